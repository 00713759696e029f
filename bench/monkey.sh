#!/usr/bin/env bash
# about: random clicks, drags, keys, text and resizes against the whole game headless; prints inputs and failures
# Usage: bench/run monkey [total inputs, default 100000] [inputs per seeded run, default 2000] [first seed, default 1]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/monkey/Monkey.csproj" -c Release -v quiet -nologo >&2
exec "$root/bench/monkey/bin/Release/net10.0/MonkeyBench" "$@"
