"""Writes the opening cinematic and the menu assassin: their pictures, templates and animation machines.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Writes content/art/cinematic.json (the boss, soldiers, helicopter, the two scene backdrops and props,
the menu assassin's extra faces, box and burst), content/templates/stages/StartShow.json,
content/templates/characters/{Ac,BombPatlama}.json and content/anim/{Cinematic,MenuAssassin}*.json.
The figures are built from the assassin's own limb pictures and rig (assassin.py), so they move the
same way he does in a stage. Everything is seeded, so running it again gives the same files.

    python3 tools/art-gen/cinematic.py --sheet DEST

writes DEST/assassin_sheet.json with the menu poses, to look at with tools/ArtPreview.
"""
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from assassin import BONES, FACE_AT, RIG, AMBER, HOOD_RIM, RIM, SKIN  # noqa: E402
from machine import tr  # noqa: E402
from output import dump  # noqa: E402
from assassin_content import ALL_ROT, HIP, PATH, REST, U, r  # noqa: E402
from draw import Path, person  # noqa: E402
from shapes import (Ridge, alpha, bump, circle_path, cloud, combine, glow, grow, house, layer, linear, mix, n, picture, pine,
                    plateau, poly, radial, stars, tower, vgrad, write)  # noqa: E402

# where GK's AcZone stands in the menu (world units), and the menu camera: 108 canvas units a world unit
AC_ZONE = (-5.2, -3.0)
CANVAS_PER_UNIT = 108.0
MENU_SCALE = 1.5

NIGHT_RIM = "#5a6aa0"
DAWN_RIM = "#f0b070"


# ================================================================== pictures

def face_laugh():
    W, H = 22, 24
    L = [layer("M4.5,10 Q8,5.5 11,10 M13,10 Q16,5.5 19.5,10", stroke=AMBER, stroke_width=1.8),
         layer("M6.5,14.5 L15.5,14.5 Q15,20.5 11,20.5 Q7,20.5 6.5,14.5Z", fill="#7a1b26", stroke=mix(HOOD_RIM, "#000000", 0.3), stroke_width=1)]
    return picture("menu_face_laugh", W, H, L)


def face_sleep():
    W, H = 22, 24
    L = [layer("M5,9.5 Q8,12 11,9.5 M13,9.5 Q16,12 19,9.5", stroke=mix(AMBER, "#000000", 0.35), stroke_width=1.4),
         layer(("ellipse", [11, 17.5, 1.8, 1.3]), fill="#2a0a0f")]
    return picture("menu_face_sleep", W, H, L)


def z_cue():
    def zed(x, y, s):
        return poly([(x, y), (x + s, y), (x + s, y + s * 0.2), (x + s * 0.3, y + s * 0.8), (x + s, y + s * 0.8), (x + s, y + s),
                     (x, y + s), (x, y + s * 0.8), (x + s * 0.7, y + s * 0.2), (x, y + s * 0.2)])
    d = " ".join([zed(4, 34, 20), zed(24, 16, 15), zed(40, 4, 11)])
    return picture("menu_z", 56, 58, [layer(d, fill=alpha("#000000", 0.35), transform={"translate": [1.5, 1.5]}),
                                       layer(d, fill=HOOD_RIM)])


def surprise_box():
    W, H = 64, 60
    L = [layer(("rect", [6, 20, 52, 38]), radius=4, fill=vgrad(20, 58, [(0, "#8a2a4a"), (1, "#4a1230")]), rim="#e08aa8", rim_offset=(1.5, 2)),
         layer(("rect", [3, 14, 58, 11]), radius=3, fill="#9e3456", rim="#f2a6c0", rim_offset=(0, 2)),
         layer(("rect", [28, 14, 8, 44]), fill="#f2c14e"),
         layer(("rect", [6, 34, 52, 6]), fill=alpha("#f2c14e", 0.85)),
         # the bow
         layer("M32,14 C22,2 12,6 18,13 C21,16 27,15 32,14Z M32,14 C42,2 52,6 46,13 C43,16 37,15 32,14Z", fill="#ffd35e",
               stroke="#b07a18", stroke_width=1),
         layer(("circle", [32, 14, 3.5]), fill="#e0a530"),
         layer("M44,28 L47,31 M47,28 L44,31", stroke=alpha("#ffffff", 0.7), stroke_width=1.2)]
    return picture("surprise_box", W, H, L)


def box_burst():
    rnd = random.Random(5)
    pts = []
    for k in range(24):
        a = math.tau * k / 24
        rr = 78 if k % 2 == 0 else 30 * rnd.uniform(0.8, 1.2)
        pts.append((80 + rr * math.cos(a), 80 + rr * math.sin(a)))
    L = [layer(("circle", [80, 80, 78]), fill=radial(80, 80, 78, [(0, alpha("#fff6d0", 0.9)), (0.4, alpha("#ffc24a", 0.5)), (1, alpha("#ff8a3a", 0))])),
         layer(poly(pts), fill=alpha("#fff2b8", 0.85)),
         layer(("circle", [80, 80, 20]), fill="#ffffff")]
    return picture("box_burst", 160, 160, L)


# ---------------------------------------------------------------- scene 1: the valley at night

BW, BH = 2000, 1100


def night_backdrop():
    rnd = random.Random(901)
    L = [layer(("rect", [0, 0, BW, BH]), fill=vgrad(0, BH, [(0, "#050916"), (0.4, "#0f1c3c"), (0.62, "#223461"), (0.75, "#35406a"), (1, "#1a1f38")]))]
    L.append(layer(stars(902, 170, 0, BW, 0, 620, 0.7, 2.1, bias=1.6), fill="#dfe6ff", opacity=0.8))
    L.append(glow(1540, 200, 300, "#9fb4ff", 0.35))
    L.append(layer(("circle", [1540, 200, 66]), fill=vgrad(134, 266, [(0, "#fbf4de"), (1, "#d9cfb4")])))
    L.append(layer(" ".join(circle_path(1540 + dx, 200 + dy, rr) for dx, dy, rr in [(-20, -14, 12), (18, 10, 9), (-6, 26, 6), (26, -24, 5)]),
                   fill=alpha("#b8ae94", 0.6)))
    L.append(layer(cloud(1400, 330, 700, 70, rnd, 7), fill=alpha("#3b4a7a", 0.45)))
    L.append(layer(cloud(420, 260, 600, 60, rnd, 6), fill=alpha("#2c3a66", 0.4)))
    far = Ridge(903, 610, [(800, 55), (300, 24), (120, 8)], x0=-40, x1=BW + 40)
    L.append(layer(far.path(BH), fill="#1a2446", rim=NIGHT_RIM, rim_offset=(0, 3)))
    mid = Ridge(904, 730, [(700, 30), (240, 12)], x0=-40, x1=BW + 40, shape=combine(bump(1650, 300, 120), bump(200, 250, 60)))
    L.append(layer(mid.path(BH), fill="#121a33", rim="#3a4a7a", rim_offset=(0, 3)))
    L.append(layer(" ".join(pine(x, mid.at(x) + 6, h, h * 0.34, rnd) for x, h in
                            [(1480, 90), (1530, 120), (1590, 80), (1760, 110), (1820, 95), (90, 80), (150, 105), (260, 70)]),
                   fill="#0d1328"))
    # the village in the valley: houses, a well tower, lit windows
    base = 770
    homes = [(640, 80, 60, 40), (730, 100, 72, 48), (840, 70, 54, 34), (930, 110, 80, 52), (1050, 84, 62, 40), (1150, 96, 66, 44), (1240, 72, 50, 34)]
    d = " ".join(house(x, base + (x % 7), w, h, rh, chimney=(i % 2 == 0)) for i, (x, w, h, rh) in enumerate(homes))
    d += " " + tower(990, base - 2, 34, 120, roof="cone", spire=14)
    L.append(layer(d, fill="#0b1024", rim="#46568c", rim_offset=(1.5, 2.5)))
    wins = " ".join(f"M{x - 6},{base - h * 0.55} h10 v12 h-10Z" for x, w, h, rh in homes[::2]) + f" M986,{base - 90} h8 v14 h-8Z"
    L.append(layer(wins, fill=alpha("#ffb547", 0.5), blur=5))
    L.append(layer(wins, fill="#ffcf7a"))
    # the road the warlord's men take into the village
    road = Ridge(905, 868, [(900, 10), (300, 5)], x0=-40, x1=BW + 40)
    near = Ridge(906, 840, [(600, 16), (200, 6)], x0=-40, x1=BW + 40)
    L.append(layer(near.path(BH), fill="#0a0e1e", rim="#2c3660", rim_offset=(0, 3)))
    L.append(layer(road.path(BH), fill="#191d33"))
    L.append(layer(Ridge(907, 905, [(700, 8)], x0=-40, x1=BW + 40).path(BH), fill="#070a15"))
    L.append(layer(("rect", [0, 560, BW, 260]), fill=vgrad(560, 820, [(0, alpha("#6a7bb0", 0)), (0.7, alpha("#6a7bb0", 0.12)), (1, alpha("#6a7bb0", 0))])))
    return picture("cine_night", BW, BH, L, bleed="all")


