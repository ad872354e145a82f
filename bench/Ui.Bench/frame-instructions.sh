#!/usr/bin/env bash
# Main-thread instructions of the Chess battle's frame at rest in its placement, in the window (the probe's
# "placement" reading), for published builds of this bench side by side under callgrind: only the probe's measured
# frames are counted (callgrind collects inside PlacementFrameProbe.MeasuredFrames alone, on the thread that runs it),
# so the start, the login and the battle's set-up are left out. Each build's line gives its batch flushes a frame
# (0 to 0 for a build whose display does not count them). RUNS (1 by default) runs each build that often and keeps
# the median. Under callgrind a frame takes seconds: SETTLE (60 by default) frames settle the
# placement first, and both builds run at once (each on a core of its own).
#   bench/Ui.Bench/frame-instructions.sh BEFORE_DIR AFTER_DIR [FRAMES] [RUNS] [SETTLE]
# Each DIR is this bench published as the game is, with its symbols:
#   dotnet publish bench/Ui.Bench -c Release -p:KestrunePublishSymbols=true -o DIR
# The program's symbols (Kestrune.Ui.Bench.dbg) are merged into a copy beside it (Kestrune.Ui.Bench.sym) by eu-unstrip
# (Debian's elfutils), made when it is missing. Needs a display: run it under xvfb-run -a -s "-screen 0 1920x1080x24".
set -euo pipefail
before=$1 after=$2 frames=${3:-30} runs=${4:-1} settle=${5:-60}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

symbols() { # dir: the program with its symbol table and without its symbols file's name, made once beside it
    local dir=$1
    if [[ ! -x $dir/Kestrune.Ui.Bench.sym ]]; then
        [[ -f $dir/Kestrune.Ui.Bench.dbg ]] || { echo "$dir has no Kestrune.Ui.Bench.dbg (publish with -p:KestrunePublishSymbols=true)" >&2; exit 1; }
        eu-unstrip -o "$work/full" "$dir/Kestrune.Ui.Bench" "$dir/Kestrune.Ui.Bench.dbg"
        objcopy --strip-debug --remove-section .gnu_debuglink "$work/full" "$dir/Kestrune.Ui.Bench.sym"
        rm -f "$work/full"
    fi
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }

measure() { # label dir run: appends "label instructions" to the results
    local label=$1 dir=$2 run=$3 out total
    out="$work/$label-$run"
    (cd "$dir" && valgrind --tool=callgrind --collect-atstart=no --toggle-collect='*PlacementFrameProbe__MeasuredFrames' \
        --callgrind-out-file="$out.cg" ./Kestrune.Ui.Bench.sym probe placement "$frames" "$settle" >"$out.line" 2>"$out.log") \
        || { tail -n 5 "$out.log" >&2; exit 1; }
    total=$(grep -o 'Collected : [0-9]*' "$out.log" | awk '{print $3}')
    echo "$label $total" >> "$work/results"
    echo "$label run $run: $((total / frames)) instructions a frame; $(grep 'placement at rest' "$out.line")"
}

symbols "$before"
symbols "$after"
for ((r = 1; r <= runs; r++)); do
    measure before "$before" "$r" &
    measure after "$after" "$r" &
    wait
done

b=$(awk '$1 == "before" {print $2}' "$work/results" | median)
a=$(awk '$1 == "after" {print $2}' "$work/results" | median)
echo
printf 'main-thread instructions a frame: before %d, after %d, ratio %.3f\n' "$((b / frames))" "$((a / frames))" "$(echo "$a / $b" | bc -l)"
