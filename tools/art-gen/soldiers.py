"""Writes content/art/soldiers.json: the four soldier kinds (spear, axe, pistol, rifle men), their faces,
weapons, blood and the bullet with its smoke and spark.

    built with the rest by build_all.py (dotnet run --project tools/Generate)
    python3 tools/art-gen/soldiers.py --sheet DIR     (a look at the assembled figures, for ArtPreview)

The soldiers use the assassin's joint lengths (assassin.RIG), so they stand as tall as he does and the
same clips fit both. Limbs are one picture each with the pivot on the joint they turn about; BONES holds
where each joint sits and soldiers_content.py builds the template and the clips from it.
Each kind reads by its helmet and its uniform colour; the bodies stay near-black like every figure.
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from assassin import RIG  # noqa: E402
from draw import Path  # noqa: E402
from shapes import alpha, grow, layer, linear, mix, n, picture, poly, radial, write  # noqa: E402

SKIN = "#15131a"
SKIN_FAR = "#24212c"
FACE = "#2c2329"
RIM = "#7a6b8c"
RIM_OFF = (1.5, 2)
EYE = "#f1e7d2"
BLOOD = "#8e1320"
BLOOD_DARK = "#5a0a13"

# Per kind: uniform (cloth), its dark fold, the helmet metal or cloth, an accent, and a build factor
# for the widths (the axe man is the heavy one).
KINDS = {
    "spearer":   {"cloth": "#1f3b35", "helmet": "#8a6a36", "accent": "#a3312c", "build": 1.0},
    "baltaci":   {"cloth": "#42201f", "helmet": "#5b606b", "accent": "#c9b38a", "build": 1.18},
    "pistoler":  {"cloth": "#1d2744", "helmet": "#1b2136", "accent": "#e0ae4a", "build": 1.0},
    "assaulter": {"cloth": "#30371f", "helmet": "#414a2a", "accent": "#8fd0c0", "build": 1.08},
}

# Where the face parts sit on the head, from the neck (design pixels, y up); the head faces right.
EYES_AT = (11, 22)
MOUTH_AT = (12, 11)

# The weapon in the front hand: (picture, position in the hand in pixels with y up, turn in degrees).
# Guns lie along the hand turned back a quarter, so an arm held straight forward aims them level.
WEAPON = {
    "spearer": ("soldier_spear", (0, -8), 0),
    "baltaci": ("soldier_axe", (0, -8), 0),
    "pistoler": ("soldier_pistol", (0, -8), -90),
    "assaulter": ("soldier_rifle", (0, -8), -90),
}
# The gun's muzzle in the weapon picture's own space (pixels from the pivot, y up).
MUZZLE = {"pistoler": (27, 3.5), "assaulter": (66, 4.5)}


def limb_picture(name, length, w0, w1, colour, band=None):
    """A tapered rounded bar hanging down from its pivot; band paints a cloth sleeve over its top part."""
    pad = 3
    W = max(w0, w1) + 2 * pad
    top = pad + w0 / 2
    H = top + length + w1 / 2 + pad
    cx = W / 2
    P = Path().limb((cx, top), (cx, top + length), w0, w1)
    L = [layer(str(P), fill=colour, rim=RIM, rim_offset=RIM_OFF)]
    if band:
        frac, paint = band
        S = Path().limb((cx, top), (cx, top + length * frac), w0 + 0.6, w0 + (w1 - w0) * frac + 0.6)
        L.append(layer(str(S), fill=paint, rim=mix(paint, "#ffffff", 0.35), rim_offset=RIM_OFF))
    L.append(layer(f"M{n(cx - w1 * 0.3)},{n(top + length - 1)} Q{n(cx)},{n(top + length + 1.5)} {n(cx + w1 * 0.3)},{n(top + length - 1)}",
                   stroke=alpha("#000000", 0.5), stroke_width=1.2))
    return picture(name, n(W), n(H), L, pivot=(0.5, round(1 - top / H, 4)))


def hand_picture(name, colour, glove=None):
    W, H = 16, 18
    P = Path().blob([(8, 1), (14, 5), (14.5, 12), (9, 16.5), (3, 14), (2, 6)])
    L = [layer(str(P), fill=glove or colour, rim=RIM, rim_offset=RIM_OFF),
         layer("M5,9 L11,9 M5,12 L10.5,12", stroke=alpha("#000000", 0.45), stroke_width=1)]
    return picture(name, W, H, L, pivot=(0.5, round(1 - 3 / H, 4)))


def boot_picture(name, colour, cuff):
    # ankle at (8, 4); the boot runs forward, sole at y 12.5, a cuff of the uniform colour at the top
    W, H = 30, 15
    P = Path().blob([(3, 0.5), (12, 0.5), (14, 5), (26, 7), (28.5, 10), (27.5, 13), (2.5, 13), (1.5, 7)])
    L = [layer(str(P), fill=colour, rim=RIM, rim_offset=RIM_OFF),
         layer(("rect", [2, 0, 12, 4]), radius=1.5, fill=cuff),
         layer("M2.5,11.5 L27.5,11.5", stroke=alpha("#000000", 0.6), stroke_width=1.8)]
    return grow(picture(name, W, H, L, pivot=(round(8 / W, 4), round(1 - 4 / H, 4))), top=3, left=2, right=2)


def torso_picture(kind):
    k = KINDS[kind]
    b = k["build"]
    W, H = 72, 70
    hx, hy = 34, 62
    w = lambda v: v * b  # noqa: E731
    body = Path().blob([(hx - w(11), hy + 2), (hx - w(13), hy - 14), (hx - w(13.5), hy - 30), (hx - w(9), hy - 41), (hx + 2, hy - 46),
                        (hx + w(11), hy - 41), (hx + w(14), hy - 28), (hx + w(12.5), hy - 12), (hx + w(11), hy + 2), (hx, hy + 5)])
    cloth = k["cloth"]
    fold = mix(cloth, "#000000", 0.45)
    lit = mix(cloth, "#ffffff", 0.3)
    L = [layer(str(body), fill=SKIN, rim=RIM, rim_offset=RIM_OFF)]
    # the tunic over the body: the uniform colour, lit along its top edges
    tunic = Path().blob([(hx - w(12), hy + 1), (hx - w(12.5), hy - 16), (hx - w(12.5), hy - 30), (hx - w(8), hy - 39), (hx + 2, hy - 42.5),
                         (hx + w(10), hy - 38), (hx + w(13), hy - 27), (hx + w(11.5), hy - 12), (hx + w(10.5), hy + 1), (hx, hy + 3.5)])
    L.append(layer(str(tunic), fill=cloth, rim=lit, rim_offset=RIM_OFF))
    belt_y = hy - 8
    L.append(layer(poly([(hx - w(12.5), belt_y - 2), (hx + w(12), belt_y - 4), (hx + w(12), belt_y + 1), (hx - w(12.3), belt_y + 3)]), fill="#17120f"))
    if kind == "spearer":
        # a leather strap across the chest and a rounded shoulder guard
        L.append(layer(poly([(hx - 11, hy - 36), (hx - 6, hy - 39), (hx + 11, hy - 10), (hx + 6, hy - 8)]), fill="#4a3520"))
        L.append(layer(("ellipse", [hx - 2, hy - 36, 10, 6]), fill=k["helmet"], rim="#e8c98a", rim_offset=(1, 1.5)))
        L.append(layer(("rect", [hx - 2, belt_y - 3.5, 5, 5]), radius=1, fill=k["helmet"]))
    elif kind == "baltaci":
        # a fur collar and a heavy buckle
        fur = " ".join(poly([(hx - 14 + i * 4.5, hy - 37 + (i % 2) * 1.5), (hx - 12 + i * 4.5, hy - 45 - (i % 3)), (hx - 9.5 + i * 4.5, hy - 37)])
                       for i in range(7))
        L.append(layer(str(Path().blob([(hx - 15, hy - 34), (hx - 11, hy - 44), (hx + 2, hy - 48), (hx + 14, hy - 42), (hx + 15, hy - 34),
                                        (hx + 2, hy - 37)])), fill="#3b2c22", rim="#9c8468", rim_offset=RIM_OFF))
        L.append(layer(fur, fill="#3b2c22"))
        L.append(layer(("rect", [hx - 3.5, belt_y - 4.5, 8, 7]), radius=1.5, fill=k["accent"]))
        L.append(layer(f"M{hx - 8},{hy - 30} Q{hx},{hy - 22} {hx + 9},{hy - 24}", stroke=fold, stroke_width=1.5))
    elif kind == "pistoler":
        # an officer's coat: a button row, a gold buckle and a shoulder board
        L.append(layer(" ".join(f"M{hx + 5.5},{hy - 34 + i * 7} m-1.3,0 a1.3,1.3 0 1,0 2.6,0 a1.3,1.3 0 1,0 -2.6,0Z" for i in range(4)), fill=k["accent"]))
        L.append(layer(("rect", [hx - 7, hy - 41, 11, 3]), radius=1.5, fill=k["accent"]))
        L.append(layer(("rect", [hx - 2, belt_y - 3.5, 5, 5]), radius=1, fill=k["accent"]))
        L.append(layer(f"M{hx + 3},{hy - 39} L{hx + 2},{hy + 2}", stroke=fold, stroke_width=1.2))
    else:
        # a vest with pouches and a radio
        vest = poly([(hx - 11, hy - 33), (hx + 10, hy - 34), (hx + 12.5, hy - 12), (hx - 11.5, hy - 11)])
        L.append(layer(vest, fill=mix(cloth, "#000000", 0.25), rim=lit, rim_offset=(1, 1.5)))
        L.append(layer(" ".join(poly([(hx - 8 + i * 6.5, hy - 24), (hx - 3 + i * 6.5, hy - 24), (hx - 3 + i * 6.5, hy - 15), (hx - 8 + i * 6.5, hy - 15)])
                                for i in range(3)), fill=fold, stroke=lit, stroke_width=0.8))
        L.append(layer(("rect", [hx - 13, hy - 36, 5, 10]), radius=1.2, fill="#101010"))
        L.append(layer(f"M{hx - 10.5},{hy - 36} L{hx - 10.5},{hy - 43}", stroke="#101010", stroke_width=1.2))
        L.append(layer(("circle", [hx - 10.5, hy - 33, 1]), fill=k["accent"]))
    return picture(f"soldier_{kind}_torso", W, H, L, pivot=(round(hx / W, 4), round(1 - hy / H, 4)))


def head_picture(kind):
    """Neck on the pivot; the head's middle 20 px above it, facing right; the helmet tells the kind."""
    k = KINDS[kind]
    W, H = 60, 64
    nx, ny = 26, 56
    cx, cy = nx + 3, ny - 20
    L = []
    neck = Path().limb((nx, ny - 2), (nx + 1, ny - 10), 10, 10)
    L.append(layer(str(neck), fill=SKIN))
    skull = Path().blob([(cx - 13, cy + 6), (cx - 14, cy - 5), (cx - 8, cy - 13), (cx + 3, cy - 15), (cx + 12, cy - 9), (cx + 15, cy + 1),
                         (cx + 14, cy + 9), (cx + 9, cy + 16), (cx - 1, cy + 17), (cx - 9, cy + 13)])
    L.append(layer(str(skull), fill=FACE, rim=RIM, rim_offset=RIM_OFF))
    # the ear, a jaw shadow and the nose give the head its side and its front
    L.append(layer(("ellipse", [cx - 4, cy + 1, 3, 4]), fill=mix(FACE, "#000000", 0.35)))
    L.append(layer(poly([(cx + 13, cy - 2), (cx + 18, cy + 4), (cx + 13.5, cy + 5)]), fill=FACE, rim=RIM, rim_offset=(1, 1)))
    hel, acc = k["helmet"], k["accent"]
    hel_lit = mix(hel, "#ffffff", 0.45)
    if kind == "spearer":
        # a tall cone of bronze with a nose guard and a red plume from the peak
        plume = Path().blob([(cx - 1, cy - 28), (cx - 10, cy - 31), (cx - 20, cy - 27), (cx - 25, cy - 18), (cx - 20, cy - 20), (cx - 12, cy - 24)])
        L.append(layer(str(plume), fill=acc, rim=mix(acc, "#ffffff", 0.4), rim_offset=RIM_OFF))
        cone = poly([(cx - 16, cy - 5), (cx - 12, cy - 15), (cx, cy - 30), (cx + 10, cy - 16), (cx + 16, cy - 6), (cx + 16, cy - 2), (cx - 16, cy - 1)])
        L.append(layer(cone, fill=linear(cx - 16, 0, cx + 16, 0, [(0, mix(hel, "#000000", 0.3)), (1, hel)]), rim=hel_lit, rim_offset=RIM_OFF))
        L.append(layer(("rect", [cx + 11, cy - 3, 3.5, 10]), radius=1.5, fill=hel))
        L.append(layer(f"M{cx - 16},{cy - 3} L{cx + 16},{cy - 4}", stroke=mix(hel, "#000000", 0.5), stroke_width=1.4))
    elif kind == "baltaci":
        # a round iron helm with two short horns and a full beard
        beard = Path().blob([(cx - 4, cy + 4), (cx + 14, cy + 6), (cx + 14, cy + 14), (cx + 7, cy + 22), (cx - 2, cy + 20), (cx - 7, cy + 12)])
        L.append(layer(str(beard), fill="#1d130e", rim="#6e5038", rim_offset=RIM_OFF))
        for side in (-1, 1):
            horn = Path().blob([(cx + side * 10, cy - 12), (cx + side * 17, cy - 20), (cx + side * 19, cy - 29), (cx + side * 21, cy - 19),
                                (cx + side * 15, cy - 9)])
            L.append(layer(str(horn), fill="#d8ccb4" if side > 0 else "#a99c86", rim="#ffffff", rim_offset=(1, 1.5)))
        dome = Path().blob([(cx - 15, cy - 2), (cx - 15, cy - 11), (cx - 7, cy - 19), (cx + 4, cy - 20), (cx + 13, cy - 13), (cx + 16, cy - 3)])
        L.append(layer(str(dome), fill=hel, rim=hel_lit, rim_offset=RIM_OFF))
        L.append(layer(f"M{cx - 15},{cy - 2} L{cx + 16},{cy - 3}", stroke=mix(hel, "#000000", 0.4), stroke_width=2.5))
        L.append(layer(" ".join(f"M{cx - 10 + i * 7},{cy - 3} m-0.9,0 a0.9,0.9 0 1,0 1.8,0 a0.9,0.9 0 1,0 -1.8,0Z" for i in range(4)), fill=hel_lit))
    elif kind == "pistoler":
        # an officer's peaked cap: a high crown, a black visor and a gold badge
        crown = Path().blob([(cx - 15, cy - 6), (cx - 16, cy - 16), (cx - 6, cy - 22), (cx + 8, cy - 22), (cx + 15, cy - 15), (cx + 13, cy - 6)])
        L.append(layer(str(crown), fill=hel, rim=mix(hel, "#ffffff", 0.35), rim_offset=RIM_OFF))
        L.append(layer(("rect", [cx - 14, cy - 9, 27, 4]), radius=1.5, fill=mix(hel, "#000000", 0.4)))
        L.append(layer(poly([(cx + 9, cy - 7), (cx + 21, cy - 4), (cx + 20, cy - 2), (cx + 8, cy - 4)]), fill="#09090c", rim="#8a8aa0", rim_offset=(0, 1)))
        L.append(layer(poly([(cx + 4, cy - 20), (cx + 7.5, cy - 15), (cx + 4, cy - 11), (cx + 0.5, cy - 15)]), fill=acc, stroke=mix(acc, "#ffffff", 0.5), stroke_width=0.6))
    else:
        # a rounded combat helmet with a strap and goggles on its front
        dome = Path().blob([(cx - 17, cy - 1), (cx - 16, cy - 12), (cx - 7, cy - 20), (cx + 5, cy - 21), (cx + 14, cy - 14), (cx + 17, cy - 3),
                            (cx + 4, cy - 5)])
        L.append(layer(str(dome), fill=hel, rim=hel_lit, rim_offset=RIM_OFF))
        L.append(layer(f"M{cx - 6},{cy - 3} L{cx - 2},{cy + 12}", stroke="#0d0e09", stroke_width=1.6))
        L.append(layer(("rect", [cx + 1, cy - 12, 13, 5]), radius=2.5, fill="#15181a", stroke=acc, stroke_width=0.8))
        L.append(layer(("ellipse", [cx + 10, cy - 9.5, 2.6, 1.8]), fill=alpha(acc, 0.85)))
    return picture(f"soldier_{kind}_head", W, H, L, pivot=(round(nx / W, 4), round(1 - ny / H, 4)))


