#!/bin/sh
# Takes the README's gameplay screenshots in a real window on a virtual display:
#   docs/screenshots/gameplay-shots.sh                 (all of them; needs xvfb-run)
#   docs/screenshots/gameplay-shots.sh street night    (only gameplay-shots-street.txt and -night.txt)
# Each gameplay-shots-NAME.txt plays one level in a fresh data folder, so every run starts as a
# first visit does. Ads are left unfilled: an interstitial would cover the death and the panels.
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dotnet build "$root/src/Desktop" -v q -nologo
if [ $# -eq 0 ]; then
  set -- $(cd "$here" && ls gameplay-shots-*.txt | sed 's/^gameplay-shots-//; s/\.txt$//')
fi
for name in "$@"; do
  data=$(mktemp -d)
  script=$(mktemp)
  sed "s|@SHOTS@|$here|g" "$here/gameplay-shots-$name.txt" > "$script"
  scene=GamePlay
  [ "$name" = showcase ] && scene=Showcase
  echo "gameplay-shots-$name.txt"
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --no-build --project "$root/src/Desktop" -- --scene $scene --ads nofill --data-dir "$data" --script "$script"
  rm -rf "$data" "$script"
done
