#!/usr/bin/env python3
"""Peak, clipped samples and K-weighted loudness of a 16-bit PCM WAV file (no packages needed)."""
import math, struct, sys, wave

def biquads(rate):
    # The two stages of K-weighting (a presence shelf and a rumble high-pass), by the audio cookbook.
    def shelf(hz, gain_db, q):
        a = 10 ** (gain_db / 40); w = 2 * math.pi * hz / rate; c = math.cos(w); s = 2 * math.sqrt(a) * math.sin(w) / (2 * q)
        b = (a * ((a + 1) + (a - 1) * c + s), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - s))
        d = ((a + 1) - (a - 1) * c + s, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - s)
        return [x / d[0] for x in b], [x / d[0] for x in d]
    def highpass(hz, q):
        w = 2 * math.pi * hz / rate; c = math.cos(w); al = math.sin(w) / (2 * q)
        b = ((1 + c) / 2, -(1 + c), (1 + c) / 2); d = (1 + al, -2 * c, 1 - al)
        return [x / d[0] for x in b], [x / d[0] for x in d]
    return shelf(1681.97, 3.99984, 0.7071752), highpass(38.13547, 0.5003271)

def filt(x, coeffs):
    (b0, b1, b2), (_, a1, a2) = coeffs
    y = [0.0] * len(x); x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(x):
        o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, o
        y[i] = o
    return y

def main(path):
    with wave.open(path, "rb") as w:
        ch, width, rate, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        sys.exit("16-bit PCM only")
    data = struct.unpack("<%dh" % (len(raw) // 2), raw)
    n = len(data) // ch
    peak = max((abs(v) for v in data), default=0)
    clipped = sum(1 for v in data if v >= 32767 or v <= -32767)
    print(f"{n / rate:.1f} s, {ch} channels at {rate} Hz")
    print(f"peak {20 * math.log10(peak / 32768) if peak else -120:.2f} dBFS, clipped samples {clipped}")
    stages = biquads(rate)
    power = [0.0] * n
    for c in range(ch):
        y = [v / 32768 for v in data[c::ch]]
        for s in stages:
            y = filt(y, s)
        for i, v in enumerate(y):
            power[i] += v * v
    block, hop = int(0.4 * rate), int(0.1 * rate)
    blocks = []
    run = sum(power[:block])
    for start in range(0, n - block, hop):
        blocks.append(run / block)
        run += sum(power[start + block:start + block + hop]) - sum(power[start:start + hop])
    lufs = lambda p: -0.691 + 10 * math.log10(p) if p > 0 else -120
    loud = [b for b in blocks if lufs(b) > -70]
    if not loud:
        print("silent"); return
    rel = lufs(sum(loud) / len(loud)) - 10
    gated = [b for b in loud if lufs(b) > rel]
    print(f"integrated loudness {lufs(sum(gated) / len(gated)):.1f} LUFS, loudest 400 ms {lufs(max(blocks)):.1f} LUFS")

if __name__ == "__main__":
    main(sys.argv[1])
