#!/usr/bin/env bash
# Builds the Release game with its code compiled ahead of time (ReadyToRun, framework-dependent, linux-x64)
# and prints the path of the executable. It starts about a fifth sooner than the plain build, which compiles
# its code as it first runs. run-game.sh and the benchmarks run this build; the tests run the plain one.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=$here/bin/Release/net10.0/linux-x64/ready
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet publish "$here/Desktop.csproj" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$out" -v quiet -nologo >&2
echo "$out/Dominoes"
