#!/usr/bin/env bash
# Runs every test of the project on a fresh machine: installs what the window tests need (Xvfb, xdotool,
# ImageMagick, software OpenGL), restores, builds and runs the test projects, and prints one summary line.
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/install-test-deps.sh

# The house style is a gate like the tests: code that dotnet format would change fails here, as it would in CI.
dotnet format Columns21.slnx --verify-no-changes

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

set +e
dotnet test Columns21.slnx -c Release --logger trx --results-directory "$results" "$@"
status=$?
set -e

sum() { grep -ho "$1=\"[0-9]*\"" "$results"/*.trx 2>/dev/null | grep -o '[0-9]*' | awk '{ s += $1 } END { print s + 0 }'; }
passed=$(sum passed); failed=$(sum failed); skipped=$(sum notExecuted)
echo "Tests: ${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"

if [ "$status" -ne 0 ]; then
  exit "$status"
fi
if [ "${passed:-0}" -eq 0 ]; then
  echo "No test ran." >&2
  exit 1
fi
