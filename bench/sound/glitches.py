#!/usr/bin/env python3
"""Dropouts and clicks in a 16-bit PCM WAV recording of the game (no packages needed).

A dropout is a run of at least 16 frames of digital silence between the first and the last audible sample:
what a sound server plays when the program's buffer ran dry. A click is an edge of digital silence (a run of
4 frames or more, a dropout or the program's end) met by a sample over -50 dBFS, where a sound was cut rather
than faded; or a sample that strays from the line through the two before it far more than its neighbours do
(10 times their mean and over -34 dBFS): a cut inside the sound. The first channel is read; the game's mono mix
is the same on both.
"""
import array, sys, wave

GAP = 16
SILENT_RUN = 4
EDGE = 104            # -50 dBFS
AUDIBLE = 64          # -54 dBFS
STEP = 655            # -34 dBFS
RATIO = 10.0
HALF = 64             # the neighbourhood each side of a step


def main(path):
    with wave.open(path, "rb") as w:
        ch, width, rate, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        sys.exit("16-bit PCM only")
    data = array.array("h")
    data.frombytes(raw)
    if sys.byteorder == "big":
        data.byteswap()
    x = data[0::ch]
    n = len(x)
    first = next((i for i in range(n) if abs(x[i]) >= AUDIBLE), n)
    last = next((i for i in range(n - 1, -1, -1) if abs(x[i]) >= AUDIBLE), -1)

    gaps = []
    run = 0
    for i in range(first, last + 1):
        if x[i] == 0 and all(data[i * ch + c] == 0 for c in range(1, ch)):
            run += 1
        else:
            if run >= GAP:
                gaps.append((i - run, run))
            run = 0

    # Edges of digital silence, the sound's first start and the program's end included.
    clicks = set()
    run = SILENT_RUN
    for i in range(first, n):
        if x[i] == 0:
            run += 1
            continue
        if run >= SILENT_RUN and abs(x[i]) >= EDGE:
            clicks.add(i)
        run = 0
        if i + 1 < n and x[i + 1] == 0 and abs(x[i]) >= EDGE and all(x[k] == 0 for k in range(i + 1, min(n, i + 1 + SILENT_RUN))):
            clicks.add(i + 1)

    # What each sample misses the straight line through the two before it by, against its neighbourhood.
    e = array.array("l", [0, 0]) + array.array("l", (abs(x[i] - 2 * x[i - 1] + x[i - 2]) for i in range(2, n)))
    sums = array.array("q", [0]) * (n + 1)
    total = 0
    for i in range(n):
        total += e[i]
        sums[i + 1] = total
    for i in range(max(2, first), n):
        if e[i] < STEP:
            continue
        lo, hi = max(0, i - HALF), min(n, i + HALF + 1)
        near_lo, near_hi = max(0, i - 2), min(n, i + 3)
        count = (hi - lo) - (near_hi - near_lo)
        around = sums[hi] - sums[lo] - (sums[near_hi] - sums[near_lo])
        if count > 0 and e[i] > RATIO * around / count:
            clicks.add(i)
    # One cut shows as two or three strays in a row: count it once.
    merged = []
    for c in sorted(clicks):
        if not merged or c - merged[-1] > 8:
            merged.append(c)
    clicks = merged

    seconds = n / rate
    played = max(0, last - first) / rate
    print(f"dropouts {len(gaps)} (runs of {GAP}+ frames of digital silence while the game sounds, over {played:.1f} s)")
    if gaps:
        lengths = sorted(g[1] * 1000.0 / rate for g in gaps)
        print(f"  gaps {lengths[0]:.2f} to {lengths[-1]:.2f} ms; first at " + ", ".join(f"{g[0] / rate:.2f} s" for g in gaps[:8]))
    print(f"clicks {len(clicks)} (cut edges of silence over -50 dBFS, strays over 10 times their neighbours' and -34 dBFS)")
    if clicks:
        print("  at " + ", ".join(f"{c / rate:.3f} s" for c in clicks[:12]))
    print(f"recording {seconds:.1f} s")


if __name__ == "__main__":
    main(sys.argv[1])
