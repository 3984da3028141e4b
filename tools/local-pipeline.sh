#!/usr/bin/env bash
# The scale case of the play-data pipeline on one machine: a 3-node JetStream cluster on
# 127.0.0.1 (Debian's nats-server), two or more stateless collectors publishing to its
# replicated stream, and the lander writing day-partitioned Parquet. Every part has its own
# ports and folders under DIR, and its pid, log and address there.
#
#   tools/local-pipeline.sh up DIR [COLLECTORS]   start it all (2 collectors by default) and print the endpoints
#   tools/local-pipeline.sh down DIR              stop the collectors, let the lander land what is left, stop the nodes
#   tools/local-pipeline.sh status DIR            what runs, and each node's view of the stream
#   tools/local-pipeline.sh kill-node DIR N       kill -9 node N (1 to 3), as a crash would
#   tools/local-pipeline.sh start-node DIR N      start node N again on its own store
#
# Collectors: DIR/collectors.txt (one batch URL a line). Landing: DIR/landing/events/date=*/part-*.parquet.
# HOOPS_BUILD (default Release) is the configuration built and run. A stream name is used once
# in a cluster: each `up` makes a fresh cluster in a fresh DIR.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
configuration="${HOOPS_BUILD:-Release}"
stream="HOOPS_EVENTS"

usage() {
  sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'
  exit 2
}

[ $# -ge 2 ] || usage
command="$1"
dir="$2"

# A port nobody listens on, below Linux's ephemeral range (32768 and up), where an outgoing
# connection's own end could take it between this check and the bind.
free_port() {
  local port
  while true; do
    port=$((10000 + RANDOM % 22000))
    if ! (echo > "/dev/tcp/127.0.0.1/$port") 2>/dev/null && ! grep -qx "$port" "$dir/ports" 2>/dev/null; then
      echo "$port" >> "$dir/ports"
      echo "$port"
      return
    fi
  done
}

# Waits up to $3 seconds for the log $1 to hold the text $2.
wait_for() {
  local log="$1" text="$2" limit="$3" waited=0
  until grep -q -- "$text" "$log" 2>/dev/null; do
    sleep 0.2
    waited=$((waited + 1))
    if [ "$waited" -gt $((limit * 5)) ]; then
      echo "local-pipeline: no '$text' in $log after ${limit} s:" >&2
      tail -n 20 "$log" >&2 || true
      return 1
    fi
  done
}

alive() {
  [ -f "$1" ] && kill -0 "$(cat "$1")" 2>/dev/null
}

# Sends SIGTERM to the process of pid file $1 and waits up to $2 seconds for it to end.
stop_pid() {
  local file="$1" limit="$2" pid waited=0
  alive "$file" || { rm -f "$file"; return 0; }
  pid="$(cat "$file")"
  kill -TERM "$pid" 2>/dev/null || true
  while kill -0 "$pid" 2>/dev/null; do
    sleep 0.2
    waited=$((waited + 1))
    if [ "$waited" -gt $((limit * 5)) ]; then
      kill -KILL "$pid" 2>/dev/null || true
      break
    fi
  done
  rm -f "$file"
}

servers() {
  local list="" i
  for i in 1 2 3; do
    list="${list:+$list,}nats://127.0.0.1:$(cat "$dir/nats/n$i.port")"
  done
  echo "$list"
}

start_node() {
  local i="$1"
  setsid nats-server -c "$dir/nats/n$i.conf" >> "$dir/logs/n$i.log" 2>&1 < /dev/null &
  echo $! > "$dir/run/n$i.pid"
}

tool() {
  echo "$root/tools/$1/bin/$configuration/net10.0/$2"
}

case "$command" in
  up)
    collectors="${3:-2}"
    command -v nats-server >/dev/null || { echo "local-pipeline: nats-server is not installed (apt-get install nats-server)" >&2; exit 1; }
    if [ -e "$dir/run" ]; then
      echo "local-pipeline: $dir already holds a pipeline; give a fresh folder (a stream name is never used twice in a cluster)" >&2
      exit 2
    fi
    mkdir -p "$dir/nats" "$dir/run" "$dir/logs" "$dir/landing"
    : > "$dir/ports"
    dotnet build "$root/tools/Hoops.Lander" -c "$configuration" -v q -nologo > "$dir/logs/build.log" 2>&1 || {
      echo "local-pipeline: the build failed; see $dir/logs/build.log" >&2
      exit 1
    }
    routes=()
    for i in 1 2 3; do
      free_port > "$dir/nats/n$i.port"
      free_port > "$dir/nats/n$i.route"
      routes+=("nats-route://127.0.0.1:$(cat "$dir/nats/n$i.route")")
    done
    route_list="$(IFS=,; echo "${routes[*]}")"
    for i in 1 2 3; do
      cat > "$dir/nats/n$i.conf" <<EOF
