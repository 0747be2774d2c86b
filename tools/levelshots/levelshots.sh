#!/usr/bin/env bash
# Loads every shipped level through the level view in a virtual screen and saves a picture of each.
# Usage: tools/levelshots/levelshots.sh [out-folder]   (default: artifacts/levels)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-artifacts/levels}"
exec xvfb-run -a -s "-screen 0 1600x1600x24" dotnet run --project tools/levelshots -c Release -- --out "$out"