def eyes_picture(dead):
    """Two eyes, the near one larger (the head is turned three quarters toward us), looking forward."""
    W, H = 18, 10
    if not dead:
        L = [layer("M1,5 Q4,2 7.5,4.5 Q4,7.5 1,5Z", fill=EYE),
             layer("M10,5 Q13.5,1.5 17,4.5 Q13.5,8 10,5Z", fill=EYE),
             layer(("circle", [5.6, 4.9, 1.4]), fill="#120b0c"),
             layer(("circle", [14.8, 4.8, 1.6]), fill="#120b0c")]
        return picture("soldier_eyes", W, H, L)
    pale = mix(EYE, "#000000", 0.3)
    L = [layer("M2,2.5 L6.5,7 M6.5,2.5 L2,7 M11,2 L16,7.5 M16,2 L11,7.5", stroke=pale, stroke_width=1.5)]
    return picture("soldier_eyes_dead", W, H, L)


def mouth_picture(kind):
    if kind == "calm":
        return picture("soldier_mouth_calm", 14, 8, [layer("M3,4.5 Q7,5.5 11,4", stroke=mix(EYE, "#000000", 0.45), stroke_width=1.3)])
    if kind == "angry":
        # an open shout, and the brows cut down toward the nose: they sit over the eyes, 11 px up
        W, H = 20, 26
        L = [layer("M4,6 L10.5,9.5 M19,5 L13,9.5", stroke="#e0574a", stroke_width=1.8),
             layer("M5,19 Q10,14.5 15,18.5 Q10,24.5 5,19Z", fill="#5a0d16", stroke=mix(EYE, "#000000", 0.3), stroke_width=0.9),
             layer("M6.5,18 L13.5,17.5", stroke=EYE, stroke_width=1.3)]
        return grow(picture("soldier_mouth_angry", W, H, L, pivot=(0.5, round(1 - 19 / H, 4))), right=2)
    L = [layer(("ellipse", [7, 4.5, 2.6, 2.4]), fill="#22080d", stroke=mix(EYE, "#000000", 0.35), stroke_width=0.9)]
    return picture("soldier_mouth_dead", 14, 9, L)


