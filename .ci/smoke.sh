#!/usr/bin/env bash
# Window smoke test: runs the built game in a real window on a private Xvfb screen for a few seconds, takes a
# screenshot and checks that something was drawn (not one flat colour). Installs nothing; .ci/run does that.
#   .ci/smoke.sh [OUTPUT_DIR]     exit 0 when the window was drawn
# SMOKE_GAME=EXECUTABLE runs that program instead of building the game (the unpacked release), with SMOKE_PATH as its
# PATH when set (one without dotnet); SMOKE_NAME names the screenshot and log (default smoke).
set -uo pipefail
cd "$(dirname "$0")/.."
out=${1:-.ci/out}
mkdir -p "$out"
seconds=${SMOKE_SECONDS:-8}

fail() { echo "smoke: $*"; exit 1; }
name=${SMOKE_NAME:-smoke}
for tool in Xvfb import convert; do command -v "$tool" >/dev/null || fail "$tool is not installed"; done

if [[ -n ${SMOKE_GAME:-} ]]; then
  [[ -x $SMOKE_GAME ]] || fail "$SMOKE_GAME is not an executable"
  run=(env -u DOTNET_ROOT ${SMOKE_PATH:+PATH="$SMOKE_PATH"} "$SMOKE_GAME")
else
  command -v dotnet >/dev/null || fail "dotnet is not installed"
  dotnet build src/Torvane.Desktop -nologo -v q >"$out/smoke-build.log" 2>&1 || fail "the game does not build (see $out/smoke-build.log)"
  game=src/Torvane.Desktop/bin/Debug/net10.0/Torvane.dll
  [[ -f $game ]] || fail "$game not found after the build"
  run=(dotnet "$game")
fi

display=
for n in $(seq 150 199); do
  [[ -e /tmp/.X$n-lock ]] && continue
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  sleep 0.5
  if kill -0 "$xvfb" 2>/dev/null; then display=":$n"; break; fi
done
[[ -n $display ]] || fail "no free X display for Xvfb"

data=$(mktemp -d)
DISPLAY=$display "${run[@]}" --windowed --data "$data" >"$out/$name-game.log" 2>&1 &
app=$!
cleanup() {
  kill "$app" 2>/dev/null; sleep 0.5; kill -9 "$app" 2>/dev/null
  kill "$xvfb" 2>/dev/null
  rm -rf "$data"
}
trap cleanup EXIT

sleep "$seconds"
kill -0 "$app" 2>/dev/null || { tail -n 5 "$out/$name-game.log"; fail "the game ended before the screenshot (see $out/$name-game.log)"; }
shot="$out/$name.png"
import -display "$display" -window root "$shot" 2>/dev/null || fail "could not take a screenshot"

spread=$(convert "$shot" -format '%[fx:standard_deviation]' info: 2>/dev/null) || fail "could not read the screenshot"
colours=$(convert "$shot" -format '%k' info: 2>/dev/null)
if awk -v s="$spread" 'BEGIN { exit !(s > 0.01) }'; then
  echo "smoke: window drawn ($colours colours, spread $spread) - $shot"
  exit 0
fi
fail "the screenshot is one flat colour ($colours colours, spread $spread) - $shot"
