#!/usr/bin/env bash
# The longest frame while a level loads in the window, from --stats: the trail screen to level98 through the loading
# screen, a restart of level98, and the trail screen to level2. Each load's frames run from the click (or the key)
# to a fixed number of frames later, so they hold the old scene under the loading screen, the build's frames, the
# switch and the new scene's first frames.
# Usage: xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" bash bench/Loads/run.sh [runs] [earlier-build-dir]
# An earlier build's output directory (a copy of src/Trailfire/bin/Release/net10.0) runs beside this one, interleaved.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${1:-3}"
earlier="${2:-}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Trailfire/Trailfire.csproj" -c Release -nologo -v q >/dev/null
declare -A builds=([built]="$root/src/Trailfire/bin/Release/net10.0/Trailfire.dll")
[[ -n "$earlier" ]] && builds[earlier]="$(cd "$earlier" && pwd)/Trailfire.dll"

# Frame-numbered, so each load's frames are the same ones in every run: past the intro and the garage, R restarts.
printf '@30 click Trail98\n@330 press space\n@360 click 1\n@420 press R\n@720 quit\n' > "$work/level98.txt"
printf '@30 click Trail2\n@230 quit\n' > "$work/level2.txt"

# name|script|first frame|last frame
loads=("trails-level98|level98|30|329" "level98-restart|level98|420|719" "trails-level2|level2|30|229")

for ((i = 0; i < runs; i++)); do
  for b in "${!builds[@]}"; do
    for script in level98 level2; do
      rm -rf "$work/p"
      mkdir -p "$work/p"
      echo '{"ints":{"OpeneDlevel98":1,"TutorialDone":1}}' > "$work/p/prefs.json"
      dotnet "${builds[$b]}" --scene trails --input "$work/$script.txt" --prefs "$work/p/prefs.json" --stats "$work/$b-$script-$i.csv" >/dev/null 2>&1 || echo "$b $script: the game failed"
    done
  done
done

python3 - "$work" "$runs" "${loads[@]}" <<'PY'
import csv, glob, statistics, sys
work, runs, loads = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
def frames(path):
    lines = open(path).read().splitlines()
    return {int(r["frame"]): r for r in csv.DictReader(l for l in lines[1:] if not l.startswith("#"))}
builds = sorted({p.split("/")[-1].split("-")[0] for p in glob.glob(f"{work}/*.csv")})
print(f"{'load':16} {'build':8} {'longest_ms':>10} {'update':>7} {'draw':>7} {'present':>7} {'over_50':>7} {'median_ms':>9}   (the run with the median longest frame of {runs})")
for entry in loads:
    name, script, first, last = entry.split("|")
    for b in builds:
        results = []
        for path in sorted(glob.glob(f"{work}/{b}-{script}-*.csv")):
            rows = [r for f, r in frames(path).items() if int(first) <= f <= int(last)]
            total = lambda r: float(r["update_ms"]) + float(r["draw_ms"]) + float(r["present_ms"])
            worst = max(rows, key=total)
            results.append((total(worst), worst, sum(total(r) > 50 for r in rows), statistics.median(total(r) for r in rows)))
        results.sort(key=lambda x: x[0])
        t, w, over, med = results[len(results) // 2]
        print(f"{name:16} {b:8} {t:10.1f} {float(w['update_ms']):7.1f} {float(w['draw_ms']):7.1f} {float(w['present_ms']):7.1f} {over:7d} {med:9.1f}")
PY
