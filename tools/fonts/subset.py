#!/usr/bin/python3
"""Regenerates the interface fonts in content/fonts/ as subsets of Debian's Noto fonts.

Takes:
  fonts-noto-core  /usr/share/fonts/truetype/noto/
      NotoSans-Bold.ttf            -> NotoSans-Bold.ttf            Latin, Greek, Cyrillic
      NotoSansArabic-Bold.ttf      -> NotoSansArabic-Bold.ttf      Arabic, Persian, Urdu
      NotoSansDevanagari-Bold.ttf  -> NotoSansDevanagari-Bold.ttf  Hindi
      NotoSansThai-Bold.ttf        -> NotoSansThai-Bold.ttf        Thai
  fonts-noto-cjk   /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
      face 2 (SC) -> NotoSansCJKsc-Bold.otf  Chinese (both scripts), Korean, kana: the "display" chain
      face 0 (JP) -> NotoSansCJKjp-Bold.otf  Japanese forms of kana and kanji: the "japanese" chain
      face 3 (TC) -> NotoSansCJKtc-Bold.otf  Traditional Chinese forms: the "traditional" chain

Character sets (each font keeps only what it has of them):
  every font   ASCII, Latin-1 punctuation and signs, general punctuation, currency signs, the dotted
               circle HarfBuzz puts under broken clusters, ZWJ/ZWNJ and the direction marks, so that
               spaces, digits and punctuation inside a run of any script shape in that run's font
  Latin        Latin-1, Latin Extended-A/B/C/D and Additional (Vietnamese), IPA and spacing modifiers,
               combining marks, Greek (with Extended), Cyrillic (with Supplement), letterlike and
               number forms, arrows, maths operators, ligatures
  Arabic       the Arabic block, Supplement, Extended-A/B, Presentation Forms A and B (pre-shaped text)
  Devanagari   Devanagari, Devanagari Extended, Vedic extensions, the rupee sign
  Thai         the Thai block
  CJK (SC)     Hiragana, Katakana (with phonetic extensions and half-width forms), CJK symbols and
               punctuation, full-width forms, vertical and small forms, Hangul jamo (all three blocks)
               and the 2350 syllables of KS X 1001 (the ones that encode in euc-kr as two bytes), the
               ideographs of GB2312 (levels 1 and 2), Big5 level 1 (the common set, A440..C67E),
               JIS X 0208 (levels 1 and 2, everything shift_jis encodes, which holds the Joyo kanji)
               and the four Joyo kanji outside JIS X 0208
  CJK (JP)     the kana, punctuation and full-width forms as above, JIS X 0208 kanji and the Joyo extras
  CJK (TC)     the punctuation and full-width forms as above and the ideographs of Big5 level 1
  and in each CJK font every character its languages' rows use in content/data/translations.json and
  texts.json (Chinese for SC, Japanese for JP, TraditionalChinese for TC), so no row falls back to
  another region's face

Layout: the Latin, Arabic, Devanagari and Thai fonts keep every layout feature with their GSUB, GPOS and
GDEF tables (pyftsubset's --layout-features='*'), so Arabic joining, Devanagari conjuncts and reordering
and Thai mark stacking still shape after subsetting. The CJK fonts keep GSUB and GPOS with the features
horizontal text uses (CJK_FEATURES below): their vertical, other-region (locl) and alternate forms would
double their size. Hinting, the name table and the .notdef outline stay; timestamps are left alone, so
running this again gives the same bytes.

Needs python3-fonttools, fonts-noto-core and fonts-noto-cjk (apt-get install -y fonts-noto-cjk
python3-fonttools). Run from anywhere: /usr/bin/python3 tools/fonts/subset.py [output folder]
"""

import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

NOTO = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
CJK_JP, CJK_SC, CJK_TC = 0, 2, 3
DATA = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "data")


def span(a, b):
    return set(range(a, b + 1))


COMMON = (span(0x20, 0x7E) | span(0xA0, 0xBF) | {0xD7, 0xF7} | span(0x2000, 0x206F)
          | span(0x20A0, 0x20C0) | {0x25CC, 0xFEFF, 0xFFFD})

LATIN = (COMMON | span(0xC0, 0x24F) | span(0x250, 0x2FF) | span(0x300, 0x36F) | span(0x370, 0x3FF)
         | span(0x1F00, 0x1FFF) | span(0x400, 0x52F) | span(0x1C80, 0x1C8F) | span(0x1DC0, 0x1DFF)
         | span(0x1E00, 0x1EFF) | span(0x2070, 0x209F) | span(0x2100, 0x218F) | span(0x2190, 0x21FF)
         | span(0x2200, 0x22FF) | span(0x25A0, 0x25FF) | span(0x2C60, 0x2C7F) | span(0x2DE0, 0x2DFF)
         | span(0xA640, 0xA69F) | span(0xA720, 0xA7FF) | span(0xFB00, 0xFB06) | span(0xFE20, 0xFE2F))

ARABIC = (COMMON | span(0x600, 0x6FF) | span(0x750, 0x77F) | span(0x870, 0x89F) | span(0x8A0, 0x8FF)
          | span(0xFB50, 0xFDFF) | span(0xFE70, 0xFEFE) | span(0x2E00, 0x2E7F))

DEVANAGARI = COMMON | span(0x900, 0x97F) | span(0xA8E0, 0xA8FF) | span(0x1CD0, 0x1CFF) | {0x20B9}

THAI = COMMON | span(0xE00, 0xE7F)

# The Joyo kanji of 2010 that JIS X 0208 lacks.
JOYO_EXTRA = {0x20B9F, 0x5861, 0x525D, 0x9830}

