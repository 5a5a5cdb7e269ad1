#!/usr/bin/env bash
# Pictures of the game's look for docs/art/: a fresh restaurant, a two-hour one (two floors) and a
# ten-hour one, the kitchen end of the two-hour floor, and the chef, upgrades, quests and boosters
# panels, each at 540 x 960 and 1920 x 1080.
#
#   tools/art-screenshots.sh [OUT_DIR]     (default docs/art)
#
# Needs Xvfb and xdotool (the kitchen picture scrolls the view with the mouse wheel). The saves are
# made by the seeded bot (about five minutes for the ten-hour one) in a scratch folder.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs/art}"
work="$(mktemp -d /tmp/snack-art.XXXXXX)"
trap 'kill "${xvfb_pid:-0}" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$out"

cd "$root"
dotnet build src/SnackStack.Desktop -v quiet -nologo >/dev/null
game() { dotnet run --no-build --project src/SnackStack.Desktop -- "$@"; }

# A display of our own on a free number.
display=90
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1920x1080x24 >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY=":$display"
sleep 1

echo "making the saves"
game --headless --minutes 0.5 --seed 1 --data-dir "$work/fresh" >/dev/null
game --headless --minutes 120 --bot --seed 1 --data-dir "$work/2h" >/dev/null
game --headless --minutes 600 --bot --seed 1 --data-dir "$work/10h" >/dev/null

# shot SAVE NAME WIDTH HEIGHT [game options...]: a picture of a copy of SAVE (left untouched).
shot() {
    local save="$1" name="$2" w="$3" h="$4"
    shift 4
    rm -rf "$work/run"
    cp -r "$work/$save" "$work/run"
    game --screenshot "$out/$name-${w}x$h.png" --frames 1500 --width "$w" --height "$h" --data-dir "$work/run" "$@" >/dev/null
}

# The kitchen end: the same run, scrolled up with the wheel once the guests are seated (a wide
# window moves further per notch).
kitchen() {
    local w="$1" h="$2" notches="$3"
    rm -rf "$work/run"
    cp -r "$work/2h" "$work/run"
    game --screenshot "$out/2h-kitchen-${w}x$h.png" --frames 1500 --width "$w" --height "$h" --data-dir "$work/run" >/dev/null &
    local pid=$! win=""
    for _ in $(seq 1 60); do
        win="$(xdotool search --onlyvisible --name "Snack Stack" 2>/dev/null | head -1 || true)"
        [ -n "$win" ] && break
        sleep 0.5
    done
    sleep 6
    if [ -n "$win" ]; then
        xdotool mousemove --window "$win" $((w / 2)) $((h / 2))
        for _ in $(seq 1 "$notches"); do xdotool click --window "$win" 4; sleep 0.3; done
    fi
    wait "$pid"
}

for size in "540 960 2" "1920 1080 2"; do
    set -- $size
    echo "pictures at $1 x $2"
    shot fresh fresh "$1" "$2"
    shot 2h 2h "$1" "$2"
    shot 10h 10h "$1" "$2"
    kitchen "$1" "$2" "$3"
    shot 2h chef "$1" "$2" --open chef
    shot 10h upgrades "$1" "$2" --open upgrades
    shot 10h quests "$1" "$2" --open quests
    shot 2h boosters "$1" "$2" --open inventory
done
du -ch "$out"/*.png | tail -1