def rooftop():
    W, H = 980, 420
    rnd = random.Random(911)
    # ridge from the left edge to x 760, then the roof falls away to the right
    roof = Path().poly([(-10, 112), (760, 102), (980, 420), (-10, 420)])
    chim = Path().poly([(150, 30), (205, 30), (205, 116), (150, 118)])
    L = [layer(str(chim), fill="#080a13", rim=NIGHT_RIM, rim_offset=(1.5, 2.5)),
         layer(("rect", [140, 20, 75, 16]), radius=2, fill="#0a0c16", rim=NIGHT_RIM, rim_offset=(0, 2)),
         layer(str(roof), fill="#090b15", rim="#7080b8", rim_offset=(0, 3))]
    tiles = []
    for row in range(6):
        y = 140 + row * 48
        x1 = 760 + (y - 102) * (220 / 318)
        tiles.append(f"M-10,{y} L{n(x1)},{y}")
        for x in range(-10 + (row % 2) * 30, int(x1) - 20, 60):
            tiles.append(f"M{x},{y - 46} Q{x + 30},{y - 38} {x + 60},{y - 46}")
    L.append(layer(" ".join(tiles), stroke=alpha("#2a3358", 0.8), stroke_width=2))
    L.append(layer(" ".join(circle_path(rnd.uniform(300, 700), rnd.uniform(0, 60), rnd.uniform(1, 2)) for _ in range(6)), fill=alpha("#8090c0", 0.0)))
    return grow(picture("cine_rooftop", W, H, L, pivot=(0.0, 0.0)), right=3, bottom=2, left=13)


def cliff():
    W, H = 560, 380
    P = Path().blob([(0, 380), (30, 160), (90, 90), (200, 60), (330, 70), (450, 40), (540, 90), (560, 380)])
    L = [layer(str(P), fill="#0c1022", rim="#5566a0", rim_offset=(1.5, 3)),
         layer("M120,130 L170,200 L150,260 M320,110 L360,190 M440,90 L470,160", stroke=alpha("#04060d", 0.8), stroke_width=3)]
    # The rock runs on below and beside its box; a box too tight showed a straight cut down its left side.
    return grow(picture("cine_cliff", W, H, L, pivot=(0.5, 1 - 62 / H)), right=41, bottom=34, left=38)


def boss_body():
    # feet at (100, 270), facing right; a big man in a horned helm and a cape, arms drawn apart
    W, H = 200, 280
    P = person(100, 270, 250, 1, pose="none", head="horns", build=1.35, cape=True)
    u = 250 / 8.0
    # the back arm on the hip
    P.limb((100 - 1.15 * u, 270 - 6.35 * u), (100 - 2.0 * u, 270 - 5.1 * u), 0.6 * u, 0.45 * u)
    P.limb((100 - 2.0 * u, 270 - 5.1 * u), (100 - 1.0 * u, 270 - 4.3 * u), 0.45 * u)
    L = [layer(str(P), fill="#0a0b12", rim="#7a5a78", rim_offset=(1.5, 2.5)),
         # the eyes under the helm and a red sash
         layer("M113,39 l9,-2 l-1,3 l-8,1Z", fill="#ff4a3a"),
         layer(("ellipse", [117, 39, 10, 5]), fill=alpha("#ff4a3a", 0.5), blur=3),
         layer(poly([(62, 160), (140, 156), (141, 166), (62, 170)]), fill="#6a1a22")]
    return grow(picture("cine_boss", W, H, L, pivot=(0.5, 1 - 270 / H)), top=8, left=4)


BOSS_SHOULDER = (100 + 1.15 * 250 / 8.0, 270 - 6.35 * 250 / 8.0)  # the front shoulder in the body picture


def boss_arm():
    # hangs down from the shoulder at (30, 16): arm, gauntlet, and a broad curved sword
    W, H = 70, 270
    u = 250 / 8.0 * 1.35
    P = Path().limb((30, 16), (32, 16 + 1.3 * u), 0.6 * u, 0.45 * u).limb((32, 16 + 1.3 * u), (30, 16 + 2.4 * u), 0.45 * u, 0.4 * u)
    hy = 16 + 2.4 * u
    blade = f"M26,{n(hy)} C22,{n(hy + 60)} 28,{n(hy + 120)} 44,{n(hy + 150)} C40,{n(hy + 110)} 38,{n(hy + 60)} 36,{n(hy)}Z"
    L = [layer(blade, fill=linear(20, hy, 46, hy, [(0, "#dfe4ea"), (1, "#6e7682")])),
         layer(("rect", [16, hy - 4, 30, 8]), radius=3, fill="#5a4632"),
         layer(str(P), fill="#0c0d15", rim="#7a5a78", rim_offset=(1.5, 2.5))]
    return picture("cine_boss_arm", W, H, L, pivot=(round(30 / W, 4), round(1 - 16 / H, 4)))


def soldier(kind):
    W, H = 90, 190
    P = person(40, 182, 140, 1, pose="spear" if kind == "spear" else "rest", head="helm")
    L = [layer(str(P), fill="#0a0c17", rim=NIGHT_RIM, rim_offset=(1.5, 2.5))]
    if kind == "torch":
        u = 140 / 8.0
        tx, ty = 40 + 1.6 * u, 182 - 8.2 * u
        stick = Path().limb((40 + 1.3 * u, 182 - 5.0 * u), (tx, ty), 0.22 * u, 0.2 * u).limb(
            (40 + 0.85 * u, 182 - 6.3 * u), (40 + 1.3 * u, 182 - 5.1 * u), 0.4 * u, 0.36 * u)
        L.append(layer(str(stick), fill="#0a0c17"))
        L.append(layer(("circle", [tx, ty - 8, 26]), fill=radial(tx, ty - 8, 26, [(0, alpha("#ffb547", 0.7)), (1, alpha("#ff7a2a", 0))])))
        L.append(layer(f"M{n(tx - 6)},{n(ty)} C{n(tx - 8)},{n(ty - 12)} {n(tx)},{n(ty - 16)} {n(tx + 1)},{n(ty - 26)} "
                       f"C{n(tx + 6)},{n(ty - 14)} {n(tx + 8)},{n(ty - 8)} {n(tx + 6)},{n(ty)}Z", fill="#ffcf6a"))
    return grow(picture("cine_" + kind + "man", W, H, L, pivot=(round(40 / W, 4), round(1 - 182 / H, 4))), top=23, right=6)


