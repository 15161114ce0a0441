#!/usr/bin/env bash
# Builds fauxcall_VERSION_amd64.deb: a self-contained, ReadyToRun publish of FauxCall (the .NET
# runtime inside, no SDK needed on the machine it goes to) under /usr/lib/fauxcall, the launcher
# /usr/bin/fauxcall, the menu entry, the hicolor icons and the AppStream metainfo.
# Usage: scripts/package.sh [--out DIR]     (default out/package; the .deb's path is printed last)
# Needs the .NET SDK and dpkg-deb (Debian: dpkg); it installs nothing.
set -euo pipefail
cd "$(dirname "$0")/.."

out=out/package
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -gt 1 ] || { echo "--out needs a folder." >&2; exit 2; }; out="$2"; shift 2 ;;
    *) echo "Unknown option '$1'. Usage: scripts/package.sh [--out DIR]" >&2; exit 2 ;;
  esac
done
command -v dpkg-deb >/dev/null || { echo "dpkg-deb is missing (Debian: dpkg)." >&2; exit 1; }

# The version has one home, Directory.Build.props; the build stamps its commit beside it.
version=$(dotnet msbuild src/FauxCall/FauxCall.csproj -nologo -getProperty:Version)
[ -n "$version" ] || { echo "No version in Directory.Build.props." >&2; exit 1; }

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/fauxcall-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
stage=$work/root

echo "Publishing FauxCall $version (self-contained, ReadyToRun)..." >&2
dotnet publish src/FauxCall/FauxCall.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishReadyToRun=true -o "$stage/usr/lib/fauxcall" -nologo -v quiet -clp:ErrorsOnly >&2

# The launcher finds the app beside itself, so the package also runs from a root other than /
# (dpkg --root). One malloc arena keeps libvlc's threads from piling up memory call by call; set
# here, the app need not restart itself to set it.
mkdir -p "$stage/usr/bin"
cat > "$stage/usr/bin/fauxcall" <<'LAUNCHER'
#!/bin/sh
here=$(dirname "$(readlink -f "$0")")
export MALLOC_ARENA_MAX="${MALLOC_ARENA_MAX:-1}"
exec "$here/../lib/fauxcall/FauxCall" "$@"
LAUNCHER
chmod 755 "$stage/usr/bin/fauxcall"

desktop=$stage/usr/lib/fauxcall/Desktop
install -D -m 644 "$desktop/com.fauxcall.app.desktop" "$stage/usr/share/applications/com.fauxcall.app.desktop"
install -D -m 644 "$desktop/com.fauxcall.app.metainfo.xml" "$stage/usr/share/metainfo/com.fauxcall.app.metainfo.xml"
(cd "$desktop/icons" && find . -type f) | while read -r icon; do
  install -D -m 644 "$desktop/icons/$icon" "$stage/usr/share/icons/$icon"
done

# Every screenshot the metainfo names must be one of docs/screens (published at its address).
grep -o '[a-z-]*-\(EN\|PO\|HI\|SP\)\.png' "$desktop/com.fauxcall.app.metainfo.xml" | sort -u | while read -r shot; do
  [ -f "docs/screens/$shot" ] || { echo "The metainfo names $shot, which docs/screens lacks." >&2; exit 1; }
done

# The runtime is inside; what it and the window take from the system is named here (libvlc for
# video with sound, ICU for the four languages, OpenSSL for https, OpenGL and X11 for the window,
# fontconfig for Skia's font manager).
mkdir -p "$stage/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
cat > "$stage/DEBIAN/control" <<CONTROL
Package: fauxcall
Version: $version
Architecture: amd64
Maintainer: The FauxCall developers <fauxcall@fauxcall.example>
Installed-Size: $size
Depends: libvlc5, vlc-plugin-base, ffmpeg, libc6, libgcc-s1, libstdc++6, libicu72 | libicu74 | libicu76, libssl3 | libssl3t64, libgl1, libx11-6, libfontconfig1
Recommends: libxrandr2, libxcursor1, libxi6, libxinerama1
Section: video
Priority: optional
Homepage: https://fauxcall.example/
Description: pretend video call for the desktop
 FauxCall stages a pretend video call: pick a caller, an incoming-call screen
 rings, answer it and the caller's looping video plays with your own camera
 as a small self-view in the corner. No network or account is needed.
CONTROL

deb=$out/fauxcall_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >&2
echo "$deb"
