#!/usr/bin/env bash
# Speaks the game's voice lines in Mandarin with espeak-ng and writes them, trimmed and levelled, to
# content/sounds/voices/NAME.wav (22,050 Hz, 16-bit, mono). The same tools make the same files, byte for byte.
# The walkie-talkie's sound is not in these files: the sound library lays it over them (radio: true).
#
#   tools/make-voices.sh        # needs espeak-ng and sox
set -euo pipefail
cd "$(dirname "$0")/.."
out=content/sounds/voices
mkdir -p "$out"
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT

# speak NAME SECONDS VOICE SPEED PITCH EFFECTS TEXT: the line said in espeak's voice variant at words a minute and
# pitch (0-99), then sox's effects, and quickened (its pitch kept) to last at most SECONDS: the time its scene gives it.
speak() {
  local name=$1 fit=$2 voice=$3 speed=$4 pitch=$5 effects=$6 text=$7
  espeak-ng -v "cmn+$voice" -s "$speed" -p "$pitch" -w "$tmp/raw.wav" "$text"
  # shellcheck disable=SC2086
  sox -R -D "$tmp/raw.wav" "$tmp/said.wav" silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse $effects
  local tempo
  tempo=$(soxi -D "$tmp/said.wav" | awk -v fit="$fit" '{ t = $1 / (fit - 0.15); printf "%.3f", (t > 1 ? t : 1) }')
  sox -R -D "$tmp/said.wav" -b 16 "$out/$name.wav" tempo -s "$tempo" norm -3 pad 0.05 0.1
}

friend=m3; searcher=m7
evil="pitch -400 echo 0.8 0.7 60 0.3"
# The friend, in person: the greeting on the lawn, the first sigil, and the two lines after the fall.
speak friend-hello 3.8 $friend 220 60 "" "你总算来了！前门锁上了，我们得想别的办法。"
speak friend-paint 2.9 $friend 210 55 "" "很好。去书房，桌上有对讲机。"
speak friend-fall 6.5 $friend 170 55 "" "你还好吗？摔得不轻。"
speak friend-safe 6.5 $friend 180 60 "" "保险箱就在下面，密码在笔记本里。快下去！"
# The friend over the walkie-talkie.
speak walkie-keys 4.8 $friend 200 55 "" "钥匙串在楼上。拿它打开笼子，里面有灯泡。"
speak walkie-alarm 2.9 $friend 230 70 "" "警报响了！快躲进柜子！"
# The friend, no longer himself: lower, slower, a shadow of an echo.
speak evil-haunt 3.9 $friend 160 30 "$evil" "你做了什么？去厨房。灶台。"
speak evil-rock 12 $friend 130 25 "$evil" "石头。把它拿出来。后院有地窖门。下去。"
# The searcher: catching the player, and crying at the end.
speak searcher-caught 2 $searcher 150 20 "pitch -300 overdrive 6" "抓到你了！"
speak searcher-crying 6.5 $searcher 90 15 "pitch -200 tremolo 5 60" "呜。呜。为什么。为什么是我。"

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
