#!/bin/sh
# Puts Kavendrolith in the desktop's application menu for this user, pointing at this folder,
# with its icon and the description software centres show. Run it again after moving the
# folder; "sh add-to-menu.sh --remove" takes all of it away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/kavendrolith.desktop"
metainfo="$data/metainfo/com.kavendrolith.game.metainfo.xml"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$metainfo"
  for icon in "$data"/icons/hicolor/*/apps/kavendrolith.png; do rm -f "$icon"; done
  echo "Kavendrolith removed from the application menu."
  exit 0
fi

# Inside a quoted Exec argument ", `, $ and \ need a backslash and a literal % is written %%;
# the entry's own string escaping then doubles every backslash.
quoted=$(printf '%s/kavendrolith' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
mkdir -p "$data/applications" "$data/metainfo"
for size in "$here"/icons/hicolor/*; do
  mkdir -p "$data/icons/hicolor/$(basename "$size")/apps"
  cp "$size/apps/kavendrolith.png" "$data/icons/hicolor/$(basename "$size")/apps/kavendrolith.png"
done
cp "$here/com.kavendrolith.game.metainfo.xml" "$metainfo"
# The menus watch the folder themselves; the entry declares no file types, so there is no
# MIME cache to bring up to date (and none left behind by --remove).
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')\"|" -e '/^TryExec=/d' \
  "$here/kavendrolith.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Kavendrolith added to the application menu ($entry)."