def fire():
    W, H = 200, 220
    L = [layer(("ellipse", [100, 150, 96, 70]), fill=radial(100, 150, 96, [(0, alpha("#ff9a3c", 0.75)), (0.5, alpha("#e0521c", 0.35)), (1, alpha("#e0521c", 0))])),
         layer("M60,200 C50,160 80,140 78,100 C96,130 98,90 104,60 C118,100 140,120 128,150 C146,140 150,170 140,200Z", fill="#ff7a2a"),
         layer("M80,200 C76,170 92,160 94,130 C106,150 118,160 112,200Z", fill="#ffd36a"),
         layer(("ellipse", [100, 60, 40, 50]), fill=alpha("#3a3038", 0.35), blur=8)]
    return grow(picture("cine_fire", W, H, L, pivot=(0.5, 1 - 200 / H)), top=6, bottom=2)


# ---------------------------------------------------------------- scene 2: dawn over the hills

def dawn_backdrop():
    rnd = random.Random(921)
    L = [layer(("rect", [0, 0, BW, BH]), fill=vgrad(0, BH, [(0, "#12304a"), (0.35, "#2f5e72"), (0.6, "#b9865c"), (0.72, "#f0b878"), (1, "#4a3a3a")]))]
    L.append(glow(1350, 760, 420, "#ffd590", 0.7))
    L.append(layer(("circle", [1350, 760, 60]), fill="#fff0c8"))
    L.append(layer(cloud(600, 300, 800, 80, rnd, 8), fill=alpha("#ffd8b8", 0.22)))
    L.append(layer(cloud(1500, 430, 700, 60, rnd, 7), fill=alpha("#ffd0a0", 0.3)))
    far = Ridge(922, 740, [(900, 50), (300, 18)], x0=-40, x1=BW + 40)
    L.append(layer(far.path(BH), fill="#6a6a72", rim="#ffd8a0", rim_offset=(0, 3)))
    mid = Ridge(923, 830, [(700, 30), (250, 10)], x0=-40, x1=BW + 40, shape=plateau(1180, 1700, 40))
    L.append(layer(mid.path(BH), fill="#3a3c46", rim=DAWN_RIM, rim_offset=(0, 3)))
    # the first camp on the far plateau: tents, a fence and a watchtower
    camp = []
    for x in (1260, 1340, 1450, 1560):
        y = mid.at(x) + 4
        camp.append(poly([(x - 34, y), (x, y - 40), (x + 34, y)]))
    for x in range(1200, 1700, 18):
        y = mid.at(x) + 4
        camp.append(poly([(x - 2, y), (x - 2, y - 20), (x + 2, y - 22), (x + 2, y)]))
    camp.append(tower(1640, mid.at(1640) + 4, 26, 110, roof="hut", spire=10))
    L.append(layer(" ".join(camp), fill="#2a2a32", rim=DAWN_RIM, rim_offset=(1.5, 2.5)))
    L.append(layer(" ".join(f"M{x},{n(mid.at(x) - 8)} h4 v4 h-4Z" for x in (1330, 1460)), fill="#ffcf7a"))
    near = Ridge(924, 930, [(600, 40), (200, 12)], x0=-40, x1=BW + 40)
    L.append(layer(near.path(BH), fill="#1c1d24", rim="#c08858", rim_offset=(0, 3)))
    L.append(layer(" ".join(pine(x, near.at(x) + 6, h, h * 0.34, rnd) for x, h in
                            [(80, 140), (160, 110), (230, 160), (520, 90), (1820, 150), (1900, 120), (1960, 170)]), fill="#15161c"))
    L.append(layer(("rect", [0, 640, BW, 260]), fill=vgrad(640, 900, [(0, alpha("#ffd8b0", 0)), (0.7, alpha("#ffd8b0", 0.18)), (1, alpha("#ffd8b0", 0))])))
    return picture("cine_dawn", BW, BH, L, bleed="all")


def dawn_cloud():
    rnd = random.Random(931)
    # The puffs rise well above the base line: the box leaves them room, or their tops come out flat.
    return grow(picture("cine_cloud", 700, 160, [layer(cloud(350, 120, 660, 110, rnd, 7), fill=alpha("#ffe2c8", 0.3))], pivot=(0.5, 0.5)), top=28)


def helicopter():
    # nose to the right; the open side door sits in the middle with its floor at y 136
    W, H = 460, 200
    body = Path().blob([(150, 140), (140, 90), (170, 56), (260, 44), (340, 50), (405, 78), (440, 112), (420, 140), (330, 150), (220, 150)])
    boom = Path().poly([(20, 84), (160, 80), (170, 108), (24, 100)])
    fin = Path().poly([(8, 40), (36, 44), (50, 100), (18, 104)])
    mast = Path().poly([(262, 30), (286, 30), (290, 48), (258, 48)])
    skids = Path().limb((200, 150), (190, 176), 5).limb((360, 148), (370, 176), 5).limb((150, 180), (420, 180), 6)
    L = [layer(str(skids), fill="#101218"),
         layer(str(fin) + " " + str(boom) + " " + str(mast), fill="#1a1d26", rim=DAWN_RIM, rim_offset=(1.5, 2.5)),
         layer(str(body), fill=vgrad(44, 150, [(0, "#2a303c"), (1, "#14171e")]), rim=DAWN_RIM, rim_offset=(1.5, 2.5)),
         # the cockpit glass catching the sunrise
         layer("M345,60 C380,64 410,86 424,110 L360,112 Z", fill=linear(345, 60, 424, 112, [(0, "#ffd590"), (1, "#b86a3a")])),
         # the open door and its dark inside
         layer(("rect", [196, 66, 104, 72]), radius=6, fill=vgrad(66, 138, [(0, "#4a3a34"), (1, "#1e1a1c")])),
         layer("M196,138 L300,138", stroke="#3a3f4a", stroke_width=3),
         layer("M160,100 L190,100 M310,100 L335,100", stroke=alpha("#000000", 0.5), stroke_width=2),
         layer(("circle", [30, 92, 4]), fill="#ff5a48")]
    return picture("cine_heli", W, H, L)


HELI_DOOR_FLOOR = ((248 - 230) * U, (100 - 138) * U)  # in heli units, from the picture's centre


def rotor():
    L = [layer(("ellipse", [290, 14, 286, 8]), fill=linear(4, 14, 576, 14, [(0, alpha("#0e1016", 0.1)), (0.5, alpha("#0e1016", 0.85)), (1, alpha("#0e1016", 0.1))])),
         layer(("rect", [274, 6, 32, 16]), radius=5, fill="#1a1d26")]
    return picture("cine_rotor", 580, 28, L)


def tail_rotor():
    L = [layer(("circle", [35, 35, 32]), fill=radial(35, 35, 32, [(0, alpha("#0e1016", 0.6)), (1, alpha("#0e1016", 0.1))])),
         layer("M35,5 L35,65", stroke="#15171e", stroke_width=5), layer(("circle", [35, 35, 6]), fill="#1a1d26")]
    return picture("cine_tailrotor", 70, 70, L)


