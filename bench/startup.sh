#!/bin/sh
# Start-up under one Xvfb: process start to the first presented frame of the main menu, against a bare
# raylib window opened the same way (the game's flags, hidden, shown, one cleared frame); both print the
# figure when VELMOR_REPORT_STARTUP is set. Fresh processes, contenders alternating:
#   dotnet build src/Velmor.Desktop -c Release && dotnet build bench/Velmor.Bench -c Release &&
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/startup.sh [runs]
# The bare window runs over the game's own precompiled (ReadyToRun) assemblies, Raylib-cs included, as
# the game does. OTHER=path/to/Velmor.dll adds the game of another build (an older commit) to each run,
# OTHER_BARE=path/to/Velmor.Bench.dll that build's bare-window mode as it runs from its own folder.
set -e
cd "$(dirname "$0")/.."
runs=${1:-7}
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
bare=$(mktemp -d)
cp -r bench/Velmor.Bench/bin/Release/net10.0/. "$bare"
cp src/Velmor.Desktop/bin/Release/net10.0/*.dll "$bare"
data=$(mktemp -d)
results=$(mktemp)
export VELMOR_REPORT_STARTUP=1
first() { "$@" 2>/dev/null | sed -n 's/^first frame: \([0-9]*\) ms.*/\1/p'; }
for i in $(seq "$runs"); do
  b=$(first dotnet "$bare/Velmor.Bench.dll" bare-window)
  g=$(first dotnet "$game" --windowed --frames 1 --data-dir "$data")
  line="run $i: bare window $b ms, game $g ms"
  echo "bare $b" >>"$results"; echo "game $g" >>"$results"
  if [ -n "$OTHER" ]; then
    o=$(first dotnet "$OTHER" --windowed --frames 1 --data-dir "$data")
    line="$line, other build $o ms"; echo "other $o" >>"$results"
  fi
  if [ -n "$OTHER_BARE" ]; then
    o=$(first dotnet "$OTHER_BARE" bare-window)
    line="$line, other bare $o ms"; echo "other-bare $o" >>"$results"
  fi
  echo "$line"
done
# Medians and ranges, and each game's median against the bare window's.
sort -k1,1 -k2,2n "$results" | awk '
  { v[$1, ++n[$1]] = $2 }
  END {
    split("bare game other other-bare", order, " ")
    for (k = 1; k <= 4; k++) {
      c = order[k]; if (!(c in n)) continue
      m = n[c] % 2 ? v[c, (n[c] + 1) / 2] : (v[c, n[c] / 2] + v[c, n[c] / 2 + 1]) / 2
      med[c] = m
      printf "%-10s median %4.0f ms, %d-%d ms", c, m, v[c, 1], v[c, n[c]]
      if (c == "game" || c == "other") printf ", %.2fx the bare window", m / med["bare"]
      printf "\n"
    }
  }'
rm -rf "$bare" "$data" "$results"
