#!/usr/bin/env bash
# Start-up side by side, in one run: a hello world against the game headless to its first frame, and a
# minimal Raylib-cs window against the game's window to its first screenshot, each as built and as published
# (ReadyToRun). Medians of a few runs each.
# Usage: bash bench/Startup/run.sh [runs]   (window runs need a display: run under xvfb-run -a)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${1:-7}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Trailfire/Trailfire.csproj" -c Release -nologo -v q >/dev/null
dotnet publish "$root/src/Trailfire/Trailfire.csproj" -c Release -r linux-x64 --self-contained false -o "$work/published" -nologo -v q >/dev/null
dotnet build "$root/bench/Startup/HelloWorld/HelloWorld.csproj" -c Release -nologo -v q >/dev/null
dotnet build "$root/bench/Startup/MinimalWindow/MinimalWindow.csproj" -c Release -nologo -v q >/dev/null
game="$root/src/Trailfire/bin/Release/net10.0/Trailfire.dll"
published="$work/published/Trailfire.dll"
hello="$root/bench/Startup/HelloWorld/bin/Release/net10.0/HelloWorld.dll"
minimal="$root/bench/Startup/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll"

# Seconds one command takes, start to exit.
timed() {
  local t0 t1
  t0=$(date +%s.%N)
  "$@" >/dev/null 2>&1
  t1=$(date +%s.%N)
  echo "$t1 - $t0" | bc
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

declare -A samples
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/prefs"
  samples[hello]+="$(timed dotnet "$hello")"$'\n'
  samples[headless]+="$(timed dotnet "$game" --headless --frames 1 --prefs "$work/prefs/prefs.json")"$'\n'
  rm -rf "$work/prefs"
  samples[headless-r2r]+="$(timed dotnet "$published" --headless --frames 1 --prefs "$work/prefs/prefs.json")"$'\n'
  if [[ -n "${DISPLAY:-}" ]]; then
    rm -rf "$work/prefs"
    samples[minimal]+="$( cd "$work" && timed dotnet "$minimal" minimal.png)"$'\n'
    samples[minimal-flags]+="$( cd "$work" && timed dotnet "$minimal" minimal.png --game-flags)"$'\n'
    samples[window]+="$(timed dotnet "$game" --frames 1 --screenshot "$work/shot.png" --prefs "$work/prefs/prefs.json")"$'\n'
    rm -rf "$work/prefs"
    samples[window-r2r]+="$(timed dotnet "$published" --frames 1 --screenshot "$work/shot.png" --prefs "$work/prefs/prefs.json")"$'\n'
  fi
done

report() {
  local a b ma mb
  a="$1"; b="$2"
  ma=$(printf '%s' "${samples[$a]}" | median)
  mb=$(printf '%s' "${samples[$b]}" | median)
  printf '%-12s %6.3f s   %-13s %6.3f s   ratio %.2fx\n' "$b" "$mb" "$a" "$ma" "$(echo "$mb / $ma" | bc -l)"
}

echo "medians of $runs runs; *-r2r is the published (ReadyToRun) build"
report hello headless
report hello headless-r2r
if [[ -n "${DISPLAY:-}" ]]; then
  report minimal window
  report minimal window-r2r
  # Against a minimal window asking for the game's multisampling and vsync too.
  report minimal-flags window
  report minimal-flags window-r2r
else
  echo "no display: window start-up not measured (run under xvfb-run -a)"
fi