# ------------------------------------------------------------------ weapons

def spear_picture():
    # grip on the pivot, 60 px from the butt; the head points along +x, 110 px past the grip
    W, H = 190, 22
    gx, gy = 62, 11
    L = [layer(("rect", [0, gy - 2, 170, 4]), radius=2, fill=linear(0, 0, 170, 0, [(0, "#3b2a1c"), (1, "#6a4d30")]), rim="#a58660", rim_offset=(0, 1)),
         layer(("rect", [gx - 8, gy - 2.6, 16, 5.2]), radius=2, fill="#1c130c"),
         layer(f"M166,{gy - 6} L188,{gy} L166,{gy + 6} L170,{gy}Z", fill=linear(166, gy - 6, 166, gy + 6, [(0, "#eef2f6"), (1, "#6c7480")])),
         layer(f"M168,{gy - 4.5} L186,{gy - 0.3}", stroke="#ffffff", stroke_width=0.8, opacity=0.8),
         layer(("rect", [161, gy - 3.5, 6, 7]), radius=1.5, fill="#8a6a36"),
         layer(f"M158,{gy} l-4,7 m4,-7 l-1,8", stroke="#a3312c", stroke_width=1.6)]
    return grow(picture("soldier_spear", W, H, L, pivot=(round(gx / W, 4), round(1 - gy / H, 4))), left=2)


