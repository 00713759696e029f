#!/usr/bin/env bash
# Builds the game (Release) and runs it on this desktop's display, or under Xvfb when there is no display
# (installing Xvfb with apt-get when it is missing). Arguments and environment pass through to the game.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

as_root() {
  if [ "$(id -u)" = 0 ]; then "$@"
  elif command -v sudo >/dev/null 2>&1; then sudo "$@"
  else echo "run-game.sh: need root (or sudo) to run: $*" >&2; return 1
  fi
}

apt_install() {
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "run-game.sh: please install $* with your package manager" >&2
    return 1
  fi
  echo "run-game.sh: installing $*"
  as_root apt-get update -qq
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@"
}

if ! command -v dotnet >/dev/null 2>&1; then
  echo "run-game.sh: the .NET 10 SDK (dotnet) is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
# The texts are drawn with a system font that covers Latin and Arabic.
if ! command -v fc-match >/dev/null 2>&1 || [ -z "$(fc-list ':charset=41 627 fe8e' file 2>/dev/null)" ]; then
  apt_install fontconfig fonts-dejavu-core
fi

game=$(bash src/Desktop/build-ready-to-run.sh)

if [ -n "${DISPLAY:-}" ]; then
  exec "$game" "$@"
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  apt_install xvfb xauth
fi
echo "run-game.sh: no display; running under Xvfb (1280x720). Stop it with Ctrl+C."
exec xvfb-run -a -s "-screen 0 1280x720x24" "$game" "$@"
