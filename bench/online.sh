#!/usr/bin/env bash
# about: latency of moves on the game server under load: N simulated players (--clients N --seconds S) play quick matches on loopback
# The server is the one at DOMINOES_SERVER (default http://127.0.0.1:5080) when it answers /health; otherwise
# this script starts one on a free loopback port with a data folder of its own, and stops it at the end.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/online/Online.csproj" -c Release -v quiet -nologo >&2
server=${DOMINOES_SERVER:-http://127.0.0.1:5080}
pid=""
data=""
cleanup() {
  if [ -n "$pid" ]; then kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; fi
  if [ -n "$data" ]; then rm -rf "$data"; fi
}
trap cleanup EXIT
if ! curl -fsS -m 2 "$server/health" >/dev/null 2>&1; then
  dotnet build "$root/src/Server/Server.csproj" -c Release -v quiet -nologo >&2
  data=$(mktemp -d)
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  silo=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  gateway=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  server="http://127.0.0.1:$port"
  dotnet "$root/src/Server/bin/Release/net10.0/Dominoes.Server.dll" --urls "$server" --data "$data" \
    --silo-port "$silo" --gateway-port "$gateway" >"$data/server.log" 2>&1 &
  pid=$!
  for _ in $(seq 1 100); do
    curl -fsS -m 1 "$server/health" >/dev/null 2>&1 && break
    kill -0 "$pid" 2>/dev/null || { cat "$data/server.log" >&2; exit 1; }
    sleep 0.2
  done
  echo "bench online: started a server at $server for this run" >&2
fi
DOMINOES_SERVER="$server" dotnet "$root/bench/online/bin/Release/net10.0/Dominoes.Bench.Online.dll" "$@"
