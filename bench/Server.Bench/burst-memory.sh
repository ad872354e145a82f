#!/usr/bin/env bash
# The standalone server's resident memory around a burst of logins, two builds pair by pair in alternating order:
# each run starts a build on a fresh data folder, loads it with the load tool's round of COUNT players for SECONDS,
# then with a second round of COUNT new players (their logins the burst), and reads the process's resident memory
# (VmRSS) each half second and the database's open files: the peak of each round, after the burst, and 10 s later. Then the medians
# per build of the peak during the burst and of the reading 10 s later.
#   bench/Server.Bench/burst-memory.sh BEFORE_DIR AFTER_DIR [PAIRS] [SECONDS] [COUNT] [BENCH_DIR]
# BEFORE_DIR and AFTER_DIR hold a built Kestrune.Server.dll (dotnet build -c Release src/Server -o DIR); BENCH_DIR a
# built load tool (dotnet build -c Release bench/Server.Bench -o DIR), built from this tree when not given.
set -euo pipefail
before=$1 after=$2 pairs=${3:-3} seconds=${4:-30} count=${5:-256}
here=$(cd "$(dirname "$0")" && pwd)
bench=${6:-}
if [[ -z $bench ]]; then
    bench=$(mktemp -d)
    dotnet build -c Release "$here" -v q -o "$bench" >/dev/null
fi
results=$(mktemp)

run() {
    local label=$1 dir=$2 data out samples pid sampler url=""
    data=$(mktemp -d) out=$(mktemp) samples=$(mktemp)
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
    rss() { awk '/VmRSS/ {printf "%d", $2 / 1024}' "/proc/$pid/status"; }
    # The database's open files: the writer's and each reader connection's file, log and shared index.
    files() { find "/proc/$pid/fd" -mindepth 1 -maxdepth 1 -lname '*players.db*' | wc -l; }
    peak() { sort -n "$samples" | tail -1; : >"$samples"; }
    ( while kill -0 "$pid" 2>/dev/null; do { rss; echo; } >>"$samples" 2>/dev/null || true; sleep 0.5; done ) &
    sampler=$!
    dotnet "$bench/Kestrune.Server.Bench.dll" "$seconds" "$count" "$url" >/dev/null
    local round=$(peak) at=$(rss)
    dotnet "$bench/Kestrune.Server.Bench.dll" 5 "$count" "$url" >/dev/null
    local burst=$(peak) after=$(rss) open=$(files)
    sleep 10
    echo "$label round-peak-MiB=$round before-burst-MiB=$at burst-peak-MiB=$burst after-burst-MiB=$after 10s-later-MiB=$(rss) db-files=$open" | tee -a "$results"
    kill "$sampler" 2>/dev/null || true
    kill -INT "$pid"
    wait "$pid" || true
    rm -rf "$data" "$out" "$samples"
}

for pair in $(seq "$pairs"); do
    if (( pair % 2 )); then run before "$before"; run after "$after"; else run after "$after"; run before "$before"; fi
done

python3 - "$results" <<'PY'
import re, statistics, sys
rows = {}
for line in open(sys.argv[1]):
    fields = dict(re.findall(r"([\w-]+)=(\d+)", line))
    rows.setdefault(line.split()[0], []).append(fields)
for label in ("before", "after"):
    runs = rows.get(label, [])
    if runs:
        median = lambda key: statistics.median(int(run[key]) for run in runs)
        print(f"{label}: burst-peak-MiB={median('burst-peak-MiB'):.0f} 10s-later-MiB={median('10s-later-MiB'):.0f} db-files={median('db-files'):.0f} runs={len(runs)}")
PY
rm -f "$results"
