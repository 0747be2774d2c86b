#!/usr/bin/env bash
# Draws the stand-in services' screens (advertisement, banner, store confirmation) in a virtual screen.
# Usage: tools/sdkscreens/sdkscreens.sh [out-folder] [language codes...]   (default: artifacts/sdk-screens EN JA)
set -euo pipefail
cd "$(dirname "$0")/../.."
exec xvfb-run -a -s "-screen 0 1600x1600x24" dotnet run --project tools/sdkscreens -c Release -- "$@"
