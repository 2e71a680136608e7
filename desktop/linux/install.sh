#!/bin/sh
# Puts Columns 21 into your applications menu: its icons, a menu entry and its software-centre description
# (AppStream metainfo) under your local share folder ($XDG_DATA_HOME, or ~/.local/share), starting the game
# from this folder. Nothing outside your home is touched.
# Run it again after moving this folder. "./install.sh --uninstall" takes them away again.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/columns21.desktop"
icons="$data/icons/hicolor"
metainfo_name=games.columns21.Columns21.metainfo.xml
metainfo="$data/metainfo/$metainfo_name"

refresh() {
    # Menus see the change by themselves. An icon cache that already exists would hide the new icons, so it is
    # brought up to date; none is made where there was none.
    if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
    fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$metainfo"
    for icon in "$here"/icons/hicolor/*/apps/columns21.png; do
        size=$(basename "$(dirname "$(dirname "$icon")")")
        rm -f "$icons/$size/apps/columns21.png"
    done
    refresh
    echo "Columns 21 removed from the applications menu."
    exit 0
fi

if [ ! -x "$here/Columns21" ]; then
    echo "install.sh: no Columns21 executable beside this script in $here" >&2
    exit 1
fi

for icon in "$here"/icons/hicolor/*/apps/columns21.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$icons/$size/apps"
    cp "$icon" "$icons/$size/apps/columns21.png"
done

# The path is quoted for the entry's Exec key: backslash, quote, backtick and dollar are escaped inside the
# quotes, and the escaping backslashes are doubled once more for the file's own string syntax; % is doubled.
exec_path=$(printf '%s' "$here/Columns21" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
sed "s|@EXEC@|\"$(printf '%s' "$exec_path" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/columns21.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
mkdir -p "$data/metainfo"
cp "$here/$metainfo_name" "$metainfo"
refresh
echo "Columns 21 added to the applications menu ($entry)."
