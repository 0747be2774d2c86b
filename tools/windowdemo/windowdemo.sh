#!/usr/bin/env bash
# Opens and closes the two sample windows in a virtual screen and saves a picture of each stage.
# Usage: tools/windowdemo/windowdemo.sh [out-folder]   (default: artifacts/windows)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-artifacts/windows}"
exec xvfb-run -a -s "-screen 0 1600x1600x24" dotnet run --project tools/windowdemo -c Release -- --out "$out"
