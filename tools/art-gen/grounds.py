"""Ground strips, 2400x320, anchored at the middle of their top edge: characters stand on y = 0.
Each matches the same-numbered background's nearest layer and rim light."""
import math
import random

from shapes import alpha, circle_path, layer, mix, picture, poly, smooth, vgrad

W, H = 2400, 320

# (kind, body top, body bottom, top layer, stones, rim)
PALETTES = [
    ("grass", "#0c1e21", "#020607", "#061214", "#15292c", "#dca05a"),
    ("grass", "#10261f", "#030908", "#081815", "#1d3731", "#ffc272"),
    ("stone", "#150a18", "#050206", "#25112a", "#1d0d21", "#ff7a50"),
    ("stone", "#060c20", "#010309", "#0c1834", "#0a1228", "#a4c0f6"),
    ("stone", "#221009", "#0a0402", "#3c200f", "#2e170b", "#ffe6a0"),
    ("grass", "#26101f", "#080307", "#1e0b19", "#341a2c", "#ffc294"),
]


def pebbles(rnd, count, y0, y1, rmin, rmax):
    """Rounded stones set into the earth: squashed polygons with soft corners."""
    out = []
    for _ in range(count):
        x = rnd.uniform(-20, W + 20)
        y = y0 + (y1 - y0) * rnd.random() ** 1.6
        r = rnd.uniform(rmin, rmax)
        squash = rnd.uniform(0.45, 0.75)
        k = rnd.choice([6, 7, 8])
        rot = rnd.uniform(0, math.tau)
        pts = [(x + math.cos(rot + i / k * math.tau) * r * rnd.uniform(0.85, 1.1),
                y + math.sin(rot + i / k * math.tau) * r * squash * rnd.uniform(0.85, 1.1)) for i in range(k)]
        out.append(smooth(pts + pts[:3])[0:] + "Z")
    return " ".join(out)


def strata(rnd, y, amp, thick):
    """A faint wavy band through the earth."""
    ph = rnd.uniform(0, math.tau)
    top = [(x, y + amp * math.sin(x / 260 + ph) + amp * 0.4 * math.sin(x / 90 + ph * 2)) for x in range(-40, W + 81, 60)]
    bot = [(x, yy + thick * (0.6 + 0.4 * math.sin(x / 150 + ph))) for x, yy in reversed(top)]
    return smooth(top) + " " + smooth(bot, start_move=False) + "Z"


def grass_top(rnd, base=12):
    """The walking surface: a solid turf band under overlapping thin blades whose tips reach
    about y = 0. The blades are separate shapes; the rim lights only the union's upper edge."""
    out = [poly([(-30, base), (W + 30, base), (W + 30, 40), (-30, 40)])]
    x = -30
    while x < W + 30:
        w = rnd.uniform(3, 6.5)
        h = rnd.uniform(7, 12.5) if rnd.random() < 0.8 else rnd.uniform(11, 13)
        tip_y = max(0, base + 1 - h)
        lean = rnd.uniform(-5, 5)
        tx = x + w / 2 + lean
        out.append(f"M{x:.1f},{base + 2:.1f} Q{x + w * 0.3 + lean * 0.4:.1f},{base - h * 0.5:.1f} {tx:.1f},{tip_y:.1f}"
                   f" Q{x + w * 0.75 + lean * 0.4:.1f},{base - h * 0.45:.1f} {x + w:.1f},{base + 2:.1f}Z")
        x += rnd.uniform(1.8, 4.2)
    return " ".join(out)


def roots(rnd, count, colour):
    out = []
    for _ in range(count):
        x = rnd.uniform(0, W)
        length = rnd.uniform(30, 80)
        pts = [(x, 14)]
        for i in range(1, 5):
            pts.append((x + rnd.uniform(-10, 10) + i * rnd.uniform(-3, 3), 14 + length * i / 4))
        back = [(px + 2.5 * (1 - i / 5), py) for i, (px, py) in enumerate(pts)]
        out.append(smooth(pts) + " L" + " L".join(f"{px:.1f},{py:.1f}" for px, py in reversed(back)) + "Z")
    return layer(" ".join(out), fill=colour, opacity=0.8)


