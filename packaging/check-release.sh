#!/usr/bin/env bash
# Plays the Linux tarball from a fresh folder with no .NET in reach, and checks what the other packages hold.
#   packaging/check-release.sh VERSION [SCREENSHOT_DIR]
# Needs xvfb-run, xdotool and ImageMagick's import (for the screenshot), unzip and dpkg-deb.
set -euo pipefail
version="${1:?usage: packaging/check-release.sh VERSION [SCREENSHOT_DIR]}"
shots="${2:-}"
root="$(cd "$(dirname "$0")/.." && pwd)"
art="$root/artifacts"
name=zubo-beach
deb_version="${version/-/\~}"
fail() { echo "check-release: $*" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "== the tarball, unpacked and played without .NET"
tar -C "$work" -xzf "$art/$name-$version-linux-x64.tar.gz"
app="$work/$name-$version"
# A PATH with nothing of .NET on it: the launcher's shell tools and the helpers the game may start.
mkdir -p "$work/bin"
for tool in sh readlink dirname ffmpeg ffprobe xdg-open; do
  if command -v "$tool" >/dev/null; then ln -s "$(command -v "$tool")" "$work/bin/$tool"; fi
done
bare=(env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$work/bin")
if "${bare[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still on the PATH"; fi
got="$("${bare[@]}" "$app/zubo-beach" --version)"
[ "$got" = "$version" ] || fail "--version says '$got', not '$version'"

data="$work/data"
trace="$work/trace.jsonl"
# Boot, the home screen, a real click on Play, the beach, then a normal quit (SIGTERM) that must end with 0.
cat >"$work/play.sh" <<'SCRIPT'
"$@" &
game=$!
window=$(xdotool search --sync --name "Zubo's Beach" | head -n 1)
for i in $(seq 1 300); do grep -q '"scene":"HomeScreen"' "$TRACE" 2>/dev/null && break; sleep 0.1; done
for click in $(seq 1 30); do
  sleep 1
  xdotool mousemove --window "$window" 640 506 click 1
  for i in $(seq 1 20); do grep -q '"scene":"Gameplay"' "$TRACE" && break 2; sleep 0.1; done
done
sleep 2
if [ -n "$SHOTS" ]; then import -window root "$SHOTS/unpacked-beach.png"; fi
kill -TERM $game
wait $game
SCRIPT
mkdir -p "${shots:-$work}"
set +e
TRACE="$trace" SHOTS="$shots" timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/play.sh" \
  "${bare[@]}" "$app/zubo-beach" --data-dir "$data" --trace "$trace" --mute --log-level Debug
code=$?
set -e
if [ "$code" -ne 0 ]; then
  [ -f "$data/log.txt" ] && tail -n 30 "$data/log.txt"
  fail "the unpacked game ended with exit code $code"
fi
grep -q '"event":"scene-loaded","scene":"HomeScreen"' "$trace" || fail "the unpacked game never showed the home screen"
grep -q '"event":"scene-loaded","scene":"Gameplay"' "$trace" || fail "the click on Play did not open the beach"
grep -q "Text font: $app/Fonts/Comfortaa-Bold.ttf" "$data/log.txt" || fail "the game did not use the font it ships"
if grep -q "Exception" "$data/log.txt"; then grep -m 3 -A 5 "Exception" "$data/log.txt"; fail "the unpacked game logged an exception"; fi
echo "played: home screen, Play, beach, exit 0"

echo "== the Debian package"
deb="$art/${name}_${deb_version}_amd64.deb"
contents="$(dpkg-deb -c "$deb" | awk '{print $6}')"
for path in ./opt/$name/ZuboBeach ./opt/$name/zubo-beach ./opt/$name/libraylib.so ./opt/$name/Fonts/Comfortaa-Bold.ttf \
    ./opt/$name/Fonts/OFL.txt ./usr/share/applications/$name.desktop ./usr/share/icons/hicolor/256x256/apps/$name.png ./usr/bin/$name; do
  grep -qx "$path" <<<"$contents" || fail "the .deb lacks $path"
done
control="$(dpkg-deb -f "$deb" Package Version Depends Recommends)"
grep -q "^Version: $deb_version$" <<<"$control" || fail "the .deb's version is not $deb_version"
grep -q "^Depends:.*libgl1" <<<"$control" || fail "the .deb does not depend on the GL library"
grep -q "^Recommends:.*ffmpeg" <<<"$control" || fail "the .deb does not recommend ffmpeg"
echo "deb: $(wc -l <<<"$contents") entries, control fields as expected"

echo "== the Windows zip"
listing="$(unzip -Z1 "$art/$name-$version-win-x64.zip")"
for file in ZuboBeach.exe raylib.dll libSkiaSharp.dll Fonts/Comfortaa-Bold.ttf settings.json; do
  grep -qx "$name-$version/$file" <<<"$listing" || fail "the Windows zip lacks $file"
done
echo "zip: executable, native libraries and font present"
echo "release checks passed"
