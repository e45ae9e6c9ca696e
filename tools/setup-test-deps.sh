#!/usr/bin/env bash
# Installs the Debian packages that offscreen drawing and window tests need, when missing and run as root.
need=()
for pkg in libegl1 libgl1 libgles2 libsdl2-2.0-0 xvfb xauth; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
[ ${#need[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -eq 0 ]; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}") >/dev/null 2>&1 \
    || { echo "could not install: ${need[*]}"; exit 1; }
else
  echo "missing Debian packages: ${need[*]} (install them with: sudo apt-get install ${need[*]})"
  exit 1
fi
