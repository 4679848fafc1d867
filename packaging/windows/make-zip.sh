#!/usr/bin/env bash
# Publishes the Windows program and packs it for a download:
#   packaging/windows/make-zip.sh [OUTDIR]   ->  OUTDIR/SprinkleKitchen-VERSION-win-x64.zip
# The zip holds SprinkleKitchen.exe (self-contained: no .NET needed) and a short README.txt.
# Runs wherever the .NET SDK does (Linux, macOS, Windows with Git Bash).
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mkdir -p "${1:-$root/artifacts}" && cd "${1:-$root/artifacts}" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Desktop/Desktop.csproj")
publish="${PUBLISH_DIR:-$out/win-x64-publish}"

if [ -z "${PUBLISH_DIR:-}" ]; then
  dotnet publish "$root/src/Desktop" -c Release -r win-x64 -o "$publish" --nologo -v quiet
fi
exe="$publish/SprinkleKitchen.exe"
[ -f "$exe" ] || { echo "make-zip: no $exe" >&2; exit 1; }

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
cp "$exe" "$stage/SprinkleKitchen.exe"
sed "s/@VERSION@/$version/" "$root/packaging/windows/README.txt" | sed 's/$/\r/' >"$stage/README.txt"
zip_file="$out/SprinkleKitchen-$version-win-x64.zip"
rm -f "$zip_file"
(cd "$stage" && python3 -m zipfile -c "$zip_file" SprinkleKitchen.exe README.txt)
echo "$zip_file"