def all_pictures():
    return [face_laugh(), face_sleep(), z_cue(), surprise_box(), box_burst(),
            night_backdrop(), rooftop(), cliff(), boss_body(), boss_arm(), soldier("spear"), soldier("torch"), fire(),
            dawn_backdrop(), dawn_cloud(), helicopter(), rotor(), tail_rotor()]


# ================================================================== figures and clips

LIMB = {b[0]: b for b in BONES}


def sprite(pic, order, lay="Characters", tint=None):
    s = {"type": "SpriteRenderer", "sprite": pic, "sortingLayerName": lay, "sortingOrder": order}
    if tint:
        s["tint"] = tint
    return s


def figure_parts(faces, knife_active=False, lay="Characters", order=0, knife_tint=None):
    """The assassin's limbs as plain sprites (no ragdoll), with the given faces on the head and a knife in the hand."""
    extra = {"Head": [{"name": nm, "active": act, "position": [r(FACE_AT[0] * U), r(FACE_AT[1] * U)],
                       "components": [sprite(pic, 13 + order, lay)]} for nm, pic, act in faces],
             "HandF": [{"name": "Knife", "active": knife_active, "position": [0.0, -0.04], "rotation": -40,
                        "components": [sprite("knife0", 20 + order, lay, knife_tint)]}]}

    def limb(name):
        _, parent, (jx, jy), pic, o, rest = LIMB[name]
        obj = {"name": name, "position": [r(jx * U), r(jy * U)], "components": [sprite(pic, o + order, lay)]}
        if rest:
            obj["rotation"] = rest
        kids = [limb(b[0]) for b in BONES if b[1] == name] + extra.get(name, [])
        if kids:
            obj["children"] = kids
        return obj
    return [limb(b[0]) for b in BONES if b[1] is None]


def fk(pose, bone, end=None):
    """Where a joint (or a point below it) lands for a pose, in the figure's own units, y up."""
    chain = []
    b = bone
    while b is not None:
        chain.append(b)
        b = LIMB[b][1]
    x, y, a = 0.0, 0.0, 0.0
    for name in reversed(chain):
        jx, jy = LIMB[name][2]
        if LIMB[name][1] is None:
            x, y = jx * U, pose.get("_hip", HIP) if name in ("Torso", "LegF", "LegB") else jy * U
        else:
            c, s = math.cos(math.radians(a)), math.sin(math.radians(a))
            x, y = x + (jx * U) * c - (jy * U) * s, y + (jx * U) * s + (jy * U) * c
        a += pose.get(name, REST[name])
    if end:
        c, s = math.cos(math.radians(a)), math.sin(math.radians(a))
        x, y = x + end[0] * c - end[1] * s, y + end[0] * s + end[1] * c
    return x, y


def pose_clip(name, length, poses, loop=False, hip=None, events=None, interp="smooth", extra=None, defaults=None):
    """poses: [(time, {bone: degrees})]; bones a pose leaves out keep the rest turn. Every clip keys every
    bone and every default curve, because a cut keeps whatever the last clip left on a property it does not key."""
    curves = []
    for bone in ALL_ROT:
        curves.append({"path": PATH[bone], "property": "rotation.z", "interpolation": interp,
                       "keys": [[r(t), pose.get(bone, REST[bone])] for t, pose in poses]})
    hip = hip or [(0, HIP)]
    for bone in ("Torso", "LegF", "LegB"):
        curves.append({"path": PATH[bone], "property": "position.y", "interpolation": interp, "keys": [[r(t), r(y)] for t, y in hip]})
    given = {(c["path"], c["property"]) for c in (extra or [])}
    for c in defaults or []:
        if (c["path"], c["property"]) not in given:
            curves.append(c)
    curves += extra or []
    c = {"name": name, "length": length, "loop": loop, "curves": curves}
    if events:
        c["events"] = events
    return c


def curve(path, prop, keys, interp=None):
    c = {"path": path, "property": prop, "keys": [[r(t) if isinstance(t, float) else t, r(v) if isinstance(v, float) else v] for t, v in keys]}
    if interp:
        c["interpolation"] = interp
    return c


def ev(t, method, **arg):
    e = {"time": r(t), "method": method}
    e.update(arg)
    return e


def states_of(clips):
    return [{"name": c["name"], "clip": c["name"]} for c in clips]


# ================================================================== the menu assassin

KNIFE = "Torso/ArmF/ForearmF/HandF/Knife"
FACE = "Torso/Head/Normal"
STAND = {}
CROUCH = {"LegF": 55, "ShinF": -95, "FootF": 40, "LegB": 35, "ShinB": -85, "FootB": 45, "Torso": -14}
HOLD = {"ArmF": 62, "ForearmF": 38, "ArmB": 55, "ForearmB": 45, "Torso": 4, "Head": -6}
OFFER = {"ArmF": 78, "ForearmF": 12, "ArmB": 72, "ForearmB": 18, "Torso": -4, "Head": 0}
LIFT = {"ArmF": 125, "ForearmF": 25, "ArmB": 118, "ForearmB": 30, "Torso": 6, "Head": 12}
LYING = {"Torso": 90, "Head": -8, "ArmF": 160, "ForearmF": 130, "HandF": 10, "ArmB": 15, "ForearmB": 30,
         "LegF": 130, "ShinF": -110, "FootF": 20, "LegB": 95, "ShinB": -15, "FootB": 5}
LYING_HIP = 0.18


def box_at(pose):
    """The box sits between the two hands."""
    f = fk(pose, "HandF", (0, -0.05))
    b = fk(pose, "HandB", (0, -0.05))
    return (f[0] + b[0]) / 2 + 0.08, (f[1] + b[1]) / 2 + 0.2


