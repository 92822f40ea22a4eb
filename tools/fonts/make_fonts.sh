#!/usr/bin/env bash
# Makes the font subsets shipped in resources/fonts/ from Debian's Noto packages.
#
#   apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools
#   tools/fonts/make_fonts.sh
#
# Run it again whenever the language files (resources/LanguageXML/ironfort_*.xml) change: the CJK
# subsets hold only the characters those files use (plus punctuation and a margin), so a new word
# in Korean, Japanese or Chinese needs a new subset. FontCoverageTests fails, naming the language, the
# key and the characters, when a text has a character its font lacks.
#
# Latin, Cyrillic and Vietnamese: Noto Sans with a handful of symbol glyphs merged in from Noto Sans
# Symbols 2 and Noto Sans Math (the text face has no arrows, stars or ticks). Thai and Devanagari:
# the whole script block, with every layout table, because the renderer shapes them with HarfBuzz.
# Hangul, Japanese and Chinese: one face each from the Noto Sans CJK collections (raylib cannot read
# .ttc), cut down to the characters the language files use.
set -euo pipefail

SRC=${NOTO_DIR:-/usr/share/fonts/truetype/noto}
CJK_SRC=${NOTO_CJK_DIR:-/usr/share/fonts/opentype/noto}
COPYRIGHT=${NOTO_COPYRIGHT:-/usr/share/doc/fonts-noto-core/copyright}
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
OUT=${OUT_DIR:-"$ROOT/resources/fonts"}
LANG_DIR=${LANG_DIR:-"$ROOT/resources/LanguageXML"}

# fontTools may live only in the system Python (Debian's python3-fonttools).
PY=""
for candidate in python3 /usr/bin/python3; do
  if command -v "$candidate" >/dev/null 2>&1 && "$candidate" -c 'import fontTools' 2>/dev/null; then
    PY=$candidate
    break
  fi
done
[ -n "$PY" ] || { echo "make_fonts: fontTools is missing (apt-get install -y python3-fonttools)" >&2; exit 1; }
[ -d "$SRC" ] || { echo "make_fonts: $SRC is missing (apt-get install -y fonts-noto-core)" >&2; exit 1; }
[ -f "$CJK_SRC/NotoSansCJK-Regular.ttc" ] || { echo "make_fonts: $CJK_SRC/NotoSansCJK-Regular.ttc is missing (apt-get install -y fonts-noto-cjk)" >&2; exit 1; }

# Latin (with Vietnamese), Cyrillic, punctuation, currency and the combining marks they use.
LATIN_RANGES=(
  U+0020-007E   # Basic Latin
  U+00A0-00FF   # Latin-1 Supplement (includes the multiplication sign)
  U+0100-017F   # Latin Extended-A
  U+0180-024F   # Latin Extended-B
  U+02B0-02FF   # Spacing modifier letters
  U+0300-036F   # Combining diacritical marks
  U+0400-04FF   # Cyrillic
  U+0500-052F   # Cyrillic Supplement
  U+1E00-1EFF   # Latin Extended Additional (Vietnamese)
  U+2000-206F   # General punctuation (bullet, ellipsis, dashes, quotes)
  U+20A0-20CF   # Currency
  U+2100-214F   # Letterlike symbols (numero, trade mark)
  U+FEFF U+FFFD # Byte-order mark and the replacement character
)

# Symbols the interface uses, taken from the symbol fonts because the text face lacks them.
SYMBOLS2_RANGES=(
  U+2605-2606   # stars
  U+2713-2717   # check marks and crosses
  U+25A0-25A1 U+25B2-25B3 U+25B6-25B7 U+25BC-25BD U+25C0-25C1 U+25CB U+25CF   # shapes and play triangles
  U+2665 U+2764 # hearts
  U+26A1        # lightning
  U+2B50        # star emoji form
  U+1F512-1F513 # lock, unlock
)
MATH_RANGES=(
  U+2190-21FF   # arrows
  U+2212 U+221E # minus, infinity
)

# What every other script's face keeps of its own Latin and punctuation (where it has them), so
# digits and "*" replacements match the script's design; the rest falls back to Noto Sans.
COMMON_RANGES=(
  U+0020-007E   # Basic Latin: digits, punctuation, Latin words
  U+00A0 U+00D7 # no-break space, multiplication sign
  U+200B-200D   # zero-width space, non-joiner and joiner (they steer shaping)
  U+2010-2027   # dashes, quotes, bullet, ellipsis
  U+2030-203B   # per mille, guillemets, reference mark
  U+25CC        # dotted circle: what a shaper puts under a mark that lost its letter
)
THAI_RANGES=(
  "${COMMON_RANGES[@]}"
  U+0E01-0E5B   # the whole Thai block
)
DEVANAGARI_RANGES=(
  "${COMMON_RANGES[@]}"
  U+0900-097F   # the whole Devanagari block
  U+A8E0-A8FF   # Devanagari Extended
  U+1CD0-1CFF   # Vedic extensions (the font's own marks; cheap)
  U+20B9        # rupee sign
)
CJK_RANGES=(
  "${COMMON_RANGES[@]}"
  U+3000-303F   # CJK symbols and punctuation (ideographic comma, full stop, brackets)
  U+FF01-FF5E   # full-width forms of ASCII
  U+FFE0-FFE6   # full-width currency
  U+30FB-30FC   # katakana middle dot and prolonged sound mark (used in Chinese too)
)
JAPANESE_RANGES=(
  "${CJK_RANGES[@]}"
  U+3041-3096 U+3099-309F   # every hiragana: small, and a new word never needs a new subset for them
  U+30A0-30FF   # every katakana
)
KOREAN_RANGES=(
  "${CJK_RANGES[@]}"
)

