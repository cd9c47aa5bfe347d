#!/bin/sh
# Adds IronPatrol to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/ironpatrol.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/IronPatrol\"|" -e "s|^Icon=.*|Icon=$here/content/icon.png|" \
    "$here/IronPatrol.desktop" > "$apps/ironpatrol.desktop"
echo "Added $apps/ironpatrol.desktop"
