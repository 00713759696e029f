#!/usr/bin/env bash
# about: start-up to the first presented frame, CPU for 300 frames and peak memory: the game beside a bare MonoGame window
# Both run under one Xvfb of their own, one after the other, each once to warm the disk cache and then once measured.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=${BENCH_FRAMES:-300}
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

command -v Xvfb >/dev/null || { echo "bench startup: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }
dotnet build "$root/bench/BareWindow/BareWindow.csproj" -c Release -v quiet -nologo >&2
# BENCH_GAME measures another build of the game instead (bench/package.sh: the installed package's launcher).
# The game as run-game.sh runs it: the ReadyToRun build.
game=${BENCH_GAME:-$(bash "$root/src/Desktop/build-ready-to-run.sh")}
bare=$root/bench/BareWindow/bin/Release/net10.0/BareWindow

tmp=$(mktemp -d)
xvfb_pid=
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$tmp"; }
trap cleanup EXIT

# Xvfb picks a free display itself and writes its number once it accepts connections.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$tmp/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 200); do [ -s "$tmp/display" ] && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.05; done
if [ -s "$tmp/display" ]; then export DISPLAY=":$(head -1 "$tmp/display")"; else xvfb_pid=; fi
[ -n "$xvfb_pid" ] || { echo "bench startup: could not start Xvfb" >&2; exit 1; }

# run NAME EXECUTABLE [VAR=VALUE...]: one measured run, its figures in $tmp/NAME.out
run() {
  rm -rf "$tmp/data"
  local name=$1 exe=$2 start
  shift 2
  start=$(date +%s%N)
  env "$@" XDG_DATA_HOME="$tmp/data" DOMINOES_BENCH_FRAMES=$frames "$exe" >"$tmp/$name.out" 2>"$tmp/$name.err" || {
    echo "bench startup: $name failed:" >&2; cat "$tmp/$name.err" >&2; exit 1; }
  printf 'bench start-unix-ms: %d.%03d\n' $((start / 1000000)) $(((start / 1000) % 1000)) >>"$tmp/$name.out"
}
figure() { sed -n "s/^bench $2: //p" "$tmp/$1.out" | head -1; }

run bare "$bare"; run game "$game"   # warm-up
run bare "$bare"; run game "$game"
# The same game drawing every frame, as if its screen never stood still: the renderer's own cost.
run drawn "$game" DOMINOES_BENCH_DRAW_ALL=1

for who in bare game drawn; do
  start=$(figure "$who" start-unix-ms)
  first=$(figure "$who" first-present-unix-ms)
  eval "startup_$who=$(awk -v a="$first" -v b="$start" 'BEGIN { printf "%.0f", a - b }')"
  eval "cpu_$who=$(figure "$who" frames-cpu-seconds)"
  eval "mem_$who=$(awk -v k="$(figure "$who" peak-memory-kb)" 'BEGIN { printf "%.1f", k / 1024 }')"
  eval "heap_$who=$(awk -v k="$(figure "$who" managed-heap-kb)" 'BEGIN { printf "%.1f", k / 1024 }')"
  eval "presented_$who=$(figure "$who" presented-frames)"
  eval "alloc_$who=$(figure "$who" frames-allocated-bytes)"
  eval "half_$who=$(figure "$who" second-half-allocated-bytes)"
done
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }

echo "startup to first frame bare: $startup_bare ms"
echo "startup to first frame game: $startup_game ms"
echo "startup to first frame game/bare: $(ratio "$startup_game" "$startup_bare") x"
echo "cpu for $frames frames bare: $cpu_bare s"
echo "cpu for $frames frames game: $cpu_game s"
echo "cpu for $frames frames game/bare: $(ratio "$cpu_game" "$cpu_bare") x"
echo "peak memory bare: $mem_bare MB"
echo "peak memory game: $mem_game MB"
echo "peak memory game/bare: $(ratio "$mem_game" "$mem_bare") x"
echo "managed heap after the frames bare: $heap_bare MB"
echo "managed heap after the frames game: $heap_game MB"
echo "collector's committed memory after the frames bare: $(awk -v k="$(figure bare gc-committed-kb)" 'BEGIN { printf "%.1f", k / 1024 }') MB"
echo "collector's committed memory after the frames game: $(awk -v k="$(figure game gc-committed-kb)" 'BEGIN { printf "%.1f", k / 1024 }') MB"
echo "pictures held as textures after the frames game: $(figure game texture-kb | awk '{ printf "%.1f MB in %s textures", $1 / 1024, $3 }')"
echo "pictures waiting for upload after the frames game: $(figure game pixels-waiting-kb | awk '{ printf "%.1f MB in %s pictures", $1 / 1024, $3 }')"
echo "frames presented of $frames bare: $presented_bare frames"
echo "frames presented of $frames game: $presented_game frames"
echo "cpu for $frames frames game drawing every frame: $cpu_drawn s"
echo "cpu for $frames frames game drawing every frame/bare: $(ratio "$cpu_drawn" "$cpu_bare") x"
echo "allocated on the main thread in $frames frames bare: $alloc_bare bytes"
echo "allocated on the main thread in $frames frames game: $alloc_game bytes"
echo "allocated on the main thread in $frames frames game drawing every frame: $alloc_drawn bytes"
echo "allocated on the main thread in the last $((frames - frames / 2)) frames bare: $half_bare bytes"
echo "allocated on the main thread in the last $((frames - frames / 2)) frames game: $half_game bytes"
# Where the time to the first frame goes: each start-up step's moment after the program was started.
for who in bare game; do
  start=$(figure "$who" start-unix-ms)
  sed -n 's/^bench mark \(.*\)-unix-ms: \(.*\)$/\1 \2/p' "$tmp/$who.out" | while read -r step at; do
    echo "startup step $step $who: $(awk -v a="$at" -v b="$start" 'BEGIN { printf "%.0f", a - b }') ms"
  done
done
