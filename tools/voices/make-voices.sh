#!/bin/sh
# Speaks the tutorial's voice lines with espeak-ng and writes them as small clips the game
# embeds: mono, 16 kHz, 16-bit WAV. Run it again after changing lines.txt, and commit the clips.
#   apt-get install -y espeak-ng python3
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Game/content/voices"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
grep -v '^#' "$here/lines.txt" | while IFS="$(printf '\t')" read -r name text; do
    [ -n "$name" ] || continue
    espeak-ng -v en-us+m3 -s 150 -p 38 -a 160 -w "$tmp/$name.wav" "$text"
    python3 "$here/to16k.py" "$tmp/$name.wav" "$out/$name.wav"
    echo "$name: $(wc -c < "$out/$name.wav") bytes"
done
