#!/usr/bin/env bash
# Unpacks the linux-x64 release tarball into an empty folder and runs it there with no .NET on the
# PATH (nor DOTNET_ROOT): --version, a headless scenario, and a few window frames on a virtual screen.
# Run after ./release.sh linux-x64; .ci/run does both.
set -euo pipefail
cd "$(dirname "$0")/../.."

tarball=artifacts/release/quibbo-sniper-linux-x64.tar.gz
scenario=tests/Quibbo.Game.Tests/scenarios/store.scenario
[ -f "$tarball" ] || { echo "check-linux-build: $tarball is missing; run ./release.sh linux-x64 first" >&2; exit 2; }

place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "$tarball"
cp "$scenario" "$place/"
game="$place/quibbo-sniper/quibbo-sniper"

# Nothing of the SDK reachable: a PATH of one empty folder, no DOTNET_* variables, HOME in the empty folder.
mkdir "$place/nothing"
bare() { env -i PATH="$place/nothing" HOME="$place" "$@"; }
if bare /bin/sh -c 'command -v dotnet' >/dev/null; then echo "check-linux-build: dotnet is still on the PATH" >&2; exit 1; fi

bare "$game" --version | grep -q '^quibbo-sniper ' || { echo "check-linux-build: --version did not answer" >&2; exit 1; }
(cd "$place" && bare "$game" --headless --data-dir "$place/data" --scenario "$place/$(basename "$scenario")") | tail -1
if command -v xvfb-run >/dev/null; then
    export place game
    xvfb-run -a -s "-screen 0 1280x720x24" /bin/sh -c 'env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" PATH="$place/nothing" HOME="$place" "$game" --data-dir "$place/window-data" --frames 30 --screenshot "$place/frame.png"' >/dev/null 2>&1
    [ -s "$place/frame.png" ] || { echo "check-linux-build: the window drew nothing" >&2; exit 1; }
fi
echo "check-linux-build: the release build runs without .NET ($(du -sh "$place/quibbo-sniper" | cut -f1))"
