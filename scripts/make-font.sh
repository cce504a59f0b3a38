#!/usr/bin/env bash
# Regenerates the bundled UI font: a subset of Noto Sans CJK SC (SIL Open Font License 1.1)
# holding printable ASCII, common UI punctuation, every character already listed in
# assets/fonts/charset.txt, and every non-ASCII character that appears inside double quotes in
# the game's C# sources, in the stand-in's card texts (assets/plugin/standin.json) and in any extra
# text files given as arguments.
#
# Needs Debian's fonts-noto-cjk and python3-fonttools:
#   apt-get update && apt-get install -y fonts-noto-cjk python3-fonttools
# Usage: scripts/make-font.sh [TEXT_FILE...]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out_dir="$root/assets/fonts"
source_ttc="${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
licence_src="/usr/share/doc/fonts-noto-cjk/copyright"
# Debian's own interpreter: the fontTools module comes with python3-fonttools.
py=/usr/bin/python3

[ -f "$source_ttc" ] || { echo "make-font: $source_ttc not found (install fonts-noto-cjk)" >&2; exit 1; }
# pyftsubset is the fontTools subsetter; Debian's python3-fonttools ships it as a module only.
if command -v pyftsubset >/dev/null; then subset=(pyftsubset)
elif "$py" -c 'import fontTools.subset' 2>/dev/null; then subset=("$py" -m fontTools.subset)
else echo "make-font: fontTools not found (install python3-fonttools)" >&2; exit 1; fi
mkdir -p "$out_dir"

# Which face of the collection is Simplified Chinese ("Noto Sans CJK SC").
face="$("$py" - "$source_ttc" <<'PY'
import sys
from fontTools.ttLib import TTCollection
for i, f in enumerate(TTCollection(sys.argv[1]).fonts):
    if f["name"].getDebugName(4) == "Noto Sans CJK SC":
        print(i); break
else:
    sys.exit("make-font: no 'Noto Sans CJK SC' face in the collection")
PY
)"

# The character set: kept in the repo so that the font can be rebuilt without the extra files.
charset="$out_dir/charset.txt"
[ -f "$charset" ] || : > "$charset"
mapfile -d '' sources < <(find "$root/game" "$root/core" -name '*.cs' -print0 2>/dev/null || true)
# The publisher stand-in's shipped card texts.
[ -f "$root/assets/plugin/standin.json" ] && sources+=("$root/assets/plugin/standin.json")
"$py" - "$charset" "${sources[@]}" "$@" <<'PY'
import re, sys
charset_path, inputs = sys.argv[1], sys.argv[2:]
chars = set(open(charset_path, encoding="utf-8").read())
chars |= {chr(c) for c in range(0x20, 0x7F)}
chars |= set("，。！？：；、“”‘’（）《》【】…—·～％＋－×÷")
quoted = re.compile(r'"([^"\n]*)"')
for path in inputs:
    with open(path, encoding="utf-8", errors="replace") as f:
        for line in f:
            for text in quoted.findall(line):
                chars |= {c for c in text if ord(c) > 0x7E}
chars = {c for c in chars if c.isprintable() and c != "\ufffd"}
with open(charset_path, "w", encoding="utf-8") as f:
    f.write("".join(sorted(chars)))
print(f"make-font: {len(chars)} characters", file=sys.stderr)
PY

# Noto CJK is CFF-flavoured OpenType; raylib's font loader reads .otf with CFF outlines.
"${subset[@]}" "$source_ttc" --font-number="$face" \
  --text-file="$charset" \
  --layout-features='' --no-hinting --desubroutinize \
  --name-IDs='*' --name-languages='*' --notdef-outline \
  --output-file="$out_dir/NotoSansSC-Subset.otf"

# The licence text as the font package ships it, under the copyright notice of the font itself.
if [ -f "$licence_src" ]; then
  {
    "$py" -c 'import sys; from fontTools.ttLib import TTFont; print(TTFont(sys.argv[1])["name"].getDebugName(0)); print()' \
      "$out_dir/NotoSansSC-Subset.otf"
    awk '/^License:/ {n++; inside = ($0 == "License: SIL-1.1" && n > 1); next}
         inside && /^[^ ]/ {inside = 0}
         inside {sub(/^ /, ""); if ($0 == ".") $0 = ""; print}' "$licence_src"
  } > "$out_dir/OFL.txt"
fi
ls -l "$out_dir"
