#!/usr/bin/env bash
# The published self-play on N processes at once, each pinned to its own core and given its own seeds, for each N of
# a list: one line per N with the turns of all processes over the wall time of the slowest, the mean per process and
# the machine's load average just before the round (other work on the machine takes cores from the line). The
# aggregate should grow with N while N stays within the free cores.
# Usage: selfplay-processes.sh PUBLISHED_DIR [N_LIST] [MATCHES]   (N_LIST like 1,2,4,8, the default; MATCHES 1000)
set -euo pipefail
published=$1
counts=${2:-1,2,4,8}
matches=${3:-1000}
cores=$(nproc)
logs=$(mktemp -d)
trap 'rm -r "$logs"' EXIT
IFS=, read -ra ns <<< "$counts"
for processes in "${ns[@]}"; do
    if ((processes > cores)); then
        echo "$processes processes: more than the $cores cores" >&2
        exit 2
    fi

    load=$(cut -d' ' -f1 /proc/loadavg)
    rm -f "$logs"/*.txt
    start=$(date +%s.%N)
    for ((i = 0; i < processes; i++)); do
        taskset -c "$i" "$published/Kestrune" --cardlane-selfplay $((1 + i * matches)) "$matches" > "$logs/$i.txt" &
    done
    wait
    end=$(date +%s.%N)
    turns=$(grep -h "^selfplay:" "$logs"/*.txt | sed -E 's/.* ([0-9]+) turns,.*/\1/' | paste -sd+ | bc)
    seconds=$(echo "$end - $start" | bc)
    echo "$processes processes: $turns turns in $seconds s, $(echo "$turns / $seconds" | bc) turns/s in all," \
        "$(echo "$turns / $seconds / $processes" | bc) per process; load before $load on $cores cores"
done
