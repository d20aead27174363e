"""Fits each generated level's steps and pad (extra metres of straight) so the autopilot finishes a few seconds under the three-star time.

    python3 tune.py [rounds]

Runs levels.py, copies the files next to the built game and plays them with `airtime verify-levels`.
"""
import json
import os
import shutil
import subprocess
import sys

import levels

HERE = levels.HERE
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
GAME = os.path.join(ROOT, "src", "Airtime", "bin", "Release", "net10.0")
MARGIN = 3.5
METRES_PER_SECOND = 50


def run():
    levels.main()
    for f in os.listdir(levels.LEVELS):
        shutil.copy(os.path.join(levels.LEVELS, f), os.path.join(GAME, "assets", "levels", f))
    out = subprocess.run([os.path.join(GAME, "airtime"), "verify-levels", "--data-dir", "/tmp/airtime-tune"], capture_output=True, text=True).stdout
    return [json.loads(line) for line in out.splitlines() if line.startswith("{")]


def main():
    rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 3
    fits = levels.load_fits()
    for _ in range(rounds):
        for r in run():
            name = r["level"]
            if name not in levels.THRESHOLDS or name in ("Level_1", "Level_2", "Level_3"):
                continue
            steps, pad = fits.get(name, (levels.steps_for(name), 200))
            if not r["completed"]:
                # Out of time or off the course: a shorter course of other steps.
                fits[name] = (max(1, steps - 1), 200)
                continue
            target = levels.THRESHOLDS[name][0] - MARGIN
            needed = pad + (target - r["time"]) * METRES_PER_SECOND
            if needed < 60 and steps > 1:
                fits[name] = (steps - 1, 200)
            elif needed > 1500 and r["time"] < target - 20:
                fits[name] = (steps + 1, 200)
            else:
                fits[name] = (steps, round(max(60, needed)))
        with open(levels.FITS, "w") as f:
            json.dump(dict(sorted(fits.items())), f, indent=1)
    for r in run():
        print(json.dumps(r))


if __name__ == "__main__":
    main()
