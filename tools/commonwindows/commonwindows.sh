#!/usr/bin/env bash
# Opens the resource bar and the common windows over the menu card in a virtual screen, in English, Japanese,
# German and Russian, and saves a picture of each. Usage: tools/commonwindows/commonwindows.sh [out-folder]   (default: artifacts/common-windows)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-artifacts/common-windows}"
exec xvfb-run -a -s "-screen 0 1600x1600x24" dotnet run --project tools/commonwindows -c Release -- --out "$out"
