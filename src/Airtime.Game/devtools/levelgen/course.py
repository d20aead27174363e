"""A course laid out like a turtle walks: straights, arcs, climbs, jumps and loops one after another.

Each step adds its pieces and the points of the autopilot's driving line, and moves on to where the
next step starts. Headings are yaws in degrees: 0 drives along +z, 90 along +x; "right" is the
car's right-hand side, +x when heading +z.
"""
import json
import math

FAST = 120


def r1(v):
    return round(v, 2)


class Course:
    def __init__(self, env, width=14, y=0.0):
        self.env = env
        self.x, self.y, self.z, self.h = 0.0, y, 0.0, 0.0
        self.width = width
        self.pieces = []
        self.line = [self.point(0, FAST, True)]
        self.starts = []
        self.spawn_y = y + 0.3
        self.slots = []
        self.landings = []

    # --- geometry -----------------------------------------------------------------------------
    def fwd(self, h=None):
        a = math.radians(self.h if h is None else h)
        return math.sin(a), math.cos(a)

    def right(self, h=None):
        a = math.radians(self.h if h is None else h)
        return math.cos(a), -math.sin(a)

    def ahead(self, d, side=0.0, up=0.0):
        fx, fz = self.fwd()
        rx, rz = self.right()
        return [r1(self.x + fx * d + rx * side), r1(self.y + up), r1(self.z + fz * d + rz * side)]

    def move(self, d, side=0.0):
        p = self.ahead(d, side)
        self.x, self.z = p[0], p[2]

    def point(self, d, speed, jets=False, side=0.0):
        p = self.ahead(d, side)
        entry = {"point": [p[0], r1(self.y), p[2]], "speed": speed}
        if jets:
            entry["jets"] = True
        return entry

    def add(self, piece):
        self.pieces.append(piece)
        return piece

    # --- steps --------------------------------------------------------------------------------
    def straight(self, length, speed=FAST, jets=True, brake_to=None, width=None):
        """A flat road; with brake_to the car slows for what follows over the last 130 m."""
        w = width or self.width
        self.add({"type": "road", "position": self.ahead(-0.5), "yaw": r1(self.h), "size": [w, 1, r1(length + 1)]})
        if length >= 120:
            self.slots.append(self.ahead(length * 0.75, up=1))
        step = 60.0
        d = step
        stop = length - 130 if brake_to is not None else length
        while d < stop:
            self.line.append(self.point(d, speed, jets))
            d += step
        if brake_to is not None:
            if stop > 0:
                self.line.append(self.point(stop, speed, jets))
            self.line.append(self.point(length, brake_to))
        else:
            self.line.append(self.point(length, speed, jets))
        self.move(length)

    def arc(self, angle, radius, speed=60, bank=None, rise=0.0, width=None):
        """A curve of `angle` degrees (negative turns left) as a path piece, banked into the turn."""
        w = width or self.width + 4
        turn_left = angle < 0
        if bank is None:
            bank = min(12.0, 600.0 / radius)
        bank_sign = 1 if turn_left else -1
        rx, rz = self.right()
        side = -1 if turn_left else 1
        cx, cz = self.x + rx * radius * side, self.z + rz * radius * side
        n = max(4, int(abs(angle) * math.pi / 180 * radius / 4))
        origin = [r1(self.x), r1(self.y), r1(self.z)]
        points, banks = [], []
        h0 = self.h
        for i in range(n + 1):
            t = i / n
            h = h0 + angle * t
            ex, ez = self.right(h)
            px, pz = cx - ex * radius * side, cz - ez * radius * side
            py = self.y + rise * (3 * t * t - 2 * t * t * t)
            run = t * abs(angle) * math.pi / 180 * radius
            left = abs(angle) * math.pi / 180 * radius - run
            ease = min(1.0, run / 30, left / 30)
            ease = ease * ease * (3 - 2 * ease)
            points.append([r1(px - origin[0]), r1(py - origin[1]), r1(pz - origin[2])])
            banks.append(r1(bank_sign * bank * ease))
        self.add({"type": "path", "position": origin, "points": points, "banks": banks, "width": w})
        length = abs(angle) * math.pi / 180 * radius
        count = max(2, int(length / 15))
        for i in range(1, count + 1):
            p = points[round(i * n / count)]
            self.line.append({"point": [r1(p[0] + origin[0]), r1(p[1] + origin[1]), r1(p[2] + origin[2])], "speed": speed})
        last = points[-1]
        self.x, self.y, self.z = origin[0] + last[0], origin[1] + last[1], origin[2] + last[2]
        self.h = h0 + angle

    def climb(self, length, rise, speed=FAST, jets=True, width=None):
        """A straight that rises (or falls) smoothly by `rise` metres."""
        w = width or self.width
        n = max(4, int(length / 5))
        origin = self.ahead(0)
        points = []
        for i in range(n + 1):
            t = i / n
            p = self.ahead(length * t, up=rise * (3 * t * t - 2 * t * t * t))
            points.append([r1(p[0] - origin[0]), r1(p[1] - origin[1]), r1(p[2] - origin[2])])
        self.add({"type": "path", "position": origin, "points": points, "width": w})
        for p in (points[n // 2], points[-1]):
            self.line.append({"point": [r1(origin[0] + p[0]), r1(origin[1] + p[1]), r1(origin[2] + p[2])], "speed": speed, **({"jets": True} if jets else {})})
        self.move(length)
        self.y += rise

    def gap_jump(self, hazard=None, gap=40, speed=FAST):
        """A kicker, a gap of `gap` m (over water, fire or nothing) and the road again."""
        self.add({"type": "ramp", "position": self.ahead(0), "yaw": r1(self.h), "size": [10, 3, 30]})
        if hazard == "water":
            self.add({"type": "water", "position": self.ahead(30 + gap / 2, up=-4), "yaw": r1(self.h), "size": [40, 4, gap]})
        elif hazard == "fire":
            self.add({"type": "fire", "position": self.ahead(30 + gap / 2, up=-1.5), "yaw": r1(self.h), "size": [30, 4, gap]})
        self.line.append(self.point(30, speed, speed == FAST))
        self.move(30 + gap)
        self.landings.append(self.ahead(0))
        self.line.append(self.point(10, speed, speed == FAST))

    def ramp_jump(self, gap=40, height=3, length=30, landing=40, hazard=None):
        """A take-off ramp, a gap and a landing ramp down to the road."""
        self.add({"type": "jump", "position": self.ahead(0), "yaw": r1(self.h), "size": [12, height, length], "gap": gap, "landing": landing})
        if hazard == "water":
            self.add({"type": "water", "position": self.ahead(length + gap / 2, up=-4), "yaw": r1(self.h), "size": [40, 4, gap]})
        elif hazard == "fire":
            self.add({"type": "fire", "position": self.ahead(length + gap / 2, up=-1.5), "yaw": r1(self.h), "size": [30, 4, gap]})
        self.line.append(self.point(length, FAST, True))
        self.move(length + gap + landing)
        self.line.append(self.point(0, FAST, True))

    def loop(self, double=False, gap=30, speed=78):
        """A loop (or two in a row) that shifts the road 9 m (18 m) to the right."""
        if double:
            self.add({"type": "doubleLoop", "position": self.ahead(0, up=0.03), "yaw": r1(self.h), "size": [8, 1, 1], "radius": 12, "shift": 9, "gap": gap})
        else:
            self.add({"type": "loop", "position": self.ahead(0, up=0.03), "yaw": r1(self.h), "size": [8, 1, 1], "radius": 12, "shift": 9})
        self.line.append(self.point(0, speed))
        if double:
            self.move(gap, 9)
            self.line.append(self.point(0, speed))
            self.move(0, 9)
        else:
            self.move(0, 9)
        self.line.append(self.point(30, 80))

    def carrier(self, length=26, travel=8, period=8, hazard="water"):
        """A platform that slides sideways over a channel; the road goes on after it."""
        self.add({"type": hazard, "position": self.ahead(length / 2, up=-4), "yaw": r1(self.h), "size": [30, 4, length - 6]})
        self.add({"type": "carrier", "position": self.ahead(length / 2, side=-travel / 2, up=-0.5), "yaw": r1(self.h),
                  "size": [14, 1, length], "travel": [r1(self.right()[0] * travel), 0, r1(self.right()[1] * travel)], "period": period})
        self.line.append(self.point(length, FAST, True))
        self.move(length)

    def half_pipe(self, length, speed=FAST):
        self.add({"type": "halfPipe", "position": self.ahead(-0.5), "yaw": r1(self.h), "size": [self.width, 5, r1(length + 1)]})
        self.line.append(self.point(length, speed, True))
        self.move(length)

    def tunnel(self, length):
        self.add({"type": "tunnel", "position": self.ahead(-0.5), "yaw": r1(self.h), "size": [self.width + 2, 7, r1(length + 1)]})
        self.line.append(self.point(length, FAST, True))
        self.move(length)

    def bridge(self, length, depth=30):
        self.add({"type": "bridge", "position": self.ahead(-0.5), "yaw": r1(self.h), "size": [self.width, depth, r1(length + 1)]})
        self.line.append(self.point(length, FAST, True))
        self.move(length)

    def fuel(self, d=0.0, side=0.0):
        self.add({"type": "fuel", "position": self.ahead(d, side, up=1)})

    def scenery(self, piece):
        self.add(piece)

    def finish(self, extra=40):
        """The finish line ahead on a last bit of road."""
        self.straight(extra, FAST, True)
        self.add({"type": "finish", "position": self.ahead(-20, up=2), "yaw": r1(self.h), "size": [self.width + 4, 4, 2]})

    def document(self):
        doc = {"environment": self.env, "spawn": {"position": [0, r1(self.spawn_y), 0], "yaw": 0}}
        if self.starts:
            doc["startPositions"] = self.starts
        doc["pieces"] = self.pieces
        doc["drivingLine"] = self.line
        return doc


def write(path, doc):
    lines = ["{"]
    lines.append('  "environment": ' + json.dumps(doc["environment"]) + ",")
    lines.append('  "spawn": ' + json.dumps(doc["spawn"]) + ",")
    if "startPositions" in doc:
        lines.append('  "startPositions": ' + json.dumps(doc["startPositions"]) + ",")
    lines.append('  "pieces": [')
    lines.append(",\n".join("    " + json.dumps(p) for p in doc["pieces"]))
    lines.append("  ],")
    lines.append('  "drivingLine": [')
    lines.append(",\n".join("    " + json.dumps(p) for p in doc["drivingLine"]))
    lines.append("  ]")
    lines.append("}")
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")
