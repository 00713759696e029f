#!/usr/bin/env bash
# about: the Hard computer player against the fixed rules: win rates in Draw (two and four seats), Block and All Fives 100-point games, points per round, think time (--deals N, --threads T; --partners: two against two; --draw, --block, --fives: one game only)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/ai/Ai.csproj" -c Release -v quiet -nologo >&2
dotnet "$root/bench/ai/bin/Release/net10.0/Dominoes.Bench.Ai.dll" "$@"
