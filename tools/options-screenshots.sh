#!/usr/bin/env bash
# Pictures of the options screens (settings, statistics, help) at 540 x 960 for docs/options/.
# A scratch restaurant is played for a while by the headless bot first, so the statistics have
# something to show; earning while away is switched off for the pictures, so no welcome-back
# panel covers them. Needs Xvfb (xvfb-run). Usage: tools/options-screenshots.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/options}"
data="$(mktemp -d /tmp/snackstack-options.XXXXXX)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$out"

dotnet build src/SnackStack.Desktop -c Release -v quiet -nologo >/dev/null
run() { dotnet run --no-build -c Release --project src/SnackStack.Desktop -- --data-dir "$data" "$@"; }

run --headless --minutes 20 --bot --seed 3 >/dev/null
# The switch the settings panel writes, set here the same way.
python3 - "$data/prefs.json" <<'PY'
import json, sys
path = sys.argv[1]
prefs = json.load(open(path))
prefs["OfflineProgress"] = "0"
json.dump(prefs, open(path, "w"), indent=2, sort_keys=True)
PY

for panel in settings statistics help; do
  xvfb-run -a -s "-screen 0 540x960x24" \
    dotnet run --no-build -c Release --project src/SnackStack.Desktop -- \
      --data-dir "$data" --screenshot "$out/$panel.png" --open "$panel" --frames 90 --width 540 --height 960 >/dev/null 2>&1
  echo "$out/$panel.png"
done
