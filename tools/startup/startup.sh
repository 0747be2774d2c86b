#!/usr/bin/env bash
# Times the shipped game's start (dotnet publish: Release, compiled ahead of time) to its first frame on screen
# against a bare Raylib window, in a virtual screen with software OpenGL, and writes both figures.
# Usage: tools/startup/startup.sh [runs] [out-file]   (default: 5 runs, artifacts/startup.txt)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${1:-5}"
out="${2:-artifacts/startup.txt}"
game="artifacts/startup-game"
dotnet publish -nologo -v q -c Release src/Murkveil.Desktop -o "$game" >/dev/null
dotnet build -nologo -v q -c Release tools/startup >/dev/null
export LIBGL_ALWAYS_SOFTWARE=1
exec xvfb-run -a -s "-screen 0 1600x1200x24" dotnet tools/startup/bin/Release/net10.0/Murkveil.Startup.dll \
  --game "$game/Murkveil.Desktop.dll" --runs "$runs" --out "$out"
