#!/usr/bin/env bash
# The server's load, scale and fault runs, one after another, each on a fresh scale-out: one
# instance on SQLite, then 1, 2 and 4 instances on PostgreSQL behind nginx (each against the bare
# endpoint in the same run), then the faults under load: an instance killed with SIGKILL and
# restarted, and the database restarted. Every run ends with the ledger check; the exit code is 1
# when any run found a violation or failed.
#   scripts/load-test.sh [SECONDS] [PLAYERS]    (10 and 512 by default)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${1:-10}"
players="${2:-512}"
dotnet build "$repo/bench/Quillmere.LoadTest" -c Release -nologo -v quiet >/dev/null
dotnet build "$repo/tools/contentc" -c Release -nologo -v quiet >/dev/null
content="$(mktemp -d /tmp/quillmere-load-content.XXXXXX)"
trap 'rm -rf "$content"' EXIT
dotnet "$repo/tools/contentc/bin/Release/net10.0/contentc.dll" build "$repo/content" "$content" --version 1 >/dev/null
driver=(dotnet "$repo/bench/Quillmere.LoadTest/bin/Release/net10.0/Quillmere.LoadTest.dll" mixed
  --scripts "$repo/content/Scripts" --seconds "$seconds" --players "$players")
scale="$repo/scripts/scale-out.sh"
failed=0
run() { echo; echo "== $1"; shift; "$@" || failed=1; }

run "SQLite, one instance, direct" "$scale" 1 --sqlite --content "$content" -- \
  bash -c '"$@" --url "$QUILLMERE_INSTANCE_URL"' driver "${driver[@]}"
for n in 1 2 4; do
  run "PostgreSQL, $n instance(s) behind nginx" "$scale" "$n" --content "$content" -- "${driver[@]}"
done
run "fault: instance 1 of 2 killed (SIGKILL) and restarted under load" "$scale" 2 --content "$content" -- \
  "${driver[@]}" --fault "$scale kill-instance 1 2" --fault-at 3
run "fault: the database restarted under load" "$scale" 2 --content "$content" -- \
  "${driver[@]}" --fault "$scale restart-database" --fault-at 3
exit "$failed"
