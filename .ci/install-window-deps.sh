#!/usr/bin/env bash
# Installs what the window tests need (a virtual X screen, Mesa's software GL, python3, xdotool and
# ImageMagick's import for the menu input test) when missing.
set -euo pipefail
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v import >/dev/null 2>&1 || need+=(imagemagick)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
[ ${#need[@]} -eq 0 ] && exit 0
echo "installing ${need[*]} for the window tests"
if [ "$(id -u)" -ne 0 ]; then
    echo "cannot install ${need[*]}: not root" >&2
    exit 1
fi
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq "${need[@]}" >/dev/null
