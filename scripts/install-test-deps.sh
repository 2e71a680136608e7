#!/usr/bin/env bash
# Installs what the end-to-end tests need: a virtual X server, X input, screenshots, window inspection, a window
# manager, software OpenGL, and the validators of the Linux menu entry and AppStream metainfo.
set -euo pipefail

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v import >/dev/null 2>&1 || missing+=(imagemagick)
# Window geometry and properties (xwininfo, xprop), and a window manager for the fullscreen test.
command -v xwininfo >/dev/null 2>&1 || missing+=(x11-utils)
command -v openbox >/dev/null 2>&1 || missing+=(openbox)
command -v appstreamcli >/dev/null 2>&1 || missing+=(appstream)
command -v desktop-file-validate >/dev/null 2>&1 || missing+=(desktop-file-utils)
# Software GL for MonoGame under Xvfb.
for pkg in libgl1-mesa-dri libgl1 libglx-mesa0; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || missing+=("$pkg")
done

if [ ${#missing[@]} -eq 0 ]; then
    echo "test dependencies present"
    exit 0
fi

sudo_cmd=()
if [ "$(id -u)" -ne 0 ]; then
    sudo_cmd=(sudo)
fi

echo "installing: ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -qq
"${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"
