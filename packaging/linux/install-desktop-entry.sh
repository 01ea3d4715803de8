#!/usr/bin/env bash
# Adds Trailblaze to the applications menu of the current user, pointing at this folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/assets/icon/trailblaze.png" "$data/icons/hicolor/256x256/apps/trailblaze.png"
# The folder's path is quoted for the Exec key; Path makes the game find its assets.
sed -e "s|^Exec=.*|Exec=\"$here/Trailblaze\"|" -e "/^Exec=/a Path=$here" \
  "$here/trailblaze.desktop" > "$data/applications/trailblaze.desktop"
echo "Trailblaze added to the applications menu ($data/applications/trailblaze.desktop)"