def menu_anim():
    # the knife and the z are shown by their alpha, not switched on and off: no garbage on the idle menu
    defaults = [curve(KNIFE, "color.a", [(0, 0)]), curve("Zzz", "color.a", [(0, 0)]), curve(FACE, "picture", [(0, "assassin_face_calm")]),
                curve("", "position.x", [(0, 0)])]

    def clip(*a, **k):
        return pose_clip(*a, defaults=defaults, **k)

    knife_on = [curve(KNIFE, "color.a", [(0, 1)])]
    idle = clip("Idle", 2.4, [(0, {}), (1.2, {"Torso": 1.5, "Head": -2, "ArmF": 14, "ArmB": -8, "ForearmF": 33}), (2.4, {})],
                loop=True, hip=[(0, HIP), (1.2, HIP - 0.012), (2.4, HIP)])
    # checking the edge: the blade up before his eyes, the other thumb running along it
    look = {"ArmF": 48, "ForearmF": 95, "HandF": -20, "ArmB": 30, "ForearmB": 100, "HandB": 10, "Head": -14, "Torso": -3}
    sinav = clip("Sinav", 2.0, [(0, look), (0.5, dict(look, ArmB=44, ForearmB=86, HandF=-10)), (1.0, look),
                                (1.5, dict(look, ArmB=44, ForearmB=86, HandF=-32, Head=-8)), (2.0, look)], loop=True, extra=knife_on)
    # 1: a swaying step with the arms up, one side then the other
    a_up = {"ArmF": 160, "ForearmF": 30, "ArmB": 110, "ForearmB": 40, "Torso": 6, "LegF": 14, "ShinF": -26, "Head": 6}
    b_up = {"ArmF": 110, "ForearmF": 40, "ArmB": 160, "ForearmB": 30, "Torso": -6, "LegB": 14, "ShinB": -26, "Head": -4}
    mid = {"ArmF": 135, "ForearmF": 35, "ArmB": 135, "ForearmB": 35}
    dans1 = clip("Dans1", 1.2, [(0, a_up), (0.3, mid), (0.6, b_up), (0.9, mid), (1.2, a_up)], loop=True,
                 hip=[(0, HIP - 0.03), (0.3, HIP), (0.6, HIP - 0.03), (0.9, HIP), (1.2, HIP - 0.03)],
                 extra=[curve("", "position.x", [(0, -0.04), (0.6, 0.04), (1.2, -0.04)], "smooth")])
    # 2: the knife spun in the fingers, twice round a second
    spin = {"ArmF": 55, "ForearmF": 70, "Head": -6, "ArmB": -5}
    dans2 = clip("Dans2", 0.5, [(0, dict(spin, HandF=0)), (0.25, dict(spin, HandF=180)), (0.5, dict(spin, HandF=360))], loop=True,
                 interp="linear", extra=knife_on)
    # 3: a showman's bow
    bow = {"Torso": -42, "Head": -20, "ArmF": 60, "ForearmF": 80, "ArmB": -60, "ForearmB": 20, "LegF": 12, "LegB": -8}
    dans3 = clip("Dans3", 1.5, [(0, {}), (0.45, bow), (1.05, bow), (1.5, {})])
    # 4: a long stretch, arms over the head, leaning one way and the other
    st = {"ArmF": 172, "ForearmF": 10, "ArmB": 168, "ForearmB": 12, "Head": 10}
    dans4 = clip("Dans4", 1.5, [(0, dict(st, Torso=0)), (0.5, dict(st, Torso=10)), (1.0, dict(st, Torso=-10)), (1.5, dict(st, Torso=0))], loop=True,
                 hip=[(0, HIP), (0.75, HIP + 0.02), (1.5, HIP)])
    # 5: shadow boxing, left and right
    guard = {"ArmF": 55, "ForearmF": 100, "ArmB": 45, "ForearmB": 110, "LegF": 18, "ShinF": -16, "LegB": -14, "ShinB": -10, "Torso": -8}
    jab_f = dict(guard, ArmF=88, ForearmF=6, Torso=-12)
    jab_b = dict(guard, ArmB=86, ForearmB=8, Torso=-4)
    dans5 = clip("Dans5", 1.0, [(0, guard), (0.15, jab_f), (0.3, guard), (0.55, guard), (0.7, jab_b), (0.85, guard), (1.0, guard)],
                 loop=True, hip=[(0, HIP - 0.05), (1.0, HIP - 0.05)])
    # taps: a scowl and a shaken fist, or a laugh holding his belly
    fist = {"Torso": 10, "Head": 8, "ArmF": 95, "ForearmF": 110, "ArmB": -20, "ForearmB": 40, "LegB": -6}
    vurma1 = clip("Vurma1", 1.2, [(0, {}), (0.12, dict(fist, Torso=16)), (0.35, fist), (0.5, dict(fist, ArmF=105)), (0.65, fist),
                                  (0.8, dict(fist, ArmF=105)), (1.0, fist), (1.2, {})],
                  events=[ev(0, "kizgin"), ev(0, "SoundEffect", int=0), ev(1.1, "normal"), ev(1.2, "TusAcilma")])
    laugh = {"Torso": -14, "Head": 14, "ArmF": 25, "ForearmF": 95, "ArmB": 20, "ForearmB": 95}
    laugh2 = dict(laugh, Torso=-6, Head=20)
    vurma2 = clip("Vurma2", 1.4, [(0, {}), (0.2, laugh), (0.4, laugh2), (0.6, laugh), (0.8, laugh2), (1.0, laugh), (1.4, {})],
                  hip=[(0, HIP), (0.2, HIP - 0.03), (0.4, HIP), (0.6, HIP - 0.03), (0.8, HIP), (1.0, HIP - 0.03), (1.4, HIP)],
                  events=[ev(0, "guler"), ev(0, "SoundEffect", int=1), ev(1.3, "normal"), ev(1.4, "TusAcilma")])
    bx, by = box_at(HOLD)
    ox, oy = box_at(OFFER)
    kutu = clip("Kutu", 2.4, [(0, HOLD), (1.0, OFFER), (1.4, OFFER), (2.4, HOLD)], loop=True,
                extra=[curve("surprize", "position.x", [(0, bx), (1.0, ox), (1.4, ox), (2.4, bx)], "smooth"),
                       curve("surprize", "position.y", [(0, by), (1.0, oy), (1.4, oy), (2.4, by)], "smooth")])
    lx, ly = box_at(LIFT)
    cheer = {"ArmF": 165, "ForearmF": 15, "ArmB": 150, "ForearmB": 20, "Head": 14, "Torso": 4}
    box_open = clip("BoxOpen", 1.6, [(0, HOLD), (0.35, LIFT), (0.5, LIFT), (0.8, cheer), (1.2, cheer), (1.6, {})],
                    hip=[(0, HIP), (0.35, HIP), (0.8, HIP + 0.06), (1.0, HIP), (1.6, HIP)],
                    extra=[curve("surprize", "position.x", [(0, bx), (0.35, lx)], "smooth"),
                           curve("surprize", "position.y", [(0, by), (0.35, ly)], "smooth")],
                    events=[ev(0.45, "bombapatlama"), ev(0.45, "SoundEffect", int=2), ev(0.45, "guler"), ev(1.5, "normal")])
    # lying down for a nap, the front hand under the head
    kneel = dict(CROUCH, ArmF=30, ArmB=20)
    lie = clip("LieDown", 1.3, [(0, {}), (0.5, kneel), (0.9, dict(LYING, Torso=60, LegF=100)), (1.3, LYING)],
               hip=[(0, HIP), (0.5, HIP - 0.2), (0.9, 0.3), (1.3, LYING_HIP)],
               extra=[curve(FACE, "picture", [(0, "assassin_face_calm"), (1.0, "menu_face_sleep")])],
               events=[ev(0, "normal")])
    breath_in = dict(LYING, Torso=91.5, ArmB=18)
    sleep = clip("Sleep", 3.0, [(0, LYING), (1.5, breath_in), (3.0, LYING)], loop=True,
                 hip=[(0, LYING_HIP), (1.5, LYING_HIP + 0.01), (3.0, LYING_HIP)],
                 extra=[curve(FACE, "picture", [(0, "menu_face_sleep")]),
                        curve("Zzz", "position.x", [(0, -0.5), (3.0, -0.2)]), curve("Zzz", "position.y", [(0, 0.45), (3.0, 1.05)]),
                        curve("Zzz", "scale.x", [(0, 0.5), (3.0, 1.1)]), curve("Zzz", "scale.y", [(0, 0.5), (3.0, 1.1)]),
                        curve("Zzz", "color.a", [(0, 0), (0.6, 1), (2.2, 1), (3.0, 0)])])
    wake = clip("WakeUp", 1.0, [(0, LYING), (0.45, dict(CROUCH, ArmF=40, ArmB=30, Head=10)), (1.0, {})],
                hip=[(0, LYING_HIP), (0.45, HIP - 0.2), (1.0, HIP)], events=[ev(0.4, "normal")])
    # the finale: a leaping cheer and a raised blade
    jump = clip("FinalCheer", 0.8, [(0, cheer), (0.4, dict(cheer, LegF=30, ShinF=-60, LegB=-10, ShinB=-50)), (0.8, cheer)], loop=True,
                hip=[(0, HIP), (0.4, HIP + 0.16), (0.8, HIP)], events=[ev(0, "guler")])
    raised = {"ArmF": 172, "ForearmF": 8, "HandF": 40, "ArmB": -25, "ForearmB": 60, "Head": 12, "Torso": 3, "LegF": 10, "LegB": -8}
    rest_f = clip("FinalRest", 2.0, [(0, raised), (1.0, dict(raised, Torso=5, ArmF=168)), (2.0, raised)], loop=True, extra=knife_on,
                  events=[ev(0, "normal")])
    clips = [idle, sinav, dans1, dans2, dans3, dans4, dans5, vurma1, vurma2, kutu, box_open, lie, sleep, wake, jump, rest_f]
    params = [{"name": p, "type": "bool"} for p in ("kutu", "yatma", "sinav", "dans1", "dans2", "dans3", "dans4", "dans5", "final", "final1")]
    params += [{"name": "vurma1", "type": "trigger"}, {"name": "vurma2", "type": "trigger"}]
    trans = [
        tr("Any", "Vurma1", ("vurma1", "trigger")),
        tr("Any", "Vurma2", ("vurma2", "trigger")),
        tr("Any", "FinalCheer", ("final1", "true"), ("final", "true")),
        tr("Any", "FinalRest", ("final1", "true"), ("final", "false")),
        tr("FinalCheer", "Idle", ("final1", "false")),
        tr("FinalRest", "Idle", ("final1", "false")),
        tr("Idle", "Kutu", ("kutu", "true")),
        tr("Kutu", "BoxOpen", ("kutu", "false")),
        tr("BoxOpen", "Idle", exit_time=1),
        tr("Idle", "LieDown", ("yatma", "true")),
        tr("LieDown", "WakeUp", ("yatma", "false")),
        tr("LieDown", "Sleep", exit_time=1),
        tr("Sleep", "WakeUp", ("yatma", "false")),
        tr("WakeUp", "Idle", exit_time=1),
        tr("Vurma1", "Idle", exit_time=1),
        tr("Vurma2", "Idle", exit_time=1),
    ]
    # routines start only from the stance, so two routines wanted at once take turns instead of fighting
    for p, s in (("sinav", "Sinav"), ("dans1", "Dans1"), ("dans2", "Dans2"), ("dans3", "Dans3"), ("dans4", "Dans4"), ("dans5", "Dans5")):
        trans += [tr("Idle", s, (p, "true")), tr(s, "Idle", (p, "false"))]
    return {"parameters": params, "clips": clips, "states": states_of(clips), "defaultState": "Idle", "transitions": trans}


