#!/usr/bin/env python3
"""Synthesises every sound and music track of the game as 16-bit mono WAV files.

Pure python3 (standard library only), deterministic: running it again gives the same bytes.
    python3 tools/audio/make_sounds.py            # writes src/Zarnik/Resources/Audio/*.wav
    python3 tools/audio/make_sounds.py OUT_DIR    # writes elsewhere
Each file is named after the sound unit that plays it (the AudioName members, plus the music tracks).
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 16000
rng = random.Random(20)


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def mix(dst, src, at=0.0, gain=1.0):
    start = int(at * RATE)
    need = start + len(src)
    if len(dst) < need:
        dst.extend([0.0] * (need - len(dst)))
    for i, v in enumerate(src):
        dst[start + i] += v * gain
    return dst


def envelope(n, attack, release, hold=None):
    """Linear attack, then exponential-ish fall to 0 over the rest (or a hold then release)."""
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    out = []
    for i in range(n):
        if i < a:
            out.append(i / a)
        elif hold is not None and i < n - r:
            out.append(1.0)
        else:
            left = n - i
            out.append(max(0.0, min(1.0, left / r)) ** 2 if hold is not None else math.exp(-4.0 * (i - a) / max(1, n - a)))
    return out


def tone(freq, seconds, shape="sine", f_end=None, vibrato=0.0, vib_rate=5.0, attack=0.005, release=None, hold=False):
    n = int(seconds * RATE)
    env = envelope(n, attack, release if release is not None else seconds * 0.3, hold=True if hold else None)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq if f_end is None else freq + (f_end - freq) * (i / n)
        if vibrato:
            f *= 1.0 + vibrato * math.sin(2 * math.pi * vib_rate * t)
        phase += 2 * math.pi * f / RATE
        if shape == "sine":
            v = math.sin(phase)
        elif shape == "square":
            v = 0.6 * (1.0 if math.sin(phase) >= 0 else -1.0) + 0.4 * math.sin(phase)
        elif shape == "saw":
            # Band-limited by summing a few harmonics, so it stays soft on small speakers.
            v = sum(math.sin(phase * k) / k for k in range(1, 7)) * 0.6
        elif shape == "tri":
            v = 2.0 / math.pi * math.asin(math.sin(phase))
        else:
            v = math.sin(phase)
        out.append(v * env[i])
    return out


def noise(seconds, attack=0.001, smooth=0.0):
    n = int(seconds * RATE)
    env = envelope(n, attack, seconds)
    out = []
    last = 0.0
    for i in range(n):
        v = rng.uniform(-1.0, 1.0)
        last = last * smooth + v * (1.0 - smooth)
        out.append(last * env[i])
    return out


def voice(f0, f1, seconds, formants, wobble=0.0, wobble_rate=10.0):
    """A vowel-like cry: harmonics of a gliding pitch weighted by formant peaks."""
    n = int(seconds * RATE)
    env = envelope(n, 0.02, seconds * 0.5, hold=True)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = f0 + (f1 - f0) * (i / n)
        f *= 1.0 + wobble * math.sin(2 * math.pi * wobble_rate * t)
        phase += 2 * math.pi * f / RATE
        v = 0.0
        k = 1
        while k * f < 4000 and k <= 24:
            h = k * f
            w = sum(math.exp(-((h - c) / bw) ** 2) for c, bw in formants) + 0.05
            v += w * math.sin(phase * k) / math.sqrt(k)
            k += 1
        out.append(v * env[i])
    return out


def normalise(samples, peak=0.85):
    top = max((abs(v) for v in samples), default=0.0)
    if top == 0.0:
        return samples
    return [v * peak / top for v in samples]


def note(name):
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2 ** ((semis + 12 * (octave - 4) - 9) / 12)


def song(bpm, bars, chords, lead, bass_shape, drums, lead_shape="tri"):
    beat = 60.0 / bpm
    length = bars * 4 * beat
    out = silence(length)
    for bar in range(bars):
        chord = chords[bar % len(chords)]
        t0 = bar * 4 * beat
        # Pad: the chord held softly across the bar.
        for n in chord:
            mix(out, tone(note(n), 4 * beat, "sine", attack=0.05, release=0.3, hold=True), t0, 0.08)
        # Bass on every beat.
        root = note(chord[0]) / 2
        for b in range(4):
            mix(out, tone(root, beat * 0.9, bass_shape, attack=0.005, release=beat * 0.5), t0 + b * beat, 0.22)
        # Lead: an arpeggio pattern over the chord.
        for step, index in enumerate(lead):
            if index is None:
                continue
            f = note(chord[index % len(chord)]) * (2 if index >= len(chord) else 1)
            mix(out, tone(f, beat * 0.45, lead_shape, attack=0.005, release=beat * 0.3), t0 + step * beat / 2, 0.16)
        for step, kind in enumerate(drums):
            at = t0 + step * beat / 2
            if kind == "k":
                mix(out, tone(110, 0.18, "sine", f_end=40, attack=0.001, release=0.15), at, 0.5)
            elif kind == "s":
                mix(out, noise(0.14, smooth=0.3), at, 0.18)
            elif kind == "h":
                mix(out, noise(0.04), at, 0.06)
    # Cut to the exact loop length so the track loops without a gap.
    return out[: int(length * RATE)]


def sounds():
    s = {}
    s["button"] = mix(tone(1400, 0.05, "sine", f_end=900, attack=0.001), noise(0.01), 0, 0.3)
    s["button_fall"] = tone(800, 0.28, "tri", f_end=260, attack=0.002)
    s["CountDown"] = tone(880, 0.16, "square", attack=0.002, release=0.08, hold=True)
    s["CountDownLast"] = tone(1320, 0.4, "square", attack=0.002, release=0.2, hold=True)
    lvl = []
    for i, n in enumerate(["C5", "E5", "G5", "C6"]):
        mix(lvl, tone(note(n), 0.3 if i < 3 else 0.6, "square", attack=0.003), i * 0.09, 0.5)
    s["level_up"] = lvl
    start = []
    mix(start, tone(1900, 0.12, "sine", vibrato=0.03, vib_rate=30), 0.0)
    mix(start, tone(1900, 0.12, "sine", vibrato=0.03, vib_rate=30), 0.2)
    mix(start, tone(2100, 0.6, "sine", vibrato=0.04, vib_rate=32, release=0.2, hold=True), 0.4)
    s["Misc_Start"] = start
    s["Voice_Catch"] = voice(220, 420, 0.28, [(700, 180), (1200, 250)])
    s["Voice_Hit"] = mix(tone(130, 0.22, "sine", f_end=45, attack=0.001), voice(320, 200, 0.2, [(500, 150), (900, 200)]), 0.02, 0.5)
    mix(s["Voice_Hit"], noise(0.05, smooth=0.5), 0, 0.6)
    kill = mix(noise(0.25, smooth=0.2), tone(420, 0.45, "saw", f_end=70, attack=0.001), 0, 0.8)
    s["Voice_Kill"] = mix(kill, voice(380, 180, 0.4, [(650, 200), (1100, 250)]), 0.05, 0.6)
    s["Voice_Leader"] = voice(260, 520, 0.45, [(800, 200), (1300, 250)], wobble=0.02)
    lose = []
    for i, (a, b) in enumerate([(392, 370), (370, 349), (349, 262)]):
        mix(lose, tone(a, 0.35 if i < 2 else 0.7, "saw", f_end=b, vibrato=0.01 if i < 2 else 0.03, attack=0.02, release=0.15, hold=True), i * 0.38, 0.6)
    s["Voice_Lose"] = lose
    s["Voice_Struggle"] = voice(160, 190, 0.38, [(450, 150), (1000, 200)], wobble=0.08, wobble_rate=14)
    win = []
    for i, n in enumerate(["G4", "C5", "E5"]):
        mix(win, tone(note(n), 0.14, "saw", attack=0.005), i * 0.13, 0.5)
    for n in ["C5", "E5", "G5", "C6"]:
        mix(win, tone(note(n), 1.0, "saw", vibrato=0.006, attack=0.01, release=0.4, hold=True), 0.4, 0.3)
    s["Voice_Victory"] = win
    s["Main_Theme"] = song(
        bpm=104, bars=8,
        chords=[["C4", "E4", "G4"], ["G3", "B3", "D4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"]],
        lead=[0, 1, 2, 3, 2, 1, 2, None],
        bass_shape="tri",
        drums=["k", "h", "s", "h", "k", "h", "s", "h"])
    s["InGame_BGM"] = song(
        bpm=132, bars=8,
        chords=[["A3", "C4", "E4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]],
        lead=[0, 2, 3, 2, 1, 3, 2, 4],
        bass_shape="square",
        drums=["k", "h", "s", "k", "k", "h", "s", "h"],
        lead_shape="square")
    return s


def write(path, samples):
    data = bytearray()
    for v in normalise(samples):
        data += struct.pack("<h", int(max(-1.0, min(1.0, v)) * 32767))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(data))


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "src", "Zarnik", "Resources", "Audio")
    os.makedirs(out, exist_ok=True)
    for name, samples in sorted(sounds().items()):
        path = os.path.join(out, name + ".wav")
        write(path, samples)
        print(f"{path}: {len(samples) / RATE:.2f} s")


if __name__ == "__main__":
    main()
