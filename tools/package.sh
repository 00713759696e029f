#!/usr/bin/env bash
# Builds the installable game: dist/dominoes_<version>_amd64.deb (or in the folder given with --out).
#   bash tools/package.sh [--out DIR] [--no-ready-to-run]
# The game is published self-contained for linux-x64 (the .NET runtime inside, ReadyToRun code) into
# /usr/lib/dominoes, with a launcher /usr/bin/dominoes, a desktop entry, icons drawn by the game's own
# art code, and AppStream metadata. The version is VersionPrefix in Directory.Build.props.
# Needs the .NET 10 SDK and dpkg-deb. Install with: sudo apt install ./dist/dominoes_<version>_amd64.deb
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
here=$root/tools/package
out=$root/dist
ready_to_run=true
while [ $# -gt 0 ]; do
  case $1 in
    --out) out=$2; shift 2 ;;
    # For bench/package.sh, which weighs what ReadyToRun does for start-up.
    --no-ready-to-run) ready_to_run=false; shift ;;
    *) echo "package.sh: unknown argument $1 (usage: bash tools/package.sh [--out DIR] [--no-ready-to-run])" >&2; exit 2 ;;
  esac
done
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

for tool in dotnet dpkg-deb; do
  command -v "$tool" >/dev/null || { echo "package.sh: $tool is needed (the .NET 10 SDK; dpkg)" >&2; exit 1; }
done

app_id=com.example.dominoes
version=$(dotnet msbuild "$root/src/Desktop/Desktop.csproj" -getProperty:Version -nologo)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "package.sh: unexpected version '$version' from Directory.Build.props" >&2; exit 1; }
# Dates inside the package (the release date, the files' times) are the last commit's, so that the same
# sources give the same package; SOURCE_DATE_EPOCH, when set, wins as usual.
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
fi
export SOURCE_DATE_EPOCH
date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage=$work/stage
lib=$stage/usr/lib/dominoes

# Its own artifacts folder: the package's build never touches the bin/ and obj/ of a developer's build.
echo "package.sh: publishing the game $version (self-contained, linux-x64, ReadyToRun: $ready_to_run)"
dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=$ready_to_run --artifacts-path "$work/artifacts" -o "$lib" -v quiet -nologo
# The tracing provider only links against LTTng, which players do not have; the runtime runs without it.
rm -f "$lib/libcoreclrtraceptprovider.so"
[ -x "$lib/Dominoes" ] || { echo "package.sh: the publish left no $lib/Dominoes" >&2; exit 1; }

echo "package.sh: drawing the icons"
dotnet run -c Release --project "$root/tools/ArtSheet" --artifacts-path "$work/artifacts" -v quiet -- \
  --icons "$stage/usr/share/icons/hicolor" >/dev/null

install -D -m 0755 "$here/launcher.sh" "$stage/usr/bin/dominoes"
install -D -m 0644 "$here/dominoes.desktop" "$stage/usr/share/applications/$app_id.desktop"
install -D -m 0644 "$here/copyright" "$stage/usr/share/doc/dominoes/copyright"
mkdir -p "$stage/usr/share/metainfo"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$here/dominoes.metainfo.xml" \
  >"$stage/usr/share/metainfo/$app_id.metainfo.xml"

# Debian's modes: directories and programs 0755, everything else (libraries included) 0644.
find "$stage" -type d -exec chmod 0755 {} +
find "$stage" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/Dominoes" "$stage/usr/bin/dominoes"
[ -f "$lib/createdump" ] && chmod 0755 "$lib/createdump"

mkdir -p "$stage/DEBIAN"
installed_kb=$(du -sk "$stage" | cut -f1)
sed -e "s/@VERSION@/$version/g" -e "s/@INSTALLED_SIZE@/$installed_kb/g" "$here/control" >"$stage/DEBIAN/control"
(cd "$stage" && find usr -type f -print0 | sort -z | xargs -0 md5sum >DEBIAN/md5sums)
chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +

mkdir -p "$out"
deb=$out/dominoes_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
echo "package.sh: $deb ($(du -h "$deb" | cut -f1), $((installed_kb / 1024)) MB installed)"
