#!/usr/bin/env bash
# Quits the windowed game hundreds of times (closed window, SIGTERM, SIGINT, SIGHUP, --quit-after)
# under a virtual display and checks each run ends well. Usage: tools/window-quit-soak.sh [QUITS]
set -euo pipefail
cd "$(dirname "$0")/.."
export PAIRLINE_QUITS="${1:-300}"
echo "quits: $PAIRLINE_QUITS"
dotnet test tests/Pairline.Tests --filter "FullyQualifiedName~QuitSoakWindowTests"