def axe_picture():
    # grip on the pivot near the handle's end; the blade at the far end hangs below the handle, so the
    # axe held upright shows its edge forward
    W, H = 96, 56
    gx, gy = 10, 14
    L = [layer(("rect", [2, gy - 3, 88, 6]), radius=3, fill=linear(0, 0, 90, 0, [(0, "#2e2116"), (1, "#5c4128")]), rim="#9d7d58", rim_offset=(0, 1.2)),
         layer(("rect", [4, gy - 3.6, 14, 7.2]), radius=2.5, fill="#16100b"),
         layer(f"M62,{gy + 2} C60,{gy + 18} 66,{gy + 34} 84,{gy + 40} C90,{gy + 30} 92,{gy + 14} 86,{gy + 2}Z",
               fill=linear(62, gy, 92, gy + 40, [(0, "#7a828e"), (0.6, "#c9d0d8"), (1, "#eef2f6")]), rim="#ffffff", rim_offset=(1, 1.5)),
         layer(f"M84,{gy + 40} C90,{gy + 30} 92,{gy + 14} 86,{gy + 2}", stroke="#ffffff", stroke_width=1.2, opacity=0.8),
         layer(f"M86,{gy - 2} L94,{gy - 8} L92,{gy + 1}Z", fill="#7a828e"),
         layer(("rect", [60, gy - 4.5, 28, 9]), radius=2, fill="#3a3e46")]
    return picture("soldier_axe", W, H, L, pivot=(round(gx / W, 4), round(1 - gy / H, 4)))