def burst_anim():
    return {"clips": [{"name": "burst", "length": 0.5, "curves": [
        {"property": "scale.x", "interpolation": "smooth", "keys": [[0, 0.3], [0.15, 1.2], [0.5, 1.5]]},
        {"property": "scale.y", "interpolation": "smooth", "keys": [[0, 0.3], [0.15, 1.2], [0.5, 1.5]]},
        {"property": "color.a", "keys": [[0, 1], [0.2, 0.9], [0.5, 0]]}]}],
        "states": [{"name": "Burst", "clip": "burst"}], "defaultState": "Burst"}


def bomb_template():
    rnd = random.Random(41)
    colours = ["#ffd35e", "#ff6b8a", "#7ad7ff", "#9bff8a", "#ffffff", "#c78aff"]
    kids = []
    for i in range(16):
        a = 10 + i * (160 / 15) + rnd.uniform(-6, 6)
        if i % 5 == 4:
            a = -a * 0.3
        kids.append({"name": f"Piece{i}", "rotation": r(a), "scale": [r(rnd.uniform(0.45, 0.7)), r(rnd.uniform(0.25, 0.4)), 1],
                     "components": [sprite("white", 6, "Effects", colours[i % len(colours)])]})
    return {"name": "BombPatlama", "scale": [2.0, 2.0, 1], "components": [
        sprite("box_burst", 5, "Effects"),
        {"type": "Animator", "controller": "MenuAssassinBurst"},
        # the confetti flies out, falls and fades; the burst removes itself
        {"type": "KivilcimEffect", "hiz": 2.6, "omur": 1.0, "dusme": 3.0}], "children": kids}


def ac_template():
    faces = [("Normal", "assassin_face_calm", True), ("Kizgin", "assassin_face_angry", False), ("Guler", "menu_face_laugh", False)]
    kids = figure_parts(faces, knife_active=True, knife_tint="#ffffff00")
    bx, by = box_at(HOLD)
    kids.append({"name": "surprize", "active": False, "position": [r(bx), r(by)], "scale": [0.75, 0.75, 1],
                 "components": [sprite("surprise_box", 22)]})
    kids.append({"name": "Zzz", "position": [-0.5, 0.45], "scale": [0.6, 0.6, 1], "components": [sprite("menu_z", 25, tint="#ffffff00")]})
    # The tap target is interface, so it lives on a canvas of its own and is placed in canvas units over
    # where AcZone puts the figure; it has no picture.
    cx = AC_ZONE[0] * CANVAS_PER_UNIT + 0.1 * MENU_SCALE * CANVAS_PER_UNIT
    cy = AC_ZONE[1] * CANVAS_PER_UNIT + 0.85 * MENU_SCALE * CANVAS_PER_UNIT
    kids.append({"name": "TapCanvas", "components": [{"type": "Canvas", "sortingOrder": 0}], "children": [
        {"name": "Buton", "position": [r(cx), r(cy)], "components": [
            {"type": "Button", "width": r(1.1 * MENU_SCALE * CANVAS_PER_UNIT), "height": r(1.8 * MENU_SCALE * CANVAS_PER_UNIT),
             "onClick": [{"target": ".", "method": "Vurma"}]}]}]})
    return {"name": "Ac", "tag": "AC", "scale": [MENU_SCALE, MENU_SCALE, 1], "components": [
        {"type": "AudioSource", "volume": 1.0},
        {"type": "SoundEffects", "ses": ".", "clip": ["sfx_hit1", "sfx_jump", "sfx_combo"]},
        {"type": "Animator", "controller": "MenuAssassin"},
        {"type": "AsStart", "Kizgin": "./Torso/Head/Kizgin", "Guler": "./Torso/Head/Guler", "Normal": "./Torso/Head/Normal",
         "assassin": ".", "surprize": "./surprize", "Buton": "./TapCanvas/Buton", "bomb": "template:BombPatlama"}],
        "children": kids}


# ================================================================== the opening cinematic

SCENE = 8.5  # each scene's length; its last event hands on to the next


def caption(name, text, y=-400):
    return {"name": name, "position": [0, y], "components": [
        {"type": "Text", "text": text, "fontSize": 50, "width": 1500, "height": 90, "tint": "#f3e9d2", "raycastTarget": False},
        {"type": "LanguageR", "Tes": True}]}


def fade_curve(fade_in=1.0, fade_out=0.7):
    return curve("Fade", "color.a", [(0, 1), (fade_in, 0), (SCENE - fade_out, 0), (SCENE - 0.05, 1)])


def caption_curve(path, t0, t1):
    return curve(path, "color.a", [(0, 0), (t0, 0), (t0 + 0.5, 1), (t1 - 0.5, 1), (t1, 0)], "smooth")


def fade_object():
    # a black veil over the whole view, for the fades at both ends
    return {"name": "Fade", "scale": [125, 75, 1], "components": [sprite("white", 50, "Front", "#000000")]}