server_name: n$i
host: 127.0.0.1
port: $(cat "$dir/nats/n$i.port")
jetstream { store_dir: "$dir/nats/n$i" }
cluster {
  name: hoops
  host: 127.0.0.1
  port: $(cat "$dir/nats/n$i.route")
  routes: [${route_list//,/, }]
}
EOF
      start_node "$i"
    done
    for i in 1 2 3; do
      wait_for "$dir/logs/n$i.log" "Server is ready" 60
    done
    # A node that could not bind its route port says so after it is "ready", and ends.
    sleep 1
    for i in 1 2 3; do
      if ! alive "$dir/run/n$i.pid" || grep -q "\[FTL\]" "$dir/logs/n$i.log"; then
        echo "local-pipeline: node n$i did not start:" >&2
        grep "\[FTL\]" "$dir/logs/n$i.log" >&2 || true
        for j in 1 2 3; do stop_pid "$dir/run/n$j.pid" 10; done
        exit 1
      fi
    done
    # The lander makes the stream (3 replicas, file storage) and its durable consumer.
    setsid dotnet "$(tool Hoops.Lander hoops-lander.dll)" --stream "$(servers)" --stream-name "$stream" --out "$dir/landing" \
      >> "$dir/logs/lander.log" 2>&1 < /dev/null &
    echo $! > "$dir/run/lander.pid"
    wait_for "$dir/logs/lander.log" "landing stream" 90
    : > "$dir/collectors.txt"
    for c in $(seq 1 "$collectors"); do
      port="$(free_port)"
      setsid dotnet "$(tool Hoops.Collector hoops-collector.dll)" --stream "$(servers)" --stream-name "$stream" --port "$port" \
        >> "$dir/logs/collector-$c.log" 2>&1 < /dev/null &
      echo $! > "$dir/run/collector-$c.pid"
      wait_for "$dir/logs/collector-$c.log" "listening on" 60
      echo "http://127.0.0.1:$port/v1/events" >> "$dir/collectors.txt"
    done
    echo "stream $stream on $(servers)"
    echo "collectors:"
    sed 's/^/  /' "$dir/collectors.txt"
    echo "landing: $dir/landing (lander log: $dir/logs/lander.log)"
    ;;
  down)
    for file in "$dir"/run/collector-*.pid; do
      [ -e "$file" ] && stop_pid "$file" 20
    done
    # What the collectors published is landed whole before the nodes go: the running lander
    # stops, and one more lands the rest and checks the replicas agree, then stops by itself.
    stop_pid "$dir/run/lander.pid" 30
    status=0
    if alive "$dir/run/n1.pid" || alive "$dir/run/n2.pid" || alive "$dir/run/n3.pid"; then
      dotnet "$(tool Hoops.Lander hoops-lander.dll)" --stream "$(servers)" --stream-name "$stream" --out "$dir/landing" --until-idle \
        >> "$dir/logs/lander.log" 2>&1 < /dev/null || status=$?
      tail -n 1 "$dir/logs/lander.log"
    fi
    for i in 1 2 3; do
      stop_pid "$dir/run/n$i.pid" 20
    done
    exit "$status"
    ;;
  status)
    for file in "$dir"/run/*.pid; do
      [ -e "$file" ] || continue
      name="$(basename "$file" .pid)"
      if alive "$file"; then
        echo "$name: running (pid $(cat "$file"), peak $(awk '/VmHWM/ {print $2 " " $3}' "/proc/$(cat "$file")/status"))"
      else
        echo "$name: not running"
      fi
    done
    tail -n 3 "$dir/logs/lander.log" 2>/dev/null || true
    ;;
  kill-node)
    [ $# -ge 3 ] || usage
    if alive "$dir/run/n$3.pid"; then
      kill -KILL "$(cat "$dir/run/n$3.pid")"
    fi
    rm -f "$dir/run/n$3.pid"
    echo "node n$3 killed"
    ;;
  start-node)
    [ $# -ge 3 ] || usage
    alive "$dir/run/n$3.pid" && { echo "node n$3 is running"; exit 0; }
    lines=$(grep -c "Server is ready" "$dir/logs/n$3.log" || true)
    start_node "$3"
    waited=0
    until [ "$(grep -c "Server is ready" "$dir/logs/n$3.log" || true)" -gt "$lines" ]; do
      sleep 0.2
      waited=$((waited + 1))
      [ "$waited" -lt 300 ] || { echo "local-pipeline: node n$3 did not start" >&2; exit 1; }
    done
    echo "node n$3 started"
    ;;
  *)
    usage
    ;;
esac
