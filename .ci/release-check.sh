#!/usr/bin/env bash
# Release check: builds the players' archives with build/release.sh (linux-x64, win-x64, osx-arm64), checks what each
# holds, unpacks the Linux one into a temporary folder and runs it with a PATH that has no dotnet under Xvfb (through
# .ci/smoke.sh), checking that it draws. Prints sizes and times. Installs nothing; .ci/run does that.
#   .ci/release-check.sh [OUTPUT_DIR]     exit 0 when every check passed
set -uo pipefail
cd "$(dirname "$0")/.."
out=${1:-.ci/out}
mkdir -p "$out"
fail() { echo "release: $*"; exit 1; }
begin=$SECONDS

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n1)
[[ -n $version ]] || fail "no Version in Directory.Build.props"
archives="$out/release"
bash build/release.sh --out "$archives" >"$out/release-build.log" 2>&1 || { tail -n 15 "$out/release-build.log"; fail "build/release.sh failed (see $out/release-build.log)"; }
grep -E "^release: .*(s|MB)$" "$out/release-build.log" | grep -v "done in"
built=$((SECONDS - begin))

linux="$archives/Torvane-$version-linux-x64.tar.gz"
windows="$archives/Torvane-$version-win-x64.zip"
mac="$archives/Torvane-$version-osx-arm64.zip"
for a in "$linux" "$windows" "$mac"; do [[ -f $a ]] || fail "$a was not built"; done

# What a player finds in each archive.
listing=$(unzip -Z1 "$windows") || fail "cannot list $windows"
for f in Torvane.exe raylib.dll e_sqlite3.dll circuits/torvane.json LEEME.txt LICENSE.txt THIRD-PARTY-NOTICES.txt torvane.ico; do
  grep -qx "Torvane-$version-win-x64/$f" <<<"$listing" || fail "the Windows archive has no $f"
done
listing=$(unzip -Z1 "$mac") || fail "cannot list $mac"
for f in Torvane.app/Contents/Info.plist Torvane.app/Contents/MacOS/Torvane Torvane.app/Contents/MacOS/libraylib.dylib \
    Torvane.app/Contents/Resources/circuits/torvane.json Torvane.app/Contents/Resources/cars/rayo.json Torvane.app/Contents/Resources/levels/normal.json Torvane.app/Contents/Resources/torvane.icns LEEME.txt LICENSE.txt; do
  grep -qx "Torvane-$version-osx-arm64/$f" <<<"$listing" || fail "the macOS archive has no $f"
done
unzip -Z "$mac" "Torvane-$version-osx-arm64/Torvane.app/Contents/MacOS/Torvane" | grep -q '^-rwx' \
  || fail "the macOS executable is not executable in its archive"

unpacked=$(mktemp -d)
nodotnet=$(mktemp -d)
trap 'rm -rf "$unpacked" "$nodotnet"' EXIT
tar xzf "$linux" -C "$unpacked" || fail "cannot unpack $linux"
dir="$unpacked/Torvane-$version-linux-x64"
for f in Torvane libraylib.so libe_sqlite3.so circuits/torvane.json LEEME.txt LICENSE.txt THIRD-PARTY-NOTICES.txt \
    torvane.png torvane.desktop instalar-acceso.sh; do
  [[ -e $dir/$f ]] || fail "the Linux archive has no $f"
done
for package in Raylib-cs Aether.Physics2D MailKit MimeKit BouncyCastle.Cryptography SQLitePCLRaw.lib.e_sqlite3 \
    Microsoft.Data.Sqlite.Core Microsoft.IdentityModel.JsonWebTokens Microsoft.NETCore.App.Runtime.linux-x64 \
    Microsoft.AspNetCore.App.Runtime.linux-x64 "raylib (native" "SQLite (native"; do
  grep -q "^== $package" "$dir/THIRD-PARTY-NOTICES.txt" || fail "THIRD-PARTY-NOTICES.txt does not name $package"
done
# Every library raylib builds into its native file, by name.
for lib in GLFW miniaudio dr_wav stb_image cgltf qoi tinyobj_loader_c par_shapes m3d sdefl msf_gif rprand jar_xm jar_mod; do
  grep -q "^-- $lib" "$dir/THIRD-PARTY-NOTICES.txt" || fail "THIRD-PARTY-NOTICES.txt does not name raylib's $lib"
done
grep -q "raylib-cs team" "$dir/THIRD-PARTY-NOTICES.txt" || fail "THIRD-PARTY-NOTICES.txt lacks Raylib-cs's copyright line"
grep -q "CÓMO EMPEZAR" "$dir/LEEME.txt" || fail "LEEME.txt is not the players' README"

said=$(env -u DOTNET_ROOT PATH="$nodotnet" "$dir/Torvane" --version 2>&1) || fail "the unpacked game's --version failed: $said"
[[ $said == "Torvane $version" ]] || fail "--version printed \"$said\", not \"Torvane $version\""

# No developer files in what players and operators unpack.
server="$archives/Torvane-Server-$version-linux-x64.tar.gz"
[[ -f $server ]] || fail "$server was not built"
tar xzf "$server" -C "$unpacked" || fail "cannot unpack $server"
sdir="$unpacked/Torvane-Server-$version-linux-x64"
stray=$(find "$dir" "$sdir" \( -name '*.xml' -o -name 'appsettings*.json' -o -name '*.pdb' \) | head -n3)
[[ -z $stray ]] || fail "developer files in an archive: $stray"
unzip -Z1 "$windows" | grep -qE '\.xml$|appsettings' && fail "developer files in the Windows archive"
bash .ci/server-check.sh "$sdir" "$nodotnet" "$out" || fail "the operators' archive failed its check"

SMOKE_GAME="$dir/Torvane" SMOKE_PATH="$nodotnet" SMOKE_NAME=release-smoke bash .ci/smoke.sh "$out" || fail "the unpacked game did not draw"
first=$(grep -o "First frame drawn [0-9]* ms" "$out/release-smoke-game.log" | head -n1)
echo "release: archives $(du -m "$linux" | cut -f1) MB linux-x64, $(du -m "$windows" | cut -f1) MB win-x64, $(du -m "$mac" | cut -f1) MB osx-arm64; ${first:-no first-frame line} (unpacked Linux build)"
echo "release: built in ${built} s, checked in $((SECONDS - begin)) s"