def opening_scene():
    troop = []
    kinds = ["torch", "spear", "spear", "torch", "spear", "spear", "torch", "spear"]
    for i, k in enumerate(kinds):
        troop.append({"name": f"Man{i}", "position": [r(i * 0.75 + (0.2 if i % 2 else 0)), r(-0.08 * (i % 3))],
                      "components": [sprite(f"cine_{k}man", 2 + i, "Layer2")]})
    fires = [{"name": f"Fire{i}", "position": [x, y], "scale": [s, s, 1], "components": [sprite("cine_fire", i, "Layer1")]}
             for i, (x, y, s) in enumerate([(-2.6, -2.1, 0.8), (-0.7, -2.0, 1.0), (1.6, -2.1, 0.7)])]
    # he faces left, over the valley
    boss = {"name": "Boss", "position": [6.2, -1.98], "rotation": [0, 180, 0], "scale": [0.62, 0.62, 1],
            "components": [sprite("cine_boss", 10, "Layer3"), {"type": "Animator", "controller": "CinematicBoss"}],
            "children": [{"name": "Arm", "position": [r((BOSS_SHOULDER[0] - 100) * U), r((270 - BOSS_SHOULDER[1]) * U)], "rotation": 8,
                          "components": [sprite("cine_boss_arm", 11, "Layer3")]}]}
    hero = {"name": "Assassin", "position": [-5.2, -1.98], "scale": [1.25, 1.25, 1],
            "components": [{"type": "Animator", "controller": "CinematicAssassin"}],
            "children": figure_parts([("Face", "assassin_face_calm", True)], lay="Front", order=0)}
    kids = [
        {"name": "Sky", "position": [0.3, 0.2], "components": [sprite("cine_night", -20, "Default")]},
        {"name": "Fires", "children": fires},
        {"name": "Cliff", "position": [6.6, -2.0], "components": [sprite("cine_cliff", 0, "Layer3")]},
        boss,
        {"name": "Troop", "position": [14.5, -2.95], "rotation": [0, 180, 0], "scale": [0.62, 0.62, 1], "children": troop},
        {"name": "Roof", "position": [-9.6, -5.2], "components": [sprite("cine_rooftop", 0, "Layer10")]},
        hero,
        fade_object(),
        {"name": "Canvas", "components": [{"type": "Canvas", "sortingOrder": 5}], "children": [
            caption("Caption", "The warlord's men come by night."),
            caption("Caption2", "One blade is watching.")]},
    ]
    return {"name": "StarterScene", "components": [
        {"type": "StartShow", "sc": "."},
        {"type": "ShowSc", "assassin": "./StarterScene/Assassin", "boss": "./StarterScene/Boss"},
        {"type": "Animator", "controller": "CinematicOpening"}], "children": kids}


def opening_anim():
    bob = []
    for i in range(8):
        keys = []
        t = 0.0
        k = 0
        base = -0.08 * (i % 3)
        while t <= SCENE:
            keys.append((r(t), r(base + (0.06 if (k + i) % 2 else 0.0))))
            t += 0.32
            k += 1
        bob.append(curve(f"Troop/Man{i}", "position.y", keys, "smooth"))
    fires = []
    for i, (t0, s) in enumerate([(3.4, 0.8), (4.0, 1.0), (4.6, 0.7)]):
        fires.append(curve(f"Fires/Fire{i}", "color.a", [(0, 0), (t0, 0), (t0 + 0.8, 1)], "smooth"))
        fires.append(curve(f"Fires/Fire{i}", "scale.y", [(r(t0 + j * 0.25), r(s * (1.0 if j % 2 else 1.12))) for j in range(int((SCENE - t0) / 0.25))], "smooth"))
    curves = [fade_curve(), caption_curve("Canvas/Caption", 0.6, 3.8), caption_curve("Canvas/Caption2", 5.0, 7.8),
              curve("Sky", "position.x", [(0, 0.3), (SCENE, -0.3)]),
              curve("Troop", "position.x", [(0, 14.5), (1.0, 14.5), (7.8, -0.5)])] + bob + fires
    return {"clips": [{"name": "Play", "length": SCENE, "curves": curves, "events": [
        ev(2.6, "bosstrue"), ev(4.6, "assasintrue"), ev(5.6, "bossfalse"), ev(SCENE, "HelicopterSceneStartCinematic")]}],
        "states": [{"name": "Play", "clip": "Play"}], "defaultState": "Play"}


def hero_anim():
    watch = dict(CROUCH, ArmF=35, ForearmF=60, ArmB=10, ForearmB=40, Head=-8, Torso=-20)
    stand = {"Torso": -4, "Head": 2, "ArmF": 20, "ForearmF": 30, "ArmB": -10}
    draw_k = {"Torso": -8, "Head": 0, "ArmF": 40, "ForearmF": 70, "HandF": -10, "ArmB": -30, "ForearmB": 40, "LegF": 16, "ShinF": -14, "LegB": -14}
    defaults = [curve(KNIFE, "active", [(0, 0)]), curve("Torso/Head/Face", "picture", [(0, "assassin_face_calm")])]
    w = pose_clip("Watch", 2.4, [(0, watch), (1.2, dict(watch, Head=-5, Torso=-18)), (2.4, watch)], loop=True,
                  hip=[(0, HIP - 0.2), (1.2, HIP - 0.21), (2.4, HIP - 0.2)], defaults=defaults)
    rise = pose_clip("Rise", 2.0, [(0, watch), (0.8, stand), (1.3, stand), (1.7, draw_k), (2.0, draw_k)],
                     hip=[(0, HIP - 0.2), (0.8, HIP), (1.7, HIP - 0.04)], defaults=defaults,
                     extra=[curve(KNIFE, "active", [(0, 0), (1.5, 1)]),
                            curve("Torso/Head/Face", "picture", [(0, "assassin_face_calm"), (1.5, "assassin_face_angry")])])
    return {"parameters": [{"name": "a", "type": "bool"}], "clips": [w, rise], "states": states_of([w, rise]), "defaultState": "Watch",
            "transitions": [tr("Watch", "Rise", ("a", "true")), tr("Rise", "Watch", ("a", "false"))]}


def boss_anim():
    stand = {"name": "Stand", "length": 2.0, "loop": True, "curves": [
        curve("Arm", "rotation.z", [(0, 8), (1.0, 11), (2.0, 8)], "smooth"),
        curve("", "scale.y", [(0, 0.62), (1.0, 0.63), (2.0, 0.62)], "smooth")]}
    point = {"name": "Point", "length": 1.6, "curves": [
        curve("Arm", "rotation.z", [(0, 8), (0.25, 150), (0.5, 96), (0.9, 102), (1.3, 96), (1.6, 100)], "smooth"),
        curve("", "scale.y", [(0, 0.62), (0.25, 0.65), (0.6, 0.62)], "smooth")]}
    lower = {"name": "Lower", "length": 0.6, "curves": [
        curve("Arm", "rotation.z", [(0, 100), (0.6, 8)], "smooth"), curve("", "scale.y", [(0, 0.62)])]}
    return {"parameters": [{"name": "a", "type": "bool"}], "clips": [stand, point, lower], "states": states_of([stand, point, lower]),
            "defaultState": "Stand",
            "transitions": [tr("Stand", "Point", ("a", "true")), tr("Point", "Lower", ("a", "false")), tr("Lower", "Stand", exit_time=1)]}


