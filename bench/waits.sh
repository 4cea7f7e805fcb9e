#!/usr/bin/env bash
# The waits between runs as a player meets them: PLAY, then a key right after it; a crash, the result panels, PLAY
# AGAIN, then a key right after the new scene appears; a second crash and PLAY AGAIN with nothing pressed. Played by
# an input script headless (on the fixed clock) and in the window under Xvfb (wall-clock time, ROUNDS times, default
# 3); prints the game's "waits:" log lines of each: from PLAY AGAIN to the new scene's first frame, and from PLAY or
# PLAY AGAIN to the live run. Headless alone with --headless-only.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rounds=3
window=1
for arg in "$@"; do
  case "$arg" in
    --headless-only) window=0 ;;
    *) rounds="$arg" ;;
  esac
done
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat > "$work/script.txt" <<'SCRIPT'
4.0 call UIManager.DisablePrivacyPanel
4.6 call GameController.StartGame
4.7 key W
8 call Character.DeathPlayer death_bounce
11 call GameController.CloseRevivePanel
11.5 call GameController.GameOverPanelAfterPickup
12 call GameController.PlayAgainFunction
12.5 key W
17 call Character.DeathPlayer death_bounce
20 call GameController.CloseRevivePanel
20.5 call GameController.GameOverPanelAfterPickup
21 call GameController.PlayAgainFunction
SCRIPT
"$root/yarddash" --help > /dev/null # builds the game once, before anything is timed
run() {
  rm -rf "$work/data"
  "$@" --seconds 30 --data-dir "$work/data" --script "$work/script.txt" > /dev/null 2>&1
  grep -o 'waits: .*' "$work/data/yarddash.log" | sed 's/^/  /'
}
echo "headless (fixed 60 fps clock):"
run "$root/yarddash" --headless
if [ "$window" = 1 ]; then
  for ((i = 1; i <= rounds; i++)); do
    echo "window under Xvfb, 540 x 960, round $i (wall clock):"
    run xvfb-run -a -s "-screen 0 540x960x24" "$root/yarddash" --width 540 --height 960
  done
fi
