#!/usr/bin/env bash
# Builds the player packages: a self-contained game per system, with its content, the icon and a
# short README, in dist/whisker-flats-VERSION-SYSTEM.tar.gz (.zip for Windows).
#   bash scripts/package.sh [linux-x64] [win-x64] [osx-x64] [osx-arm64]    (all four by default)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
started=$SECONDS

systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${systems[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
        *) echo "package: unknown system '$rid' (linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

version=$(dotnet msbuild src/WhiskerFlats.Desktop -getProperty:Version)
# Every file of a package carries the time of the last commit, so the same tree packs the same.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
work="dist/build"
rm -rf "$work"
mkdir -p "$work/icon"

echo "package: Whisker Flats $version for ${systems[*]}"
dotnet run --project src/WhiskerFlats.Desktop -c Release --artifacts-path "$work/artifacts" -- write-icon "$work/icon/whisker-flats.png" >/dev/null
for format in icns ico; do
    dotnet run --project src/WhiskerFlats.Desktop -c Release --artifacts-path "$work/artifacts" --no-build -- write-icon "$work/icon/whisker-flats.$format" >/dev/null
done

# The README for players, with the parts that differ by system filled in.
readme() {
    local start=$1 data=$2 pictures=$3 command=$4
    while IFS= read -r line; do
        line=${line//@VERSION@/$version}
        line=${line//@DATA@/$data}
        line=${line//@PICTURES@/$pictures}
        line=${line//@COMMAND@/$command}
        if [ "$line" = "@START@" ]; then printf '%s\n' "$start"; else printf '%s\n' "$line"; fi
    done < scripts/package/README.txt
}

for rid in "${systems[@]}"; do
    name="whisker-flats-$version-$rid"
    stage="$work/$rid/$name"
    case "$rid" in
        osx-*) app="$stage/Whisker Flats.app/Contents/MacOS" ;;
        *) app="$stage" ;;
    esac
    mkdir -p "$app"
    icon=()
    [[ "$rid" == win-* ]] && icon=(-p:GameIconFile="$root/$work/icon/whisker-flats.ico")
    dotnet publish src/WhiskerFlats.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:ContinuousIntegrationBuild=true -p:DebugType=embedded "${icon[@]}" \
        --artifacts-path "$work/artifacts" -o "$app"

    case "$rid" in
        linux-*)
            readme "Unpack the archive anywhere and start ./whisker-flats in its folder (or double-click
whisker-flats). To put the game in your desktop's menu, run ./install-menu-entry.sh once." \
                '$XDG_DATA_HOME/whisker-flats, else ~/.local/share/whisker-flats' \
                'your pictures folder (XDG_PICTURES_DIR, else ~/Pictures), in Whisker Flats' \
                './whisker-flats' > "$stage/README.txt"
            cp "$work/icon/whisker-flats.png" scripts/package/whisker-flats.desktop scripts/package/install-menu-entry.sh "$stage/"
            ;;
        win-*)
            readme "Unpack the zip anywhere and double-click whisker-flats.exe. Windows may say the publisher is
unknown: choose More info, then Run anyway." \
                '%APPDATA%\WhiskerFlats' \
                'your Pictures folder, in Whisker Flats' \
                'whisker-flats.exe' | sed 's/$/\r/' > "$stage/README.txt"
            ;;
        osx-*)
            readme "Unpack the archive and move Whisker Flats.app into Applications. The app is not notarised:
the first time, Control-click it, choose Open, then Open again." \
                '~/Library/Application Support/WhiskerFlats' \
                '~/Pictures/Whisker Flats' \
                '"Whisker Flats.app/Contents/MacOS/whisker-flats"' > "$stage/README.txt"
            mkdir -p "$stage/Whisker Flats.app/Contents/Resources"
            cp "$work/icon/whisker-flats.icns" "$stage/Whisker Flats.app/Contents/Resources/"
            sed "s/@VERSION@/$version/g" scripts/package/Info.plist > "$stage/Whisker Flats.app/Contents/Info.plist"
            ;;
    esac

    if grep -rlF -e "$root" -e "${NUGET_PACKAGES:-${HOME:-}/.nuget/packages}" "$stage" >&2; then
        echo "package: the files above name the build machine's folders" >&2
        exit 1
    fi

    find "$stage" -exec touch -h -d "@$epoch" {} +
    case "$rid" in
        win-*)
            archive="dist/$name.zip"
            rm -f "$archive"
            (cd "$work/$rid" && find "$name" | LC_ALL=C sort | zip -X -q -9 "$root/$archive" -@)
            ;;
        *)
            archive="dist/$name.tar.gz"
            tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$work/$rid" -cf - "$name" | gzip -9 -n > "$archive"
            ;;
    esac
    echo "package: $archive $(du -h "$archive" | cut -f1) ($(du -sh "$stage" | cut -f1) unpacked)"
done

rm -rf "$work"
echo "package: done in $((SECONDS - started)) s"