def pistol_picture():
    # grip on the pivot; barrel along +x, muzzle at MUZZLE
    W, H = 36, 22
    gx, gy = 6, 12
    mx, my = MUZZLE["pistoler"]
    L = [layer(poly([(gx - 4, gy - 6), (gx + mx, gy - 6), (gx + mx, gy - 1), (gx + 10, gy - 1), (gx + 8, gy + 9), (gx - 1, gy + 9), (gx + 1, gy - 1), (gx - 4, gy - 1)]),
               fill="#1a1c22", rim="#9aa2b0", rim_offset=(0, 1.2)),
         layer(("rect", [gx + 3, gy - 1, 6, 5]), radius=2, stroke="#1a1c22", stroke_width=1.2),
         layer(("rect", [gx + mx - 2, gy - 7.5, 2, 2]), fill="#9aa2b0")]
    return picture("soldier_pistol", W, H, L, pivot=(round(gx / W, 4), round(1 - gy / H, 4)))


def rifle_picture():
    # pistol grip on the pivot; stock behind, the long barrel forward to the muzzle at MUZZLE
    W, H = 100, 30
    gx, gy = 26, 13
    mx, my = MUZZLE["assaulter"]
    body = poly([(2, gy - 6), (gx - 6, gy - 8), (gx + 36, gy - 8), (gx + 40, gy - 4), (gx + 40, gy + 1), (gx + 6, gy + 1), (gx + 3, gy + 10),
                 (gx - 4, gy + 10), (gx - 3, gy + 1), (gx - 10, gy + 1), (2, gy + 5)])
    L = [layer(body, fill="#17191c", rim="#8c949c", rim_offset=(0, 1.2)),
         # the curved magazine, the barrel and its guard
         layer(f"M{gx + 14},{gy + 1} C{gx + 14},{gy + 9} {gx + 18},{gy + 14} {gx + 22},{gy + 16} L{gx + 27},{gy + 13} C{gx + 23},{gy + 10} {gx + 21},{gy + 6} {gx + 21},{gy + 1}Z",
               fill="#2a2218"),
         layer(("rect", [gx + 38, gy - 6, mx - 38, 3]), fill="#17191c", rim="#8c949c", rim_offset=(0, 1)),
         layer(("rect", [gx + mx - 6, gy - 11, 2, 6]), fill="#17191c"),
         layer(("rect", [gx + 4, gy - 11, 14, 3]), radius=1, fill="#202428"),
         layer(("rect", [gx + 5, gy - 6.5, 30, 1.2]), fill=alpha("#8fd0c0", 0.5))]
    return picture("soldier_rifle", W, H, L, pivot=(round(gx / W, 4), round(1 - gy / H, 4)))


