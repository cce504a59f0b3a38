#!/usr/bin/env bash
# Screenshots of the five missions (spawn and two more places each), the office's security-camera intro and
# the town's golem cut-scene, under a virtual screen at 1280x720, driven there by the journey scripts (stopped
# at the frame of each place) with the torch switched on at the start. Each run has its own store.
#   scripts/journeys/screenshots.sh OUT_DIR [NAME ...]     (OUT_DIR: a scratch folder; NAMEs pick shots)
set -euo pipefail
out=${1:?usage: screenshots.sh OUT_DIR [NAME ...]}
shift
root=$(cd "$(dirname "$0")/../.." && pwd)
dll="$root/desktop/bin/Release/net10.0/Vesper.dll"
j="$root/scripts/journeys"
mkdir -p "$out"

# shot NAME SCRIPT FRAMES SCENE [--set K=V ...]
shot() {
  local name=$1 script=$2 frames=$3 scene=$4
  shift 4
  if [ ${#want[@]} -gt 0 ] && [[ ! " ${want[*]} " =~ " $name " ]]; then return; fi
  local dir="$out/$name"
  rm -rf "$dir"; mkdir -p "$dir"
  { echo "f8 key F down"; echo "f10 key F up"; [ -n "$script" ] && cat "$script"; } > "$dir/input.txt"
  LP_NUM_THREADS=8 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --scene "$scene" --seed 1 --frames "$frames" --dt 0.0166 --mute \
    --store "$dir/s.json" --input "$dir/input.txt" --screenshot "$out/$name.png" --report "$dir/r.json" "$@" > "$dir/out.txt" 2>&1 \
    && echo "$name: $out/$name.png" || echo "$name: FAILED (see $dir/out.txt)"
}
want=("$@")

office=(--set Map=0 --set Level=1 --set LevelUnlock=1)
shot office-spawn       "$j/office-slender-bar.txt"   140 Office "${office[@]}"
shot office-table       "$root/scripts/mission-office-win.txt" 236 Office "${office[@]}"
shot office-figure      "$j/office-slender-bar.txt"   560 Office "${office[@]}"

town=(--set Map=1 --set Level=11)
shot town-spawn         "$j/town-golem-waves.txt"     100 Cafeteria "${town[@]}"
shot town-car           "$j/town-golem-waves.txt"     345 Cafeteria "${town[@]}"
shot town-cutscene      "$j/town-golem-waves.txt"    1750 Cafeteria "${town[@]}"
shot town-waves         "$j/town-golem-waves.txt"    5200 Cafeteria "${town[@]}"

school=(--set Map=2 --set Level=21)
shot school-spawn       "$j/school-child-rescue.txt"   40 Supermarket "${school[@]}"
shot school-child       "$j/school-child-rescue.txt"  640 Supermarket "${school[@]}"
shot school-bus         "$j/school-child-rescue.txt" 2700 Supermarket "${school[@]}"

house=(--set Map=3 --set Level=31)
shot house-intro        "$j/house-intro-brian.txt"     40 House "${house[@]}"
shot house-spawn        "$j/house-intro-brian.txt"    200 House "${house[@]}"
shot house-brian        "$j/house-intro-brian.txt"    470 House "${house[@]}"

shop=(--set Map=4 --set Level=41)
shot shop-spawn         "$root/scripts/gallery-party.txt" 100 Gallery "${shop[@]}"
shot shop-dining        "$root/scripts/gallery-party.txt" 500 Gallery "${shop[@]}"
shot shop-party         "$root/scripts/gallery-party.txt" 760 Gallery "${shop[@]}"
