#!/usr/bin/env bash
# Kills the headless game playing by itself thousands of times at random moments and checks the
# settings file after each kill. Usage: tools/kill-soak.sh [KILLS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
export PAIRLINE_KILLS="${1:-2000}"
export PAIRLINE_KILL_SEED="${2:-$RANDOM}"
echo "kills: $PAIRLINE_KILLS, seed: $PAIRLINE_KILL_SEED"
dotnet test tests/Pairline.Tests --filter "FullyQualifiedName~KillTests"
