#!/usr/bin/env bash
# Opens FauxCall in its window (or headless with --headless). Installs what is missing first.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/system-packages.sh run
# Published compiled ahead of time (ReadyToRun) for this machine: a plain build spends a good part of
# the start-up compiling code before the first frame.
dotnet publish src/FauxCall/FauxCall.csproj -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o out/fauxcall -nologo -v quiet -clp:ErrorsOnly >&2
# libvlc starts new threads for every video; one malloc arena keeps their memory from piling up call
# by call. Set here, the app need not restart itself to set it.
export MALLOC_ARENA_MAX="${MALLOC_ARENA_MAX:-1}"
exec dotnet out/fauxcall/FauxCall.dll "$@"
