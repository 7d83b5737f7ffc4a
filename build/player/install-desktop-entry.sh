#!/bin/sh
# Puts Roadhaul in the desktop's application menu for this user, with its icon, pointing at the game in this folder.
# Run it again after moving the folder; delete the entry and the icons it names to take it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/scalable/apps"
cp "$here/roadhaul.png" "$data/icons/hicolor/256x256/apps/roadhaul.png"
cp "$here/roadhaul.svg" "$data/icons/hicolor/scalable/apps/roadhaul.svg"
# The entry's Exec and Path name this folder; quotes keep a folder name with spaces whole, and sed's own signs in
# the name are escaped.
esc=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$esc/Roadhaul\"|" -e "s|^Icon=.*|&\nPath=$esc|" "$here/roadhaul.desktop" > "$data/applications/roadhaul.desktop"
echo "Added $data/applications/roadhaul.desktop and the icon under $data/icons/hicolor."
