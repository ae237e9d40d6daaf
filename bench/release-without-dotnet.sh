#!/usr/bin/env bash
# Runs the Linux release as a player without .NET would: unpacked in an empty folder made read-only, with the .NET
# folder hidden (a private mount namespace with an empty file system over it), fresh XDG folders, under Xvfb.
# Opens the save-slot screen, creates a save, then plays a few seconds of the first battle; screenshots go to
# artifacts/release/. Run as root (for the mounts), after `bash .ci/package`.
# usage: bash bench/release-without-dotnet.sh [dist/CapitalSiege-<version>-linux-x64.tar.gz]
set -euo pipefail
cd "$(dirname "$0")/.."
tarball=$(readlink -f "${1:-$(ls -t dist/CapitalSiege-*-linux-x64.tar.gz | head -n 1)}")
out=$PWD/artifacts/release
mkdir -p "$out"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
exec unshare -m bash -s "$tarball" "$out" "$dotnet_root" <<'INSIDE'
set -euo pipefail
tarball=$1 out=$2 dotnet_root=$3
mount -t tmpfs none "$dotnet_root"
[ -d "$HOME/.dotnet" ] && mount -t tmpfs none "$HOME/.dotnet"
unset DOTNET_ROOT DOTNET_HOST_PATH
if command -v dotnet >/dev/null && dotnet --version >/dev/null 2>&1; then echo ".NET is still reachable" >&2; exit 1; fi
echo ".NET hidden: $dotnet_root is empty here"
empty=$(mktemp -d)
cd "$empty"
tar -xzf "$tarball"
folder=$empty/$(ls)
mount --bind "$folder" "$folder"
mount -o remount,bind,ro "$folder"
if touch "$folder/.probe" 2>/dev/null; then echo "the release folder is writable" >&2; exit 1; fi
echo "release folder read-only: $folder"
home=$(mktemp -d)
export XDG_DATA_HOME=$home/data XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state
cd /
"$folder/capitalsiege" --version
run() { for attempt in 1 2 3; do xvfb-run -a -s "-screen 0 1280x720x24" "$folder/capitalsiege" "$@" && return 0; done; return 1; }
run --frames 60 --screenshot "$out/save-slots.png"
echo "save-slot screen: exit 0, $out/save-slots.png"
run --type "Player@20" --click NewSave@30 --click Load@60 --frames 150 --screenshot "$out/menu.png"
echo "a new save played, the menu: exit 0, $out/menu.png"
run --scene Chapter1 --frames 600 --screenshot "$out/battle.png"
echo "first battle: exit 0, $out/battle.png"
echo "written by the game (all under the XDG folders):"
find "$home" -type f | sed "s|^$home|  ~|"
INSIDE
