#!/usr/bin/env bash
# Plays the Linux package the way a player gets it: unpacked into an empty folder and started with
# no .NET on the PATH and no DOTNET_ROOT, headless and in the window.
#   bash scripts/test-package.sh [ARCHIVE]   (default: dist/whisker-flats-VERSION-linux-x64.tar.gz)
# Prints one line per check and, last, "tests: N passed, M failed".
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=$(dotnet msbuild src/WhiskerFlats.Desktop -getProperty:Version)
archive=${1:-dist/whisker-flats-$version-linux-x64.tar.gz}

passed=0
failed=0
check() {
    local what=$1
    shift
    if "$@"; then
        echo "ok: $what"
        passed=$((passed + 1))
    else
        echo "FAILED: $what"
        failed=$((failed + 1))
    fi
}

place=$(mktemp -d)
started_xvfb=""
cleanup() {
    [ -n "$started_xvfb" ] && kill "$started_xvfb" 2>/dev/null
    rm -rf "$place"
}
trap cleanup EXIT

if ! tar -xzf "$archive" -C "$place"; then
    echo "FAILED: unpack $archive"
    echo "tests: 0 passed, 1 failed"
    exit 1
fi
folder="$place/whisker-flats-$version-linux-x64"
game="$folder/whisker-flats"

# The only programs the game may find: fontconfig's, which it asks for the system's fonts.
tools="$place/tools"
mkdir -p "$tools"
for tool in fc-match fc-list; do
    if command -v "$tool" >/dev/null; then ln -s "$(command -v "$tool")" "$tools/$tool"; fi
done

# Runs the unpacked game as a player's shell would: a home of its own and nothing of the SDK.
play() {
    local home=$1
    shift
    mkdir -p "$home"
    env -i HOME="$home" PATH="$tools" ${DISPLAY:+DISPLAY="$DISPLAY"} "$game" "$@" >"$home/out.txt" 2>"$home/err.txt"
}

no_sdk() { env -i PATH="$tools" /bin/sh -c '! command -v dotnet' && [ ! -e "$folder/dotnet" ]; }
check "no dotnet on the PATH the game is started with" no_sdk

has_layout() {
    [ -x "$game" ] && [ -f "$folder/content/build-list.json" ] && [ -f "$folder/README.txt" ] \
        && [ -f "$folder/whisker-flats.desktop" ] && [ -f "$folder/whisker-flats.png" ] && [ -x "$folder/install-menu-entry.sh" ] \
        && [ -z "$(find "$folder" -name '*.pdb' -o -name '*.xml')" ]
}
check "the package holds the game, its content, the README, the menu entry and the icon" has_layout

no_build_paths() { ! grep -rqF -e "$root" -e "${NUGET_PACKAGES:-${HOME:-}/.nuget/packages}" "$folder"; }
check "no file names the build machine's folders" no_build_paths

# The other systems' packages, where built, hold their layouts: Windows' program and content, and
# macOS's app bundle with its executable, icon and the version in its Info.plist.
other_layouts() {
    local zip="dist/whisker-flats-$version-win-x64.zip" rid listing app
    if [ -f "$zip" ]; then
        listing=$(unzip -Z1 "$zip")
        for file in whisker-flats.exe content/build-list.json README.txt; do
            grep -qx "whisker-flats-$version-win-x64/$file" <<<"$listing" || return 1
        done
    fi
    for rid in osx-x64 osx-arm64; do
        archive="dist/whisker-flats-$version-$rid.tar.gz"
        [ -f "$archive" ] || continue
        app="whisker-flats-$version-$rid/Whisker Flats.app/Contents"
        tar -tvzf "$archive" "$app/MacOS/whisker-flats" | grep -q '^-rwx' || return 1
        tar -tzf "$archive" "$app/MacOS/content/build-list.json" "$app/Resources/whisker-flats.icns" >/dev/null || return 1
        tar -xzOf "$archive" "$app/Info.plist" | grep -q "<string>$version</string>" || return 1
    done
}
check "the Windows and macOS packages hold their layouts" other_layouts

says_version() { play "$place/version" --version && [ "$(cat "$place/version/out.txt")" = "Whisker Flats $version" ]; }
check "--version prints the version" says_version

