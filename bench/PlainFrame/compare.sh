#!/usr/bin/env bash
# Each scene's frame against plain Raylib-cs drawing the same triangle count, lit and fogged, as a ground grid and
# backdrop that fill the view as a scene does, in a window of the same size and flags, both sides in one run (so the
# machine's load falls on both alike).
# Usage: [ROUNDS=N] xvfb-run -a -s "-screen 0 2560x1440x24 -noreset" bash bench/PlainFrame/compare.sh [seconds-per-scene] [sizes...]
# Prints, per scene and size: the game's median frame (update + draw + present, from --stats), its triangles,
# the plain program's median frame for them, and the ratio. With ROUNDS above 1 each pair runs that many times,
# one side right after the other, and the medians are printed: on a busy machine one pair can swing by 2x.
# SCENES="menu shop" runs only those scenes.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
seconds="${1:-12}"
rounds="${ROUNDS:-1}"
shift || true
sizes=("${@:-1280x720 720x1280}")
[[ $# -eq 0 ]] && sizes=(1280x720 720x1280)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Trailfire/Trailfire.csproj" -c Release -nologo -v q >/dev/null
dotnet build "$root/bench/PlainFrame/PlainFrame.csproj" -c Release -nologo -v q >/dev/null
game="$root/src/Trailfire/bin/Release/net10.0/Trailfire.dll"
plain="$root/bench/PlainFrame/bin/Release/net10.0/PlainFrame.dll"

# A drive: the intro ends on a key, the garage's first vehicle, then the autopilot drives.
printf '1.0 press space\n3.0 click 1\n3.5 autopilot on\n' > "$work/drive.txt"
# A mission: a tap starts it, then a shell a second at the range.
{ echo "1.0 tap 640 160"; for t in $(seq 6 1 60); do echo "$t tap 640 300"; done; } > "$work/mission.txt"

# scene|input script|prefs ints
scenes=(
  "menu||"
  "levels||"
  "shop||"
  "level2|drive|"
  "level50|drive|"
  "level98|drive|"
  "level1|mission|\"LevelLoaded\":2"
  "gamover||"
)
[[ -f "$root/src/Trailfire.Game/Shell/Trails/TrailsScene.cs" ]] && scenes+=("trails||")
if [[ -n "${SCENES:-}" ]]; then
  picked=()
  for entry in "${scenes[@]}"; do
    [[ " $SCENES " == *" ${entry%%|*} "* ]] && picked+=("$entry")
  done
  scenes=("${picked[@]}")
fi

printf '%-9s %-9s %9s %10s %10s %7s\n' scene size triangles game_ms plain_ms ratio
for size in "${sizes[@]}"; do
  for entry in "${scenes[@]}"; do
    IFS='|' read -r scene script ints <<<"$entry"
    runs=()
    for _ in $(seq "$rounds"); do
      rm -rf "$work/p"
      mkdir -p "$work/p"
      echo "{\"ints\":{${ints}}}" > "$work/p/prefs.json"
      args=(--scene "$scene" --size "$size" --seconds "$seconds" --prefs "$work/p/prefs.json" --stats "$work/stats.csv")
      [[ -n "$script" ]] && args+=(--input "$work/$script.txt")
      dotnet "$game" "${args[@]}" >/dev/null 2>&1 || { echo "$scene $size: the game failed"; continue 2; }
      read -r tris game_ms aa vsync < <(python3 - "$work/stats.csv" "$scene" <<'PY'
import csv, re, statistics, sys
path, scene = sys.argv[1], sys.argv[2]
lines = open(path).read().splitlines()
aa, vsync = re.search(r"antialiasing=(\d+) vsync=(\d)", lines[0]).groups()
rows = [r for r in csv.DictReader(l for l in lines[1:] if not l.startswith("#")) if r["scene"] == scene]
rows = rows[len(rows) // 3:]  # past the load and the first frames of the drive
frame = [float(r["update_ms"]) + float(r["draw_ms"]) + float(r["present_ms"]) for r in rows]
print(int(statistics.median(int(r["triangles"]) for r in rows)), f"{statistics.median(frame):.3f}", aa, vsync)
PY
)
      plain_ms=$(dotnet "$plain" --size "$size" --triangles "$tris" --frames 180 --antialiasing "$aa" --vsync "$vsync" | sed -E 's/.*median_ms=([0-9.]+).*/\1/')
      runs+=("$tris $game_ms $plain_ms")
    done
    read -r tris game_ms plain_ms ratio < <(printf '%s\n' "${runs[@]}" | python3 -c "
import statistics, sys
rows = [[float(x) for x in l.split()] for l in sys.stdin]
print(int(statistics.median(r[0] for r in rows)), *(f'{statistics.median(v):.3f}' for v in ([r[1] for r in rows], [r[2] for r in rows], [r[1] / r[2] for r in rows])))
")
    printf '%-9s %-9s %9d %10.2f %10.2f %7.2f\n' "$scene" "$size" "$tris" "$game_ms" "$plain_ms" "$ratio"
  done
done
