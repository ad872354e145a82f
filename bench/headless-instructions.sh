#!/usr/bin/env bash
# Instructions of headless levels under callgrind, for published builds side by side: per level kind (the Chess
# battle, the Kingdom, the Runner) the whole `--battle-headless` process and its steps (the level run's Step, inclusive,
# over the run, divided by the steps the result line gives), each build's result line, then each figure's after/before
# ratio. Instruction counts hold on a loaded machine, where times do not; they still move by a few tenths of a percent
# from run to run with the threads' timing, so RUNS (1 by default) runs each process that often, alternating the
# builds, and keeps the median.
#   bench/headless-instructions.sh BEFORE_DIR AFTER_DIR [RUNS] [KINDS]
# Each DIR is a published game (dotnet publish src/App -c Release -p:KestrunePublishSymbols=true -o DIR): the step
# figure needs its symbols (Kestrune.dbg), merged with the program by eu-unstrip (Debian's elfutils) into a copy
# beside it (Kestrune.sym), which this script makes when it is missing. valgrind gives up on the symbols file that the
# program names, so the process figure is read on a copy that names none (Kestrune.unlinked), the same code.
# KINDS is a comma list of chess, kingdom and runner (all).
set -euo pipefail
before=$1 after=$2 runs=${3:-1} kinds=${4:-chess,kingdom,runner}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

declare -A args=([chess]="7" [kingdom]="7 2021" [runner]="7 2012")

symbols() { # dir: the program with its symbol table and without its symbols file's name, made once beside it
    local dir=$1
    if [[ ! -x $dir/Kestrune.unlinked ]]; then
        objcopy --remove-section .gnu_debuglink "$dir/Kestrune" "$dir/Kestrune.unlinked"
    fi
    if [[ ! -x $dir/Kestrune.sym ]]; then
        [[ -f $dir/Kestrune.dbg ]] || { echo "$dir has no Kestrune.dbg (publish with -p:KestrunePublishSymbols=true)" >&2; exit 1; }
        eu-unstrip -o "$work/full" "$dir/Kestrune" "$dir/Kestrune.dbg"
        # valgrind reads the symbol table; the compressed debugging sections it cannot.
        objcopy --strip-debug --remove-section .gnu_debuglink "$work/full" "$dir/Kestrune.sym"
        rm -f "$work/full"
    fi
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }

measure() { # label dir kind run: appends "label kind process step steps" to the results
    local label=$1 dir=$2 kind=$3 run=$4 out total step steps
    out="$work/$label-$kind-$run"
    (cd "$dir" && valgrind --tool=callgrind --callgrind-out-file="$out.process" ./Kestrune.unlinked --battle-headless ${args[$kind]} \
        >"$out.line" 2>"$out.log") || { tail -n 5 "$out.log" >&2; exit 1; }
    total=$(grep -o 'Collected : [0-9]*' "$out.log" | awk '{print $3}')
    (cd "$dir" && valgrind --tool=callgrind --callgrind-out-file="$out.steps" ./Kestrune.sym --battle-headless ${args[$kind]} \
        >/dev/null 2>"$out.log") || { tail -n 5 "$out.log" >&2; exit 1; }
    step=$(callgrind_annotate --inclusive=yes "$out.steps" | awk '/HeadlessLevelRun_2<[^ ]*>__Step / && !found {gsub(",", "", $1); print $1; found = 1}')
    steps=$(grep -o '([0-9]* steps)' "$out.line" | tr -d '(' | awk '{print $1}')
    echo "$label $kind $total $step $steps" >> "$work/results"
    echo "$label $kind run $run: process $total, steps $step over $steps: $(grep 'result:' "$out.line")"
}

symbols "$before"
symbols "$after"
IFS=, read -ra kindlist <<< "$kinds"
for kind in "${kindlist[@]}"; do
    for ((r = 1; r <= runs; r++)); do
        if ((r % 2)); then order=(before after); else order=(after before); fi
        for label in "${order[@]}"; do
            if [[ $label == before ]]; then measure before "$before" "$kind" "$r"; else measure after "$after" "$kind" "$r"; fi
        done
    done
done

echo
printf '%-8s %14s %14s %6s %12s %12s %6s\n' kind "process before" "process after" ratio "step before" "step after" ratio
for kind in "${kindlist[@]}"; do
    pb=$(awk -v k="$kind" '$1 == "before" && $2 == k {print $3}' "$work/results" | median)
    pa=$(awk -v k="$kind" '$1 == "after" && $2 == k {print $3}' "$work/results" | median)
    sb=$(awk -v k="$kind" '$1 == "before" && $2 == k {print int($4 / $5)}' "$work/results" | median)
    sa=$(awk -v k="$kind" '$1 == "after" && $2 == k {print int($4 / $5)}' "$work/results" | median)
    printf '%-8s %14s %14s %6.3f %12s %12s %6.3f\n' "$kind" "$pb" "$pa" "$(echo "$pa / $pb" | bc -l)" "$sb" "$sa" "$(echo "$sa / $sb" | bc -l)"
done
