#!/usr/bin/env bash
# The long chaos run: one seeded session after another, each thousands of random actions against a host that
# delays, repeats, drops and reorders its reports, quitting and restarting from its own files, until the time is up.
# Usage: scripts/soak.sh [minutes]   (default 10). Each session's figures are printed as it ends.
set -euo pipefail
cd "$(dirname "$0")/.."
COLUMNS21_SOAK_MINUTES="${1:-10}" dotnet test tests/Columns21.Game.Tests -c Release --filter "Category=Soak" \
  --logger "console;verbosity=detailed"
