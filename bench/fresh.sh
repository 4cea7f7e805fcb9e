#!/usr/bin/env bash
# A fresh process against a warm one: the headless frames of a fresh process from the 10th second of game time against
# its own warm cost (goal at most 1.5x), then STARTS starts of the window under Xvfb, each a fresh process with a fresh
# data folder, timed from the process's start to its first frame (goal a median of at most 0.4 s). Exits 1 when a
# goal is missed.
#   bench/fresh.sh [STARTS]       default: 7 starts
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
starts="${1:-7}"
"$root/yarddash" --help > /dev/null # builds the game
dotnet build "$root/bench/YardDash.Bench" -c Release -nologo -v q > /dev/null
dotnet "$root/bench/YardDash.Bench/bin/Release/net10.0/YardDash.Bench.dll" fresh "$root/src/YardDash.Desktop/bin/Release/net10.0/YardDash.dll" "$starts"
