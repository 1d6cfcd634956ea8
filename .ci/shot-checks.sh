# Screenshot checks of a developer scene; source it from a check script.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
fail=0

# grab NAME DISPLAY-OFFSET ARGS...: runs the program with ARGS under Xvfb and leaves $out/NAME.png in $shot.
grab() {
  local name=$1 offset=$2; shift 2
  dotnet build src/Desktop -c Release -v q -nologo >/dev/null
  local display=:$(( ${CI_DISPLAY:-97} + offset ))
  # The screen is the window's size, so the window sits at the origin.
  Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
  local xvfb=$!
  # a store of its own: nothing a run before (or beside) this one saved changes the picture
  local data; data=$(mktemp -d)
  trap "kill $xvfb 2>/dev/null || true; rm -rf '$data'" EXIT
  sleep 1
  kill -0 $xvfb 2>/dev/null || { echo "Xvfb could not start on $display (taken by another run?)"; exit 1; }
  XDG_DATA_HOME=$data DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark "$@" --frames 400 >"$out/$name.log" 2>&1 &
  local game=$!
  sleep 5
  xwd -root -display "$display" -silent | convert xwd:- "$out/$name.png"
  wait $game || { echo "$name crashed"; cat "$out/$name.log"; exit 1; }
  shot="$out/$name.png"
}

# Share of pixels in a region (w h x y) that pass a colour test.
share() { convert "$shot" -crop "$1x$2+$3+$4" +repage -fx "$5" -format '%[fx:mean]' info:; }
check() { # name w h x y test minimum
  local v; v=$(share "$2" "$3" "$4" "$5" "$6")
  if awk "BEGIN{exit !($v >= $7)}"; then echo "ok   $1 ($v)"; else echo "FAIL $1: $v < $7"; fail=1; fi
}
