"""Resamples a mono 16-bit WAV to 16 kHz (linear interpolation) and trims the silence at its ends."""
import struct
import sys
import wave

RATE = 16000
QUIET = 200

with wave.open(sys.argv[1], "rb") as src:
    assert src.getnchannels() == 1 and src.getsampwidth() == 2, "expected mono 16-bit"
    rate = src.getframerate()
    frames = src.readframes(src.getnframes())
samples = struct.unpack("<%dh" % (len(frames) // 2), frames)
loud = [i for i, s in enumerate(samples) if abs(s) > QUIET]
if loud:
    samples = samples[max(0, loud[0] - rate // 50): loud[-1] + rate // 10]
count = int(len(samples) * RATE / rate)
out = []
for i in range(count):
    x = i * rate / RATE
    j = int(x)
    a = samples[j]
    b = samples[min(j + 1, len(samples) - 1)]
    out.append(int(round(a + (b - a) * (x - j))))
with wave.open(sys.argv[2], "wb") as dst:
    dst.setnchannels(1)
    dst.setsampwidth(2)
    dst.setframerate(RATE)
    dst.writeframes(struct.pack("<%dh" % len(out), *out))
