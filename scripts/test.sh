#!/usr/bin/env bash
# Sets the machine up and runs every test. Window tests run under Xvfb when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
run() {
  if [ -z "${DISPLAY:-}" ] && [ "$(uname)" = "Linux" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}
# A test that hangs (a wait with no way out) fails the run after five minutes instead of stalling CI.
run dotnet test Wobblers.slnx -c Release -nologo --blame-hang-timeout 5m "$@"
