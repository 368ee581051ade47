#!/usr/bin/env bash
# Synthesises the looping background tune: a C major bell melody over soft
# triangle pads and a sine bass, C - Am - F - G for sixteen bars at 100 BPM
# (38.4 s). The reverb tail that runs past the end is folded back onto the
# start, so the file loops without a seam. Run by make-sounds.sh.
#
# Needs: sox with Ogg Vorbis support (apt-get install sox libsox-fmt-all).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
# shellcheck source-path=SCRIPTDIR source=sound-kit.sh
source "$here/sound-kit.sh"
music="$content/music"
mkdir -p "$music"

# Lengths are whole samples so sixteen bars end exactly on the loop point.
readonly eighth=13230 bar_eighths=8 bars=16
readonly loop_samples=$((eighth * bar_eighths * bars))
readonly tail_seconds=3
readonly music_rms=-27 music_peak=-9

# Melody as "note eighths" pairs, four bars a line; "-" is a rest. The last
# bar leans on D so the loop resolves back to the opening E.
readonly melody="
E5 2 G5 2 A5 2 G5 2   E5 2 C5 2 D5 4        C5 2 D5 2 F5 2 A5 2   G5 4 D5 2 B4 2
E5 2 G5 2 C6 3 B5 1   A5 4 E5 2 G5 2        F5 2 E5 2 D5 2 C5 2   D5 6 - 2
G4 2 C5 2 E5 2 D5 2   C5 2 A4 2 C5 2 E5 2   F5 3 E5 1 D5 2 C5 2   B4 2 D5 2 G5 4
E5 2 G5 2 A5 2 G5 2   E5 2 C5 2 D5 2 E5 2   F5 2 A5 2 G5 2 F5 2   G5 2 F5 2 D5 4
"
# One chord a bar (root first), repeated over the sixteen bars.
readonly chords=("C4 E4 G4" "A3 C4 E4" "F3 A3 C4" "G3 B3 D4")
readonly bass=(C3 A2 F2 G2)

melody_track() {
    local pieces=() index=0 note eighths samples
    # shellcheck disable=SC2086 # split on purpose into note and length words
    set -- $melody
    while [[ $# -ge 2 ]]; do
        note="$1" eighths="$2"
        shift 2
        samples=$((eighth * eighths))
        local piece
        piece="$work/melody$(printf '%03d' "$index").wav"
        if [[ "$note" == "-" ]]; then
            silence "$piece" "${samples}s"
        else
            tone "$piece" "${samples}s" 2.2 sine "$(hz "$note")" "$(hz "$note" | awk '{ print $1 * 3 }')"
        fi
        pieces+=("$piece")
        index=$((index + 1))
    done
    sx "${pieces[@]}" "$work/melody.wav"
}

# Each bar's chord swells in and rings on into the next bar, so the bed never
# drops out between chords; the last one runs past the loop end and is folded
# onto the start with the reverb tail.
pad_track() {
    local voices=() bar note chord bar_samples=$((eighth * bar_eighths))
    local ring_samples=$((bar_samples + eighth * 3))
    for ((bar = 0; bar < bars; bar++)); do
        chord=()
        for note in ${chords[$((bar % ${#chords[@]}))]}; do
            hold "$work/pad$bar-$note.wav" "${ring_samples}s" 0.6 1.1 triangle "$(hz "$note")"
            chord+=("$work/pad$bar-$note.wav" 1 0)
        done
        mix_at "$work/pad$bar.wav" "${chord[@]}"
        voices+=("$work/pad$bar.wav" 1 "$(awk -v b="$bar" -v n="$bar_samples" -v r="$rate" 'BEGIN { print b * n / r }')")
    done
    mix_at "$work/pads-raw.wav" "${voices[@]}"
    sx "$work/pads-raw.wav" "$work/pads.wav" lowpass 1400
}

# Root on beats one and three, plucked softly.
bass_track() {
    local pieces=() bar half_samples=$((eighth * bar_eighths / 2)) root
    for ((bar = 0; bar < bars; bar++)); do
        root="${bass[$((bar % ${#bass[@]}))]}"
        tone "$work/bass$bar-a.wav" "${half_samples}s" 3.0 sine "$(hz "$root")" "$(hz "$root" | awk '{ print $1 * 2 }')"
        cp "$work/bass$bar-a.wav" "$work/bass$bar-b.wav"
        pieces+=("$work/bass$bar-a.wav" "$work/bass$bar-b.wav")
    done
    sx "${pieces[@]}" "$work/bass.wav"
}

# Reverb runs into padding past the loop end; that tail is then mixed onto the
# opening so the sound carries over the seam instead of cutting off.
fold_loop() { # in out
    sx "$1" "$work/wet.wav" pad 0 "$tail_seconds" reverb 45 50 80
    sx "$work/wet.wav" "$work/body.wav" trim 0 "${loop_samples}s"
    sx "$work/wet.wav" "$work/tail.wav" trim "${loop_samples}s"
    mix_at "$2" "$work/body.wav" 1 0 "$work/tail.wav" 1 0
    sx "$2" "$work/folded.wav" trim 0 "${loop_samples}s"
    mv "$work/folded.wav" "$2"
}

melody_track
pad_track
bass_track
mix_at "$work/dry.wav" "$work/melody.wav" 0.55 0 "$work/pads.wav" 0.5 0 "$work/bass.wav" 0.45 0
fold_loop "$work/dry.wav" "$work/loop.wav"

# Level first, then encode; no edge fades here, since the seam must stay whole.
gain="$(gain_for "$work/loop.wav" "$music_rms" "$music_peak")"
sx "$work/loop.wav" -r "$rate" -c 1 -C 3 "$music/theme.ogg" gain "$gain"
printf '%-14s %5.2fs  peak %6s dB  rms %6s dB  %s KB\n' theme.ogg \
    "$(soxi -D "$music/theme.ogg")" "$(stat_db "$music/theme.ogg" 'Pk lev dB')" \
    "$(stat_db "$music/theme.ogg" 'RMS lev dB')" "$(du -k "$music/theme.ogg" | cut -f1)"
