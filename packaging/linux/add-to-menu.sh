#!/bin/sh
# Puts Kavendrolith in the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; "sh add-to-menu.sh --remove" takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/kavendrolith.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/kavendrolith.png; do rm -f "$icon"; done
  echo "Kavendrolith removed from the application menu."
  exit 0
fi

# Inside a quoted Exec argument ", `, $ and \ need a backslash; the entry's own string escaping
# then doubles every backslash.
quoted=$(printf '%s/kavendrolith' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
mkdir -p "$data/applications"
for size in "$here"/icons/hicolor/*; do
  mkdir -p "$data/icons/hicolor/$(basename "$size")/apps"
  cp "$size/apps/kavendrolith.png" "$data/icons/hicolor/$(basename "$size")/apps/kavendrolith.png"
done
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')\"|" -e '/^TryExec=/d' \
  "$here/kavendrolith.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Kavendrolith added to the application menu ($entry)."
