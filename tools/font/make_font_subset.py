#!/usr/bin/python3
"""Builds the game's font: a subset of Noto Sans CJK SC with TrueType outlines.

Run with Debian's python (it has python3-fonttools):  /usr/bin/python3 tools/font/make_font_subset.py

Writes data/fonts/SparvelSans.ttf, data/fonts/SparvelSans-Bold.ttf, data/fonts/charset.txt
and data/fonts/LICENSE-OFL.txt. Source fonts come from Debian's fonts-noto-cjk package.
"""

import json
import re
import sys
from pathlib import Path

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

import compose_glyphs

ROOT = Path(__file__).resolve().parents[2]
FONT_DIR = ROOT / "data" / "fonts"
EXTRA_CHARS = Path(__file__).resolve().parent / "extra_chars.txt"
LANGUAGE_SOURCE = ROOT / "data" / "lang" / "Language.source.json"
NOTO_DIR = Path("/usr/share/fonts/opentype/noto")
DEBIAN_COPYRIGHT = Path("/usr/share/doc/fonts-noto-cjk/copyright")

FACES = [
    ("NotoSansCJK-Regular.ttc", "SparvelSans.ttf", "Regular"),
    ("NotoSansCJK-Bold.ttc", "SparvelSans-Bold.ttf", "Bold"),
]
FAMILY = "Sparvel Sans"

# Punctuation and symbols a casual game's texts reach for, beyond ASCII and Latin-1.
SYMBOLS = (
    "￥¥€£$×÷±…—–·•‧‰′″‹›«»"
    "“”‘’„‚"
    "《》〈〉【】〔〕「」『』〖〗、。，！？：；（）〜～％＋－＝＜＞｜／＼＠＃＆＊"
    "←↑→↓↔↕↖↗↘↙⇐⇒⇧⇩"
    "★☆✓✔✕✖✗✘✚♪♫♥♡♦♢♠♣♤♧☀☁☂☺☻♂♀⚡❤❀✿❄"
    "●○◎◆◇■□▲△▼▽▶◀►◄"
    "①②③④⑤⑥⑦⑧⑨⑩"
    "™©®°℃№§¶†‡"
    "　"
)

# Always in, whatever the texts say today: printable ASCII (digits included), the money signs and units, and
# the full-width punctuation of Chinese texts.
ALWAYS = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    + "¥￥元%％"
    + "，。！？：；、（）《》【】“”‘’…—～·"
)

# Fullwidth ASCII forms and CJK symbols and punctuation blocks are cheap and common in Chinese text.
BLOCKS = [(0xFF01, 0xFF5E), (0x3000, 0x303F)]


def is_drawable(ch):
    code = ord(ch)
    if code < 0x20 or 0x7F <= code < 0xA0:
        return False
    if 0xD800 <= code <= 0xDFFF or code == 0xFEFF:
        return False
    return True


# C# tokens that can hold text, tried in this order at each position; comments are dropped, everything else
# (string and character literals of every form, and the code between them) is kept.
CS_TOKEN = re.compile(
    r"""
      (?P<comment>//[^\n]*|/\*.*?\*/)
    | \$*(?P<q>"{3,}).*?(?P=q)           # raw string literal, interpolated or not
    | (?:\$@|@\$|@)"(?:[^"]|"")*"         # verbatim string literal
    | \$*"(?:[^"\\\n]|\\.)*"            # regular string literal
    | '(?:[^'\\\n]|\\.)+'               # character literal
    """,
    re.S | re.X,
)
CS_ESCAPE = re.compile(r"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})")


def cs_literal_chars(text):
    """The characters a C# source can show: outside comments, with \\u and \\U escapes decoded."""
    code = CS_TOKEN.sub(lambda m: "" if m.group("comment") else m.group(0), text)
    found = {ch for ch in code if ord(ch) >= 0x80}
    for match in CS_ESCAPE.finditer(code):
        code_point = int(match.group(1) or match.group(2), 16)
        if code_point >= 0x80 and code_point <= 0x10FFFF:
            found.add(chr(code_point))
    return found


def language_table_chars():
    """Every character of every text of the language source, in every language it holds."""
    if not LANGUAGE_SOURCE.exists():
        return set()
    table = json.loads(LANGUAGE_SOURCE.read_text(encoding="utf-8"))
    found = set()
    for row in table.get("Language", []):
        for value in row.values():
            if isinstance(value, str):
                found.update(ch for ch in value if ord(ch) >= 0x80)
    return found


def repository_text_chars():
    """Every non-ASCII character of the shipped data texts, the language table and the C# string literals."""
    found = language_table_chars()
    sources = [p for p in (ROOT / "data").rglob("*") if p.suffix in (".json", ".txt") and FONT_DIR not in p.parents]
    for path in sorted(sources):
        text = path.read_text(encoding="utf-8", errors="replace")
        found.update(ch for ch in text if ord(ch) >= 0x80 and ch != "\ufffd")
    for path in sorted((ROOT / "src").rglob("*.cs")):
        if any(part in ("bin", "obj") for part in path.parts):
            continue
        found.update(ch for ch in cs_literal_chars(path.read_text(encoding="utf-8", errors="replace")) if ch != "\ufffd")
    return found


def extra_chars():
    text = EXTRA_CHARS.read_text(encoding="utf-8")
    # Lines starting with '#' explain the file.
    return {ch for line in text.splitlines() if not line.startswith("#") for ch in line if not ch.isspace()}


