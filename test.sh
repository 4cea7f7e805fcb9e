#!/usr/bin/env bash
# Installs what the tests need (when run as root and something is missing), runs every test of the solution
# and ends with the line "N passed, N failed". Extra arguments go to dotnet test (for example --filter NAME).
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

packages=(
  xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 libxi6
  libxext6 libxrender1 x11-utils desktop-file-utils fonts-dejavu-core pulseaudio pulseaudio-utils sox
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get > /dev/null; then
    echo "Installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq > /dev/null && apt-get install -y -qq --no-install-recommends "${missing[@]}" > /dev/null \
      || echo "warning: could not install ${missing[*]}; tests that need them may be skipped or fail" >&2
  else
    echo "warning: missing ${missing[*]} (run as root to install them); the window test is skipped without xvfb-run" >&2
  fi
fi

results="$PWD/TestResults"
rm -rf "$results"
# A test that stops answering is ended (and named in the results) instead of holding the run for ever.
dotnet test YardDash.sln -c Release -nologo -v q --results-directory "$results" --logger trx \
  --logger "console;verbosity=minimal" --blame-hang-timeout 10m --blame-hang-dump-type none "$@"
status=$?

# Sum the counters of every results file.
read -r passed failed skipped < <(
  cat "$results"/*.trx 2> /dev/null | grep -o '<Counters [^>]*>' | awk '
    function count(name,   m) { return match($0, name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 2, RLENGTH - length(name) - 3) + 0 : 0 }
    { p += count("passed"); f += count("failed") + count("error") + count("timeout") + count("aborted"); n += count("notExecuted") }
    END { print p + 0, f + 0, n + 0 }'
)

[ "$skipped" -gt 0 ] && echo "$skipped skipped"
echo "$passed passed, $failed failed"
if [ "$failed" -gt 0 ] || [ "$passed" -eq 0 ] || [ "$status" -ne 0 ]; then
  exit 1
fi
