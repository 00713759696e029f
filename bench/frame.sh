#!/usr/bin/env bash
# about: CPU per frame and frames presented per second on the main menu and at the four-player table mid-round in the real window, beside a bare MonoGame window
# The game is driven to the four-player table with clicks found through the UI dump; while computer seats
# play, the human's seat is played by clicking its tiles. CPU (all threads) is read from /proc over 600
# frames' worth of time (10 s at 60 frames a second) for both programs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
command -v Xvfb >/dev/null && command -v xdotool >/dev/null || { echo "bench frame: Xvfb and xdotool are needed" >&2; exit 1; }
game=$(bash "$root/src/Desktop/build-ready-to-run.sh")
dotnet build "$root/bench/BareWindow/BareWindow.csproj" -c Release -v quiet -nologo >&2
exec python3 "$root/bench/frame/measure.py" \
  "$game" "$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
