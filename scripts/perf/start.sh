#!/usr/bin/env bash
# Time from process start to the first drawn menu frame, as a player starts the game (no script):
# starts the built game RUNS times in the window (Xvfb when there is no display), waits for the
# game's own "first frame of Menu drawn N ms after start" line, closes it, and prints each figure
# and their median. Also times the same start through `dotnet run` when asked (--dotnet-run).
#   scripts/perf/start.sh [RUNS] [--dotnet-run]     (GAME_DLL=path times another build)
set -uo pipefail
self=$(realpath "$0")
cd "$(dirname "$self")/../.."
runs=10
via_run=0
for a in "$@"; do
  case "$a" in
    --dotnet-run) via_run=1 ;;
    ''|*[!0-9]*) echo "usage: scripts/perf/start.sh [RUNS] [--dotnet-run]" >&2; exit 2 ;;
    *) runs="$a" ;;
  esac
done
dll=${GAME_DLL:-src/Vantage/bin/Release/net10.0/Vantage.dll}
[ -f "$dll" ] || { echo "build first: dotnet build src/Vantage -c Release" >&2; exit 2; }

if [ -z "${DISPLAY:-}" ] && [ -z "${PERF_UNDER_XVFB:-}" ]; then
  PERF_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$self" "$@"
fi

one() {
  local d; d=$(mktemp -d)
  local t0; t0=$(date +%s%N)
  "$@" --data-dir "$d" >/dev/null 2>&1 &
  local pid=$!
  local line=""
  for _ in $(seq 1 600); do
    line=$(grep -m1 -o 'first frame of Menu drawn [0-9]* ms after start' "$d/vantage.log" 2>/dev/null)
    [ -n "$line" ] && break
    sleep 0.02
  done
  local t1; t1=$(date +%s%N)
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  rm -rf "$d"
  # The game's own figure, then the wall time seen from outside (includes the polling above).
  echo "$(echo "$line" | grep -o '[0-9]* ms' | grep -o '[0-9]*') $(( (t1 - t0) / 1000000 ))"
}

median() { sort -n | awk '{a[NR]=$1} END {if (NR==0) print "-"; else print a[int((NR+1)/2)]}'; }

report() {
  local label="$1"; shift
  local own="" outside=""
  for _ in $(seq 1 "$runs"); do
    read -r a b < <(one "$@")
    own="$own ${a:-?}"; outside="$outside $b"
  done
  echo "$label: first menu frame after start (ms, the game's figure):$own; median $(tr ' ' '\n' <<<"$own" | grep -v '^$' | median)"
  echo "$label: seen from outside, launch to the line in the log (ms):$outside; median $(tr ' ' '\n' <<<"$outside" | grep -v '^$' | median)"
}

report "dotnet Vantage.dll" dotnet "$dll"
if [ "$via_run" -eq 1 ]; then
  report "dotnet run" dotnet run --no-launch-profile --project src/Vantage -c Release --
fi
