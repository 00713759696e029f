#!/usr/bin/env bash
# about: whole rounds of the match engine per second, headless on one core, animations on the virtual clock
# Usage: bench/run rounds [seconds per table, default 5] [frame seconds] [two|four]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_gcConcurrent=0
dotnet build "$root/bench/rounds/Rounds.csproj" -c Release -v quiet -nologo >&2
exe=$root/bench/rounds/bin/Release/net10.0/RoundsBench
pin=()
command -v taskset >/dev/null && pin=(taskset -c 0)
exec "${pin[@]}" "$exe" "$@"