# ------------------------------------------------------------------ blood, bullet, smoke, sparks

def splat(rnd, cx, cy, rx, ry, drops=7):
    P = Path()
    pts = []
    for k in range(16):
        a = math.tau * k / 16
        s = rnd.uniform(0.72, 1.12)
        pts.append((cx + rx * s * math.cos(a), cy + ry * s * math.sin(a)))
    P.blob(pts)
    for _ in range(drops):
        a = rnd.uniform(0, math.tau)
        d = rnd.uniform(1.15, 1.8)
        r = min(rx, ry) * rnd.uniform(0.12, 0.28)
        P.disc(cx + rx * d * math.cos(a), cy + ry * d * math.sin(a), r)
    return str(P)


def blood_pool(name, seed, w, h):
    """A pool drawn white-ish red so the knife colour tints it: the sprite takes its colour at creation."""
    rnd = random.Random(seed)
    L = [layer(splat(rnd, w / 2, h / 2, w * 0.33, h * 0.3, 9), fill="#e9e3e3"),
         layer(splat(rnd, w / 2 - 2, h / 2 - 1, w * 0.2, h * 0.17, 0), fill="#ffffff"),
         layer(("ellipse", [w * 0.42, h * 0.42, w * 0.07, h * 0.05]), fill=alpha("#ffffff", 0.9))]
    return grow(picture(name, w, h, L), 4, 10, 4, 10)


def drop_picture():
    # one blood drop for the particle emitters, white so the start colour shows as it is
    return picture("soldier_blood_drop", 12, 12, [layer(("circle", [6, 6, 4.5]), fill="#ffffff"),
                                                   layer(("circle", [4.6, 4.6, 1.3]), fill=alpha("#ffffff", 0.6))])


