#!/usr/bin/env bash
# Builds the game's program into desktop/bin/play, compiled ahead of time for this machine's processor
# where the SDK can (the window then opens without waiting for the JIT compiler).
set -euo pipefail
cd "$(dirname "$0")/.."
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [[ -n "$rid" ]]; then
  dotnet publish desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o desktop/bin/play -nologo -v quiet
else
  dotnet publish desktop -c Release -o desktop/bin/play -nologo -v quiet
fi
