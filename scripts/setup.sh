#!/usr/bin/env bash
# Installs what building, running and testing Corvane needs on a fresh Debian machine:
# the window and OpenGL libraries for Raylib, Xvfb for runs without a desktop, the Chinese
# font, ImageMagick for image checks, the sqlite3 tool that tests check the databases with, Chromium for the embedded web view,
# zip and unzip that the plan archives are checked against, zbar-tools whose zbarimg reads the share
# QR code back as an independent reader, the C compiler and linker that the ahead-of-time publish
# links the native executable with, and the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libxcursor1 libxi6 libxinerama1 libxrandr2 fonts-wqy-microhei imagemagick sqlite3 chromium zip unzip zbar-tools gcc libc6-dev)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
dotnet restore Corvane.sln --verbosity quiet
