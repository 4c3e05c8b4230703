#!/usr/bin/env bash
# Speaks the game's voice lines (content/sounds/voices/lines.txt) in Mandarin with espeak-ng and writes each file,
# its parts placed at their times, trimmed and levelled, to content/sounds/voices/NAME.wav (22,050 Hz, 16-bit,
# mono); then the crowds. The same tools make the same files, byte for byte. The walkie-talkie's sound is not in
# these files: the sound library lays it over them (radio: true).
#
#   tools/make-voices.sh        # needs espeak-ng and sox
set -euo pipefail
cd "$(dirname "$0")/.."
out=content/sounds/voices
mkdir -p "$out"
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

trim() { sed -e 's/^[[:space:]]*//' -e 's/[[:space:]]*$//'; }

# part FILE AT FIT VOICE SPEED PITCH EFFECTS TEXT: one part said in espeak's voice variant at words a minute and
# pitch (0-99), then sox's effects, its silences trimmed, and quickened (its pitch kept) to last at most FIT
# seconds; it is laid into FILE's parts after silence up to AT.
part() {
  local file=$1 at=$2 fit=$3 voice=$4 speed=$5 pitch=$6 effects=$7 text=$8 n
  n=$(find "$tmp" -name "$file.*.wav" | wc -l)
  espeak-ng -v "cmn+$voice" -s "$speed" -p "$pitch" -w "$tmp/raw.wav" "$text"
  # shellcheck disable=SC2086
  sox -R -D "$tmp/raw.wav" -r 22050 "$tmp/said.wav" silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse $effects
  local tempo
  tempo=$(soxi -D "$tmp/said.wav" | awk -v fit="$fit" '{ t = $1 / fit; printf "%.3f", (t > 1 ? t : 1) }')
  sox -R -D "$tmp/said.wav" "$tmp/fit.wav" tempo -s "$tempo"
  # Parts are said in order: silence from where the one before ended to this one's time.
  local ends=0
  [ -f "$tmp/$file.ends" ] && ends=$(cat "$tmp/$file.ends")
  local gap
  gap=$(awk -v at="$at" -v ends="$ends" 'BEGIN { g = at - ends; printf "%.4f", (g > 0 ? g : 0) }')
  sox -R -D "$tmp/fit.wav" "$tmp/$file.$n.wav" pad "$gap" 0
  awk -v ends="$ends" -v gap="$gap" -v d="$(soxi -D "$tmp/fit.wav")" 'BEGIN { printf "%.4f", ends + gap + d }' > "$tmp/$file.ends"
  echo "$file" >> "$tmp/files"
}

while IFS='|' read -r file at fit voice speed pitch effects text; do
  file=$(trim <<<"$file")
  case "$file" in ''|'#'*) continue ;; esac
  part "$file" "$(trim <<<"$at")" "$(trim <<<"$fit")" "$(trim <<<"$voice")" "$(trim <<<"$speed")" \
    "$(trim <<<"$pitch")" "$(trim <<<"$effects")" "$(trim <<<"$text")"
done < "$out/lines.txt"

# Each file: its parts end to end, levelled to -3 dBFS, with a tenth of a second after the last.
sort -u "$tmp/files" | while read -r file; do
  mapfile -t parts < <(find "$tmp" -name "$file.*.wav" | sort -t. -k2 -n)
  sox -R -D "${parts[@]}" -b 16 "$out/$file.wav" norm -3 pad 0 0.1
done

# crowd NAME SECONDS TEXT: many voices saying TEXT, each at its own pitch, pace and moment, mixed into one crowd.
crowd() {
  local name=$1 length=$2 text=$3 parts=() i=0
  for voice in m1 m2 m3 m4 m5 m6 m7 f1 f2 f3 f4 f5; do
    local delay pitch speed
    delay=$(awk -v i=$i 'BEGIN { printf "%.2f", (i * 0.37) % 1.6 }')
    pitch=$(( (i * 37) % 60 + 20 )); speed=$(( 150 + (i * 23) % 90 ))
    espeak-ng -v "cmn+$voice" -s "$speed" -p "$pitch" -w "$tmp/part$i.raw.wav" "$text"
    sox -V1 -R -D "$tmp/part$i.raw.wav" -r 22050 "$tmp/part$i.wav" pad "$delay" 0 repeat 3 trim 0 "$length"
    parts+=("$tmp/part$i.wav"); i=$((i + 1))
  done
  sox -V1 -R -D -m "${parts[@]}" -b 16 "$out/$name.wav" reverb 40 norm -3 trim 0 "$length"
}

crowd crowd-laugh 5.5 "哈哈哈哈哈。哈哈哈。"
crowd crowd-cheer 8 "耶！好！太好了！耶！"
