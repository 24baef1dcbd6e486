#!/usr/bin/env bash
# Mission loads in one process, in the window (Xvfb when there is no display): every map once,
# then MORE further loads going round the maps (100 unless given), each followed by a few frames.
# The game logs "first frame of SCENE drawn N ms after its load request (...)" once per load; this
# prints, per map, its first load and its last one: time to the first drawn frame, what the load
# allocated, resident memory (RSS) and the managed heap, and how far the last is from the first.
#   scripts/perf/loads.sh [MORE] [--menu]    --menu: back to the menu between missions; GAME_DLL=path: another build
set -uo pipefail
self=$(realpath "$0")
cd "$(dirname "$self")/../.."
more=100
menu=0
for a in "$@"; do
  case "$a" in
    --menu) menu=1 ;;
    ''|*[!0-9]*) echo "usage: scripts/perf/loads.sh [MORE] [--menu]" >&2; exit 2 ;;
    *) more="$a" ;;
  esac
done
dll=${GAME_DLL:-src/Vantage/bin/Release/net10.0/Vantage.dll}
[ -f "$dll" ] || { echo "build first: dotnet build src/Vantage -c Release" >&2; exit 2; }
if [ -z "${DISPLAY:-}" ] && [ -z "${PERF_UNDER_XVFB:-}" ]; then
  PERF_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$self" "$@"
fi

work=$(mktemp -d)
script="$work/loads.txt"
{
  echo "store clear"
  echo "god on"
  echo "store set currentLevel 1"
  echo "load Menu"
  echo "frames 10"
  for i in $(seq 0 $((8 + more - 1))); do
    echo "load GamePlay$(( i % 8 + 1 ))"
    echo "frames 10"
    if [ "$menu" -eq 1 ]; then echo "load Menu"; echo "frames 10"; fi
  done
} > "$script"
dotnet "$dll" --script "$script" --data-dir "$work/data" >/dev/null 2>"$work/err"
rc=$?
[ "$rc" -eq 0 ] || { echo "the run failed (exit $rc):" >&2; tail -5 "$work/err" >&2; exit 1; }
grep -o 'first frame of .*' "$work/data/vantage.log" > "$work/lines"
awk '
  /^first frame of GamePlay/ {
    scene = $4; ms = $6
    match($0, /allocated [0-9.]+/); alloc = substr($0, RSTART + 10, RLENGTH - 10)
    match($0, /RSS [0-9.]+/); rss = substr($0, RSTART + 4, RLENGTH - 4)
    match($0, /heap [0-9.]+/); heap = substr($0, RSTART + 5, RLENGTH - 5)
    n[scene]++
    if (n[scene] == 1) { order[++k] = scene; fms[scene] = ms; falloc[scene] = alloc; frss[scene] = rss; fheap[scene] = heap }
    lms[scene] = ms; lalloc[scene] = alloc; lrss[scene] = rss; lheap[scene] = heap
    total++; sum += ms; if (ms > worst) worst = ms
  }
  /^first frame of Menu drawn .* after start/ { print "menu: " $0 }
  END {
    printf "%-10s %5s | %8s %8s %8s %8s | %8s %8s %8s %8s | %7s %7s\n", "map", "loads", "ms", "alloc", "RSS", "heap", "ms", "alloc", "RSS", "heap", "RSS", "heap"
    printf "%-10s %5s | %35s | %35s | %15s\n", "", "", "first load", "last load", "last/first"
    for (i = 1; i <= k; i++) { s = order[i]
      printf "%-10s %5d | %8d %8.1f %8.1f %8.1f | %8d %8.1f %8.1f %8.1f | %6.1f%% %6.1f%%\n", s, n[s], fms[s], falloc[s], frss[s], fheap[s], lms[s], lalloc[s], lrss[s], lheap[s], (lrss[s] / frss[s] - 1) * 100, (lheap[s] / fheap[s] - 1) * 100 }
    printf "%d mission loads: mean %.0f ms to the first drawn frame, worst %d ms (MB for memory)\n", total, sum / total, worst
  }' "$work/lines"
rm -rf "$work"
