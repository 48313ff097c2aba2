#!/bin/sh
# Adds Frisbee Relay to the desktop's menu for the current user: a desktop entry that starts the
# game from the folder this script is in, and the game's icon. Nothing is copied elsewhere and
# nothing needs root; ./install.sh --remove takes both away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
entry="$data/applications/frisbee-relay.desktop"
icon="$data/icons/hicolor/128x128/apps/frisbee-relay.png"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry and $icon"
    exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/content/icon.png" "$icon"
# The entry runs the game by its full path; a path with spaces is quoted as the format asks.
sed -e "s|^Exec=.*|Exec=\"$here/FrisbeeRelay\"|" -e "s|^Icon=.*|Icon=$icon|" "$here/frisbee-relay.desktop" > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "installed $entry"
