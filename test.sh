#!/usr/bin/env bash
# Runs the whole test suite under a virtual screen. On a fresh Debian/Ubuntu machine with only the
# .NET SDK it first installs what the window tests need (Xvfb, xauth, Mesa, the X and sound libraries,
# and the desktop-entry and AppStream validators for the install test),
# using sudo when not run as root. Extra arguments go to `dotnet test` (e.g. --filter Name~Pause).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
for lib in libGL.so.1 libEGL.so.1 libX11.so.6 libXrandr.so.2 libXinerama.so.1 libXcursor.so.1 libXi.so.6 libXtst.so.6 libasound.so.2; do
  if ! ldconfig -p 2>/dev/null | grep -q "$lib"; then need+=(mesa); break; fi
done
if ! ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 && ! ls /usr/lib/*/dri/*llvmpipe* >/dev/null 2>&1 \
   && ! ls /usr/lib/*/dri/libdril_dri.so >/dev/null 2>&1; then
  need+=(mesa)
fi

# the install test validates the launcher entry and the metainfo as the desktop's own tools do
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils) # the window's title, class and icon as the desktop reads them

if [ ${#need[@]} -gt 0 ]; then
  echo "test.sh: installing what the window tests need (${need[*]})"
  SUDO=""
  if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi
  export DEBIAN_FRONTEND=noninteractive
  $SUDO apt-get update -qq
  $SUDO apt-get install -y -qq --no-install-recommends xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 \
    libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxtst6 libasound2 desktop-file-utils appstream x11-utils >/dev/null
fi

dotnet restore Lanebreaker.sln
# -noreset: the server keeps running between clients instead of starting over each time the last one leaves,
# so a game process that opens the display just then is not turned away
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Lanebreaker.sln -c Release --no-restore "$@"
