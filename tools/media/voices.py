"""voices/callerNN-L-LANG.ogg: the callers' lines spoken by espeak-ng in the four languages.

The words come from the translation file (the key each line of conversations.json names); each
clip is Vorbis at low quality, mono 22050 Hz, a few kilobytes. A line's "seconds" in
conversations.json is set to its longest clip plus a breath, so the caller never talks over
their own line in any language.
"""

import json
import os
import subprocess
import tempfile

from audio import fade, normalise, speak, write_wav

# espeak-ng's voices for the app's languages, and a variant a caller keeps across them.
LANGUAGES = {"EN": "en-us", "PO": "pt-br", "HI": "hi", "SP": "es"}
CALLER_VOICES = {1: ("+f3", 60), 2: ("+m3", 40), 3: ("+f4", 70), 4: ("+m1", 45), 5: ("+m2", 35),
                 901: ("+m3", 34), 902: ("+f3", 56), 903: ("+f4", 64), 904: ("+m1", 44)}
BREATH = 0.3


def write_voices(assets, only=None):
    folder = os.path.join(assets, "voices")
    os.makedirs(folder, exist_ok=True)
    scripts_path = os.path.join(assets, "conversations.json")
    with open(scripts_path, encoding="utf-8") as source:
        scripts = json.load(source)
    with open(os.path.join(assets, "Languages", "EN.json"), encoding="utf-8") as source:
        texts = json.load(source)

    for caller_text, lines in scripts.items():
        caller = int(caller_text)
        if only and caller not in only:
            continue
        variant, pitch = CALLER_VOICES.get(caller, ("", 50))
        for number, line in enumerate(lines, start=1):
            longest = 0.0
            for language, voice in LANGUAGES.items():
                samples = fade(normalise(speak(texts[line["say"]][language], voice + variant, pitch=pitch, speed=150)))
                longest = max(longest, len(samples) / 22050)
                write_ogg(os.path.join(folder, f"caller{caller:02d}-{number}-{language}.ogg"), samples)
            line["voice"] = f"voices/caller{caller:02d}-{number}-{{lang}}.ogg"
            line["seconds"] = round(longest + BREATH, 1)

    with open(scripts_path, "w", encoding="utf-8") as out:
        out.write("{\n" + ",\n".join(
            f'  "{caller}": [\n' + ",\n".join("    " + json.dumps(line, ensure_ascii=False) for line in lines) + "\n  ]"
            for caller, lines in scripts.items()) + "\n}\n")


def write_ogg(path, samples):
    with tempfile.TemporaryDirectory() as folder:
        wav = os.path.join(folder, "line.wav")
        write_wav(wav, samples)
        subprocess.run(["oggenc", "--quiet", "-q", "-1", "-o", path, wav], check=True)
