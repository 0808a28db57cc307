#!/usr/bin/env bash
# Builds and starts the game; arguments go to the game (for example --data-dir DIR or --scene 1).
set -euo pipefail
exec dotnet run -c Release --project "$(dirname "$0")/src/Desktop" -- "$@"
