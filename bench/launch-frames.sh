#!/bin/sh
# Wall time from launch to the end of N menu frames (600 by default), fresh processes, alternating with
# another build's game when OTHER=path/to/Velmor.dll is given:
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/launch-frames.sh [runs] [frames]
# At a display rate of 60 Hz, 600 frames take 10 s plus the start-up when the cap holds from the first frame.
set -e
cd "$(dirname "$0")/.."
game=${GAME:-src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll}
runs=${1:-5}; frames=${2:-600}
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
one() {
  rm -rf "$data/run"
  start=$(date +%s.%N)
  dotnet "$1" --windowed --frames "$frames" --data-dir "$data/run" >/dev/null 2>&1
  end=$(date +%s.%N)
  echo "$end - $start" | bc
}
for i in $(seq "$runs"); do
  echo "run $i: game $(one "$game") s"
  if [ -n "$OTHER" ]; then echo "run $i: other build $(one "$OTHER") s"; fi
done
