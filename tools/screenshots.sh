#!/usr/bin/env bash
# Pictures of the game in three window shapes, from a fresh restaurant and from ten hours of play,
# with the floor alone and with the main windows open, into docs/screens/ (PNG at window size).
#
#   tools/screenshots.sh            # uses the ten-hour save kept for the window tests
#   tools/screenshots.sh --play     # plays the ten hours again first (a seeded bot run, a few minutes)
#
# Needs a display or Xvfb (xvfb-run). Scratch data goes to a temporary folder.
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screens
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
mkdir -p "$out"

dotnet build -v q src/SnackStack.Desktop >/dev/null
game() { dotnet run --no-build --project src/SnackStack.Desktop -- "$@" >/dev/null 2>&1; }
run() {
  if [ -n "${DISPLAY:-}" ]; then game "$@"; else xvfb-run -a -s "-screen 0 2000x1200x24" dotnet run --no-build --project src/SnackStack.Desktop -- "$@" >/dev/null 2>&1; fi
}

# The restaurants: a fresh one (the privacy note answered by a short headless start, made anew for
# each picture so no time away has passed) and ten hours in.
if [ "${1:-}" = "--play" ]; then
  game --headless --minutes 600 --bot --seed 1 --data-dir "$scratch/ten-hours"
else
  mkdir -p "$scratch/ten-hours"
  cp tests/SnackStack.Tests/Window/Fixtures/TenHours/* "$scratch/ten-hours/"
  chmod 600 "$scratch/ten-hours/prefs.key"
fi

# One picture: a copy of the save each time, so every picture starts from the same restaurant.
shot() { # save size name [panel] [floor] [frames]
  local save=$1 size=$2 name=$3 panel=${4:-} floor=${5:-} frames=${6:-90}
  local w=${size%x*} h=${size#*x} dir="$scratch/run"
  rm -rf "$dir"
  if [ "$save" = fresh ]; then game --headless --minutes 0.2 --seed 1 --data-dir "$dir"; else cp -r "$scratch/$save" "$dir"; fi
  # The floor to open on is the one last looked at, kept in the preference store.
  if [ -n "$floor" ]; then sed -i "0,/{/s/{/{\n  \"CameraRoom\": \"$floor\",/" "$dir/prefs.json"; fi
  local args=(--screenshot "$out/$save-$size-$name.png" --frames "$frames" --width "$w" --height "$h" --data-dir "$dir")
  if [ -n "$panel" ]; then args+=(--open "$panel"); fi
  run "${args[@]}"
  echo "$out/$save-$size-$name.png"
}

for size in 540x960 1280x720 1920x1080; do
  rm -rf "$scratch/new"
  run --screenshot "$out/fresh-$size-privacy.png" --frames 90 --width "${size%x*}" --height "${size#*x}" --data-dir "$scratch/new"
  echo "$out/fresh-$size-privacy.png"
  # Late enough for the first minute's first pointer.
  shot fresh "$size" floor "" "" 150
  shot fresh "$size" chef chef
  shot ten-hours "$size" floor
  shot ten-hours "$size" upgrades upgrades
  shot ten-hours "$size" shop shop
  shot ten-hours "$size" boosters inventory
  shot ten-hours "$size" quests quests
  shot ten-hours "$size" locked-floor "" 3
done
du -ch "$out"/*.png | tail -1
