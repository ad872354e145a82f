#!/usr/bin/env bash
# Publishes the game as a player gets it (the native build) and checks that it behaves as the built game the tests
# run: the tests that start the game (the menu tour, a first start to a battle and the other scripts) played on it,
# and the headless battles' and the card-lane self-play's results line for line. Usage: build/check-published.sh [PUBLISH_DIR] (default out/game).
set -euo pipefail
cd "$(dirname "$0")/.."
published=$(realpath -m "${1:-out/game}")

dotnet publish src/App -c Release -o "$published" -nodeReuse:false

# The folder holds what a player runs, and nothing a player does not.
for file in Kestrune libraylib.so libe_sqlite3.so LICENSE THIRD-PARTY-NOTICES.txt kestrune.png install-desktop-entry.sh content/world/world.bin; do
    [[ -e "$published/$file" ]] || { echo "The published game lacks $file." >&2; exit 1; }
done
extra=$(cd "$published" && ls -d ./*.pdb ./*.dbg ./Kestrune.Server ./*.runtimeconfig.json 2>/dev/null || true)
[[ -z "$extra" ]] || { echo "The published game holds what a player does not run: $extra" >&2; exit 1; }
"$published/Kestrune" --version >/dev/null

# A player may unpack the folder anywhere: its desktop entry, written by the folder's own step after a move to a
# path with a space and a dollar sign, starts the program there and names the window's class.
moved=$(mktemp -d)
trap 'rm -rf "$moved"' EXIT
cp -a "$published" "$moved/the \$game"
XDG_DATA_HOME="$moved/data" "$moved/the \$game/install-desktop-entry.sh" >/dev/null
entry="$moved/data/applications/kestrune.desktop"
grep -qxF 'Exec="'"$moved"'/the \\$game/Kestrune"' "$entry" || { echo "The desktop entry does not start the moved folder's program:" >&2; cat "$entry" >&2; exit 1; }
grep -qxF "StartupWMClass=Velin Tavro" "$entry" || { echo "The desktop entry does not name the window's class." >&2; exit 1; }
"$moved/the \$game/Kestrune" --version >/dev/null
rm -rf "$moved"
trap - EXIT

# The tests that start the game (its scripts among them: the menu tour, the first start to a battle, the card-lane
# match, the runs), each starting the published program in place of the built one.
KESTRUNE_TEST_PUBLISHED_GAME="$published" xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/App.Tests --no-build \
    --filter "FullyQualifiedName~Kestrune.App.Tests.Running"

# Results and exit codes, less the figures of speed: the play screen's battles (its Chess default, the Runner, the
# Kingdom), the globe's dash battle and the card-lane self-play.
built=src/App/bin/Debug/net10.0/Kestrune.dll
status=0
for run in "--battle-headless 7" "--battle-headless 7 2006" "--battle-headless 7 2012" "--battle-headless 7 2021" "--cardlane-selfplay 1 20"; do
    read -ra args <<<"$run"
    expected=$(dotnet "$built" "${args[@]}" 2>&1; echo "exit $?")
    actual=$("$published/Kestrune" "${args[@]}" 2>&1; echo "exit $?")
    strip() { sed -E '/^speed:/d; s/, [0-9.]+ turns\/s on one core//'; }
    if ! diff <(strip <<<"$expected") <(strip <<<"$actual") >/dev/null; then
        echo "The published game's $run differs from the built game's:" >&2
        diff <(strip <<<"$expected") <(strip <<<"$actual") >&2 || true
        status=1
    fi
done
exit $status
