#!/usr/bin/env bash
# Starts this machine's PostgreSQL cluster and makes the tests' role and database, when the server is
# installed and we may administer it; prints the connection string for QUILLMERE_TEST_PG.
set -euo pipefail

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo -n "$@"; fi; }
as_postgres() { as_root su postgres -c "$1"; }

command -v pg_ctlcluster >/dev/null 2>&1 || exit 1
version=$(ls /etc/postgresql 2>/dev/null | sort -V | tail -n 1)
[ -n "$version" ] || exit 1
as_root pg_ctlcluster "$version" main start >/dev/null 2>&1 || true
for _ in $(seq 1 30); do
  as_postgres "pg_isready -q" && break
  sleep 1
done
password="${QUILLMERE_TEST_PG_PASSWORD:-quillmere-local-tests}"
as_postgres "psql -qtAc \"SELECT 1 FROM pg_roles WHERE rolname='quillmere'\" | grep -q 1 || psql -qc \"CREATE ROLE quillmere LOGIN CREATEDB\"" >/dev/null
as_postgres "psql -qc \"ALTER ROLE quillmere PASSWORD '$password'\"" >/dev/null
as_postgres "psql -qtAc \"SELECT 1 FROM pg_database WHERE datname='quillmere_test'\" | grep -q 1 || psql -qc \"CREATE DATABASE quillmere_test OWNER quillmere\"" >/dev/null
echo "Host=127.0.0.1;Port=5432;Username=quillmere;Password=$password;Database=quillmere_test"
