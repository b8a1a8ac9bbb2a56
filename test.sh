#!/usr/bin/env bash
# Runs every test project: engine, model, game (headless), server (on SQLite and PostgreSQL), content
# compiler, end-to-end and the desktop smoke test (a real window, under a virtual display when there
# is none). PostgreSQL: QUILLMERE_TEST_PG names a server, or this machine's cluster is started.
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
if [ -z "${QUILLMERE_TEST_PG:-}" ]; then
  if pg=$(scripts/local-postgres.sh); then
    export QUILLMERE_TEST_PG="$pg"
  else
    echo "No PostgreSQL server: install one (apt-get install postgresql) or set QUILLMERE_TEST_PG." >&2
  fi
fi
dotnet test Quillmere.slnx -nologo "$@"
