#!/usr/bin/env bash
# Self-contained release builds of the game: ./release.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
# Each lands in artifacts/release/<rid>/ with the executable quibbo-sniper (quibbo-sniper.exe on Windows),
# the assets, the icon, and on Linux a .desktop entry; Linux also gets artifacts/release/quibbo-sniper-<rid>.tar.gz.
# The code is compiled ahead of time (ReadyToRun, the framework and the game in one composite image, so
# the framework's generics over the game's types are compiled too) and the framework trimmed (partial:
# the game's own assemblies, which it reads by reflection, stay whole).
set -euo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out=artifacts/release
mkdir -p "$out"
icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT

# The icon is painted by the game's own code.
dotnet run --project src/Quibbo.Desktop -c Release -- --write-icon "$icons" >/dev/null

failed=0
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-*|win-*|osx-*) ;;
        *) echo "release.sh: unknown runtime identifier $rid" >&2; exit 2 ;;
    esac
    dir="$out/$rid"
    rm -rf "$dir"
    echo "== $rid"
    if ! dotnet publish src/Quibbo.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
        -p:JsonSerializerIsReflectionEnabledByDefault=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false \
        -o "$dir" >"$out/$rid.log" 2>&1; then
        # osx-arm64 needs its runtime pack and cross compiler; say so and go on with the others.
        echo "release.sh: the $rid build failed (see $out/$rid.log)" >&2
        rm -rf "$dir"
        failed=1
        continue
    fi
    rm -f "$out/$rid.log"
    case "$rid" in
        win-*) mv "$dir/Quibbo.Desktop.exe" "$dir/quibbo-sniper.exe" ;;
        *) mv "$dir/Quibbo.Desktop" "$dir/quibbo-sniper" ;;
    esac
    cp "$icons/quibbo-sniper.png" "$icons/quibbo-sniper.ico" "$dir/"
    if [[ "$rid" == linux-* ]]; then
        cat >"$dir/quibbo-sniper.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Quibbo Sniper
Comment=A single-player 3D sniper game
Exec=quibbo-sniper
Icon=quibbo-sniper
Terminal=false
Categories=Game;ActionGame;
EOF
        tar -C "$out" -czf "$out/quibbo-sniper-$rid.tar.gz" --transform "s,^$rid,quibbo-sniper," "$rid"
    fi
    echo "$dir: $(du -sh "$dir" | cut -f1)"
done
exit $failed
