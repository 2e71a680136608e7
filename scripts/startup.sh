#!/usr/bin/env bash
# Start-up to the first frame shown: the published game against an empty MonoGame window published the same
# way (self-contained, single file, ReadyToRun, the game's runtime settings), run in turn, game then empty window,
# so both see the same load. Each run draws a few frames and exits; its figure is the "First frame shown N ms
# after the process started" line (the game's log file, the empty window's output). Prints each pair, then
# the medians and the median of the per-pair ratios.
#
#   scripts/startup.sh [--runs N] [--keep DIR] [--no-publish] [--before DIR]
#
# --runs N (default 15) rounds after one warm-up round. The game starts as a returning player: its data
# folder is made by the warm-up run and kept. Needs DISPLAY (software GL is fine: LIBGL_ALWAYS_SOFTWARE=1).
# --keep DIR publishes into DIR and leaves it; --no-publish reuses what --keep DIR holds.
# --before DIR also runs the game that an earlier --keep DIR holds, in the same rounds, for before and after.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=15
dir=
before=
publish=1
while [ $# -gt 0 ]; do
    case "$1" in
        --runs) runs=$2; shift 2 ;;
        --keep) dir=$2; shift 2 ;;
        --no-publish) publish=0; shift ;;
        --before) before=$(cd "$2" && pwd); shift 2 ;;
        -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
        *) echo "startup.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
[ -n "${DISPLAY:-}" ] || { echo "startup.sh: no DISPLAY" >&2; exit 2; }
if [ -z "$dir" ]; then
    [ $publish = 1 ] || { echo "startup.sh: --no-publish needs --keep DIR" >&2; exit 2; }
    dir=$(mktemp -d)
    trap 'rm -rf "$dir"' EXIT
fi
mkdir -p "$dir"
dir=$(cd "$dir" && pwd)

if [ $publish = 1 ]; then
    echo "publishing into $dir"
    # Its own build tree, as scripts/publish.sh does, so the bin/obj folders of builds and tests stay as they are.
    dotnet publish desktop/Columns21.csproj -c Release -r linux-x64 --self-contained \
        --artifacts-path "$dir/build" -o "$dir/game" -nologo -v quiet
    # The same runtime as the game's, so only what the game does differs.
    runtime=$(dotnet msbuild desktop/Columns21.csproj -nologo -getProperty:BundledRuntimeVersion)
    dotnet publish tests/Columns21.EmptyWindow/Columns21.EmptyWindow.csproj -c Release -r linux-x64 --self-contained \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true \
        -p:RuntimeFrameworkVersion="$runtime" \
        --artifacts-path "$dir/build" -o "$dir/empty" -nologo -v quiet
fi

frames=3
shown() { sed -n 's/.*First frame shown \([0-9]*\) ms after the process started.*/\1/p' | tail -n 1; }
# game FOLDER: one run of the game published there, in its own kept data folder.
game() {
    : > "$1/data/Columns21.log"
    "$1/game/Columns21" --data-dir "$1/data" --frames $frames > /dev/null 2>&1
    shown < "$1/data/Columns21.log"
}
empty() { "$dir/empty/Columns21.EmptyWindow" --frames $frames 2> /dev/null | shown; }

for d in "$dir" ${before:+"$before"}; do
    rm -rf "$d/data"
    mkdir -p "$d/data"
    game "$d" > /dev/null
done
empty > /dev/null
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }
if [ -n "$before" ]; then
    printf '%4s %8s %8s %8s %7s %7s\n' run game before empty ratio before
else
    printf '%4s %8s %8s %7s\n' run game empty ratio
fi
g=() p=() e=() r=() q=()
for i in $(seq 1 "$runs"); do
    a=$(game "$dir")
    [ -z "$before" ] || c=$(game "$before")
    b=$(empty)
    # Say which start showed no frame, and keep the game's log of it.
    missing=""
    [ -n "$a" ] || { missing="the game"; cp "$dir/data/Columns21.log" "$dir/no-first-frame-$i.log"; }
    [ -z "$before" ] || [ -n "$c" ] || { missing="${missing:+$missing, }the earlier game"; cp "$before/data/Columns21.log" "$before/no-first-frame-$i.log"; }
    [ -n "$b" ] || missing="${missing:+$missing, }the empty window"
    [ -z "$missing" ] || { echo "startup.sh: run $i: $missing logged no first frame (with --keep, its log stays as no-first-frame-$i.log)" >&2; exit 1; }
    g+=("$a") e+=("$b") r+=("$(ratio "$a" "$b")")
    if [ -n "$before" ]; then
        p+=("$c") q+=("$(ratio "$c" "$b")")
        printf '%4d %8d %8d %8d %7s %7s\n' "$i" "$a" "$c" "$b" "${r[-1]}" "${q[-1]}"
    else
        printf '%4d %8d %8d %7s\n' "$i" "$a" "$b" "${r[-1]}"
    fi
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "median of $runs: game $(median "${g[@]}") ms, empty window $(median "${e[@]}") ms, ratio $(median "${r[@]}")"
[ -z "$before" ] || echo "before: game $(median "${p[@]}") ms, ratio $(median "${q[@]}")"