# Each language's own name, shown in its own font on the language panel whatever language is on.
declare -A OWN_NAME=(
  [ko]="한국어" [ja]="日本語" [zh-Hans]="简体中文" [zh-Hant]="繁體中文" [th]="ไทย" [hi]="हिन्दी"
)

# Layout features kept: the glyphs they reach stay in the subset. The Latin faces keep the few they
# use; the others keep the subsetter's default set, which has every feature a shaper applies to
# horizontal text (Thai marks, Devanagari conjuncts and reordering, CJK punctuation forms).
LATIN_FEATURES='kern,mark,mkmk,liga,ccmp,locl'

# name|source file|face (family name inside a .ttc, or -)|range variable|languages whose texts it must hold|merge symbols (Latin)
OUTPUTS=(
  "NotoSans-Regular.ttf|$SRC/NotoSans-Regular.ttf|-|LATIN_RANGES||yes"
  "NotoSans-Bold.ttf|$SRC/NotoSans-Bold.ttf|-|LATIN_RANGES||yes"
  "NotoSansThai-Regular.ttf|$SRC/NotoSansThai-Regular.ttf|-|THAI_RANGES|th|no"
  "NotoSansThai-Bold.ttf|$SRC/NotoSansThai-Bold.ttf|-|THAI_RANGES|th|no"
  "NotoSansDevanagari-Regular.ttf|$SRC/NotoSansDevanagari-Regular.ttf|-|DEVANAGARI_RANGES|hi|no"
  "NotoSansDevanagari-Bold.ttf|$SRC/NotoSansDevanagari-Bold.ttf|-|DEVANAGARI_RANGES|hi|no"
  "NotoSansCJKkr-Regular.otf|$CJK_SRC/NotoSansCJK-Regular.ttc|Noto Sans CJK KR|KOREAN_RANGES|ko|no"
  "NotoSansCJKkr-Bold.otf|$CJK_SRC/NotoSansCJK-Bold.ttc|Noto Sans CJK KR|KOREAN_RANGES|ko|no"
  "NotoSansCJKjp-Regular.otf|$CJK_SRC/NotoSansCJK-Regular.ttc|Noto Sans CJK JP|JAPANESE_RANGES|ja|no"
  "NotoSansCJKjp-Bold.otf|$CJK_SRC/NotoSansCJK-Bold.ttc|Noto Sans CJK JP|JAPANESE_RANGES|ja|no"
  "NotoSansCJKsc-Regular.otf|$CJK_SRC/NotoSansCJK-Regular.ttc|Noto Sans CJK SC|CJK_RANGES|zh-Hans|no"
  "NotoSansCJKsc-Bold.otf|$CJK_SRC/NotoSansCJK-Bold.ttc|Noto Sans CJK SC|CJK_RANGES|zh-Hans|no"
  "NotoSansCJKtc-Regular.otf|$CJK_SRC/NotoSansCJK-Regular.ttc|Noto Sans CJK TC|CJK_RANGES|zh-Hant|no"
  "NotoSansCJKtc-Bold.otf|$CJK_SRC/NotoSansCJK-Bold.ttc|Noto Sans CJK TC|CJK_RANGES|zh-Hant|no"
)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

join_ranges() {
  local -n list=$1
  local IFS=,
  echo "${list[*]}"
}

# The characters a set of languages shows: every text of their files (composed, as labels draw
# them) and their own names. A missing file is reported and skipped, so a new language can be
# added before its translation arrives.
language_text() { # output-file languages...
  local out=$1
  shift
  : >"$out"
  local code
  for code in "$@"; do
    printf '%s\n' "${OWN_NAME[$code]:-}" >>"$out"
    "$PY" - "$LANG_DIR/ironfort_$code.xml" "$out" <<'PYEOF'
import sys, unicodedata
import xml.etree.ElementTree as ET
path, out = sys.argv[1], sys.argv[2]
try:
    root = ET.parse(path).getroot()
except FileNotFoundError:
    print(f"make_fonts: {path} is missing; its characters are not in the subset yet", file=sys.stderr)
    sys.exit(0)
except ET.ParseError as e:
    sys.exit(f"make_fonts: {path} is not well-formed XML: {e}")
group = next(iter(root), None)
if group is None:
    sys.exit(f"make_fonts: {path} has no group of texts")
texts = ["".join(entry.itertext()) for entry in group]
with open(out, "a", encoding="utf-8") as f:
    for t in texts:
        f.write(t + "\n" + unicodedata.normalize("NFC", t) + "\n")
PYEOF
  done
}

