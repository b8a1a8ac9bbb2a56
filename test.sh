#!/usr/bin/env bash
# Runs every test project: engine, model, game (headless), server (SQLite, and PostgreSQL when
# QUILLMERE_TEST_PG names a server), content compiler, end-to-end and the desktop smoke test (a real
# window, under a virtual display when there is none).
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
dotnet test Quillmere.slnx -nologo "$@"
