#!/usr/bin/env bash
# about: thousands of rounds through the real table and end screens on the virtual clock; memory and what the engine holds
# Usage: bench/run soak [rounds, default 5000] [two|four]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_gcConcurrent=0
dotnet build "$root/bench/soak/Soak.csproj" -c Release -v quiet -nologo >&2
exec "$root/bench/soak/bin/Release/net10.0/SoakBench" "$@"
