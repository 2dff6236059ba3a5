#!/usr/bin/env bash
# Plays the game. It is published compiled ahead of time into .play/ (the window then opens on the
# bank sooner than a plain build's, which compiles as it goes), brought up to date on every start.
# Flags are the game's own, e.g. `bash scripts/play.sh --world 2`.
set -euo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
[ -x .play/BackroomBank.Desktop ] || echo "Backroom Bank: building the game (once, about a minute)..." >&2
if ! dotnet publish src/Desktop -c Release --use-current-runtime --self-contained false -o .play --nologo >"$log" 2>&1; then
  cat "$log" >&2
  rm -f "$log"
  echo "Backroom Bank: the build failed (see above)" >&2
  exit 1
fi
rm -f "$log"
exec .play/BackroomBank.Desktop "$@"
