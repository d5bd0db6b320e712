#!/usr/bin/env bash
# Retakes the README's road-cleaning screenshots (docs/road-*.png) in a real window on a virtual 1440x1440 display (room for a full-size 720x1280 portrait window).
#   tools/road-shots/shots.sh [OUT_DIR]        (default: docs)
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/docs}
dotnet build "$root/tools/road-shots" -v q -nologo >/dev/null
tool="$root/tools/road-shots/bin/Debug/net10.0/RoadShots.dll"
for shot in menu shop driving paused won lost; do
  data=$(mktemp -d /tmp/road-shots-XXXXXX)
  xvfb-run -a -s "-screen 0 1440x1440x24" dotnet "$tool" "$shot" "$out/road-$shot.png" "$data" >"$data/out.txt" 2>&1 \
    || { echo "road-$shot failed:"; tail -20 "$data/out.txt"; exit 1; }
  echo "road-$shot.png"
  rm -rf "$data"
done
