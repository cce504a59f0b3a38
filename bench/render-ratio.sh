#!/usr/bin/env bash
# The game's frame time against the bare floor program (../shared/tools/rlfloor), interleaved in one run:
# floor, then the Sandbox scene at each quality level, per round; prints the medians and game ÷ floor.
# Usage: bench/render-ratio.sh [rounds]   (LP_NUM_THREADS is passed on; LEVELS="0 1 2" picks the levels;
#        WALK=1 walks the flat with the torch instead of standing at the spawn: scripts/sandbox-flat-walk.txt;
#        SHADOWS="0 1 2" runs each level once per shadow setting, off / the torch / the torch and lamps;
#        SCENE=FloorMatch draws the floor program's own content in the game, so the ratio measures the engine)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
cp -r ../shared/tools/rlfloor "$out/rlfloor"
dotnet build "$out/rlfloor" -c Release -nologo -v q >/dev/null
floor="$out/rlfloor/bin/Release/net10.0/RlProbe.dll"
screen="-screen 0 1280x720x24"
scene=${SCENE:-Sandbox}
walk=()
frames=300
if [ "${WALK:-0}" = 1 ]; then walk=(--input scripts/sandbox-flat-walk.txt); frames=900; fi
for r in $(seq 1 "$rounds"); do
  fl=$(xvfb-run -a -s "$screen" dotnet "$floor" --w 1280 --h 720 --frames 300 --objects 20 --quiet 2>&1 \
    | sed -n 's/^PROBE RESULT.*median_ms=\([0-9.]*\).*/\1/p')
  line="load=$(cut -d' ' -f1 /proc/loadavg) floor=${fl}ms"
  for q in ${LEVELS:-0 1 2}; do
  for sh in ${SHADOWS:--}; do
    rm -f "$out/store.json"
    set_shadows=()
    tag="L$q"
    if [ "$sh" != - ]; then set_shadows=(--set Shadows="$sh"); tag="L$q/S$sh"; fi
    xvfb-run -a -s "$screen" dotnet desktop/bin/Release/net10.0/Vesper.dll --scene "$scene" --frames "$frames" --dt 0.0166 \
      --mute "${walk[@]}" "${set_shadows[@]}" --report "$out/r.json" --store "$out/store.json" --set QualityLevel="$q" >/dev/null 2>&1
    line="$line $(python3 - "$out/r.json" "$fl" "$tag" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
m = r["frameMs"]["median"]
print(f"{sys.argv[3]}={m:.2f}ms ({m / float(sys.argv[2]):.2f}x, p95 {r['frameMs']['p95']:.1f}, shadowDraws {r.get('shadowDraws', 0)})")
PY
)"
  done
  done
  echo "$line"
done
