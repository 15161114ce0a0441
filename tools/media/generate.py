#!/usr/bin/env python3
"""Regenerates the app's sample media under src/App/assets.

    python3 tools/media/generate.py [all|faces|callers|videos|listening|sounds|ads|icon|voices ...] [--assets DIR]
                                    [--callers 1,5,12]
"""

import argparse
import os
import sys

from cast import SCENARIO_FIRST, SCENARIOS
from faces import write_caller_stills, write_faces
from icons import write_ad_icons, write_app_icon
from listening import write_listening
from sounds import write_sounds
from videos import write_videos
from voices import write_voices

DEFAULT_ASSETS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "App", "assets"))

TARGETS = {
    "faces": lambda assets, only: write_faces(assets),
    "callers": lambda assets, only: write_caller_stills(assets),
    "videos": write_videos,
    "listening": write_listening,
    "sounds": lambda assets, only: write_sounds(assets),
    "ads": lambda assets, only: write_ad_icons(assets),
    "icon": lambda assets, only: write_app_icon(assets),
    "voices": write_voices,
}


def main(argv):
    parser = argparse.ArgumentParser(description="Regenerate FauxCall's sample media.")
    parser.add_argument("targets", nargs="*", help="all (default) or any of: " + ", ".join(TARGETS))
    parser.add_argument("--assets", default=DEFAULT_ASSETS, help="assets folder (default: src/App/assets)")
    parser.add_argument("--callers", help="only these caller videos, e.g. 1,5,12")
    args = parser.parse_args(argv)
    unknown = [name for name in args.targets if name != "all" and name not in TARGETS]
    if unknown:
        parser.error(f"unknown target {', '.join(unknown)}; choose from all, {', '.join(TARGETS)}")
    only = {int(n) for n in args.callers.split(",")} if args.callers else None
    if only and not only <= set(range(1, 17)) | set(range(SCENARIO_FIRST, SCENARIO_FIRST + len(SCENARIOS))):
        parser.error(f"--callers takes numbers from 1 to 16 and {SCENARIO_FIRST} to {SCENARIO_FIRST + len(SCENARIOS) - 1}")
    names = list(TARGETS) if not args.targets or "all" in args.targets else args.targets
    for name in names:
        print(f"generating {name} -> {args.assets}", flush=True)
        TARGETS[name](args.assets, only)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
