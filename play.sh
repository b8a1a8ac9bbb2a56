#!/usr/bin/env bash
# Sets up and starts the game: restores packages, builds, and opens the window. The game server runs
# inside the game and the sample content is compiled the first time the game starts.
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi
dotnet build desktop -c Release -nologo -v quiet
exec dotnet desktop/bin/Release/net10.0/Quillmere.dll "$@"
