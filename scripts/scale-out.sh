#!/usr/bin/env bash
# The game server scaled out on this machine: a PostgreSQL cluster of its own, N server instances on
# their own loopback ports, and nginx in front, which serves the content packs as static files and
# passes /auth/* and /functions/* to the instances. Everything lives in one temporary folder and is
# stopped and removed on exit, Ctrl+C or SIGTERM.
#
#   scripts/scale-out.sh N [--sqlite] [--content FOLDER] [-- COMMAND...]
#       starts, prints the address and keys; runs COMMAND with them in the environment and stops
#       after it (exit code: COMMAND's), or waits for Ctrl+C without one. --sqlite: one instance on
#       SQLite instead of PostgreSQL (behind nginx all the same)
#   scripts/scale-out.sh kill-instance I [SECONDS]
#       (from COMMAND) SIGKILLs instance I, restarts it after SECONDS (2) and waits until it answers
#   scripts/scale-out.sh restart-database
#       (from COMMAND) restarts the PostgreSQL cluster at once, as a crash or failover would
#
# COMMAND sees QUILLMERE_URL (nginx), QUILLMERE_INSTANCE_URL (the first instance itself),
# QUILLMERE_STORE_KEY, QUILLMERE_AD_KEY and QUILLMERE_SCALE_DIR.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
self="$repo/scripts/scale-out.sh"

as_postgres() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
pg_bin() { echo "/usr/lib/postgresql/$(ls /usr/lib/postgresql | sort -V | tail -n 1)/bin/$1"; }
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
wait_healthy() {
  for _ in $(seq 1 120); do
    curl -fsS -m 2 "$1/health" >/dev/null 2>&1 && return 0
    sleep 0.25
  done
  echo "scale-out: $1 did not become healthy" >&2
  return 1
}

start_instance() {
  local dir="$1" i="$2"
  setsid bash "$dir/instance-$i.cmd" >>"$dir/instance-$i.log" 2>&1 < /dev/null &
  echo $! >"$dir/instance-$i.pid"
}

stop_group() {
  local pid="$1" signal="${2:-TERM}"
  kill -"$signal" -- "-$pid" 2>/dev/null || true
  for _ in $(seq 1 100); do
    kill -0 -- "-$pid" 2>/dev/null || return 0
    sleep 0.1
  done
  kill -KILL -- "-$pid" 2>/dev/null || true
}

case "${1:-}" in
  kill-instance)
    dir="${QUILLMERE_SCALE_DIR:?kill-instance runs under scale-out.sh}"
    i="${2:?which instance}"
    pid="$(cat "$dir/instance-$i.pid")"
    kill -KILL -- "-$pid"
    while kill -0 -- "-$pid" 2>/dev/null; do sleep 0.05; done
    echo "instance $i killed"
    sleep "${3:-2}"
    start_instance "$dir" "$i"
    wait_healthy "$(cat "$dir/instance-$i.url")"
    echo "instance $i back"
    exit 0
    ;;
  restart-database)
    dir="${QUILLMERE_SCALE_DIR:?restart-database runs under scale-out.sh}"
    as_postgres "$(pg_bin pg_ctl)" restart -D "$dir/pg/data" -m immediate -w -l "$dir/pg/log" >/dev/null
    echo "database restarted"
    exit 0
    ;;
esac

count="${1:-}"
[[ "$count" =~ ^[1-9][0-9]?$ ]] || { echo "usage: scripts/scale-out.sh N [--sqlite] [--content FOLDER] [-- COMMAND...]" >&2; exit 2; }
shift
content=""
sqlite=0
while [ $# -gt 0 ]; do
  case "$1" in
    --sqlite) sqlite=1; shift ;;
    --content) content="$(cd "$2" && pwd)"; shift 2 ;;
    --) shift; break ;;
    *) echo "scale-out: unknown option $1" >&2; exit 2 ;;
  esac
done

