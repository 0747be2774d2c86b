#!/usr/bin/env bash
# Plays the start of the game in a virtual screen on a fresh profile and saves a picture of each screen: the
# consent window, the logo, the loading screen with its shutters half and fully shut and opening, the intro
# slides (tapped through with xdotool), the menu card; then a second start, which goes without the consent window.
# Usage: tools/bootscreens/bootscreens.sh [out-folder] [locale]     (default: artifacts/boot-screens en_GB.UTF-8)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:-artifacts/boot-screens}")
mkdir -p "$out"
dotnet build src/Murkveil.Desktop -c Release -v q -nologo >/dev/null
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
export OUT=$out GAME=src/Murkveil.Desktop/bin/Release/net10.0/Murkveil.Desktop.dll GAME_LOCALE=${2:-en_GB.UTF-8}
export XDG_DATA_HOME=$home/data XDG_STATE_HOME=$home/state XDG_CACHE_HOME=$home/cache
xvfb-run -a -s "-screen 0 1200x1600x24" bash -c '
  set -u
  start() { LC_ALL=$GAME_LOCALE LANG=$GAME_LOCALE dotnet "$GAME" >"$OUT/$1.log" 2>&1 & pid=$!; t0=$(date +%s.%N); }
  # Waits until the given seconds after the mark t0.
  at() { local left; left=$(python3 -c "import time; print(max(0.0, $t0 + $1 - time.time()))"); sleep "$left"; }
  win() { xdotool search --sync --name Murkveil | head -1; }
  shot() { import -window "$(win)" "$OUT/$1.png"; }
  # A tap at a point of the design canvas (750 x 1334, origin in the middle, y up), held a tenth of a second.
  tap() {
    local w; w=$(win)
    eval "$(xdotool getwindowgeometry --shell "$w")"
    read -r x y < <(python3 -c "s=min($WIDTH/750,$HEIGHT/1334); print(int($WIDTH/2+($1)*s), int($HEIGHT/2-($2)*s))")
    xdotool mousemove --window "$w" "$x" "$y" mousedown 1 sleep 0.1 mouseup 1
  }
  start first-run
  at 4; shot 01-consent
  tap 0 -415; t0=$(date +%s.%N)
  at 1.6; shot 02-logo
  at 5.8; shot 03-loading
  at 8.2; shot 04-shutters-half
  at 10.05; shot 05-shutters-closed
  at 11.1; shot 06-shutters-opening
  at 18; shot 07-intro-1
  for n in 2 3 4; do tap 0 0; t0=$(date +%s.%N); at 5.8; shot "$(printf %02d $((6 + n)))-intro-$n"; done
  tap 0 0; t0=$(date +%s.%N); at 1.8; shot 11-menu-card
  kill -TERM $pid; wait $pid 2>/dev/null || true
  start second-run
  at 3.5; shot 12-second-start
  at 15.5; shot 13-second-start-menu
  kill -TERM $pid; wait $pid 2>/dev/null || true
'
echo "pictures in $out"
