#!/usr/bin/env bash
# Starts the game's window many times on one Xvfb while the machine is kept busy, and counts the
# exit codes. A start that dies of a signal (128 and above) is a crash.
# usage: scripts/tools/start-stress.sh [STARTS] [AT_ONCE] [BUSY_LOOPS]
set -uo pipefail
cd "$(dirname "$0")/../.."
starts=${1:-200}; at_once=${2:-4}; busy=${3:-14}
game=${GAME:-"dotnet src/Vantage/bin/Release/net10.0/Vantage.dll"}
work=$(mktemp -d)
printf 'load Menu\nframes 2\n' > "$work/start.txt"

display=:$((100 + RANDOM % 800))
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done

busy_pids=()
for _ in $(seq "$busy"); do (while :; do :; done) & busy_pids+=($!); done
cleanup() { kill "${busy_pids[@]}" "$xvfb" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

one() {
  local i=$1 d="$work/data$1"
  DISPLAY=$display $game --script "$work/start.txt" --data-dir "$d" >"$work/out$i" 2>&1
  echo $? > "$work/rc$i"
}
starters=()
for i in $(seq "$starts"); do
  one "$i" & starters+=($!)
  while [ "$(jobs -rp | wc -l)" -ge $((busy + at_once)) ]; do sleep 0.05; done
done
wait "${starters[@]}" 2>/dev/null
cat "$work"/rc* | sort | uniq -c | awk '{printf "exit %s: %s starts\n", $2, $1}'
crashes=$(cat "$work"/rc* | awk '$1 >= 128' | wc -l)
for f in "$work"/rc*; do
  rc=$(cat "$f"); [ "$rc" -ne 0 ] && { echo "--- start ${f##*rc} exited $rc:"; tail -3 "$work/out${f##*rc}"; } | head -20
done
echo "$crashes crashes in $starts starts"
[ "$crashes" -eq 0 ]
