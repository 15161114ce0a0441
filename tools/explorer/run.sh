#!/usr/bin/env bash
# The explorer's long run: WALKS random walks of STEPS steps each, from seed SEED on (the test run
# of ./test.sh walks 150 x 100 from seed 1). A failing walk is printed as a scenario script that
# replays it; keep it under tests/App.Tests/Explorer/replays/ once mended.
#   tools/explorer/run.sh [WALKS] [STEPS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/../.."
walks="${1:-3000}"
steps="${2:-100}"
seed="${3:-1000}"
dotnet build tests/App.Tests -nologo -v quiet -clp:ErrorsOnly
EXPLORER_WALKS="$walks" EXPLORER_STEPS="$steps" EXPLORER_SEED="$seed" \
  dotnet test tests/App.Tests --no-build -nologo \
  --filter "FullyQualifiedName~ExplorerTests.Random_walks" --logger "console;verbosity=detailed"
