#!/usr/bin/env bash
# Builds and starts the game in a desktop window; extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Zunda.Desktop -c Release -- "$@"
