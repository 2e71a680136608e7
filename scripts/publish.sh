#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained (no .NET needed on their machine), one
# executable compiled ahead of time (single-file and ReadyToRun, set in desktop/Columns21.csproj for
# runtime-specific builds) with its native libraries, content and third-party notices beside it, one archive
# per platform, named after the version in the same project file.
#
#   scripts/publish.sh [--out DIR] [RID...]
#
# RIDs: linux-x64 (tar.gz with a menu entry, AppStream metainfo, icons and install.sh), win-x64 (zip),
# osx-arm64 and osx-x64 (zip holding Columns21.app: code in Contents/MacOS, content and notices in
# Contents/Resources). With no RID, all four. Archives go to DIR (default: artifacts/).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out="$root/artifacts"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$2; shift 2 ;;
        --out=*) out=${1#--out=}; shift ;;
        -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
        linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
        *) echo "publish.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

project=desktop/Columns21.csproj
property() { dotnet msbuild "$project" -nologo -getProperty:"$1"; }
version=$(property Version)
product=$(property Product)
copyright=$(property Copyright)
# The release's date is its commit's, so the same commit gives the same metadata.
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Archives list their files in name order with neutral owners, so the same build gives the same listing.
pack_tar() { tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$1" -C "$2" "$3"; }
pack_zip() { dotnet run scripts/zip.cs -- "$1" "$2" "$3"; }
# Text for a sed replacement: its delimiter, & and backslash taken literally.
literal() { printf '%s' "$1" | sed -e 's/[|&\\]/\\&/g'; }

for rid in "${rids[@]}"; do
    name="Columns21-$version-$rid"
    echo "publishing $name"
    stage="$work/$rid"
    # A build tree of its own, so publishing never touches the bin/obj folders that builds and tests use.
    dotnet publish "$project" -c Release -r "$rid" --self-contained -p:DebugType=embedded \
        --artifacts-path "$work/build" -o "$stage/files" -nologo -v quiet
    # The notices list what this publish ships: the packages of its own dependency file.
    dotnet run scripts/notices.cs -- "$work/build/obj/Columns21/release_$rid/Columns21.deps.json" \
        "$stage/files/THIRD-PARTY-NOTICES.txt"

    case "$rid" in
        linux-*)
            mv "$stage/files" "$stage/$name"
            app="$stage/$name"
            cp desktop/linux/install.sh "$app/install.sh"
            chmod 755 "$app/install.sh" "$app/Columns21"
            cp desktop/linux/columns21.desktop "$app/columns21.desktop"
            sed -e "s|@VERSION@|$(literal "$version")|" -e "s|@DATE@|$released|" \
                desktop/linux/games.columns21.Columns21.metainfo.xml > "$app/games.columns21.Columns21.metainfo.xml"
            for png in content/Icons/Columns21-*.png; do
                size=${png##*-}
                size=${size%.png}
                mkdir -p "$app/icons/hicolor/${size}x${size}/apps"
                cp "$png" "$app/icons/hicolor/${size}x${size}/apps/columns21.png"
            done
            archive="$out/$name.tar.gz"
            rm -f "$archive"
            pack_tar "$archive" "$stage" "$name"
            ;;
        win-*)
            mv "$stage/files" "$stage/$name"
            archive="$out/$name.zip"
            rm -f "$archive"
            pack_zip "$archive" "$stage" "$name"
            ;;
        osx-*)
            # Code in MacOS, everything else in Resources, as signing expects; the game looks for its content
            # there when none sits beside the executable.
            bundle="$stage/Columns21.app/Contents"
            mkdir -p "$bundle/Resources"
            mv "$stage/files/content" "$stage/files/THIRD-PARTY-NOTICES.txt" "$bundle/Resources/"
            mv "$stage/files" "$bundle/MacOS"
            chmod 755 "$bundle/MacOS/Columns21"
            sed -e "s|@VERSION@|$(literal "$version")|g" -e "s|@PRODUCT@|$(literal "$product")|g" \
                -e "s|@COPYRIGHT@|$(literal "$copyright")|g" desktop/macos/Info.plist > "$bundle/Info.plist"
            cp content/Icons/Columns21.icns "$bundle/Resources/Columns21.icns"
            archive="$out/$name.zip"
            rm -f "$archive"
            pack_zip "$archive" "$stage" Columns21.app
            ;;
    esac
    echo "  $archive ($(du -h "$archive" | cut -f1))"
done
