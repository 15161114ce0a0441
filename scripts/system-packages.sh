#!/usr/bin/env bash
# Installs the system packages FauxCall needs that NuGet cannot bring: the system's libvlc (video
# with sound), ffmpeg (it encodes call recordings) and, for the tests, Xvfb (the window tests run on a virtual display), x11-utils (they
# read the window's properties with xprop), libxtst6 (they press keys on it), tesseract (they read
# the text on their screenshots), chromium (the report's page is opened headless), desktop-file-utils
# and appstream (they validate the package's desktop entry and metainfo), binutils (readelf lists the
# system libraries the package's native code links to) and clickhouse-server with
# its client (the fleet-analytics tests start a private server). The package manager's own
# output goes to system-packages.log in the data folder (--data-dir DIR among the app's arguments,
# else the per-user data folder, ~/.local/share/FauxCall on Linux); the terminal gets one line.
# "media" is for the sample-media generators under tools/ alone: ffmpeg, espeak-ng (the callers'
# voice lines in EN, PT, HI and ES), vorbis-tools and python3-pil; the app never needs them.
# Usage: scripts/system-packages.sh [run|test|media] [the app's arguments...]
set -euo pipefail

mode="${1:-run}"
[ $# -gt 0 ] && shift
want=(libvlc5 vlc-plugin-base ffmpeg)
if [ "$mode" = "media" ]; then
  want=(ffmpeg espeak-ng vorbis-tools python3 python3-pil)
elif [ "$mode" = "test" ]; then
  want+=(xvfb x11-utils libxtst6 tesseract-ocr tesseract-ocr-eng tesseract-ocr-hin chromium desktop-file-utils appstream binutils clickhouse-server clickhouse-client)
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

# The data folder the app will use: the value of --data-dir, or the per-user default.
data_dir="${XDG_DATA_HOME:-$HOME/.local/share}/FauxCall"
while [ $# -gt 0 ]; do
  if [ "$1" = "--data-dir" ] && [ $# -gt 1 ]; then
    data_dir="$2"
    shift
  fi
  shift
done
log="$data_dir/system-packages.log"
if ! mkdir -p "$data_dir" 2>/dev/null || ! touch "$log" 2>/dev/null; then
  log="${TMPDIR:-/tmp}/fauxcall-system-packages.log"
fi

# One line on the terminal, finished when the install is: what, and where the details are.
printf 'Installing system packages: %s ... ' "${missing[*]}" >&2
{
  echo "== $(date -u '+%Y-%m-%d %H:%M:%S UTC') installing: ${missing[*]}"
  $sudo apt-get update -q || echo "apt-get update failed; trying the install anyway"
} >>"$log" 2>&1
if DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q --no-install-recommends "${missing[@]}" >>"$log" 2>&1; then
  echo "installed (the package manager's output is in $log)" >&2
else
  echo "failed (see $log); FauxCall runs without video and the window tests may fail." >&2
fi
