#!/usr/bin/env bash
# Installs what the tests need (a virtual screen for the desktop tests) when missing, builds once
# and runs every test project.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
if [ ${#need[@]} -gt 0 ] && ! command -v apt-get >/dev/null 2>&1; then
  echo "test.sh: no apt-get here; install ${need[*]} yourself to run the window tests (they are skipped without them)" >&2
elif [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then SUDO=""; else SUDO="sudo"; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-upgrade "${need[@]}" \
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 >/dev/null
fi

dotnet build Vesper.slnx -c Release -nologo -v q
dotnet test Vesper.slnx -c Release --no-build -nologo "$@"