# True when the save in a data folder holds exactly one found cat: the one the script clicked.
one_cat_saved() {
    python3 - "$1/prefs.json" <<'PY'
import json, sys
record = json.loads(next(iter(json.load(open(sys.argv[1])).values())))
sys.exit(0 if record["hiddenObjectsFound"]["values"].count(True) == 1 else 1)
PY
}

printf 'frames 10\nclick-object "Sleepy Cat"\nframes 10\nquit\n' >"$place/find.script"

finds_headless() {
    local home="$place/headless"
    play "$home" --headless --scene Bedroom --script "$place/find.script" \
        && one_cat_saved "$home/.local/share/whisker-flats"
}
check "headless: a scripted cat is found and saved in the data folder" finds_headless

crash_reported() {
    local home="$place/crash" code=0
    play "$home" --headless --scene Bedroom --frames 60 --crash-at-frame 20 || code=$?
    [ "$code" -eq 3 ] && compgen -G "$home/.local/share/whisker-flats/crash-*.txt" >/dev/null \
        && grep -q "the game crashed; the report is $home/.local/share/whisker-flats/crash-" "$home/err.txt"
}
check "a forced crash exits with 3 and leaves its report in the data folder" crash_reported

source scripts/virtual-display.sh

# True when a PNG is a real picture: many colours, not one flat fill.
is_picture() {
    python3 - "$1" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
pos, chunks = 8, {}
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    chunks[kind] = chunks.get(kind, b"") + data[pos + 8:pos + 8 + length]
    pos += 12 + length
width, height, depth, colour = struct.unpack(">IIBB", chunks[b"IHDR"][:10])
step = {2: 3, 6: 4}[colour]
raw, stride, rows, previous = zlib.decompress(chunks[b"IDAT"]), width * step, [], bytearray(width * step)
for y in range(height):
    kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        left = line[i - step] if i >= step else 0
        up, corner = previous[i], previous[i - step] if i >= step else 0
        if kind == 1: line[i] = (line[i] + left) & 255
        elif kind == 2: line[i] = (line[i] + up) & 255
        elif kind == 3: line[i] = (line[i] + (left + up) // 2) & 255
        elif kind == 4:
            p = left + up - corner
            pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
            line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
    rows.append(bytes(line))
    previous = line
colours = {row[i:i + 3] for row in rows[::8] for i in range(0, stride, step * 8)}
sys.exit(0 if len(colours) >= 20 else 1)
PY
}

draws_menu() {
    local home="$place/menu"
    play "$home" --frames 30 --screenshot "$home/menu.png" && is_picture "$home/menu.png"
}
check "window: the main menu draws" draws_menu

# The title bar names the version, the window carries the game's icon, and its class is the one
# the menu entry names: look for the window by its title while the game runs.
titled() {
    local home="$place/title" window="" pid
    play "$home" --frames 600 &
    pid=$!
    while [ -z "$window" ] && kill -0 "$pid" 2>/dev/null; do
        window=$(xdotool search --name "^Whisker Flats $version\$" 2>/dev/null | head -n 1)
        sleep 0.2
    done
    [ -n "$window" ] && xprop -id "$window" _NET_WM_ICON WM_CLASS >"$home/window.txt" 2>&1
    kill "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    [ -n "$window" ] && grep -q 'Icon (16 x 16)' "$home/window.txt" && grep -q 'Icon (128 x 128)' "$home/window.txt" \
        && grep -q "^WM_CLASS(STRING) = \"$(sed -n 's/^StartupWMClass=//p' "$folder/whisker-flats.desktop")\"" "$home/window.txt"
}
check "window: the title bar shows the version, the window the icon, its class the menu entry's" titled

finds_in_window() {
    local home="$place/window"
    play "$home" --scene Bedroom --script "$place/find.script" \
        && one_cat_saved "$home/.local/share/whisker-flats"
}
check "window: a scripted cat is found and saved in the data folder" finds_in_window

if [ "$failed" -gt 0 ]; then
    for log in "$place"/*/err.txt; do
        [ -s "$log" ] && { echo "--- $log"; tail -n 20 "$log"; }
    done
fi
echo "tests: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
