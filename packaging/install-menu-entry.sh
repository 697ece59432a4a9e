#!/bin/sh
# Adds Zubo's Beach to this user's application menu, started from this folder; --remove takes it out again.
set -eu
here="$(dirname "$(readlink -f "$0")")"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/zubo-beach.desktop"
  for f in "$icons"/*/apps/zubo-beach.png; do [ -e "$f" ] && rm -f "$f"; done
  echo "Zubo's Beach is no longer in the menu."
  exit 0
fi
mkdir -p "$apps"
for png in "$here"/icons/zubo-beach-*.png; do
  size="$(basename "$png" .png)"; size="${size##*-}"
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$png" "$icons/${size}x${size}/apps/zubo-beach.png"
done
# The Exec line is quoted so that a folder with blanks in its name still starts.
sed "s|^Exec=.*|Exec=\"$here/zubo-beach\"|" "$here/zubo-beach.desktop" >"$apps/zubo-beach.desktop"
echo "Zubo's Beach is in the menu (Games)."
