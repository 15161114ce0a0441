#!/usr/bin/env bash
# Regenerates the app's sample media under src/App/assets (see tools/README.md).
# Usage: tools/generate-media.sh [all|faces|callers|videos|listening|sounds|ads|icon|voices ...] [--callers 1,5] [--assets DIR]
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

# The generators' own Debian packages (ffmpeg, espeak-ng, vorbis-tools, python3-pil) come through
# the one script that installs system packages.
"$here/../scripts/system-packages.sh" media
for tool in ffmpeg espeak-ng oggenc; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "missing: $tool; install it with: sudo apt-get install -y ffmpeg espeak-ng vorbis-tools" >&2
        exit 1
    fi
done
pick_python >/dev/null || { echo "missing: python3-pil; install it with: sudo apt-get install -y python3-pil" >&2; exit 1; }

python="$(pick_python)"
exec "$python" "$here/media/generate.py" "$@"
