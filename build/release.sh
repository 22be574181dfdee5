#!/usr/bin/env bash
# Makes the releases a player (or an operator) runs without the .NET SDK:
#   build/release.sh [--out DIR] [RID ...]
# RIDs: linux-x64, win-x64, osx-arm64 (default: all three). Each game archive holds the game, self-contained,
# with the services' server beside it in server/; with linux-x64 the server also comes as a release of its own.
# Written into DIR (default artifacts/release):
#   roulette-VERSION-linux-x64.tar.gz     game, server/, roulette.desktop, roulette.png, INSTALL.txt
#   roulette-VERSION-win-x64.zip          game (Roulette.Desktop.exe), server/, roulette.ico, INSTALL.txt
#   roulette-VERSION-osx-arm64.zip        Roulette.app (unsigned), INSTALL.txt
#   roulette-server-VERSION-linux-x64.tar.gz
# VERSION is the one of Directory.Build.props. Settings of the publish: build/Game.Release.props and
# build/Server.Release.props.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts/release"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,13p' "$0"; exit 0 ;;
    *) echo "release.sh: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for tool in tar zip; do
  command -v "$tool" >/dev/null || { echo "release.sh: needs $tool" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
game_project="$root/src/Roulette.Desktop/Roulette.Desktop.csproj"
server_project="$root/services/Roulette.Server/Roulette.Server.csproj"
version="$(dotnet msbuild "$game_project" -getProperty:Version)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

publish() { # project rid folder
  dotnet publish "$1" -c Release -r "$2" -p:RouletteRelease=true -o "$3" -nologo -v quiet
}

# The icons are drawn by the game itself.
icons="$work/icons"
dotnet run --project "$game_project" -c Release -v quiet -- --icons "$icons" >/dev/null

for rid in "${rids[@]}"; do
  name="roulette-$version-$rid"
  stage="$work/$name"
  echo "release.sh: $name"
  case "$rid" in
    osx-arm64) app="$stage/Roulette.app/Contents/MacOS" ;;
    *) app="$stage" ;;
  esac
  publish "$game_project" "$rid" "$app"
  publish "$server_project" "$rid" "$app/server"

  case "$rid" in
    linux-x64)
      cp "$icons/roulette.png" "$stage/"
      sed "s/@VERSION@/$version/" "$root/build/linux/roulette.desktop" > "$stage/roulette.desktop"
      sed "s/@VERSION@/$version/" "$root/build/linux/INSTALL.txt" > "$stage/INSTALL.txt"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      # The server alone, for a deployment (docs/deploying.md).
      server_name="roulette-server-$version-$rid"
      cp -a "$app/server" "$work/$server_name"
      tar -C "$work" -czf "$out/$server_name.tar.gz" "$server_name"
      ;;
    win-x64)
      cp "$icons/roulette.ico" "$stage/"
      sed "s/@VERSION@/$version/" "$root/build/windows/INSTALL.txt" > "$stage/INSTALL.txt"
      (cd "$work" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-arm64)
      mkdir -p "$stage/Roulette.app/Contents/Resources"
      cp "$icons/roulette.icns" "$stage/Roulette.app/Contents/Resources/"
      sed "s/@VERSION@/$version/" "$root/build/macos/Info.plist" > "$stage/Roulette.app/Contents/Info.plist"
      sed "s/@VERSION@/$version/" "$root/build/macos/INSTALL.txt" > "$stage/INSTALL.txt"
      # -y keeps links as links; zip keeps the executables' mode bits, which the Finder restores.
      (cd "$work" && zip -qry "$out/$name.zip" "$name")
      ;;
  esac
done
ls -l "$out"
