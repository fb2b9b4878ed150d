#!/bin/sh
# Installs Woffin for you alone (under ~/.local) or under PREFIX: the game in PREFIX/lib/woffin,
# the command `woffin` in PREFIX/bin, and the menu entry, icons and metainfo in PREFIX/share.
#   ./install.sh              install, or replace an installed copy
#   ./install.sh --uninstall  remove it again (saved progress stays in ~/.local/share/org.woffin.game)
# The folders the installation had to make are noted in PREFIX/lib/woffin/made-folders, so that
# removing it takes away those of them that are left empty, and no others.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
game=$prefix/lib/woffin
id=org.woffin.game
made=$game/made-folders

remove() {
  folders=
  if [ -f "$made" ]; then folders=$(cat "$made"); fi
  rm -rf "$game"
  rm -f "$prefix/bin/woffin" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  rm -f "$prefix"/share/icons/hicolor/*/apps/"$id".png "$prefix/share/icons/hicolor/scalable/apps/$id.svg"
  # Deepest first, with the caches the desktop's tools wrote into folders that were made for Woffin.
  printf '%s\n' "$folders" | sed '/^$/d' | sort -r | while IFS= read -r folder; do
    rm -f "$folder/icon-theme.cache" "$folder/mimeinfo.cache"
    rmdir "$folder" 2>/dev/null || true
  done
}

refresh() {
  if [ -d "$prefix/share/applications" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$prefix/share/applications" || true; fi
  if [ -d "$prefix/share/icons/hicolor" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true; fi
}

# Makes folder and every missing folder above it, noting each one made.
make_folder() {
  if [ -d "$1" ]; then return 0; fi
  make_folder "$(dirname "$1")"
  mkdir "$1"
  notes="$notes$1
"
}

case "${1:-}" in
  --uninstall)
    remove
    refresh
    echo "Woffin is removed from $prefix."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: ./install.sh [--uninstall]   (set PREFIX to install somewhere else than ~/.local)" >&2
    exit 2
    ;;
esac

notes=
if [ -f "$made" ]; then
  notes="$(cat "$made")
"
fi
remove
make_folder "$game"
make_folder "$prefix/bin"
for folder in $(cd "$here" && find share -type d); do make_folder "$prefix/$folder"; done
for entry in "$here"/*; do
  case "$(basename "$entry")" in
    share | install.sh) ;;
    *) cp -R "$entry" "$game/" ;;
  esac
done
printf '%s' "$notes" | sed '/^$/d' | sort -u > "$made"
ln -s "$game/Woffin.Desktop" "$prefix/bin/woffin"
sed "s|^Exec=woffin\$|Exec=\"$game/Woffin.Desktop\"|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
cp -R "$here/share/icons" "$prefix/share/"
refresh
echo "Woffin is installed: find it among your games, or run $prefix/bin/woffin."
