#!/usr/bin/env bash
# Launches the built executable N times for one frame and a screenshot, each on a fresh data
# directory under its own Xvfb, and counts how the launches ended. Run it while the machine is busy
# (a parallel build, or LOAD=N busy loops started here) to find launches that die before the window.
#   tools/stress/launches.sh EXE [N] [PARALLEL]
# Exit status 0 only when every launch exited 0 with a screenshot.
set -uo pipefail
exe=${1:?usage: launches.sh EXE [N] [PARALLEL]}
n=${2:-300}
parallel=${3:-4}
load=${LOAD:-0}
out=$(mktemp -d /tmp/vexo-launches-XXXXXX)

busy=()
for ((i = 0; i < load; i++)); do (while :; do :; done) & busy+=($!); done
trap 'for p in "${busy[@]}"; do kill "$p" 2>/dev/null; done' EXIT

one() {
  local i=$1 dir="$out/run-$1"
  mkdir -p "$dir"
  xvfb-run -a -s "-screen 0 640x1024x24" "$exe" --data-dir "$dir/data" --frames 1 --screenshot "$dir/shot.png" ${ARGS:-} \
    >"$dir/stdout" 2>"$dir/stderr"
  local code=$?
  local shot=no
  [ -s "$dir/shot.png" ] && shot=yes
  echo "$i $code $shot" >>"$out/results"
}
export -f one
export out exe ARGS

seq 1 "$n" | xargs -P "$parallel" -I{} bash -c 'one {}'

total=$(wc -l <"$out/results")
ok=$(awk '$2 == 0 && $3 == "yes"' "$out/results" | wc -l)
echo "launches: $total, clean: $ok, results in $out"
awk '$2 != 0 || $3 != "yes" {print "  launch " $1 ": exit " $2 ", screenshot " $3}' "$out/results" | head -20
[ "$ok" -eq "$total" ]
