#!/usr/bin/env python3
"""Levels of a recording of the game (raw signed 16-bit little-endian, interleaved channels), as key=value lines:
peak (largest magnitude, full scale 1), fullscale (samples at full scale: clipped), rms_db (over the whole recording),
median_db (the median of 50 ms windows: the level that goes on under the effects, the music's), loud (50 ms windows
above -30 dBFS: effects and music crests), hf_peak_db (the loudest 50 ms window above 7 kHz: the hits' noise; the
music is tones well below) and seconds. Usage: sound-stats.py FILE [RATE [CHANNELS]]"""
import array
import math
import sys

path = sys.argv[1]
rate = int(sys.argv[2]) if len(sys.argv) > 2 else 44100
channels = int(sys.argv[3]) if len(sys.argv) > 3 else 2

data = array.array("h")
with open(path, "rb") as f:
    raw = f.read()
data.frombytes(raw[: len(raw) // 2 * 2])
if sys.byteorder == "big":
    data.byteswap()
frames = len(data) // channels

# the first channel: the game's stream is mono, the device copies it to both sides
mono = [data[i * channels] / 32768 for i in range(frames)]
fullscale = sum(1 for x in mono if abs(x) >= 32767 / 32768)
peak = max((abs(x) for x in mono), default=0.0)


# levels in dBFS, floored at -120 (far below the last bit of 16)
def db(x):
    return max(-120.0, 20 * math.log10(x)) if x > 0 else -120.0


def window_levels(samples):
    n = max(1, rate // 20)
    out = []
    for start in range(0, len(samples) - n + 1, n):
        w = samples[start : start + n]
        out.append(db(math.sqrt(sum(x * x for x in w) / n)))
    return out


# second-order high-pass at 7 kHz (RBJ biquad, Q 0.707), twice: the tones of the music fall away, noise stays
def high_pass(samples, cutoff=7000.0, q=0.7071):
    w0 = 2 * math.pi * cutoff / rate
    alpha = math.sin(w0) / (2 * q)
    cw = math.cos(w0)
    b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
    a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    out = []
    x1 = x2 = y1 = y2 = 0.0
    for x in samples:
        y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, x, y1, y
        out.append(y)
    return out


levels = window_levels(mono)
hf = window_levels(high_pass(high_pass(mono)))
rms = math.sqrt(sum(x * x for x in mono) / frames) if frames else 0.0
median = sorted(levels)[len(levels) // 2] if levels else -120.0

print(f"seconds={frames / rate:.1f}")
print(f"peak={peak:.4f}")
print(f"fullscale={fullscale}")
print(f"rms_db={db(rms):.1f}")
print(f"median_db={median:.1f}")
print(f"loud={sum(1 for l in levels if l > -30)}")
print(f"hf_peak_db={max(hf, default=-120.0):.1f}")
