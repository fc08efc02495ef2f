#!/bin/sh
# Start-up under one Xvfb: process start to the first presented frame of the main menu, against a bare
# raylib window opened the same way (the game's flags, hidden, shown, one cleared frame); both print the
# figures when VELMOR_REPORT_STARTUP is set, the moment the window was open too, so each run also shows
# how long the window took to open and what came after it. Fresh processes, contenders alternating:
#   dotnet build src/Velmor.Desktop -c Release && dotnet build bench/Velmor.Bench -c Release &&
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/startup.sh [runs]
# The bare window runs over the game's own precompiled (ReadyToRun) assemblies, Raylib-cs included, as
# the game does. OTHER=path/to/Velmor.dll adds the game of another build (an older commit) to each run,
# OTHER_BARE=path/to/Velmor.Bench.dll that build's bare-window mode as it runs from its own folder.
# The minimal window is a program of its own, Raylib-cs alone, precompiled as the game is (ReadyToRun):
# it opens a window with the game's flags and presents one cleared picture. Publish it first:
#   dotnet publish bench/Velmor.PlainWorld -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o bench/Velmor.PlainWorld/bin/r2r
set -e
cd "$(dirname "$0")/.."
runs=${1:-7}
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
minimal=bench/Velmor.PlainWorld/bin/r2r/Velmor.PlainWorld.dll
bare=$(mktemp -d)
cp -r bench/Velmor.Bench/bin/Release/net10.0/. "$bare"
cp src/Velmor.Desktop/bin/Release/net10.0/*.dll "$bare"
data=$(mktemp -d)
results=$(mktemp)
export VELMOR_REPORT_STARTUP=1
# "OPEN FIRST": the window open and the first frame, in ms after the process started (OPEN is "-" for
# a build that does not report it).
first() {
  "$@" 2>/dev/null | awk '/^window open:/ { open = $3 } /^first frame:/ { first = $3 } END { print (open == "" ? "-" : open), first }'
}
# One contender's run, given its name and its two figures: its part of the line, and its figures kept.
note() {
  name=$1 open=$2 shown=$3
  echo "$name $shown" >>"$results"
  if [ "$open" = "-" ]; then printf '%s ms' "$shown"; return; fi
  echo "$name-after-open $((shown - open))" >>"$results"
  printf '%s ms (window open at %s)' "$shown" "$open"
}
for i in $(seq "$runs"); do
  line="run $i: bare window $(note bare $(first dotnet "$bare/Velmor.Bench.dll" bare-window))"
  [ ! -f "$minimal" ] || line="$line, minimal window $(note minimal $(first dotnet "$minimal" window))"
  line="$line, game $(note game $(first dotnet "$game" --windowed --frames 1 --data-dir "$data"))"
  [ -z "$OTHER" ] || line="$line, other build $(note other $(first dotnet "$OTHER" --windowed --frames 1 --data-dir "$data"))"
  [ -z "$OTHER_BARE" ] || line="$line, other bare $(note other-bare $(first dotnet "$OTHER_BARE" bare-window))"
  echo "$line"
done
# Medians and ranges, and each game's median against the bare window's.
sort -k1,1 -k2,2n "$results" | awk '
  { v[$1, ++n[$1]] = $2 }
  END {
    split("minimal bare game other other-bare minimal-after-open bare-after-open game-after-open other-after-open other-bare-after-open", order, " ")
    for (k = 1; k <= 10; k++) {
      c = order[k]; if (!(c in n)) continue
      m = n[c] % 2 ? v[c, (n[c] + 1) / 2] : (v[c, n[c] / 2] + v[c, n[c] / 2 + 1]) / 2
      med[c] = m
      printf "%-20s median %4.0f ms, %d-%d ms", c, m, v[c, 1], v[c, n[c]]
      if (c == "game" || c == "other") printf ", %.2fx the bare window", m / med["bare"]
      if ((c == "game" || c == "other") && ("minimal" in med)) printf ", %.2fx the minimal window", m / med["minimal"]
      printf "\n"
    }
  }'
rm -rf "$bare" "$data" "$results"
