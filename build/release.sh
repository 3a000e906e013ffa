#!/usr/bin/env bash
# Builds the players' release: self-contained archives for linux-x64, win-x64 and osx-arm64 (game, embedded server
# and .NET runtime; no SDK needed to play) with the Spanish LEEME.txt, the license and the third-party notices.
#   build/release.sh [--out DIR] [--rid RID]... [--keep-stage]     archives go to artifacts/release by default
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
exec dotnet run --project build/Torvane.Release -c Release -- "$@"
