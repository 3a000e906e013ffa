#!/bin/sh
# Pone Torvane en el menú de aplicaciones del usuario, con su icono, apuntando a esta carpeta.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/torvane.png" "$icons/torvane.png"
sed -e "s|^Exec=.*|Exec=\"$here/Torvane\"|" -e "s|^Icon=.*|Icon=$icons/torvane.png|" -e "/^Icon=/a Path=$here" \
  "$here/torvane.desktop" > "$apps/torvane.desktop"
chmod +x "$apps/torvane.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Torvane está en el menú de aplicaciones ($apps/torvane.desktop)."