def splash_picture():
    """The burst of a combo kill: a red star of spray, in the red of fresh blood."""
    rnd = random.Random(91)
    P = Path()
    for k in range(11):
        a = math.tau * k / 11 + rnd.uniform(-0.15, 0.15)
        d = rnd.uniform(26, 44)
        P.limb((60, 60), (60 + d * math.cos(a), 60 + d * math.sin(a)), rnd.uniform(7, 11), rnd.uniform(2, 4))
        P.disc(60 + (d + 6) * math.cos(a), 60 + (d + 6) * math.sin(a), rnd.uniform(2, 4))
    P.disc(60, 60, 18)
    L = [layer(str(P), fill=BLOOD), layer(("circle", [54, 54, 8]), fill=alpha("#ff6b6b", 0.35)),
         layer(splat(rnd, 60, 62, 10, 9, 0), fill=BLOOD_DARK)]
    return picture("soldier_blood_splash", 120, 120, L)


def bullet_picture():
    # a short bright tracer streak with the round at its head (+x)
    W, H = 40, 8
    L = [layer(("rect", [0, 2.5, 34, 3]), radius=1.5, fill=linear(0, 0, 34, 0, [(0, alpha("#ffd27a", 0)), (1, alpha("#ffe8a8", 0.9))])),
         layer(("ellipse", [34, 4, 5, 2.4]), fill="#fff6d8"),
         layer(("ellipse", [34, 4, 8, 4]), fill=radial(34, 4, 8, [(0, alpha("#ffcf6a", 0.6)), (1, alpha("#ffcf6a", 0))]))]
    return grow(picture("soldier_bullet", W, H, L, pivot=(round(34 / W, 4), 0.5)), 2, 4, 2, 2)


def smoke_picture():
    rnd = random.Random(93)
    P = Path()
    for _ in range(6):
        P.disc(30 + rnd.uniform(-12, 12), 24 + rnd.uniform(-8, 6), rnd.uniform(7, 12))
    L = [layer(str(P), fill=alpha("#8a8490", 0.75), rim=alpha("#d9d2dd", 0.6), rim_offset=(1.5, 2.5))]
    return picture("soldier_smoke", 60, 48, L)


def flash_picture():
    # the muzzle flash that the smoke puff opens with
    P = Path()
    for k in range(7):
        a = math.tau * k / 7
        P.limb((20, 20), (20 + 17 * math.cos(a), 20 + 10 * math.sin(a)), 7, 1.5)
    L = [layer(str(P), fill="#ffcf6a"), layer(("circle", [20, 20, 6]), fill="#fff6d8")]
    return picture("soldier_muzzle_flash", 40, 40, L)


def all():
    a, f, ln, fn = RIG["upper_arm"], RIG["forearm"], RIG["thigh"], RIG["shin"]
    out = []
    for kind, k in KINDS.items():
        b = k["build"]
        cloth = k["cloth"]
        out += [torso_picture(kind), head_picture(kind)]
        for suffix, colour, sleeve in (("", SKIN, cloth), ("_far", SKIN_FAR, mix(cloth, "#000000", 0.3))):
            out += [limb_picture(f"soldier_{kind}_upper_arm{suffix}", a[0], a[1] * b, a[2] * b, colour, (0.9, sleeve)),
                    limb_picture(f"soldier_{kind}_forearm{suffix}", f[0], f[1] * b, f[2] * b, colour,
                                 (0.55, sleeve) if kind in ("pistoler", "assaulter") else None),
                    limb_picture(f"soldier_{kind}_thigh{suffix}", ln[0], ln[1] * b, ln[2] * b, colour, (1.0, sleeve)),
                    limb_picture(f"soldier_{kind}_shin{suffix}", fn[0], fn[1] * b, fn[2] * b, colour, (0.55, sleeve)),
                    hand_picture(f"soldier_{kind}_hand{suffix}", colour, "#0b0a0d" if kind == "assaulter" else None),
                    boot_picture(f"soldier_{kind}_boot{suffix}", "#0c0b0e" if not suffix else "#1a1820", sleeve)]
    out += [eyes_picture(False), eyes_picture(True)] + [mouth_picture(m) for m in ("calm", "angry", "dead")]
    out += [spear_picture(), axe_picture(), pistol_picture(), rifle_picture()]
    out += [blood_pool("soldier_blood_pool", 401, 90, 40), blood_pool("soldier_blood_pool2", 402, 60, 30), drop_picture(), splash_picture()]
    out += [bullet_picture(), smoke_picture(), flash_picture()]
    return out


