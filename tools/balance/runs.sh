#!/usr/bin/env bash
# Balance runs of the headless player: every seed without ads and with ads, at most 4 at a time.
#   tools/balance/runs.sh OUT_DIR SECONDS SEED...
# Environment: KINDS (default "noads ads"), JOBS (processes at once, default 4), ADS_SECONDS (length of
# the ads runs, default SECONDS: a player who watches ads gets there sooner), BUILD (a folder holding a
# build to play instead of building the worktree, to compare two tables side by side). Runs are niced.
# Writes OUT_DIR/noads-SEED.json and OUT_DIR/ads-SEED.json. An ads run's stand-in network always fills:
# the game asks for a new rewarded ad only after one has been shown, so a single no-fill would turn an
# ads player into one without ads for the rest of the run.
set -euo pipefail
out=$1; seconds=$2; shift 2
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
build=${BUILD:-}
if [ -z "$build" ]; then
    dotnet build -c Release "$root/src/Vexo.Desktop" -v q -nologo >/dev/null
    build="$root/src/Vexo.Desktop/bin/Release/net10.0"
fi
# The runs play a copy of the build, so the next edit and build of the data cannot change a run under way.
copy=$(mktemp -d)
trap 'rm -rf "$copy"' EXIT
cp -r "$build/." "$copy"
bin="$copy/Vexo.Desktop"
run() { # kind seed
    local dir; dir=$(mktemp -d)
    local extra=()
    if [ "$1" = ads ]; then
        echo '{"simulatedAds":{"fillRate":1}}' > "$dir/settings.json"
        extra=(--ads)
    fi
    local length=$seconds
    if [ "$1" = ads ]; then length=${ADS_SECONDS:-$seconds}; fi
    nice -n 10 "$bin" --headless --autoplay --seconds "$length" --seed "$2" --data-dir "$dir" \
        --report "$out/$1-$2.json" "${extra[@]}" > "$out/$1-$2.out" 2>&1 || echo "run $1 $2 failed" >&2
    rm -rf "$dir"
}
jobs=0
for seed in "$@"; do
    for kind in ${KINDS:-noads ads}; do
        run "$kind" "$seed" &
        jobs=$((jobs + 1))
        if [ "$jobs" -ge "${JOBS:-4}" ]; then wait -n; jobs=$((jobs - 1)); fi
    done
done
wait