def helicopter_scene():
    heli_kids = [
        {"name": "Rotor", "position": [0.44, 1.0], "components": [sprite("cine_rotor", 4, "Layer9")]},
        {"name": "TailRotor", "position": [-2.0, 0.53], "scale": [0.9, 0.9, 1], "components": [sprite("cine_tailrotor", 4, "Layer9")]},
        {"name": "HeliAssassin", "position": [r(HELI_DOOR_FLOOR[0]), r(HELI_DOOR_FLOOR[1])], "scale": [0.7, 0.7, 1],
         "components": [{"type": "Animator", "controller": "CinematicHeliAssassin"}],
         "children": figure_parts([("Face", "assassin_face_calm", True)])},
    ]
    kids = [
        {"name": "Sky", "position": [0.0, 0.2], "components": [sprite("cine_dawn", -20, "Default")]},
        {"name": "Cloud0", "position": [3.0, 3.0], "scale": [1.2, 1.2, 1], "components": [sprite("cine_cloud", -10, "Default")]},
        {"name": "Heli", "position": [-12.0, 2.4], "scale": [1.3, 1.3, 1], "components": [sprite("cine_heli", 3, "Layer9"),
                                                                 {"type": "Animator", "controller": "CinematicRotor"}],
         "children": heli_kids},
        {"name": "Cloud1", "position": [-4.0, -0.6], "scale": [1.6, 1.4, 1], "components": [sprite("cine_cloud", 2, "Front")]},
        fade_object(),
        {"name": "Canvas", "components": [{"type": "Canvas", "sortingOrder": 5}], "children": [
            caption("Caption", "Dawn. The first camp lies below."),
            caption("Caption2", "Drop in. Strike unseen.")]},
    ]
    return {"name": "HelicopterSene", "active": False, "components": [
        {"type": "StartShow", "sc": "."},
        {"type": "ShowSc", "heliassassin": "./HelicopterSene/Heli/HeliAssassin"},
        {"type": "Animator", "controller": "CinematicHelicopter"}], "children": kids}


def helicopter_anim():
    hover_x, hover_y = -1.2, 1.3
    xs = [(0, -12.0), (0.4, -12.0), (3.9, hover_x), (5.6, hover_x + 0.3), (SCENE, 13.0)]
    ys = [(0, 2.4), (0.4, 2.4), (3.9, hover_y), (4.4, hover_y + 0.1), (4.9, hover_y), (5.4, hover_y + 0.1), (5.8, hover_y), (SCENE, 3.6)]
    tilt = [(0, -10), (3.2, -9), (4.0, 2), (4.4, 0), (5.6, 0), (6.3, -12), (SCENE, -12)]
    curves = [fade_curve(), caption_curve("Canvas/Caption", 0.7, 3.8), caption_curve("Canvas/Caption2", 5.0, 7.8),
              curve("Heli", "position.x", xs, "smooth"), curve("Heli", "position.y", ys, "smooth"), curve("Heli", "rotation.z", tilt, "smooth"),
              curve("Sky", "position.x", [(0, 0.3), (SCENE, -0.3)]),
              curve("Cloud0", "position.x", [(0, 4.0), (SCENE, 1.5)]),
              curve("Cloud1", "position.x", [(0, 2.0), (SCENE, -9.0)])]
    return {"clips": [{"name": "Play", "length": SCENE, "curves": curves, "events": [
        ev(4.5, "heliassasssinnext"), ev(SCENE, "StageOneSceneStartCineamtic")]}],
        "states": [{"name": "Play", "clip": "Play"}], "defaultState": "Play"}


def heli_assassin_anim():
    sit = {"Torso": -6, "Head": -10, "LegF": 88, "ShinF": -92, "FootF": 10, "LegB": 80, "ShinB": -80, "FootB": 10,
           "ArmF": 40, "ForearmF": 50, "ArmB": -40, "ForearmB": 30}
    defaults = [curve(KNIFE, "active", [(0, 0)]), curve("", "position.x", [(0, r(HELI_DOOR_FLOOR[0]))]),
                curve("", "position.y", [(0, r(HELI_DOOR_FLOOR[1]))]), curve("", "rotation.z", [(0, 0)])]
    s = pose_clip("Sit", 1.6, [(0, sit), (0.8, dict(sit, ShinF=-84, ShinB=-88, Head=-12)), (1.6, sit)], loop=True,
                  hip=[(0, 0.02)], defaults=defaults)
    fall_a = {"LegF": 25, "ShinF": -40, "LegB": -12, "ShinB": -30, "ArmF": 115, "ForearmF": 25, "ArmB": 140, "ForearmB": 20, "Torso": -4, "Head": 8}
    x0, y0 = HELI_DOOR_FLOOR
    d = pose_clip("Drop", 1.8, [(0, sit), (0.25, dict(CROUCH, ArmF=60, ArmB=40)), (0.5, fall_a), (1.8, dict(fall_a, ArmF=130, ArmB=125))],
                  hip=[(0, 0.02), (0.25, HIP - 0.16), (0.5, HIP)], defaults=defaults,
                  extra=[curve("", "position.x", [(0, x0), (0.5, x0 + 0.8), (1.8, x0 + 1.6)], "smooth"),
                         curve("", "position.y", [(0, y0), (0.25, y0 + 0.2), (0.6, y0 - 0.6), (1.0, y0 - 3.0), (1.8, y0 - 14.0)], "smooth"),
                         curve("", "rotation.z", [(0, 0), (1.8, 8)])])
    return {"parameters": [{"name": "a", "type": "bool"}], "clips": [s, d], "states": states_of([s, d]), "defaultState": "Sit",
            "transitions": [tr("Sit", "Drop", ("a", "true"))]}


def rotor_anim():
    return {"clips": [{"name": "spin", "length": 0.12, "loop": True, "curves": [
        curve("Rotor", "scale.x", [(0, 1.0), (0.06, 0.25), (0.12, 1.0)]),
        curve("TailRotor", "rotation.z", [(0, 0), (0.12, -360)])]}],
        "states": [{"name": "Spin", "clip": "spin"}], "defaultState": "Spin"}


def start_show():
    return {"name": "StartShow", "tag": "startshow", "components": [
        {"type": "StartShow", "StarterScene": "./StarterScene", "HelicopterSene": "./HelicopterSene", "StageOne": "./StageOne",
         "sc": ".", "MusicPage": "./MusicPage"}],
        "children": [
            opening_scene(),
            helicopter_scene(),
            # the cinematic's own music; shown only while music is on
            {"name": "MusicPage", "active": False, "components": [
                {"type": "AudioSource", "clip": "music_stage2", "loop": True, "playOnAwake": True, "volume": 0.3}]},
            {"template": "Stage0", "name": "StageOne", "active": False},
        ]}


# ================================================================== writing



def main(root):
    write(os.path.join(root, "art", "cinematic.json"), all_pictures(), "the opening cinematic and the menu assassin", __file__)
    dump(os.path.join(root, "templates", "characters", "Ac.json"), ac_template(), __file__)
    dump(os.path.join(root, "templates", "characters", "BombPatlama.json"), bomb_template(), __file__)
    dump(os.path.join(root, "templates", "stages", "StartShow.json"), start_show(), __file__)
    dump(os.path.join(root, "anim", "MenuAssassin.json"), menu_anim(), __file__)
    dump(os.path.join(root, "anim", "MenuAssassinBurst.json"), burst_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicOpening.json"), opening_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicHelicopter.json"), helicopter_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicAssassin.json"), hero_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicBoss.json"), boss_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicHeliAssassin.json"), heli_assassin_anim(), __file__)
    dump(os.path.join(root, "anim", "CinematicRotor.json"), rotor_anim(), __file__)


if __name__ == "__main__" and len(sys.argv) > 2 and sys.argv[1] == "--sheet":
    import assassin
    assassin.sheet(sys.argv[2], {"hold": HOLD, "offer": OFFER, "lift": LIFT, "lying": dict(LYING), "crouch": CROUCH,
                                 "sinav": {"ArmF": 48, "ForearmF": 95, "HandF": -20, "ArmB": 30, "ForearmB": 100, "HandB": 10, "Head": -14, "Torso": -3}})
