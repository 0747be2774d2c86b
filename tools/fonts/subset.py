#!/usr/bin/python3
"""Rebuilds the shipped fonts from Debian's Noto packages.

The Latin/Cyrillic/Greek face ships whole. The CJK faces are cut down to the characters that the
localisation tables use, plus ASCII and common punctuation, so re-run this after any text changes:

    tools/fonts/subset.sh            (or: /usr/bin/python3 tools/fonts/subset.py)

Needs Debian's fonts-noto-core, fonts-noto-cjk and fonttools (python3-fonttools). The output is
deterministic: the same texts and the same source fonts give byte-identical files.
"""
import glob
import json
import os
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RESOURCES = os.path.join(REPO, "src", "Murkveil.Desktop", "Resources")
FONTS = os.path.join(RESOURCES, "Fonts")
LOCALIZATION = os.path.join(RESOURCES, "Localization")

NOTO_CORE = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto"

# Shipped whole: every Latin, Cyrillic and Greek text works without a re-run.
LATIN = ["NotoSans-Regular.ttf", "NotoSans-Bold.ttf"]

# Output name stem -> family name inside Debian's collection files.
CJK = {
    "NotoSansJP": "Noto Sans CJK JP",
    "NotoSansKR": "Noto Sans CJK KR",
    "NotoSansSC": "Noto Sans CJK SC",
    "NotoSansTC": "Noto Sans CJK TC",
}
WEIGHTS = ["Regular", "Bold"]

# Always kept, whatever the texts say: ASCII, Latin-1 punctuation and signs, general punctuation,
# CJK punctuation, kana marks and full/half-width forms, so a new text rarely needs a re-run for
# a stray symbol.
EXTRA_RANGES = [
    (0x0020, 0x007E),
    (0x00A0, 0x00BF),
    (0x00D7, 0x00D7),
    (0x00F7, 0x00F7),
    (0x2010, 0x2027),
    (0x2030, 0x203A),
    (0x20AC, 0x20AC),
    (0x2122, 0x2122),
    (0x2190, 0x2193),
    (0x3000, 0x303F),
    (0x30FB, 0x30FC),
    (0xFF01, 0xFF5E),
    (0xFF61, 0xFF65),
]


def text_code_points():
    points = set()
    files = sorted(glob.glob(os.path.join(LOCALIZATION, "*.json")))
    if not files:
        sys.exit(f"no localisation tables under {LOCALIZATION}")
    for path in files:
        with open(path, encoding="utf-8-sig") as f:
            entries = json.load(f)
        for entry in entries:
            text = entry.get("text") or ""
            points.update(ord(c) for c in text if ord(c) >= 0x20)
    return points


def wanted_code_points():
    points = text_code_points()
    for lo, hi in EXTRA_RANGES:
        points.update(range(lo, hi + 1))
    return sorted(points)


def find_face(collection_path, family):
    collection = TTCollection(collection_path, lazy=True)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == family:
            return index
    sys.exit(f"{family} not found in {collection_path}")


def subset_face(source, index, unicodes, target):
    options = subset.Options()
    options.recalc_timestamp = False
    options.notdef_outline = True      # a missing glyph shows as a box, not as nothing
    options.name_IDs = ["*"]           # keep the copyright and licence records
    options.layout_features = []       # the text engine does not shape: no GSUB/GPOS closure
    options.drop_tables += ["vhea", "vmtx", "VORG"]  # the game sets no vertical text
    font = TTFont(source, fontNumber=index, lazy=True, recalcTimestamp=False,
                  recalcBBoxes=options.recalc_bounds)
    subsetter = subset.Subsetter(options=options)
    subsetter.populate(unicodes=unicodes)
    subsetter.subset(font)
    font.save(target, reorderTables=True)
    font.close()


def main():
    for name in LATIN:
        src = os.path.join(NOTO_CORE, name)
        if not os.path.exists(src):
            sys.exit(f"{src} is missing: apt-get install fonts-noto-core")
    for weight in WEIGHTS:
        src = os.path.join(NOTO_CJK, f"NotoSansCJK-{weight}.ttc")
        if not os.path.exists(src):
            sys.exit(f"{src} is missing: apt-get install fonts-noto-cjk")

    os.makedirs(FONTS, exist_ok=True)
    for name in LATIN:
        shutil.copyfile(os.path.join(NOTO_CORE, name), os.path.join(FONTS, name))

    unicodes = wanted_code_points()
    for weight in WEIGHTS:
        collection = os.path.join(NOTO_CJK, f"NotoSansCJK-{weight}.ttc")
        for stem, family in CJK.items():
            index = find_face(collection, family)
            target = os.path.join(FONTS, f"{stem}-{weight}.otf")
            subset_face(collection, index, unicodes, target)
            print(f"{os.path.relpath(target, REPO)}: {os.path.getsize(target)} bytes")
    print(f"{len(unicodes)} code points requested")


if __name__ == "__main__":
    main()
