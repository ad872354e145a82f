#!/usr/bin/env bash
# The methods the published game compiles at run time before its main menu opens, on a second start: the runtime's
# perf map (DOTNET_PerfMapEnabled) lists each compiled method with its tier; precompiled (ReadyToRun) code is not
# listed. The run is headless unless "window" is given (then under xvfb-run when no display is set); a script waits
# for the Play panel and quits, so the count stops at the menu.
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
map=$(ls "$work"/perf-*.map 2>/dev/null | head -1)
[[ -n $map ]] || { echo "no perf map was written" >&2; exit 1; }
# A compiled method's line ends in its tier; stubs have none.
grep -E '\[(QuickJitted|Optimized|OptimizedTier1|Tier0|Tier1|Instrumented[A-Za-z0-9]*|MinOptJitted)\]$' "$map" \
    | cut -d' ' -f3- > "$work/methods.txt" || true
echo "compiled at run time before the menu ($mode): $(wc -l < "$work/methods.txt")"
echo "by tier:"
sed -E 's/.*\[([A-Za-z0-9]+)\]$/\1/' "$work/methods.txt" | sort | uniq -c | sort -rn
echo "by assembly and tier:"
perl -ne 'print "$1 $2\n" if /^.*?\[([\w.]+)\] .*\[(\w+)\]$/' "$work/methods.txt" | sort | uniq -c | sort -rn | head -25
if [[ -n $list ]]; then
    cp "$work/methods.txt" "$list"
fi
