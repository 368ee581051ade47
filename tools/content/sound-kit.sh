# shellcheck shell=bash
# Shared SoX building blocks for make-sounds.sh and make-music.sh; source it.
# It also gives the sourcing script $content (the game's content folder) and
# $work (a scratch folder removed on exit).
# Intermediate files are 32-bit float so stacked voices never clip before the
# final level step. -R makes noise and dither seeds fixed, so reruns give
# byte-identical output.

readonly rate=44100
# shellcheck disable=SC2034 # read by the scripts that source this file
content="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/../../src/Pairline/content"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Runs sox and fails on any clipping, so a level change that overdrives a
# stage stops the build instead of slipping into the files.
sx() {
    local log
    if ! log="$(sox -R -V2 "$@" 2>&1)"; then
        echo "$log" >&2
        return 1
    fi
    if grep -q clipped <<< "$log"; then
        echo "clipping in: sox $*" >&2
        echo "$log" >&2
        return 1
    fi
}

# An empty float file of SECONDS, used as a rest.
silence() { # out seconds
    sx -r "$rate" -n -c 1 -e floating-point -b 32 "$1" trim 0 "$2"
}

# One struck note: sharp attack, exponential decay of 100 dB per DECAY seconds,
# cut to SECONDS with a short fade so it never ends on a jump.
# Extra frequencies after the first are sine overtones, mixed in at equal level.
tone() { # out seconds decay wave freq [overtone-freq...]
    local out="$1" seconds="$2" decay="$3" wave="$4" freq="$5"
    shift 5
    local layers=(synth "$decay" "$wave" "$freq")
    local overtone
    for overtone in "$@"; do
        layers+=(synth "$decay" sine mix "$overtone")
    done
    sx -r "$rate" -n -c 1 -e floating-point -b 32 "$out" "${layers[@]}" \
        fade l 0 "$decay" "$decay" fade h 0.004 \
        trim 0 "$seconds" fade t 0 "$seconds" 0.012
}

# A held note with soft swell and release, for pads and hums.
hold() { # out seconds attack release wave freq
    sx -r "$rate" -n -c 1 -e floating-point -b 32 "$1" synth "$2" "$5" "$6" \
        fade h "$3" "$2" "$4"
}

# Mixes inputs, each starting at its own offset. Volumes are relative: they are
# divided by the number of inputs so the sum of full-scale parts stays in range.
# Arguments after OUT are triples: input volume offset-seconds.
mix_at() { # out (in volume offset)...
    local out="$1"
    shift
    local inputs=() index=0
    while [[ $# -ge 3 ]]; do
        local padded="$out.part$index.f32.wav"
        sx "$1" "$padded" pad "$3" 0
        inputs+=("$2" "$padded")
        index=$((index + 1))
        shift 3
    done
    local scaled=() i
    for ((i = 0; i < ${#inputs[@]}; i += 2)); do
        scaled+=(-v "$(awk -v v="${inputs[i]}" -v n="$index" 'BEGIN { print v / n }')" "${inputs[i + 1]}")
    done
    if [[ $index -eq 1 ]]; then
        sx "${scaled[@]}" "$out"
    else
        sx -m "${scaled[@]}" "$out"
    fi
    rm -f "$out".part*.f32.wav
}

# Reads one figure from `sox stats`, e.g. "RMS lev dB" or "Pk lev dB".
stat_db() { # file label
    sox "$1" -n stats 2>&1 | awk -v label="$2" 'index($0, label) == 1 { print $NF }'
}

# The gain in dB that brings IN to TARGET dB RMS, held back so the peak stays
# at or under CEILING dB.
gain_for() { # in target-rms-db ceiling-db
    local rms peak
    rms="$(stat_db "$1" 'RMS lev dB')"
    peak="$(stat_db "$1" 'Pk lev dB')"
    awk -v t="$2" -v r="$rms" -v c="$3" -v p="$peak" \
        'BEGIN { g = t - r; if (p + g > c) g = c - p; printf "%.2f", g }'
}

# Levels a finished effect and writes it 16-bit with fades that keep the
# edges silent.
level() { # in out target-rms-db ceiling-db
    local gain seconds
    gain="$(gain_for "$1" "$3" "$4")"
    seconds="$(soxi -D "$1")"
    sx "$1" -r "$rate" -c 1 -e signed-integer -b 16 "$2" gain "$gain" fade h 0.003 "$seconds" 0.02
}

# Equal-tempered frequency of a note name such as A4, C#5 or Bb3.
hz() { # note
    awk -v n="$1" 'BEGIN {
        split("C C# D D# E F F# G G# A A# B", names, " ")
        for (i = 1; i <= 12; i++) semitone[names[i]] = i - 1
        semitone["Db"] = 1; semitone["Eb"] = 3; semitone["Gb"] = 6; semitone["Ab"] = 8; semitone["Bb"] = 10
        name = substr(n, 1, length(n) - 1); octave = substr(n, length(n))
        midi = 12 * (octave + 1) + semitone[name]
        printf "%.2f", 440 * 2 ^ ((midi - 69) / 12)
    }'
}
