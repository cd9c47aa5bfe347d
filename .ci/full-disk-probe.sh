#!/usr/bin/env bash
# Plays a level with its settings folder on a full 64 KB file system, then again once there is room.
# Needs root (it mounts a tmpfs). Passes when both runs exit 0 without a stack trace and no
# settings.json.tmp is left behind. Usage: .ci/full-disk-probe.sh [path of IronPatrol.dll]
set -euo pipefail
cd "$(dirname "$0")/.."
dll=${1:-src/Desktop/bin/Release/net10.0/IronPatrol.dll}
[ -f "$dll" ] || dotnet build src/Desktop -c Release -v q -nologo >/dev/null
store=$(mktemp -d)
out=$(mktemp)
trap 'umount "$store" 2>/dev/null || true; rmdir "$store"; rm -f "$out"' EXIT
mount -t tmpfs -o size=64k tmpfs "$store"
dd if=/dev/zero of="$store/fill" bs=1k count=63 2>/dev/null || true
fail=0
code=0; dotnet "$dll" --headless --frames 600 --level 1:3 --store "$store" >"$out" 2>&1 || code=$?
echo "full disk: exit $code, $(wc -l <"$out") console lines"
[ "$code" = 0 ] || fail=1
if grep -q "Unhandled exception\|   at " "$out"; then echo "a stack trace:"; cat "$out"; fail=1; fi
[ ! -e "$store/settings.json.tmp" ] || { echo "settings.json.tmp was left behind"; fail=1; }
rm -f "$store/fill"
code=0; dotnet "$dll" --headless --frames 60 --store "$store" >"$out" 2>&1 || code=$?
echo "room again: exit $code, settings.json $( [ -s "$store/settings.json" ] && echo written || echo missing)"
[ "$code" = 0 ] && [ -s "$store/settings.json" ] || fail=1
exit $fail