KANA = (span(0x3000, 0x303F) | span(0x3040, 0x309F) | span(0x30A0, 0x30FF) | span(0x31F0, 0x31FF)
        | span(0xFF00, 0xFFEF) | span(0xFE30, 0xFE4F) | span(0xFE10, 0xFE19) | span(0x2460, 0x24FF)
        | span(0x2190, 0x21FF) | span(0x25A0, 0x25FF) | span(0x2600, 0x266F) | span(0x2E80, 0x2EFF)
        | span(0x3190, 0x319F))

HANGUL_JAMO = span(0x1100, 0x11FF) | span(0x3130, 0x318F) | span(0xA960, 0xA97F) | span(0xD7B0, 0xD7FF)


def is_ideograph(cp):
    return (0x3400 <= cp <= 0x4DBF or 0x4E00 <= cp <= 0x9FFF or 0xF900 <= cp <= 0xFAFF
            or 0x20000 <= cp <= 0x3134F)


def encodes(cp, codec, below=None):
    try:
        b = chr(cp).encode(codec)
    except UnicodeEncodeError:
        return False
    return len(b) == 2 and (below is None or b < below)


def code_sets():
    gb2312, big5, jis = set(), set(), set()
    for cp in list(range(0x3400, 0xA000)) + list(range(0xF900, 0xFB00)):
        if not is_ideograph(cp):
            continue
        if encodes(cp, "gb2312"):
            gb2312.add(cp)
        if encodes(cp, "big5", below=b"\xc6\x7f"):
            big5.add(cp)
        if encodes(cp, "shift_jis"):
            jis.add(cp)
    # euc-kr spells syllables outside KS X 1001 with eight-byte sequences; two bytes means the set.
    hangul = {cp for cp in range(0xAC00, 0xD7A4) if encodes(cp, "euc_kr")}
    return gb2312, big5, jis | JOYO_EXTRA, hangul


# What horizontal CJK text shapes with. The others (vertical forms, the other regions' locl forms, the
# full-width/half-width/alternate sets) would double the glyphs, and nothing here asks for them.
CJK_FEATURES = ["ccmp", "liga", "calt", "kern", "mark", "mkmk", "palt", "halt", "ljmo", "vjmo", "tjmo"]


def table_chars(*languages):
    """Every character of the given languages' rows in the translation tables."""
    import json
    found = set()
    for name in ("translations.json", "texts.json"):
        path = os.path.join(DATA, name)
        if not os.path.exists(path):
            continue
        with open(path, encoding="utf-8") as f:
            text = "\n".join(l for l in f.read().splitlines() if not l.lstrip().startswith("//"))
        langs = json.loads(text).get("languages", {})
        for lang in languages:
            for _, tr in langs.get(lang, []):
                found |= {ord(c) for c in tr}
    return found


def options(features=("*",)):
    o = subset.Options()
    o.layout_features = list(features)
    o.layout_scripts = ["*"]
    o.name_IDs = ["*"]
    o.name_languages = ["*"]
    o.notdef_outline = True
    o.hinting = True
    o.legacy_kern = True
    o.glyph_names = False
    return o


def write(font, codepoints, out, features=("*",)):
    s = subset.Subsetter(options(features))
    s.populate(unicodes=sorted(codepoints))
    s.subset(font)
    font.save(out)
    have = set(font.getBestCmap())
    print(f"{os.path.basename(out)}: {len(have & codepoints)} characters, "
          f"{len(font.getGlyphOrder())} glyphs, {os.path.getsize(out) / 1024:.0f} KB")
    return have


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "content", "fonts")
    os.makedirs(out, exist_ok=True)
    gb2312, big5, jis, hangul = code_sets()
    print(f"GB2312 {len(gb2312)}, Big5 level 1 {len(big5)}, JIS X 0208 + Joyo {len(jis)}, "
          f"KS X 1001 Hangul {len(hangul)} ideographs/syllables")

    for src, cps in [("NotoSans-Bold.ttf", LATIN), ("NotoSansArabic-Bold.ttf", ARABIC),
                     ("NotoSansDevanagari-Bold.ttf", DEVANAGARI), ("NotoSansThai-Bold.ttf", THAI)]:
        write(TTFont(os.path.join(NOTO, src), recalcTimestamp=False), cps, os.path.join(out, src))

    cjk = COMMON | span(0xA0, 0xFF) | KANA | HANGUL_JAMO | hangul | gb2312 | big5 | jis | table_chars("Chinese", "Korean")
    have = write(TTCollection(CJK, recalcTimestamp=False).fonts[CJK_SC], cjk, os.path.join(out, "NotoSansCJKsc-Bold.otf"),
                 CJK_FEATURES)
    missing = (gb2312 | big5 | jis | hangul) - have
    if missing:
        print(f"  not in the font: {' '.join(chr(c) for c in sorted(missing))}")
    jp = COMMON | span(0xA0, 0xFF) | KANA | jis | table_chars("Japanese")
    write(TTCollection(CJK, recalcTimestamp=False).fonts[CJK_JP], jp, os.path.join(out, "NotoSansCJKjp-Bold.otf"), CJK_FEATURES)
    tc_rows = table_chars("TraditionalChinese")
    tc = COMMON | span(0xA0, 0xFF) | KANA | big5 | tc_rows
    have = write(TTCollection(CJK, recalcTimestamp=False).fonts[CJK_TC], tc, os.path.join(out, "NotoSansCJKtc-Bold.otf"), CJK_FEATURES)
    lacking = {c for c in tc_rows if is_ideograph(c)} - have
    if lacking:
        print(f"  Traditional Chinese rows the TC face lacks: {' '.join(chr(c) for c in sorted(lacking))}")


if __name__ == "__main__":
    main()
