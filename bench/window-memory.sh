#!/usr/bin/env bash
# The window's resident memory at rest, for published builds run by run alternated: on a second start the main menu
# resting on the Play screen, and the sample Chess battle (2002) resting in its placement, each held for 6 s
# before the script quits. The process's VmRSS is read every 0.1 s; a run's figure is the median of the readings
# between 3.5 and 1 s before the process ended (the rest before the quit), then the medians per build and the ratios to
# the first build. Each build gets its own data folder, past the first start's questions and the welcome note.
#   bench/window-memory.sh RUNS PUBLISHED_DIR...
# Needs a display: under Xvfb unless DISPLAY is set.
set -euo pipefail
if [[ -z ${DISPLAY:-} ]]; then
    # One server for every run, so that each start finds the same display.
    exec xvfb-run -a -s '-screen 0 1920x1080x24' "$0" "$@"
fi
runs=$1
shift
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf 'wait panel InboxMessage\nclick CloseMessage\nwait panel Play\nquit\n' > "$work/note.txt"
printf 'wait panel Play\nwait seconds 6\nquit\n' > "$work/menu.txt"
printf 'wait phase CharacterPlacement\nwait seconds 6\nquit\n' > "$work/battle.txt"

# Starts the game with the given options, reads its resident memory until it ends, and prints the run's figure in KiB.
resident() { # build data script [options...]
    local build=$1 data=$2 script=$3 pid readings="$work/readings"
    shift 3
    : > "$readings"
    "$build/Kestrune" --data-dir "$data" --input-script "$script" "$@" > "$work/run.txt" 2>&1 &
    pid=$!
    while kill -0 "$pid" 2>/dev/null; do
        awk -v t="$(date +%s.%N)" '/^VmRSS/ {print t, $2}' "/proc/$pid/status" >> "$readings" 2>/dev/null || true
        sleep 0.1
    done
    wait "$pid" || { cat "$work/run.txt" >&2; return 1; }
    awk -v end="$(date +%s.%N)" '$1 >= end - 3.5 && $1 <= end - 1 {print $2}' "$readings" | median
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }

run_all() {
    builds=()
    for dir in "$@"; do
        build=$(cd "$dir" && pwd)
        builds+=("$build")
        data="$work/data${#builds[@]}"
        "$build/Kestrune" --data-dir "$data" --input-script "$here/../tests/App.Tests/scripts/first-start.txt" > "$work/run.txt" 2>&1 \
            || { cat "$work/run.txt"; exit 1; }
        "$build/Kestrune" --data-dir "$data" --input-script "$work/note.txt" > "$work/run.txt" 2>&1 || { cat "$work/run.txt"; exit 1; }
    done
    for ((r = 1; r <= runs; r++)); do
        for i in "${!builds[@]}"; do
            data="$work/data$((i + 1))"
            menu=$(resident "${builds[$i]}" "$data" "$work/menu.txt")
            battle=$(resident "${builds[$i]}" "$data" "$work/battle.txt" --battle 2002)
            echo "$menu $battle" >> "$work/memory$i.txt"
            echo "run $r ${builds[$i]}: menu $((menu / 1024)) MiB, battle $((battle / 1024)) MiB"
        done
    done
    for i in "${!builds[@]}"; do
        menu=$(cut -d' ' -f1 "$work/memory$i.txt" | median)
        battle=$(cut -d' ' -f2 "$work/memory$i.txt" | median)
        if ((i == 0)); then first_menu=$menu first_battle=$battle; fi
        printf '%s (medians of %s): menu %d KiB (%.3f), battle %d KiB (%.3f)\n' "${builds[$i]}" "$runs" "$menu" \
            "$(echo "$menu / $first_menu" | bc -l)" "$battle" "$(echo "$battle / $first_battle" | bc -l)"
    done
}

run_all "$@"
