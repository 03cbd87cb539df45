#!/usr/bin/env bash
# Sourced by scripts/test.sh: starts a throwaway PostgreSQL on a free loopback port, exports its
# admin connection string as TORVANE_TEST_POSTGRES and stops it (deleting its folder) on exit.
# PostgreSQL refuses to run as root, so as root the cluster belongs to the postgres user.

pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
if [ -z "$pg_bin" ] || [ ! -x "$pg_bin/initdb" ]; then
  echo "*** PostgreSQL is not installed (scripts/setup.sh --tests installs it): its store tests cannot run ***" >&2
  exit 1
fi

pg_dir=$(mktemp -d /tmp/torvane-pg.XXXXXX)
as_pg=()
if [ "$(id -u)" -eq 0 ]; then
  chown postgres: "$pg_dir"
  as_pg=(runuser -u postgres --)
fi

stop_postgres() {
  (cd "$pg_dir" 2>/dev/null || cd /; "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$pg_dir/data" -m immediate stop >/dev/null 2>&1) || true
  rm -rf "$pg_dir"
}
trap stop_postgres EXIT

# Run from the cluster's folder: the postgres user may not be allowed into the checkout.
(cd "$pg_dir" && "${as_pg[@]}" "$pg_bin/initdb" -D "$pg_dir/data" -U postgres --auth=trust -E UTF8 >"$pg_dir/initdb.log" 2>&1) || {
  echo "*** PostgreSQL initdb failed:" >&2; cat "$pg_dir/initdb.log" >&2; exit 1; }

started=""
for _ in 1 2 3 4 5; do
  port=$(( 20000 + RANDOM % 20000 ))
  if (cd "$pg_dir" && "${as_pg[@]}" "$pg_bin/pg_ctl" -D "$pg_dir/data" -w -t 30 -l "$pg_dir/server.log" \
      -o "-c listen_addresses=127.0.0.1 -p $port -k $pg_dir -c fsync=off -c max_connections=200" start >/dev/null 2>&1); then
    started=1; break
  fi
done
if [ -z "$started" ]; then
  echo "*** PostgreSQL did not start:" >&2; cat "$pg_dir/server.log" >&2; exit 1
fi
export TORVANE_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres;Pooling=true"
export TORVANE_REQUIRE_POSTGRES=1
echo "PostgreSQL for the tests on 127.0.0.1:$port"
