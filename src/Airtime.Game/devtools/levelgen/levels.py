"""Writes assets/levels/*.json for the generated levels and race tracks.

    python3 levels.py [--pads pads.json]

Each family has its own look (sky, light, sea or void, scenery) and its own steps; difficulty rises
with the level's number. A level's length is set by its number of steps and a "pad" (metres shared out among its
straights) that tune.py fits to the level's three-star time; fits.json keeps the fitted values.
"""
import json
import math
import os
import random
import sys

from course import Course, FAST, write, r1

HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = os.path.normpath(os.path.join(HERE, "..", "..", "..", "..", "assets", "levels"))

# Three-star and two-star times of the catalog.
THRESHOLDS = {
    "Level_4": (53, 63), "Level_5": (50, 60), "Level_6": (70, 80), "Level_7": (87, 97), "Level_8": (98, 108),
    "Level_9": (80, 90), "Level_10": (120, 130),
    "Stunt_1": (61, 71), "Stunt_2": (55, 65), "Stunt_3": (155, 175), "Stunt_4": (50, 60), "Stunt_5": (73, 83),
    "Stunt_6": (90, 105), "Stunt_7": (180, 200), "Stunt_8": (76, 86), "Stunt_9": (120, 135), "Stunt_10": (140, 160),
    "Island_1": (42, 52), "Island_2": (24, 34), "Island_3": (40, 50), "Island_4": (56, 66), "Island_5": (49, 59),
    "Island_6": (75, 85), "Island_7": (68, 78), "Island_8": (61, 71), "Island_9": (73, 83), "Island_10": (69, 79),
    "City_1": (63, 73), "City_2": (65, 75), "City_3": (65, 75), "City_4": (75, 85), "City_5": (110, 130),
    "City_6": (80, 145), "City_7": (81, 91), "City_8": (100, 120), "City_9": (36, 56), "City_10": (105, 125),
}

SKY = {"sky": [0.45, 0.68, 0.96], "lightPitch": 62, "lightYaw": -30}
DESERT = {"sky": [0.96, 0.66, 0.42], "lightPitch": 20, "lightYaw": 65}
COAST = {"sky": [0.62, 0.86, 0.97], "lightPitch": 35, "lightYaw": -50, "ocean": -5}
DUSK = {"sky": [0.33, 0.27, 0.52], "lightPitch": 14, "lightYaw": 120}
RACE = {"sky": [0.5, 0.75, 1.0], "lightPitch": 55, "lightYaw": 20}


def cans_for(t0):
    """Enough cans that the clock (80 s and 20 s a can) outlasts a run of the three-star time."""
    return max(3, math.ceil((t0 - 30) / 20))


def steps_for(name):
    """A first guess of how many of the family's steps fill the three-star time; tune.py fits it."""
    return max(1, int((THRESHOLDS[name][0] - 20) / 12))


class Turns:
    """Turn angles that swing to and fro about the level's main direction, so a course never folds back on itself."""

    def __init__(self, rng):
        self.rng = rng
        self.heading = 0.0

    def next(self, largest):
        lo, hi = -90 - self.heading, 90 - self.heading
        angle = self.rng.uniform(max(lo, -largest), min(hi, largest))
        if abs(angle) < 35:
            angle = 35 if angle >= 0 else -35
            if not lo <= angle <= hi:
                angle = -angle
        self.heading += angle
        return round(angle)


def turn(c, turns, largest, radius, speed):
    c.arc(turns.next(largest), radius, speed)


