#!/usr/bin/env bash
# Makes the font subsets shipped in resources/fonts/ from Debian's fonts-noto-core.
#
#   apt-get install -y fonts-noto-core python3-fonttools
#   tools/fonts/make_fonts.sh
#
# Each output font is one family (the Noto Sans text face) with a handful of symbol glyphs merged in
# from Noto Sans Symbols 2 and Noto Sans Math, because Noto Sans itself has no arrows, stars or ticks.
# Raylib reads only .ttf/.otf and does no shaping, so the layout tables are kept only for later shapers.
#
# To add a script (CJK, Hangul, Thai, Devanagari): add a line to OUTPUTS below naming the source font
# and a range set, and a *_RANGES variable for it. Outputs without symbol fonts are plain subsets.
set -euo pipefail

SRC=${NOTO_DIR:-/usr/share/fonts/truetype/noto}
COPYRIGHT=${NOTO_COPYRIGHT:-/usr/share/doc/fonts-noto-core/copyright}
OUT=${OUT_DIR:-"$(cd "$(dirname "$0")/../.." && pwd)/resources/fonts"}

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

# name|source font|range variable|merge symbols (yes/no)
OUTPUTS=(
  "NotoSans-Regular.ttf|NotoSans-Regular.ttf|LATIN_RANGES|yes"
  "NotoSans-Bold.ttf|NotoSans-Bold.ttf|LATIN_RANGES|yes"
)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

join_ranges() {
  local -n list=$1
  local IFS=,
  echo "${list[*]}"
}

subset() { # source output ranges-variable
  "$PY" -m fontTools.subset "$1" --output-file="$2" --unicodes="$(join_ranges "$3")" \
    --no-hinting --name-IDs='*' --name-legacy --name-languages='*' --notdef-outline \
    --layout-features='kern,mark,mkmk,liga,ccmp,locl' --glyph-names
}

symbol_subset() { # source output ranges-variable: glyphs only, no layout tables, to merge cleanly
  "$PY" -m fontTools.subset "$1" --output-file="$2" --unicodes="$(join_ranges "$3")" \
    --no-hinting --layout-features='' --drop-tables+=GSUB,GPOS,GDEF,MATH --glyph-names
}

symbol_subset "$SRC/NotoSansSymbols2-Regular.ttf" "$work/symbols2.ttf" SYMBOLS2_RANGES
symbol_subset "$SRC/NotoSansMath-Regular.ttf" "$work/math.ttf" MATH_RANGES

mkdir -p "$OUT"
for entry in "${OUTPUTS[@]}"; do
  IFS='|' read -r name source ranges merge <<<"$entry"
  subset "$SRC/$source" "$work/$name" "$ranges"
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

# The licence text exactly as Debian ships it for these fonts.
"$PY" - "$COPYRIGHT" "$OUT/OFL.txt" <<'PYEOF'
import sys
src, out = sys.argv[1], sys.argv[2]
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
header = [
    "Noto fonts: Copyright 2010, 2012-2020 Google Inc.; 2015-2020 Google LLC.",
    "Licensed under the SIL Open Font License, Version 1.1, reproduced below.",
    "The files in this folder are subsets (modified versions) of Noto Sans, Noto Sans Symbols 2",
    "and Noto Sans Math; \"Noto\" is a trademark of Google LLC.",
    "",
    "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007",
    "",
]
open(out, "w", encoding="utf-8").write("\n".join(header + body) + "\n")
PYEOF
echo "make_fonts: $OUT/OFL.txt"
