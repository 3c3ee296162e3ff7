#!/usr/bin/env bash
# Runs every test of the game, window tests included, from a fresh machine:
# installs what the window tests need (a virtual X server, GL, a font), builds, tests.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fonts-dejavu-core)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing: ${missing[*]}"
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

dotnet build Kingdom.sln --nologo -v quiet
# Window tests draw into a virtual screen; the rest run headless on a manual clock.
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Kingdom.sln --no-build --nologo -v quiet "$@"

# The window tests leave a screenshot of every screen and panel here.
shots=tests/Kingdom.App.Tests/bin/Debug/net10.0/screenshots
if [ -d "$shots" ]; then
  echo "Screenshots of the screens and panels ($(pwd)/$shots):"
  ls -1 "$shots"
fi
