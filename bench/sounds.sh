#!/usr/bin/env bash
# about: time to synthesise the game's effects and music loop at start-up (cold and warm)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/Sounds/Sounds.csproj" -c Release -v quiet -nologo >&2
dotnet "$root/bench/Sounds/bin/Release/net10.0/SoundsBench.dll"
