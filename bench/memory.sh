#!/bin/sh
# Resident memory and threads, each contender a fresh process under one Xvfb, alternating: the game in the
# main world (the real executable), the plain world program (bench/Velmor.PlainWorld: Raylib-cs alone,
# drawing a frame of the same world captured from the game first), a bare raylib window, and the bench's
# "bare world" (the game's own process drawing its picture bare after its host was let go):
#   dotnet build src/Velmor.Desktop -c Release && dotnet build bench/Velmor.Bench -c Release && dotnet build bench/Velmor.PlainWorld -c Release
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/memory.sh [launches] [seconds]
# Each line: resident set (VmRSS) after the given seconds, its anonymous and file-backed parts, its peak
# (VmHWM), in MB, and the process's threads. Then the medians and the game's ratio to the plain program.
# OTHER=path/to/Velmor.dll adds another build's game world to every launch ("other world").
# PACKAGE=path/to/velmor (the Linux package's executable, NativeAOT) adds the package in the world and the
# plain world program compiled the same way (bench/Velmor.PlainWorld/bin/aot, see bench/startup-native.sh)
# to every launch: the build a player runs, against its own kind of contender; OTHER_PACKAGE=path/to/velmor
# adds another package's ("other-package world").
cd "$(dirname "$0")/.."
launches=${1:-5}; seconds=${2:-10}
game=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
plain=bench/Velmor.PlainWorld/bin/Release/net10.0/Velmor.PlainWorld.dll
bench=$(mktemp -d)
cp -r bench/Velmor.Bench/bin/Release/net10.0/. "$bench"
cp src/Velmor.Desktop/bin/Release/net10.0/*.dll "$bench"
capture="$bench/world.capture"
VELMOR_CAPTURE="$capture" dotnet "$bench/Velmor.Bench.dll" rest bare-world 1 >/dev/null 2>&1
[ -s "$capture" ] || { echo "no capture of the world was made"; exit 1; }
results="$bench/results"
sample() {
  name=$1; shift
  "$@" >/dev/null 2>&1 &
  pid=$!
  sleep "$seconds"
  kb() { awk -v k="$1:" '$1 == k {print int($2 / 1024)}' /proc/$pid/status 2>/dev/null; }
  rss=$(kb VmRSS); anon=$(kb RssAnon); file=$(kb RssFile); hwm=$(kb VmHWM)
  threads=$(ls /proc/$pid/task 2>/dev/null | wc -l)
  kill -TERM $pid 2>/dev/null; wait $pid 2>/dev/null
  echo "$name: resident $rss MB (anonymous $anon, files $file), peak $hwm MB, $threads threads"
  echo "$name $rss $threads" >> "$results"
}
for i in $(seq "$launches"); do
  data=$(mktemp -d)
  sample "launch $i game world" dotnet $game --windowed --scene Vel_mor_scene_ok --data-dir "$data"
  rm -rf "$data"
  if [ -n "$OTHER" ]; then
    data=$(mktemp -d)
    sample "launch $i other world" dotnet "$OTHER" --windowed --scene Vel_mor_scene_ok --data-dir "$data"
    rm -rf "$data"
  fi
  sample "launch $i plain world" dotnet "$plain" "$capture" $((seconds + 30))
  if [ -n "$PACKAGE" ]; then
    data=$(mktemp -d)
    sample "launch $i package world" "$PACKAGE" --windowed --scene Vel_mor_scene_ok --data-dir "$data"
    rm -rf "$data"
    if [ -n "$OTHER_PACKAGE" ]; then
      data=$(mktemp -d)
      sample "launch $i other-package world" "$OTHER_PACKAGE" --windowed --scene Vel_mor_scene_ok --data-dir "$data"
      rm -rf "$data"
    fi
    sample "launch $i native-plain world" bench/Velmor.PlainWorld/bin/aot/Velmor.PlainWorld "$capture" $((seconds + 30))
  fi
  sample "launch $i bare window" dotnet "$bench/Velmor.Bench.dll" rest bare $((seconds + 30))
  sample "launch $i bare world" dotnet "$bench/Velmor.Bench.dll" rest bare-world $((seconds + 30))
done
median() { grep "$1" "$results" | awk -v f="$2" '{print $f}' | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
for c in "game world" "other world" " plain world" " package world" "other-package world" "native-plain world" "bare window" "bare world"; do
  grep -q "$c" "$results" || continue
  echo "median $c: resident $(median "$c" 5) MB, $(median "$c" 6) threads"
done
awk '/game world/ {g[++n]=$5} /other world/ {o[++k]=$5} / plain world/ {p[++m]=$5} / package world/ {a[++j]=$5} /other-package world/ {b[++h]=$5} /native-plain world/ {q[++l]=$5}
  END {for (i = 1; i <= n && i <= m; i++) printf "launch %d game / plain world: %.2fx%s%s\n", i, g[i] / p[i], (i <= k ? sprintf(", other / plain world: %.2fx", o[i] / p[i]) : ""),
    (i <= j && i <= l ? sprintf(", package / native-plain world: %.2fx", a[i] / q[i]) : "") (i <= h && i <= l ? sprintf(", other package / native-plain world: %.2fx", b[i] / q[i]) : "")}' "$results"
rm -rf "$bench"
