#!/usr/bin/env bash
# The options screen in the real window with real X input (xdotool): options-window.txt runs in
# the window and prints a marker line where the player's part starts; this driver then clicks
# OPTIONS on the settings panel, the sensitivity's right arrow five times, the walking keys' tab,
# Jump's key and J, BACK; in the mission it moves the captured mouse 100 pixels right, holds J,
# then holds Space. It checks the turn (22.5 degrees at sensitivity 1.5) and the script checks
# the rest. Screenshots go to the folder given (default shots/options). Exit 0 when all held.
set -uo pipefail
cd "$(dirname "$0")/../.."
shots=${1:-shots/options}
mkdir -p "$shots"
shots=$(cd "$shots" && pwd)
data=$(mktemp -d)
game="dotnet src/Vantage/bin/Release/net10.0/Vantage.dll"

run() {
  export DISPLAY
  local out="$data/out.txt"
  $game --script scripts/tools/options-window.txt --data-dir "$data" >"$out" 2>"$data/err.txt" &
  local pid=$!
  click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep "${3:-0.6}"; }
  hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
  shot() { import -window root "$shots/$1.png"; }
  # Waits for the script's N-th line that starts with the text given.
  marker() {
    for _ in $(seq 1 120); do
      [ "$(grep -c "^$1" "$out")" -ge "${2:-1}" ] && return 0
      kill -0 "$pid" 2>/dev/null || return 1
      sleep 0.25
    done
    return 1
  }
  marker "scene = Menu" || { echo "no menu"; return 1; }
  shot 01-settings-panel
  click 820 216 1
  shot 02-options-general
  for _ in 1 2 3 4 5; do click 598 187 0.35; done
  shot 03-sensitivity-1.5
  click 640 127 0.8
  shot 04-walking-keys
  click 407 344 0.5
  shot 05-jump-waiting
  hold j 0.2; sleep 0.5
  shot 06-jump-bound
  click 1140 658 0.8
  marker "#MouseLook.yaw" || { echo "no mission"; return 1; }
  shot 07-mission
  for _ in 1 2 3 4 5; do xdotool mousemove_relative -- 20 0; sleep 0.1; done
  marker "#MouseLook.yaw" 2 || return 1
  marker "time scale" || return 1
  hold j 1.5
  marker "faults" || return 1
  hold space 1.5
  wait "$pid"
  local code=$?
  cat "$out"
  local turn
  turn=$(grep "^#MouseLook.yaw" "$out" | awk -F' = ' 'NR==1{a=$2} NR==2{b=$2} END{d=b-a; if (d>180) d-=360; if (d<-180) d+=360; print d}')
  echo "turn for 100 pixels: $turn degrees (22.5 expected at sensitivity 1.5)"
  awk -v t="$turn" 'BEGIN{exit !(t > 21.5 && t < 23.5)}' || { echo "the turn is not what the sensitivity asks"; return 1; }
  return "$code"
}

if [ -n "${DISPLAY:-}" ]; then run; exit $?; fi
# Without a display: a virtual one of the window's size, for this run only.
Xvfb :61 -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
DISPLAY=:61
run
code=$?
kill "$xvfb"
exit "$code"
