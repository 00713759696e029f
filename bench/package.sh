#!/usr/bin/env bash
# about: start-up of the installed Debian package (self-contained, with and without ReadyToRun) beside the built game
# Builds the package both ways with tools/package.sh, unpacks each into a throw-away root, and runs
# bench/startup.sh on the built game and on each unpacked launcher; prints the first-frame times and sizes.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

first_frame() { sed -n 's/^startup to first frame game: \([0-9]*\) ms$/\1/p' "$1"; }
peak() { sed -n 's/^peak memory game: \(.*\) MB$/\1/p' "$1"; }

bash "$root/bench/startup.sh" >"$tmp/built.out"
for kind in r2r jit; do
  flag=; [ "$kind" = jit ] && flag=--no-ready-to-run
  bash "$root/tools/package.sh" --out "$tmp/$kind" $flag >&2
  deb=$(ls "$tmp/$kind"/dominoes_*_amd64.deb)
  dpkg-deb -x "$deb" "$tmp/$kind/root"
  echo "package $kind: $(($(stat -c %s "$deb") / 1048576)) MB, $(($(du -sk "$tmp/$kind/root" | cut -f1) / 1024)) MB installed" >"$tmp/$kind.size"
  BENCH_GAME="$tmp/$kind/root/usr/bin/dominoes" bash "$root/bench/startup.sh" >"$tmp/$kind.out"
done

built=$(first_frame "$tmp/built.out"); r2r=$(first_frame "$tmp/r2r.out"); jit=$(first_frame "$tmp/jit.out")
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }
echo "startup to first frame built game: $built ms"
echo "startup to first frame installed package: $r2r ms"
echo "startup to first frame installed package without ReadyToRun: $jit ms"
echo "startup to first frame installed/built: $(ratio "$r2r" "$built") x"
echo "peak memory built game: $(peak "$tmp/built.out") MB"
echo "peak memory installed package: $(peak "$tmp/r2r.out") MB"
sed 's/^package r2r:/package size:/' "$tmp/r2r.size"
sed 's/^package jit:/package size without ReadyToRun:/' "$tmp/jit.size"
