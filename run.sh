#!/usr/bin/env bash
# Opens FauxCall in its window (or headless with --headless). Installs what is missing first.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/system-packages.sh run "$@"

# Published compiled ahead of time (ReadyToRun) for this machine: a plain build spends a good part of
# the start-up compiling code before the first frame. Publishing again only when a source, asset or
# project file changed: the stamp is a hash of their contents (and names), not of their times.
out=out/fauxcall
stamp_file=$out/.source-stamp
stamp=$( { git ls-files -z --cached --others --exclude-standard -- src Directory.Build.props 2>/dev/null \
           || find src Directory.Build.props -type f -not -path '*/bin/*' -not -path '*/obj/*' -print0; } \
         | LC_ALL=C sort -z | { xargs -0 sha256sum 2>/dev/null || true; } | sha256sum | cut -d" " -f1)
if [ ! -f "$out/FauxCall.dll" ] || [ "$(cat "$stamp_file" 2>/dev/null)" != "$stamp" ]; then
  echo "Building FauxCall (sources changed since the last build)..." >&2
  # Into a fresh folder: publishing over the old one keeps a file whose replacement is no newer,
  # such as a native library from another package of the same release.
  rm -rf "$out.new"
  dotnet publish src/FauxCall/FauxCall.csproj -c Release --use-current-runtime --self-contained false \
    -p:PublishReadyToRun=true -o "$out.new" -nologo -v quiet -clp:ErrorsOnly >&2
  echo "$stamp" > "$out.new/.source-stamp"
  rm -rf "$out"
  mv "$out.new" "$out"
fi
# libvlc starts new threads for every video; one malloc arena keeps their memory from piling up call
# by call. The app sets the same limit itself when started without it. A report plays no video, and
# with the limit in the environment from the start its engine's threads all wait on the one arena.
if [ "${1:-}" != report ]; then
  export MALLOC_ARENA_MAX="${MALLOC_ARENA_MAX:-1}"
fi
exec dotnet "$out/FauxCall.dll" "$@"
