#!/usr/bin/python3
"""Writes the game's fonts: one small subset of Noto Sans per script, holding exactly the characters the
localisation sheet shows in each language, plus printable ASCII and the UI's symbols.

Run it with Debian's python3 (it needs python3-fonttools, fonts-noto-core and fonts-noto-cjk) whenever the sheet
gains characters; see README.md beside it. The output depends only on the sheet and the source fonts.
"""

import argparse
import csv
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SHEET = os.path.join(REPO, "src", "Game", "assets", "Localization.csv")
OUT_DIR = os.path.join(REPO, "src", "Game", "assets", "fonts")

LATIN_SOURCE_NAME = "NotoSans-Bold.ttf"
CJK_SOURCE_NAME = "NotoSansCJK-Bold.ttc"

# Characters every font carries whatever the sheet says: numbers and symbols the code writes around texts.
PRINTABLE_ASCII = "".join(chr(c) for c in range(0x20, 0x7F))
UI_SYMBOLS = "·…×✓%+-/:0123456789"

# Output file, source face (None: the Latin .ttf; else the family name inside the CJK collection), languages.
FONTS = [
    ("font-latin.ttf", None, ["english", "german"]),
    ("font-korean.otf", "Noto Sans CJK KR", ["korean"]),
    ("font-japanese.otf", "Noto Sans CJK JP", ["japanese"]),
    ("font-chinese-simple.otf", "Noto Sans CJK SC", ["chinese_simple"]),
    ("font-chinese-traditional.otf", "Noto Sans CJK TC", ["chinese"]),
]


def find_font_file(file_name, explicit):
    if explicit:
        return explicit
    for root, dirs, files in os.walk("/usr/share/fonts"):
        dirs.sort()
        if file_name in files:
            return os.path.join(root, file_name)
    sys.exit(f"error: {file_name} not found under /usr/share/fonts (install fonts-noto-core and fonts-noto-cjk)")


def shown_texts(sheet_path, language):
    """The texts the game shows in this language: its cell, else the English cell, else the key."""
    with open(sheet_path, encoding="utf-8-sig", newline="") as sheet:
        rows = list(csv.DictReader(sheet))
    if rows and language not in rows[0]:
        sys.exit(f"error: the sheet has no '{language}' column")
    texts = []
    for row in rows:
        texts.append(row[language] or row["english"] or row["key"])
    return texts


def characters_for(sheet_path, languages):
    sheet_chars = set()
    for language in languages:
        for text in shown_texts(sheet_path, language):
            sheet_chars.update(ch for ch in text if ord(ch) >= 0x20)
    return sheet_chars


def cjk_face_index(collection_path, family):
    collection = TTCollection(collection_path, lazy=True)
    try:
        for index, face in enumerate(collection.fonts):
            if face["name"].getDebugName(1) == family:
                return index
    finally:
        collection.close()
    sys.exit(f"error: no face named '{family}' in {collection_path}")


def write_subset(source_path, face_index, sheet_chars, out_path):
    font = TTFont(source_path, fontNumber=face_index, recalcTimestamp=False)
    cmap = font.getBestCmap()
    missing = sorted(ch for ch in sheet_chars if ord(ch) not in cmap)
    if missing:
        sys.exit(f"error: {os.path.basename(out_path)}: the source font has no glyph for {' '.join(missing)}")
    extras = set(PRINTABLE_ASCII + UI_SYMBOLS)
    skipped = sorted(ch for ch in extras if ord(ch) not in cmap)
    wanted = sorted(ord(ch) for ch in (sheet_chars | extras) if ord(ch) in cmap)

    options = subset.Options()
    options.layout_features = []  # raylib places glyphs one by one; no shaping tables needed
    options.name_IDs = ["*"]  # keep the copyright and licence records
    options.notdef_outline = True
    options.glyph_names = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=wanted)
    subsetter.subset(font)
    font.save(out_path)
    font.close()

    size_kb = os.path.getsize(out_path) / 1024
    note = f" (source lacks {' '.join(skipped)})" if skipped else ""
    print(f"wrote {os.path.relpath(out_path)}: {len(wanted)} characters, {size_kb:.1f} KB{note}")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--sheet", default=SHEET, help="localisation sheet (CSV, UTF-8)")
    parser.add_argument("--out", default=OUT_DIR, help="folder for the fonts")
    parser.add_argument("--latin-source", help=f"path of {LATIN_SOURCE_NAME}")
    parser.add_argument("--cjk-source", help=f"path of {CJK_SOURCE_NAME}")
    args = parser.parse_args()

    latin_source = find_font_file(LATIN_SOURCE_NAME, args.latin_source)
    cjk_source = find_font_file(CJK_SOURCE_NAME, args.cjk_source)
    os.makedirs(args.out, exist_ok=True)
    for file_name, family, languages in FONTS:
        sheet_chars = characters_for(args.sheet, languages)
        if family is None:
            write_subset(latin_source, -1, sheet_chars, os.path.join(args.out, file_name))
        else:
            index = cjk_face_index(cjk_source, family)
            write_subset(cjk_source, index, sheet_chars, os.path.join(args.out, file_name))


if __name__ == "__main__":
    main()
