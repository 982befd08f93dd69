#!/usr/bin/python3
"""Cuts the CJK fonts the game ships down to the characters it shows.

Every character of every string table (assets/Strings/*/*.json) is kept, plus the base list
assets/fonts/cjk-subset.txt (the language names, CJK punctuation and frequent characters, so that
a player name typed in Chinese still finds most of its glyphs). Traditional Chinese gets a face of
its own (Noto Sans CJK TC), because the simplified face draws several shared characters in
mainland forms.

Run from the repository root after changing a table:

    apt-get install fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/FontSubset/subset.py

The output does not depend on the order the files are read in: the same tables give the same fonts.
"""
import glob
import json
import os
import sys

from fontTools import subset

SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
# faces of NotoSansCJK-Regular.ttc: 0 JP, 1 KR, 2 SC, 3 TC, 4 HK
FACES = {"sc": 2, "tc": 3}
OUT = {"sc": "assets/fonts/NotoSansCJKsc-Subset.otf", "tc": "assets/fonts/NotoSansCJKtc-Subset.otf"}
BASE_LIST = "assets/fonts/cjk-subset.txt"
TRADITIONAL_TABLE = "zh-Hant"


def is_cjk(cp):
    return (0x1100 <= cp <= 0x11FF or 0x2E80 <= cp <= 0x2FDF or 0x2FF0 <= cp <= 0x31FF
            or 0x3200 <= cp <= 0x9FFF or 0xA960 <= cp <= 0xA97F or 0xAC00 <= cp <= 0xD7AF
            or 0xF900 <= cp <= 0xFAFF or 0xFE30 <= cp <= 0xFE4F or 0xFF00 <= cp <= 0xFFEF
            or 0x20000 <= cp <= 0x3FFFF)


def table_texts(root):
    """(locale code, text) for every entry of every table."""
    for folder in sorted(glob.glob(os.path.join(root, "assets", "Strings", "*"))):
        code = os.path.basename(folder).split("_", 1)[-1]
        for path in sorted(glob.glob(os.path.join(folder, "*.json"))):
            with open(path, encoding="utf-8") as fh:
                for value in json.load(fh).values():
                    if isinstance(value, str):
                        yield code, value


def main(root="."):
    with open(os.path.join(root, BASE_LIST), encoding="utf-8") as fh:
        base = {c for c in fh.read() if is_cjk(ord(c))}
    wanted = {"sc": set(base), "tc": set(base)}
    for code, text in table_texts(root):
        chars = {c for c in text if is_cjk(ord(c))}
        wanted["tc" if code == TRADITIONAL_TABLE else "sc"] |= chars
    for key, chars in wanted.items():
        options = subset.Options()
        options.font_number = FACES[key]
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        font = subset.load_font(os.path.join(root, SOURCE) if not os.path.isabs(SOURCE) else SOURCE, options)
        sub = subset.Subsetter(options)
        sub.populate(unicodes=sorted(ord(c) for c in chars))
        sub.subset(font)
        out = os.path.join(root, OUT[key])
        subset.save_font(font, out, options)
        print(f"{OUT[key]}: {len(chars)} characters, {os.path.getsize(out)} bytes")


if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else ".")
