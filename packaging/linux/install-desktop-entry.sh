#!/bin/sh
# Adds Crossword Isles to the desktop's application menu for the current user: the icon
# and a desktop entry that starts the executable of the folder this script sits in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
exe="$here/CrosswordIsles"
[ -x "$exe" ] || exe="$here/../CrosswordIsles"
[ -x "$exe" ] || { echo "CrosswordIsles is not next to this script" >&2; exit 1; }
exe=$(cd "$(dirname "$exe")" && pwd)/CrosswordIsles
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/crossword-isles.png" "$data/icons/hicolor/256x256/apps/crossword-isles.png"
# The path goes in double quotes; inside them the entry format wants \ " ` $ escaped with a
# backslash, and that backslash doubled again as the value is a string.
quoted=$(printf '%s' "$exe" | sed -e 's/[\\"`$]/\\\\&/g')
{ grep -v '^Exec=' "$here/crossword-isles.desktop"; printf 'Exec="%s"\n' "$quoted"; } > "$data/applications/crossword-isles.desktop"
echo "Crossword Isles added to the application menu ($data/applications/crossword-isles.desktop)."
