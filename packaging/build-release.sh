#!/usr/bin/env bash
# Makes the release packages in artifacts/: a Linux tarball and a Debian package of a native build (no .NET
# needed to play), and a Windows zip of a self-contained ReadyToRun build.
#   packaging/build-release.sh VERSION        e.g. packaging/build-release.sh 1.0.0
# Needs the .NET SDK, dpkg-deb, zip, and the Comfortaa font package (Debian: fonts-comfortaa), whose font and
# licence the packages carry.
set -euo pipefail

version="${1:-}"
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: packaging/build-release.sh VERSION (like 1.2.0 or 1.2.0-beta.1)" >&2
  exit 2
fi
root="$(cd "$(dirname "$0")/.." && pwd)"
here="$root/packaging"
out="$root/artifacts"
font_dir=/usr/share/fonts/truetype/comfortaa
font_doc=/usr/share/doc/fonts-comfortaa
for tool in dotnet dpkg-deb zip; do
  command -v "$tool" >/dev/null || { echo "build-release: $tool is needed" >&2; exit 2; }
done
if [ ! -f "$font_dir/Comfortaa-Bold.ttf" ] || [ ! -f "$font_doc/copyright" ]; then
  echo "build-release: the Comfortaa font package is needed (Debian: apt-get install fonts-comfortaa)" >&2
  exit 2
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
name="zubo-beach"
# Debian orders 1.0.0~rc1 before 1.0.0; NuGet-style versions write that as 1.0.0-rc1.
deb_version="${version/-/\~}"
props=(-c Release -p:Version="$version" -p:IncludeSourceRevisionInInformationalVersion=false -nologo -v quiet)

step() { echo "== $*"; }

# What every package carries beside the program: the font with its licence, and the icons.
add_common() {
  local dir="$1"
  mkdir -p "$dir/Fonts" "$dir/icons"
  cp "$font_dir/Comfortaa-Bold.ttf" "$dir/Fonts/"
  cp "$font_doc/copyright" "$dir/Fonts/Comfortaa-copyright.txt"
  if [ -f "$font_doc/OFL.txt.gz" ]; then gzip -dc "$font_doc/OFL.txt.gz" >"$dir/Fonts/OFL.txt"; fi
  cp "$work/icons/"*.png "$dir/icons/"
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' \) -delete
}

step "linux-x64: native build"
dotnet publish "$root/src/ZuboBeach" "${props[@]}" -r linux-x64 -p:PublishAot=true -o "$work/linux"
"$work/linux/ZuboBeach" --export-icons "$work/icons" >/dev/null
got="$("$work/linux/ZuboBeach" --version)"
if [ "$got" != "$version" ]; then echo "build-release: the build says version '$got', not '$version'" >&2; exit 1; fi

app="$work/tar/$name-$version"
mkdir -p "$app"
cp -a "$work/linux/." "$app/"
add_common "$app"
install -m 755 "$here/zubo-beach" "$app/zubo-beach"
install -m 755 "$here/install-menu-entry.sh" "$app/install-menu-entry.sh"
install -m 644 "$here/zubo-beach.desktop" "$app/zubo-beach.desktop"
tarball="$out/$name-$version-linux-x64.tar.gz"
tar -C "$work/tar" --owner=0 --group=0 -czf "$tarball" "$name-$version"
echo "$tarball"

step "Debian package"
deb="$work/deb"
mkdir -p "$deb/DEBIAN" "$deb/opt/$name" "$deb/usr/bin" "$deb/usr/share/applications"
cp -a "$work/linux/." "$deb/opt/$name/"
add_common "$deb/opt/$name"
rm -rf "$deb/opt/$name/icons"
install -m 755 "$here/zubo-beach" "$deb/opt/$name/zubo-beach"
ln -s "/opt/$name/zubo-beach" "$deb/usr/bin/zubo-beach"
sed "s|^Exec=.*|Exec=/opt/$name/zubo-beach|" "$here/zubo-beach.desktop" >"$deb/usr/share/applications/$name.desktop"
for png in "$work/icons/"zubo-beach-*.png; do
  size="$(basename "$png" .png)"; size="${size##*-}"
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$name.png"
done
installed_kb="$(du -sk --exclude=DEBIAN "$deb" | cut -f1)"
sed -e "s|@VERSION@|$deb_version|" -e "s|@SIZE@|$installed_kb|" "$here/debian-control" >"$deb/DEBIAN/control"
chmod -R u=rwX,go=rX "$deb"
debfile="$out/${name}_${deb_version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$debfile" >/dev/null
echo "$debfile"

step "win-x64: self-contained ReadyToRun build"
dotnet publish "$root/src/ZuboBeach" "${props[@]}" -r win-x64 --self-contained -p:PublishReadyToRun=true -o "$work/win/$name-$version"
add_common "$work/win/$name-$version"
zipfile="$out/$name-$version-win-x64.zip"
rm -f "$zipfile"
(cd "$work/win" && zip -qr "$zipfile" "$name-$version")
echo "$zipfile"
