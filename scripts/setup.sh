#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian or Ubuntu machine: OpenGL, ALSA, fonts, and Xvfb
# for running without a display. The .NET 10 SDK it does not install: it stops with a pointer to the
# download when the SDK is missing. Safe to run again.
set -euo pipefail

as_root() {
  if [ "$(id -u)" -eq 0 ]; then "$@"; elif command -v sudo >/dev/null; then sudo "$@"; else "$@"; fi
}

if command -v apt-get >/dev/null; then
  packages="xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libasound2 fonts-dejavu-core"
  missing=""
  for p in $packages; do
    dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"
  done
  if [ -n "$missing" ]; then
    as_root apt-get update -qq
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null
  fi
fi

if ! command -v dotnet >/dev/null || ! dotnet --list-sdks | grep -q '^10\.'; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download/dotnet/10.0" >&2
  exit 1
fi
