#!/usr/bin/env bash
# Plays the game: builds it optimised (Release, compiled ahead of time with ReadyToRun, so that it
# starts without waiting for the JIT) into out/play, then runs it with the options given.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet publish src/App -c Release --use-current-runtime -o out/play -nologo -v quiet
exec out/play/Fidgetarium "$@"
