#!/usr/bin/env bash
# Builds the game for players: a self-contained linux-x64 folder (no .NET needed on their machine) and a .tar.gz of
# it, with a launcher, a desktop entry, the game's icon and a short README. Usage: ./release.sh [OUT_DIR] (default dist).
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
while [ -L "$here" ]; do
  link=$(readlink "$here")
  case $link in /*) here=$link ;; *) here=${here%/*}/$link ;; esac
done
exec "${here%/*}/bin/YardDash" "$@"
LAUNCHER
chmod +x "$folder/yarddash"

cat > "$folder/yarddash.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=YardDash
Comment=Run the rail yard, dodge the trains, keep ahead of the guard
Exec=yarddash
Icon=yarddash
Terminal=false
Categories=Game;ArcadeGame;
ENTRY

cat > "$folder/README.txt" <<'TEXT'
YardDash
========

Run along the rail yard's three tracks, dodge trains and barriers, collect coins and power-ups, and keep ahead of
the guard. Nothing else needs installing: start the game with

    ./yarddash

To find it in your desktop's menu, once:

    mkdir -p ~/.local/bin ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
    ln -sf "$PWD/yarddash" ~/.local/bin/yarddash
    cp yarddash.desktop ~/.local/share/applications/
    cp yarddash.png ~/.local/share/icons/hicolor/256x256/apps/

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
