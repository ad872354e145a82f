#!/usr/bin/env bash
# Second-start times of published builds, alternated run by run so that the machine's load falls on each alike: the
# game's own "Start: first frame after N ms, main menu after M ms" line, then the medians per build. Each build gets
# its own data folder, past the first start's questions and the welcome note.
# Usage: start-times.sh headless|window RUNS PUBLISHED_DIR...
set -euo pipefail
mode=$1
runs=$2
shift 2
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf 'wait panel Play\nquit\n' > "$work/menu.txt"
printf 'wait panel InboxMessage\nclick CloseMessage\nwait panel Play\nquit\n' > "$work/note.txt"

run() { # build data script
    local args=(--data-dir "$2" --input-script "$3")
    if [[ $mode == headless ]]; then
        "$1/Kestrune" --headless "${args[@]}" > "$work/run.txt" 2>&1
    elif [[ -n ${DISPLAY:-} ]]; then
        "$1/Kestrune" "${args[@]}" > "$work/run.txt" 2>&1
    else
        xvfb-run -a "$1/Kestrune" "${args[@]}" > "$work/run.txt" 2>&1
    fi
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

builds=()
for dir in "$@"; do
    build=$(cd "$dir" && pwd)
    builds+=("$build")
    data="$work/data$((${#builds[@]}))"
    run "$build" "$data" "$here/../tests/App.Tests/scripts/first-start.txt" || { cat "$work/run.txt"; exit 1; }
    run "$build" "$data" "$work/note.txt" || { cat "$work/run.txt"; exit 1; }
done
for ((r = 1; r <= runs; r++)); do
    for i in "${!builds[@]}"; do
        data="$work/data$((i + 1))"
        run "${builds[$i]}" "$data" "$work/menu.txt" || { cat "$work/run.txt"; exit 1; }
        line=$(grep -h "Start: first frame" "$data/kestrune.log" | tail -1)
        first=$(sed -E 's/.*first frame after ([0-9]+) ms.*/\1/' <<< "$line")
        menu=$(sed -E 's/.*main menu after ([0-9]+) ms.*/\1/' <<< "$line")
        echo "$first $menu" >> "$work/times$i.txt"
        echo "run $r ${builds[$i]}: first frame $first ms, main menu $menu ms"
    done
done
for i in "${!builds[@]}"; do
    echo "${builds[$i]} ($mode, medians of $runs): first frame $(cut -d' ' -f1 "$work/times$i.txt" | median) ms," \
        "main menu $(cut -d' ' -f2 "$work/times$i.txt" | median) ms"
done
