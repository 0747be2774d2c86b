#!/bin/sh
# Converts the icons listed in icons.txt from the npm package @lobehub/fluent-emoji-3d (MIT, 256 px WebP)
# into PNG sprites under src/Murkveil.Desktop/Resources/UI/Icons. The package is installed into a
# temporary folder and removed afterwards; nothing downloaded lands in the repository.
# Needs: Node.js with npm, and Debian's webp package (dwebp).
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
REPO=$(cd "$HERE/../.." && pwd)
OUT="$REPO/src/Murkveil.Desktop/Resources/UI/Icons"
PACKAGE="@lobehub/fluent-emoji-3d@1.1.0"
# Twice the design size of 80 units: the sprites say 200 pixels per unit.
SIZE=160

command -v dwebp >/dev/null 2>&1 || { echo "dwebp is missing: apt-get install webp" >&2; exit 1; }
command -v npm >/dev/null 2>&1 || { echo "npm is missing: apt-get install npm" >&2; exit 1; }

WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
npm install --prefix "$WORK" --no-save --no-package-lock --ignore-scripts --no-audit --no-fund "$PACKAGE" >/dev/null
ASSETS="$WORK/node_modules/@lobehub/fluent-emoji-3d/assets"

mkdir -p "$OUT"
rm -f "$OUT"/*.png "$OUT"/*.sprite.json
sed -e 's/#.*//' "$HERE/icons.txt" | while read -r name file; do
  [ -n "$name" ] || continue
  [ -f "$ASSETS/$file.webp" ] || { echo "$file.webp is not in $PACKAGE" >&2; exit 1; }
  dwebp -quiet "$ASSETS/$file.webp" -resize "$SIZE" "$SIZE" -o "$OUT/$name.png"
  printf '{"pivot":[0.5,0.5],"pixelsPerUnit":200,"border":[0,0,0,0]}\n' > "$OUT/$name.sprite.json"
done
echo "$(ls "$OUT"/*.png | wc -l) icons in ${OUT#$REPO/}"
