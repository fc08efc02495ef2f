#!/bin/sh
# Scenes at rest against a bare window at the same cap, each run a fresh process, contenders alternating:
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/rest.sh [launches] [seconds] [cap] [vsync]
# BENCH=path/to/Velmor.Bench.dll runs another copy of the build (so that rebuilding meanwhile is safe);
# OTHER=path/to/Velmor.Bench.dll adds the same game runs from another build (an older commit) between them.
set -e
cd "$(dirname "$0")/.."
bench=${BENCH:-bench/Velmor.Bench/bin/Release/net10.0/Velmor.Bench.dll}
launches=${1:-3}; seconds=${2:-20}; cap=${3:-0}; vsync=${4:-1}
for i in $(seq "$launches"); do
  for contender in bare menu menu-after-world world training-after-world; do
    echo "launch $i: $(dotnet $bench rest $contender "$seconds" "$cap" "$vsync" 2>/dev/null | tail -1)"
    if [ -n "$OTHER" ] && [ "$contender" != bare ]; then
      echo "launch $i: other build: $(dotnet "$OTHER" rest $contender "$seconds" "$cap" "$vsync" 2>/dev/null | tail -1)"
    fi
  done
done
