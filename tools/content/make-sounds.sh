#!/usr/bin/env bash
# Synthesises the game's sound effects and theme music from nothing but SoX
# oscillators, so every sound is our own and reruns are byte-identical.
#
# Needs: sox with Ogg Vorbis support (apt-get install sox libsox-fmt-all).
# Writes src/Pairline/content/sounds/*.wav (44.1 kHz, 16-bit, mono) and,
# through make-music.sh, src/Pairline/content/music/theme.ogg.
#
# Effects are levelled to one RMS target with a peak ceiling, so they play at
# a similar loudness; the short click lands under the target on purpose.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
# shellcheck source-path=SCRIPTDIR source=sound-kit.sh
source "$here/sound-kit.sh"
sounds="$content/sounds"
mkdir -p "$sounds"

readonly effect_rms=-20 effect_peak=-3

# A soft wooden tick: a quick high blip over a lower body, lowpassed so it is
# gentle when tapped often.
button() {
    tone "$work/tick.wav" 0.045 0.12 sine 1900 3800
    tone "$work/body.wav" 0.045 0.15 sine 760
    mix_at "$work/button.wav" "$work/tick.wav" 0.6 0 "$work/body.wav" 0.5 0
    sx "$work/button.wav" "$work/button-soft.wav" lowpass 5000
    level "$work/button-soft.wav" "$sounds/button.wav" "$effect_rms" "$effect_peak"
}

# Two bell notes a fourth apart, rising: reads as "yes".
match() {
    tone "$work/e6.wav" 0.30 0.9 sine "$(hz E6)" "$(hz E7)"
    tone "$work/a6.wav" 0.23 0.8 sine "$(hz A6)" "$(hz A7)"
    mix_at "$work/true-dry.wav" "$work/e6.wav" 0.5 0 "$work/a6.wav" 0.6 0.07
    sx "$work/true-dry.wav" "$work/true-wet.wav" reverb 25 50 40 trim 0 0.30
    level "$work/true-wet.wav" "$sounds/true.wav" "$effect_rms" "$effect_peak"
}

# A low, falling, rounded hum in two short steps: a polite "no".
mismatch() {
    tone "$work/first.wav" 0.12 0.7 triangle "$(hz D3)" "$(hz D4)"
    tone "$work/second.wav" 0.14 0.6 triangle "$(hz A2)" "$(hz A3)"
    mix_at "$work/false-dry.wav" "$work/first.wav" 0.6 0 "$work/second.wav" 0.7 0.11
    sx "$work/false-dry.wav" "$work/false-soft.wav" lowpass 900 trim 0 0.25
    level "$work/false-soft.wav" "$sounds/false.wav" "$effect_rms" "$effect_peak"
}

# A swell of band-passed noise (the cards sliding) with rising sparkles on top.
shuffle() {
    sx -r "$rate" -n -c 1 -e floating-point -b 32 "$work/noise.wav" \
        synth 0.5 pinknoise sinc 600-5000 fade h 0.22 0.5 0.26
    local sparkles=() note index=0
    for note in C7 E7 G7 C8 E7 G7; do
        tone "$work/sparkle$index.wav" 0.12 0.5 sine "$(hz "$note")"
        sparkles+=("$work/sparkle$index.wav" 0.18 "$(awk -v i="$index" 'BEGIN { print 0.06 + i * 0.06 }')")
        index=$((index + 1))
    done
    mix_at "$work/random-dry.wav" "$work/noise.wav" 0.5 0 "${sparkles[@]}"
    sx "$work/random-dry.wav" "$work/random-wet.wav" reverb 30 50 50 trim 0 0.5
    level "$work/random-wet.wav" "$sounds/random.wav" "$effect_rms" "$effect_peak"
}

# An upward C major arpeggio landing on a ringing chord.
completed() {
    local parts=() note index=0
    for note in C5 E5 G5 C6; do
        tone "$work/up$index.wav" 0.3 1.2 triangle "$(hz "$note")" "$(hz "$note" | awk '{ print $1 * 2 }')"
        parts+=("$work/up$index.wav" 0.5 "$(awk -v i="$index" 'BEGIN { print i * 0.11 }')")
        index=$((index + 1))
    done
    # The chord is strummed a few milliseconds apart so its onset is not one hard edge.
    for note in C5 E5 G5 C6; do
        tone "$work/chord$index.wav" 0.72 2.6 triangle "$(hz "$note")" "$(hz "$note" | awk '{ print $1 * 2 }')"
        parts+=("$work/chord$index.wav" 0.35 "$(awk -v i="$index" 'BEGIN { print 0.44 + (i - 4) * 0.012 }')")
        index=$((index + 1))
    done
    mix_at "$work/completed-dry.wav" "${parts[@]}"
    sx "$work/completed-dry.wav" "$work/completed-wet.wav" lowpass 6000 reverb 35 50 60 trim 0 1.2
    level "$work/completed-wet.wav" "$sounds/completed.wav" "$effect_rms" "$effect_peak"
}

# Three soft falling notes down a minor triad, the last one left to fade.
failed() {
    tone "$work/down0.wav" 0.30 1.4 sine "$(hz A4)" "$(hz A5)"
    tone "$work/down1.wav" 0.30 1.4 sine "$(hz F4)" "$(hz F5)"
    tone "$work/down2.wav" 0.66 1.8 sine "$(hz D4)" "$(hz D5)"
    mix_at "$work/failed-dry.wav" \
        "$work/down0.wav" 0.5 0 "$work/down1.wav" 0.5 0.27 "$work/down2.wav" 0.55 0.54
    sx "$work/failed-dry.wav" "$work/failed-wet.wav" lowpass 3000 reverb 35 50 60 trim 0 1.2
    level "$work/failed-wet.wav" "$sounds/failed.wav" "$effect_rms" "$effect_peak"
}

button
match
mismatch
shuffle
completed
failed
"$here/make-music.sh"

for file in "$sounds"/*.wav; do
    printf '%-14s %5.2fs  peak %6s dB  rms %6s dB\n' "$(basename "$file")" \
        "$(soxi -D "$file")" "$(stat_db "$file" 'Pk lev dB')" "$(stat_db "$file" 'RMS lev dB')"
done
