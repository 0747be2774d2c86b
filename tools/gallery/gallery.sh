#!/usr/bin/env bash
# Draws the interface gallery (one picture per language and one of all languages) in a virtual screen.
# Usage: tools/gallery/gallery.sh [out-folder]   (default: artifacts/gallery)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-artifacts/gallery}"
exec xvfb-run -a -s "-screen 0 1600x1600x24" dotnet run --project tools/gallery -c Release -- --out "$out"
