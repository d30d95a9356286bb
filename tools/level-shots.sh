#!/usr/bin/env bash
# Window screenshots of the start of every level of chapters 2-5 (levels 1-9), each checked for not being blank.
# Runs the built launcher (build first), several windows at a time. Usage: tools/level-shots.sh OUT_DIR
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/level-shots.sh OUT_DIR}
mkdir -p "$out"
shot() {
  local lv=$1 out=$2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop --no-build -- --level "$lv" --frames 60 \
    --screenshot "$out/level-$lv.png" --data-dir "$out/data-$lv" >"$out/level-$lv.log" 2>&1 \
    || { echo "level $lv: the window run failed"; tail -20 "$out/level-$lv.log"; return 1; }
  python3 tools/check-image.py "$out/level-$lv.png"
}
export -f shot
for c in 2 3 4 5; do for l in 1 2 3 4 5 6 7 8 9; do echo "$c-$l"; done; done | xargs -P 6 -I{} bash -c 'shot "$@"' _ {} "$out"
