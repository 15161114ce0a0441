#!/usr/bin/env bash
# Installs the system packages FauxCall needs that NuGet cannot bring: the system's libvlc (video
# with sound) and, for the tests, Xvfb (the window tests run on a virtual display) and tesseract
# (the window tests read the text on their screenshots) and chromium (the report's page is opened headless).
# Usage: scripts/system-packages.sh [run|test]
set -euo pipefail

want=(libvlc5 vlc-plugin-base)
if [ "${1:-run}" = "test" ]; then
  want+=(xvfb tesseract-ocr tesseract-ocr-eng tesseract-ocr-hin chromium)
fi

missing=()
for package in "${want[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$package")
  fi
done

[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "FauxCall needs: ${missing[*]} (no apt-get here: install them with your package manager)." >&2
  echo "Without libvlc the app still starts; the video panel says what is missing." >&2
  exit 0
fi

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then
    sudo="sudo"
  else
    echo "FauxCall needs: ${missing[*]}; run as root or install them first." >&2
    exit 0
  fi
fi

echo "Installing system packages: ${missing[*]}" >&2
$sudo apt-get update -qq >&2 || echo "apt-get update failed; trying the install anyway" >&2
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2 \
  || echo "Could not install ${missing[*]}; FauxCall runs without video and the window tests may fail." >&2
