#!/bin/sh
# The release builds against the developer build, fresh processes under one Xvfb, contenders alternating:
# first picture of the main menu (ms after the process started, as the game reports it) and peak resident
# memory of 8 s in the world (MB, from /usr/bin/time).
#   tools/package.sh linux-x64 win-x64 && LINUX_BUILD=readytorun OUT=dist/readytorun tools/package.sh linux-x64 &&
#   dotnet build src/Velmor.Desktop -c Release && xvfb-run -a -s "-screen 0 1920x1080x24" bench/packages.sh [runs]
# Contenders: "today" (dotnet Velmor.dll of the Release build: framework-dependent, ReadyToRun), "aot" (the
# Linux package, NativeAOT), "readytorun" (the Linux package built as the Windows one is: self-contained,
# trimmed, ReadyToRun) and "wine" (the Windows package under Wine; first picture only, its process start
# being Wine's). WINE=path chooses the wine program (default /usr/lib/wine/wine64).
set -e
cd "$(dirname "$0")/.."
runs=${1:-7}
version=$(dotnet msbuild src/Velmor.Desktop/Velmor.Desktop.csproj -getProperty:Version)
today=src/Velmor.Desktop/bin/Release/net10.0/Velmor.dll
aot=dist/stage/velmor-$version-linux-x64/velmor
r2r=dist/readytorun/stage/velmor-$version-linux-x64/velmor
exe=dist/stage/velmor-$version-win-x64/Velmor.exe
wine=${WINE:-/usr/lib/wine/wine64}
for f in "$today" "$aot" "$r2r" "$exe"; do [ -e "$f" ] || { echo "missing $f (see the build line above)" >&2; exit 1; }; done
results=$(mktemp)
data=$(mktemp -d)
export VELMOR_REPORT_STARTUP=1 WINEDEBUG=-all WINEPREFIX="${WINEPREFIX:-$data/wine}"
"$wine" wineboot --init >/dev/null 2>&1
first() {
  "$@" --windowed --size 1280x720 --frames 1 2>/dev/null | tr -d '\r' | awk '/^first frame:/ { print $3 }'
}
peak() {
  /usr/bin/time -f '%M' -o "$data/peak" "$@" --windowed --size 1280x720 --scene Vel_mor_scene_ok --frames 8s >/dev/null 2>&1
  echo $(($(cat "$data/peak") / 1024))
}
for i in $(seq "$runs"); do
  line="run $i:"
  for c in today aot readytorun wine; do
    case $c in
      today) cmd="dotnet $today --data-dir $data/today" ;;
      aot) cmd="$aot --data-dir $data/aot" ;;
      readytorun) cmd="$r2r --data-dir $data/r2r" ;;
      wine) cmd="$wine $exe --data-dir Z:$(echo "$data/wine-data" | tr / '\\\\')" ;;
    esac
    ms=$(first $cmd)
    echo "first-$c $ms" >>"$results"
    line="$line $c ${ms} ms"
    if [ "$c" != wine ]; then
      mb=$(peak $cmd)
      echo "memory-$c $mb" >>"$results"
      line="$line/${mb} MB,"
    fi
  done
  echo "$line"
done
sort -k1,1 -k2,2n "$results" | awk '
  { v[$1, ++n[$1]] = $2 }
  END {
    split("first-today first-aot first-readytorun first-wine memory-today memory-aot memory-readytorun", order, " ")
    for (k = 1; k <= 7; k++) {
      c = order[k]; if (!(c in n)) continue
      m = n[c] % 2 ? v[c, (n[c] + 1) / 2] : (v[c, n[c] / 2] + v[c, n[c] / 2 + 1]) / 2
      unit = c ~ /^first/ ? "ms" : "MB"
      printf "%-18s median %5.0f %s, %d-%d\n", c, m, unit, v[c, 1], v[c, n[c]]
    }
  }'
rm -rf "$results" "$data"
