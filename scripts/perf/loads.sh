#!/usr/bin/env bash
# Mission loads in one process, in the window (Xvfb when there is no display): the menu for two
# seconds, every map once, then MORE further loads going round the maps (100 unless given), each
# followed by a few frames.
# The game logs "first frame of SCENE drawn N ms after its load request (...)" once per load; this
# prints, per map, its first, second and last loads: time to the first drawn frame, what the load
# allocated, resident memory (RSS) and the managed heap, and how far the last is from the second
# (by the second load of a map every map has been loaded once, and what they keep is made).
#   scripts/perf/loads.sh [MORE] [--menu]    --menu: back to the menu between missions; GAME_DLL=path: another build
set -uo pipefail
self=$(realpath "$0")
source "$(dirname "$self")/common.sh"
perf_args "scripts/perf/loads.sh [MORE] [--menu]" menu 100 "$@"
more=$count
menu=$flag
perf_setup "$self" "$@"

work=$(mktemp -d)
script="$work/loads.txt"
{
  echo "store clear"
  echo "god on"
  echo "store set currentLevel 1"
  echo "load Menu"
  # A player looks at the menu for a while before the first mission.
  echo "wait 2"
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
  function field(name, len) { match($0, name " [0-9.]+"); return substr($0, RSTART + len, RLENGTH - len) }
  /^first frame of GamePlay/ {
    s = $4; ms = $6; alloc = field("allocated", 10); rss = field("RSS", 4); heap = field("heap", 5)
    n[s]++
    if (n[s] == 1) { order[++k] = s; fms[s] = ms; frss[s] = rss; fheap[s] = heap }
    if (n[s] == 2) { srss[s] = rss; sheap[s] = heap }
    lms[s] = ms; lalloc[s] = alloc; lrss[s] = rss; lheap[s] = heap
    total++; if (n[s] > 1) { later++; sum += ms; if (ms > worst) worst = ms }
  }
  /^first frame of Menu drawn .* after start/ { print "menu: " $0 }
  END {
    printf "%-10s %5s | %6s %7s %7s | %7s %7s | %6s %7s %7s %7s | %15s\n", "", "", "first", "load", "", "second", "load", "last", "load", "", "", "last / second"
    printf "%-10s %5s | %6s %7s %7s | %7s %7s | %6s %7s %7s %7s | %7s %7s\n", "map", "loads", "ms", "RSS", "heap", "RSS", "heap", "ms", "alloc", "RSS", "heap", "RSS", "heap"
    for (i = 1; i <= k; i++) { s = order[i]
      printf "%-10s %5d | %6d %7.1f %7.1f | %7.1f %7.1f | %6d %7.1f %7.1f %7.1f | %6.1f%% %6.1f%%\n", s, n[s], fms[s], frss[s], fheap[s], srss[s], sheap[s], lms[s], lalloc[s], lrss[s], lheap[s], srss[s] ? (lrss[s] / srss[s] - 1) * 100 : 0, sheap[s] ? (lheap[s] / sheap[s] - 1) * 100 : 0 }
    if (later) printf "%d mission loads; after each map'"'"'s first: mean %.0f ms to the first drawn frame, worst %d ms (memory in MB)\n", total, sum / later, worst
  }' "$work/lines"
rm -rf "$work"
