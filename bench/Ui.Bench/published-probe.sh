#!/usr/bin/env bash
# The battle-frame probe on a build published as the game is (a native build; the ReadyToRun publish when
# KESTRUNE_PROBE_READYTORUN=1): the frames a player of the published game meets, which the bench's ordinary build
# (compiled at run time, first quickly, then again optimised) does not show.
# Usage: published-probe.sh [probe arguments], e.g. published-probe.sh headless 6000 idle early, or
#   published-probe.sh headless 6000 idle early kingdom for the sample Kingdom level's fight
#   KESTRUNE_PROBE_BUILD=DIR keeps the publish in DIR (and reuses it when it is there already, whichever it is).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
build=${KESTRUNE_PROBE_BUILD:-}
if [[ -z $build ]]; then
    build=$(mktemp -d)
    trap 'rm -rf "$build"' EXIT
fi
publish=()
[[ ${KESTRUNE_PROBE_READYTORUN:-} == 1 ]] && publish+=(-p:KestruneNativePublish=false)
if [[ ! -x $build/Kestrune.Ui.Bench ]]; then
    dotnet publish "$here" -c Release "${publish[@]}" -o "$build" > "$build.publish.txt" 2>&1 || { cat "$build.publish.txt"; exit 1; }
fi
"$build/Kestrune.Ui.Bench" probe "$@"
