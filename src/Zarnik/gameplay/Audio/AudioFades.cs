/*
 * Builds the coroutines that GameAudioManager starts or hands out for volume fades. Each one
 * samples the starting volume, builds a FadePhase and sets a volume per frame from its fraction
 * until Running returns false, then sets the exact end state. Sources can be destroyed between
 * frames, so they are checked again after each yield before use. The manager's maxSfxVolume is
 * read on every use, so a change during a fade takes effect at once.
 */
using System.Collections;
using Engine.Audio;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Audio;

/// <summary>
/// The sound manager's fades on real time: in, out, across, in-hold-out and dip-hold-back. Each ends at the
/// manager's nominal volume (read as it goes) and stops early when a source is destroyed.
/// </summary>
internal sealed class AudioFades
{
    private readonly GameAudioManager manager;

    public AudioFades(GameAudioManager manager) => this.manager = manager;

    /// <summary>
    /// Starts from silence whatever the volume was. A source destroyed during the loop ends the
    /// routine without calling endAction, so callers must not depend on that call.
    /// </summary>
    public IEnumerator XIn(float duration, AudioSource source, Action? endAction)
    {
        source.Volume = 0f;
        if (!source.IsPlaying)
        {
            source.Play();
        }

        var phase = new FadePhase(duration);
        while (phase.Running(out var f))
        {
            if (source.IsDestroyed)
            {
                yield break;
            }

            source.Volume = Math.Clamp(f * manager.maxSfxVolume, 0f, 1f);
            yield return null;
        }

        // The loop ends before the full fraction is applied, so the exact volume is set here; with
        // a duration of 0 this is the only step that raises it.
        if (!source.IsDestroyed)
        {
            source.Volume = manager.maxSfxVolume;
        }

        endAction?.Invoke();
    }

    public IEnumerator XOut(float duration, AudioSource source, Action? endAction)
    {
        var v = source.Volume;
        var phase = new FadePhase(duration);
        while (phase.Running(out var f))
        {
            if (source.IsDestroyed)
            {
                yield break;
            }

            // Scales down from the volume at the start: from 0.8, a fraction of 0.25 gives 0.6.
            source.Volume = Math.Clamp(v - (f * v), 0f, 1f);
            yield return null;
        }

        if (!source.IsDestroyed)
        {
            // Restored in the same step as the stop, so a later plain Play is not silent.
            source.Volume = manager.maxSfxVolume;
            source.Stop();
        }

        endAction?.Invoke();
    }

    public IEnumerator XFade(float duration, AudioSource from, AudioSource to, Action? endAction)
    {
        var vf = from.Volume;
        // The incoming source rises from its present volume, not from silence: from 0.2 towards 1,
        // half-way gives 0.6.
        var vt = to.Volume;
        if (!to.IsPlaying)
        {
            to.Play();
        }

        var phase = new FadePhase(duration);
        while (phase.Running(out var f))
        {
            if (from.IsDestroyed || to.IsDestroyed)
            {
                yield break;
            }

            from.Volume = Math.Clamp(vf - (f * vf), 0f, vf);
            to.Volume = Math.Clamp(vt + (f * (manager.maxSfxVolume - vt)), 0f, 1f);
            yield return null;
        }

        // Each source is finished separately, so losing one on the last frame still leaves the
        // other in its end state.
        if (!from.IsDestroyed)
        {
            from.Volume = 0f;
            from.Stop();
        }

        if (!to.IsDestroyed)
        {
            to.Volume = Math.Clamp(manager.maxSfxVolume, 0f, 1f);
        }

        endAction?.Invoke();
    }

    public IEnumerator XInOut(float inDuration, float outDuration, float waitTime, AudioSource source)
    {
        yield return XIn(inDuration, source, null);
        // XIn ends quietly when the source is destroyed, so this has to be checked before going
        // on.
        if (source.IsDestroyed)
        {
            yield break;
        }

        source.Volume = manager.maxSfxVolume;
        yield return new WaitRealSeconds(waitTime);
        if (source.IsDestroyed)
        {
            yield break;
        }

        // Read after the hold, so the fade-out starts from whatever volume the source has by then.
        var v = source.Volume;
        var phase = new FadePhase(outDuration);
        while (phase.Running(out var f))
        {
            if (source.IsDestroyed)
            {
                yield break;
            }

            source.Volume = Math.Clamp(v - (f * v), 0f, 1f);
            yield return null;
        }

        // Unlike XOut, this leaves the stopped source at volume 0; a later play needs its volume
        // raised first.
        source.Volume = 0f;
        source.Stop();
    }

    public IEnumerator XFadeOutIn(float inDuration, float outDuration, float waitTime, float minVolume, AudioSource source)
    {
        var v = source.Volume;
        var lower = Math.Clamp(minVolume, 0f, 1f);
        var phase = new FadePhase(outDuration);
        while (phase.Running(out var f))
        {
            if (source.IsDestroyed)
            {
                yield break;
            }

            // The ramp aims at 0 and the clamp holds it at the floor: from 1 with a floor of 0.4,
            // it gets there at fraction 0.6 and stays for the rest of outDuration.
            source.Volume = Math.Clamp(v - (f * v), lower, 1f);
            yield return null;
        }

        if (source.IsDestroyed)
        {
            yield break;
        }

        source.Volume = lower;
        yield return new WaitRealSeconds(waitTime);
        if (source.IsDestroyed)
        {
            yield break;
        }

        // The volume may have been changed or the source stopped during the hold, so both are set
        // again before the rise.
        source.Volume = lower;
        if (!source.IsPlaying)
        {
            source.Play();
        }

        phase = new FadePhase(inDuration);
        while (phase.Running(out var f))
        {
            if (source.IsDestroyed)
            {
                yield break;
            }

            source.Volume = Math.Clamp(lower + (f * (manager.maxSfxVolume - lower)), 0f, 1f);
            yield return null;
        }

        if (!source.IsDestroyed)
        {
            source.Volume = manager.maxSfxVolume;
        }
    }

    /// <summary>One phase of a fade: a window [start, end] on real time, restarted when the clock jumps back.</summary>
    private struct FadePhase(float duration)
    {
        private readonly float duration = duration;
        /// <summary>
        /// Taken at construction, so a phase must be created right before its loop or the time
        /// between counts as faded.
        /// </summary>
        private float start = Time.RealtimeSinceStartup;

        /// <summary>True while the phase runs, with its fraction; false once its time is up.</summary>
        public bool Running(out float fraction)
        {
            var now = Time.RealtimeSinceStartup;
            if (duration <= 0f)
            {
                fraction = 1f;
                return false;
            }

            // True only when now is before start. With start 100, duration 2 and now 40, the
            // fraction would be -30 and the fade would last 62 seconds; restarting at 40 gives 0
            // and 2 seconds.
            if (start + duration - now > duration)
            {
                start = now;
            }

            fraction = (now - start) / duration;
            return now < start + duration;
        }
    }
}
