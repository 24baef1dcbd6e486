#!/usr/bin/env bash
# The options screen in the real window with real X input (xdotool): options-window.txt runs in
# the window and prints a marker line where the player's part starts; this driver then clicks
# OPTIONS on the settings panel, the sensitivity's right arrow five times, the walking keys' tab,
# Jump's key and J, BACK; in the mission it moves the captured mouse 100 pixels right, holds J,
# then holds Space. Then F3 (the read-out, which must land in settings.json), Escape, Down three
# times and Enter (the pause panel's OPTIONS by keys), Up twice and Enter (the read-out's row,
# off again), Escape. It checks the turn (22.5 degrees at sensitivity 1.5) and the file, and the
# script checks the rest. Then, at each window size given in SIZES (default 1280x720 1920x1080
# 1024x600), each on a virtual display of its own, it opens the options again and clicks through
# the three pages, taking a picture of each; last, a frame cap of 30 (counted in the frames of
# 3 s), the window size's arrow and the full-screen switch, which must change the window at once.
# Screenshots go to the folder given (default shots/options). Exit 0 when all held. Needs
# xdotool, Xvfb and ImageMagick's import.
set -uo pipefail
cd "$(dirname "$0")/../.."
shots=${1:-shots/options}
sizes=${SIZES:-1280x720 1920x1080 1024x600}
mkdir -p "$shots"
shots=$(cd "$shots" && pwd)
data=$(mktemp -d)
game="dotnet src/Vantage/bin/Release/net10.0/Vantage.dll"
for tool in xdotool Xvfb import; do
  command -v "$tool" >/dev/null || { echo "options-window.sh needs $tool (xdotool, xvfb, imagemagick)"; exit 2; }
done

# Waits for the N-th line of file $out that starts with the text given, while $pid lives.
marker() {
  for _ in $(seq 1 120); do
    [ "$(grep -c "^$1" "$out")" -ge "${2:-1}" ] && return 0
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.25
  done
  return 1
}
click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep "${3:-0.6}"; }
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
press() { hold "$1" 0.15; sleep "${2:-0.4}"; }
readout() { grep -o '"FrameReadout": [a-z]*' "$data/settings.json" | awk '{print $2}'; }

run() {
  export DISPLAY
  out="$data/out.txt"
  $game --script scripts/tools/options-window.txt --data-dir "$data" >"$out" 2>"$data/err.txt" &
  pid=$!
  shot() { import -window root "$shots/$1.png"; }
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
  marker "OptionsScreen.Current.Settings.FrameReadout" || return 1
  press F3 0.6
  shot 08-readout-on
  local on_after_f3
  on_after_f3=$(readout)
  press Escape 0.8
  press Down; press Down; press Down
  shot 09-pause-options-framed
  press Return 0.8
  shot 10-options-from-pause
  press Up; press Up; press Return 0.6
  shot 11-readout-row-off
  press Escape 0.8
  shot 12-back-on-pause
  wait "$pid"
  local code=$?
  cat "$out"
  local turn
  turn=$(grep "^#MouseLook.yaw" "$out" | awk -F' = ' 'NR==1{a=$2} NR==2{b=$2} END{d=b-a; if (d>180) d-=360; if (d<-180) d+=360; print d}')
  echo "turn for 100 pixels: $turn degrees (22.5 expected at sensitivity 1.5)"
  awk -v t="$turn" 'BEGIN{exit !(t > 21.5 && t < 23.5)}' || { echo "the turn is not what the sensitivity asks"; return 1; }
  echo "settings.json FrameReadout after F3: $on_after_f3, after its row: $(readout)"
  [ "$on_after_f3" = true ] && [ "$(readout)" = false ] || { echo "the read-out is not kept as it was flipped"; return 1; }
  return "$code"
}

# The options screen at one window size, on a virtual display of exactly that size: the general
# page, then the walking and sniper keys' tabs clicked where the screen's 1280 x 720 frame puts them.
size_run() {
  local w=$1 h=$2 display=$3
  local dir
  dir=$(mktemp -d)
  printf '{ "WindowWidth": %d, "WindowHeight": %d, "PauseOnFocusLoss": false }\n' "$w" "$h" > "$dir/settings.json"
  Xvfb ":$display" -screen 0 "${w}x${h}x24" >/dev/null 2>&1 &
  local xvfb=$!
  sleep 1
  export DISPLAY=":$display"
  $game --script scripts/tools/options-window-sizes.txt --data-dir "$dir" >"$dir/out.txt" 2>"$dir/err.txt" &
  pid=$!
  out="$dir/out.txt"
  local code=1
  if marker "OptionsScreen.Current.Page"; then
    sleep 0.5
    # Where a point of the 1280 x 720 frame lands: scaled to fit, centred.
    at() { awk -v w="$w" -v h="$h" -v x="$1" -v y="$2" 'BEGIN{s=w/1280; if (h/720<s) s=h/720; printf "%d %d", (w-1280*s)/2+x*s, (h-720*s)/2+y*s}'; }
    import -window root "$shots/size-${w}x${h}-general.png"
    # shellcheck disable=SC2046
    click $(at 640 127) 0.8
    import -window root "$shots/size-${w}x${h}-walking-keys.png"
    # shellcheck disable=SC2046
    click $(at 870 127) 0.8
    import -window root "$shots/size-${w}x${h}-sniper-keys.png"
    wait "$pid"
    code=$?
  fi
  kill "$pid" 2>/dev/null
  echo "${w}x${h}: $(tr '\n' ' ' < "$out") exit $code"
  kill "$xvfb"
  return "$code"
}

# Window size and full screen from the screen, taking effect at once, on a display that holds both.
display_run() {
  local dir
  dir=$(mktemp -d)
  printf '{ "PauseOnFocusLoss": false }\n' > "$dir/settings.json"
  Xvfb :79 -screen 0 1920x1080x24 >/dev/null 2>&1 &
  local xvfb=$!
  sleep 1
  DISPLAY=:79 $game --script scripts/tools/options-window-display.txt --data-dir "$dir" >"$dir/out.txt" 2>"$dir/err.txt"
  local code=$?
  kill "$xvfb"
  cat "$dir/out.txt"
  local frames
  frames=$(grep "Time.FrameCount" "$dir/out.txt" | awk -F' = ' 'NR==1{a=$2} NR==2{b=$2} END{print b-a}')
  echo "frames in 3 s at a cap of 30: $frames"
  [ -n "$frames" ] && [ "$frames" -ge 84 ] && [ "$frames" -le 93 ] || { echo "the window does not pace at the cap"; code=1; }
  grep -q '"Fullscreen": true' "$dir/settings.json" && grep -q '"WindowWidth": 1600' "$dir/settings.json" || { echo "the window's settings are not in settings.json"; code=1; }
  return "$code"
}

sizes_run() {
  local n=70 failed=0
  for size in $sizes; do
    size_run "${size%x*}" "${size#*x}" "$n" || failed=1
    n=$((n + 1))
  done
  return "$failed"
}

if [ -n "${DISPLAY:-}" ]; then
  run
  code=$?
else
  # Without a display: a virtual one of the window's size, for this run only.
  Xvfb :61 -screen 0 1280x720x24 >/dev/null 2>&1 &
  xvfb=$!
  sleep 1
  DISPLAY=:61
  run
  code=$?
  kill "$xvfb"
fi
sizes_run || code=1
display_run || code=1
exit "$code"
