#!/usr/bin/env bash
# about: the Hard computer player against the fixed rules: win rates, points per round, think time (--deals N, --threads T; --partners: two against two)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/ai/Ai.csproj" -c Release -v quiet -nologo >&2
dotnet "$root/bench/ai/bin/Release/net10.0/Dominoes.Bench.Ai.dll" "$@"
