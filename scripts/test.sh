#!/usr/bin/env bash
# Runs every test of the project on a fresh machine: installs what the window tests need (Xvfb, xdotool,
# ImageMagick, software OpenGL), restores, builds and runs the test projects, and prints one summary line.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-test-deps.sh

# The house style is a gate like the tests: code that dotnet format would change fails here, as it would in CI.
dotnet format Columns21.slnx --verify-no-changes

# Packages: one with a published vulnerability, shipped or not, fails the run. Newer versions are listed for the
# record only: what the feed calls newest changes without any change here, so it cannot gate a run.
packages=$(mktemp)
if dotnet list Columns21.slnx package --vulnerable --include-transitive --format json >"$packages" 2>&1; then
  if grep -q '"vulnerabilities"' "$packages"; then
    dotnet list Columns21.slnx package --vulnerable --include-transitive >&2
    echo "Packages: a package in use has a known vulnerability" >&2
    exit 1
  fi
  echo "Packages: no known vulnerabilities"
else
  echo "Packages: the vulnerability check could not run:" >&2
  tail -n 5 "$packages" >&2
fi
dotnet list Columns21.slnx package --outdated 2>&1 | grep -E '^(Project|   >)' || echo "Packages: none outdated"
rm -f "$packages"

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

set +e
dotnet test Columns21.slnx -c Release --logger trx --results-directory "$results" "$@"
status=$?
set -e

sum() { grep -ho "$1=\"[0-9]*\"" "$results"/*.trx 2>/dev/null | grep -o '[0-9]*' | awk '{ s += $1 } END { print s + 0 }'; }
# A skipped test is a result with outcome NotExecuted; the run's counters leave it out.
passed=$(sum passed); failed=$(sum failed)
skipped=$(cat "$results"/*.trx 2>/dev/null | grep -o 'outcome="NotExecuted"' | wc -l)

# Every benchmark case once, measuring nothing: a benchmark that throws fails the run instead of rotting.
bench_status=0
if [ "$status" -eq 0 ]; then
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run -c Release --project tests/Columns21.Benchmarks -- --filter '*' --job Dry --artifacts "$results/benchmarks" \
    >"$results/benchmarks.log" 2>&1 || bench_status=$?
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run -c Release --no-build --project tests/Columns21.Benchmarks -- session --dry \
    >>"$results/benchmarks.log" 2>&1 || bench_status=$?
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run -c Release --no-build --project tests/Columns21.Benchmarks -- cpu 1 --dry \
    >>"$results/benchmarks.log" 2>&1 || bench_status=$?
  if [ "$bench_status" -ne 0 ]; then
    tail -n 60 "$results/benchmarks.log" >&2
    echo "Benchmarks: a dry run of every case failed" >&2
  else
    echo "Benchmarks: every case ran once"
  fi
fi

# The summary comes last, so it is the run's closing line.
echo "Tests: ${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"

if [ "$status" -ne 0 ]; then
  exit "$status"
fi
if [ "$bench_status" -ne 0 ]; then
  exit "$bench_status"
fi
if [ "${passed:-0}" -eq 0 ]; then
  echo "No test ran." >&2
  exit 1
fi
