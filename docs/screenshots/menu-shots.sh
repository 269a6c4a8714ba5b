#!/bin/sh
# Takes the README's menu screenshots in a real window on a virtual display:
#   docs/screenshots/menu-shots.sh        (from the checkout; needs xvfb-run)
# A fresh data folder each time, so the menu looks as it does on a first visit.
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
data=$(mktemp -d)
script=$(mktemp)
trap 'rm -rf "$data" "$script"' EXIT
sed "s|@SHOTS@|$here|g" "$here/menu-shots.txt" > "$script"
dotnet build "$root/src/Desktop" -v q -nologo
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --no-build --project "$root/src/Desktop" -- --scene MainMenu --data-dir "$data" --script "$script"
