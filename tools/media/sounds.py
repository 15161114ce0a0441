"""sounds/NAME.wav: the app's named sounds, all 16-bit PCM mono at 22050 Hz.

Tones are synthesised here; the three caller lines come from espeak-ng. The ring,
Facetime_call, loops: its last note has died away before the loop starts again.
"""

import math
import os
import random

from audio import RATE, fade, normalise, speak, write_wav


def write_sounds(assets):
    folder = os.path.join(assets, "sounds")
    os.makedirs(folder, exist_ok=True)
    for name, make in SOUNDS.items():
        write_wav(os.path.join(folder, f"{name}.wav"), make())


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_into(track, sound, at_seconds, gain=1.0):
    start = int(round(at_seconds * RATE))
    for i, value in enumerate(sound):
        if start + i < len(track):
            track[start + i] += value * gain
    return track


def mallet(freq, seconds, decay):
    """A soft marimba-like note: fundamental plus a faint fourth partial, quick attack."""
    out = []
    for i in range(int(seconds * RATE)):
        t = i / RATE
        envelope = min(1.0, t / 0.003) * math.exp(-t / decay)
        partials = math.sin(2 * math.pi * freq * t) + 0.18 * math.sin(2 * math.pi * freq * 4 * t) * math.exp(-t / 0.03)
        out.append(envelope * partials)
    # taper the tail so a note cut short by its length never ends on a click
    return fade(out, 0.0, seconds * 0.3)


def sweep(f_start, f_end, seconds, harmonics=(1.0,), exponential=True):
    """A tone gliding from f_start to f_end with a phase that stays continuous."""
    out, phase = [], 0.0
    count = int(seconds * RATE)
    for i in range(count):
        x = i / max(1, count - 1)
        freq = f_start * (f_end / f_start) ** x if exponential else f_start + (f_end - f_start) * x
        phase += 2 * math.pi * freq / RATE
        out.append(sum(a * math.sin((k + 1) * phase) for k, a in enumerate(harmonics)))
    return out


def noise(seconds, decay, seed):
    rng = random.Random(seed)
    return [rng.uniform(-1, 1) * math.exp(-(i / RATE) / decay) for i in range(int(seconds * RATE))]


def envelope(samples, attack, decay):
    return [v * min(1.0, (i / RATE) / attack) * math.exp(-(i / RATE) / decay) for i, v in enumerate(samples)]


def facetime_call():
    """2.4 s ring: two rising four-note phrases, then quiet until the loop comes round."""
    track = silence(2.4)
    notes = [(784, 0.0), (1047, 0.12), (1319, 0.24), (1047, 0.36),
             (784, 0.6), (1047, 0.72), (1319, 0.84), (1568, 0.96)]
    for freq, at in notes:
        mix_into(track, mallet(freq, 1.2, 0.16), at, 0.5)
    return normalise(track, 0.8)


def click():
    tick = [a + b for a, b in zip(envelope(sweep(3200, 2400, 0.03), 0.0005, 0.004),
                                  noise(0.03, 0.0015, seed=7))]
    return fade(normalise(tick, 0.7), 0.0005, 0.005)


def out_coming_call():
    """Ring-back heard while our own call goes out: one second of the dual tone, then a pause."""
    tone = [0.5 * math.sin(2 * math.pi * 440 * i / RATE) + 0.5 * math.sin(2 * math.pi * 480 * i / RATE)
            for i in range(RATE)]
    return normalise(fade(tone, 0.02, 0.03) + silence(0.6), 0.6)


def in_coming_call():
    track = silence(1.1)
    for freq, at in ((880, 0.0), (1109, 0.14), (1319, 0.28)):
        mix_into(track, mallet(freq, 0.8, 0.22), at, 0.5)
    return normalise(track, 0.8)


def caller_line(text, voice, pitch, speed):
    return lambda: fade(normalise(speak(text, voice, pitch, speed)), 0.002, 0.02)


def eat():
    """Two quick bites: a falling blip with a crunch on top."""
    bite = [a + 0.35 * b for a, b in zip(envelope(sweep(620, 280, 0.08, (1.0, 0.3, 0.15)), 0.002, 0.04),
                                         noise(0.08, 0.015, seed=11))]
    track = silence(0.24)
    mix_into(track, bite, 0.0)
    mix_into(track, bite, 0.12, 0.8)
    return fade(normalise(track, 0.75), 0.001, 0.01)


def hit():
    thump = envelope(sweep(190, 55, 0.25), 0.001, 0.07)
    smack = noise(0.25, 0.02, seed=23)
    return fade(normalise([a + 0.5 * b for a, b in zip(thump, smack)], 0.8), 0.001, 0.02)


def jump():
    rise = sweep(320, 900, 0.26, (1.0, 0.0, 0.11))
    shaped = [v * min(1.0, (i / RATE) / 0.005) * (1.0 - (i / len(rise)) ** 3) for i, v in enumerate(rise)]
    return fade(normalise(shaped, 0.7), 0.001, 0.01)


SOUNDS = {
    "Click": click,
    "Facetime_call": facetime_call,
    "Out_coming_call": out_coming_call,
    "In_coming_call": in_coming_call,
    "Caller_1": caller_line("Hello? Can you hear me?", "en-us+f3", 60, 150),
    "Caller_2": caller_line("Hey! Pick up, it's me!", "en-gb+m3", 45, 155),
    "Caller_3": caller_line("Ring ring! Somebody is calling you!", "en-us+f4", 68, 160),
    "Eat": eat,
    "Hit": hit,
    "Jump": jump,
}
