#!/bin/sh
# Adds the game to the desktop's menu: writes a desktop entry naming the folder this script is in, wherever the
# game was unpacked. Run it again after moving the folder. Usage: ./install-desktop-entry.sh
set -eu
folder=$(cd "$(dirname "$0")" && pwd -P)
case "$folder" in
    *"
"*) echo "The game's folder has a line break in its path, which a desktop entry cannot name: move it elsewhere." >&2; exit 1 ;;
esac
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$applications/kestrune.desktop"

# A desktop entry's values escape a backslash as two; Exec quotes its program, inside which a backslash, a double
# quote, a backquote and a dollar sign take a backslash, and a per cent sign is doubled.
value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
program=$(printf '%s' "$folder/Kestrune" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

mkdir -p "$applications"
temporary=$(mktemp "$applications/.kestrune.desktop.XXXXXX")
trap 'rm -f "$temporary"' EXIT
cat >"$temporary" <<ENTRY
[Desktop Entry]
Type=Application
Name=Velin Tavro
Comment=A collectible-card battle game
Exec="$program"
Path=$(value "$folder")
Icon=$(value "$folder/kestrune.png")
Terminal=false
Categories=Game;CardGame;
StartupWMClass=Velin Tavro
ENTRY
chmod 644 "$temporary"
mv -f "$temporary" "$entry"
trap - EXIT
echo "The game's desktop entry is $entry: it starts $folder/Kestrune."
