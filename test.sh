#!/usr/bin/env bash
# Runs every test, window tests included, under a virtual X display.
set -euo pipefail
cd "$(dirname "$0")"

# Installs what the window tests need when the machine lacks it: the virtual display, and xdotool for the
# real pointer; one package-list update for both.
missing=""
command -v xvfb-run >/dev/null 2>&1 || missing="$missing xvfb xauth"
command -v xdotool >/dev/null 2>&1 || missing="$missing xdotool"
if [ -n "$missing" ]; then
  echo "Installing$missing (virtual display and real pointer for the window tests)..."
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq $missing >/dev/null
fi

if [ ! -f /usr/share/unicode/BidiCharacterTest.txt ] || [ ! -f /usr/share/unicode/BidiTest.txt ]; then
  echo "Installing unicode-data (Unicode's bidirectional conformance files for the text tests)..."
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq unicode-data >/dev/null
fi

out=$(mktemp)
trap 'rm -f "$out"' EXIT
set +e
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test Zunda.slnx -c Release 2>&1 | tee "$out"
rc=${PIPESTATUS[0]}
set -e

# One plain closing line over all test assemblies.
passed=$(grep -Eo 'Passed: +[0-9]+' "$out" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$out" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$out" | awk '{s+=$2} END {print s+0}')
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$rc"
