#!/usr/bin/env bash
# Builds FauxCall and runs every test project; ends with the line "N passed, N failed".
# The projects run side by side, each into its own log and results file in test-results/
# (NAME.log, NAME.trx). The window tests start a private Xvfb display for each run of the app.
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/system-packages.sh test

# Nothing a test starts may reach the desktop of whoever runs this: the window tests make their own
# displays, and everything else runs headless.
unset DISPLAY WAYLAND_DISPLAY

if ! dotnet build FauxCall.sln -nologo -v quiet -clp:ErrorsOnly; then
  echo "The build failed."
  echo "0 passed, 1 failed"
  exit 1
fi

results="$PWD/test-results"
rm -rf "$results"
mkdir -p "$results"
projects=$(ls tests/*/*.csproj | xargs grep -l '<IsTestProject>true</IsTestProject>')

for project in $projects; do
  name=$(basename "$project" .csproj)
  dotnet test "$project" --no-build -nologo --results-directory "$results" \
    --logger "trx;LogFileName=$name.trx" >"$results/$name.log" 2>&1 &
done
wait

passed=0
failed=0
for project in $projects; do
  name=$(basename "$project" .csproj)
  log="$results/$name.log"
  summary=$(grep -E '(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -n 1)
  if [ -z "$summary" ]; then
    # A test host that crashed prints no summary: count it as a failure, and show why.
    cat "$log"
    echo "$name reported no results (its log: $log)."
    failed=$((failed + 1))
    continue
  fi

  f=$(echo "$summary" | sed -E 's/.*Failed: *([0-9]+),.*/\1/')
  p=$(echo "$summary" | sed -E 's/.*Passed: *([0-9]+),.*/\1/')
  [ "$f" -gt 0 ] && cat "$log"
  echo "$summary"
  passed=$((passed + p))
  failed=$((failed + f))
done

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
