#!/usr/bin/env bash
# Publishes the macOS program and wraps it in an application bundle:
#   packaging/macos/make-app.sh osx-arm64|osx-x64 OUTDIR   ->  OUTDIR/Sprinkle Kitchen.app
# The bundle is self-contained (no .NET needed). Contents/MacOS holds the one-file program and
# the native libraries beside it, each a Mach-O file of its own that can be signed; nothing is
# unpacked at run time. PUBLISH_DIR=DIR takes an existing publish instead of making one.
set -euo pipefail
rid=${1:-}
out=${2:-}
case "$rid" in
  osx-arm64 | osx-x64) ;;
  *) echo "usage: make-app.sh osx-arm64|osx-x64 OUTDIR" >&2; exit 2 ;;
esac
[ -n "$out" ] || { echo "usage: make-app.sh osx-arm64|osx-x64 OUTDIR" >&2; exit 2; }
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Desktop/Desktop.csproj")
# What .NET 10 itself runs on.
minimum=12.0

publish="${PUBLISH_DIR:-}"
if [ -z "$publish" ]; then
  publish=$(mktemp -d)
  trap 'rm -rf "$publish"' EXIT
  dotnet publish "$root/src/Desktop" -c Release -r "$rid" -o "$publish" --nologo -v quiet \
    -p:IncludeNativeLibrariesForSelfExtract=false
fi
[ -f "$publish/SprinkleKitchen" ] || { echo "make-app: no program in $publish" >&2; exit 1; }

app="$out/Sprinkle Kitchen.app"
rm -rf "$app"
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
cp "$publish/SprinkleKitchen" "$app/Contents/MacOS/"
chmod 755 "$app/Contents/MacOS/SprinkleKitchen"
find "$publish" -maxdepth 1 -name '*.dylib' -exec cp {} "$app/Contents/MacOS/" \;
cp "$root/packaging/macos/sprinkle-kitchen.icns" "$app/Contents/Resources/"
sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM@/$minimum/g" "$root/packaging/macos/Info.plist.in" >"$app/Contents/Info.plist"
printf 'APPL????' >"$app/Contents/PkgInfo"
echo "$app"
