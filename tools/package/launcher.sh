#!/bin/sh
# Starts the game kept in ../lib/dominoes beside this launcher, so that it also runs from a package
# unpacked somewhere other than / (a throw-away root, a home folder).
here=$(dirname "$(readlink -f "$0")")
exec "$here/../lib/dominoes/Dominoes" "$@"
