"""faces/faceN.png (the incoming-call pictures) and callers/callerNN.png (the selection stills)."""

import os


from call_scene import first_frame
from canvas import diagonal_gradient, downscale, shade, soft_blob
from cast import FACES, SCENARIO_FIRST, SCENARIOS, numbered_callers
from portrait import draw_person

FACE_SIZE = 256
STILL_SIZE = (160, 284)


def face_picture(person, size=FACE_SIZE, supersample=4):
    big = size * supersample
    top, bottom = person.backdrop
    image = diagonal_gradient((big, big), top, bottom)
    soft_blob(image, big * 0.5, big * 0.42, big * 0.36, shade(top, 0.55), 0.6, big * 0.06)
    draw_person(image, big * 0.5, big * 0.47, big * 0.245, person)
    return downscale(image, (size, size))


def write_faces(assets):
    folder = os.path.join(assets, "faces")
    os.makedirs(folder, exist_ok=True)
    for number, person in list(enumerate(FACES, start=1)) + list(enumerate(SCENARIOS, start=SCENARIO_FIRST)):
        face_picture(person).save(os.path.join(folder, f"face{number}.png"), optimize=True)


def write_caller_stills(assets):
    """The first frame of each caller's video, so the selection matches what plays."""
    folder = os.path.join(assets, "callers")
    os.makedirs(folder, exist_ok=True)
    for number, person in numbered_callers():
        still = first_frame(person, seed=number, size=STILL_SIZE)
        still.save(os.path.join(folder, f"caller{number:02d}.png"), optimize=True)
