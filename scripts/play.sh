#!/usr/bin/env bash
# Plays the game: builds it optimised (Release, self-contained, compiled ahead of time with the
# runtime into one ReadyToRun image, so that it starts without waiting for the JIT) into out/play,
# then runs it with the options given. The build runs only when a source has changed since the
# last one, so a plain relaunch costs no more than the game's own start.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

game=out/play/Fidgetarium
stamp=out/play/.built-from-sources

# Anything the build reads: the sources and the settings beside them. Folders count too, so that a
# deleted file (which changes its folder) is seen.
changed() {
  [ -n "$(find src Directory.Build.props Directory.Packages.props BannedSymbols.txt .editorconfig \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if [ ! -x "$game" ] || [ ! -e "$stamp" ] || changed; then
  if [ -x "$game" ]; then
    echo "Sources changed: rebuilding the game."
  else
    echo "Building the game, the first time takes about half a minute."
  fi
  # Taken before the build, so that a source saved while it runs is built next time.
  mkdir -p out/play
  touch "$stamp.next"
  dotnet publish src/App -c Release --use-current-runtime --self-contained -o out/play -nologo -v minimal
  mv "$stamp.next" "$stamp"
fi

exec "$game" "$@"
