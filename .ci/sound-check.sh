#!/usr/bin/env bash
# The game's sound as a player hears it: the real window under Xvfb plays into a PulseAudio null sink of its own, and
# parec records the sink while real mouse events play a saved game with six fighting heroes. The default mix is
# heard and no sample reaches full scale over 30 s of fights and summons; the music switch of the settings dialog
# takes the music away and leaves the hits; the sound switch brings nothing but the music; both off leave silence,
# still so after a restart and after a language switch, where the music switch brings the music back alone.
# Each recording stays under $out as a mono WAV with its spectrogram (sox) and its levels (sound-stats.py).
# Needs Xvfb, xdotool, ImageMagick, pulseaudio, pulseaudio-utils, sox and python3.
# Usage: sound-check.sh [raw-mix]. raw-mix is the check's own test: the game mixes without headroom or limiter
# (IDLEMERGEPARK_RAW_MIX=1), only the default mix is recorded, and the run passes only when the check catches the
# clipping that follows.
mode=${1:-}
out=${CI_OUT:-artifacts/ci}/sound${mode:+-$mode}
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 60
if [ "$mode" = raw-mix ]; then export IDLEMERGEPARK_RAW_MIX=1; else unset IDLEMERGEPARK_RAW_MIX; fi

# A sound server of this check's own, whatever else runs on the machine: no default set-up, one null sink and a
# socket in a fresh folder. As root it warns that it is meant for a user; a session server of its own is what the
# check needs, so the warning is left.
pulse=$(mktemp -d)
pulse_pid=
on_exit() {
  [ -z "$pulse_pid" ] || kill "$pulse_pid" 2>/dev/null || true
  rm -rf "$pulse"
}
HOME=$pulse XDG_RUNTIME_DIR=$pulse pulseaudio --daemonize=no -n --exit-idle-time=-1 --disallow-exit \
  --use-pid-file=no --log-target=stderr \
  --load="module-null-sink sink_name=check rate=44100 channels=2" \
  --load="module-native-protocol-unix auth-anonymous=1 socket=$pulse/native" >"$out/pulseaudio.log" 2>&1 &
pulse_pid=$!
export PULSE_SERVER=unix:$pulse/native
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || { echo "FAIL pulseaudio did not start"; cat "$out/pulseaudio.log"; exit 1; }

# listen NAME / heard NAME: records the sink from now until heard; then the mono WAV, its spectrogram and its levels
listen() {
  parec --device=check.monitor --format=s16le --rate=44100 --channels=2 --latency-msec=50 --raw >"$out/$1.raw" &
  recorder=$!
}
heard() {
  kill "$recorder"; wait "$recorder" 2>/dev/null || true
  python3 .ci/sound-stats.py "$out/$1.raw" >"$out/$1.levels"
  sox -q -t raw -r 44100 -e signed -b 16 -c 2 "$out/$1.raw" -c 1 "$out/$1.wav" remix 1
  sox -q "$out/$1.wav" -n spectrogram -x 1200 -y 257 -t "sound: $1" -o "$out/$1-spectrogram.png"
  rm -f "$out/$1.raw"
  echo "     $1: $(tr '\n' ' ' <"$out/$1.levels")"
}
# level NAME KEY: one value of a recording's levels
level() { sed -n "s/^$2=//p" "$out/$1.levels"; }
# record NAME SECONDS: a recording of the next SECONDS
record() { listen "$1"; sleep "$2"; heard "$1"; }
summon() { click 270 912; }
cream='r>0.93 && g>0.88 && b>0.75 && b<0.93'
grey='abs(r-g)<0.06 && abs(g-b)<0.08 && r>0.45 && r<0.8'
# clear_notices: the notices of features that open as the levels go up (a spell, double damage) close with their OK
# (a notice's panel ends above the foot of the settings panel, which is never taken for one)
clear_notices() {
  for _ in 1 2 3; do
    shot "$out/sound-board.png"
    above "$(share "$shot" 300 30 120 545 "$cream")" 0.5 || return 0
    above "$(share "$shot" 300 30 120 685 "$cream")" 0.5 && return 0
    click 270 619 1
  done
}
# settings CLICKS...: opens the settings dialog from the main board (a notice that came first is closed), clicks
# there, closes it with the back key, and waits for what was playing to leave the sink
settings() {
  for _ in 1 2 3; do
    clear_notices
    click 495 470 1
    shot "$out/sound-settings.png"
    above "$(share "$shot" 300 30 120 685 "$cream")" 0.5 && break
  done
  expect "settings dialog open" "$(share "$shot" 300 30 120 685 "$cream")" ">= 0.5"
  for at in "$@"; do click ${at/,/ } 0.5; done
  press Escape
  sleep 1.5
}
music_switch=405,320
sound_switch=405,400

