#!/usr/bin/env bash
# Sets the machine up and starts the game; under xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/Wobblers -c Release -v quiet -nologo
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ "$(uname)" = "Linux" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Wobblers/bin/Release/net10.0/Wobblers.dll "$@"
fi
exec dotnet src/Wobblers/bin/Release/net10.0/Wobblers.dll "$@"
