#!/bin/sh
# Installs Woffin for you alone (under ~/.local) or under PREFIX: the game in PREFIX/lib/woffin,
# the command `woffin` in PREFIX/bin, and the menu entry, icons and metainfo in PREFIX/share.
#   ./install.sh              install, or replace an installed copy
#   ./install.sh --uninstall  remove it again (saved progress stays in ~/.local/share/org.woffin.game)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
game=$prefix/lib/woffin
id=org.woffin.game

remove() {
  rm -rf "$game"
  rm -f "$prefix/bin/woffin" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  rm -f "$prefix"/share/icons/hicolor/*/apps/"$id".png "$prefix/share/icons/hicolor/scalable/apps/$id.svg"
}

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$prefix/share/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true; fi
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

remove
mkdir -p "$game" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
for entry in "$here"/*; do
  case "$(basename "$entry")" in
    share | install.sh) ;;
    *) cp -R "$entry" "$game/" ;;
  esac
done
ln -s "$game/Woffin.Desktop" "$prefix/bin/woffin"
sed "s|^Exec=woffin\$|Exec=\"$game/Woffin.Desktop\"|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
cp -R "$here/share/icons" "$prefix/share/"
refresh
echo "Woffin is installed: find it among your games, or run $prefix/bin/woffin."
