#!/usr/bin/env bash
# The methods the published game compiles at run time before its main menu opens, on a second start: the runtime's
# perf map (DOTNET_PerfMapEnabled) lists each compiled method with its tier; precompiled (ReadyToRun) code is not
# listed. A native build (the game's publish) carries no JIT: the script says so, and counts whatever a perf map
# would still list. The run is headless unless "window" is given (then under xvfb-run when no display is set); a script waits
# for the Play panel and quits, so the count stops at the menu. The first compilations are grouped by why the
# precompiled image lacks them.
# Usage: start-compiled-methods.sh PUBLISHED_DIR [headless|window] [LIST_FILE]
#   LIST_FILE, if given, receives every compiled method, one a line, with its tier.
set -euo pipefail
published=$(cd "$1" && pwd)
mode=${2:-headless}
list=${3:-}
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/data"
printf 'wait panel Play\nquit\n' > "$work/menu.txt"
# The second start shows the welcome note the first start's tutorial held back: closed once, it stays closed.
printf 'wait panel InboxMessage\nclick CloseMessage\nwait panel Play\nquit\n' > "$work/note.txt"

run() {
    local flags=()
    if [[ $mode == headless ]]; then
        flags+=(--headless)
        "$published/Kestrune" "${flags[@]}" --data-dir "$data" --input-script "$1" > "$work/run.txt" 2>&1
    elif [[ -n ${DISPLAY:-} ]]; then
        "$published/Kestrune" --data-dir "$data" --input-script "$1" > "$work/run.txt" 2>&1
    else
        xvfb-run -a "$published/Kestrune" --data-dir "$data" --input-script "$1" > "$work/run.txt" 2>&1
    fi
}

# The first start answers the first start's questions; a second one closes the welcome note.
run "$here/../tests/App.Tests/scripts/first-start.txt" || { cat "$work/run.txt"; exit 1; }
run "$work/note.txt" || { cat "$work/run.txt"; exit 1; }

export DOTNET_PerfMapEnabled=3 DOTNET_PerfMapShowOptimizationTiers=1 DOTNET_PerfMapJitDumpPath="$work"
run "$work/menu.txt" || { cat "$work/run.txt"; exit 1; }
unset DOTNET_PerfMapEnabled
grep -h "Start:" "$data/kestrune.log" | tail -1
map=$(ls "$work"/perf-*.map 2>/dev/null | head -1 || true)
if [[ ! -e $published/libclrjit.so && ! -e $published/Kestrune.dll ]]; then
    # A native build has no JIT and writes no perf map: every method was compiled when the game was published.
    found=0
    [[ -n $map ]] && found=$(grep -cE '\[[A-Za-z0-9]+\]$' "$map" || true)
    echo "compiled at run time before the menu ($mode): $found (a native build: no JIT in $published)"
    exit 0
fi
[[ -n $map ]] || { echo "no perf map was written" >&2; exit 1; }
# A compiled method's line ends in its tier; stubs have none.
grep -E '\[(QuickJitted|Optimized|OptimizedTier1|Tier0|Tier1|Instrumented[A-Za-z0-9]*|MinOptJitted)\]$' "$map" \
    | cut -d' ' -f3- > "$work/methods.txt" || true
echo "compiled at run time before the menu ($mode): $(wc -l < "$work/methods.txt")"
echo "by tier:"
sed -E 's/.*\[([A-Za-z0-9]+)\]$/\1/' "$work/methods.txt" | sort | uniq -c | sort -rn
echo "by assembly and tier:"
perl -ne 'print "$1 $2\n" if /^.*?\[([\w.]+)\] .*\[(\w+)\]$/' "$work/methods.txt" | sort | uniq -c | sort -rn | head -25
# Why the precompiled image lacks them, by the shape of each name (first compilations only: a tier-1 recompile is of
# code the image has). Async boxes, query iterators, default comparers and array interface helpers are virtual code of
# generic types over value types made at run time; emitted methods are compiled by the JIT alone.
echo "first compilations by cause:"
grep -v '\[OptimizedTier1\]$' "$work/methods.txt" | perl -ne '
    if (/dynamicClass::InvokeStub/) { print "reflection invoke stubs\n" }
    elsif (/dynamicClass::IL_STUB/) { print "interop stubs\n" }
    elsif (/dynamicClass::/) { print "emitted methods (the clone\x27s copies)\n" }
    elsif (/Kestrune\.Engine\.Content\./) { print "the clone\x27s generic copies over value types\n" }
    elsif (/AsyncStateMachineBox|AsyncTaskMethodBuilder|AsyncValueTaskMethodBuilder/) { print "async state-machine boxes and awaits\n" }
    elsif (/\[System\.Linq\]/) { print "query iterators\n" }
    elsif (/Comparer`1\[|ArraySortHelper/) { print "default comparers and sorters\n" }
    elsif (/SZArrayHelper|SZGenericArrayEnumerator|GenericEmptyEnumerator/) { print "array interface helpers\n" }
    elsif (/Vector(128|256|512)|Vector`1|IndexOfAny|SearchValues|SpanHelpers|BitVector256|ProbabilisticMap/) { print "vector and search paths\n" }
    elsif (/\[System\.Text\.Json\]/) { print "JSON converters\n" }
    elsif (/\] Kestrune\./) { print "game code\n" }
    else { print "other framework code\n" }' | sort | uniq -c | sort -rn
if [[ -n $list ]]; then
    cp "$work/methods.txt" "$list"
fi
