#!/usr/bin/env bash
# The art before and after a change to the drawing: every picture of docs/screenshots.sh taken with two builds
# from the same fixed runs, and for each the share of pixels that differ visibly (ImageMagick's compare, a
# difference over 5 % of the range in any channel).
#   bash bench/pictures/compare.sh BASE_DLL [NEW_DLL]     (NEW_DLL: this tree's build, made here)
# ONLY='place-*' takes only some pictures, as in docs/screenshots.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
base="$(realpath "${1:?give the older build, path/Quiver.Desktop.dll}")"
if [ -n "${2:-}" ]; then new="$(realpath "$2")"
else
  dotnet build src/Quiver.Desktop -c Release -v quiet -nologo > /dev/null
  new="$(realpath src/Quiver.Desktop/bin/Release/net10.0/Quiver.Desktop.dll)"
fi
work="$(mktemp -d)"
SHOTS_OUT="$work/before" SHOTS_PROGRAM="$base" bash docs/screenshots.sh > "$work/before.log" 2>&1 || { cat "$work/before.log"; exit 1; }
SHOTS_OUT="$work/after" SHOTS_PROGRAM="$new" bash docs/screenshots.sh > "$work/after.log" 2>&1 || { cat "$work/after.log"; exit 1; }
python3 - "$work" <<'PY'
import os, subprocess, sys
work = sys.argv[1]
total = differ = 0
worst = (0.0, "")
print(f"  {'picture':32} {'pixels':>10} {'differ':>9}")
for name in sorted(os.listdir(os.path.join(work, "before"))):
    if not name.endswith(".png"):
        continue
    b, a = os.path.join(work, "before", name), os.path.join(work, "after", name)
    if not os.path.exists(a):
        print(f"  {name[:-4]:32} missing after")
        continue
    n = int(float(subprocess.run(["identify", "-format", "%[fx:w*h]", b], capture_output=True, text=True).stdout))
    r = subprocess.run(["compare", "-metric", "AE", "-fuzz", "5%", b, a, "null:"], capture_output=True, text=True)
    d = int(float(r.stderr.split()[0]))
    total += n
    differ += d
    worst = max(worst, (d / n, name[:-4]))
    print(f"  {name[:-4]:32} {n:>10} {100 * d / n:>8.3f} %")
print(f"  all pictures: {100 * differ / max(1, total):.3f} % of {total} pixels differ visibly; the most in {worst[1]} ({100 * worst[0]:.3f} %)")
PY
echo "  pictures in $work/before and $work/after"
