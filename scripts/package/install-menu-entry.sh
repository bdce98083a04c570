#!/bin/sh
# Adds Whisker Flats to the desktop's application menu, started from this folder.
# Run it again after moving the folder; delete the two files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
icons="$data/icons/hicolor/512x512/apps"
mkdir -p "$data/applications" "$icons"
cp "$here/whisker-flats.png" "$icons/whisker-flats.png"
entry="$data/applications/whisker-flats.desktop"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s/whisker-flats"\n' "$here" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/whisker-flats.desktop" > "$entry"
printf 'Path=%s\n' "$here" >> "$entry"
echo "Whisker Flats is in the menu: $entry and $icons/whisker-flats.png"
