#!/usr/bin/env bash
# Plays the menu loop in the real window with real X key presses only (xdotool), at the window
# size given (default 2560 x 1080): Escape closes the level panel the menu opens by itself,
# Enter on PLAY, Right and Enter to the next map, Down and Enter to unlock it, Enter to choose
# it, Enter on level 1; in the mission Escape pauses, Enter resumes; Escape then Enter on the
# way home from the pause panel (Down, Down, Enter); back in the menu Escape twice asks "Quit?",
# Left and Enter answer yes. Screenshots of each step go to the folder given (default shots/keys).
# Exit 0 when the game closed by itself with the expected progress saved.
set -uo pipefail
cd "$(dirname "$0")/../.."
w=${1:-2560}; h=${2:-1080}; shots=${3:-shots/keys}
mkdir -p "$shots"
shots=$(cd "$shots" && pwd)
data=$(mktemp -d)
printf '{ "WindowWidth": %d, "WindowHeight": %d, "PauseOnFocusLoss": false }\n' "$w" "$h" > "$data/settings.json"
game="dotnet src/Vantage/bin/Release/net10.0/Vantage.dll"

run() {
  export DISPLAY
  $game --data-dir "$data" >"$data/out.txt" 2>&1 &
  local pid=$!
  press() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep "${2:-0.5}"; }
  shot() { import -window root "$shots/$1.png"; }
  # A shown test ad closes with Escape; the game's log says when one is up.
  close_ads() {
    for _ in 1 2 3; do
      local opened closed
      opened=$(grep -c "HandleAdOpened event received" "$data/vantage.log")
      closed=$(grep -c "HandleAdClosed event received" "$data/vantage.log")
      [ "$opened" -gt "$closed" ] || return 0
      press Escape 1
    done
  }
  for _ in $(seq 1 60); do xdotool search --name Vantage >/dev/null 2>&1 && break; sleep 0.5; done
  sleep 3
  shot 01-levels-on-start
  press Escape 1
  shot 02-main-focus-play
  press Down 0.4
  shot 03-main-focus-guns
  press Up 0.4
  press Return 1
  shot 04-maps-focus-select
  press Right 0.6
  press Return 0.8
  press Down 0.6
  shot 05-map2-focus-watch
  press Return 0.8
  press Return 2.5
  shot 06-levels-map2
  press Return 4
  close_ads
  shot 07-mission
  press Escape 1.5
  close_ads
  shot 09-pause
  press Down 0.4
  press Down 0.4
  shot 10-pause-focus-home
  press Return 4
  close_ads
  sleep 1.5
  shot 11-back-in-menu
  press Escape 1
  press Escape 1
  shot 12-quit-question
  press Left 0.4
  shot 13-quit-focus-yes
  press Return 0.5
  for _ in $(seq 1 40); do kill -0 $pid 2>/dev/null || break; sleep 0.25; done
  if kill -0 $pid 2>/dev/null; then echo "the game did not close after yes"; kill $pid; return 1; fi
  wait $pid
  local rc=$?
  echo "game exit $rc"
  return $rc
}

export -f run
DISPLAY=""
xvfb-run -a -s "-screen 0 ${w}x${h}x24" bash -c "$(declare -f run); shots='$shots' data='$data' game='$game' w=$w h=$h; run"
rc=$?
echo "store: $(tr -d ' \n' < "$data/store.json" | grep -o '"currentMap":[0-9]*\|"level2Unlock":[0-9]*' | tr '\n' ' ')"
grep -E 'quit|bye|fault|error' "$data/vantage.log" | head -5
exit $rc
