"""One caller on a video call: the portrait frame and how it moves over one loop."""

import math

from canvas import downscale
from portrait import Pose, draw_person, draw_room

WIDTH, HEIGHT = 360, 640
SUPERSAMPLE = 2
HEAD_X, HEAD_Y, HEAD_HALF_WIDTH = 180, 290, 100


class CallScene:
    """Draws frames of one caller; the blurred room is drawn once and reused."""

    def __init__(self, person):
        self.person = person
        self._room = draw_room((WIDTH * SUPERSAMPLE, HEIGHT * SUPERSAMPLE), person, 6 * SUPERSAMPLE)

    def frame(self, pose=Pose(), dx=0.0, dy=0.0, size=(WIDTH, HEIGHT)):
        image = self._room.copy()
        s = SUPERSAMPLE
        draw_person(image, (HEAD_X + dx) * s, (HEAD_Y + dy) * s, HEAD_HALF_WIDTH * s, self.person, pose)
        return downscale(image, size)


def first_frame(person, seed, size=(WIDTH, HEIGHT)):
    """The opening frame of a caller's loop (silent, eyes open)."""
    pose, dx, dy = motion(0, 100, [0.0], seed)
    return CallScene(person).frame(pose, dx, dy, size)


def motion(frame, frame_count, mouth, seed):
    """Pose and head offset at `frame` of a loop of `frame_count` frames.

    Every periodic term completes a whole number of cycles per loop, and blinks sit well inside
    it, so the last frame leads smoothly back into the first.
    `mouth` is the per-frame speech loudness (0..1); `seed` varies the rhythm between callers.
    """
    phase = 2 * math.pi * frame / frame_count
    bob = 4.0 * math.sin(2 * phase + seed)
    sway = 3.0 * math.sin(phase + seed * 0.7)
    blink = 0.0
    for centre in _blink_frames(frame_count, seed):
        distance = abs(frame - centre)
        if distance <= 2:
            blink = max(blink, (1.0, 1.0, 0.45)[distance])
    talk = mouth[frame] if frame < len(mouth) else 0.0
    recent = max(mouth[max(0, frame - 6):frame + 1], default=0.0)
    pose = Pose(
        blink=blink,
        mouth=talk,
        look_x=0.5 * math.sin(phase + seed),
        look_y=0.25 * math.sin(2 * phase + seed * 1.3),
        brow=0.6 * recent,
        shoulders_dy=-0.6 * bob,
    )
    return pose, sway, bob


def _blink_frames(frame_count, seed):
    first = int(frame_count * (0.28 + 0.05 * (seed % 3)))
    second = int(frame_count * (0.72 - 0.04 * (seed % 2)))
    return (first, second)
