#!/usr/bin/env bash
# Renders the app's screens in its window under Xvfb, in each of the four languages, into
# docs/screens/ (NAME-LANG.png) and writes the index docs/screens.md. Every road under
# tools/screens/roads/ is a scenario script run once per language; add a screen by adding a
# "screenshot {SHOTS}/NAME-{LANG}.png" line to a road, or a new road for a screen off the way.
# Usage: tools/screens/run.sh [--jobs N] [LANG...]      (LANG: EN PO HI SP; default all four)
set -euo pipefail
cd "$(dirname "$0")/../.."

jobs=2
languages=()
while [ $# -gt 0 ]; do
  case "$1" in
    --jobs) jobs="${2:?--jobs needs a number}"; shift 2 ;;
    EN|PO|HI|SP) languages+=("$1"); shift ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "Unknown argument '$1'. Usage: tools/screens/run.sh [--jobs N] [EN|PO|HI|SP ...]" >&2; exit 2 ;;
  esac
done
[ ${#languages[@]} -eq 0 ] && languages=(EN PO HI SP)
case "$jobs" in ''|*[!0-9]*|0) echo "--jobs takes a whole number above 0, not '$jobs'." >&2; exit 2 ;; esac

# The app as run.sh runs it (built again only when its sources changed).
./run.sh --help >/dev/null

# A virtual display of our own unless one is given (DISPLAY=:N tools/screens/run.sh).
xvfb_pid=""
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 140 160); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      sleep 1
      break
    fi
  done
fi
work=$(mktemp -d)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

shots="$PWD/docs/screens"
mkdir -p "$shots"

locale_of() {
  case "$1" in PO) echo pt_BR.UTF-8 ;; HI) echo hi_IN.UTF-8 ;; SP) echo es_ES.UTF-8 ;; *) echo en_US.UTF-8 ;; esac
}

# One road in one language: a fresh data folder (a first run), the screenshot world, the test camera.
render() {
  local road=$1 language=$2
  local name
  name="$(basename "$road" .txt)-$language"
  mkdir -p "$work/$name"
  sed "s|{LANG}|$language|g; s|{SHOTS}|$shots|g" "$road" >"$work/$name/script.txt"
  # The machine speaks the language too, as a user's would: the consent form of a first run, shown
  # before any language is chosen in the app, follows it.
  if LANG="$(locale_of "$language")" dotnet out/fauxcall/FauxCall.dll --data-dir "$work/$name/data" --services tools/screens/services.json \
       --camera test --script "$work/$name/script.txt" --verbose >"$work/$name/log.txt" 2>&1; then
    echo "rendered $name"
  else
    echo "FAILED $name: $(grep -m1 -E 'error:' "$work/$name/log.txt" || tail -n1 "$work/$name/log.txt")"
    return 1
  fi
}

failed=0
running=0
for road in tools/screens/roads/*.txt; do
  for language in "${languages[@]}"; do
    render "$road" "$language" &
    running=$((running + 1))
    if [ "$running" -ge "$jobs" ]; then
      wait -n || failed=$((failed + 1))
      running=$((running - 1))
    fi
  done
done
while [ "$running" -gt 0 ]; do
  wait -n || failed=$((failed + 1))
  running=$((running - 1))
done

# The index: every screen in the order the roads show them, one row a screen, a column a language.
{
  echo "# Screens"
  echo
  echo "Every screen the app shows on its way, in each language, rendered in the window by"
  echo "\`tools/screens/run.sh\` (run it again after changing a screen)."
  echo
  echo "| screen | EN | PO | HI | SP |"
  echo "|---|---|---|---|---|"
  grep -ho 'screenshot {SHOTS}/[A-Za-z0-9_-]*-{LANG}\.png' tools/screens/roads/*.txt \
    | sed 's|screenshot {SHOTS}/||; s|-{LANG}\.png||' | awk '!seen[$0]++' | while read -r screen; do
      row="| $screen |"
      for language in EN PO HI SP; do
        if [ -f "$shots/$screen-$language.png" ]; then
          row="$row <img src=\"screens/$screen-$language.png\" width=\"150\" alt=\"$screen ($language)\"> |"
        else
          row="$row |"
        fi
      done
      echo "$row"
    done
} >docs/screens.md

if [ "$failed" -gt 0 ]; then
  echo "$failed road(s) failed; the others are in docs/screens/."
  exit 1
fi
echo "Screens written to docs/screens/ and listed in docs/screens.md."
