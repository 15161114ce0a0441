#!/usr/bin/env bash
# Builds FauxCall and runs every test project; ends with the line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/system-packages.sh test

# The window tests need a display: start a virtual one when there is none.
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  for n in 99 98 97 96 95; do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      sleep 1
      break
    fi
  done
fi
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap cleanup EXIT

if ! dotnet build FauxCall.sln -nologo -v quiet -clp:ErrorsOnly; then
  echo "The build failed."
  echo "0 passed, 1 failed"
  exit 1
fi

log=$(mktemp)
projects=$(ls tests/*/*.csproj | xargs grep -l '<IsTestProject>true</IsTestProject>')
expected=$(echo "$projects" | wc -l)
dotnet test FauxCall.sln --no-build -nologo 2>&1 | tee "$log"

passed=0
failed=0
summaries=0
while read -r line; do
  f=$(echo "$line" | sed -E 's/.*Failed: *([0-9]+),.*/\1/')
  p=$(echo "$line" | sed -E 's/.*Passed: *([0-9]+),.*/\1/')
  passed=$((passed + p))
  failed=$((failed + f))
  summaries=$((summaries + 1))
done < <(grep -E '(Passed|Failed)! +- Failed: +[0-9]+, Passed: +[0-9]+' "$log")

# A test host that crashed prints no summary: count it as a failure.
if [ "$summaries" -lt "$expected" ]; then
  echo "Only $summaries of $expected test projects reported results."
  failed=$((failed + expected - summaries))
fi
rm -f "$log"

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
