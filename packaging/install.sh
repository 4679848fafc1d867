#!/usr/bin/env bash
# Installs Sprinkle Kitchen for one user: the published program, its desktop entry, icons and
# AppStream metadata under ~/.local, so it starts from the desktop's menu like any other program.
#
#   packaging/install.sh [--prefix DIR] [EXECUTABLE]     install (default prefix ~/.local)
#   packaging/install.sh [--prefix DIR] --uninstall      remove what install put there
#
# EXECUTABLE is the one-file program from
#   dotnet publish src/Desktop -c Release -r linux-x64
# and defaults to that command's output, publishing first when it is missing.
set -euo pipefail

name=sprinkle-kitchen
appid=com.sprinklekitchen.cakemaker
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
published="$root/src/Desktop/bin/Release/net10.0/linux-x64/publish/SprinkleKitchen"

prefix=""
uninstall=0
exe=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a directory" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "install.sh: unknown option '$1'" >&2; exit 2 ;;
    *) [ -z "$exe" ] || { echo "install.sh: one executable only" >&2; exit 2; }; exe=$1; shift ;;
  esac
done

# The desktop entry names the program by its full path, quoted; these characters would need
# escapes that menus read differently, so such a folder is refused rather than half-working.
refuse_unquotable() {
  case "$1" in
    *[\"\`\$\\%]*) echo "install.sh: the folder '$1' has a character a desktop entry cannot quote" >&2; exit 1 ;;
  esac
}

if [ -n "$prefix" ]; then
  refuse_unquotable "$prefix"
  mkdir -p "$prefix"
  prefix=$(cd "$prefix" && pwd)
  datadir="$prefix/share"
else
  prefix="$HOME/.local"
  datadir="${XDG_DATA_HOME:-$HOME/.local/share}"
fi
bindir="$prefix/bin"
sizes="16 24 32 48 64 128 256 512"

files=("$bindir/$name" "$datadir/applications/$name.desktop" "$datadir/metainfo/$appid.metainfo.xml"
       "$datadir/icons/hicolor/scalable/apps/$name.svg")
for s in $sizes; do
  files+=("$datadir/icons/hicolor/${s}x${s}/apps/$name.png")
done

refresh() {
  # Menus and icon themes pick the change up at once where these tools are installed.
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$datadir/applications" 2>/dev/null || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$datadir/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t -f "$datadir/icons/hicolor" 2>/dev/null || true
  fi
}

if [ "$uninstall" = 1 ]; then
  for f in "${files[@]}"; do
    rm -f "$f"
  done
  refresh
  echo "Sprinkle Kitchen removed from $prefix; the child's settings stay in ${XDG_CONFIG_HOME:-$HOME/.config}/$name"
  exit 0
fi

if [ -z "$exe" ]; then
  exe=$published
  if [ ! -f "$exe" ]; then
    command -v dotnet >/dev/null 2>&1 || { echo "install.sh: no published program at $exe and no dotnet to publish it" >&2; exit 1; }
    echo "Publishing the game first..."
    dotnet publish "$root/src/Desktop" -c Release -r linux-x64 --nologo -v quiet
  fi
fi
[ -f "$exe" ] || { echo "install.sh: no program at $exe" >&2; exit 1; }

refuse_unquotable "$bindir"

mkdir -p "$bindir" "$datadir/applications" "$datadir/metainfo" "$datadir/icons/hicolor/scalable/apps"
# Copy beside, then rename: a game that is running keeps its old file intact.
install -m 755 "$exe" "$bindir/.$name.new"
mv -f "$bindir/.$name.new" "$bindir/$name"

while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$bindir/$name" ;;
    TryExec=*) printf 'TryExec=%s\n' "$bindir/$name" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$name.desktop" > "$datadir/applications/.$name.desktop.new"
mv -f "$datadir/applications/.$name.desktop.new" "$datadir/applications/$name.desktop"

install -m 644 "$here/$appid.metainfo.xml" "$datadir/metainfo/$appid.metainfo.xml"
install -m 644 "$here/icons/$name.svg" "$datadir/icons/hicolor/scalable/apps/$name.svg"
for s in $sizes; do
  mkdir -p "$datadir/icons/hicolor/${s}x${s}/apps"
  install -m 644 "$here/icons/${s}x${s}/$name.png" "$datadir/icons/hicolor/${s}x${s}/apps/$name.png"
done
refresh

version=$("$bindir/$name" --version 2>/dev/null) || { echo "install.sh: the installed program at $bindir/$name does not run" >&2; exit 1; }
echo "$version installed: $bindir/$name, with its menu entry in $datadir/applications"
