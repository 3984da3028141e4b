#!/usr/bin/env bash
# The report's standard SQL on a throwaway PostgreSQL beside DuckDB, on the events under DIR:
# starts Debian's PostgreSQL in a temporary folder on a free port of 127.0.0.1 (as the postgres
# user when run as root, since PostgreSQL refuses root), runs `hoops-insights DIR --postgres`
# with any further options, prints both engines' times, and removes the server again.
#
#   tools/Hoops.Insights/postgres-check.sh DIR [--inactive-days N ...]
set -euo pipefail

[ $# -ge 1 ] || { sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
root="$(cd "$(dirname "$0")/../.." && pwd)"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
[ -x "$bin/initdb" ] || { echo "postgres-check: PostgreSQL is not installed (apt-get install postgresql)" >&2; exit 1; }

folder="$(mktemp -d /tmp/hoops-postgres-XXXXXX)"
as=()
if [ "$(id -u)" -eq 0 ]; then
  chown postgres "$folder"
  as=(runuser -u postgres --)
fi
port=$((20000 + RANDOM % 30000))
while (echo > "/dev/tcp/127.0.0.1/$port") 2>/dev/null; do
  port=$((20000 + RANDOM % 30000))
done

stop() {
  "${as[@]}" "$bin/pg_ctl" -D "$folder/data" -m fast -w stop > /dev/null 2>&1 || true
  rm -rf "$folder"
}
trap stop EXIT

"${as[@]}" "$bin/initdb" -D "$folder/data" -U hoops --auth=trust -E UTF8 > "$folder/initdb.log" 2>&1
"${as[@]}" "$bin/pg_ctl" -D "$folder/data" -l "$folder/server.log" -w start \
  -o "-p $port -k $folder -c listen_addresses=127.0.0.1" > /dev/null

HOOPS_POSTGRES="Host=127.0.0.1;Port=$port;Username=hoops;Database=postgres;Command Timeout=0" \
  dotnet run --project "$root/tools/Hoops.Insights" -c Release -- "$@" --postgres
