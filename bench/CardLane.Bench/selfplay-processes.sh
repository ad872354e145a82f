#!/usr/bin/env bash
# The published self-play on N processes at once, each on its own core, each on its own thousand seeds: the
# aggregate turns per second should grow with N while N stays within the free cores.
# Usage: selfplay-processes.sh PUBLISHED_DIR N [MATCHES]
set -euo pipefail
published=$1
processes=$2
matches=${3:-1000}
logs=$(mktemp -d)
start=$(date +%s.%N)
for ((i = 0; i < processes; i++)); do
    taskset -c "$i" "$published/Kestrune" --cardlane-selfplay $((1 + i * matches)) "$matches" > "$logs/$i.txt" &
done
wait
end=$(date +%s.%N)
turns=$(grep -h "^selfplay:" "$logs"/*.txt | sed -E 's/.* ([0-9]+) turns,.*/\1/' | paste -sd+ | bc)
echo "$processes processes: $turns turns in $(echo "$end - $start" | bc) s, $(echo "$turns / ($end - $start)" | bc) turns/s in all"
rm -r "$logs"
