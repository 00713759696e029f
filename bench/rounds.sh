#!/usr/bin/env bash
# about: whole rounds of the match engine per second, headless on one core, animations on the virtual clock
# Usage: bench/run rounds [seconds per table, default 5] [frame seconds] [two|four]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_gcConcurrent=0
dotnet build "$root/bench/rounds/Rounds.csproj" -c Release -v quiet -nologo >&2
exe=$root/bench/rounds/bin/Release/net10.0/RoundsBench
# One core: ROUNDS_CORE when given, else the core that was idlest over half a second (core 0 was often
# busy with the other work of a shared machine, and the figure then halved).
idlest() {
  local a b
  a=$(grep '^cpu[0-9]' /proc/stat); sleep 0.5; b=$(grep '^cpu[0-9]' /proc/stat)
  paste <(echo "$a") <(echo "$b") | awk '{ n = NF / 2; busy = 0; all = 0
      for (i = 2; i <= n; i++) { d = $(n + i) - $i; all += d; if (i != 5 && i != 6) busy += d }
      share = all > 0 ? busy / all : 0
      if (best == "" || share < bestShare) { best = substr($1, 4); bestShare = share } }
    END { print best }'
}
pin=()
if command -v taskset >/dev/null; then
  core=${ROUNDS_CORE:-$(idlest)}
  echo "core: $core"
  pin=(taskset -c "$core")
fi
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
exec "${pin[@]}" "$exe" "$@"