# The figure as the template builds it: (name, parent, joint in the parent's pixels with y up, picture
# suffix, drawing order, rest turn in degrees). The root sits between the feet on the ground; the legs
# hang from a "Legs" object at the root, which the legs' animation machine plays on.
BONES = [
    ("Torso", None, (0, RIG["hip_height"]), "torso", 10, 0),
    ("Head", "Torso", (2, RIG["torso"]), "head", 12, 0),
    ("ArmB", "Torso", (0, RIG["shoulder"] - 2), "upper_arm_far", 2, -10),
    ("ForearmB", "ArmB", (0, -RIG["upper_arm"][0]), "forearm_far", 3, 22),
    ("HandB", "ForearmB", (0, -RIG["forearm"][0]), "hand_far", 4, 0),
    ("LegB", "Legs", (0, RIG["hip_height"]), "thigh_far", 5, -6),
    ("ShinB", "LegB", (0, -RIG["thigh"][0]), "shin_far", 6, -4),
    ("FootB", "ShinB", (0, -RIG["shin"][0]), "boot_far", 7, 10),
    ("LegF", "Legs", (0, RIG["hip_height"]), "thigh", 14, 7),
    ("ShinF", "LegF", (0, -RIG["thigh"][0]), "shin", 15, -8),
    ("FootF", "ShinF", (0, -RIG["shin"][0]), "boot", 16, 1),
    ("ArmF", "Torso", (0, RIG["shoulder"] - 2), "upper_arm", 18, 12),
    ("ForearmF", "ArmF", (0, -RIG["upper_arm"][0]), "forearm", 19, 30),
    ("HandF", "ForearmF", (0, -RIG["forearm"][0]), "hand", 21, 0),
]


def fk(pose, name, bones=None):
    """World position (pixels, y up) and turn of a joint for a pose {bone: degrees}, root at the origin."""
    by = {b[0]: b for b in (bones or BONES)}
    if name not in by:
        return 0.0, 0.0, 0.0
    _, parent, (jx, jy), _, _, rest = by[name]
    px, py, pa = fk(pose, parent, bones) if parent else (0.0, 0.0, 0.0)
    a = math.radians(pa)
    return (px + jx * math.cos(a) - jy * math.sin(a), py + jx * math.sin(a) + jy * math.cos(a), pa + pose.get(name, rest))


def sheet(dest, poses):
    """Assembled figures of every kind in the given poses: writes DEST/soldiers_sheet.json."""
    pics = {p["name"]: p for p in all()}
    out = []
    for kind in KINDS:
        wpic, (wx0, wy0), wrot = WEAPON[kind]
        for pname, pose_of in poses.items():
            pose = pose_of(kind)
            bones = BONES + [("Weapon", "HandF", (wx0, wy0), None, 20, wrot)]
            L = []
            for name, _, _, suffix, order, _ in sorted(bones, key=lambda b: b[4]):
                wx, wy, wa = fk(pose, name, bones)
                p = pics[wpic if name == "Weapon" else f"soldier_{kind}_{suffix}"]
                pvx, pvy = p["pivot"][0] * p["width"], (1 - p["pivot"][1]) * p["height"]
                for l in p["layers"]:
                    l = dict(l)
                    l["transform"] = {"rotate": [n(-wa), n(pvx), n(pvy)], "translate": [n(130 + wx - pvx), n(200 - wy - pvy)]}
                    L.append(l)
                if name == "Head":
                    for face, (fx, fy) in (("soldier_eyes", EYES_AT), ("soldier_mouth_calm", MOUTH_AT)):
                        q = pics[face]
                        a = math.radians(wa)
                        ex, ey = wx + fx * math.cos(a) - fy * math.sin(a), wy + fx * math.sin(a) + fy * math.cos(a)
                        qx, qy = q["pivot"][0] * q["width"], (1 - q["pivot"][1]) * q["height"]
                        for l in q["layers"]:
                            l = dict(l)
                            l["transform"] = {"rotate": [n(-wa), n(qx), n(qy)], "translate": [n(130 + ex - qx), n(200 - ey - qy)]}
                            L.append(l)
            out.append(picture(f"sheet_{kind}_{pname}", 260, 220, L))
    write(os.path.join(dest, "soldiers_sheet.json"), out, "preview only", __file__)


def main(root):
    write(os.path.join(root, "art", "soldiers.json"), all(), "the four soldier kinds, their weapons, blood and bullets", __file__)


if __name__ == "__main__" and len(sys.argv) > 2 and sys.argv[1] == "--sheet":
    import soldiers_content  # noqa: E402
    sheet(sys.argv[2], soldiers_content.SHEET_POSES)
