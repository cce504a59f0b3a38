#!/usr/bin/env bash
# Frame-time probe of the Sandbox scene at 1280x720 on the software renderer.
# Usage: bench/render-frame.sh [runs] [label]   (LP_NUM_THREADS in the environment is passed on;
#        QUALITY=0|1|2 and SHADOWS=0|1|2 force the quality level and the shadow setting)
# Prints frame/render median and p95, draw calls, shadow-map draws and triangles per run with the load
# average at its start.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
label=${2:-run}
out=${TMPDIR:-/tmp}/vesper-bench
mkdir -p "$out"
for i in $(seq 1 "$runs"); do
  load=$(cut -d' ' -f1 /proc/loadavg)
  rm -f "$out/$label-$i.store.json" # a fresh store: no setting left from an earlier run
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet desktop/bin/Release/net10.0/Vesper.dll \
    --frames 300 --dt 0.0166 --mute --report "$out/$label-$i.json" --screenshot "$out/$label-$i.png" \
    --store "$out/$label-$i.store.json" --set QualityLevel="${QUALITY:-2}" ${SHADOWS:+--set Shadows=$SHADOWS} >/dev/null 2>&1
  python3 - "$out/$label-$i.json" "$load" "${LP_NUM_THREADS:-default}" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
f, d = r["frameMs"], r["renderMs"]
print(f"threads={sys.argv[3]:>7} load={sys.argv[2]:>5} frame med {f['median']:6.2f} p95 {f['p95']:6.2f}  render med {d['median']:6.2f} p95 {d['p95']:6.2f}  draws {r['drawCalls']} shadow draws {r['shadowDraws']} triangles {r['triangles']}")
PY
done