def gb2312_level1():
    """The 3755 level-1 hanzi of GB 2312, the standard set of commonly used characters."""
    chars = set()
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            try:
                chars.add(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def wanted_chars():
    required = repository_text_chars() | extra_chars() | set(ALWAYS)
    optional = {chr(c) for c in range(0x20, 0x7F)} | {chr(c) for c in range(0xA0, 0x100)}
    optional |= set(SYMBOLS)
    optional |= set(compose_glyphs.RECIPES)
    for first, last in BLOCKS:
        optional |= {chr(c) for c in range(first, last + 1)}
    optional |= gb2312_level1()
    return {c for c in required if is_drawable(c)}, {c for c in optional if is_drawable(c)}


def sc_face_index(collection_path):
    collection = TTCollection(str(collection_path), lazy=True)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == "Noto Sans CJK SC":
            return index
    raise SystemExit(f"{collection_path}: no 'Noto Sans CJK SC' face")


def subset_face(source, chars):
    font = TTFont(str(source), fontNumber=sc_face_index(source), lazy=False)
    options = subset.Options()
    # raylib draws glyph by glyph: shaping tables and hints are dead weight.
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.notdef_outline = True
    options.name_IDs = ["*"]
    options.name_languages = [0x409]
    options.drop_tables += ["BASE", "GDEF", "GPOS", "GSUB", "VORG", "vhea", "vmtx", "DSIG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars])
    subsetter.subset(font)
    return font


def cff_to_glyf(font):
    """Replaces CFF cubic outlines by TrueType quadratic ones, which stb_truetype reads most reliably."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        # CFF contours run counter-clockwise; TrueType wants clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    del font["CFF "]
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    font.sfntVersion = "\x00\x01\x00\x00"

    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1

    head = font["head"]
    head.glyphDataFormat = 0
    head.indexToLocFormat = 0

    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = None


def rename(font, style):
    name = font["name"]
    keep = {0, 8, 9, 11, 12, 13, 14}
    name.names = [r for r in name.names if r.nameID in keep]
    postscript = "SparvelSans-" + style
    for name_id, value in {
        1: FAMILY,
        2: style,
        3: f"{postscript};subset of Noto Sans CJK SC 2.004",
        4: f"{FAMILY} {style}" if style != "Regular" else FAMILY,
        5: "Version 2.004; subset",
        6: postscript,
        10: "Subset of Noto Sans CJK SC (Debian fonts-noto-cjk) with TrueType outlines, made for Sparvel.",
    }.items():
        name.setName(value, name_id, 3, 1, 0x409)
        name.setName(value, name_id, 1, 0, 0)


def licence_text(copyright_notice):
    """The OFL text as Debian ships it with fonts-noto-cjk, under the font's own copyright line."""
    lines = DEBIAN_COPYRIGHT.read_text(encoding="utf-8").splitlines()
    # The licence paragraph is the "License: SIL-1.1" line followed by indented text
    # (the same line also appears, bare, in the files stanza).
    start = next(i + 1 for i, line in enumerate(lines)
                 if line == "License: SIL-1.1" and i + 1 < len(lines) and lines[i + 1].startswith(" "))
    body = []
    for line in lines[start:]:
        if not line.startswith(" "):
            break
        text = line[1:]
        body.append("" if text == "." else text)
    header = [
        copyright_notice,
        "",
        "SparvelSans.ttf and SparvelSans-Bold.ttf are Modified Versions of Noto Sans CJK SC",
        "(Debian package fonts-noto-cjk): subset to the characters listed in charset.txt,",
        "converted to TrueType outlines and renamed. They are distributed under the same license:",
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "",
    ]
    return "\n".join(header + body).rstrip() + "\n"


def main():
    required, optional = wanted_chars()
    FONT_DIR.mkdir(parents=True, exist_ok=True)

    charset = None
    copyright_notice = None
    for source_name, target_name, style in FACES:
        source = NOTO_DIR / source_name
        probe = TTFont(str(source), fontNumber=sc_face_index(source), lazy=True)
        covered = set(chr(c) for c in probe.getBestCmap()) | compose_glyphs.composable(probe.getBestCmap())
        copyright_notice = copyright_notice or probe["name"].getDebugName(0)
        missing = sorted(required - covered)
        if missing:
            print(f"{source_name}: no glyph for " + " ".join(f"U+{ord(c):04X}" for c in missing), file=sys.stderr)
        chars = (required | optional) & covered
        charset = chars if charset is None else charset & chars

        composed = compose_glyphs.outlines(probe, chars)
        font = subset_face(source, chars - composed.keys())
        cff_to_glyf(font)
        compose_glyphs.insert(font, composed)
        rename(font, style)
        target = FONT_DIR / target_name
        # Keep the source's dates so that rerunning the script reproduces the same bytes.
        font.recalcTimestamp = False
        font.save(str(target))
        print(f"{target.relative_to(ROOT)}: {len(chars)} characters, {target.stat().st_size // 1024} KiB")

    with open(FONT_DIR / "charset.txt", "w", encoding="utf-8", newline="\n") as out:
        out.write("# Characters in SparvelSans.ttf and SparvelSans-Bold.ttf, one per line: code point, tab, character.\n")
        for ch in sorted(charset):
            out.write(f"U+{ord(ch):04X}\t{ch}\n")
    (FONT_DIR / "LICENSE-OFL.txt").write_text(licence_text(copyright_notice), encoding="utf-8")
    missing_required = required - charset
    return 1 if missing_required else 0


if __name__ == "__main__":
    sys.exit(main())
