#!/usr/bin/env bash
# How fast the game starts: the Linux release (from `bash .ci/package`, compiled ahead of time), the same game trimmed
# and precompiled instead (ReadyToRun, what the Windows and macOS packages are; built here into dist/build/r2r),
# `dotnet run` of the same tree (the README's play command, already built) and the bare Raylib-cs program
# (bench/CapitalSiege.Bare), taken in turns on one Xvfb.
# Prints, per program, the median and range over the rounds of: start to the window, to the first frame shown, to the
# save-slot screen taking input (the bare program: its second frame), and the peak memory of the game's process.
# usage: bash bench/startup.sh [ROUNDS]   (default 7)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
release=$(ls -d dist/build/CapitalSiege-*-linux-x64 2>/dev/null | head -n 1)
[ -n "$release" ] || { echo "build the release first: bash .ci/package" >&2; exit 1; }
dotnet build bench/CapitalSiege.Bare -c Release -nologo -v q >/dev/null
dotnet build src/CapitalSiege.Desktop -c Release -nologo -v q >/dev/null
dotnet publish src/CapitalSiege.Desktop -c Release -r linux-x64 --self-contained -p:PublishTrimmed=true \
  -p:PublishReadyToRun=true -o dist/build/r2r -nologo -v q >/dev/null

display=150
while [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
home=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null; rm -rf "$home"' EXIT
sleep 1
export DISPLAY=":$display" XDG_DATA_HOME="$home/data" XDG_CONFIG_HOME="$home/config" XDG_STATE_HOME="$home/state"

results=$home/results
run() { # run LABEL COMMAND...: one start, its marks relative to the moment before the command
  local label=$1; shift
  local t0 out
  t0=$(date +%s%N)
  out=$("$@" 2>/dev/null) || true
  awk -v t0="$t0" -v label="$label" '
    $1 == "startup" && $2 == "peak-kb" { peak = $3 }
    $1 == "startup" && $2 != "peak-kb" { at[$2] = $3 - t0 / 1e6 }
    END { if ("ready" in at && peak > 0) printf "%s %.0f %.0f %.0f %.0f\n", label, at["window"], at["first-frame"], at["ready"], peak / 1024
          else printf "%s failed\n", label }' <<<"$out" >> "$results"
}
for ((i = 1; i <= rounds; i++)); do
  run release "$release/capitalsiege" --frames 3 --startup-marks
  run r2r dist/build/r2r/CapitalSiege.Desktop --frames 3 --startup-marks
  run dotnet-run dotnet run -c Release --no-build --project src/CapitalSiege.Desktop -- --frames 3 --startup-marks
  run bare bench/CapitalSiege.Bare/bin/Release/net10.0/CapitalSiege.Bare --frames 3
done

printf '%-11s %-22s %-22s %-22s %s\n' "program" "window ms" "first frame ms" "save slots ready ms" "peak MB"
for label in release r2r dotnet-run bare; do
  awk -v label="$label" '
    function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
                                       return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
    function cell(a, n,   m) { m = median(a, n); return sprintf("%.0f (%.0f-%.0f)", m, a[1], a[n]) }
    $1 == label && $2 == "failed" { failed++; next }
    $1 == label { n++; w[n] = $2; f[n] = $3; r[n] = $4; p[n] = $5 }
    END { printf "%-11s %-22s %-22s %-22s %-14s %s\n", label, cell(w, n), cell(f, n), cell(r, n), cell(p, n),
                 failed ? "(" failed " of " n + failed " runs failed to open a window, left out)" : "" }' "$results"
done
printf 'release: %s unpacked, %s packed; r2r: %s unpacked\n' "$(du -sh "$release" | cut -f1)" \
  "$(du -h "dist/$(basename "$release").tar.gz" 2>/dev/null | cut -f1)" "$(du -sh dist/build/r2r | cut -f1)"
