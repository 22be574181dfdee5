#!/usr/bin/env bash
# Draws the European table with 20 stacks in a real window (under Xvfb when there is no display)
# and prints the main thread's CPU time per frame for the update and for our draw calls, the bytes
# allocated per frame and the time from process start to the first presented frame. It runs twice:
# with the machine's OpenGL driver, and with Mesa's no-op driver (GALLIUM_NOOP=1, which takes the
# calls and draws nothing), whose figures are our own work without the driver's.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/roulette-frames.json}"
noop="${out%.json}-noop.json"
# The measurement needs no services.
export ROULETTE_EMBEDDED_SERVER=0
dotnet build -c Release src/Roulette.Desktop -v q -nologo
run=(dotnet src/Roulette.Desktop/bin/Release/net10.0/Roulette.Desktop.dll --scene EuropeanTable
     --script benchmarks/twenty-stacks.txt --frames 600 --measure)
measure() {
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s '-screen 0 1600x900x24' "$@"
  else
    "$@"
  fi
}
measure "${run[@]}" "$out"
GALLIUM_NOOP=1 measure "${run[@]}" "$noop"
echo "== $out"
cat "$out"
echo "== $noop (no-op driver)"
cat "$noop"
