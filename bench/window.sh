#!/usr/bin/env bash
# The window's frame figures: 30 s of a live run (or the seconds given as the first argument) under Xvfb, capped at
# 60 fps and uncapped, at 540x960, 1080x1920 and 1920x1080. Prints per case: frames, fps, median, p99, longest for the
# live run, what its frames allocated, the same figures for the whole session with the frames over 25 ms, and the render
# scale the 3D scene was drawn at (AUTO unless the stored settings say otherwise).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
seconds="${1:-30}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
"$root/yarddash" --help > /dev/null # builds the game once, before anything is timed
for size in "540 960" "1080 1920" "1920 1080"; do
  read -r w h <<< "$size"
  for cap in "" "--uncapped"; do
    rm -rf "${data:?}"/*
    xvfb-run -a -s "-screen 0 ${w}x${h}x24" "$root/yarddash" --bench-window --seconds "$seconds" --width "$w" --height "$h" \
      $cap --data-dir "$data" 2> /dev/null | grep '^bench-window'
  done
done
