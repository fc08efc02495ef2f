#!/bin/sh
# Installs this Velmor for the current user, under ~/.local (XDG_DATA_HOME and ~/.local/bin):
#   the game into ~/.local/share/velmor, the command velmor into ~/.local/bin, the menu entry and the icon.
# ./install.sh --uninstall removes them again; the save data (~/.local/share/Velmor) is never touched.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
game=$data/velmor
apps=$data/applications
icons=$data/icons/hicolor/256x256/apps

uninstall() {
  rm -f "$bin/velmor" "$apps/velmor.desktop" "$icons/velmor.png"
  rm -rf "$game"
}

case "${1:-}" in
  --uninstall)
    uninstall
    echo "Velmor is uninstalled (the save data in $data/Velmor is kept)."
    exit 0 ;;
  "") ;;
  *) echo "Usage: ./install.sh [--uninstall]" >&2; exit 2 ;;
esac

if [ "$here" = "$game" ]; then
  echo "This is the installed copy already; run install.sh from the unpacked package." >&2
  exit 1
fi
mkdir -p "$data" "$bin" "$apps" "$icons"
# A whole new copy beside the old one, then swapped in: a failed copy leaves the installed game as it was.
rm -rf "$game.new"
cp -R "$here" "$game.new"
rm -rf "$game.old"
if [ -e "$game" ]; then mv "$game" "$game.old"; fi
mv "$game.new" "$game"
rm -rf "$game.old"
ln -sf "$game/velmor" "$bin/velmor"
cp "$game/velmor.png" "$icons/velmor.png"
# The menu entry runs the installed copy. Its path is written as a quoted Exec argument: ", `, $ and \
# escaped by a backslash, every backslash then doubled and % doubled, so that any folder name reads back
# as itself; awk takes it from the environment, where no character is special.
exec_path=$(printf '%s' "$game/velmor" | sed -e 's/["`$\\]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
EXEC_LINE="Exec=\"$exec_path\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' \
  "$game/velmor.desktop" >"$apps/velmor.desktop"
chmod 644 "$apps/velmor.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Velmor is installed: start it from the applications menu, or run velmor (in $bin)."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH: run $game/velmor, or add $bin to PATH.)" ;;
esac