face_number() { # collection family-name
  "$PY" - "$1" "$2" <<'PYEOF'
import sys
from fontTools.ttLib import TTCollection
path, family = sys.argv[1], sys.argv[2]
for i, font in enumerate(TTCollection(path, lazy=True).fonts):
    if font["name"].getDebugName(1) == family:
        print(i)
        sys.exit(0)
sys.exit(f"make_fonts: {path} has no face named '{family}'")
PYEOF
}

subset() { # source output ranges-variable text-file face-number features
  local features=()
  [ -z "$6" ] || features=(--layout-features="$6")
  "$PY" -m fontTools.subset "$1" --output-file="$2" --unicodes="$(join_ranges "$3")" --text-file="$4" \
    --font-number="$5" --no-hinting --name-IDs='*' --name-legacy --name-languages='*' \
    --notdef-outline --glyph-names "${features[@]}"
}

symbol_subset() { # source output ranges-variable: glyphs only, no layout tables, to merge cleanly
  "$PY" -m fontTools.subset "$1" --output-file="$2" --unicodes="$(join_ranges "$3")" \
    --no-hinting --layout-features='' --drop-tables+=GSUB,GPOS,GDEF,MATH --glyph-names
}

symbol_subset "$SRC/NotoSansSymbols2-Regular.ttf" "$work/symbols2.ttf" SYMBOLS2_RANGES
symbol_subset "$SRC/NotoSansMath-Regular.ttf" "$work/math.ttf" MATH_RANGES

mkdir -p "$OUT"
for entry in "${OUTPUTS[@]}"; do
  IFS='|' read -r name source face ranges languages merge <<<"$entry"
  number=0
  [ "$face" = - ] || number=$(face_number "$source" "$face")
  # shellcheck disable=SC2086 # the language list is meant to split
  language_text "$work/$name.txt" $languages
  features=""
  [ "$merge" = no ] || features=$LATIN_FEATURES
  # Stamp the output with the source's date, so the same inputs make the same bytes.
  SOURCE_DATE_EPOCH=$(stat -c %Y "$source")
  export SOURCE_DATE_EPOCH
  subset "$source" "$work/$name" "$ranges" "$work/$name.txt" "$number" "$features"
  if [ "$merge" = yes ]; then
    # The text face comes first, so its metrics, names and licence win.
    "$PY" - "$work/$name" "$work/symbols2.ttf" "$work/math.ttf" "$OUT/$name" <<'PYEOF'
import sys
from fontTools.merge import Merger, Options
from fontTools.ttLib import TTFont
base, extra, out = sys.argv[1], sys.argv[2:-1], sys.argv[-1]
merged = Merger(options=Options(drop_tables=["vmtx", "vhea", "MATH"])).merge([base, *extra])
# Keep the text face's own vertical metrics and names (the symbol fonts reach lower).
ref = TTFont(base)
for tag in ("hhea", "OS/2", "name"):
    merged[tag] = ref[tag]
merged.save(out)
PYEOF
  else
    cp "$work/$name" "$OUT/$name"
  fi
  echo "make_fonts: $OUT/$name ($(stat -c %s "$OUT/$name") bytes)"
done

# The licence text exactly as Debian ships it for these fonts, under the copyright lines of the
# fonts themselves.
"$PY" - "$COPYRIGHT" "$OUT/OFL.txt" "$OUT"/*.ttf "$OUT"/*.otf <<'PYEOF'
import sys
from fontTools.ttLib import TTFont
src, out, fonts = sys.argv[1], sys.argv[2], sys.argv[3:]
lines = open(src, encoding="utf-8").read().split("\n")
# The standalone licence paragraph is the last one with this heading.
start = len(lines) - 1 - lines[::-1].index("License: OFL-1.1")
body = []
for line in lines[start + 1:]:
    if line and not line.startswith(" "):
        break
    body.append("" if line.strip() == "." else line[1:])
while body and not body[-1]:
    body.pop()
copyrights = []
for path in fonts:
    notice = TTFont(path, lazy=True)["name"].getDebugName(0)
    if notice and notice not in copyrights:
        copyrights.append(notice)
header = [
    "The fonts in this folder are subsets (modified versions) of Noto Sans, Noto Sans Symbols 2,",
    "Noto Sans Math, Noto Sans Thai, Noto Sans Devanagari and Noto Sans CJK (KR, JP, SC and TC faces).",
    "\"Noto\" is a trademark of Google LLC. Their copyright notices:",
    "",
    *("  " + c for c in copyrights),
    "  Noto Sans Symbols 2 and Noto Sans Math: Copyright 2010, 2012-2020 Google Inc.; 2015-2020 Google LLC.",
    "",
    "All are licensed under the SIL Open Font License, Version 1.1, reproduced below.",
    "",
    "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007",
    "",
]
open(out, "w", encoding="utf-8").write("\n".join(header + body) + "\n")
PYEOF
echo "make_fonts: $OUT/OFL.txt"
