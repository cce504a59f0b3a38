#!/bin/bash
# Plays a short tour of Sandbox in a real window under a virtual screen, driven by X key and mouse events
# (xdotool): yard -> corridor -> flat (a level card closed with Enter) -> passage -> range (a burst, the
# wheel, a pause). The session is recorded with --record, then replayed headless with --input; both
# reports are printed and compared (exit 1 when scene, watched values or store differ).
# Needs: xvfb-run, xauth, xdotool; a built program (dotnet build Vesper.slnx -c Release).
# Usage: scripts/record-replay-window.sh [--keep]   (--keep leaves the temporary folder and says where)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
vesper="$root/desktop/bin/Release/net10.0/Vesper.dll"
[ -f "$vesper" ] || { echo "build first: dotnet build Vesper.slnx -c Release" >&2; exit 2; }
for tool in xvfb-run xdotool; do command -v $tool >/dev/null || { echo "$tool is needed" >&2; exit 2; }; done
dir=$(mktemp -d -t vesper-tour-XXXXXX)
[ "${1:-}" = "--keep" ] || trap 'rm -rf "$dir"' EXIT
watch=(--watch Scene.name --watch Player:position --watch AK47:WeaponBehavior.bulletsLeft --watch AK47:WeaponBehavior.ammo
       --watch "Camera Pivot:SmoothMouseLook.rotationX" --watch "FPS Weapons:PlayerWeapons.currentWeapon" --watch Time.time)

# A store with content to start from, and a copy of it for the replay.
dotnet "$vesper" --headless --store "$dir/s.json" --set Level=2 --frames 1 >/dev/null
cp "$dir/s.json" "$dir/replay-store.json"

cat > "$dir/drive.sh" <<'DRIVE'
#!/bin/bash
set -e
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
turn() { for i in $(seq 1 $2); do xdotool mousemove_relative -- $1 $3; sleep 0.03; done; }
for i in $(seq 1 150); do grep -q "First frame" "$1" 2>/dev/null && break; sleep 0.2; done
sleep 1.5
hold F9 0.15; sleep 0.3
hold 6 0.15; sleep 1.2
turn 45 10 0; sleep 0.5
hold w 3.0; sleep 0.4
hold F7 0.15; sleep 0.8
hold Return 0.15; sleep 0.6
turn -45 5 2; sleep 0.5
hold w 2.6; sleep 0.3
xdotool mousedown 1; sleep 0.6; xdotool mouseup 1; sleep 0.4
xdotool click 5; sleep 0.3
hold q 0.15; sleep 0.8
xdotool search --name '^Vesper$' windowclose
DRIVE
chmod +x "$dir/drive.sh"

cat > "$dir/session.sh" <<SESSION
#!/bin/bash
dotnet "$vesper" --scene Sandbox --store "$dir/s.json" --record "$dir/window.input.txt" --log "$dir/window.log" \
  --report "$dir/window.json" $(printf "'%s' " "${watch[@]}") &
p=\$!
"$dir/drive.sh" "$dir/window.log"
wait \$p
SESSION
chmod +x "$dir/session.sh"
xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" "$dir/session.sh" >/dev/null 2>&1

dotnet "$vesper" --headless --input "$dir/window.input.txt" --store "$dir/replay-store.json" --log "$dir/replay.log" \
  --report "$dir/replay.json" "${watch[@]}" >/dev/null 2>&1

python3 - "$dir/window.json" "$dir/replay.json" <<'PY'
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
for name, r in (("window", a), ("replay", b)):
    print(f"{name}: scene {r['scene']}, {r['frames']} frames, watch {r['watch']}, store {r['store']}")
same = a["scene"] == b["scene"] and a["watch"] == b["watch"] and a["store"] == b["store"] and a["frames"] == b["frames"]
print("same" if same else "DIFFERENT")
sys.exit(0 if same else 1)
PY
if [ "${1:-}" = "--keep" ]; then echo "files in $dir"; fi
