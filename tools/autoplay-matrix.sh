#!/usr/bin/env bash
# Plays levels with the autoplay bot at every frame time and start offset of the test matrix and prints a table:
# one row per frame time, one column per start offset, each cell the levels that did not end in success ("ok" when
# all did). Exits 1 when any cell has a failure.
#
#   tools/autoplay-matrix.sh [--levels 0-51] [--jobs 4] [--frame-times "1/30 1/60"] [--offsets "0,0 1.5,15"]
#
# An offset is M,D: the player's machine moved M metres to its right and turned D degrees clockwise at the start.
set -euo pipefail

levels="0-51"
jobs=4
frame_times="1/30 1/45 1/50 1/60 1/75 1/90 1/120 1/144"
offsets="0,0 -1.5,0 1.5,0 0,-15 0,15 -1.5,-15 -1.5,15 1.5,-15 1.5,15"
while [[ $# -gt 0 ]]; do
    case "$1" in
        --levels) levels="$2"; shift 2 ;;
        --jobs) jobs="$2"; shift 2 ;;
        --frame-times) frame_times="$2"; shift 2 ;;
        --offsets) offsets="$2"; shift 2 ;;
        -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "autoplay-matrix: unknown option '$1'" >&2; exit 2 ;;
    esac
done

root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/autoplay-matrix.XXXXXX")"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Groundwork" -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 2; }
game="$root/src/Groundwork/bin/Release/net10.0/Groundwork.dll"

# One run per cell, each with its own data directory, at most $jobs at a time.
cells=()
for ft in $frame_times; do
    for off in $offsets; do
        cells+=("$ft|$off")
    done
done
run_cell() {
    local ft="${1%%|*}" off="${1##*|}" id
    id="$(echo "$1" | tr '/|,.' '____')"
    dotnet "$game" --autoplay "$levels" --frame-time "$ft" --test-start-offset "$off" \
        --data-dir "$work/data-$id" >"$work/out-$id.txt" 2>&1 || true
    echo "$id"
}
export -f run_cell
export game levels work
printf '%s\n' "${cells[@]}" | xargs -P "$jobs" -I{} bash -c 'run_cell "$@"' _ {} >/dev/null

failed=0
printf '%-10s' "frame"
for off in $offsets; do printf ' | %-12s' "$off"; done
printf '\n'
for ft in $frame_times; do
    printf '%-10s' "$ft"
    for off in $offsets; do
        id="$(echo "$ft|$off" | tr '/|,.' '____')"
        out="$work/out-$id.txt"
        bad="$(grep -E '^level [0-9]+: ' "$out" | grep -v ': success ' | sed -E 's/^level ([0-9]+): ([a-z]+).*/\1\2/; s/timeout$/t/; s/failed$/f/' | paste -sd' ' - || true)"
        played="$(grep -cE '^level [0-9]+: ' "$out" || true)"
        if [[ "$played" -eq 0 ]]; then cell="no run"; failed=1
        elif [[ -z "$bad" ]]; then cell="ok"
        else cell="$bad"; failed=1
        fi
        printf ' | %-12s' "$cell"
    done
    printf '\n'
done
echo "(a cell lists the levels that did not succeed: t = timed out, f = failed)"
exit "$failed"