# six strong heroes on the team and six in the park: levels are won one after the other, with hits all the time
seed sound-seed --heroes 6 --team-heroes 6
play sound ""
wait_log "\[Boot\] hand-over done" 30
wait_log "\[Audio\] device opened" 10
grep -o "\[Audio\].*" "$log" | head -1
sleep 3
clear_notices

# 30 s of fights with a summon every few seconds: sound is heard and no sample sits at full scale
listen mix
for _ in 1 2 3 4 5 6 7 8 9 10; do summon; sleep 2.6; done
heard mix
shot sound-mix
expect "the mix is heard (dBFS)" "$(level mix rms_db)" "> -40"
failed_before=$fail
[ "$mode" != raw-mix ] || echo "     (headroom and limiter off: the next check is meant to fail)"
expect "no sample at full scale" "$(level mix fullscale)" "== 0"
if [ "$mode" = raw-mix ]; then
  stop
  if [ "$failed_before" -eq 0 ] && [ "$fail" -eq 1 ]; then
    echo "ok   the check catches the clipping of a mix without headroom or limiter"; exit 0
  fi
  echo "FAIL the check did not catch a mix without headroom or limiter"; exit 1
fi

# music off: the music's level under the effects is gone, the hits are still heard
settings "$music_switch"
record music-off 10
expect "music off: the level under the effects drops (dB below the mix)" \
  "$(awk "BEGIN{print $(level mix median_db) - $(level music-off median_db)}")" ">= 20"
expect "music off: hits still heard (their noise above 7 kHz, dBFS)" "$(level music-off hf_peak_db)" "> -40"

# music on, sound off: the music comes back and nothing rises above it
settings "$music_switch" "$sound_switch"
record sound-off 10
expect "sound off: the music is back (dB from the mix's level under the effects)" \
  "$(awk "BEGIN{d = $(level mix median_db) - $(level sound-off median_db); print d < 0 ? -d : d}")" "< 6"
expect "sound off: no hit (dB below the hits' noise with music off)" \
  "$(awk "BEGIN{print $(level music-off hf_peak_db) - $(level sound-off hf_peak_db)}")" ">= 15"

# both off: silence
settings "$music_switch"
record both-off 6
expect "both off: silence (peak)" "$(level both-off peak)" "< 0.001"

# the switches are stored: silent after a restart, and both shown off
finish sound
play sound-restart ""
wait_log "\[Boot\] hand-over done" 30
sleep 3
record restart 6
expect "both off after a restart: silence (peak)" "$(level restart peak)" "< 0.001"
clear_notices
click 495 470 1
shot sound-restart-settings
expect "music switch shown off after the restart" "$(share sound-restart-settings 60 24 375 308 "$grey")" ">= 0.4"
expect "sound switch shown off after the restart" "$(share sound-restart-settings 60 24 375 388 "$grey")" ">= 0.4"

# and after a language switch (the game restarts in zh): still silent; the music switch brings the music alone
click 270 535
wait_log "\[Boot\] language zh" 20
sleep 5
record language 6
expect "both off after the language switch: silence (peak)" "$(level language peak)" "< 0.001"
settings "$music_switch"
record language-music 8
expect "music on in zh: the music is heard (dB from the mix's level under the effects)" \
  "$(awk "BEGIN{d = $(level mix median_db) - $(level language-music median_db); print d < 0 ? -d : d}")" "< 6"
expect "music on in zh: no hit (dB below the hits' noise with music off)" \
  "$(awk "BEGIN{print $(level music-off hf_peak_db) - $(level language-music hf_peak_db)}")" ">= 15"
shot sound-end
finish sound-restart

[ $fail -eq 0 ] && echo "ok   the game's sound: recordings, spectrograms and levels in $out"
exit $fail
