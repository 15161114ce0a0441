"""The sixteen callers: how each one looks, where they sit and what they say.

Callers 1 to 5 ring the user and their faces are faces/face1..5.png; callers 6 to 16 are plain
videos, each a variation of one of the first five (the `based_on` field says which).
"""

from dataclasses import dataclass


@dataclass(frozen=True)
class Person:
    name: str
    skin: str
    hair: str
    hair_style: str          # long, bob, short, spiky, curly, bun, ponytail, bald
    eyes: str
    shirt: str
    collar: str              # crew, v, collar, hoodie
    backdrop: tuple          # (top colour, bottom colour) of the wall behind them
    room: str                # window, frame, plant, shelf: the soft shape on the wall
    extras: tuple = ()       # glasses, earrings, beard, headphones, beanie, freckles, bow, lashes
    accent: str = "#ffffff"  # colour of headphones, beanie, bow
    voice: str = "en-us"     # espeak-ng voice+variant
    pitch: int = 50
    speed: int = 150
    line: str = ""
    based_on: int = 0        # for callers 6..16: the face (1..5) this one varies


FACES = [
    Person("Mia", skin="#f7d1b5", hair="#6b3f27", hair_style="long", eyes="#3f8f5a",
           shirt="#2bb3a3", collar="crew", backdrop=("#ffd9c2", "#f7a8b8"), room="window",
           extras=("earrings", "lashes"), voice="en-us+f3", pitch=62, speed=155,
           line="Hi! It's so good to see you!"),
    Person("Leo", skin="#c98b5f", hair="#2a1d17", hair_style="short", eyes="#4a2d1c",
           shirt="#f2b632", collar="v", backdrop=("#cfe9ff", "#8fc3f0"), room="frame",
           voice="en-gb+m3", pitch=40, speed=150,
           line="Hey there! How has your day been?"),
    Person("Rose", skin="#f3d7c6", hair="#d4d2da", hair_style="bun", eyes="#4f7fc4",
           shirt="#a98bd6", collar="collar", backdrop=("#d8f5e3", "#9fdcc0"), room="plant",
           extras=("glasses", "lashes"), accent="#7b5ea7", voice="en-gb+f2", pitch=55, speed=135,
           line="Hello, sweetheart! Grandma misses you."),
    Person("Sam", skin="#8a5a3c", hair="#24160f", hair_style="curly", eyes="#3b2416",
           shirt="#e5534b", collar="hoodie", backdrop=("#e2ddff", "#a9a2f0"), room="shelf",
           extras=("headphones",), accent="#33334a", voice="en-us+m1", pitch=45, speed=160,
           line="Yo! Can you hear me okay?"),
    Person("Kenji", skin="#f0d3b8", hair="#1c1c24", hair_style="spiky", eyes="#3a2a22",
           shirt="#ff8c42", collar="crew", backdrop=("#fff4c7", "#ffd68a"), room="window",
           extras=("freckles",), voice="en-us+m4", pitch=58, speed=165,
           line="Surprise! I just wanted to say hello!"),
]

