#!/usr/bin/env bash
# Regenerates the ambient voice lines under content/Audio/Voices with espeak-ng and sox
# (apt-get install -y espeak-ng sox). The WAV files are committed, so the game and CI need neither.
set -euo pipefail
out="${1:-$(dirname "$0")/../../content/Audio/Voices}"
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# name, voice, pitch (0-99), words a minute, text
line() {
  espeak-ng -v "$2" -p "$3" -s "$4" -w "$tmp/$1.wav" "$5"
  sox -V1 "$tmp/$1.wav" -r 22050 -c 1 -b 16 "$out/$1.wav" highpass 120 lowpass 5000 norm -3 pad 0 0.15
}

line drenn1 en+m3 35 145 "Quiet around here today. Too quiet."
line drenn2 en+m3 35 145 "Did you hear that? Something is moving out there."
line drenn3 en+m3 35 145 "Keep your eyes open near the old tunnels."
line drenn4 en+m3 35 145 "The road north is blocked again."
line drenn5 en+m3 35 145 "We need fuel, or the truck stays here for good."
line drenn6 en+m3 35 145 "Watch your step. The ground here is not safe."
line brask1 en+m7 60 160 "Hey, you. Got anything to trade?"
line brask2 en+m7 60 160 "I saw lights by the water tower last night."
line brask3 en+m7 60 160 "Do not go past the fence after dark."
line brask4 en+m7 60 160 "My radio picks up nothing but noise."
line brask5 en+m7 60 160 "Bring me three cans of fuel and we can leave."
line brask6 en+m7 60 160 "They say someone still lives in the village."

# Chapter dialogue (the stranded driver on the bridge chapter); its subtitle is the text id "talk.driver.line".
line driver_thanks en+m2 40 150 "You stopped! My car died on the bridge two days ago. Thank you, friend. I will follow you to town."
