#!/usr/bin/env bash
# Launches the game N times, each under a fresh virtual display as CI does, optionally on a machine loaded
# by busy loops pinned to the same CPUs, and counts the launches that crashed (killed by a signal).
#   tools/launch-loop/run.sh [-n 200] [-load K] [-cpus 0-1] [-game path/to/duzir.dll]
# -load K starts K busy loops (K = 4 x the pinned CPUs makes a well-loaded machine); -cpus pins the
# game, its display and the load to those CPUs so the rest of the machine is left alone.
set -u
n=200; load=0; cpus=""; game=""
while [ $# -gt 0 ]; do
  case "$1" in
    -n) n=$2; shift 2;;
    -load) load=$2; shift 2;;
    -cpus) cpus=$2; shift 2;;
    -game) game=$2; shift 2;;
    *) echo "unknown option $1" >&2; exit 2;;
  esac
done
root=$(cd "$(dirname "$0")/../.." && pwd)
game=${game:-$root/src/Duzir.Desktop/bin/Release/net10.0/duzir.dll}
pin=(); [ -n "$cpus" ] && pin=(taskset -c "$cpus")
loaders=()
cleanup() { for p in "${loaders[@]}"; do kill "$p" 2>/dev/null; done; }
trap cleanup EXIT
for _ in $(seq 1 "$load"); do "${pin[@]}" sh -c 'while :; do :; done' & loaders+=($!); done
work=$(mktemp -d)
declare -A codes=()
crashes=0
for i in $(seq 1 "$n"); do
  data="$work/data-$i"
  "${pin[@]}" xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$game" --data-dir "$data" --quit-after 0.3 >"$work/out-$i.txt" 2>&1
  rc=$?
  codes[$rc]=$(( ${codes[$rc]:-0} + 1 ))
  if [ "$rc" -ge 128 ]; then crashes=$((crashes + 1)); echo "launch $i: exit $rc"; tail -3 "$work/out-$i.txt"; fi
  rm -rf "$data"
done
summary="$n launches, $crashes crashed; exit codes:"
for c in "${!codes[@]}"; do summary+=" $c x${codes[$c]}"; done
echo "$summary (outputs in $work)"
[ "$crashes" -eq 0 ]
