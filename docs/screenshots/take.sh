#!/bin/sh
# Retakes the README's pictures (docs/*.png) in a 1600x900 window on a virtual display.
# Run from the repository root after a build: docs/screenshots/take.sh
set -e
game=src/Roulette.Desktop/bin/Debug/net10.0/Roulette.Desktop.dll
run() {
    ROULETTE_EMBEDDED_SERVER=0 XDG_CONFIG_HOME="$(mktemp -d)" \
        xvfb-run -a -s '-screen 0 1600x900x24' dotnet "$game" "$@"
}
# Seed 6 wins on 16 at the European table, so the result picture shows the win banner.
run --scene EuropeanTable --seed 6 --script docs/screenshots/european.txt
run --scene AmericanTable --seed 6 --script docs/screenshots/american.txt
run --scene Home --script docs/screenshots/home.txt
