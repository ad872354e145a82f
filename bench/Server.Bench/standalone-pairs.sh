#!/usr/bin/env bash
# Two builds of the standalone server under the same load, pair by pair: each pair starts each build on a fresh data
# folder (in alternating order, so neither always runs on a warmer machine), loads it with an uncounted round, then
# with the load tool's rounds, and stops it. Prints each round's line with its build and the server's processor time per call over the rounds (user and
# system, from /proc: steadier than the rates on a busy machine), then per client count the median of the after/before
# ratios of calls a second and of p99, and the median ratio of processor time per call.
#   bench/Server.Bench/standalone-pairs.sh BEFORE_DIR AFTER_DIR [PAIRS] [SECONDS] [COUNTS] [BENCH_DIR]
# BEFORE_DIR and AFTER_DIR hold a built Kestrune.Server.dll (dotnet build -c Release src/Server -o DIR); BENCH_DIR a
# built load tool (dotnet build -c Release bench/Server.Bench -o DIR), built from this tree when not given.
set -euo pipefail
before=$1 after=$2 pairs=${3:-9} seconds=${4:-10} counts=${5:-16,256}
here=$(cd "$(dirname "$0")" && pwd)
bench=${6:-}
if [[ -z $bench ]]; then
    bench=$(mktemp -d)
    dotnet build -c Release "$here" -v q -o "$bench" >/dev/null
fi
results=$(mktemp)

run() {
    local label=$1 dir=$2 data out pid url=""
    data=$(mktemp -d) out=$(mktemp)
    DOTNET_EnableDiagnostics=0 dotnet "$dir/Kestrune.Server.dll" --port 0 --data "$data" >"$out" 2>&1 &
    pid=$!
    for _ in $(seq 600); do
        url=$(grep -o 'listening on http://[^ ]*' "$out" | head -1 | cut -d' ' -f3 || true)
        [[ -n $url ]] && break
        sleep 0.1
    done
    if [[ -z $url ]]; then
        kill "$pid"; cat "$out" >&2; exit 1
    fi
    local count load cpu0 cpu1 line calls us
    # A round left uncounted first: a fresh process compiles its code quickly, then again optimised, in its first calls.
    dotnet "$bench/Kestrune.Server.Bench.dll" "$seconds" 64 "$url" >/dev/null
    for count in ${counts//,/ }; do
        load=$(cut -d' ' -f1 /proc/loadavg)
        cpu0=$(awk '{print $14+$15}' "/proc/$pid/stat")
        line=$(dotnet "$bench/Kestrune.Server.Bench.dll" "$seconds" "$count" "$url")
        cpu1=$(awk '{print $14+$15}' "/proc/$pid/stat")
        # Clock ticks to microseconds, over the round's calls (its logins left out).
        calls=$(grep -o 'snapshot/s=[0-9]*' <<<"$line" | cut -d= -f2 | awk -v s="$seconds" '{print $1 * s}')
        us=$(awk -v t=$((cpu1 - cpu0)) -v hz="$(getconf CLK_TCK)" -v n="$calls" 'BEGIN {printf "%.1f", t * 1e6 / hz / n}')
        echo "$label load=$load $line server-cpu-us/call=$us" | tee -a "$results"
    done
    kill -INT "$pid"
    wait "$pid" || true
    rm -rf "$data" "$out"
}

for pair in $(seq "$pairs"); do
    if (( pair % 2 )); then run before "$before"; run after "$after"; else run after "$after"; run before "$before"; fi
done

python3 - "$results" <<'PY'
import re, statistics, sys
rows = {}
for line in open(sys.argv[1]):
    label = line.split()[0]
    clients = int(re.search(r"clients=(\d+)", line).group(1))
    rate = float(re.search(r"snapshot/s=(\d+)", line).group(1))
    p99 = float(re.search(r"p99=([\d.]+)ms", line).group(1))
    cpu = float(re.search(r"server-cpu-us/call=([\d.]+)", line).group(1))
    rows.setdefault(clients, {}).setdefault(label, []).append((rate, p99, cpu))
for clients, by in sorted(rows.items()):
    pairs = list(zip(by["before"], by["after"]))
    rate = statistics.median(a[0] / b[0] for b, a in pairs)
    p99 = statistics.median(a[1] / b[1] for b, a in pairs)
    cpu = statistics.median(a[2] / b[2] for b, a in pairs)
    print(f"clients={clients} pairs={len(pairs)} median after/before: snapshot/s {rate:.3f} p99 {p99:.3f} server-cpu/call {cpu:.3f}")
PY
rm -f "$results"