def bounds(c):
    xs = [p["position"][0] for p in c.pieces]
    zs = [p["position"][2] for p in c.pieces]
    return (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2, max(xs) - min(xs) + 600, max(zs) - min(zs) + 600


def finish_level(c, name, under):
    """Spreads the cans, adds the finish and what lies under the course."""
    c.straight(100)
    c.finish()
    slots = c.slots
    n = min(cans_for(THRESHOLDS[name][0]), len(slots))
    for k in range(n):
        c.add({"type": "fuel", "position": slots[int((k + 0.5) * len(slots) / n)]})
    cx, cz, sx, sz = bounds(c)
    if under == "void":
        c.add({"type": "void", "position": [r1(cx), -45, r1(cz)], "size": [r1(min(sx, 19000)), 10, r1(min(sz, 19000))]})
    elif under == "ground":
        c.pieces.insert(0, {"type": "ground", "position": [r1(cx), -0.05, r1(cz - min(sz, 5000) / 2)], "size": [r1(min(sx, 5000)), 1, r1(min(sz, 5000))]})
        c.add({"type": "void", "position": [r1(cx), -45, r1(cz)], "size": [r1(min(sx, 19000) + 2000), 10, r1(min(sz, 19000) + 2000)]})
    return c.document()


# --- Level_: sky platforms over the void, jumps across gaps, the first loops -----------------------
def sky_level(name, i, steps, pad):
    rng = random.Random(name)
    c = Course(SKY, width=14)
    turns = Turns(rng)
    radius = max(45, 75 - 3 * i)
    c.straight(220, brake_to=62)
    for step in range(steps):
        turn(c, turns, 70 + 8 * i, radius, 62)
        c.straight(160 + rng.randint(0, 60) + pad / steps)
        kind = step % 4
        if kind == 0:
            c.gap_jump(None, gap=30 + 2 * i)
        elif kind == 1 and i >= 5:
            c.straight(90, brake_to=78)
            c.loop(double=i >= 9 and step >= 4)
        elif kind == 2:
            c.climb(140, rng.choice([8, 12, -8]))
        elif kind == 3 and i >= 6:
            c.carrier(hazard="void")
        if step % 2 == 1:
            pylon(c)
        c.straight(170, brake_to=62)
    return finish_level(c, name, "void")


def pylon(c):
    p = c.ahead(-20, up=-1.5)
    c.scenery({"type": "building", "position": [p[0], -60, p[2]], "yaw": r1(c.h), "size": [6, r1(p[1] + 58.5), 6]})


# --- Stunt_: long air time, loops in a row, carrying platforms, over a desert --------------------
def stunt_level(name, i, steps, pad):
    rng = random.Random(name)
    c = Course(DESERT, width=16)
    turns = Turns(rng)
    c.straight(240)
    for step in range(steps):
        kind = (step + i) % 5
        if kind == 0:
            height = 4 + min(i, 6) * 0.5
            c.ramp_jump(gap=45 + 3 * min(i, 8), height=height, length=32, landing=50)
            ring(c, -50 - 45 - 3 * min(i, 8) / 2, 9 + height)
        elif kind == 1:
            c.straight(100, brake_to=78)
            c.loop(double=i >= 3)
        elif kind == 2:
            c.half_pipe(160)
        elif kind == 3 and i >= 2:
            c.carrier(hazard="fire" if i >= 5 else "water", period=max(5, 9 - i // 2))
        else:
            c.gap_jump("fire", gap=40)
        # A car fresh off a landing ramp settles before the jets fire again: jets on touching down can spin it.
        c.straight(170, brake_to=64, jets=kind != 0)
        turn(c, turns, 60 + 6 * i, max(50, 70 - 2 * i), 64)
        c.straight(170 + pad / steps)
        if step % 2 == 0:
            mesa(c, rng)
    return finish_level(c, name, "ground")


def ring(c, back, height):
    c.scenery({"type": "ring", "position": c.ahead(back, up=height), "yaw": r1(c.h), "radius": 6, "width": 0.6})


def mesa(c, rng):
    side = rng.choice([-1, 1]) * rng.uniform(60, 110)
    p = c.ahead(-80, side)
    c.scenery({"type": "building", "position": [p[0], -0.1, p[2]], "yaw": rng.randint(0, 90),
               "size": [rng.randint(30, 60), rng.randint(14, 30), rng.randint(30, 60)]})


# --- Island_: coastal roads over the sea, beaches, water, the lighthouse --------------------------
def island_level(name, i, steps, pad):
    rng = random.Random(name)
    c = Course(COAST, width=14)
    turns = Turns(rng)
    c.straight(200, brake_to=62)
    for step in range(steps):
        beach(c, rng)
        turn(c, turns, 60 + 7 * i, max(45, 72 - 3 * i), 62)
        c.straight(150 + rng.randint(0, 50) + pad / steps)
        kind = (step + i) % 4
        if kind == 0:
            c.gap_jump("water", gap=36 + i)
        elif kind == 1:
            c.bridge(180, depth=8)
        elif kind == 2 and i >= 3:
            c.carrier(hazard="water", period=max(5, 9 - i // 3))
        else:
            c.gap_jump("water", gap=40)
        if step == 0:
            p = c.ahead(-60, 45)
            c.scenery({"type": "lighthouse", "position": [p[0], 0, p[2]]})
        c.straight(170, brake_to=62)
    return finish_level(c, name, None)


def beach(c, rng):
    side = rng.choice([-1, 1])
    c.scenery({"type": "ground", "position": c.ahead(20, side * 38, up=-0.3), "yaw": r1(c.h), "size": [60, 1, 140]})


# --- City_: streets between buildings, rooftop jumps, fire, carrying platforms -------------------
def city_level(name, i, steps, pad):
    rng = random.Random(name)
    c = Course(DUSK, width=14)
    turns = Turns(rng)
    c.straight(200, brake_to=60)
    for step in range(steps):
        turn(c, turns, 70 + 4 * i, max(45, 65 - 2 * i), 60)
        street(c, rng, 200 + pad / steps)
        kind = (step + i) % 4
        if kind == 0:
            rooftops(c, rng, 2 + i // 4)
        elif kind == 1:
            c.gap_jump("fire", gap=34 + i)
        elif kind == 2:
            c.tunnel(140)
        elif kind == 3:
            if i >= 4:
                c.carrier(hazard="fire", period=max(5, 9 - i // 3))
            else:
                c.bridge(160, depth=20)
        street(c, rng, 160, brake_to=60)
    return finish_level(c, name, "ground")


def street(c, rng, length, brake_to=None):
    """A straight between two rows of buildings."""
    for d in range(20, int(length) - 20, 45):
        for side in (-1, 1):
            depth = rng.randint(18, 30)
            p = c.ahead(d, side * (c.width / 2 + 6 + depth / 2))
            c.scenery({"type": "building", "position": [p[0], -0.1, p[2]], "yaw": r1(c.h), "size": [depth, rng.randint(15, 45), 36]})
    c.straight(length, brake_to=brake_to)


def rooftops(c, rng, count, height=10, speed=95):
    """Up a ramp onto the roofs, across gaps from roof to roof, and down again, a little slower than on the street."""
    c.line[-1]["speed"] = speed
    c.line[-1].pop("jets", None)
    c.climb(110, height, speed=speed, jets=False)
    for k in range(count):
        start = c.ahead(0)
        c.straight(90, speed=speed, jets=False)
        c.gap_jump(None, gap=24, speed=speed)
        end = c.ahead(-24)
        length = math.dist((start[0], start[2]), (end[0], end[2]))
        mid = c.ahead(-24 - length / 2)
        c.scenery({"type": "building", "position": [mid[0], -0.1, mid[2]], "yaw": r1(c.h), "size": [c.width + 6, r1(height - 0.55), r1(length)]})
    c.straight(60, speed=speed, jets=False)
    c.climb(110, -height, speed=speed, jets=False)


# --- Race tracks: wide circuits for four, five cans ----------------------------------------------
def race_track(name, variant):
    c = Course(RACE, width=28)
    c.straight(20)
    length = 440 + 40 * variant
    c.straight(length - 20, brake_to=62)
    c.arc(-180, 75, 62)
    if variant >= 1:
        c.straight(120)
        c.gap_jump(None, gap=30)
        c.straight(max(60, length - 200), brake_to=62)
    else:
        c.straight(length, brake_to=62)
    if variant >= 2:
        c.arc(-90, 75, 62)
        c.straight(100, brake_to=62)
        c.arc(90, 60, 58)
        c.straight(100, brake_to=62)
        c.arc(-180, 60, 58)
        c.straight(100, brake_to=62)
        c.arc(90, 60, 58)
        c.arc(-90, 75, 62)
    else:
        c.arc(-180, 75, 62)
    # Back at the start line, from behind the grid.
    def clear(p):
        far_from_grid = math.dist((p[0], p[2]), (0, 24)) > 80
        return far_from_grid and all(math.dist((p[0], p[2]), (q[0], q[2])) > 120 for q in c.landings)
    straight_points = [p["point"] for p in c.line if p.get("jets") and clear(p["point"])]
    assert len(straight_points) >= 5, f"{name}: {len(straight_points)} places for the five cans"
    cans = [[p[0], r1(p[1] + 1), p[2]] for p in (straight_points[int((k + 0.5) * len(straight_points) / 5)] for k in range(5))]
    c.line.append(c.point(60, 62))
    c.add({"type": "finish", "position": [0, 2, 10], "size": [32, 4, 2]})
    for can in cans:
        c.add({"type": "fuel", "position": can})
    for k in range(4):
        c.starts.append({"position": [r1(-10.5 + 7 * k), 0.3, 24], "yaw": 0})
    c.spawn = c.starts[0]
    doc = c.document()
    doc["spawn"] = c.starts[0]
    xs = [p["position"][0] for p in c.pieces]
    zs = [p["position"][2] for p in c.pieces]
    doc["pieces"].append({"type": "ground", "position": [r1((min(xs) + max(xs)) / 2), -0.05, r1(min(zs) - 200)], "size": [r1(max(xs) - min(xs) + 400), 1, r1(max(zs) - min(zs) + 400)]})
    return doc


FITS = os.path.join(HERE, "fits.json")


def load_fits():
    """Steps and pad (metres) per level, as tune.py fitted them."""
    return json.load(open(FITS)) if os.path.exists(FITS) else {}


FAMILIES = {"Level": (sky_level, range(4, 11)), "Stunt": (stunt_level, range(1, 11)),
            "Island": (island_level, range(1, 11)), "City": (city_level, range(1, 11))}


def main(only=()):
    fits = load_fits()
    only = set(only)
    for family, (make, numbers) in FAMILIES.items():
        for i in numbers:
            name = f"{family}_{i}"
            if only and name not in only:
                continue
            steps, pad = fits.get(name, (steps_for(name), 200))
            write(os.path.join(LEVELS, name + ".json"), make(name, i, steps, pad))
    for variant, name in enumerate(["Level_2_multy", "Level_5_multy", "Level_8_multy"]):
        if not only or name in only:
            write(os.path.join(LEVELS, name + ".json"), race_track(name, variant))


if __name__ == "__main__":
    main(sys.argv[1:])
