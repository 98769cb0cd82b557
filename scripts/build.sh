#!/usr/bin/env bash
# Builds the game as scripts/play.sh runs it, into src/Wobblers/bin/play: compiled ahead of time
# (ReadyToRun) for this machine, so the home screen comes up about a quarter of a second sooner than
# from a plain build, which compiles all of its start-up code at launch.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Wobblers -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -p:PublishSingleFile=false -o src/Wobblers/bin/play -v quiet -nologo
