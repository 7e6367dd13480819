#!/usr/bin/env bash
# Rebuilds src/Vexo.Desktop/assets/fonts/VexoSans.otf: a subset of Noto Sans CJK SC holding every
# character the game can show. Run it after adding text to the sources or data files; the desktop
# tests fail while a character is missing from the font.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
source_font="${VEXO_SOURCE_FONT:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
face=2 # Simplified Chinese face of the collection
out="$root/src/Vexo.Desktop/assets/fonts/VexoSans.otf"

command -v pyftsubset >/dev/null || { echo "pyftsubset not found: install fonttools" >&2; exit 1; }
[ -f "$source_font" ] || { echo "source font not found: $source_font (install fonts-noto-cjk)" >&2; exit 1; }

# The interpreter that runs pyftsubset has fontTools; use it for the coverage report too.
py="$(head -1 "$(command -v pyftsubset)" | sed -n 's/^#! *//p')"
[ -n "$py" ] && "$py" -c 'import fontTools' 2>/dev/null || py=python3

chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT

"$py" - "$root" "$here/extra-chars.txt" "$chars" <<'PY'
import os, sys, unicodedata
root, extra, out = sys.argv[1:4]
found = set()
def take(text, ascii_too):
    for c in text:
        if unicodedata.category(c) not in ("Cc", "Cs") and c != "\ufeff" and (ascii_too or ord(c) > 0x7E):
            found.add(c)
for base, dirs, files in os.walk(os.path.join(root, "src")):
    dirs[:] = [d for d in dirs if d not in ("bin", "obj", "assets")]
    for name in files:
        ext = os.path.splitext(name)[1].lower()
        if ext not in (".cs", ".json", ".tsv", ".txt"):
            continue
        with open(os.path.join(base, name), encoding="utf-8-sig", errors="replace") as f:
            take(f.read(), ext != ".cs")
with open(extra, encoding="utf-8") as f:
    take(f.read(), True)
found.discard("\ufffd")
with open(out, "w", encoding="utf-8") as f:
    f.write("".join(sorted(found)))
print(f"{len(found)} characters", file=sys.stderr)
PY

"$py" - "$source_font" "$face" "$chars" <<'PY' || true
import sys
from fontTools.ttLib import TTCollection
cmap = TTCollection(sys.argv[1]).fonts[int(sys.argv[2])].getBestCmap()
text = open(sys.argv[3], encoding="utf-8").read()
missing = [c for c in text if ord(c) not in cmap]
if missing:
    print("not in the source font, left out: " + " ".join(f"U+{ord(c):04X}" for c in missing), file=sys.stderr)
PY

mkdir -p "$(dirname "$out")"
pyftsubset "$source_font" --font-number="$face" --text-file="$chars" --output-file="$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
