#!/bin/sh
# Renders a contact sheet of the sprites under Content/Art into /tmp/art-preview.
#   tools/art-preview/preview.sh [folder] [size]
set -e
ART="$(dirname "$0")/../../src/Orchard.Game/Content/Art"
DIR="${1:-}"
SIZE="${2:-128}"
OUT=/tmp/art-preview
mkdir -p "$OUT/png"
LIST=""
for f in $(find "$ART/$DIR" -name '*.svg' | sort); do
  id=$(echo "$f" | sed "s|$ART/||; s|\.svg$||")
  xmllint --noout "$f"
  png="$OUT/png/$(echo "$id" | tr / _)_$SIZE.png"
  rsvg-convert -h "$SIZE" "$f" -o "$png"
  LIST="$LIST $png"
done
name=$(echo "${DIR:-all}" | tr / _)
montage $LIST -background '#E9D9B8' -geometry +6+6 -tile 6x -label '%t' "$OUT/sheet_${name}_$SIZE.png" 2>/dev/null || \
montage $LIST -background '#E9D9B8' -geometry +6+6 -tile 6x "$OUT/sheet_${name}_$SIZE.png"
echo "$OUT/sheet_${name}_$SIZE.png"
