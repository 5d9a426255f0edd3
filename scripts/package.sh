#!/usr/bin/env bash
# Builds the game as packages a player can run without .NET: self-contained (the runtime inside),
# optimised and compiled ahead of time, one archive per platform, into out/packages:
#   linux-x64            Fidgetarium-linux-x64.tar.gz: the program, a .desktop entry, a 256 px
#                        icon and an AppStream metainfo file
#   win-x64              Fidgetarium-win-x64.zip: the program, with the icon in Fidgetarium.exe
#   osx-x64, osx-arm64   Fidgetarium-osx-*.tar.gz: Fidgetarium.app, unsigned
# Usage: bash scripts/package.sh [RID...]   (all four when none is named)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

app_id=com.fidgetarium.game
version=1.0.0
icon_png=src/App/Icon/Fidgetarium.png
packages=out/packages
work=out/package-build

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
    *) echo "package.sh: no package for '$rid'; one of linux-x64 win-x64 osx-x64 osx-arm64" >&2; exit 2 ;;
  esac
done

if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends zip >/dev/null
  else
    echo "package.sh: the Windows package needs zip (as root: apt-get install zip)" >&2
    exit 1
  fi
fi

# Little- and big-endian 32-bit numbers as raw bytes, for the icon containers' headers.
le32() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 24 & 255)))"; }
be32() { printf "\\x$(printf %02x $(($1 >> 24 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 & 255)))"; }

# A Windows icon holding the PNG as its one 256 px image (0 in the size bytes means 256).
make_ico() {
  local size
  size=$(stat -c %s "$icon_png")
  { printf '\x00\x00\x01\x00\x01\x00'; printf '\x00\x00\x00\x00\x01\x00\x20\x00'; le32 "$size"; le32 22; cat "$icon_png"; } >"$1"
}

# A macOS icon family holding the PNG as its 256 px member (ic08).
make_icns() {
  local size
  size=$(stat -c %s "$icon_png")
  { printf 'icns'; be32 $((size + 16)); printf 'ic08'; be32 $((size + 8)); cat "$icon_png"; } >"$1"
}

publish() {
  local rid=$1 into=$2
  shift 2
  echo "Building the $rid program"
  dotnet publish src/App -c Release -r "$rid" --self-contained -o "$into" -nologo -v quiet \
    -p:DebugType=none -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false "$@"
}

package_linux() {
  local root=$work/linux-x64/Fidgetarium
  publish linux-x64 "$root"
  cp "$icon_png" "$root/$app_id.png"
  cat >"$root/$app_id.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Fidgetarium
Comment=3D fidget toys to press, spin, pop and throw
Exec=Fidgetarium
Icon=$app_id
Terminal=false
Categories=Game;ArcadeGame;
EOF
  cat >"$root/$app_id.metainfo.xml" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$app_id</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Fidgetarium</name>
  <summary>3D fidget toys to press, spin, pop and throw</summary>
  <description>
    <p>A collection of six 3D fidget toys in a native window: a cube of push buttons, switches,
    a slider, a wheel and a winding key; a spinner; a gear train; endless bubble wrap; a pop-it
    panel; darts. Turn a toy by dragging empty space and play its parts with the mouse: every
    action clicks, ticks and scores.</p>
  </description>
  <launchable type="desktop-id">$app_id.desktop</launchable>
  <provides>
    <binary>Fidgetarium</binary>
  </provides>
  <categories>
    <category>Game</category>
  </categories>
  <content_rating type="oars-1.1"/>
  <releases>
    <release version="$version"/>
  </releases>
</component>
EOF
  tar -C "$work/linux-x64" -czf "$packages/Fidgetarium-linux-x64.tar.gz" Fidgetarium
}

package_windows() {
  local root=$work/win-x64/Fidgetarium
  make_ico "$work/Fidgetarium.ico"
  publish win-x64 "$root" -p:ApplicationIcon="$PWD/$work/Fidgetarium.ico"
  (cd "$work/win-x64" && zip -qr9 "$OLDPWD/$packages/Fidgetarium-win-x64.zip" Fidgetarium)
}

package_macos() {
  local rid=$1 bundle=$work/$1/Fidgetarium.app
  publish "$rid" "$bundle/Contents/MacOS"
  mkdir -p "$bundle/Contents/Resources"
  make_icns "$bundle/Contents/Resources/Fidgetarium.icns"
  cat >"$bundle/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Fidgetarium</string>
  <key>CFBundleDisplayName</key><string>Fidgetarium</string>
  <key>CFBundleIdentifier</key><string>$app_id</string>
  <key>CFBundleExecutable</key><string>Fidgetarium</string>
  <key>CFBundleIconFile</key><string>Fidgetarium</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>LSMinimumSystemVersion</key><string>13.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  tar -C "$work/$rid" -czf "$packages/Fidgetarium-$rid.tar.gz" Fidgetarium.app
}

mkdir -p "$packages"
for rid in "${rids[@]}"; do
  rm -rf "${work:?}/$rid" "$packages/Fidgetarium-$rid".*
  mkdir -p "$work/$rid"
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-*) package_macos "$rid" ;;
  esac
done

ls -l "$packages"
