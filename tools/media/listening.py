"""videos/listening/callerNN.mp4: each caller with a script, quietly listening between their lines.

The same person and room as their talking video, mouth closed, eyes on the screen, a slow nod or
two and a blink. Silent (no sound track at all) and short; the app plays it muted on a loop.
The last frame is drawn equal to the first, and every movement rests at that point (it follows a
cosine, whose speed is zero there), so the repeat shows no jump.
"""

import json
import math
import os
import subprocess

from call_scene import HEIGHT, WIDTH, CallScene
from cast import numbered_callers
from portrait import Pose

FPS = 24
SECONDS = 3.0
NODS = 2              # slow nods per loop
NOD_DEPTH = 7.0       # how far the head dips, in frame pixels
CONVERSATIONS = "conversations.json"


def write_listening(assets, only=None):
    folder = os.path.join(assets, "videos", "listening")
    os.makedirs(folder, exist_ok=True)
    scripted = _scripted_callers(assets)
    for number, person in numbered_callers(only):
        if number in scripted:
            write_loop(os.path.join(folder, f"caller{number:02d}.mp4"), person, seed=number)


def _scripted_callers(assets):
    """The callers that talk in lines, and so listen between them: the keys of the conversations file."""
    with open(os.path.join(assets, CONVERSATIONS), encoding="utf-8") as file:
        return {int(key) for key in json.load(file)}


def write_loop(path, person, seed):
    frame_count = int(round(SECONDS * FPS))
    scene = CallScene(person)
    encoder = subprocess.Popen(_ffmpeg_command(path), stdin=subprocess.PIPE)
    try:
        for frame in range(frame_count):
            pose, dx, dy = listening_motion(frame, frame_count, seed)
            encoder.stdin.write(scene.frame(pose, dx, dy).tobytes())
    finally:
        encoder.stdin.close()
        if encoder.wait() != 0:
            raise RuntimeError(f"ffmpeg failed for {path}")


def listening_motion(frame, frame_count, seed):
    """Pose and head offset at `frame`; frame 0 and frame `frame_count - 1` are the same picture."""
    # Over frame_count - 1 steps, so the last frame lands back on the first.
    t = frame / (frame_count - 1)
    # A nod: the head dips and comes back, (1 - cos) so it starts and ends at rest.
    nod = NOD_DEPTH * 0.5 * (1 - math.cos(2 * math.pi * NODS * t))
    lean = 1.5 * 0.5 * (1 - math.cos(2 * math.pi * t)) * (1 if seed % 2 else -1)
    pose = Pose(
        blink=_blink(frame, frame_count, seed),
        mouth=0.0,
        # Eyes stay on the screen: only the faint drift of someone reading a face.
        look_x=0.08 * (1 - math.cos(2 * math.pi * t)),
        look_y=0.1 + 0.15 * 0.5 * (1 - math.cos(2 * math.pi * NODS * t)),
        brow=0.15 * 0.5 * (1 - math.cos(2 * math.pi * NODS * t)),
        shoulders_dy=-0.3 * nod,
    )
    return pose, lean, nod


def _blink(frame, frame_count, seed):
    """One blink, well inside the loop, a little earlier or later from caller to caller."""
    centre = int(frame_count * (0.4 + 0.08 * (seed % 3)))
    distance = abs(frame - centre)
    return (1.0, 1.0, 0.45)[distance] if distance <= 2 else 0.0


def _ffmpeg_command(out_path):
    return [
        "ffmpeg", "-hide_banner", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{WIDTH}x{HEIGHT}", "-r", str(FPS), "-i", "-",
        "-an",
        "-c:v", "libx264", "-preset", "slow", "-crf", "26", "-maxrate", "360k", "-bufsize", "720k",
        "-pix_fmt", "yuv420p", "-g", str(FPS * 5), "-threads", "1",
        "-movflags", "+faststart", "-map_metadata", "-1",
        "-fflags", "+bitexact", "-flags:v", "+bitexact",
        out_path,
    ]
