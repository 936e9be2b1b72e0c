#!/usr/bin/env bash
# Builds the release artefacts, one per runtime, each a self-contained single-file program compiled ahead of
# time (ReadyToRun), named with the version:
#   quiver-VERSION-linux-x64.tar.gz   the program, a menu entry, AppStream metainfo, icons 16-512 px, install.sh
#   quiver-VERSION-win-x64.zip        quiver.exe, a GUI program (no console window) with the icon
#   quiver-VERSION-osx-arm64.zip      Quiver.app, with its Info.plist and icon
# usage: packaging/build.sh [--out DIR] [--trimmed] [RUNTIME...]   (default: all three, into dist/)
# --trimmed drops unused framework code; it is for measuring only (see docs/DECISIONS.md on why releases are not trimmed).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
trimmed=false
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    --trimmed) trimmed=true; shift ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "build.sh: unknown argument '$1' (runtimes: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
for tool in dotnet tar zip python3; do
  command -v "$tool" >/dev/null || { echo "build.sh: needs $tool" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The desktop-facing name of the game: menu entry, icons, metainfo and the macOS bundle all go by it.
app_id=example.quiver.Quiver
homepage=https://quiver.example
project="$root/src/Quiver.Desktop/Quiver.Desktop.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version)"
date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
suffix=""
$trimmed && suffix="-trimmed"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

fill() { sed -e "s|@APP_ID@|$app_id|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" -e "s|@HOMEPAGE@|$homepage|g" "$1"; }

echo "Quiver $version: ${rids[*]}${suffix:+ (trimmed)} -> $out"
dotnet run --project "$root/packaging/Quiver.IconMaker" -c Release -- "$work/icons" "$app_id" >/dev/null

publish() {
  local rid="$1" dir="$2"; shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$dir" --nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=embedded -p:PublishTrimmed=$trimmed "$@"
}

for rid in "${rids[@]}"; do
  name="quiver-$version-$rid$suffix"
  case "$rid" in
    linux-x64)
      pkg="$work/$name"
      publish "$rid" "$pkg"
      mv "$pkg/Quiver.Desktop" "$pkg/quiver"
      mkdir -p "$pkg/share/applications" "$pkg/share/metainfo" "$pkg/share/icons"
      cp -R "$work/icons/hicolor" "$pkg/share/icons/"
      fill "$root/packaging/linux/quiver.desktop" > "$pkg/share/applications/$app_id.desktop"
      fill "$root/packaging/linux/quiver.metainfo.xml" > "$pkg/share/metainfo/$app_id.metainfo.xml"
      fill "$root/packaging/linux/install.sh" > "$pkg/install.sh"
      chmod -R u=rwX,go=rX "$pkg"
      chmod 755 "$pkg/install.sh" "$pkg/quiver" "$pkg/libraylib.so"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      pkg="$work/$name"
      publish "$rid" "$pkg" -p:ApplicationIcon="$work/icons/$app_id.ico"
      mv "$pkg/Quiver.Desktop.exe" "$pkg/quiver.exe"
      (cd "$work" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-arm64)
      app="$work/$name/Quiver.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      publish "$rid" "$app/MacOS"
      mv "$app/MacOS/Quiver.Desktop" "$app/MacOS/quiver"
      # Data files in Resources, where the program also looks; only code stays in MacOS.
      mv "$app/MacOS/gamecontrollerdb.txt" "$app/MacOS/licences" "$app/Resources/"
      cp "$work/icons/$app_id.icns" "$app/Resources/quiver.icns"
      fill "$root/packaging/macos/Info.plist" > "$app/Info.plist"
      python3 -c 'import plistlib, sys; plistlib.load(open(sys.argv[1], "rb"))' "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod -R u=rwX,go=rX "$work/$name/Quiver.app"
      chmod 755 "$app/MacOS/quiver" "$app/MacOS/libraylib.dylib"
      (cd "$work/$name" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" Quiver.app)
      ;;
  esac
done

echo "artefacts (bytes):"
for rid in "${rids[@]}"; do
  for f in "$out/quiver-$version-$rid$suffix".*; do
    program="$(case "$rid" in linux-x64) echo "$work/quiver-$version-$rid$suffix/quiver" ;; win-x64) echo "$work/quiver-$version-$rid$suffix/quiver.exe" ;; osx-arm64) echo "$work/quiver-$version-$rid$suffix/Quiver.app/Contents/MacOS/quiver" ;; esac)"
    printf '  %-44s %10d   program alone %10d\n' "$(basename "$f")" "$(stat -c %s "$f")" "$(stat -c %s "$program")"
  done
done
