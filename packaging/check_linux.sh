#!/usr/bin/env bash
# Checks the Linux artefact as a player's machine would run it: unpacked into an empty folder, started from
# there under a virtual display, with no .NET SDK or runtime and no system fonts reachable (both folders
# hidden in a private mount namespace, fontconfig pointed at an empty configuration, PATH without them).
# It must show the main menu with its own font and icon, then play story level 1 with the bot and exit 0.
# usage: packaging/check_linux.sh quiver-VERSION-linux-x64.tar.gz [OUT_FOLDER]   (needs root for the namespace)
set -euo pipefail
archive="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
here="$(cd "$(dirname "$0")" && pwd)"
out="${2:-$(mktemp -d)}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

tar -C "$work" -xzf "$archive"
game="$(echo "$work"/quiver-*-linux-x64)"
# The desktop's own checkers, where they are installed (desktop-file-utils, appstream).
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$game"/share/applications/*.desktop; echo "desktop-file-validate: passed"; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net "$game"/share/metainfo/*.metainfo.xml; fi
printf '<?xml version="1.0"?>\n<!DOCTYPE fontconfig SYSTEM "fonts.dtd">\n<fontconfig></fontconfig>\n' > "$work/empty-fonts.conf"
mkdir -p "$work/home"

# One run of the unpacked program in a bare environment, inside the namespace; its output goes to $OUT/NAME.log.
cat > "$work/run.sh" <<'INNER'
name="$1"; shift
unshare --mount --propagation private /bin/sh -c '
  for d in /usr/share/dotnet /usr/lib/dotnet /usr/share/fonts /usr/local/share/fonts; do
    if [ -d "$d" ]; then mount -t tmpfs none "$d"; fi
  done
  cd "$GAME" && exec env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" HOME="$HOME_DIR" PATH=/nonexistent \
    FONTCONFIG_FILE="$FONTS" XDG_STATE_HOME="$HOME_DIR/state" XDG_DATA_HOME="$HOME_DIR/data" ./quiver "$@"
' sh "$@" > "$OUT/$name.log" 2>&1
INNER
# The menu, with the icon read off its window while it is up.
cat > "$work/menu.sh" <<'INNER'
sh "$WORK/run.sh" menu --scene 0 --frames 240 --screenshot "$OUT/menu.png" --mute --prefs "$HOME_DIR/prefs.json" &
pid=$!
# The icon is set just after the window first shows: look until it is there or the run ends.
for i in $(seq 1 100); do
  window="$(xwininfo -root -children 2>/dev/null | awk '/"Quiver/ { print $1; exit }')"
  if [ -n "$window" ] && xprop -id "$window" _NET_WM_ICON 2>/dev/null | head -n 1 > "$OUT/icon.txt" && grep -q Icon "$OUT/icon.txt"; then break; fi
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
wait "$pid"
INNER
export GAME="$game" HOME_DIR="$work/home" FONTS="$work/empty-fonts.conf" OUT="$out" WORK="$work"

xvfb-run -a -s "-screen 0 1920x1080x24" sh "$work/menu.sh" || { cat "$out/menu.log"; echo "check_linux: the menu run failed" >&2; exit 1; }
# Which font was taken is written to the log file, not the console.
grep -q "font: bundled DejaVuSans.ttf, bold bundled DejaVuSans-Bold.ttf" "$work/home/state/quiver/quiver.log" \
  || { cat "$out/menu.log"; echo "check_linux: the program did not use its own font" >&2; exit 1; }
if grep -q "WARNING" "$out/menu.log"; then cat "$out/menu.log"; echo "check_linux: warnings at start" >&2; exit 1; fi
grep -q "Icon (16 x 16)" "$out/icon.txt" 2>/dev/null || { echo "check_linux: the window has no icon" >&2; exit 1; }
python3 "$here/../.ci/check_png.py" "$out/menu.png"

xvfb-run -a -s "-screen 0 1920x1080x24" sh "$work/run.sh" level1 --scene 4 --level 1 --autoplay --frames 4000 --no-vsync --mute --prefs "$work/home/prefs.json" \
  || { cat "$out/level1.log"; echo "check_linux: story level 1 with the bot did not exit 0" >&2; exit 1; }
# install.sh into a fresh home: the program, the command, a valid menu entry that starts it, the icons; then
# the uninstall takes them away and leaves the player's progress where it was.
h="$work/installed"
mkdir -p "$h/.local/share/quiver"
echo '{ "version": 1, "ints": { "coins": 7 } }' > "$h/.local/share/quiver/prefs.json"
cp "$h/.local/share/quiver/prefs.json" "$work/progress.json"
env -u XDG_DATA_HOME HOME="$h" sh "$game/install.sh" > "$out/install.log"
fail() { echo "check_linux: install.sh: $1" >&2; exit 1; }
[ -x "$h/.local/lib/quiver/quiver" ] && [ -L "$h/.local/bin/quiver" ] || fail "no program or no command"
entry="$(echo "$h"/.local/share/applications/*.desktop)"
grep -qx "Exec=\"$h/.local/lib/quiver/quiver\"" "$entry" || fail "the menu entry does not start the installed program"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry"; fi
[ "$(find "$h/.local/share/icons/hicolor" -name '*.png' | wc -l)" -eq 8 ] || fail "not 8 icon sizes"
xvfb-run -a -s "-screen 0 1920x1080x24" env -u XDG_DATA_HOME HOME="$h" "$h/.local/bin/quiver" --scene 0 --frames 2 --mute --prefs "$work/installed-prefs.json" > "$out/installed.log" 2>&1 \
  || { cat "$out/installed.log"; fail "the installed command did not run"; }
# Which pad mappings were read is written to the log file, not the console.
grep -qs "from $h/.local/lib/quiver/gamecontrollerdb.txt" "$out/installed.log" "$h/.local/state/quiver/quiver.log" "${XDG_STATE_HOME:-/nonexistent}/quiver/quiver.log" \
  || fail "the command does not find the files beside the program"
env -u XDG_DATA_HOME HOME="$h" sh "$game/install.sh" --uninstall >> "$out/install.log"
[ ! -e "$h/.local/lib/quiver" ] && [ ! -e "$h/.local/bin/quiver" ] && [ ! -e "$entry" ] || fail "the uninstall left the program behind"
[ -z "$(find "$h/.local/share/icons" -name '*.png' 2>/dev/null)" ] || fail "the uninstall left icons behind"
cmp -s "$h/.local/share/quiver/prefs.json" "$work/progress.json" || fail "the progress went with the install or the uninstall"

echo "check_linux: $(basename "$archive") started with no SDK and no system fonts, showed the menu with its own font and icon, played story level 1 and exited 0; install.sh installed and removed it"
