#!/usr/bin/env bash
# Builds the player packages (Linux tarball, Windows zip) and the room server's Linux package into
# artifacts/package/. Only the .NET SDK is needed to build them; nothing is needed to run them.
#   scripts/package.sh            all three
#   scripts/package.sh linux-x64  the Linux game package only
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out="$root/artifacts/package"
publish="$root/artifacts/publish"
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 roomserver)
mkdir -p "$out"

game() {
  local rid=$1
  rm -rf "$publish/airtime-$rid"
  dotnet publish src/Airtime -p:PublishProfile="$rid" -p:DebugType=none -nologo -v quiet
}

for target in "${targets[@]}"; do
  case "$target" in
    linux-x64)
      game linux-x64
      dir="$publish/airtime-linux-x64"
      "$dir/airtime" icon --out "$dir/airtime.png"
      cp packaging/linux/airtime.desktop packaging/linux/install-desktop-entry.sh "$dir/"
      tar -C "$publish" -czf "$out/airtime-linux-x64.tar.gz" airtime-linux-x64
      ;;
    win-x64)
      game win-x64
      rm -f "$out/airtime-win-x64.zip"
      (cd "$publish" && zip -qr "$out/airtime-win-x64.zip" airtime-win-x64)
      ;;
    roomserver)
      dir="$publish/airtime-roomserver-linux-x64"
      rm -rf "$dir"
      dotnet publish src/Airtime.RoomServer -p:PublishProfile=linux-x64 -p:DebugType=none -nologo -v quiet
      cp packaging/roomserver/airtime-roomserver.service "$dir/"
      tar -C "$publish" -czf "$out/airtime-roomserver-linux-x64.tar.gz" airtime-roomserver-linux-x64
      ;;
    *) echo "unknown package '$target' (linux-x64, win-x64 or roomserver)" >&2; exit 2 ;;
  esac
done
ls -l "$out"
