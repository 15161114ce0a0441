"""videos/callerNN.mp4: each caller on a looping video call, saying their line.

Frames are drawn here and piped to ffmpeg as raw RGB; the voice comes from espeak-ng. The mouth
follows the loudness of the voice, frame by frame.
"""

import math
import os
import subprocess
import tempfile

from audio import RATE, fade, normalise, speak, write_wav
from call_scene import HEIGHT, WIDTH, CallScene, motion
from cast import numbered_callers

FPS = 24
LEAD_IN = 0.4         # seconds of smiling before the caller speaks
TAIL = 0.6            # and after, so the loop restarts on a closed mouth
MIN_SECONDS, MAX_SECONDS = 3.0, 5.0


def write_videos(assets, only=None):
    folder = os.path.join(assets, "videos")
    os.makedirs(folder, exist_ok=True)
    for number, person in numbered_callers(only):
        write_video(os.path.join(folder, f"caller{number:02d}.mp4"), person, seed=number)


def write_video(path, person, seed):
    speech, speed = _speech_that_fits(person)
    seconds = min(MAX_SECONDS, max(MIN_SECONDS, LEAD_IN + len(speech) / RATE + TAIL))
    frame_count = int(round(seconds * FPS))
    total_samples = int(frame_count * RATE / FPS)
    lead = int(LEAD_IN * RATE)
    track = [0.0] * lead + speech
    track = track[:total_samples] + [0.0] * max(0, total_samples - len(track))
    mouth = _mouth_openness(track, frame_count)

    scene = CallScene(person)
    with tempfile.TemporaryDirectory() as folder:
        voice_path = os.path.join(folder, "voice.wav")
        write_wav(voice_path, track)
        encoder = subprocess.Popen(_ffmpeg_command(voice_path, path), stdin=subprocess.PIPE)
        try:
            for frame in range(frame_count):
                pose, dx, dy = motion(frame, frame_count, mouth, seed)
                encoder.stdin.write(scene.frame(pose, dx, dy).tobytes())
        finally:
            encoder.stdin.close()
            if encoder.wait() != 0:
                raise RuntimeError(f"ffmpeg failed for {path}")


def _speech_that_fits(person):
    """The caller's line, sped up a little if it would not fit in the longest loop."""
    speed = person.speed
    while True:
        speech = fade(normalise(speak(person.line, person.voice, person.pitch, speed)), 0.002, 0.02)
        if LEAD_IN + len(speech) / RATE + 0.3 <= MAX_SECONDS or speed > 260:
            return speech, speed
        speed += 15


def _mouth_openness(track, frame_count):
    """Per-frame loudness scaled to 0..1, gently smoothed so the mouth does not flicker."""
    per_frame = RATE / FPS
    levels = []
    for frame in range(frame_count):
        start, end = int(frame * per_frame), int((frame + 1) * per_frame)
        window = track[start:end]
        levels.append(math.sqrt(sum(v * v for v in window) / max(1, len(window))))
    loud = sorted(levels)[int(0.9 * (len(levels) - 1))] or 1.0
    smoothed = []
    for frame in range(frame_count):
        near = levels[max(0, frame - 1):frame + 2]
        smoothed.append(sum(near) / len(near))
    return [0.0 if level < 0.06 * loud else min(1.0, 0.15 + 0.85 * (level / loud) ** 1.5) for level in smoothed]


def _ffmpeg_command(voice_path, out_path):
    return [
        "ffmpeg", "-hide_banner", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{WIDTH}x{HEIGHT}", "-r", str(FPS), "-i", "-",
        "-i", voice_path,
        "-map", "0:v", "-map", "1:a",
        "-c:v", "libx264", "-preset", "slow", "-crf", "26", "-maxrate", "360k", "-bufsize", "720k",
        "-pix_fmt", "yuv420p", "-g", str(FPS * 5), "-threads", "1",
        "-c:a", "aac", "-b:a", "40k", "-ac", "1", "-ar", "44100",
        "-movflags", "+faststart", "-map_metadata", "-1",
        "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
        out_path,
    ]
