#!/usr/bin/python3
"""Rebuilds the game's two bundled fonts in content/fonts from their Debian packages.

  display  smiley-sans-subset.ttf   Smiley Sans (fonts-smiley-sans): titles, banners, big numbers.
           Cut down to the characters the game's texts use, so it stays small.
  body     wqy-microhei-subset.ttf  WenQuanYi Micro Hei (fonts-wqy-microhei): every other text.
           ASCII, the 6763 GB2312 Hanzi and its symbol rows, plus any character of the texts beyond them.

The characters of the texts are read from every string of content/data/*.json (texts.json in both
languages, boss and head names, comments, tutorials...) and every string literal of the game's code
(the built-in Chinese, "×2" and the like; the simulator's reports left out), plus ASCII and the signs numbers are composed with.

Run it when a text gains a character (the glyph-coverage test names it):
    sudo apt-get install fonts-smiley-sans fonts-wqy-microhei python3-fonttools
    /usr/bin/python3 tools/subset-fonts.py            # the display font; the body font only if it lacks a character
    /usr/bin/python3 tools/subset-fonts.py --body     # the body font too
Sources elsewhere: --display-source FILE, --body-source FILE (a .ttc: its first face is used).
"""
import argparse
import glob
import io
import json
import os
import re
import sys

try:
    from fontTools import subset
    from fontTools.ttLib import TTCollection, TTFont
except ImportError:
    sys.exit("fontTools is missing: apt-get install python3-fonttools (or pip install fonttools), "
             "and run this with the python that sees it (/usr/bin/python3 on Debian).")

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
FONTS = os.path.join(ROOT, "content", "fonts")
DISPLAY_OUT = os.path.join(FONTS, "smiley-sans-subset.ttf")
BODY_OUT = os.path.join(FONTS, "wqy-microhei-subset.ttf")
DISPLAY_SOURCE = "/usr/share/fonts/truetype/smiley-sans/SmileySans-Oblique.ttf"
BODY_SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"

# Signs the game composes numbers and marks with at run time, beyond ASCII: multipliers, the
# full-width punctuation of Chinese sentences, quotes, dots and dashes.
SIGNS = "×÷·…—“”‘’°±√" + "，。！？、；：（）《》「」『』【】～￥％＋－" + "\u3000"

STRING = re.compile(r'"(?:[^"\\\n]|\\.)*"|//[^\n]*|/\*.*?\*/', re.S)
CS_STRING = re.compile(r'@"(?:[^"]|"")*"|\$?"(?:[^"\\\n]|\\.)*"|\'(?:[^\'\\\n]|\\.)\'|//[^\n]*|/\*.*?\*/', re.S)


def data_characters():
    """Every character of every string (keys included) of the data files, comments left out."""
    chars = set()
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "data", "*.json"))):
        with io.open(path, encoding="utf-8") as f:
            source = f.read()
        for m in STRING.finditer(source):
            token = m.group(0)
            if token.startswith("/"):
                continue
            try:
                chars.update(json.loads(token))
            except ValueError:
                chars.update(token[1:-1])
    return chars


def code_characters():
    """The characters beyond ASCII of the game's string and character literals (comments left out)."""
    chars = set()
    for path in glob.glob(os.path.join(ROOT, "src", "Brushfront.Game", "**", "*.cs"), recursive=True):
        if os.sep + os.path.join("builders", "sim") + os.sep in path:
            continue  # the simulator writes reports, it draws nothing
        with io.open(path, encoding="utf-8") as f:
            source = f.read()
        for m in CS_STRING.finditer(source):
            token = m.group(0)
            if not token.startswith("/"):
                chars.update(c for c in token if ord(c) > 0x7E)
    return chars


def text_characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars |= data_characters() | code_characters() | set(SIGNS)
    # Line breaks, tabs and other controls are never drawn.
    return {c for c in chars if ord(c) >= 0x20 and not 0xD800 <= ord(c) <= 0xDFFF and c not in "\u200b\ufeff"}


def gb2312_characters():
    """The GB2312 symbol rows A1-A9 and the Hanzi rows B0-F7."""
    chars = set()
    for row in list(range(0xA1, 0xAA)) + list(range(0xB0, 0xF8)):
        for cell in range(0xA1, 0xFF):
            try:
                chars.add(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def open_font(path):
    if not os.path.exists(path):
        sys.exit("Source font " + path + " not found: install its Debian package (fonts-smiley-sans, fonts-wqy-microhei) "
                 "or pass its path (--display-source, --body-source).")
    return TTCollection(path).fonts[0] if path.lower().endswith(".ttc") else TTFont(path)


def write_subset(source, chars, out):
    font = open_font(source)
    cmap = font.getBestCmap()
    lacking = sorted(c for c in chars if ord(c) not in cmap and not c.isspace())
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    options.drop_tables += ["FFTM"]   # a font editor's timestamp, not needed
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars])
    subsetter.subset(font)
    # Keep the source's dates, so the same texts give the same file byte for byte.
    font.recalcTimestamp = False
    font.save(out)
    print("%s: %d characters from %s, %d bytes" % (os.path.relpath(out, ROOT), len(chars) - len(lacking),
                                                  os.path.basename(source), os.path.getsize(out)))
    if lacking:
        print("  the source has no glyph for: " + " ".join("%s (U+%04X)" % (c, ord(c)) for c in lacking))


def covered(path, chars):
    if not os.path.exists(path):
        return False
    cmap = TTFont(path).getBestCmap()
    return all(ord(c) in cmap or c.isspace() for c in chars)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--display-source", default=DISPLAY_SOURCE)
    parser.add_argument("--body-source", default=BODY_SOURCE)
    parser.add_argument("--body", action="store_true", help="rebuild the body font even if it has every character")
    parser.add_argument("--list", action="store_true", help="print the texts' characters and stop")
    args = parser.parse_args()

    chars = text_characters()
    if args.list:
        print("".join(sorted(chars)))
        return
    write_subset(args.display_source, chars, DISPLAY_OUT)
    if args.body or not covered(BODY_OUT, chars):
        write_subset(args.body_source, chars | gb2312_characters(), BODY_OUT)
    else:
        print(os.path.relpath(BODY_OUT, ROOT) + ": has every character of the texts, kept as it is")


if __name__ == "__main__":
    main()
