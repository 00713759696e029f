#!/usr/bin/env bash
# Builds the game server (Release) and runs it: the SignalR hub and the Orleans silo in one process,
# listening on http://127.0.0.1:5080 (--urls changes it), its data in $XDG_DATA_HOME/dominoes-server/.
# Other switches: --data DIR, --cert FILE.pem --key FILE.pem (HTTPS), --turn-seconds N, --fill-seconds N,
# --friends-wait-seconds N (a friends' table nobody joins closes after it; default 1800),
# --silo-port N, --gateway-port N, --postgres "CONNECTION STRING" (a cluster node; or DOMINOES_SERVER_POSTGRES),
# --advertise IP. Arguments pass through to the server.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
if ! command -v dotnet >/dev/null 2>&1; then
  echo "run-server.sh: the .NET 10 SDK (dotnet) is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
dotnet build src/Server/Server.csproj -c Release -v quiet -nologo
exec dotnet src/Server/bin/Release/net10.0/Dominoes.Server.dll "$@"
