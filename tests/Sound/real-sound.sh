#!/usr/bin/env bash
# The game's sound heard for real: a PulseAudio daemon with a null sink, the game started under Xvfb, and
# the sink's monitor recorded while the music and the start-up effects play. Passes when the recording's
# RMS amplitude is above 0.01. Needs: pulseaudio pulseaudio-utils sox xvfb. Usage: real-sound.sh GAME_EXECUTABLE
set -euo pipefail
game=$1
work=$(mktemp -d)
export XDG_RUNTIME_DIR=$work/run XDG_DATA_HOME=$work/data
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  [ -f "$XDG_RUNTIME_DIR/pulse/pid" ] && kill "$(cat "$XDG_RUNTIME_DIR/pulse/pid")" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
# A signal ends the script through its exit trap, so the servers go with it.
trap "exit 143" TERM HUP INT

# In the foreground (in the background of this script) rather than -D: a daemon leaves the script's process
# group, and whoever ends this script by its group would miss it.
pulseaudio --daemonize=no --exit-idle-time=-1 --system=false --log-target=file:"$work/pa.log" &
pids+=($!)
for _ in $(seq 1 100); do pactl info >/dev/null 2>&1 && break; sleep 0.05; done
pactl load-module module-null-sink sink_name=game_sink >/dev/null
pactl set-default-sink game_sink

exec 3< <(exec Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null)
# The X server of the process substitution is a process of its own: end it with the rest.
pids+=($!)
read -r -t 20 display <&3
export DISPLAY=:$display

"$game" >"$work/game.log" 2>&1 &
pids+=($!)
parec -d game_sink.monitor --format=s16le --rate=44100 --channels=2 >"$work/out.raw" &
recorder=$!
pids+=($recorder)
sleep 8
kill "$recorder" 2>/dev/null || true

if grep -q "no sound device" "$work/game.log"; then
  echo "the game found no sound device although a sound server runs:"; grep -i audio "$work/game.log"; exit 1
fi
rms=$(sox -t raw -r 44100 -e signed -b 16 -c 2 "$work/out.raw" -n stat 2>&1 | sed -n 's/^RMS *amplitude: *//p')
echo "recorded $(stat -c %s "$work/out.raw") bytes, RMS amplitude ${rms:-none}"
awk -v r="${rms:-0}" 'BEGIN { exit !(r > 0.01) }'
