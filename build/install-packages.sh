#!/usr/bin/env bash
# Installs the Debian packages the game needs and nothing else: what is installed already is left alone. Usage:
# build/install-packages.sh [run] [tests] [publish] (all three when none is named), as root or through sudo.
set -euo pipefail

# The window: Mesa's OpenGL through GLX, a font found through fontconfig, and XInput 2 for the mouse's presses.
run=(libgl1 libgl1-mesa-dri libglx-mesa0 fontconfig fonts-dejavu-core libxi6)
# The tests' windows on a machine without a screen: an X server, and XTest for their clicks.
tests=(xvfb xauth libxtst6)
# The published game is a native build, linked with clang against zlib.
publish=(clang zlib1g-dev)

groups=("$@")
((${#groups[@]} > 0)) || groups=(run tests publish)
packages=()
for group in "${groups[@]}"; do
    case "$group" in
        run) packages+=("${run[@]}") ;;
        tests) packages+=("${tests[@]}") ;;
        publish) packages+=("${publish[@]}") ;;
        *) echo "Unknown group \"$group\": name run, tests or publish." >&2; exit 2 ;;
    esac
done

missing=()
for package in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed"; then
        missing+=("$package")
    fi
done
((${#missing[@]} > 0)) || exit 0

if [[ $(id -u) -eq 0 ]]; then
    as_root=()
elif command -v sudo >/dev/null 2>&1; then
    as_root=(sudo)
else
    echo "Missing packages (${missing[*]}) and no way to install them: run as root or install sudo." >&2
    exit 1
fi
echo "Installing: ${missing[*]}"
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -q
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q "${missing[@]}"
