#!/usr/bin/env bash
# Kills the built executable at random moments of a headless autoplay on one data directory,
# restarts it, and checks that progress never goes back. With SIGTERM (MODE=term) every kill must
# also end with exit 0 and a saved quit time.
#   tools/soak/kill-restart.sh EXE [ROUNDS] [MODE: kill|term|both]
# Exit status 0 when every round kept the level (and, for term, quit cleanly).
set -uo pipefail
exe=${1:?usage: kill-restart.sh EXE [ROUNDS] [kill|term|both]}
rounds=${2:-20}
mode=${3:-both}
data=$(mktemp -d /tmp/vexo-kill-XXXXXX)
failures=0

# The level the save holds, as a fresh start on the directory reads it. Taken from the start line
# of the log, not the run's summary: a short run may play no level at all (a full-screen ad at
# start pauses the board), and its summary then says 0.
saved_level() {
  # A check run that fails leaves no new start line: say nothing rather than repeat an old one.
  "$exe" --headless --seconds 2 --data-dir "$data" >/dev/null 2>&1 || return 0
  grep -h "game state at start: level" "$data/vexo.log" 2>/dev/null | tail -n 1 |
    sed -n 's/.*game state at start: level \([0-9]*\).*/\1/p'
}

quit_times() { cat "$data"/vexo.log* 2>/dev/null | grep -c "quit time saved" || true; }

last=$(saved_level)
echo "start: level ${last:-?}, data in $data"
for ((round = 1; round <= rounds; round++)); do
  signal=KILL
  if [ "$mode" = term ] || { [ "$mode" = both ] && ((round % 2 == 0)); }; then signal=TERM; fi
  before_quits=$(quit_times)
  "$exe" --headless --autoplay --seconds 100000 --data-dir "$data" >/dev/null 2>"$data/round.err" &
  pid=$!
  # A random moment between 0.5 s and 4 s in: during start-up, mid-level, mid-write.
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.5 + (r % 350) / 100 }')"
  kill -s "$signal" "$pid" 2>/dev/null
  wait "$pid"
  code=$?
  now=$(saved_level)
  verdict=ok
  if [ -z "$now" ] || [ -z "$last" ] || [ "$now" -lt "$last" ]; then verdict="LEVEL WENT BACK ($last -> ${now:-?})"; fi
  if [ "$signal" = TERM ]; then
    [ "$code" -eq 0 ] || verdict="$verdict; exit $code after TERM"
    [ "$(quit_times)" -gt "$before_quits" ] || verdict="$verdict; no quit time saved"
  fi
  echo "round $round: $signal, exit $code, level ${last:-?} -> ${now:-?}: $verdict"
  [ "$verdict" = ok ] || failures=$((failures + 1))
  last=${now:-$last}
done
echo "rounds: $rounds, failures: $failures, data in $data"
[ "$failures" -eq 0 ] && rm -rf "$data"
[ "$failures" -eq 0 ]
