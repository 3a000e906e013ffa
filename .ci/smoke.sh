#!/usr/bin/env bash
# Window smoke test: runs the built game in a real window on a private Xvfb screen for a few seconds, takes a
# screenshot and checks that something was drawn (not one flat colour). Installs nothing; .ci/run does that.
#   .ci/smoke.sh [OUTPUT_DIR]     exit 0 when the window was drawn
set -uo pipefail
cd "$(dirname "$0")/.."
out=${1:-.ci/out}
mkdir -p "$out"
seconds=${SMOKE_SECONDS:-8}

fail() { echo "smoke: $*"; exit 1; }
for tool in Xvfb import convert dotnet; do command -v "$tool" >/dev/null || fail "$tool is not installed"; done

dotnet build src/Torvane.Desktop -nologo -v q >"$out/smoke-build.log" 2>&1 || fail "the game does not build (see $out/smoke-build.log)"
game=src/Torvane.Desktop/bin/Debug/net10.0/Torvane.dll
[[ -f $game ]] || fail "$game not found after the build"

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
DISPLAY=$display dotnet "$game" --windowed --data "$data" >"$out/smoke-game.log" 2>&1 &
app=$!
cleanup() {
  kill "$app" 2>/dev/null; sleep 0.5; kill -9 "$app" 2>/dev/null
  kill "$xvfb" 2>/dev/null
  rm -rf "$data"
}
trap cleanup EXIT

sleep "$seconds"
kill -0 "$app" 2>/dev/null || { tail -n 5 "$out/smoke-game.log"; fail "the game ended before the screenshot (see $out/smoke-game.log)"; }
shot="$out/smoke.png"
import -display "$display" -window root "$shot" 2>/dev/null || fail "could not take a screenshot"

spread=$(convert "$shot" -format '%[fx:standard_deviation]' info: 2>/dev/null) || fail "could not read the screenshot"
colours=$(convert "$shot" -format '%k' info: 2>/dev/null)
if awk -v s="$spread" 'BEGIN { exit !(s > 0.01) }'; then
  echo "smoke: window drawn ($colours colours, spread $spread) - $shot"
  exit 0
fi
fail "the screenshot is one flat colour ($colours colours, spread $spread) - $shot"
