#!/usr/bin/env bash
# Draws the European table with 20 stacks in a real window (under Xvfb when there is no display)
# and prints the per-frame update and draw times, the bytes allocated per frame and the time from
# process start to the first drawn frame.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/roulette-frames.json}"
# The measurement needs no services.
export ROULETTE_EMBEDDED_SERVER=0
dotnet build -c Release src/Roulette.Desktop -v q -nologo
run=(dotnet src/Roulette.Desktop/bin/Release/net10.0/Roulette.Desktop.dll --scene EuropeanTable
     --script benchmarks/twenty-stacks.txt --measure "$out" --frames 600)
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s '-screen 0 1600x900x24' "${run[@]}"
else
  "${run[@]}"
fi
cat "$out"
