#!/usr/bin/env bash
# Retakes the level plan's pictures (docs/level-N.png, linked from docs/levels.md) in a real 1280x720 window on a
# virtual display, one level at a time: the campaign bot plays each level through player input as --autoplay does
# (without a window up to half a second before the moment, then in the window at Low quality) and the picture is
# taken at the moment docs/levels.md describes (see LevelMoments in Program.cs). `LevelShots timeline N DIR` prints
# when the bot reaches each mark of level N's plan, to pick a moment from; `LevelShots N OUT.png DIR SECONDS` tries one.
#   tools/level-shots/shots.sh [OUT_DIR [LEVEL...]]        (default: docs, levels 0-51)
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/docs}
shift $(( $# > 0 ? 1 : 0 ))
levels=${*:-$(seq 0 51)}
dotnet build "$root/tools/level-shots" -v q -nologo >/dev/null
tool="$root/tools/level-shots/bin/Debug/net10.0/LevelShots.dll"
for level in $levels; do
  data=$(mktemp -d /tmp/level-shots-XXXXXX)
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$tool" "$level" "$out/level-$level.png" "$data" >"$data/out.txt" 2>&1 \
    || { echo "level-$level failed:"; tail -20 "$data/out.txt"; exit 1; }
  echo "level-$level.png"
  rm -rf "$data"
done
