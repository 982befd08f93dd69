#!/usr/bin/env bash
# Runs every test, window tests included, under a virtual X display.
set -euo pipefail
cd "$(dirname "$0")"

# Installs what the tests need when the machine lacks it: the virtual display and xdotool for the window
# tests' real pointer, Unicode's bidirectional conformance files for the text tests, and redis-server, of
# which the cluster tests start their own instances; one package-list update for all of them.
missing=""
command -v xvfb-run >/dev/null 2>&1 || missing="$missing xvfb xauth"
command -v xdotool >/dev/null 2>&1 || missing="$missing xdotool"
if [ ! -f /usr/share/unicode/BidiCharacterTest.txt ] || [ ! -f /usr/share/unicode/BidiTest.txt ]; then
  missing="$missing unicode-data"
fi
command -v redis-server >/dev/null 2>&1 || missing="$missing redis-server"
if [ -n "$missing" ]; then
  echo "Installing$missing (what the tests need)..."
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq $missing >/dev/null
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
