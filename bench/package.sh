#!/usr/bin/env bash
# about: start-up (first frame, CPU) of the installed Debian package, with and without ReadyToRun, beside the built game
# Builds the package both ways with tools/package.sh, unpacks each into a throw-away root, and runs
# bench/startup.sh on the built game and on each unpacked launcher, BENCH_RUNS times each (default 3, the
# median printed, the runs interleaved so that a busy moment of the machine does not fall on one kind alone);
# prints the first-frame times, the CPU of a run to the first frame and out, peak memory and sizes.
set -euo pipefail
runs=${BENCH_RUNS:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

first_frame() { sed -n 's/^startup to first frame game: \([0-9]*\) ms$/\1/p' "$1"; }
peak() { sed -n 's/^peak memory game: \(.*\) MB$/\1/p' "$1"; }
# median KIND FIGURE: the middle of that figure over the runs of one kind
median() { for f in "$tmp/$1".*.out; do "$2" "$f"; done | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

for kind in r2r jit; do
  flag=; [ "$kind" = jit ] && flag=--no-ready-to-run
  bash "$root/tools/package.sh" --out "$tmp/$kind" $flag >&2
  deb=$(ls "$tmp/$kind"/dominoes_*_amd64.deb)
  dpkg-deb -x "$deb" "$tmp/$kind/root"
  echo "package $kind: $(($(stat -c %s "$deb") / 1048576)) MB, $(($(du -sk "$tmp/$kind/root" | cut -f1) / 1024)) MB installed" >"$tmp/$kind.size"
done
for i in $(seq 1 "$runs"); do
  bash "$root/bench/startup.sh" >"$tmp/built.$i.out"
  for kind in r2r jit; do
    BENCH_GAME="$tmp/$kind/root/usr/bin/dominoes" bash "$root/bench/startup.sh" >"$tmp/$kind.$i.out"
  done
done

# CPU seconds (user and system, all threads) of a start to the first frame and straight out again: on a busy
# machine a steadier view of the work ReadyToRun saves than the wall-clock times above.
built_exe=$root/src/Desktop/bin/Release/net10.0/Dominoes
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  TIMEFORMAT="%U %S"
  for i in $(seq 1 "$2"); do
    for kind in built r2r jit; do
      exe=$3; [ "$kind" != built ] && exe=$1/$kind/root/usr/bin/dominoes
      rm -rf "$1/cpu-data"
      { time env XDG_DATA_HOME="$1/cpu-data" DOMINOES_BENCH_FRAMES=1 "$exe" >/dev/null 2>&1; } 2>>"$1/cpu.$kind"
    done
  done' cpu "$tmp" "$runs" "$built_exe"
cpu() { awk '{ print $1 + $2 }' "$tmp/cpu.$1" | sort -n | awk '{ v[NR] = $1 } END { printf "%.2f", v[int((NR + 1) / 2)] }'; }

built=$(median built first_frame); r2r=$(median r2r first_frame); jit=$(median jit first_frame)
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }
echo "startup to first frame built game: $built ms (median of $runs)"
echo "startup to first frame installed package: $r2r ms (median of $runs)"
echo "startup to first frame installed package without ReadyToRun: $jit ms (median of $runs)"
echo "startup to first frame installed/built: $(ratio "$r2r" "$built") x"
echo "startup to first frame runs built: $(for f in "$tmp"/built.*.out; do first_frame "$f"; done | tr '\n' ' ')ms"
echo "startup to first frame runs installed: $(for f in "$tmp"/r2r.*.out; do first_frame "$f"; done | tr '\n' ' ')ms"
echo "startup to first frame runs installed without ReadyToRun: $(for f in "$tmp"/jit.*.out; do first_frame "$f"; done | tr '\n' ' ')ms"
echo "cpu to first frame built game: $(cpu built) s (median of $runs)"
echo "cpu to first frame installed package: $(cpu r2r) s (median of $runs)"
echo "cpu to first frame installed package without ReadyToRun: $(cpu jit) s (median of $runs)"
echo "peak memory built game: $(median built peak) MB"
echo "peak memory installed package: $(median r2r peak) MB"
sed 's/^package r2r:/package size:/' "$tmp/r2r.size"
sed 's/^package jit:/package size without ReadyToRun:/' "$tmp/jit.size"
