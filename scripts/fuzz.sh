#!/usr/bin/env bash
# Seeded random-input run over every registered scene: generates input scripts with extreme values
# (huge finite axis values, every key and button, taps inside one frame), plays them headless and checks
# each report for exceptions and for NaN or infinite watched positions.
#
#   scripts/fuzz.sh [--seed N] [--frames-per-run N] [--runs-per-scene N] [--out DIR] [--program Vesper.dll]
#
# Exit 0 when every run ended without an exception and with finite watched positions, 1 otherwise.
# Everything is written inside DIR (default: a new temporary folder, kept for inspection).
set -euo pipefail
cd "$(dirname "$0")/.."

seed=1
frames=25000
runs=2
out=""
program=desktop/bin/Release/net10.0/Vesper.dll
while [ $# -gt 0 ]; do
  case "$1" in
    --seed) seed="$2"; shift 2 ;;
    --frames-per-run) frames="$2"; shift 2 ;;
    --runs-per-scene) runs="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    --program) program="$2"; shift 2 ;;
    *) echo "fuzz.sh: unknown argument '$1' (see the header of this script)" >&2; exit 2 ;;
  esac
done
[ -n "$out" ] || out="$(mktemp -d "${TMPDIR:-/tmp}/vesper-fuzz-XXXXXX")"
mkdir -p "$out"
[ -f "$program" ] || dotnet build Vesper.slnx -c Release -nologo -v q

# The scene list comes from the program itself: an unknown scene is refused with the list of scenes.
scenes="$(dotnet "$program" --headless --store "$out/probe/store.json" --scene '?' 2>&1 | sed -n 's/.*scenes: //p' | tr -d ',' || true)"
[ -n "$scenes" ] || { echo "fuzz.sh: could not list the scenes" >&2; exit 1; }

keys="A B C D E F G H I J K L M N O P Q R S T U V W X Y Z 0 1 2 3 4 5 6 7 8 9 Space Enter Escape Tab Backspace
  Delete Insert Home End PageUp PageDown Left Right Up Down LeftShift RightShift LeftControl RightControl LeftAlt
  RightAlt F1 F2 F3 F4 F5 F6 F7 F8 F9 F10 F11 F12 Minus Equals LeftBracket RightBracket Semicolon Apostrophe
  Comma Period Slash Backslash Grave"
buttons="Fire|Zoom|Reload|Fire Mode|Jump|Crouch|Prone|Sprint|Lean Left|Lean Right|Use|Toggle Camera|Throw Grenade
  |Melee Attack|Toggle Flashlight|Holster Weapon|Drop Weapon|Bullet Time|Toggle Deadzone Aiming|Help|Main Menu|Pause
  |Select Next Weapon|Select Previous Weapon|Select Next Grenade"
axes="Mouse X|Mouse Y|Mouse Scroll Wheel|Joystick Move X|Joystick Move Y|Joystick Look X|Joystick Look Y
  |Xbox R Trigger|Xbox L Trigger|Xbox Dpad X|Xbox Dpad Y"
watches=(--watch "Player:position" --watch "Main Camera:position" --watch "Weapon Camera:position"
  --watch "Scene.name" --watch "Time.timeScale" --watch "Time.time")

# One script: an event every few frames; keys and buttons pressed and released (some in the same frame),
# axes set to ordinary, extreme and zero values.
gen_script() { # seed frames
  awk -v seed="$1" -v frames="$2" -v keys="$keys" -v buttons="$buttons" -v axes="$axes" '
    function trim(s) { gsub(/^[ \t\n]+|[ \t\n]+$/, "", s); return s }
    function pick(a, n) { return a[int(rand() * n) + 1] }
    BEGIN {
      srand(seed)
      nk = split(keys, k, /[ \n]+/)
      nb = split(buttons, b0, /\|/); for (i = 1; i <= nb; i++) b[i] = trim(b0[i])
      na = split(axes, a0, /\|/); for (i = 1; i <= na; i++) a[i] = trim(a0[i])
      nv = split("1e30 -1e30 3.4e38 -3.4e38 1e6 -1e6 1000 -1000 1 -1 0.5 -0.5 0 0 0", v, / /)
      f = 1
      while (f < frames) {
        r = rand()
        if (r < 0.35) {
          key = pick(k, nk); if (key == "") continue
          up = f + int(rand() * 30)
          printf "f%d key %s down\nf%d key %s up\n", f, key, up, key
        } else if (r < 0.6) {
          name = pick(b, nb)
          up = f + (rand() < 0.3 ? 0 : int(rand() * 20))   # a tap inside one frame
          printf "f%d button \"%s\" down\nf%d button \"%s\" up\n", f, name, up, name
        } else if (r < 0.95) {
          name = pick(a, na)
          val = rand() < 0.5 ? pick(v, nv) : sprintf("%.4f", (rand() * 2 - 1) * 10 ^ int(rand() * 8))
          printf "f%d axis \"%s\" %s\n", f, name, val
          if (rand() < 0.5) printf "f%d axis \"%s\" 0\n", f + 1 + int(rand() * 10), name
        } else {
          printf "f%d click Button\n", f
        }
        f += 1 + int(rand() * 6)
      }
    }'
}

total=0; bad=0; nans=0; exceptions=0; n=0
for scene in $scenes; do
  for ((run = 0; run < runs; run++)); do
    n=$((n + 1))
    s=$((seed * 1000 + n))
    dir="$out/$scene-$run"; mkdir -p "$dir"
    gen_script "$s" "$frames" > "$dir/input.txt"
    set +e
    dotnet "$program" --headless --scene "$scene" --seed "$s" --frames "$frames" --store "$dir/store.json" \
      --input "$dir/input.txt" --log "$dir/game.log" --report "$dir/report.json" "${watches[@]}" > "$dir/stdout.txt" 2> "$dir/stderr.txt"
    code=$?
    set -e
    if [ ! -f "$dir/report.json" ]; then
      echo "$scene run $run (seed $s): exit $code, no report (see $dir/stderr.txt)"; bad=$((bad + 1)); continue
    fi
    read -r f x nan <<<"$(jq -r '[.frames, (.exceptions | length),
        ([.watch | to_entries[] | select(.key | endswith(":position")) | .value | select(. != null)
          | .[] | select(type == "string")] | length)] | @tsv' "$dir/report.json")"
    total=$((total + f)); exceptions=$((exceptions + x)); nans=$((nans + nan))
    status=ok; if [ "$code" != 0 ] || [ "$x" != 0 ] || [ "$nan" != 0 ]; then status=FAILED; bad=$((bad + 1)); fi
    echo "$scene run $run (seed $s): exit $code, $f frames, $x exceptions, $nan non-finite position components: $status"
    if [ "$x" != 0 ]; then jq -r '.exceptions[0]' "$dir/report.json" | head -3 | sed 's/^/    /'; fi
  done
done
echo "fuzz: $n runs over $(echo $scenes | wc -w) scenes, $total frames, $exceptions exceptions, $nans non-finite position components; files in $out"
[ "$bad" = 0 ]
