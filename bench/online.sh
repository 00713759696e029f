#!/usr/bin/env bash
# about: latency of moves on the game server under load: N simulated players (--clients N --seconds S) play quick matches on loopback; --nodes K [--kill-after T] on a cluster
# The server is the one at DOMINOES_SERVER (default http://127.0.0.1:5080) when it answers /health; otherwise
# this script starts one on a free loopback port with a data folder of its own, and stops it at the end.
# With --nodes K it starts a PostgreSQL of its own (initdb and postgres as the unprivileged user "nobody"
# when run as root, on a free loopback port, in a temporary folder) and K server nodes on it, spreads the
# clients over them and, with --kill-after T, kills the first node T seconds in. Everything it starts is
# stopped at the end.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet build "$root/bench/online/Online.csproj" -c Release -v quiet -nologo >&2
nodes=0
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  [ "${args[$i]}" = "--nodes" ] && nodes=${args[$((i + 1))]:-0}
done
server=${DOMINOES_SERVER:-http://127.0.0.1:5080}
pids=()
data=""
pgbin=""
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u nobody -- "$@"; else "$@"; fi; }
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null || true; done
  if [ -n "$pgbin" ] && [ -f "$data/pg/postmaster.pid" ]; then as_pg "$pgbin/pg_ctl" -D "$data/pg" -m fast -w stop >/dev/null 2>&1 || true; fi
  # DOMINOES_BENCH_LOGS=DIR keeps the nodes' logs there (to look for the cause of a lost game).
  if [ -n "$data" ] && [ -n "${DOMINOES_BENCH_LOGS:-}" ]; then mkdir -p "$DOMINOES_BENCH_LOGS" && cp "$data"/server-*.log "$DOMINOES_BENCH_LOGS"/ 2>/dev/null || true; fi
  if [ -n "$data" ]; then rm -rf "$data"; fi
}
trap cleanup EXIT

start_node() { # url silo gateway [postgres]
  local extra=()
  [ -n "${4:-}" ] && extra=(--postgres "$4")
  dotnet "$root/src/Server/bin/Release/net10.0/Dominoes.Server.dll" --urls "$1" --data "$data" \
    --silo-port "$2" --gateway-port "$3" "${extra[@]}" >>"$data/server-$2.log" 2>&1 &
  pids+=($!)
}

wait_health() { # url nodes
  for _ in $(seq 1 300); do
    if body=$(curl -fsS -m 1 "$1/health" 2>/dev/null) && python3 -c "import json,sys; sys.exit(0 if json.loads(sys.argv[1]).get('nodes',1) >= $2 else 1)" "$body"; then return 0; fi
    sleep 0.2
  done
  echo "bench online: the node at $1 did not come up" >&2
  cat "$data"/server-*.log >&2
  exit 1
}

if [ "$nodes" -gt 0 ]; then
  dotnet build "$root/src/Server/Server.csproj" -c Release -v quiet -nologo >&2
  pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
  if [ -z "$pgbin" ] || [ ! -x "$pgbin/initdb" ]; then
    echo "bench online: --nodes needs PostgreSQL (apt-get install postgresql)" >&2
    exit 1
  fi
  data=$(mktemp -d)
  chmod 755 "$data"
  [ "$(id -u)" = 0 ] && chown nobody "$data"
  pgport=$(free_port)
  as_pg "$pgbin/initdb" -D "$data/pg" -U dominoes --auth=trust -E UTF8 --no-sync >/dev/null
  as_pg "$pgbin/pg_ctl" -D "$data/pg" -l "$data/pg.log" -w \
    -o "-p $pgport -k $data -c listen_addresses=127.0.0.1 -c max_connections=400 -c synchronous_commit=on" start >/dev/null
  psql -h 127.0.0.1 -p "$pgport" -U dominoes -d postgres -qc "CREATE DATABASE bench" >/dev/null
  cs="Host=127.0.0.1;Port=$pgport;Username=dominoes;Database=bench;Maximum Pool Size=60"
  urls=()
  for ((n = 0; n < nodes; n++)); do
    url="http://127.0.0.1:$(free_port)"
    urls+=("$url")
    start_node "$url" "$(free_port)" "$(free_port)" "$cs"
    # The first node sets up the schema; the others join after it.
    [ "$n" = 0 ] && wait_health "$url" 1
  done
  for url in "${urls[@]}"; do wait_health "$url" "$nodes"; done
  server=$(IFS=,; echo "${urls[*]}")
  echo "bench online: started PostgreSQL on port $pgport and $nodes nodes: $server" >&2
elif ! curl -fsS -m 2 "$server/health" >/dev/null 2>&1; then
  dotnet build "$root/src/Server/Server.csproj" -c Release -v quiet -nologo >&2
  data=$(mktemp -d)
  server="http://127.0.0.1:$(free_port)"
  start_node "$server" "$(free_port)" "$(free_port)"
  wait_health "$server" 1
  echo "bench online: started a server at $server for this run" >&2
fi
DOMINOES_BENCH_NODE_PIDS=$(IFS=,; echo "${pids[*]}") DOMINOES_SERVER="$server" \
  dotnet "$root/bench/online/bin/Release/net10.0/Dominoes.Bench.Online.dll" "$@"