def block_row(rnd, y, h, wmin, wmax, gap, offset=0):
    out = []
    x = -40 + offset
    while x < W + 40:
        w = rnd.uniform(wmin, wmax)
        hh = h * rnd.uniform(0.92, 1.0)
        out.append((x + gap / 2, y + (h - hh), w - gap, hh))
        x += w
    return out


def ground(i):
    kind, top, bottom, surface, stone, rim = PALETTES[i]
    rnd = random.Random(900 + i)
    L = [layer(("rect", [0, 6, W, H - 6]), fill=vgrad(6, H, [(0, top), (0.45, mix(top, bottom, 0.55)), (1, bottom)]))]
    L.append(layer(" ".join(strata(rnd, y, 6, t) for y, t in [(110, 14), (170, 10), (240, 16)]), fill=mix(top, "#000000", 0.35), opacity=0.6))
    if kind == "grass":
        L.append(layer(pebbles(rnd, 34, 50, 300, 5, 12), fill=mix(top, stone, 0.55), rim=alpha(mix(stone, rim, 0.3), 0.35), rim_offset=(0, 1.5), opacity=0.7))
        L.append(layer(pebbles(rnd, 8, 90, 260, 18, 30), fill=mix(top, stone, 0.35), rim=alpha(mix(stone, rim, 0.25), 0.3), rim_offset=(0, 2)))
        L.append(roots(rnd, 26, mix(surface, "#000000", 0.3)))
        # a darker band just under the turf so the surface reads as a lip
        L.append(layer(("rect", [0, 10, W, 44]), fill=vgrad(10, 54, [(0, alpha("#000000", 0.6)), (1, alpha("#000000", 0))])))
        L.append(layer(grass_top(rnd), fill=surface, rim=alpha(rim, 0.9), rim_offset=(0, 1.8)))
        # stones poking through the turf catch more light
        L.append(layer(pebbles(rnd, 14, 20, 34, 5, 9), fill=mix(stone, rim, 0.1), rim=alpha(rim, 0.5), rim_offset=(0, 1.5)))
    else:
        # a course of dressed stone on top, rubble under it
        blocks = block_row(rnd, 0, 46, 90, 170, 5)
        d = " ".join(f"M{x:.1f},{y + 3:.1f} Q{x:.1f},{y:.1f} {x + 3:.1f},{y:.1f} L{x + w - 3:.1f},{y:.1f} Q{x + w:.1f},{y:.1f} {x + w:.1f},{y + 3:.1f}"
                     f" L{x + w:.1f},{y + h:.1f} L{x:.1f},{y + h:.1f}Z" for x, y, w, h in blocks)
        L.append(layer(("rect", [0, 0, W, 52]), fill=mix(top, "#000000", 0.4)))
        L.append(layer(d, fill=vgrad(0, 46, [(0, surface), (1, mix(surface, top, 0.6))]), rim=alpha(rim, 0.95), rim_offset=(0, 2.4)))
        # chips and cracks so the blocks are not plain bars
        cracks = []
        for x, y, w, h in blocks:
            if rnd.random() < 0.5:
                cx = x + rnd.uniform(0.2, 0.8) * w
                pts = [(cx, y + rnd.uniform(3, 10))]
                for _ in range(3):
                    pts.append((pts[-1][0] + rnd.uniform(-7, 7), pts[-1][1] + rnd.uniform(6, 12)))
                cracks.append(poly(pts, close=False))
            if rnd.random() < 0.35:
                # a chipped top corner
                cx = x + (w - 4 if rnd.random() < 0.5 else 4)
                d_ = -1 if cx > x + w / 2 else 1
                cracks.append(poly([(cx - d_ * 4, y - 1), (cx + d_ * rnd.uniform(6, 12), y - 1), (cx - d_ * 4, y + rnd.uniform(4, 8))]))
        L.append(layer(" ".join(c for c in cracks if c.endswith("Z")), fill=mix(top, "#000000", 0.3)))
        L.append(layer(" ".join(c for c in cracks if not c.endswith("Z")), stroke=mix(top, "#000000", 0.45), stroke_width=1.6, opacity=0.9))
        row2 = block_row(rnd, 52, 40, 70, 130, 6, offset=-50)
        d2 = " ".join(f"M{x:.1f},{y:.1f} L{x + w:.1f},{y:.1f} L{x + w:.1f},{y + h:.1f} L{x:.1f},{y + h:.1f}Z" for x, y, w, h in row2)
        L.append(layer(d2, fill=vgrad(52, 92, [(0, mix(surface, top, 0.55)), (1, mix(surface, bottom, 0.6))]),
                       rim=alpha(mix(rim, top, 0.5), 0.5), rim_offset=(0, 1.5), opacity=0.9))
        L.append(layer(("rect", [0, 92, W, 50]), fill=vgrad(92, 142, [(0, alpha("#000000", 0.45)), (1, alpha("#000000", 0))])))
        # rubble masonry below the dressed courses, fading into the dark
        rubble = []
        for row, (y, hgt) in enumerate([(100, 34), (140, 30), (176, 28), (210, 26)]):
            x = -30 + rnd.uniform(0, 40)
            while x < W + 30:
                w = rnd.uniform(40, 90)
                j = lambda: rnd.uniform(-3, 3)
                rubble.append(poly([(x + 3 + j(), y + j()), (x + w - 3 + j(), y + j()), (x + w + j(), y + hgt * 0.5 + j()),
                                    (x + w - 4 + j(), y + hgt + j()), (x + 4 + j(), y + hgt + j()), (x + j(), y + hgt * 0.5)]))
                x += w + 6
        L.append(layer(" ".join(rubble), fill=vgrad(100, 240, [(0, mix(top, stone, 0.9)), (1, mix(bottom, stone, 0.25))]),
                       rim=alpha(mix(rim, top, 0.55), 0.35), rim_offset=(0, 1.5), opacity=0.75))
    return picture(f"ground{i}", W, H, L, pivot=(0.5, 1.0))


