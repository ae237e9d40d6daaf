#!/bin/sh
# Puts Capital Siege on this user's desktop, from the folder this script is in (the unpacked release):
#   install.sh --user       the menu entry in $XDG_DATA_HOME/applications, the icons in $XDG_DATA_HOME/icons/hicolor,
#                           the metainfo in $XDG_DATA_HOME/metainfo, and a "capitalsiege" launcher in ~/.local/bin
#                           ($XDG_BIN_HOME when set). The release folder stays where it is: the entry starts it there.
#   install.sh --uninstall  removes exactly what --user added (and the folders it made, once empty).
# What was added is listed in $XDG_DATA_HOME/CapitalSiege/installed-files; the saves beside it are never touched.
set -eu

id=org.example.CapitalSiege
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=${XDG_BIN_HOME:-$HOME/.local/bin}
manifest=$data/CapitalSiege/installed-files

say() { printf '%s\n' "$*"; }
fail() { printf 'install.sh: %s\n' "$*" >&2; exit 1; }

new=$(mktemp)
trap 'rm -f "$new"' EXIT
record() { printf '%s %s\n' "$1" "$2" >> "$new"; }
# A file is ours when the last install listed it.
ours() { [ -f "$manifest" ] && grep -qxF "f $1" "$manifest"; }
# Folders are recorded only when this script makes them, so uninstall leaves the ones that were there.
make_dir() {
    [ -d "$1" ] && return 0
    make_dir "$(dirname "$1")"
    mkdir "$1"
    record d "$1"
}
remove_files() { grep '^f ' "$1" | cut -c3- | while IFS= read -r path; do rm -f "$path"; done; }

uninstall() {
    [ -f "$manifest" ] || { say "Capital Siege is not installed for this user (no $manifest)"; return 0; }
    cp "$manifest" "$new"
    remove_files "$new"
    rm -f "$manifest"
    # Deepest folders first, each only once empty.
    grep '^d ' "$new" | cut -c3- | sort -r | while IFS= read -r path; do rmdir "$path" 2>/dev/null || true; done
    say "Capital Siege removed from this user's desktop"
}

install_user() {
    [ -x "$here/capitalsiege" ] || fail "run me from the unpacked release (no launcher beside me in $here)"
    desktop=$data/applications/$id.desktop
    metainfo=$data/metainfo/$id.metainfo.xml
    launcher=$bin/capitalsiege
    icons=$(cd "$here/share/icons" && find hicolor -name "$id.png" | sort)
    # Every target is checked before anything is written: a file someone else put there stops the install whole.
    for target in "$desktop" "$metainfo" "$launcher" $(for i in $icons; do printf '%s ' "$data/icons/$i"; done); do
        if { [ -e "$target" ] || [ -L "$target" ]; } && ! ours "$target"; then
            fail "$target is there already and was not installed by this script; nothing was changed"
        fi
    done
    # A reinstall takes the last one's files away first; the folders it made stay recorded.
    if [ -f "$manifest" ]; then
        remove_files "$manifest"
        grep '^d ' "$manifest" >> "$new" || true
    fi

    make_dir "$data/applications"
    # The entry starts this release where it is, by its full path (quoted, as the entry format asks).
    sed "s|^Exec=.*|Exec=\"$here/capitalsiege\"|" "$here/share/applications/$id.desktop" > "$desktop"
    record f "$desktop"
    make_dir "$data/metainfo"
    cp "$here/share/metainfo/$id.metainfo.xml" "$metainfo"
    record f "$metainfo"
    for icon in $icons; do
        make_dir "$(dirname "$data/icons/$icon")"
        cp "$here/share/icons/$icon" "$data/icons/$icon"
        record f "$data/icons/$icon"
    done
    make_dir "$bin"
    ln -sf "$here/capitalsiege" "$launcher"
    record f "$launcher"
    make_dir "$(dirname "$manifest")"
    cp "$new" "$manifest"
    say "Capital Siege installed for this user: the menu entry $desktop and the launcher $launcher"
    case ":$PATH:" in *":$bin:"*) ;; *) say "($bin is not on your PATH; the menu entry works without it)" ;; esac
}

case "${1:-}" in
    --user) install_user ;;
    --uninstall) uninstall ;;
    *) say "usage: install.sh --user | --uninstall" >&2; exit 2 ;;
esac
