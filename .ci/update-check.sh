#!/usr/bin/env bash
# The hot update in the real window. The local stand-in server offers a patch of the English board texts (the
# Summon button reads "PATCHED"): the game checks at start-up, downloads the patch, verifies it, restarts and
# shows the patched text. A second run (fresh data) is offered the same patch announced with a wrong MD5: the
# game refuses it and plays on with the built-in text. Screenshots of both.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
dotnet build tools/LocalServer -c Release -v q -nologo >/dev/null
xscreen 26
label_x=${label_x:-170} label_y=${label_y:-880}
server_pid=""
patches=$(mktemp -d)
on_exit() { [ -z "$server_pid" ] || kill "$server_pid" 2>/dev/null || true; rm -rf "$patches"; }

# the patch: the built-in English template texts with the Summon label changed, as the bundle "en_!_UIPrefabText"
python3 - "$patches" <<'PY'
import json, sys, zipfile
texts = json.load(open("assets/en/UIPrefabText.json", encoding="utf-8"))
texts["MainBoard_Bottom_Content_Buy_Label_Text"] = "PATCHED"
with zipfile.ZipFile(sys.argv[1] + "/en_!_UIPrefabText", "w") as z:
    z.writestr("UIPrefabText.json", json.dumps(texts, ensure_ascii=False))
PY

serve() { # LOG ARGS...: the local server with ARGS; its address in $base
  local slog=$out/$1.log; shift
  [ -z "$server_pid" ] || { kill "$server_pid"; wait "$server_pid" 2>/dev/null || true; }
  tools/LocalServer/bin/Release/net10.0/LocalServer "$@" >"$slog" 2>&1 &
  server_pid=$!
  for _ in $(seq 1 100); do grep -q "listening on" "$slog" && break; sleep 0.1; done
  base=$(sed -n 's/^listening on \(http:\/\/127\.0\.0\.1:[0-9]*\).*/\1/p' "$slog" | head -1)
  [ -n "$base" ] || { echo "the local server did not start"; cat "$slog"; exit 1; }
}
run() { # NAME: the game with a fresh store against the server, in English
  rm -rf "${data:?}"/*
  seed "$1-seed"
  LANG=en_US.UTF-8 play "$1" 1800 --services "$base"
}

# ---- run 1: the patch is applied ----
serve update-server --patches "$patches"
run update-patched
wait_log "\[Update\] start-up check" 20
wait_log "\[Update\] patch downloaded and verified" 20
for _ in $(seq 100); do [ "$(grep -c "\[Boot\] hand-over done" "$log")" -ge 2 ] && break; sleep 0.2; done
[ "$(grep -c "\[Boot\] hand-over done" "$log")" -ge 2 ] || { echo "FAIL the game did not restart into the patch"; fail=1; }
sleep 3
shot update-patched
grep -q "POST /api/update/check" "$out/update-server.log" || { echo "FAIL no update check reached the server"; fail=1; }
grep -q "GET /PatchDownload/en_!_UIPrefabText-1" "$out/update-server.log" || { echo "FAIL the patch was not downloaded"; fail=1; }
[ -f "$data/IdleMergePark/Update/en_!_UIPrefabText" ] || [ -n "$(find "$data" -name 'en_!_UIPrefabText' -print -quit)" ] \
  || { echo "FAIL the patch file is not in the download folder"; fail=1; }
finish update-patched

# ---- run 2: a patch with a wrong MD5 is refused ----
serve update-server-bad --patches "$patches" --wrong-md5
run update-refused
wait_log "\[Update\] start-up check" 20
wait_log "\[Update\] patch not applied, play goes on" 20
sleep 3
shot update-refused
[ "$(grep -c "\[Boot\] hand-over done" "$log")" -eq 1 ] || { echo "FAIL the refused patch restarted the game"; fail=1; }
[ -z "$(find "$data" -name 'en_!_UIPrefabText' -print -quit)" ] || { echo "FAIL the refused patch was kept"; fail=1; }
# the Summon label of the board: patched in run 1, built-in in run 2
d=$(differs update-patched update-refused 200 40 $label_x $label_y)
echo "Summon label differs by $d between the patched and the refused run"
above "$d" 0.05 || { echo "FAIL the patched text does not show"; fail=1; }
kill -0 "$game" 2>/dev/null || { echo "FAIL the game stopped after the refused patch"; fail=1; }
finish update-refused
exit $fail
