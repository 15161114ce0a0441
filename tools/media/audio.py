"""Mono 16-bit PCM at 22050 Hz: reading, writing, speech from espeak-ng, loudness."""

import os
import struct
import subprocess
import tempfile
import wave

RATE = 22050


def write_wav(path, samples, rate=RATE):
    """Write floats in -1..1 as 16-bit PCM mono."""
    frames = bytearray()
    for value in samples:
        frames += struct.pack("<h", int(round(max(-1.0, min(1.0, value)) * 32767)))
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(rate)
        out.writeframes(bytes(frames))


def read_wav(path):
    """Read a 16-bit mono PCM file as floats; returns (samples, rate)."""
    with wave.open(path, "rb") as source:
        if source.getnchannels() != 1 or source.getsampwidth() != 2:
            raise ValueError(f"{path}: expected 16-bit mono PCM")
        rate = source.getframerate()
        raw = source.readframes(source.getnframes())
    count = len(raw) // 2
    return [value / 32768.0 for value in struct.unpack(f"<{count}h", raw)], rate


def speak(text, voice, pitch=50, speed=150):
    """Speech from espeak-ng as floats at RATE, with the leading and trailing silence trimmed."""
    with tempfile.TemporaryDirectory() as folder:
        path = os.path.join(folder, "line.wav")
        subprocess.run(["espeak-ng", "-v", voice, "-p", str(pitch), "-s", str(speed), "-a", "140",
                        "-w", path, text], check=True)
        samples, rate = read_wav(path)
    if rate != RATE:
        raise ValueError(f"espeak-ng gave {rate} Hz, expected {RATE}")
    return trim(samples)


def trim(samples, threshold=0.01):
    loud = [i for i, value in enumerate(samples) if abs(value) > threshold]
    if not loud:
        return []
    return samples[max(0, loud[0] - 40):loud[-1] + 200]


def normalise(samples, peak=0.85):
    top = max((abs(v) for v in samples), default=0.0)
    return [v * peak / top for v in samples] if top > 0 else list(samples)


def fade(samples, fade_in=0.004, fade_out=0.004, rate=RATE):
    """Short fades so a sound never starts or stops with a click."""
    result = list(samples)
    n_in, n_out = int(fade_in * rate), int(fade_out * rate)
    for i in range(min(n_in, len(result))):
        result[i] *= i / n_in
    for i in range(min(n_out, len(result))):
        result[-1 - i] *= i / n_out
    return result
