#!/usr/bin/env bash
# Sets the machine up, builds the game (scripts/build.sh) and starts it; under xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
bash scripts/build.sh
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ "$(uname)" = "Linux" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Wobblers/bin/play/Wobblers.dll "$@"
fi
exec dotnet src/Wobblers/bin/play/Wobblers.dll "$@"
