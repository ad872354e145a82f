#!/usr/bin/env bash
# Runs every probe once in a short form, from the built benches (dotnet build Kestrune.sln), so that a change that
# stops one from running shows at once: the battle frame (idle, a card held, the Kingdom fight, in the window under
# Xvfb), the card-lane match frame, the card-lane crank (outputs off and on) and the self-play turn split.
# Usage: bench/run-probes.sh [Debug|Release] (default Debug).
set -euo pipefail
cd "$(dirname "$0")/.."
configuration=${1:-Debug}
ui=bench/Ui.Bench/bin/$configuration/net10.0/Kestrune.Ui.Bench.dll
cardlane=bench/CardLane.Bench/bin/$configuration/net10.0/Kestrune.CardLane.Bench.dll
probe() {
    echo "probe: $*"
    "$@" || { echo "The probe \"$*\" stopped." >&2; exit 1; }
}
probe dotnet "$ui" probe headless 30 idle
probe dotnet "$ui" probe headless 30 aim
probe dotnet "$ui" probe headless 30 idle kingdom
probe xvfb-run -a dotnet "$ui" probe window 30 idle
probe dotnet "$ui" probe cardlane 30
probe dotnet "$cardlane" probe 2
probe dotnet "$cardlane" probe 2 outputs
probe dotnet "$cardlane" split 20
