#!/usr/bin/env bash
# Time from process start to the first drawn menu frame, as a player starts the game (no script):
# starts the built game RUNS times in the window (Xvfb when there is no display), waits for the
# game's own "first frame of Menu drawn N ms after start" line, closes the game, and prints each
# figure and their median. Interleaved with each run, the floor: the same runtime starting the
# same program only to print its usage (--help), so a busy machine shows as a higher floor.
#   scripts/perf/start.sh [RUNS] [--dotnet-run]
#   GAME_DLL=path times another build; BASE_DLL=path also times a second build, interleaved.
#   --dotnet-run also times the start through `dotnet run --project src/Vantage -c Release`.
set -uo pipefail
self=$(realpath "$0")
source "$(dirname "$self")/common.sh"
perf_args "scripts/perf/start.sh [RUNS] [--dotnet-run]" dotnet-run 10 "$@"
runs=$count
via_run=$flag
perf_setup "$self" "$@"
base=${BASE_DLL:-}

ms_now() { echo $(( $(date +%s%N) / 1000000 )); }

# One start: the game's own figure, then the time from the launch to that line showing up in
# the log as seen from here (a little late: the log is looked at every 20 ms); "- -" when no
# menu frame came within 30 s.
one() {
  local d; d=$(mktemp -d)
  local t0; t0=$(ms_now)
  "$@" --data-dir "$d" >/dev/null 2>&1 &
  local pid=$! line="" t_end=$(( t0 + 30000 ))
  while [ "$(ms_now)" -lt "$t_end" ]; do
    line=$(grep -m1 -o 'first frame of Menu drawn [0-9]* ms after start' "$d/vantage.log" 2>/dev/null)
    [ -n "$line" ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.02
  done
  local t1; t1=$(ms_now)
  kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  rm -rf "$d"
  local own; own=$(echo "$line" | grep -o '[0-9]* ms' | grep -o '[0-9]*')
  if [ -n "$own" ]; then echo "$own $(( t1 - t0 ))"; else echo "- -"; fi
}

floor() {
  local t0; t0=$(ms_now)
  dotnet "$dll" --help >/dev/null 2>&1
  echo $(( $(ms_now) - t0 ))
}

median() { tr ' ' '\n' | grep -v '^$' | sort -n | awk '{a[NR]=$1} END {if (NR==0) print "-"; else print a[int((NR+1)/2)]}'; }

game="" gameout="" floors="" based="" baseout="" viarun="" viarunout=""
for _ in $(seq 1 "$runs"); do
  floors="$floors $(floor)"
  read -r a b < <(one dotnet "$dll"); game="$game $a"; gameout="$gameout $b"
  if [ -n "$base" ]; then read -r a b < <(one dotnet "$base"); based="$based $a"; baseout="$baseout $b"; fi
  if [ "$via_run" -eq 1 ]; then
    read -r a b < <(one dotnet run --no-launch-profile --project src/Vantage -c Release --); viarun="$viarun $a"; viarunout="$viarunout $b"
  fi
done
m() { median <<<"${1//-/}"; }
echo "floor: dotnet Vantage.dll --help, the whole run (ms):$floors; median $(m "$floors")"
echo "dotnet $dll: first menu frame after start (ms):$game; median $(m "$game"); from the launch, seen from outside:$gameout; median $(m "$gameout")"
[ -n "$base" ] && echo "dotnet $base: first menu frame after start (ms):$based; median $(m "$based"); from the launch, seen from outside:$baseout; median $(m "$baseout")"
[ "$via_run" -eq 1 ] && echo "dotnet run --project src/Vantage -c Release: the game's own figure (ms):$viarun; median $(m "$viarun"); from launching dotnet run, seen from outside:$viarunout; median $(m "$viarunout")"
exit 0
