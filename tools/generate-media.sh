#!/usr/bin/env bash
# Regenerates the app's sample media under src/App/assets (see tools/README.md).
# Usage: tools/generate-media.sh [all|faces|callers|videos|sounds|ads|icon ...] [--callers 1,5] [--assets DIR]
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

# Debian's python3 carries python3-pil; a python of its own on PATH (pyenv, venv) may not.
pick_python() {
    for candidate in /usr/bin/python3 python3; do
        if command -v "$candidate" >/dev/null 2>&1 && "$candidate" -c "import PIL" 2>/dev/null; then
            echo "$candidate"
            return 0
        fi
    done
    return 1
}

missing=()
command -v ffmpeg >/dev/null 2>&1 || missing+=(ffmpeg)
command -v espeak-ng >/dev/null 2>&1 || missing+=(espeak-ng)
pick_python >/dev/null || missing+=(python3 python3-pil)

if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "installing the media tools' Debian packages: ${missing[*]}"
        apt-get update -qq
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
    else
        echo "missing: ${missing[*]}; install them with: sudo apt-get install -y ${missing[*]}" >&2
        exit 1
    fi
fi

python="$(pick_python)"
exec "$python" "$here/media/generate.py" "$@"
