#!/usr/bin/env bash
# Installs what the tests need when it is missing, builds everything (Release), runs every test project and
# ends with one line "tests: N passed, N failed". Exits non-zero when anything failed.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# xvfb/xauth/xdotool/imagemagick: the real-window tests; libfribidi-bin: the Arabic reference;
# fontconfig/fonts-dejavu-core: the text font; pulseaudio/pulseaudio-utils/sox: real sound; espeak-ng: voices;
# desktop-file-utils/appstream/binutils: checking the Debian package (its entry, metadata and libraries);
# postgresql: the game server cluster tests start a throwaway one of their own (it is not run as a service).
PACKAGES=(xvfb xauth xdotool imagemagick libfribidi-bin fontconfig fonts-dejavu-core pulseaudio pulseaudio-utils sox espeak-ng
  desktop-file-utils appstream binutils postgresql)

as_root() {
  if [ "$(id -u)" = 0 ]; then "$@"
  elif command -v sudo >/dev/null 2>&1; then sudo -n "$@"
  else echo "run-tests.sh: need root (or sudo) to run: $*" >&2; return 1
  fi
}

if command -v dpkg-query >/dev/null 2>&1; then
  missing=()
  for p in "${PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "run-tests.sh: installing ${missing[*]}"
    as_root apt-get update -qq
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
  fi
else
  echo "run-tests.sh: not a Debian-like system; make sure these are installed: ${PACKAGES[*]}" >&2
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "run-tests.sh: the .NET 10 SDK (dotnet) is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

if ! dotnet build Dominoes.sln -c Release -v quiet -nologo; then
  echo "run-tests.sh: the build failed; no tests were run" >&2
  echo "tests: 0 passed, 0 failed (build failed)"
  exit 1
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
touch "$results/started"
passed=0
failed=0
status=0
# Every project under tests/ that is a test project (references the test SDK).
mapfile -t projects < <(grep -l 'Microsoft.NET.Test.Sdk' tests/*/*.csproj | sort)
for project in "${projects[@]}"; do
  name=$(basename "$project" .csproj)
  echo "== $name"
  # The console logger at normal verbosity prints each failure with its message and output.
  if ! dotnet test "$project" -c Release --no-build --nologo -v quiet --logger "console;verbosity=normal" \
      --logger "trx;LogFileName=$name.trx" --results-directory "$results" </dev/null; then
    status=1
  fi
  trx="$results/$name.trx"
  if [ -f "$trx" ]; then
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
    p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
    f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
  else
    echo "run-tests.sh: $name produced no results (it did not run)" >&2
    status=1
  fi
done

# Screenshots the real-window tests took, to look at.
find tests -path '*/bin/Release/*/screenshots/*.png' -newer "$results/started" -print 2>/dev/null | sed 's/^/screenshot: /' || true

[ "$failed" -eq 0 ] || status=1
echo "tests: $passed passed, $failed failed"
exit $status
