#!/usr/bin/env bash
# Builds the game as a folder a player can run without the .NET SDK: self-contained, compiled ahead
# of time (ReadyToRun), with the content, the icon and, for Linux, a .desktop file and its installer.
# Usage: tools/publish-release.sh [RID] [OUT]    RID: linux-x64 (default) or win-x64; OUT: dist/RID
set -euo pipefail
cd "$(dirname "$0")/.."
rid=${1:-linux-x64}
out=${2:-dist/$rid}
max_mb=120
# Its own output and intermediate folders: the usual Release build beside it stays as it is.
dotnet publish src/Desktop -c Release -r "$rid" --self-contained \
    -p:AppendRuntimeIdentifierToOutputPath=true -p:DebugType=none -v q -nologo -o "$out"
case "$rid" in
    linux-*) cp src/Desktop/packaging/linux/IronPatrol.desktop src/Desktop/packaging/linux/install-desktop-entry.sh "$out/" ;;
esac
mb=$(du -sm "$out" | cut -f1)
echo "$out: ${mb} MB"
if [ "$mb" -gt "$max_mb" ]; then
    echo "the release folder is larger than ${max_mb} MB" >&2
    exit 1
fi
