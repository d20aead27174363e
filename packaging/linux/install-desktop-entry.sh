#!/bin/sh
# Adds Airtime to the desktop's application menu, pointing at this unpacked folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/128x128/apps"
cp "$here/airtime.png" "$data/icons/hicolor/128x128/apps/airtime.png"
sed "s|^Exec=.*|Exec=\"$here/airtime\"|" "$here/airtime.desktop" > "$data/applications/airtime.desktop"
echo "Airtime added to the application menu ($data/applications/airtime.desktop)"
