#!/usr/bin/env bash
# Adds Trailblaze to the applications menu of the current user, pointing at this folder.
set -euo pipefail
# The folder's path as it is, even one that ends in a newline (command substitution drops those).
here=$(cd "$(dirname "$0")" && pwd && echo .)
here=${here%$'\n.'}
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/assets/icon/trailblaze.png" "$data/icons/hicolor/256x256/apps/trailblaze.png"

# The replacements are quoted, so that no character of a path means anything to the substitution.
bs='\'
# A desktop entry's string value: a backslash doubled, the control characters a line cannot hold as escapes.
entry_string() {
  local s=${1//"$bs"/"$bs$bs"}
  s=${s//$'\n'/"${bs}n"}
  s=${s//$'\t'/"${bs}t"}
  s=${s//$'\r'/"${bs}r"}
  printf -v "$2" '%s' "$s"
}
# One argument of Exec: in double quotes with ", `, $ and \ escaped, % doubled (no field code), then as a string value.
exec_argument() {
  local s=${1//"$bs"/"$bs$bs"}
  s=${s//'"'/"$bs\""}
  s=${s//'`'/"$bs\`"}
  s=${s//'$'/"$bs\$"}
  s=${s//'%'/'%%'}
  entry_string "\"$s\"" "$2"
}
exec_argument "$here/Trailblaze" exec
# Path makes the game find its assets.
entry_string "$here" path

entry="$data/applications/trailblaze.desktop"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec=%s\nPath=%s\n' "$exec" "$path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/trailblaze.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Trailblaze added to the applications menu ($entry)"
