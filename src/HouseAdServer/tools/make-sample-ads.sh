#!/usr/bin/env bash
# Draws the sample house ads (icon, banner, a few seconds of video) into wwwroot/ads.
# Run once when the samples change; the results are committed. Needs ImageMagick and ffmpeg.
set -euo pipefail
cd "$(dirname "$0")/.."
font=/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf
[ -f "$font" ] || font="$(fc-match -f '%{file}' 'DejaVu Sans:bold')"

# name | title | sky top | sky bottom | body colour | accent colour
ads=(
  "bubble-fish|Bubble Fish Party|#5ad1ff|#1c6fd1|#ff8a3d|#ffe14d"
  "dino-train|Dino Train|#9be15d|#2e9e4f|#7c5cff|#ff5fa2"
  "star-bakery|Star Bakery|#ffb3d9|#ff6f91|#ffcf5c|#8a4fff"
)

for entry in "${ads[@]}"; do
  IFS='|' read -r name title top bottom body accent <<<"$entry"
  out="wwwroot/ads/$name"
  mkdir -p "$out"
  tmp="$(mktemp -d)"

  # Icon: a rounded tile with a round friendly face in the game's colours.
  convert -size 256x256 "gradient:$top-$bottom" \
    \( -size 256x256 xc:black -fill white -draw "roundrectangle 0,0 255,255 56,56" \) -alpha off -compose CopyOpacity -composite -compose Over \
    -stroke '#2b2b3a' -strokewidth 8 -fill "$body" -draw "circle 128,140 128,62" \
    -fill white -draw "circle 100,124 100,100" -draw "circle 156,124 156,100" \
    -fill '#2b2b3a' -stroke none -draw "circle 104,128 104,114" -draw "circle 152,128 152,114" \
    -fill none -stroke '#2b2b3a' -strokewidth 8 -draw "arc 96,150 160,190 20,160" \
    -fill "$accent" -stroke '#2b2b3a' -strokewidth 6 -draw "circle 206,54 206,30" \
    "$out/icon.png"

  # Banner: sky, sand hills, the face again and the title.
  convert -size 1024x512 "gradient:$top-$bottom" \
    -fill '#ffe3a3' -stroke '#2b2b3a' -strokewidth 6 -draw "ellipse 256,560 420,170 180,360" -draw "ellipse 800,590 420,200 180,360" \
    -fill "$accent" -draw "circle 880,100 880,50" \
    -fill "$body" -strokewidth 10 -draw "circle 250,300 250,170" \
    -fill white -draw "circle 205,275 205,235" -draw "circle 295,275 295,235" \
    -fill '#2b2b3a' -stroke none -draw "circle 210,282 210,258" -draw "circle 290,282 290,258" \
    -fill none -stroke '#2b2b3a' -strokewidth 10 -draw "arc 195,320 305,385 20,160" \
    -font "$font" -pointsize 62 -gravity northeast -fill '#2b2b3a' -stroke '#2b2b3a' -strokewidth 14 -annotate +40+200 "$title" \
    -fill white -stroke none -annotate +40+200 "$title" \
    "$out/banner.png"

  # Video: four seconds over the banner, the sun bouncing across; small and without sound.
  convert -size 80x80 xc:none -fill "$accent" -stroke '#2b2b3a' -strokewidth 6 -draw "circle 40,40 40,6" "$tmp/ball.png"
  ffmpeg -loglevel error -y -loop 1 -i "$out/banner.png" -loop 1 -i "$tmp/ball.png" -filter_complex \
    "[0]scale=640:320,zoompan=z='1+0.0008*on':d=1:s=640x320:fps=24[bg];[bg][1]overlay=x='40+t*130':y='200-abs(sin(t*3.2))*150':shortest=1,format=yuv420p" \
    -t 4 -r 24 -c:v libx264 -preset veryslow -crf 32 -movflags +faststart -an "$out/video.mp4"
  rm -rf "$tmp"
done
ls -l wwwroot/ads/*
