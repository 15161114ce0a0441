#!/usr/bin/env bash
# Opens FauxCall in its window (or headless with --headless). Installs what is missing first.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/system-packages.sh run
dotnet build src/FauxCall/FauxCall.csproj -c Release -nologo -v quiet -clp:ErrorsOnly >&2
exec dotnet src/FauxCall/bin/Release/net10.0/FauxCall.dll "$@"
