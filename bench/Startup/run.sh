#!/usr/bin/env bash
# Start-up side by side, in one run: a hello world against the game headless to its first frame, and a
# minimal Raylib-cs window against the game's window to its first presented frame, each as built and as
# published. The window sides compare like with like: the same window flags, and either both save a
# screenshot or neither does. Medians of a few runs each.
# Usage: bash bench/Startup/run.sh [runs] [earlier-build-dir]   (window runs need a display: run under xvfb-run -a)
# An earlier build's output directory (a copy of src/Trailfire/bin/Release/net10.0) is timed beside this one.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${1:-7}"
earlier="${2:-}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Trailfire/Trailfire.csproj" -c Release -nologo -v q >/dev/null
dotnet publish "$root/src/Trailfire/Trailfire.csproj" -c Release -r linux-x64 --self-contained false -o "$work/published" -nologo -v q >/dev/null
dotnet build "$root/bench/Startup/HelloWorld/HelloWorld.csproj" -c Release -nologo -v q >/dev/null
dotnet build "$root/bench/Startup/MinimalWindow/MinimalWindow.csproj" -c Release -nologo -v q >/dev/null
hello="$root/bench/Startup/HelloWorld/bin/Release/net10.0/HelloWorld.dll"
minimal="$root/bench/Startup/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll"
declare -A builds=([built]="$root/src/Trailfire/bin/Release/net10.0/Trailfire.dll" [published]="$work/published/Trailfire.dll")
[[ -n "$earlier" ]] && builds[earlier]="$(cd "$earlier" && pwd)/Trailfire.dll"

# Milliseconds one command takes, start to exit.
timed() {
  local t0 t1
  t0=$(date +%s%N)
  "$@" >/dev/null 2>&1
  t1=$(date +%s%N)
  echo $(((t1 - t0) / 1000))
}

median() { sort -n | awk '{ a[NR] = $1 } END { printf "%.3f", a[int((NR + 1) / 2)] / 1e6 }'; }

# Each round runs every side once, so load on the machine falls on all of them alike.
declare -A samples
for ((i = 0; i < runs; i++)); do
  samples[hello]+="$(timed dotnet "$hello")"$'\n'
  for b in "${!builds[@]}"; do
    rm -rf "$work/prefs"
    samples[headless-$b]+="$(timed dotnet "${builds[$b]}" --headless --frames 1 --prefs "$work/prefs/prefs.json")"$'\n'
  done
  if [[ -n "${DISPLAY:-}" ]]; then
    samples[minimal]+="$(timed dotnet "$minimal" --game-flags)"$'\n'
    samples[minimal-shot]+="$(timed dotnet "$minimal" --game-flags --shot "$work/minimal.png")"$'\n'
    for b in "${!builds[@]}"; do
      rm -rf "$work/prefs"
      samples[window-$b]+="$(timed dotnet "${builds[$b]}" --frames 1 --prefs "$work/prefs/prefs.json")"$'\n'
      rm -rf "$work/prefs"
      samples[window-shot-$b]+="$(timed dotnet "${builds[$b]}" --frames 1 --screenshot "$work/shot.png" --prefs "$work/prefs/prefs.json")"$'\n'
    done
  fi
done

report() {
  local ma mb
  ma=$(printf '%s' "${samples[$1]}" | median)
  mb=$(printf '%s' "${samples[$2]}" | median)
  printf '%-22s %6.3f s   %-13s %6.3f s   ratio %.2fx\n' "$2" "$mb" "$1" "$ma" "$(echo "$mb / $ma" | bc -l)"
}

echo "medians of $runs runs; built = this Release build, published = dotnet publish -r linux-x64${earlier:+, earlier = $earlier}"
for b in $(printf '%s\n' "${!builds[@]}" | sort); do report hello "headless-$b"; done
if [[ -n "${DISPLAY:-}" ]]; then
  # Both windows ask for multisampling and vsync and present one frame; the -shot pair also saves it as a PNG.
  for b in $(printf '%s\n' "${!builds[@]}" | sort); do report minimal "window-$b"; done
  for b in $(printf '%s\n' "${!builds[@]}" | sort); do report minimal-shot "window-shot-$b"; done
else
  echo "no display: window start-up not measured (run under xvfb-run -a)"
fi
