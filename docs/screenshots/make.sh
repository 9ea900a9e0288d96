#!/bin/sh
# Regenerates the screenshots in docs/images: the game under a virtual screen (Xvfb), each battle driven by a
# recorded input script from this folder at a fixed frame delta, so every run draws the same frames.
# Needs xvfb-run (Debian: apt-get install -y xvfb xauth). Run from anywhere: docs/screenshots/make.sh
set -e
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Boostblade > /dev/null
out="$PWD/docs/images"
here="$PWD/docs/screenshots"
mkdir -p "$out"
# A settings folder of its own: a new player's stage select, and the real saved clears left alone.
XDG_CONFIG_HOME="$(mktemp -d)"
export XDG_CONFIG_HOME
shot() {
    name=$1
    frames=$2
    shift 2
    xvfb-run -a -s "-screen 0 960x540x24" dotnet src/Boostblade/bin/Release/net10.0/Boostblade.dll \
        --width 960 --height 540 --frames "$frames" --screenshot "$out/$name.png" "$@" 2> /dev/null
    echo "docs/images/$name.png"
}
shot title 150 --scene Title --input "$here/empty.input"
shot select 90 --scene SelectStage --input "$here/empty.input"
for stage in 1 2 3 4 5 6; do
    shot "stage$stage" 560 --stage "$stage" --input "$here/fight.input"
done
shot result 560 --stage-file "$here/result-stage.json" --input "$here/result.input"
rm -rf "$XDG_CONFIG_HOME"
