# Shared by the scripts here (sourced, after each has read its own arguments): the repository
# root as the working folder, the build to time in $dll, and a run under Xvfb when there is no
# display (the script starts itself again inside xvfb-run with the same arguments).
perf_setup() {
  local self="$1"; shift
  cd "$(dirname "$self")/../.." || exit 2
  dll=${GAME_DLL:-src/Vantage/bin/Release/net10.0/Vantage.dll}
  [ -f "$dll" ] || { echo "build first: dotnet build src/Vantage -c Release" >&2; exit 2; }
  if [ -z "${DISPLAY:-}" ] && [ -z "${PERF_UNDER_XVFB:-}" ]; then
    PERF_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$self" "$@"
  fi
}

# Reads the arguments [N] [--NAME]: sets count to N (or the default given) and flag to 1 when
# --NAME was given; anything else prints the usage and exits with status 2.
perf_args() {
  local usage="$1" name="$2"
  count="$3"
  flag=0
  shift 3
  for a in "$@"; do
    case "$a" in
      "--$name") flag=1 ;;
      ''|*[!0-9]*) echo "usage: $usage" >&2; exit 2 ;;
      *) count="$a" ;;
    esac
  done
}