def ledge_plank():
    """A stage's ledge tile, a unit long: a beam with a thickness and a lit top edge, so it reads against
    any backdrop. The pivot is on its top edge, where feet and hands meet it."""
    L = [layer(("rect", [0, 6, 100, 30]), fill=vgrad(6, 36, [(0, "#4a3c44"), (0.35, "#2c2430"), (1, "#141016")])),
         # the lit top edge, a pale line over a warm band
         layer(("rect", [0, 2, 100, 6]), fill="#e6d2b0"),
         layer(("rect", [0, 8, 100, 3]), fill=alpha("#f0c890", 0.45)),
         # plank seams and pegs
         layer("M0,22 L100,22 M50,11 L50,22 M22,22 L22,36 M78,22 L78,36", stroke=alpha("#0a080c", 0.8), stroke_width=1.6),
         layer(" ".join(circle_path(x, 16, 1.8) for x in (10, 40, 60, 90)), fill="#8a7a70"),
         # a dark underside and a soft shadow beneath it
         layer(("rect", [0, 34, 100, 3]), fill="#08060a"),
         layer(("rect", [0, 37, 100, 7]), fill=vgrad(37, 44, [(0, alpha("#000000", 0.45)), (1, alpha("#000000", 0))]))]
    return picture("ledge_plank", 100, 46, L, pivot=(0.5, round(1 - 2 / 46, 4)), bleed=["left", "right", "top"])


def all():
    # Strips laid side by side under the backdrop, whose top row is the ground line a character walks on.
    return [dict(ground(i), bleed="all") for i in range(6)] + [ledge_plank()]
