#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments of play and menu changes and checks, before each
# restart, that the preference file is readable and holds every value flushed a frame before the kill
# (the game's DOMINOES_STORE_TRACE lists what each frame flushed). Runs under an Xvfb of its own, with
# the game's files in a temporary XDG_DATA_HOME, clicking what the UI dump lists.
# Usage: tests/Kill/run.sh [kills, default 200] [seed, default 1]
# Needs: Xvfb, xdotool, python3. Prints "kills: N", "lost: N", "unreadable: N" and the outcome counts.
set -uo pipefail
kills=${1:-200}
RANDOM=${2:-1}
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/src/Desktop/Desktop.csproj" -c Release -v quiet -nologo >&2 || exit 2
game=$root/src/Desktop/bin/Release/net10.0/Dominoes

work=$(mktemp -d)
export XDG_DATA_HOME=$work/data DOMINOES_STORE_TRACE=$work/trace.txt DOMINOES_UI_DUMP=$work/ui.json
prefs=$XDG_DATA_HOME/dominoes/prefs.json

exec 3< <(exec Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null)
read -r -t 20 display <&3 || { echo "Xvfb did not start" >&2; exit 2; }
xvfb=$!
export DISPLAY=:$display
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
# A signal ends the script through its exit trap, so its X server goes with it.
trap 'exit 143' TERM HUP INT

declare -A outcome
failures=0
# A random press on an element of the dump (its centre jittered), or the back key, or anywhere.
random_input() {
  local r=$((RANDOM % 10))
  if [ $r -lt 2 ]; then
    xdotool key --delay 100 Escape 2>/dev/null
  elif [ $r -lt 8 ] && [ -s "$DOMINOES_UI_DUMP" ]; then
    local pick
    pick=$(python3 - "$DOMINOES_UI_DUMP" $RANDOM <<'PY'
import json, sys, random
try:
    d = json.load(open(sys.argv[1]))
except Exception:
    sys.exit(0)
random.seed(int(sys.argv[2]))
els = d.get("elements", [])
if els:
    x, y, w, h = random.choice(els)["rect"]
    print(int(x + w * random.uniform(0.25, 0.75)), int(y + h * random.uniform(0.25, 0.75)))
PY
)
    [ -n "$pick" ] && xdotool mousemove $pick mousedown 1 sleep 0.1 mouseup 1 2>/dev/null
  else
    xdotool mousemove $((RANDOM % 1280)) $((RANDOM % 720)) mousedown 1 sleep 0.1 mouseup 1 2>/dev/null
  fi
}

for ((k = 1; k <= kills; k++)); do
  "$game" >"$work/out.txt" 2>&1 &
  pid=$!
  win=$(timeout 20 xdotool search --sync --onlyvisible --name '^Dominoes$' 2>/dev/null | head -1)
  [ -n "$win" ] && xdotool windowfocus "$win" 2>/dev/null
  # Play for a random while (some kills come during start-up), pressing something now and then.
  steps=$((RANDOM % 12))
  for ((s = 0; s < steps; s++)); do
    random_input
    sleep 0.$((RANDOM % 6))
  done
  sleep 0.$((RANDOM % 10))
  kill -KILL $pid 2>/dev/null
  wait $pid 2>/dev/null
  result=$(python3 "$here/check_store.py" "$prefs" "$DOMINOES_STORE_TRACE")
  status=$?
  word=${result%%:*}
  outcome[$word]=$(( ${outcome[$word]:-0} + 1 ))
  if [ $status -ne 0 ]; then
    failures=$((failures + 1))
    echo "kill $k: $result" >&2
    cp "$prefs" "$work/../kill-$k-prefs.json" 2>/dev/null
  fi
  # A store the game itself could not read would be set aside at the next start and logged.
  if grep -q "Preferences: could not read" "$XDG_DATA_HOME/dominoes/game.log" 2>/dev/null; then
    echo "kill $k: the game reported its store unreadable:" >&2
    grep "Preferences: could not read" "$XDG_DATA_HOME/dominoes/game.log" >&2
    failures=$((failures + 1))
    : > "$XDG_DATA_HOME/dominoes/game.log"
  fi
done
echo "kills: $kills"
echo "failures: $failures"
for w in same newer empty lost unreadable; do echo "$w: ${outcome[$w]:-0}"; done
echo "store keys at the end: $(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(sum(len(d[p]) for p in ("ints","floats","strings")))' "$prefs" 2>/dev/null)"
echo "traced writes: $(grep -c '^frame ' "$DOMINOES_STORE_TRACE" 2>/dev/null || echo 0)"
[ $failures -eq 0 ]
