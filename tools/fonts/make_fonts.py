#!/usr/bin/python3
"""Cuts the game's fonts out of Debian's Noto packages: a Latin face and the Simplified Chinese, Traditional
Chinese and Japanese faces, each keeping only the characters the game can show (every string of the content
and localisation tables, and the non-ASCII texts written in the game's code). Writes each subset and a
list of the characters it holds into src/Zarnik/Resources/Fonts.

Needs: apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
Run from the repository root with the system Python: /usr/bin/python3 tools/fonts/make_fonts.py
"""
import glob
import json
import os
import re
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "src", "Zarnik", "Resources", "Fonts")
LATIN = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
LICENCES = {
    "fonts-noto-core": "/usr/share/doc/fonts-noto-core/copyright",
    "fonts-noto-cjk": "/usr/share/doc/fonts-noto-cjk/copyright",
}
# Face of the collection by its family name, and the file the game loads for each language tag.
FACES = {"zh-cn": ("Noto Sans CJK SC", "NotoSansCJK-SC.otf"),
         "zh-tw": ("Noto Sans CJK TC", "NotoSansCJK-TC.otf"),
         "ja": ("Noto Sans CJK JP", "NotoSansCJK-JP.otf")}
LATIN_FILE = "NotoSans-Latin.ttf"


def strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for k, v in value.items():
            yield k
            yield from strings(v)
    elif isinstance(value, list):
        for v in value:
            yield from strings(v)


def wanted_characters():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update(chr(c) for c in range(0xA0, 0x180))
    chars.update("…—–‘’“”•·×÷€￥")
    for path in glob.glob(os.path.join(ROOT, "src", "Zarnik", "Resources", "**", "*.json"), recursive=True):
        with open(path, encoding="utf-8-sig") as f:
            for s in strings(json.load(f)):
                chars.update(s)
    literal = re.compile(r'"((?:[^"\\\n]|\\.)*)"')
    for path in glob.glob(os.path.join(ROOT, "src", "Zarnik*", "**", "*.cs"), recursive=True):
        with open(path, encoding="utf-8") as f:
            for m in literal.finditer(f.read()):
                chars.update(c for c in m.group(1) if ord(c) > 0x7E)
    return {c for c in chars if c.isprintable() or c == " "}


def is_wide(c):
    o = ord(c)
    return (0x1100 <= o <= 0x11FF or 0x2E80 <= o <= 0xA4CF or 0xAC00 <= o <= 0xD7A3 or 0xF900 <= o <= 0xFAFF
            or 0xFE30 <= o <= 0xFE4F or 0xFF00 <= o <= 0xFFEF or 0x3000 <= o <= 0x303F)


def cut(font, chars, path):
    cmap = font.getBestCmap()
    kept = sorted(c for c in chars if ord(c) in cmap)
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=[ord(c) for c in kept])
    sub.subset(font)
    font.save(path)
    with open(path + ".chars", "w", encoding="utf-8") as f:
        f.write("".join(kept))
    return kept


def main():
    for path in [LATIN, CJK, *LICENCES.values()]:
        if not os.path.exists(path):
            sys.exit(f"missing {path}: apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools")
    os.makedirs(OUT, exist_ok=True)
    chars = wanted_characters()
    latin = cut(TTFont(LATIN), {c for c in chars if not is_wide(c)}, os.path.join(OUT, LATIN_FILE))
    print(f"{LATIN_FILE}: {len(latin)} characters")
    collection = TTCollection(CJK)
    by_family = {face["name"].getDebugName(1): i for i, face in enumerate(collection.fonts)}
    for tag, (family, file) in FACES.items():
        face = TTFont(CJK, fontNumber=by_family[family])
        kept = cut(face, chars, os.path.join(OUT, file))
        print(f"{file} ({tag}): {len(kept)} characters")
    missing = sorted(c for c in chars if is_wide(c) and not any(
        c in open(os.path.join(OUT, f[1]) + ".chars", encoding="utf-8").read() for f in FACES.values()))
    if missing:
        print("no face has: " + "".join(missing))
    for package, path in LICENCES.items():
        shutil.copyfile(path, os.path.join(OUT, f"LICENSE-{package}.txt"))


if __name__ == "__main__":
    main()
