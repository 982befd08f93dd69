#!/usr/bin/env bash
# Builds and starts the game in a desktop window; extra arguments go to the game (see README).
# The game runs from a ReadyToRun build (compiled ahead of time, so it starts faster) kept in out/zunda;
# it is published again only when a source, project or asset file is newer than the last build.
set -euo pipefail
cd "$(dirname "$0")"
out=out/zunda
stamp=$out/.built
if [ ! -x "$out/Zunda.Desktop" ] || [ ! -f "$stamp" ] || \
   [ -n "$(find src assets Directory.Build.props \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
  echo "Building the game (ReadyToRun)..." >&2
  dotnet publish src/Zunda.Desktop -c Release --use-current-runtime --self-contained false \
    -p:PublishReadyToRun=true -o "$out" >&2
  touch "$stamp"
fi
exec "$out/Zunda.Desktop" "$@"
