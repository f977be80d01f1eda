#!/usr/bin/env bash
# Makes the release archives of Picorte in artifacts/ (or the folder given):
#   picorte-VERSION-linux-x64.tar.gz   picorte/ with the executable, a desktop entry, icons,
#                                      AppStream metadata, install.sh and uninstall.sh
#   picorte-VERSION-win-x64.zip        Picorte/Picorte.exe carrying the game's icon
#   Picorte-VERSION-osx-arm64.zip      Picorte.app (and the same for osx-x64)
#   picorte-VERSION-screenshot-N.png   the pictures the AppStream file points at
# Each build is self-contained and trimmed: the player needs no .NET. The icons and screenshots
# are made by the game itself (its art generator and its automation console under Xvfb).
#
# Usage: packaging/release.sh [VERSION [OUTDIR]]
#   VERSION defaults to the build's own (Directory.Build.props); a different one is stamped
#   into the whole build, so --version, the About line and the archives all say the same.
#   PICORTE_RELEASE_URL: where the release's files are published (the screenshots' address).
# Needs: the .NET SDK, tar, gzip, zip, and Xvfb (or a DISPLAY) for the screenshots.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
project="$root/src/Picorte.Desktop/Picorte.Desktop.csproj"
packaging="$root/packaging"

build_version=$(dotnet msbuild "$project" -getProperty:Version)
version=${1:-$build_version}
out=${2:-$root/artifacts}
if [[ ! $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+-][0-9A-Za-z.+-]*)?$ ]]; then
    echo "release: '$version' is not a version such as 1.2.3" >&2
    exit 2
