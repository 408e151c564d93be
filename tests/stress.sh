#!/usr/bin/env bash
# Runs the desktop tests N times (default 5) while busy loops keep every core at work, and prints
# "run i/N: P passed, F failed" for each run, the names of the tests that failed, and a total at the end.
# Needs nothing beyond what the tests need: the load is plain shell loops, two per core (BUSY_PER_CORE=k for k).
# Extra arguments go to `dotnet test`, e.g.  tests/stress.sh 10 --filter "FullyQualifiedName~Window"
set -uo pipefail
cd "$(dirname "$0")/.."

runs=${1:-5}
shift $(( $# > 0 ? 1 : 0 ))
case "$runs" in ''|*[!0-9]*|0) echo "usage: tests/stress.sh [N>=1] [dotnet test arguments...]" >&2; exit 2 ;; esac
per_core=${BUSY_PER_CORE:-2}
cores=$(nproc)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if ! dotnet build tests/Updraft.Desktop.Tests -v quiet >/dev/null; then
  echo "the desktop tests do not build" >&2
  exit 1
fi

loaders=()
stop_load() {
  for pid in "${loaders[@]}"; do kill "$pid" 2>/dev/null; done
  wait "${loaders[@]}" 2>/dev/null
}
trap stop_load EXIT
for ((i = 0; i < cores * per_core; i++)); do
  ( while :; do :; done ) &
  loaders+=($!)
done
echo "load: $((cores * per_core)) busy loops on $cores cores"

all_passed=0; all_failed=0; bad_runs=0
for ((run = 1; run <= runs; run++)); do
  log=$(mktemp)
  dotnet test tests/Updraft.Desktop.Tests --no-build "$@" >"$log" 2>&1
  status=$?
  summary=$(grep -E '^(Passed|Failed)!' "$log" | tail -n 1)
  passed=$(sed -nE 's/.*Passed:[[:space:]]*([0-9]+).*/\1/p' <<<"$summary")
  failed=$(sed -nE 's/.*Failed:[[:space:]]*([0-9]+).*/\1/p' <<<"$summary")
  passed=${passed:-0}; failed=${failed:-0}
  if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    # The run itself broke (a crash of the test host, no summary): count it as a failure.
    failed=1
  fi
  echo "run $run/$runs: $passed passed, $failed failed"
  grep -E '^[[:space:]]+Failed [A-Za-z]' "$log" | sed 's/^[[:space:]]*/  /'
  [ "$failed" -gt 0 ] && { bad_runs=$((bad_runs + 1)); cp "$log" "/tmp/updraft-stress-run$run.log"; echo "  (log kept in /tmp/updraft-stress-run$run.log)"; }
  rm -f "$log"
  all_passed=$((all_passed + passed)); all_failed=$((all_failed + failed))
done

echo "total: $all_passed passed, $all_failed failed in $runs runs ($bad_runs with a failure)"
[ "$all_failed" -eq 0 ]
