#!/usr/bin/env bash
# Shows a picture of the game as players with the three full colour-vision deficiencies, and without colour, see it.
#
#   tests/colour-blind.sh IN.png OUT_DIR
#
# Writes OUT_DIR/protanopia.png, deuteranopia.png, tritanopia.png (Machado, Oliveira and Fernandes' 2009
# matrices at full severity, applied to linear RGB), grey.png (luminance only) and all.png (the original and the
# four side by side), for a person to judge whether what matters (the balloon-count badges' digits above all)
# still reads. Needs ImageMagick.
set -euo pipefail
in="$1"
out="$2"
mkdir -p "$out"

simulate() { # name, then the 3x3 matrix by rows
    local name="$1"; shift
    convert "$in" -colorspace RGB -color-matrix "$*" -colorspace sRGB "$out/$name.png"
}
simulate protanopia    0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998
simulate deuteranopia  0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881
simulate tritanopia    1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900
convert "$in" -colorspace Gray "$out/grey.png"

montage "$in" "$out/protanopia.png" "$out/deuteranopia.png" "$out/tritanopia.png" "$out/grey.png" \
    -tile 5x1 -geometry +4+0 -background black "$out/all.png"
echo "$out/all.png"
