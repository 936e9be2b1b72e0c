#!/usr/bin/env bash
# The art before and after a change to the drawing: every picture of docs/screenshots.sh taken with two builds
# from the same fixed runs, and for each the share of pixels that differ visibly (ImageMagick's compare, a
# difference over 5 % of the range in any channel).
#   bash bench/pictures/compare.sh BASE_DLL [NEW_DLL]     (NEW_DLL: this tree's build, made here)
# ONLY='place-*' takes only some pictures, as in docs/screenshots.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
base="$(realpath "${1:?the older build's Quiver.Desktop.dll}")"
if [ -n "${2:-}" ]; then new="$(realpath "$2")"
else
  dotnet build src/Quiver.Desktop -c Release -v quiet -nologo > /dev/null
  new="$(realpath src/Quiver.Desktop/bin/Release/net10.0/Quiver.Desktop.dll)"
fi
work="$(mktemp -d)"
SHOTS_OUT="$work/before" SHOTS_PROGRAM="$base" bash docs/screenshots.sh > "$work/before.log" 2>&1 || { cat "$work/before.log"; exit 1; }
SHOTS_OUT="$work/after" SHOTS_PROGRAM="$new" bash docs/screenshots.sh > "$work/after.log" 2>&1 || { cat "$work/after.log"; exit 1; }
total=0; differ=0; worst=0; worst_name=""
printf '  %-32s %12s %10s\n' picture "pixels" "differ"
for b in "$work"/before/*.png; do
  name="$(basename "$b" .png)"
  a="$work/after/$name.png"
  [ -f "$a" ] || { echo "  $name: missing after"; continue; }
  n=$(identify -format '%[fx:w*h]' "$b")
  d=$(compare -metric AE -fuzz 5% "$b" "$a" null: 2>&1 || true)
  d=${d%% *}
  total=$((total + n)); differ=$((differ + ${d%.*}))
  share=$(python3 -c "print(f'{100 * ${d%.*} / $n:.3f}')")
  printf '  %-32s %12d %9s %%\n' "$name" "$n" "$share"
  if python3 -c "import sys; sys.exit(0 if ${d%.*} / $n > $worst else 1)"; then worst=$(python3 -c "print(${d%.*} / $n)"); worst_name=$name; fi
done
echo "  all pictures: $(python3 -c "print(f'{100 * $differ / max(1, $total):.3f}')") % of $total pixels differ visibly; the most in $worst_name ($(python3 -c "print(f'{100 * $worst:.3f}')") %)"
echo "  pictures in $work/before and $work/after"