[ "$sqlite" -eq 1 ] && [ "$count" -ne 1 ] && { echo "scale-out: SQLite serves one instance only" >&2; exit 2; }
dir="$(mktemp -d /tmp/quillmere-scale.XXXXXX)"
chmod 755 "$dir"
nginx_pid=""
cleanup() {
  trap - EXIT INT TERM
  [ -n "$nginx_pid" ] && stop_group "$nginx_pid" QUIT
  for file in "$dir"/instance-*.pid; do
    [ -e "$file" ] && stop_group "$(cat "$file")" TERM
  done
  if [ -f "$dir/pg/data/postmaster.pid" ]; then
    as_postgres "$(pg_bin pg_ctl)" stop -D "$dir/pg/data" -m fast -w >/dev/null 2>&1 || true
  fi
  rm -rf "$dir"
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

echo "scale-out: building the server and the content in $dir" >&2
dotnet build "$repo/backend" -c Release -nologo -v quiet >/dev/null
backend="$repo/backend/bin/Release/net10.0/Quillmere.Backend.dll"
if [ -z "$content" ]; then
  content="$dir/content"
  dotnet run --project "$repo/tools/contentc" -c Release -- build "$repo/content" "$content" --version 1 >/dev/null
fi
chmod -R a+rX "$content"

if [ "$sqlite" -eq 0 ]; then
# A cluster of its own: restarting it disturbs nobody else's database, and stopping leaves nothing.
mkdir -p "$dir/pg/sock"
[ "$(id -u)" -eq 0 ] && chown -R postgres "$dir/pg"
password="$(head -c 18 /dev/urandom | base64 | tr -d '/+=')"
echo "$password" >"$dir/pg/password"
[ "$(id -u)" -eq 0 ] && chown postgres "$dir/pg/password"
as_postgres "$(pg_bin initdb)" -D "$dir/pg/data" -U quillmere --pwfile="$dir/pg/password" --auth=scram-sha-256 -E UTF8 >/dev/null
pg_port="$(free_port)"
as_postgres "$(pg_bin pg_ctl)" start -D "$dir/pg/data" -w -l "$dir/pg/log" \
  -o "-c listen_addresses=127.0.0.1 -c port=$pg_port -c unix_socket_directories=$dir/pg/sock -c max_connections=100" >/dev/null
PGPASSWORD="$password" "$(pg_bin psql)" -h 127.0.0.1 -p "$pg_port" -U quillmere -d postgres -qc "CREATE DATABASE quillmere_scale" >/dev/null
connection="Host=127.0.0.1;Port=$pg_port;Username=quillmere;Password=$password;Database=quillmere_scale;Search Path=quillmere"
fi

# 100 connections, 3 kept for superusers and a few for psql and operator commands: the rest shared out.
pool=$(( (100 - 3 - 5) / count ))
[ "$pool" -gt 40 ] && pool=40
store_key="$(head -c 24 /dev/urandom | base64 | tr -d '/+=')"
ad_key="$(head -c 24 /dev/urandom | base64 | tr -d '/+=')"
upstreams=""
for i in $(seq 1 "$count"); do
  port="$(free_port)"
  mkdir -p "$dir/instance-$i"
  echo "http://127.0.0.1:$port" >"$dir/instance-$i.url"
  cat >"$dir/instance-$i.cmd" <<EOF
exec dotnet "$backend" --Urls=http://127.0.0.1:$port --Storage:DataFolder="$dir/instance-$i" \\
  $( [ "$sqlite" -eq 0 ] && echo "--Storage:ConnectionString=\"$connection\" --Storage:MaxPoolSize=$pool" ) \\
  --Content:Folder="$content" --ServerData:File="$dir/serverdata.json" --ServerData:BundleVersion=1 \\
  --Store:Key="$store_key" --Ads:Key="$ad_key" --Auth:RateLimit:PermitLimit=1000000 \\
  --Logging:LogLevel:Default=Warning --Logging:LogLevel:Microsoft.AspNetCore=Warning
EOF
  start_instance "$dir" "$i"
  # The first instance writes the shared server-data file and migrates the schema before the others start.
  [ "$i" -eq 1 ] && wait_healthy "http://127.0.0.1:$port"
  upstreams+="    server 127.0.0.1:$port max_fails=1 fail_timeout=2s;"$'\n'
done
for i in $(seq 1 "$count"); do wait_healthy "$(cat "$dir/instance-$i.url")"; done

nginx_port="$(free_port)"
mkdir -p "$dir/nginx"
cat >"$dir/nginx/nginx.conf" <<EOF
daemon off;
worker_processes 4;
pid $dir/nginx/nginx.pid;
error_log $dir/nginx/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  client_body_temp_path $dir/nginx/body;
  proxy_temp_path $dir/nginx/proxy;
  fastcgi_temp_path $dir/nginx/fastcgi;
  uwsgi_temp_path $dir/nginx/uwsgi;
  scgi_temp_path $dir/nginx/scgi;
  sendfile on;
  default_type application/octet-stream;
  upstream quillmere {
    least_conn;
$upstreams    keepalive 64;
  }
  server {
    listen 127.0.0.1:$nginx_port;
    client_max_body_size 1m;
    # The packs as static files, with ETag and Range; a symbolic link is not followed, as the server does.
    location /content/ {
      alias $content/;
      disable_symlinks on;
      etag on;
    }
    location ~ ^/(auth|functions)/ {
      proxy_pass http://quillmere;
      proxy_http_version 1.1;
      proxy_set_header Connection "";
      proxy_set_header Host \$host;
      proxy_set_header X-Forwarded-For \$remote_addr;
      # A call an instance never received goes to the next one; one it received is never sent twice.
      proxy_next_upstream error timeout;
      proxy_connect_timeout 1s;
      proxy_read_timeout 30s;
    }
    location = /health { proxy_pass http://quillmere; }
  }
}
EOF
setsid nginx -c "$dir/nginx/nginx.conf" -e "$dir/nginx/error.log" </dev/null &
nginx_pid=$!
url="http://127.0.0.1:$nginx_port"
wait_healthy "$url"
echo "scale-out: $count instance(s) on $( [ "$sqlite" -eq 1 ] && echo SQLite || echo PostgreSQL ) behind nginx at $url" >&2
export QUILLMERE_URL="$url" QUILLMERE_INSTANCE_URL="$(cat "$dir/instance-1.url")" QUILLMERE_STORE_KEY="$store_key" QUILLMERE_AD_KEY="$ad_key" QUILLMERE_SCALE_DIR="$dir"
if [ $# -gt 0 ]; then
  set +e
  "$@"
  status=$?
  set -e
  exit "$status"
fi
echo "url=$url store-key=$store_key ad-key=$ad_key (Ctrl+C stops)"
while true; do sleep 3600 & wait $!; done
