#!/usr/bin/env bash
# Balance runs of the headless player: every seed without ads and with ads, at most 4 at a time.
#   tools/balance/runs.sh OUT_DIR SECONDS SEED...
# Writes OUT_DIR/noads-SEED.json and OUT_DIR/ads-SEED.json. An ads run's stand-in network always fills:
# the game asks for a new rewarded ad only after one has been shown, so a single no-fill would turn an
# ads player into one without ads for the rest of the run.
set -euo pipefail
out=$1; seconds=$2; shift 2
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
dotnet build -c Release "$root/src/Vexo.Desktop" -v q -nologo >/dev/null
bin="$root/src/Vexo.Desktop/bin/Release/net10.0/Vexo.Desktop"
run() { # kind seed
    local dir; dir=$(mktemp -d)
    local extra=()
    if [ "$1" = ads ]; then
        echo '{"simulatedAds":{"fillRate":1}}' > "$dir/settings.json"
        extra=(--ads)
    fi
    "$bin" --headless --autoplay --seconds "$seconds" --seed "$2" --data-dir "$dir" \
        --report "$out/$1-$2.json" "${extra[@]}" > "$out/$1-$2.out" 2>&1 || echo "run $1 $2 failed" >&2
    rm -rf "$dir"
}
jobs=0
for seed in "$@"; do
    for kind in ${KINDS:-noads ads}; do
        run "$kind" "$seed" &
        jobs=$((jobs + 1))
        if [ "$jobs" -ge 4 ]; then wait -n; jobs=$((jobs - 1)); fi
    done
done
wait
