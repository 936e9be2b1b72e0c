#!/bin/sh
# Installs Quiver for the user running it, in the user's own folders (no root): the program in
# ~/.local/lib/quiver, a `quiver` command in ~/.local/bin, and the menu entry, icons and software-centre
# description under ~/.local/share, where desktops look for them. `./install.sh --uninstall` takes it all
# away again. The player's progress (~/.local/share/quiver) is never touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
bin="$HOME/.local/bin"
dest="$HOME/.local/lib/quiver"
id=@APP_ID@

remove() {
  rm -rf "$dest"
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  find "$data/icons/hicolor" -path "*/apps/$id.png" -delete 2>/dev/null || true
  if [ -L "$bin/quiver" ]; then rm -f "$bin/quiver"; fi
}

refresh() {
  update-desktop-database "$data/applications" >/dev/null 2>&1 || true
  gtk-update-icon-cache --quiet --ignore-theme-index "$data/icons/hicolor" >/dev/null 2>&1 || true
}

if [ "${1:-}" = "--uninstall" ]; then
  remove
  refresh
  echo "Quiver removed; your progress stays in $data/quiver."
  exit 0
fi

remove
mkdir -p "$dest" "$bin" "$data/applications" "$data/metainfo"
# Everything in this folder but the desktop files and this script is the program.
for f in "$here"/* ; do
  case "$(basename "$f")" in share|install.sh) continue ;; esac
  cp -R "$f" "$dest/"
done
chmod 755 "$dest/quiver"
ln -sf "$dest/quiver" "$bin/quiver"
(cd "$here/share/icons" && find hicolor -name "$id.png") | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$here/share/icons/$icon" "$data/icons/$icon"
done
# The menu entry starts the program where it now lives, whether or not ~/.local/bin is on the PATH.
exec_path=$(printf '%s' "$dest/quiver" | sed 's/[\\"`$]/\\\\&/g')
sed -e "s|^Exec=quiver\$|Exec=\"$exec_path\"|" -e "s|^TryExec=quiver\$|TryExec=$dest/quiver|" \
  "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
refresh

echo "Quiver is installed: find it in your desktop's menu, or run $bin/quiver"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH, so 'quiver' alone will not start it in a terminal.)" ;; esac
