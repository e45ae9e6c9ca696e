#!/usr/bin/env bash
# Installs the Debian packages that offscreen drawing (Mesa EGL) and window tests (xvfb, and xdotool to drive them) need, when they are
# missing and this runs as root; otherwise names them and fails. SDL and OpenAL come with MonoGame; DejaVu
# is the font the font tests read; SkiaSharp's native library needs fontconfig; the Kavon card index test runs the
# card generator with python3.
need=()
for pkg in libegl1 libegl-mesa0 libgl1 libgl1-mesa-dri libgles2 xvfb xauth xdotool fonts-dejavu-core libfontconfig1 python3; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
[ ${#need[@]} -eq 0 ] && exit 0
if ! command -v dpkg >/dev/null 2>&1; then
  echo "not a Debian system: make sure Mesa EGL/GL drivers and xvfb are installed"; exit 0
fi
if [ "$(id -u)" -eq 0 ]; then
  echo "installing: ${need[*]}"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}") >/dev/null 2>&1 \
    || { echo "could not install: ${need[*]}"; exit 1; }
else
  echo "missing Debian packages: ${need[*]}"
  echo "install them with: sudo apt-get install ${need[*]}"
  exit 1
fi
