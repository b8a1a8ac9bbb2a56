#!/usr/bin/env bash
# Sets up and starts the game: restores packages, builds (compiled ahead of time where the SDK can), and
# opens the window. The game server runs inside the game and the sample content is compiled the first
# time the game starts.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
scripts/build-game.sh
exec dotnet desktop/bin/play/Quillmere.dll "$@"
