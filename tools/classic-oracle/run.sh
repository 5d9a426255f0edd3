#!/usr/bin/env bash
# Writes tests/fixtures/saves/classic-outcomes.txt: what the classic binary formatter (mono's, the
# one that wrote the reference saves) reads from each damaged copy of them. Needs mono
# (apt-get install mono-runtime mono-mcs); the tests only read its output.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$here/../.."
build="$(mktemp -d)"
trap 'rm -rf "$build"' EXIT
mcs -nologo -optimize+ -out:"$build/GameRecords.exe" "$here/Records.cs" "$here/Oracle.cs"
mono "$build/GameRecords.exe" "$root/tests/fixtures/saves" "$root/tests/fixtures/saves/classic-outcomes.txt"