VARIATIONS = [
    Person("Lily", skin="#fbe0cb", hair="#e8bf62", hair_style="ponytail", eyes="#3d79c9",
           shirt="#9b6ddb", collar="crew", backdrop=("#d4eeff", "#a4d4f7"), room="plant",
           extras=("lashes", "bow"), accent="#ff6f91", voice="en-us+f4", pitch=70, speed=160,
           line="Hi hi! Look, I learned a new song!", based_on=1),
    Person("Omar", skin="#b57c55", hair="#1f1510", hair_style="short", eyes="#3a2416",
           shirt="#3aa76d", collar="collar", backdrop=("#ffe6cc", "#f6c08f"), room="shelf",
           extras=("beard",), voice="en-gb-x-rp+m2", pitch=35, speed=145,
           line="Good evening, my friend. Great to see you.", based_on=2),
    Person("Grandpa Joe", skin="#f1cfb8", hair="#e4e4ea", hair_style="bald", eyes="#5a6f8f",
           shirt="#8a6a4f", collar="v", backdrop=("#e9f3d9", "#c3dfa5"), room="frame",
           extras=("glasses", "beard"), voice="en-gb+m7", pitch=30, speed=130,
           line="Well, hello there! You look wonderful today.", based_on=3),
    Person("Zoe", skin="#93613f", hair="#ff7eb6", hair_style="bob", eyes="#40271a",
           shirt="#2d9cdb", collar="crew", backdrop=("#fde2f3", "#f4b3d9"), room="window",
           extras=("headphones", "lashes"), accent="#ffffff", voice="en-us+f5", pitch=66, speed=165,
           line="Oh, hey! Wanna play a game later?", based_on=4),
    Person("Max", skin="#f3d6bd", hair="#5a3a28", hair_style="short", eyes="#6b8f3a",
           shirt="#4a6fe3", collar="hoodie", backdrop=("#e3f6f8", "#a9dfe6"), room="plant",
           extras=("beanie", "freckles"), accent="#e94e5b", voice="en-us+m3", pitch=52, speed=160,
           line="What's up? It's freezing outside!", based_on=5),
    Person("Ruby", skin="#fadcc8", hair="#c8502d", hair_style="bob", eyes="#4c8a4f",
           shirt="#f2c94c", collar="collar", backdrop=("#e6f0ff", "#b8cdfa"), room="frame",
           extras=("freckles", "lashes"), voice="en-gb+f3", pitch=64, speed=150,
           line="Hello! I baked cookies for you!", based_on=1),
    Person("Amara", skin="#6f4630", hair="#16100c", hair_style="bun", eyes="#2f1d12",
           shirt="#f26d85", collar="v", backdrop=("#fff0d6", "#ffd0a1"), room="shelf",
           extras=("earrings", "lashes"), accent="#f5c542", voice="en-029+f2", pitch=58, speed=150,
           line="Hey, love! Tell me all your news.", based_on=3),
    Person("Finn", skin="#fde3cf", hair="#f0d27a", hair_style="spiky", eyes="#4a90d9",
           shirt="#6c5ce7", collar="hoodie", backdrop=("#dcf7e8", "#a6e3c4"), room="window",
           voice="en-gb-scotland+m1", pitch=55, speed=155,
           line="Hiya! Guess what I found today?", based_on=5),
    Person("Isla", skin="#f5d3bb", hair="#a8432a", hair_style="long", eyes="#4d7b3c",
           shirt="#1fa39a", collar="v", backdrop=("#f3e5ff", "#d2b8f5"), room="plant",
           extras=("freckles", "lashes", "earrings"), accent="#c0c6d0", voice="en-us+f1", pitch=60,
           speed=150, line="Hi there! I was just thinking of you.", based_on=1),
    Person("Uncle Ray", skin="#a8714b", hair="#8d8d96", hair_style="short", eyes="#3b2a1f",
           shirt="#2f80ed", collar="collar", backdrop=("#fdf1d8", "#f2d49b"), room="frame",
           extras=("beard", "glasses"), voice="en-us-nyc+m5", pitch=38, speed=145,
           line="Hey kiddo! How's school going?", based_on=2),
    Person("Nia", skin="#7d4f35", hair="#1d1410", hair_style="curly", eyes="#2f1c10",
           shirt="#f2994a", collar="crew", backdrop=("#dff7f1", "#9fe0d0"), room="shelf",
           extras=("earrings", "lashes", "bow"), accent="#9b51e0", voice="en-us+f2", pitch=64,
           speed=158, line="Hello! Are you ready for the weekend?", based_on=4),
]

CALLERS = FACES + VARIATIONS

# The scenario callers: roles rather than friends, numbered 901 on so that the app's own callers'
# numbers (17 on) never meet theirs. Each has a face, a still and a video like callers 1 to 5.
SCENARIO_FIRST = 901
SCENARIOS = [
    Person("Your boss", skin="#e8c4a6", hair="#3b2b22", hair_style="short", eyes="#3d5a80",
           shirt="#34495e", collar="collar", backdrop=("#e4e9f0", "#b7c3d3"), room="frame",
           extras=("glasses",), voice="en-us+m3", pitch=38, speed=165,
           line="I need you at the office right now."),
    Person("Mom", skin="#f2cdb3", hair="#7a4a2e", hair_style="bob", eyes="#5b7c3a",
           shirt="#e07a5f", collar="v", backdrop=("#fff1e0", "#f9cfa8"), room="plant",
           extras=("earrings", "lashes"), accent="#f2cc8f", voice="en-us+f3", pitch=58, speed=150,
           line="Honey, can you come home?"),
    Person("Doctor's office", skin="#c58c66", hair="#2b1d16", hair_style="ponytail", eyes="#3a2418",
           shirt="#7fc8c2", collar="collar", backdrop=("#e8f7f6", "#b5e2de"), room="window",
           extras=("headphones", "lashes"), accent="#ecf0f1", voice="en-us+f4", pitch=62, speed=150,
           line="Calling about your appointment."),
    Person("Delivery", skin="#9c6644", hair="#1e1611", hair_style="short", eyes="#2f1c10",
           shirt="#e9a23b", collar="hoodie", backdrop=("#fdf3d7", "#f3d58b"), room="shelf",
           extras=("beanie", "beard"), accent="#c0392b", voice="en-us+m1", pitch=45, speed=160,
           line="I have a delivery for you."),
]


def numbered_callers(only=None):
    """Every caller with their number: 1 to 16, then the scenario callers from 901."""
    everyone = list(enumerate(CALLERS, start=1)) + list(enumerate(SCENARIOS, start=SCENARIO_FIRST))
    return [(number, person) for number, person in everyone if not only or number in only]
