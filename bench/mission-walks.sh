#!/usr/bin/env bash
# The missions' 60-second survival walks at 1280x720 on the software renderer, optionally against an
# older build, interleaved in one run (old, new per scene and level, per round).
# Usage: bench/mission-walks.sh [rounds]
#   SCENES="Office Cafeteria Supermarket House Gallery"  LEVELS="0 1 2"  LP_NUM_THREADS (default 8)
#   BASE=/path/to/older/net10.0 adds the older build's run before each run of this one
#   NEW=/path/to/net10.0 runs that build instead of this checkout's (a copy keeps a rebuild from changing it mid-run)
#   SHOTS=1 also saves the last frame beside the reports (kept in OUT, default a new temp folder)
# Prints per run: load, scene, level, build, frame median / p95, render median, update median, draw calls.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-1}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}
new=${NEW:-desktop/bin/Release/net10.0}
walk_of() {
  case "$1" in
    Office) echo "0 1 scripts/mission-office-walk.txt" ;;
    Cafeteria) echo "1 11 scripts/town-walk.txt" ;;
    Supermarket) echo "2 21 scripts/school-survival-walk.txt" ;;
    House) echo "3 31 scripts/house-walk.txt" ;;
    Gallery) echo "4 41 scripts/gallery-walk60.txt" ;;
    *) echo "unknown scene $1" >&2; exit 2 ;;
  esac
}
for r in $(seq 1 "$rounds"); do
  for s in ${SCENES:-Office Cafeteria Supermarket House Gallery}; do
    read -r map level script < <(walk_of "$s")
    for q in ${LEVELS:-1}; do
      for b in ${BASE:+base} new; do
        dir=$new; [ "$b" = base ] && dir=$BASE
        tag="$s-L$q-$b-$r"
        rm -f "$out/$tag.store.json"
        load=$(cut -d' ' -f1 /proc/loadavg)
        shot=(); [ "${SHOTS:-0}" = 1 ] && shot=(--screenshot "$out/$tag.png")
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dir/Vesper.dll" --scene "$s" --set Map="$map" --set Level="$level" \
          --set SurvivalMode=1 --set Easy=1 --set Robot=1 --set Vesper=1 --set QualityLevel="$q" \
          --frames "${FRAMES:-3660}" --dt 0.0166 --mute --input "$script" "${shot[@]}" \
          --store "$out/$tag.store.json" --report "$out/$tag.json" >/dev/null 2>&1 || true
        python3 - "$out/$tag.json" "$load" "$s" "$q" "$b" <<'PY'
import json, sys
try:
    r = json.load(open(sys.argv[1]))
except Exception as e:
    print(f"load={sys.argv[2]:>5} {sys.argv[3]:<11} L{sys.argv[4]} {sys.argv[5]:<4} no report ({e})"); sys.exit(0)
f, d, u = r["frameMs"], r["renderMs"], r["updateMs"]
print(f"load={sys.argv[2]:>5} {sys.argv[3]:<11} L{sys.argv[4]} {sys.argv[5]:<4} frame {f['median']:6.2f} / p95 {f['p95']:6.2f}  render {d['median']:6.2f}  update {u['median']:5.2f}  draws {r['drawCalls']}")
PY
      done
    done
  done
done