fi
# Released files are never placed where a build can see them; a placeholder address is plainly one.
release_url=${PICORTE_RELEASE_URL:-https://picorte.invalid/releases/$version}
app_id=jp.picorte.Picorte

for tool in dotnet tar gzip zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "release: $tool is needed" >&2; exit 1; }
done

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/picorte-release.XXXXXX")
xvfb_pid=
cleanup() {
    if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

say() { echo "release: $*"; }

publish() {
    local rid=$1; shift
    say "publishing $rid"
    dotnet publish "$project" -c Release -r "$rid" -p:PicorteRelease=true -p:Version="$version" \
        -o "$work/publish/$rid" --nologo -v quiet "$@"
    chmod 644 "$work/publish/$rid/"*
    chmod 755 "$work/publish/$rid/"Picorte.Desktop* "$work/publish/$rid/"*.so* "$work/publish/$rid/"*.dylib "$work/publish/$rid/"*.dll 2>/dev/null || true
    # The game finds its font beside itself; a build without it would look for a system font.
    for f in MPLUSRounded1c_400Regular.ttf MPLUSRounded1c_700Bold.ttf MPLUSRounded1c_OFL.txt; do
        [[ -f $work/publish/$rid/$f ]] || { echo "release: $rid lacks the font file $f (npm could not fetch it?)" >&2; exit 1; }
    done
}

# ---------------------------------------------------------------- Linux first: it makes the art.
publish linux-x64
linux_bin="$work/publish/linux-x64/Picorte.Desktop"
stamped=$("$linux_bin" --version)
[[ $stamped == "Picorte $version" ]] || { echo "release: the build says '$stamped', not 'Picorte $version'" >&2; exit 1; }

icons="$work/icons"
"$linux_bin" --export-icons "$icons" >/dev/null

# Screenshots: a returning player's machine view and a new key holder in the item window, at the
# design size. The save marks the opening and tutorial as seen (the save file format, written here).
shots="$work/shots"
mkdir -p "$shots/data"
le32() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 24) & 255)))"; }
utf16() { le32 ${#1}; local i; for ((i = 0; i < ${#1}; i++)); do printf '%s\0' "${1:i:1}"; done; }
{ le32 2; printf '\x01'; utf16 FLAGFIRSTLAUNCH; le32 0; printf '\x01'; utf16 TUTORIALSTAGE; le32 11; } >"$shots/payload"
{
    printf 'PICORTE-SAVE v1\n'
    le32 "$(stat -c %s "$shots/payload")"
    printf '%b' "$(sha256sum "$shots/payload" | cut -c1-64 | sed 's/../\\x&/g')"
    cat "$shots/payload"
} >"$shots/data/save.dat"
cat >"$shots/script.jsonl" <<EOF
{"cmd":"frames","n":240}
{"cmd":"screenshot","path":"$shots/1.png"}
{"cmd":"tap","object":"CoinInsertArea"}
{"cmd":"frames","n":30}
{"cmd":"hold","object":"LeverArea","frames":40}
{"cmd":"frames","n":60}
{"cmd":"tap","object":"Capsule(ejected)"}
{"cmd":"frames","n":150}
{"cmd":"screenshot","path":"$shots/2.png"}
{"cmd":"quit"}
EOF
display=${DISPLAY:-}
if [[ -z $display ]]; then
    command -v Xvfb >/dev/null 2>&1 || { echo "release: the screenshots need a display: Xvfb or DISPLAY" >&2; exit 1; }
    # Xvfb picks a free display itself and writes its number.
    Xvfb -displayfd 1 -screen 0 800x1200x24 -nolisten tcp >"$work/display" 2>/dev/null &
    xvfb_pid=$!
    for _ in $(seq 100); do [[ -s $work/display ]] && break; sleep 0.2; done
    [[ -s $work/display ]] || { echo "release: Xvfb did not start" >&2; exit 1; }
    display=":$(head -n1 "$work/display")"
fi
say "taking the screenshots on $display"
DISPLAY=$display PICORTE_WINDOW_SIZE=640x1136 ALSOFT_DRIVERS=null \
    "$linux_bin" --seed 7 --clock 2026-12-01T10:00:00Z --data-dir "$shots/data" --script "$shots/script.jsonl" \
    >"$shots/console.txt" 2>"$shots/log.txt" || { cat "$shots/log.txt" >&2; echo "release: the screenshot run failed" >&2; exit 1; }
if grep -q '"error"' "$shots/console.txt"; then cat "$shots/console.txt" >&2; echo "release: the screenshot script went wrong" >&2; exit 1; fi
for n in 1 2; do
    [[ -s $shots/$n.png ]] || { echo "release: screenshot $n was not written" >&2; exit 1; }
    cp "$shots/$n.png" "$out/picorte-$version-screenshot-$n.png"
done
if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=; fi

# ---------------------------------------------------------------- the Linux archive
stage="$work/linux"
tree="$stage/picorte"
mkdir -p "$tree/share/applications" "$tree/share/metainfo"
cp "$work/publish/linux-x64/"* "$tree/"
mv "$tree/Picorte.Desktop" "$tree/picorte"
for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$tree/share/icons/hicolor/${size}x${size}/apps"
    cp "$icons/picorte-$size.png" "$tree/share/icons/hicolor/${size}x${size}/apps/picorte.png"
done
cp "$packaging/linux/picorte.desktop" "$tree/share/applications/picorte.desktop"
sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$(date -u +%Y-%m-%d)|g" -e "s|@APP_ID@|$app_id|g" \
    -e "s|@SCREENSHOTS@|$release_url/picorte-$version-screenshot|g" \
    "$packaging/linux/picorte.metainfo.xml" >"$tree/share/metainfo/picorte.metainfo.xml"
install -m 755 "$packaging/linux/install.sh" "$tree/install.sh"
install -m 755 "$packaging/linux/uninstall.sh" "$tree/uninstall.sh"
linux_archive="$out/picorte-$version-linux-x64.tar.gz"
tar --owner=0 --group=0 --numeric-owner -C "$stage" -czf "$linux_archive" picorte

# ---------------------------------------------------------------- Windows
publish win-x64 -p:ApplicationIcon="$icons/picorte.ico"
stage="$work/win"
mkdir -p "$stage/Picorte"
cp "$work/publish/win-x64/"* "$stage/Picorte/"
mv "$stage/Picorte/Picorte.Desktop.exe" "$stage/Picorte/Picorte.exe"
win_archive="$out/picorte-$version-win-x64.zip"
rm -f "$win_archive"
(cd "$stage" && zip -qrX "$win_archive" Picorte)

# ---------------------------------------------------------------- macOS
for rid in osx-arm64 osx-x64; do
    publish "$rid"
    stage="$work/$rid"
    app="$stage/Picorte.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    cp "$work/publish/$rid/"* "$app/MacOS/"
    mv "$app/MacOS/Picorte.Desktop" "$app/MacOS/Picorte"
    cp "$icons/picorte.icns" "$app/Resources/Picorte.icns"
    sed -e "s|@VERSION@|$version|g" -e "s|@APP_ID@|$app_id|g" "$packaging/macos/Info.plist" >"$app/Info.plist"
    archive="$out/Picorte-$version-$rid.zip"
    rm -f "$archive"
    (cd "$stage" && zip -qrXy "$archive" Picorte.app)
done

say "done:"
ls -l "$out" | sed 's/^/  /'
