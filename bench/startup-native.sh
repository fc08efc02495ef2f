#!/bin/sh
# Start-up of the Linux package (NativeAOT) against the minimal window compiled the same way (Raylib-cs
# alone: a window with the game's flags, one cleared picture), fresh processes alternating under one Xvfb,
# process start to the first presented picture as each prints it with VELMOR_REPORT_STARTUP set:
#   tools/package.sh linux-x64 && mkdir -p /tmp/velmor && tar -xzf dist/velmor-*-linux-x64.tar.gz -C /tmp/velmor
#   dotnet publish bench/Velmor.PlainWorld -c Release -r linux-x64 -p:PublishAot=true -o bench/Velmor.PlainWorld/bin/aot
#   xvfb-run -a -s "-screen 0 1280x720x24" bench/startup-native.sh /tmp/velmor/velmor-*/velmor [runs]
# Prints every pair, then the medians, the quartiles of the per-pair ratios and the ratio of the medians, and
# the medians of when each window was open and of what came after. OTHER=path/to/velmor adds another
# package's game to every pair (its median is printed after the pairs).
cd "$(dirname "$0")/.."
game=$1; runs=${2:-21}
minimal=bench/Velmor.PlainWorld/bin/aot/Velmor.PlainWorld
data=$(mktemp -d)
results=$(mktemp)
others=$(mktemp)
export VELMOR_REPORT_STARTUP=1
# "OPEN FIRST": when the window was open and when the first picture was presented.
first() { "$@" 2>/dev/null | awk '/^window open:/ { o = $3 } /^first frame:/ { f = $3 } END { print o, f }'; }
for i in $(seq "$runs"); do
  set -- $(first "$minimal" window); mo=$1; m=$2
  set -- $(first "$game" --windowed --frames 1 --data-dir "$data"); go=$1; g=$2
  line="pair $i: minimal window $m ms (open at $mo), game $g ms (open at $go)"
  if [ -n "$OTHER" ]; then
    set -- $(first "$OTHER" --windowed --frames 1 --data-dir "$data"); line="$line, other $2 ms (open at $1)"
    echo "$2" >>"$others"
  fi
  echo "$line"
  echo "$m $g $mo $go" >>"$results"
done
[ -s "$others" ] && sort -n "$others" | awk '{ a[NR] = $1 } END { printf "other game median %.0f ms\n", (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'
awk '{ m[NR] = $1; g[NR] = $2; r[NR] = $2 / $1; mo[NR] = $3; go[NR] = $4; ma[NR] = $1 - $3; ga[NR] = $2 - $4 }
  function sort(a, n,   i, j, t) { for (i = 2; i <= n; i++) for (j = i; j > 1 && a[j - 1] > a[j]; j--) { t = a[j]; a[j] = a[j - 1]; a[j - 1] = t } }
  function q(a, n, p,   x, i) { x = 1 + (n - 1) * p; i = int(x); return a[i] + (x - i) * (a[i + 1 <= n ? i + 1 : i] - a[i]) }
  END { n = NR; sort(m, n); sort(g, n); sort(r, n); sort(mo, n); sort(go, n); sort(ma, n); sort(ga, n)
    printf "minimal window median %.0f ms (quartiles %.0f-%.0f), game median %.0f ms (%.0f-%.0f): %.2fx; per pair %.2fx (quartiles %.2f-%.2f)\n",
      q(m, n, .5), q(m, n, .25), q(m, n, .75), q(g, n, .5), q(g, n, .25), q(g, n, .75), q(g, n, .5) / q(m, n, .5), q(r, n, .5), q(r, n, .25), q(r, n, .75)
    printf "window open: minimal median %.0f ms, game %.0f ms; from then to the first picture: minimal %.0f ms, game %.0f ms\n", q(mo, n, .5), q(go, n, .5), q(ma, n, .5), q(ga, n, .5) }' "$results"
rm -rf "$data" "$results" "$others"
