#!/usr/bin/env bash
# Takes a screenshot of the running game after a scripted mouse session, for looking at screens.
# usage: tools/shots/take.sh OUT.png LANG FRAMES [DATA_DIR] -- "sleep 6" "click 51 817" "drag 193 605 270 880" "down x y" "move x y" "up" "key Escape" ...
# Points are window pixels of the 540x960 window. Needs xvfb-run and xdotool.
set -euo pipefail
out=$1; lang=$2; frames=$3; shift 3
data=""
if [ "${1:-}" != "--" ] && [ $# -gt 0 ]; then data=$1; shift; fi
[ "${1:-}" = "--" ] && shift
[ -n "$data" ] || data=$(mktemp -d)
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -v q "$root/src/Vexo.Desktop" >/dev/null
steps=$(printf '%s\n' "$@")
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  dotnet run --no-build --project "$0/src/Vexo.Desktop" -- --frames "$1" --screenshot "$2" --data-dir "$3" --lang "$4" >/dev/null 2>&1 &
  game=$!
  window=$(xdotool search --sync --name "^Vexo$" | head -n 1)
  while IFS= read -r step; do
    [ -n "$step" ] || continue
    set -- $step
    case $1 in
      sleep) sleep "$2" ;;
      click) xdotool mousemove --window "$window" "$2" "$3" mousedown 1; sleep 0.15; xdotool mouseup 1 ;;
      down) xdotool mousemove --window "$window" "$2" "$3" mousedown 1 ;;
      move) xdotool mousemove --window "$window" "$2" "$3" ;;
      up) xdotool mouseup 1 ;;
      key) xdotool mousemove --window "$window" 270 300 keydown "$2"; sleep 0.12; xdotool keyup "$2" ;;
      drag) xdotool mousemove --window "$window" "$2" "$3" mousedown 1; sleep 0.2
            for i in 1 2 3 4 5 6 7 8; do
              xdotool mousemove --window "$window" $(( $2 + ($4 - $2) * i / 8 )) $(( $3 + ($5 - $3) * i / 8 )); sleep 0.05
            done
            xdotool mouseup 1 ;;
    esac
  done <<< "$5"
  wait $game
' "$root" "$frames" "$out" "$data" "$lang" "$steps"
echo "$out"
