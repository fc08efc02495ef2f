#!/bin/sh
# The main world in the window against the bare world program, each launch a fresh process:
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/render.sh [enemies] [launches] [rounds] [frames/round]
# OTHER=path/to/Velmor.Bench.dll runs the same launches of another build (an older commit) in between,
# so that both builds meet the same moments of a shared machine.
set -e
cd "$(dirname "$0")/.."
bench=${BENCH:-bench/Velmor.Bench/bin/Release/net10.0/Velmor.Bench.dll}
enemies=${1:-12}; launches=${2:-5}; rounds=${3:-21}; frames=${4:-50}
row() { dotnet "$1" render-world "$enemies" "$rounds" "$frames" 2>/dev/null | grep -E '^\| (bare|engine)' | awk -F'|' '{ gsub(/^ +| +$/, "", $2); gsub(/ /, "", $3); gsub(/ /, "", $5); printf "%s %s fps (%s)  ", $2, $3, $5 } END { print "" }'; }
for i in $(seq "$launches"); do
  echo "launch $i: $(row "$bench")"
  [ -z "$OTHER" ] || echo "launch $i: other build: $(row "$OTHER")"
done
