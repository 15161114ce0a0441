#!/usr/bin/env bash
# Renders the app's scalable icon into the hicolor sizes the desktop asks for, beside it in
# src/FauxCall/Desktop/icons/hicolor. The outputs are committed; run this again after changing the SVG.
# Needs rsvg-convert (Debian: librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/../.."
icons=src/FauxCall/Desktop/icons/hicolor
svg=$icons/scalable/apps/com.fauxcall.app.svg
for size in 16 22 24 32 48 64 128 256 512; do
  mkdir -p "$icons/${size}x${size}/apps"
  rsvg-convert -w "$size" -h "$size" "$svg" -o "$icons/${size}x${size}/apps/com.fauxcall.app.png"
done
