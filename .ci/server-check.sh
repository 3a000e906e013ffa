#!/usr/bin/env bash
# The operators' archive, unpacked, as its README's road runs it where a test machine allows: the server without
# dotnet on PATH (--help, a mistaken option, /healthz), systemd-analyze verify on its unit, and two instances behind
# nginx with the shipped configuration: a POST without a body passes the proxy, the access log keeps no query string.
#   .ci/server-check.sh SERVER_FOLDER EMPTY_PATH OUTPUT_DIR
set -uo pipefail
sdir=$1 nodotnet=$2 out=$3
fail() { echo "server-check: $*"; exit 1; }
exe="$sdir/Torvane.Server.Host"
for f in Torvane.Server.Host libe_sqlite3.so torvane-server.json torvane-server.env torvane-server@.service torvane-nginx.conf \
    README.md LICENSE.txt THIRD-PARTY-NOTICES.txt; do
  [[ -e $sdir/$f ]] || fail "the server archive has no $f"
done
grep -q "^== Npgsql" "$sdir/THIRD-PARTY-NOTICES.txt" || fail "the server's notices do not name Npgsql"
grep -q "raylib" "$sdir/THIRD-PARTY-NOTICES.txt" && fail "the server's notices name raylib, which it does not ship"
run() { env -u DOTNET_ROOT PATH="$nodotnet" "$exe" "$@"; }
run --help | grep -q -- "--request-log" || fail "--help does not list the options"
run --prot 5099 2>/dev/null; [[ $? == 2 ]] || fail "an unknown option did not end with status 2"

if command -v systemd-analyze >/dev/null; then
  unit=$(mktemp -d)/torvane-server@5081.service
  sed "s#/opt/torvane-server#$sdir#g; s#/etc/torvane#$sdir#g" "$sdir/torvane-server@.service" >"$unit"
  grep -q "^Wants=network-online.target" "$unit" || fail "the unit does not want network-online.target"
  systemd-analyze verify "$unit" 2>&1 | grep -v "Cannot add dependency job\|network-online\|postgresql" | grep . \
    && fail "systemd-analyze verify finds fault with the unit"
else
  echo "server-check: no systemd-analyze here; the unit is not verified"
fi

command -v nginx >/dev/null || fail "nginx is not installed (.ci/run installs it)"
work=$(mktemp -d)
pids=()
trap 'for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; rm -rf "$work"' EXIT
start() { # NAME VARIABLE: starts an instance on a free port and sets VARIABLE to it (in this shell, so the trap
  # above stops it)
  # Not through run(): a backgrounded function is a subshell, and its pid would not be the server's.
  env -u DOTNET_ROOT PATH="$nodotnet" "$exe" --config "$sdir/torvane-server.json" --data "$work/$1" --port 0 \
    --secrets "$work/secrets.json" --public-url http://127.0.0.1/ >"$work/$1.log" 2>&1 &
  pids+=($!)
  local port
  for _ in $(seq 100); do
    port=$(sed -n 's#.*Listening on http://127.0.0.1:\([0-9]*\)/.*#\1#p' "$work/$1.log" | head -n1)
    [[ -n $port ]] && { printf -v "$2" %s "$port"; return 0; }
    sleep 0.1
  done
  cat "$work/$1.log" >&2; return 1
}
start a a || fail "the first instance did not start"
start b b || fail "the second instance did not start"
curl -sf "http://127.0.0.1:$a/healthz" | grep -q '"ok"' || fail "/healthz did not answer ok"
proxy=$((20000 + RANDOM % 20000))
sed "s#127.0.0.1:5081#127.0.0.1:$a#; s#127.0.0.1:5082#127.0.0.1:$b#; s#listen 80;#listen 127.0.0.1:$proxy;#; s#/var/log/nginx/#$work/#" \
  "$sdir/torvane-nginx.conf" >"$work/torvane.conf"
cat >"$work/nginx.conf" <<CONF
pid $work/nginx.pid;
error_log $work/error.log;
events {}
http {
    access_log off;
    client_body_temp_path $work/body;
    proxy_temp_path $work/proxy;
    fastcgi_temp_path $work/fastcgi;
    uwsgi_temp_path $work/uwsgi;
    scgi_temp_path $work/scgi;
    include $work/torvane.conf;
}
CONF
nginx -t -p "$work" -c "$work/nginx.conf" >"$work/nginx-t.log" 2>&1 || { cat "$work/nginx-t.log"; fail "nginx -t refuses the configuration"; }
nginx -p "$work" -c "$work/nginx.conf" -g 'daemon off;' &
pids+=($!)
for _ in $(seq 50); do curl -s "http://127.0.0.1:$proxy/healthz" >/dev/null && break; sleep 0.1; done
for _ in 1 2; do   # once through each instance
  said=$(curl -s -X POST "http://127.0.0.1:$proxy/torvane/api/clientSettings") || fail "the proxy did not answer"
  grep -q '"backendAccessToken"' <<<"$said" || fail "a POST without a body through the proxy got: $said"
done
curl -s "http://127.0.0.1:$proxy/auth/v1/verify?token=sekreto-de-prueba" >/dev/null
sleep 0.2
grep -q "POST /torvane/api/clientSettings HTTP/1.1\" 200" "$work/torvane.access.log" || fail "the access log has no line for the POST"
grep -q "sekreto" "$work/torvane.access.log" "$work/a.log" "$work/b.log" && fail "a query string reached a log"
echo "server-check: the unpacked server ran without dotnet; two instances behind nginx answered"
exit 0
