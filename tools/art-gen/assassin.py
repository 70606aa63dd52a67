"""Writes content/art/assassin.json: the assassin's limbs and faces, the eight knives, death decorations,
blood, and the training stage's props and terrain pieces.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Limbs are drawn one per picture with the pivot on the joint they turn about, so the same pieces make
the living figure (turned by the animation machine) and the ragdoll (one body per piece). RIG holds the
joint positions the template uses; change both together.
Everything is seeded, so running it again gives the same file.
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from draw import Path  # noqa: E402
from shapes import alpha, circle_path, glow, grow, layer, linear, mix, n, picture, poly, radial, vgrad, write  # noqa: E402

# dusk silhouettes: near-black bodies, a violet rim from the upper left, small warm accents
SKIN = "#141219"       # the near limbs
SKIN_FAR = "#221f2b"   # the far limbs, a touch of haze so the two sides read apart
RIM = "#6d5f86"
RIM_OFF = (1.5, 2)
HOOD_RIM = "#d9cfbd"
AMBER = "#ffb547"
SASH = "#6a2232"
BLOOD = "#8e1320"
BLOOD_DARK = "#5a0a13"

# Joint-to-joint lengths and widths in design pixels (100 = one world unit).
RIG = {
    "hip_height": 76,
    "torso": 44,        # hip to neck
    "shoulder": 40,     # hip to shoulder, along the torso
    "upper_arm": (28, 13, 10),  # length, width at the top, width at the bottom
    "forearm": (25, 10, 8),
    "thigh": (36, 16, 12),
    "shin": (34, 12, 9),
    "ankle": 6,         # ankle above the ground
}


def limb_picture(name, length, w0, w1, colour):
    """A tapered rounded bar hanging down from its pivot."""
    pad = 3
    W = max(w0, w1) + 2 * pad
    top = pad + w0 / 2
    H = top + length + w1 / 2 + pad
    cx = W / 2
    P = Path().limb((cx, top), (cx, top + length), w0, w1)
    L = [layer(str(P), fill=colour, rim=RIM, rim_offset=RIM_OFF)]
    # a soft crease at the far joint, so bent limbs keep their joints readable
    L.append(layer(f"M{n(cx - w1 * 0.3)},{n(top + length - 1)} Q{n(cx)},{n(top + length + 1.5)} {n(cx + w1 * 0.3)},{n(top + length - 1)}",
                   stroke=alpha("#000000", 0.5), stroke_width=1.2))
    return picture(name, n(W), n(H), L, pivot=(0.5, round(1 - top / H, 4)))


def hand_picture(name, colour):
    W, H = 16, 18
    # wrist at the top middle, the fist a little below it
    P = Path().blob([(8, 1), (14, 5), (14.5, 12), (9, 16.5), (3, 14), (2, 6)])
    L = [layer(str(P), fill=colour, rim=RIM, rim_offset=RIM_OFF),
         layer("M5,9 L11,9 M5,12 L10.5,12", stroke=alpha("#000000", 0.45), stroke_width=1)]
    return picture(name, W, H, L, pivot=(0.5, round(1 - 3 / H, 4)))


def foot_picture(name, colour):
    # ankle at (8, 4); the boot runs forward (to the right), sole at y 10
    W, H = 30, 14
    P = Path().blob([(4, 1), (11, 1), (14, 5), (26, 7), (28.5, 10), (27, 12.5), (3, 12.5), (1.5, 7)])
    L = [layer(str(P), fill=colour, rim=RIM, rim_offset=RIM_OFF),
         layer("M2.5,11 L27.5,11", stroke=alpha("#000000", 0.55), stroke_width=1.5)]
    return grow(picture(name, W, H, L, pivot=(round(8 / W, 4), round(1 - 4 / H, 4))), top=2, left=2, right=2)


def torso_picture():
    # hip at (30, 60); the torso rises 44 px to the neck at (32, 16), leaning a little forward
    W, H = 64, 68
    hx, hy = 30, 60
    body = Path().blob([(hx - 11, hy + 2), (hx - 13, hy - 14), (hx - 13, hy - 30), (hx - 9, hy - 41), (hx + 2, hy - 46),
                        (hx + 11, hy - 41), (hx + 14, hy - 28), (hx + 12, hy - 12), (hx + 11, hy + 2), (hx, hy + 5)])
    # the scarf end flying out behind the neck
    scarf = Path().blob([(hx - 4, hy - 44), (hx - 18, hy - 40), (hx - 27, hy - 33), (hx - 29, hy - 27), (hx - 22, hy - 30),
                         (hx - 12, hy - 35), (hx - 2, hy - 38)])
    L = [layer(str(scarf), fill=SKIN_FAR, rim=RIM, rim_offset=RIM_OFF),
         layer(str(body), fill=SKIN, rim=RIM, rim_offset=RIM_OFF),
         # the sash: the one warm colour on the body
         layer(poly([(hx - 12.5, hy - 9), (hx + 12, hy - 11), (hx + 12, hy - 6), (hx - 12, hy - 4)]), fill=SASH),
         layer(poly([(hx - 10, hy - 6), (hx - 16, hy + 6), (hx - 12, hy + 7), (hx - 7, hy - 4)]), fill=mix(SASH, "#000000", 0.3)),
         # the cloth folds over the chest
         layer(f"M{hx - 4},{hy - 38} Q{hx + 4},{hy - 28} {hx + 9},{hy - 16}", stroke=alpha("#000000", 0.6), stroke_width=1.4)]
    return grow(picture("assassin_torso", W, H, L, pivot=(round(hx / W, 4), round(1 - hy / H, 4))), left=2)


# where the face sits on the head picture, from the neck (design pixels, y up)
FACE_AT = (8, 18)


def head_picture():
    # neck at (22, 46); the head's middle 18 px above it; facing right
    W, H = 50, 52
    nx, ny = 22, 46
    cx, cy = nx + 3, ny - 18
    hood = Path().blob([(cx - 15, cy + 16), (cx - 18, cy + 2), (cx - 16, cy - 10), (cx - 8, cy - 18), (cx + 3, cy - 20),
                        (cx + 12, cy - 15), (cx + 17, cy - 4), (cx + 17, cy + 8), (cx + 10, cy + 17), (cx - 2, cy + 19)])
    # the hood's peak falls back behind the head
    peak = Path().blob([(cx - 6, cy - 19), (cx - 17, cy - 16), (cx - 22, cy - 8), (cx - 18, cy - 6), (cx - 12, cy - 10)])
    fx, fy = nx + FACE_AT[0], ny - FACE_AT[1]
    opening = Path().blob([(fx - 6, fy - 10), (fx + 4, fy - 11), (fx + 10, fy - 4), (fx + 10, fy + 6), (fx + 3, fy + 11), (fx - 6, fy + 8), (fx - 9, fy)])
    L = [layer(str(peak), fill=SKIN, rim=RIM, rim_offset=RIM_OFF),
         layer(str(hood), fill=SKIN, rim=RIM, rim_offset=RIM_OFF),
         # the pale hood rim around the face, as on the emblem
         layer(str(opening), stroke=HOOD_RIM, stroke_width=3),
         layer(str(opening), fill="#06050a"),
         layer(f"M{cx - 10},{cy - 12} Q{cx - 4},{cy} {cx - 8},{cy + 14}", stroke=alpha("#000000", 0.55), stroke_width=1.4)]
    return picture("assassin_head", W, H, L, pivot=(round(nx / W, 4), round(1 - ny / H, 4)))


def face_picture(kind):
    """The face inside the hood opening, 20x22 with its middle on the pivot; eyes amber when alive."""
    W, H = 22, 24
    L = []
    if kind == "calm":
        L.append(layer("M5,9 Q8.5,6.5 11,9.5 Q8,11 5,9Z M13,9.5 Q16,7 18.5,9 Q16,11.2 13,9.5Z", fill=AMBER))
        L.append(layer("M8,17 L14,17", stroke=mix(HOOD_RIM, "#000000", 0.35), stroke_width=1.3))
    elif kind == "angry":
        # brows cut down toward the nose, a snarl
        L.append(layer("M4.5,7 L11,10 Q8,12 5,10Z M19,7 L13,10 Q16,12 18.5,10Z", fill=AMBER))
        L.append(layer("M3.5,5.5 L11.5,9 M19.5,5.5 L12.5,9", stroke=HOOD_RIM, stroke_width=1.3))
        L.append(layer("M7,18.5 Q11,14.5 15,18.5 Q11,17.5 7,18.5Z", fill="#7a1b26", stroke=mix(HOOD_RIM, "#000000", 0.3), stroke_width=1))
    else:
        # dead: crossed-out eyes and a slack open mouth
        pale = mix(HOOD_RIM, "#000000", 0.25)
        L.append(layer("M5,7 L10,12 M10,7 L5,12 M13,7 L18,12 M18,7 L13,12", stroke=pale, stroke_width=1.5))
        L.append(layer(("ellipse", [11, 18, 2.6, 2.2]), fill="#2a0a0f", stroke=pale, stroke_width=1))
    return picture("assassin_face_" + kind, W, H, L)


# ------------------------------------------------------------------ knives

KNIVES = [
    # (blade fill stops, edge, guard, handle, shape)
    ([(0, "#eef1f5"), (0.5, "#a9b2bf"), (1, "#6b7482")], "#ffffff", "#4a4f58", "#3b2a20", "straight"),
    ([(0, "#3a3444"), (1, "#121018")], "#9b7ad9", "#1b1820", "#0d0c10", "straight"),
    ([(0, "#fff0a8"), (0.5, "#e3b23c"), (1, "#9a6a12")], "#fff7d0", "#c8901e", "#2a1a10", "curved"),
    ([(0, "#b8f0c8"), (0.5, "#3fae6a"), (1, "#16603a")], "#e4ffe8", "#c9a44a", "#1c2a20", "leaf"),
    ([(0, "#ff8a7a"), (0.5, "#c0202e"), (1, "#5e0c14")], "#ffd0c8", "#2a1216", "#1a0c0e", "curved"),
    ([(0, "#f4fcff"), (0.5, "#9fdcf5"), (1, "#4b9ac4")], "#ffffff", "#8fc4e0", "#2b3e50", "crystal"),
    ([(0, "#fbf5e6"), (0.6, "#d9ccb0"), (1, "#9d8d70")], "#fffdf6", "#6e5a44", "#4a3a2c", "serrated"),
    ([(0, "#3b3557"), (1, "#17142a")], "#79f2ff", "#2c2446", "#120f1c", "rune"),
]


def blade_path(shape):
    # grip centre at (16, 8); the blade runs right from the guard at x 24 to the tip near x 62
    if shape == "curved":
        return "M24,5 C38,3 52,3 63,9 C52,10 38,12 24,11Z"
    if shape == "leaf":
        return "M24,6 C34,2 50,3 62,8 C50,13 34,14 24,10Z"
    if shape == "crystal":
        return "M24,5 L34,3 L40,5.5 L48,2.5 L55,5.5 L63,8 L54,10.5 L46,12 L38,10.5 L30,12 L24,11Z"
    if shape == "serrated":
        top = "M24,5 L60,5 L63,8"
        teeth = "".join(f" L{x},{11 if k % 2 == 0 else 9.2}" for k, x in enumerate(range(58, 23, -3)))
        return top + teeth + " L24,11Z"
    return "M24,5 L56,5 L63,8 L56,11 L24,11Z"


def knife_picture(i):
    stops, edge, guard, handle, shape = KNIVES[i]
    W, H = 66, 16
    L = []
    if shape == "rune":
        L.append(layer(("ellipse", [44, 8, 22, 7]), fill=alpha("#79f2ff", 0.35), blur=3))
    L.append(layer(blade_path(shape), fill=linear(0, 3, 0, 12, stops)))
    L.append(layer("M26,6.2 L57,6.2" if shape not in ("curved", "leaf") else "M26,5.6 C40,4.2 52,4.6 61,8.4",
                   stroke=alpha(edge, 0.8), stroke_width=0.9))
    if shape == "rune":
        L.append(layer("M30,7 L32,9 L34,7 M38,9.5 L40,6.5 L42,9.5 M46,7 L49,7 M47.5,7 L47.5,9.8 M53,6.8 L55,9",
                       stroke="#b8fbff", stroke_width=1.1))
    L.append(layer(("rect", [22, 2, 3.5, 12]), radius=1.5, fill=guard))
    L.append(layer(("rect", [4, 5.5, 18.5, 5]), radius=2.5, fill=handle))
    L.append(layer("M8,5.5 L8,10.5 M12,5.5 L12,10.5 M16,5.5 L16,10.5", stroke=alpha("#000000", 0.5), stroke_width=1))
    L.append(layer(("circle", [4, 8, 2.6]), fill=guard))
    # knives are drawn with the grip on the pivot so every one sits in the hand the same way
    p = picture(f"knife{i}", W, H, L, pivot=(round(14 / W, 4), 0.5))
    # The last knife's glow reaches past the blade's box.
    return grow(p, top=7, right=7, bottom=7) if i == 7 else p


def knife7_aura():
    rnd = random.Random(77)
    L = [layer(("ellipse", [40, 20, 34, 12]), fill=radial(40, 20, 34, [(0, alpha("#79f2ff", 0.5)), (1, alpha("#79f2ff", 0))]))]
    motes = " ".join(circle_path(rnd.uniform(12, 74), rnd.uniform(8, 32), rnd.uniform(0.8, 1.8)) for _ in range(10))
    L.append(layer(motes, fill="#c8fdff", blur=0.6))
    return picture("knife7_aura", 80, 40, L, pivot=(round(18 / 80, 4), 0.5))


# ------------------------------------------------------------------ death decorations and blood

def splat(rnd, cx, cy, r, count=7):
    P = Path()
    pts = []
    for k in range(14):
        a = math.tau * k / 14
        rr = r * rnd.uniform(0.7, 1.15)
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    P.blob(pts)
    for _ in range(count):
        a = rnd.uniform(0, math.tau)
        d = r * rnd.uniform(1.2, 2.0)
        P.disc(cx + d * math.cos(a), cy + d * math.sin(a), r * rnd.uniform(0.12, 0.3))
    return str(P)


def blood_pictures():
    out = []
    for i in range(3):
        rnd = random.Random(300 + i)
        L = [layer(splat(rnd, 20, 20, 9 + i * 2), fill=BLOOD),
             layer(("circle", [17, 17, 3]), fill=alpha("#ff6b6b", 0.35))]
        out.append(grow(picture(f"blood_splat{i}", 40, 40, L), 8, 8, 8, 8))
    # a drip running down, for the spear and axe wounds
    out.append(picture("blood_drip", 12, 30, [layer("M6,1 C9,8 8,18 9,24 C9,28 3,28 3,24 C4,18 3,8 6,1Z", fill=BLOOD)], pivot=(0.5, 0.95)))
    return out


def spear_picture():
    # a spear through the body, the pivot where it enters; the point comes out on the right
    W, H = 170, 26
    L = [layer(("rect", [0, 11, 136, 4]), radius=2, fill=linear(0, 0, 136, 0, [(0, "#3b2a1c"), (1, "#5a4128")])),
         layer("M134,6 L166,13 L134,20 L138,13Z", fill=linear(134, 6, 134, 20, [(0, "#dfe4ea"), (1, "#707884")])),
         layer(("rect", [128, 9, 6, 8]), radius=1.5, fill="#6c5a3e"),
         layer(splat(random.Random(11), 120, 13, 5, 4), fill=BLOOD)]
    return grow(picture("death_spear", W, H, L, pivot=(round(85 / W, 4), 0.5)), left=2)


def axe_picture():
    W, H = 70, 70
    L = [layer(("rect", [6, 30, 44, 6]), radius=3, fill="#4a3622", transform={"rotate": [-35, 28, 33]}),
         layer("M44,6 C58,12 64,26 60,40 L48,30 L40,18Z", fill=linear(40, 6, 62, 40, [(0, "#e1e6ec"), (1, "#6e7682")])),
         layer("M44,6 C58,12 64,26 60,40", stroke="#ffffff", stroke_width=1.2, opacity=0.7),
         layer(splat(random.Random(12), 50, 38, 7, 5), fill=BLOOD)]
    return picture("death_axe", W, H, L, pivot=(0.7, 0.45))


def bullet_wound():
    rnd = random.Random(21)
    L = [layer(splat(rnd, 24, 20, 8, 9), fill=BLOOD),
         layer(("circle", [24, 20, 3]), fill=BLOOD_DARK),
         layer("M27,22 C30,28 29,33 31,38", stroke=BLOOD, stroke_width=2.2)]
    return picture("death_bullet", 48, 44, L)


def mine_burn():
    rnd = random.Random(31)
    L = [layer(("ellipse", [40, 40, 34, 30]), fill=radial(40, 40, 34, [(0, alpha("#000000", 0.8)), (0.7, alpha("#120808", 0.5)), (1, alpha("#000000", 0))])),
         layer(splat(rnd, 34, 46, 10, 8), fill=BLOOD),
         layer(splat(rnd, 52, 30, 6, 5), fill=BLOOD_DARK)]
    embers = " ".join(circle_path(rnd.uniform(14, 66), rnd.uniform(16, 64), rnd.uniform(0.8, 1.6)) for _ in range(9))
    L.append(layer(embers, fill="#ff9a3c"))
    return picture("death_mine_burn", 80, 80, L)


def sparks_picture(name, seed):
    rnd = random.Random(seed)
    bolts = []
    for _ in range(7):
        x, y = rnd.uniform(20, 80), rnd.uniform(10, 150)
        pts = [(x, y)]
        for _ in range(4):
            x += rnd.uniform(-10, 10)
            y += rnd.uniform(-12, 12)
            pts.append((x, y))
        bolts.append(poly(pts, close=False))
    d = " ".join(bolts)
    L = [layer(("ellipse", [50, 80, 46, 78]), fill=radial(50, 80, 78, [(0, alpha("#9fe8ff", 0.28)), (1, alpha("#9fe8ff", 0))])),
         layer(d, stroke=alpha("#5fd2ff", 0.7), stroke_width=4, blur=2),
         layer(d, stroke="#f2fdff", stroke_width=1.4)]
    return grow(picture(name, 100, 160, L, pivot=(0.5, 0.0)), 8, 3, 3, 3)


def death_marker():
    # left where someone fell: a dark stain and a pale chalk cross that soldiers stop at
    L = [layer(("ellipse", [30, 34, 26, 5]), fill=alpha(BLOOD_DARK, 0.8)),
         layer("M22,8 L38,24 M38,8 L22,24", stroke=HOOD_RIM, stroke_width=3.2),
         layer(("circle", [30, 16, 13]), stroke=alpha(HOOD_RIM, 0.6), stroke_width=1.5)]
    return picture("death_marker", 60, 40, L, pivot=(0.5, 0.1))


def mine_puff():
    rnd = random.Random(41)
    P = Path()
    for _ in range(9):
        P.disc(60 + rnd.uniform(-30, 30), 70 + rnd.uniform(-34, 16), rnd.uniform(14, 24))
    L = [layer(str(P), fill=alpha("#3a3236", 0.85)),
         layer(("circle", [60, 72, 30]), fill=radial(60, 72, 30, [(0, "#fff3c0"), (0.35, "#ffb13b"), (0.75, alpha("#e0521c", 0.8)), (1, alpha("#e0521c", 0))])),
         layer(" ".join(circle_path(rnd.uniform(20, 100), rnd.uniform(20, 90), rnd.uniform(1.5, 3)) for _ in range(12)), fill="#ffcf6a")]
    return picture("mine_puff", 120, 110, L, pivot=(0.5, 0.15))


# ------------------------------------------------------------------ training stage props and terrain

def mine_picture():
    L = [layer("M4,20 C8,10 52,10 56,20 Z", fill="#1d1b22", rim="#8a8296", rim_offset=(0, 2)),
         layer(("rect", [2, 19, 56, 5]), radius=2.5, fill="#121016"),
         layer(("rect", [26, 6, 8, 6]), radius=2, fill="#2b2830"),
         layer(("circle", [30, 6, 6]), fill=radial(30, 6, 6, [(0, alpha("#ff4a3a", 0.8)), (1, alpha("#ff4a3a", 0))])),
         layer(("circle", [30, 6, 2.2]), fill="#ff5a48")]
    return grow(picture("mine", 60, 24, L, pivot=(0.5, 0.0), bleed=["bottom"]), top=2)


def electric_wire():
    W, H = 100, 90
    L = [layer(("rect", [6, 10, 6, 80]), radius=2, fill="#1c1a20", rim="#7c7488", rim_offset=(1.5, 0)),
         layer(("rect", [88, 10, 6, 80]), radius=2, fill="#1c1a20", rim="#7c7488", rim_offset=(1.5, 0)),
         layer(("rect", [3, 14, 12, 6]), radius=3, fill="#d9cfbd"),
         layer(("rect", [85, 14, 12, 6]), radius=3, fill="#d9cfbd"),
         layer("M9,17 Q50,44 91,17", stroke="#17151a", stroke_width=3),
         layer("M9,17 L22,26 L18,28 L34,33 L30,35 L50,37 L46,39 L66,34 L62,32 L78,27 L74,25 L91,17",
               stroke=alpha("#6fdcff", 0.75), stroke_width=4, blur=2),
         layer("M9,17 L22,26 L18,28 L34,33 L30,35 L50,37 L46,39 L66,34 L62,32 L78,27 L74,25 L91,17",
               stroke="#eafcff", stroke_width=1.2)]
    return picture("electric_wire", W, H, L, pivot=(0.5, 0.0), bleed=["bottom"])


def stone_picture():
    P = Path().blob([(6, 34), (3, 22), (10, 10), (22, 4), (36, 6), (46, 16), (48, 30), (40, 36), (20, 37)])
    L = [layer(str(P), fill=vgrad(4, 37, [(0, "#4a4552"), (1, "#24212a")]), rim="#a49cb3", rim_offset=(1.5, 2.5)),
         layer("M18,12 L24,22 L20,30 M32,14 L36,24", stroke=alpha("#0c0b10", 0.8), stroke_width=1.3),
         layer(("circle", [14, 15, 1.6]), fill="#ffe08a", opacity=0.8)]
    return picture("stone", 50, 40, L, pivot=(0.5, 0.05))


def finish_door():
    W, H = 110, 170
    L = [layer(("rect", [0, 6, 110, 164]), radius=8, fill="#19161c", rim="#7c6f8c", rim_offset=(0, 2.5)),
         layer("M18,170 L18,60 A37,37 0 0,1 92,60 L92,170Z", fill=vgrad(24, 170, [(0, "#ffd27a"), (0.5, "#f3a23c"), (1, "#b4611c")])),
         layer("M18,170 L18,60 A37,37 0 0,1 92,60 L92,170Z", fill=radial(55, 120, 60, [(0, alpha("#fff4d0", 0.6)), (1, alpha("#fff4d0", 0))])),
         layer("M55,23 L55,170 M18,96 L92,96", stroke="#19161c", stroke_width=4),
         # the flag over the door: the stage is done when it flies
         layer(("rect", [52, 0, 3, 24]), fill="#19161c"),
         layer("M55,1 L80,5 L72,10 L80,15 L55,14Z", fill=SASH)]
    return picture("finish_door", W, H, L, pivot=(0.5, 0.0), bleed="all")


def ground_tile(top):
    rnd = random.Random(51 if top else 52)
    L = [layer(("rect", [0, 0, 100, 100]), fill=vgrad(0, 100, [(0, "#221e28"), (1, "#110f15")]))]
    if top:
        L.append(layer(("rect", [0, 0, 100, 9]), fill="#2e2836", rim="#b3a6c8", rim_offset=(0, 2.5)))
        blades = " ".join(poly([(x, 1), (x + rnd.uniform(-2, 2), -6 * rnd.uniform(0.3, 1)), (x + 2.5, 1)]) for x in range(2, 98, 6))
        L.append(layer(blades, fill="#2e2836"))
    L.append(layer("M0,50 L100,50 M50,0 L50,50 M20,50 L20,100 M76,50 L76,100", stroke=alpha("#0a090d", 0.8), stroke_width=1.5))
    L.append(layer(" ".join(circle_path(rnd.uniform(6, 94), rnd.uniform(14, 94), rnd.uniform(0.8, 2)) for _ in range(10)), fill="#2f2a36", opacity=0.7))
    # the grass stands above the top edge, so the tile is 106 high with the pivot on the ground line
    if top:
        for l in L:
            l["transform"] = {"translate": [0, 6]}
        return grow(picture("ground_top", 100, 106, L, pivot=(0.5, round(1 - 6 / 106, 4)), bleed=["left", "right", "bottom"]), top=2)
    return picture("ground_fill", 100, 100, L, pivot=(0.5, 1.0), bleed="all")


def ledge_thin():
    L = [layer(("rect", [0, 2, 100, 14]), radius=3, fill=vgrad(2, 16, [(0, "#3a3040"), (1, "#1a161e")]), rim="#c2b3d6", rim_offset=(0, 2)),
         layer("M0,9 L100,9", stroke=alpha("#0a090d", 0.7), stroke_width=1),
         layer("M12,16 L16,22 L20,16 M80,16 L84,22 L88,16", fill="#1a161e")]
    return picture("ledge_thin", 100, 24, L, pivot=(0.5, 1 - 2 / 24), bleed=["left", "right"])


def climb_wall():
    rnd = random.Random(61)
    L = [layer(("rect", [0, 0, 60, 100]), fill="#1b1820", rim=alpha("#7c7090", 0.6), rim_offset=(2, 0))]
    for row in range(5):
        y = row * 20
        off = 0 if row % 2 == 0 else 15
        L.append(layer(" ".join(f"M{x + off},{y} L{x + off},{y + 20}" for x in range(0, 60, 30)) + f" M0,{y} L60,{y}",
                       stroke=alpha("#09080b", 0.9), stroke_width=1.5))
    # ivy with hand holds: what tells the player this wall can be climbed
    vine = "M30,0 C22,20 38,35 28,50 C20,64 36,80 30,100"
    L.append(layer(vine, stroke="#2f4a36", stroke_width=2.5))
    leaves = " ".join(f"M{x},{y} q4,-5 8,0 q-4,5 -8,0Z" for x, y in [(24, 12), (32, 30), (20, 46), (34, 62), (24, 80), (31, 94)])
    L.append(layer(leaves, fill="#3f6a48"))
    L.append(layer(" ".join(circle_path(rnd.uniform(6, 54), rnd.uniform(6, 94), 1.5) for _ in range(6)), fill="#4a4254"))
    return picture("climb_wall", 60, 100, L, bleed="all")


def stop_wall():
    L = [layer(("rect", [0, 0, 30, 100]), radius=3, fill=vgrad(0, 100, [(0, "#2a2430"), (1, "#141116")]), rim="#9f92b4", rim_offset=(1.5, 2.5)),
         layer("M0,25 L30,25 M0,50 L30,50 M0,75 L30,75 M15,0 L15,25 M15,50 L15,75", stroke=alpha("#09080b", 0.9), stroke_width=1.5)]
    return picture("stop_wall", 30, 100, L, bleed="all")


def pit_spikes():
    d = " ".join(poly([(x, 40), (x + 5, 4 + (x * 7) % 9), (x + 10, 40)]) for x in range(0, 100, 10))
    L = [layer(d, fill=vgrad(4, 40, [(0, "#b0a8b8"), (0.25, "#4a4550"), (1, "#18161b")])),
         layer(("rect", [0, 34, 100, 6]), fill="#0c0b0e")]
    return picture("pit_spikes", 100, 40, L, pivot=(0.5, 0.0), bleed=["left", "right", "bottom"])


# The figure as the template builds it: (name, parent, joint in the parent's pixels with y up, picture,
# drawing order, rest turn in degrees). The root sits between the feet on the ground.
BONES = [
    ("Torso", None, (0, 76), "assassin_torso", 10, 0),
    ("Head", "Torso", (2, 44), "assassin_head", 12, 0),
    ("ArmB", "Torso", (0, 38), "assassin_upper_arm_far", 2, -10),
    ("ForearmB", "ArmB", (0, -28), "assassin_forearm_far", 3, 22),
    ("HandB", "ForearmB", (0, -25), "assassin_hand_far", 4, 0),
    ("LegB", None, (0, 76), "assassin_thigh_far", 5, -6),
    ("ShinB", "LegB", (0, -36), "assassin_shin_far", 6, -4),
    ("FootB", "ShinB", (0, -34), "assassin_foot_far", 7, 10),
    ("LegF", None, (0, 76), "assassin_thigh", 14, 7),
    ("ShinF", "LegF", (0, -36), "assassin_shin", 15, -8),
    ("FootF", "ShinF", (0, -34), "assassin_foot", 16, 1),
    ("ArmF", "Torso", (0, 38), "assassin_upper_arm", 18, 12),
    ("ForearmF", "ArmF", (0, -28), "assassin_forearm", 19, 30),
    ("HandF", "ForearmF", (0, -25), "assassin_hand", 21, 0),
]
EXTRAS = [("Face", "Head", FACE_AT, "assassin_face_calm", 13, 0), ("Knife", "HandF", (0, -4), "knife0", 20, -40)]


def sheet(dest, poses=None):
    """A look at the assembled figure in a few poses, for ArtPreview: writes DEST/assassin_sheet.json."""
    pics = {p["name"]: p for p in all()}
    poses = poses or {"rest": {}}
    bones = {b[0]: b for b in BONES + EXTRAS}
    out = []
    for pname, pose in poses.items():
        world = {}
        L = []

        def place(name):
            if name in world:
                return world[name]
            _, parent, (jx, jy), _, _, rest = bones[name]
            ang = pose.get(name, rest)
            if parent is None:
                px, py, pa = 0, 0, 0
            else:
                px, py, pa = place(parent)
            a = math.radians(pa)
            wx = px + jx * math.cos(a) - jy * math.sin(a)
            wy = py + jx * math.sin(a) + jy * math.cos(a)
            world[name] = (wx, wy, pa + ang)
            return world[name]

        for name, _, _, pic, order, _ in sorted(BONES + EXTRAS, key=lambda b: b[4]):
            wx, wy, wa = place(name)
            p = pics[pic]
            pvx, pvy = p["pivot"][0] * p["width"], (1 - p["pivot"][1]) * p["height"]
            # sheet pixels: y down, the root at (100, 180)
            for l in p["layers"]:
                l = dict(l)
                l["transform"] = {"rotate": [n(-wa), n(pvx), n(pvy)], "translate": [n(100 + wx - pvx), n(180 - wy - pvy)]}
                L.append(l)
        out.append(picture("sheet_" + pname, 200, 200, L))
    write(os.path.join(dest, "assassin_sheet.json"), out, "preview only", __file__)


def all():
    a, f, ln, fn = RIG["upper_arm"], RIG["forearm"], RIG["thigh"], RIG["shin"]
    out = [torso_picture(), head_picture()]
    out += [face_picture(k) for k in ("calm", "angry", "dead")]
    for suffix, colour in (("", SKIN), ("_far", SKIN_FAR)):
        out += [limb_picture("assassin_upper_arm" + suffix, a[0], a[1], a[2], colour),
                limb_picture("assassin_forearm" + suffix, f[0], f[1], f[2], colour),
                limb_picture("assassin_thigh" + suffix, ln[0], ln[1], ln[2], colour),
                limb_picture("assassin_shin" + suffix, fn[0], fn[1], fn[2], colour),
                hand_picture("assassin_hand" + suffix, colour),
                foot_picture("assassin_foot" + suffix, colour)]
    out += [knife_picture(i) for i in range(8)] + [knife7_aura()]
    out += [spear_picture(), axe_picture(), bullet_wound(), mine_burn(),
            sparks_picture("death_sparks0", 71), sparks_picture("death_sparks1", 72)]
    out += blood_pictures() + [death_marker(), mine_puff()]
    out += [mine_picture(), electric_wire(), stone_picture(), finish_door()]
    out += [ground_tile(True), ground_tile(False), ledge_thin(), climb_wall(), stop_wall(), pit_spikes()]
    return out


def main(root):
    write(os.path.join(root, "art", "assassin.json"), all(), "the assassin, knives, death decorations and training props", __file__)


if __name__ == "__main__" and len(sys.argv) > 2 and sys.argv[1] == "--sheet":
    sheet(sys.argv[2], {"rest": {}, "stride": {"LegF": 30, "ShinF": -10, "LegB": -28, "ShinB": -40, "ArmF": -25, "ArmB": 30},
                        "throw": {"ArmF": 95, "ForearmF": 5, "Torso": -8, "ArmB": -30}})
