#!/usr/bin/env bash
# What a kill or a quit can cost the saved progress: KILLS SIGKILLs of a process changing the store every few ms,
# without and then with another process writing and syncing 256 MB in a loop on the same disk, then aimed at the
# moments the store writes (the line says how many found its temporary file half made), then QUITS clean quits
# of the game by each route. Each line ends the figures of one case; exits 1 when a goal is missed (a corrupt file,
# a lost change older than 100 ms, a quit that lost anything).
#   bench/kill-test.sh [KILLS [QUITS]]       defaults: 100 kills, 25 quits
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
kills="${1:-100}"
quits="${2:-25}"
"$root/yarddash" --help > /dev/null # builds the game
dotnet build "$root/bench/YardDash.Bench" -c Release -nologo -v q > /dev/null
bench="$root/bench/YardDash.Bench/bin/Release/net10.0/YardDash.Bench.dll"
status=0
dotnet "$bench" kill "$kills" || status=1
dotnet "$bench" kill "$kills" --disk-load || status=1
dotnet "$bench" kill "$kills" --mid-write || status=1
dotnet "$bench" quit "$quits" "$root/src/YardDash.Desktop/bin/Release/net10.0/YardDash.dll" || status=1
exit $status
