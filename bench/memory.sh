#!/bin/sh
# Resident memory, each contender a fresh process under one Xvfb, alternating: the game in the main world
# (the real executable), a bare raylib window, and the bare world program (the world's picture replayed
# with plain raylib calls after the engine that made it was let go):
#   dotnet build src/Velmor.Desktop -c Release && dotnet build bench/Velmor.Bench -c Release && xvfb-run -a -s "-screen 0 1280x720x24" bench/memory.sh [launches] [seconds]
# Each line: resident set (VmRSS) after the given seconds, and its peak (VmHWM), in MB.
cd "$(dirname "$0")/.."
launches=${1:-3}; seconds=${2:-10}
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
bench=$(mktemp -d)
cp -r bench/Velmor.Bench/bin/Release/net10.0/. "$bench"
cp src/Velmor.Desktop/bin/Release/net10.0/*.dll "$bench"
sample() {
  name=$1; shift
  "$@" >/dev/null 2>&1 &
  pid=$!
  sleep "$seconds"
  rss=$(awk '/VmRSS/ {print $2}' /proc/$pid/status 2>/dev/null)
  hwm=$(awk '/VmHWM/ {print $2}' /proc/$pid/status 2>/dev/null)
  kill -TERM $pid 2>/dev/null; wait $pid 2>/dev/null
  echo "$name: resident $((rss / 1024)) MB, peak $((hwm / 1024)) MB"
}
for i in $(seq "$launches"); do
  data=$(mktemp -d)
  sample "launch $i game world" dotnet $game --windowed --scene Vel_mor_scene_ok --data-dir "$data"
  rm -rf "$data"
  sample "launch $i bare window" dotnet "$bench/Velmor.Bench.dll" rest bare $((seconds + 30))
  sample "launch $i bare world" dotnet "$bench/Velmor.Bench.dll" rest bare-world $((seconds + 30))
done
rm -rf "$bench"
