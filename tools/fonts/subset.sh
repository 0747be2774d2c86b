#!/bin/sh
# Rebuilds src/Murkveil.Desktop/Resources/Fonts from Debian's Noto packages; see subset.py.
set -eu
exec /usr/bin/python3 "$(dirname "$0")/subset.py" "$@"
