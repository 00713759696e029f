#!/usr/bin/env bash
# Makes the game's spoken lines with espeak-ng (Debian: apt-get install espeak-ng sox) and writes them
# as 16 kHz mono 16-bit WAV into src/Game/Resources/Voices/<Lang>/<key>.wav. The output is committed;
# run this again after changing a line:  tools/voices/make-voices.sh
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${1:-"$here/../../src/Game/Resources/Voices"}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# key | voice | speed (words per minute) | pitch (0-99) | text
say() {
  local lang=$1 key=$2 voice=$3 speed=$4 pitch=$5 text=$6
  mkdir -p "$out/$lang"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -w "$tmp/raw.wav" "$text"
  # Trim the silence espeak leaves around the line, resample, and keep a short fade at the end.
  sox "$tmp/raw.wav" -r 16000 -c 1 -b 16 -e signed-integer "$out/$lang/$key.wav" \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse norm -1
}

en=en-us+m3
enf=en-us+f3
ar=ar
arf=ar+f3

while IFS='|' read -r key text; do
  [ -z "$key" ] && continue
  voice=$en; [ "$key" = PassFemale ] && voice=$enf
  say En "$key" "$voice" 165 55 "$text"
done <<'LINES'
Blocked|Blocked!
Comeon|Come on!
DoubleSix|Double six!
Double6YouStart|Double six. You start!
LetsPlay|Let's play!
Pass|Pass!
PassNew|That tile does not fit. Try another one!
Chiwawa|Bravo!
Domino|Domino!
Yougotheskills|You've got the skills!
ShareFriends|Share it with your friends!
YouWin|You win!
HardLuck|Hard luck!
YouLose|You lose!
NotyourluckDay|Not your lucky day!
Draw|It's a draw!
PassFemale|I pass.
PassMale|I pass.
LINES

while IFS='|' read -r key text; do
  [ -z "$key" ] && continue
  voice=$ar; [ "$key" = PassFemale ] && voice=$arf
  say Ar "$key" "$voice" 150 50 "$text"
done <<'LINES'
Blocked|مَقْفُولَة!
Comeon|يَلّا!
DoubleSix|دُوبَل سِتَّة!
Double6YouStart|دُوبَل سِتَّة، أَنْتَ تَبْدَأ!
LetsPlay|هَيّا نَلْعَب!
Pass|بَاس!
PassNew|هٰذِهِ الْقِطْعَةُ لا تُناسِب، جَرِّبْ غَيْرَها!
Chiwawa|بْرافُو!
Domino|دُومِينُو!
Yougotheskills|أَنْتَ ماهِرٌ حَقّاً!
ShareFriends|شارِكْ أَصْدِقاءَك!
YouWin|لَقَدْ فُزْت!
HardLuck|حَظّاً أَوْفَر!
YouLose|لَقَدْ خَسِرْت!
NotyourluckDay|لَيْسَ يَوْمَ حَظِّك!
Draw|تَعادُل!
PassFemale|أُمَرِّر.
PassMale|أُمَرِّر.
LINES

echo "voices written to $out"
