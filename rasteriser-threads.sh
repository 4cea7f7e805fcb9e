# Sourced by the launchers (POSIX sh) with the game's arguments: exports LP_NUM_THREADS for Mesa's software renderer.
# Mesa's software renderer starts a rasteriser thread per core, and for a small picture at a frame cap the hand-off
# between them costs more than they draw. Unless the player set LP_NUM_THREADS, give it a count that suits the window:
# about one thread per 130,000 pixels at 60 frames a second, more for a higher cap (4 at 540 x 960), at least 2, at
# most 8 and one under the machine's cores. The size is the one on the command line, else the one the window was last
# left at, else 540 x 960; full screen (--fullscreen, or stored and not --windowed) counts as a 1920 x 1080 screen.
# Without a frame cap (--uncapped, or the stored cap NONE) the driver keeps its own count: every core draws.
# Other GL drivers ignore the variable.
if [ -z "${LP_NUM_THREADS+set}" ]; then
  width="" height="" data="" take="" full="" rate=""
  for arg in "$@"; do
    case "$take" in
      w) width=$arg ;;
      h) height=$arg ;;
      d) data=$arg ;;
      f) rate=$arg ;;
    esac
    take=""
    case "$arg" in
      --width) take=w ;;
      --height) take=h ;;
      --data-dir) take=d ;;
      --fps) take=f ;;
      --uncapped) rate=0 ;;
      --fullscreen) full=1 ;;
      --windowed) full=0 ;;
    esac
  done
  prefs="${data:-${XDG_DATA_HOME:-$HOME/.local/share}/yarddash}/prefs.json"
  stored() {
    [ -f "$prefs" ] && tr -d ' \t\r\n' < "$prefs" | sed -n "s/.*\"yd\.window\.$1\":{\"int\":\([0-9]*\)}.*/\1/p"
  }
  [ -z "$full" ] && full=$(stored fullscreen || true)
  if [ "$full" = 1 ]; then
    width=1920 height=1080
  fi
  case "$width" in ''|*[!0-9]*) width=$(stored width || true) ;; esac
  case "$height" in ''|*[!0-9]*) height=$(stored height || true) ;; esac
  case "$width" in ''|*[!0-9]*) width=540 ;; esac
  case "$height" in ''|*[!0-9]*) height=960 ;; esac
  case "$rate" in ''|*[!0-9]*) rate=$(stored frameCap || true) ;; esac
  case "$rate" in ''|*[!0-9]*) rate=60 ;; esac
  if [ "$rate" -gt 0 ]; then
    cores=$(getconf _NPROCESSORS_ONLN 2> /dev/null || echo 4)
    threads=$(( (width * height / 60 * rate + 65000) / 130000 ))
    [ "$threads" -gt 8 ] && threads=8
    [ "$threads" -gt $((cores - 1)) ] && threads=$((cores - 1))
    [ "$threads" -lt 2 ] && threads=2
    LP_NUM_THREADS=$threads
    export LP_NUM_THREADS
  fi
fi
