#!/usr/bin/env bash
# Builds the game for players: a self-contained linux-x64 folder (no .NET needed on their machine) and a .tar.gz of
# it, with a launcher, an install step for the desktop's menu, the game's icon and a short README.
# Usage: ./release.sh [OUT_DIR] (default dist).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

out="$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)"
name=yarddash-linux-x64
folder="$out/$name"
rm -rf "$folder" "$out/$name.tar.gz" "$out/.build"
mkdir -p "$folder/bin"

dotnet publish src/YardDash.Desktop/YardDash.Desktop.csproj -c Release -r linux-x64 --self-contained true \
  -nologo -v q -p:DebugType=none --artifacts-path "$out/.build" -o "$folder/bin"

# The icon is drawn by the game itself.
"$folder/bin/YardDash" --write-icon "$folder/yarddash.png"

cat > "$folder/yarddash" <<'LAUNCHER'
#!/bin/sh
# Starts the game from wherever this folder lies (or from a link to this file); arguments go to the game.
here=$0
case $here in */*) ;; *) here=./$here ;; esac
while [ -L "$here" ]; do
  link=$(readlink "$here")
  case $link in /*) here=$link ;; *) here=${here%/*}/$link ;; esac
done
. "${here%/*}/rasteriser-threads.sh"
exec "${here%/*}/bin/YardDash" "$@"
LAUNCHER
chmod +x "$folder/yarddash"
cp rasteriser-threads.sh "$folder/"

# The desktop entry can only name the launcher once the folder has its place: the install step writes it there, with
# the launcher's absolute path, so it starts from any desktop session whatever that session's PATH holds.
cat > "$folder/install.sh" <<'INSTALL'
#!/bin/sh
# Puts the game in the desktop's menu (a desktop entry and the icon, under $XDG_DATA_HOME, else ~/.local/share) and
# links the yarddash command into ~/.local/bin. Run it again after moving this folder; ./install.sh --remove takes
# all of it away again.
set -eu
here=$(cd "$(dirname -- "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/yarddash.desktop
icon=$data/icons/hicolor/256x256/apps/yarddash.png
command=$HOME/.local/bin/yarddash

refresh() {
  if command -v update-desktop-database > /dev/null 2>&1; then update-desktop-database -q "$data/applications" 2> /dev/null || true; fi
  if command -v gtk-update-icon-cache > /dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2> /dev/null || true; fi
}

case ${1:-} in
  "") ;;
  --remove)
    rm -f "$entry" "$icon"
    if [ -L "$command" ] && [ "$(readlink "$command")" = "$here/yarddash" ]; then rm -f "$command"; fi
    refresh
    echo "Removed YardDash from the menu."
    exit 0 ;;
  *) echo "usage: $0 [--remove]" >&2; exit 2 ;;
esac

case $here in
  *"
"*) echo "install.sh: this folder's path holds a line break, which a desktop entry cannot name; move the folder" >&2; exit 1 ;;
esac

# Exec quotes its path: \ " ` $ escaped by a backslash inside the quotes, then every backslash doubled as in any
# string of the entry, and % written %%. TryExec is a plain string: only its backslashes are doubled.
quoted=$(printf '%s\n' "$here/yarddash" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
plain=$(printf '%s\n' "$here/yarddash" | sed -e 's/\\/\\\\/g')

mkdir -p "${entry%/*}" "${icon%/*}" "${command%/*}"
cp "$here/yarddash.png" "$icon"
cat > "$entry.new" <<ENTRY
[Desktop Entry]
Type=Application
Name=YardDash
Comment=Run the rail yard, dodge the trains, keep ahead of the guard
Exec="$quoted"
TryExec=$plain
Icon=yarddash
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=YardDash
ENTRY
mv "$entry.new" "$entry"
ln -sfn "$here/yarddash" "$command"
refresh
echo "YardDash is in the menu ($entry) and the yarddash command is $command."
INSTALL
chmod +x "$folder/install.sh"

cat > "$folder/README.txt" <<'TEXT'
YardDash
========

Run along the rail yard's three tracks, dodge trains and barriers, collect coins and power-ups, and keep ahead of
the guard. Nothing else needs installing: start the game with

    ./yarddash

To find it in your desktop's menu (and as the yarddash command in ~/.local/bin), once:

    ./install.sh

The menu entry starts this folder's launcher by its full path: run ./install.sh again after moving the folder, and
./install.sh --remove takes the entry, the icon and the command away.

Controls (the keys can be changed under SETTINGS, CONTROLS):

    change lane    A / D or Left / Right     pad: left stick or d-pad
    jump           W or Up                   pad: A (or stick up)
    roll           S or Down                 pad: B (or stick down)
    hoverboard     Space, or a double click  pad: X
    pause          P                         pad: Start
    menus          arrows or Tab, Enter      pad: d-pad, A; B is back
    full screen    F11 or Alt+Enter
    frame times    F3

Your progress is kept in ~/.local/share/yarddash. ./yarddash --help lists the command-line options.
TEXT

tar -C "$out" -czf "$out/$name.tar.gz" "$name"

# The build's own files are not part of the release.
rm -rf "$out/.build"
echo "$folder"
echo "$out/$name.tar.gz"
