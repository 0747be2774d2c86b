#!/usr/bin/env bash
# Plays sample lines of the story in the dialogue window and walks the town map in a virtual screen, saving a
# picture of each. Usage: tools/storydemo/storydemo.sh [out-folder] [languages]   (default: artifacts/story English,Japanese)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-artifacts/story}"
languages="${2:-English,Japanese}"
exec xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/storydemo -c Release -- --out "$out" --languages "$languages"
