"""Writes content/art/cast.json: the late stages' cast and traps: the rocket man and his rocket, the boss
and his keys, the saw zone (blades, outlets, levers, doors), the robot, the cheetah and the alarm lamp.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Same direction as every figure: near-black bodies with a violet rim from the upper left and a few small
accents (the rocket man's rust, the boss's gold, the robot's cyan eye, the cheetah's amber). Sizes are
design pixels, 100 to a world unit; cast_content.py places them and keeps its joints in step with these.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from draw import Path, gear_points  # noqa: E402
from shapes import alpha, grow, layer, linear, mix, n, picture, poly, radial, write  # noqa: E402

SKIN = "#15131a"
SKIN_FAR = "#24212c"
RIM = "#7a6b8c"
RIM_OFF = (1.5, 2)
RUST = "#8a3a1c"
GOLD = "#d7a441"
STEEL = "#5d6470"
STEEL_DARK = "#2c3038"
CYAN = "#5fe3ff"
AMBER = "#ffb547"
EYE = "#f1e7d2"


def limb(name, length, w0, w1, colour=SKIN, band=None):
    """A tapered bar hanging down from its pivot (the joint it turns about)."""
    pad = 3
    W = max(w0, w1) + 2 * pad
    top = pad + w0 / 2
    H = top + length + w1 / 2 + pad
    cx = W / 2
    L = [layer(str(Path().limb((cx, top), (cx, top + length), w0, w1)), fill=colour, rim=RIM, rim_offset=RIM_OFF)]
    if band:
        L.append(layer(str(Path().limb((cx, top), (cx, top + length * 0.55), w0 + 0.6, w0 * 0.9)), fill=band,
                       rim=mix(band, "#ffffff", 0.3), rim_offset=RIM_OFF))
    return picture(name, n(W), n(H), L, pivot=(0.5, round(1 - top / H, 4)))


# ------------------------------------------------------------------ rocket man

def rocketman_torso():
    # hip at (30, 64); the coat in rust over the black body, a strap for the launcher
    W, H = 62, 72
    hx, hy = 30, 64
    body = Path().blob([(hx - 12, hy + 2), (hx - 14, hy - 20), (hx - 11, hy - 40), (hx + 1, hy - 47), (hx + 12, hy - 41),
                        (hx + 14, hy - 20), (hx + 12, hy + 2), (hx, hy + 5)])
    coat = Path().blob([(hx - 12, hy), (hx - 13, hy - 22), (hx - 9, hy - 38), (hx + 1, hy - 43), (hx + 10, hy - 38),
                        (hx + 13, hy - 22), (hx + 11, hy), (hx, hy + 3)])
    L = [layer(str(body), fill=SKIN, rim=RIM, rim_offset=RIM_OFF),
         layer(str(coat), fill=RUST, rim=mix(RUST, "#ffffff", 0.3), rim_offset=RIM_OFF),
         layer(poly([(hx - 11, hy - 38), (hx - 6, hy - 41), (hx + 12, hy - 9), (hx + 7, hy - 6)]), fill="#2a1a12"),
         layer(("rect", [hx - 12, hy - 10, 25, 4]), radius=1.5, fill="#17120f"),
         layer(("rect", [hx - 2, hy - 11, 5, 6]), radius=1, fill=GOLD)]
    return picture("rocketman_torso", W, H, L, pivot=(round(hx / W, 4), round(1 - hy / H, 4)))


def rocketman_head():
    # neck at (18, 36); a round helmet with a visor band, facing right
    W, H = 40, 42
    L = [layer(str(Path().blob([(12, 36), (7, 24), (9, 12), (19, 6), (30, 11), (33, 23), (28, 35), (19, 39)])), fill=SKIN,
               rim=RIM, rim_offset=RIM_OFF),
         layer(str(Path().blob([(6, 20), (8, 8), (19, 2.5), (31, 7), (35, 18), (21, 16)])), fill=STEEL_DARK, rim="#b0b8c4", rim_offset=(1, 1.5)),
         layer(("rect", [19, 15, 16, 4]), radius=2, fill=AMBER, opacity=0.85)]
    return picture("rocketman_head", W, H, L, pivot=(round(18 / W, 4), round(1 - 36 / H, 4)))


def launcher():
    # carried on the shoulder, mouth to the right; pivot at the grip
    W, H = 104, 28
    L = [layer(("rect", [6, 6, 86, 14]), radius=5, fill=STEEL_DARK, rim="#9aa3b0", rim_offset=(1, 1.5)),
         layer(("rect", [88, 4, 12, 18]), radius=3, fill=STEEL, rim="#c8d0da", rim_offset=(1, 1.5)),
         layer(("rect", [2, 5, 10, 16]), radius=3, fill=RUST),
         layer(("rect", [36, 18, 8, 8]), radius=2, fill="#17120f"),
         layer("M20,10 L80,10", stroke=alpha("#ffffff", 0.15), stroke_width=1.5)]
    return picture("rocketman_launcher", W, H, L, pivot=(round(40 / W, 4), 0.5))


def rocket():
    W, H = 64, 20
    L = [layer(str(Path().blob([(14, 5), (44, 4.5), (58, 10), (44, 15.5), (14, 15)])), fill=STEEL, rim="#dde3ea", rim_offset=(1, 1.5)),
         layer(poly([(14, 5), (6, 1.5), (10, 10), (6, 18.5), (14, 15)]), fill=RUST),
         layer(("rect", [40, 6.5, 5, 7]), fill=RUST),
         layer(("ellipse", [7, 10, 6, 3.5]), fill=radial(7, 10, 6, [(0, "#fff3c0"), (0.5, "#ffb13d"), (1, "#ff6a1a00")]))]
    return picture("cast_rocket", W, H, L, pivot=(0.6, 0.5))


def blast():
    W = H = 120
    c = W / 2
    pts = []
    for i in range(18):
        a = math.tau * i / 18
        r = 54 if i % 2 == 0 else 30
        pts.append((c + r * math.cos(a), c + r * math.sin(a)))
    L = [layer(poly(pts), fill=radial(c, c, 56, [(0, "#fff6d0"), (0.35, "#ffc04a"), (0.75, "#e0521d"), (1, "#8a1f0f")])),
         layer(("circle", [c, c, 20]), fill="#fffbe8", opacity=0.9)]
    return picture("cast_blast", W, H, L)


# ------------------------------------------------------------------ the boss and his keys

def boss_body():
    # a heavy seated-or-standing bulk; hip at (60, 118), facing left (his keys fly that way)
    W, H = 124, 170
    hx, hy = 62, 118
    body = Path().blob([(hx - 36, hy + 4), (hx - 40, hy - 36), (hx - 30, hy - 78), (hx, hy - 92), (hx + 30, hy - 78), (hx + 40, hy - 36),
                        (hx + 36, hy + 4), (hx, hy + 10)])
    legs = Path().limb((hx - 16, hy), (hx - 18, hy + 40), 24, 18).limb((hx + 16, hy), (hx + 18, hy + 40), 24, 18)
    robe = Path().blob([(hx - 34, hy + 2), (hx - 37, hy - 34), (hx - 27, hy - 72), (hx, hy - 84), (hx + 27, hy - 72), (hx + 37, hy - 34),
                        (hx + 34, hy + 2), (hx, hy + 8)])
    L = [layer(str(legs), fill=SKIN_FAR, rim=RIM, rim_offset=RIM_OFF),
         layer(str(body), fill=SKIN, rim=RIM, rim_offset=RIM_OFF),
         layer(str(robe), fill="#2b1d3d", rim=mix("#2b1d3d", "#ffffff", 0.3), rim_offset=RIM_OFF),
         layer(("rect", [hx - 36, hy - 30, 72, 10]), radius=4, fill=GOLD, rim="#fff0b8", rim_offset=(1, 1.5)),
         layer(poly([(hx - 10, hy - 84), (hx, hy - 40), (hx + 10, hy - 84)]), fill="#17101f"),
         layer(("circle", [hx, hy - 25, 6]), fill="#a3312c"),
         layer(str(Path().rrect(hx - 24, hy + 36, 18, 8, 3).rrect(hx + 8, hy + 36, 18, 8, 3)), fill="#0d0b10")]
    return picture("boss_body", W, H, L, pivot=(round(hx / W, 4), round(1 - hy / H, 4)))


def boss_head():
    # neck at (28, 50); a broad face with a gold crown band, looking left
    W, H = 58, 62
    L = [layer(str(Path().blob([(28, 52), (12, 44), (8, 28), (14, 14), (29, 9), (44, 14), (50, 28), (45, 44)])), fill=SKIN,
               rim=RIM, rim_offset=RIM_OFF),
         layer(poly([(10, 18), (14, 4), (20, 12), (28, 2), (36, 12), (42, 4), (47, 18)]), fill=GOLD, rim="#fff0b8", rim_offset=(1, 1.5)),
         layer(("circle", [28, 10, 3]), fill="#a3312c"),
         layer(("ellipse", [17, 27, 4, 2.5]), fill=EYE), layer(("ellipse", [31, 27, 4, 2.5]), fill=EYE),
         layer(("circle", [16, 27, 1.6]), fill="#15131a"), layer(("circle", [30, 27, 1.6]), fill="#15131a"),
         layer("M12,20 L21,23 M35,23 L26,20", stroke=EYE, stroke_width=1.6),
         layer("M16,40 Q24,36 32,40", stroke=mix(EYE, "#000000", 0.4), stroke_width=1.8)]
    return picture("boss_head", W, H, L, pivot=(round(28 / W, 4), round(1 - 50 / H, 4)))


def boss_arm():
    return limb("boss_arm", 62, 22, 18, SKIN, band="#2b1d3d")


def boss_throne():
    W, H = 180, 200
    L = [layer(str(Path().rrect(20, 10, 140, 186, 14)), fill="#1c1622", rim="#8a7b5a", rim_offset=(1.5, 2)),
         layer(str(Path().rrect(36, 26, 108, 110, 10)), fill="#3b1626"),
         layer(poly([(20, 30), (40, 0), (60, 24), (90, 0), (120, 24), (140, 0), (160, 30)]), fill=GOLD, rim="#fff0b8", rim_offset=(1, 1.5)),
         layer(("rect", [6, 130, 168, 22]), radius=6, fill="#2a2230", rim="#8a7b5a", rim_offset=(1.5, 2))]
    return grow(picture("boss_throne", W, H, L, pivot=(0.5, 0.02)), top=3, left=2, right=2, bottom=2)


def key():
    # an old iron key, bit to the left: it flies bit first against its own x
    W, H = 60, 24
    P = Path().disc(47, 12, 9).add(Path().rrect(10, 9, 38, 6, 2)).add(Path().rect(6, 9, 6, 11)).add(Path().rect(15, 15, 5, 5))
    L = [layer(str(P), fill="#2c2620", rim=GOLD, rim_offset=(1, 1.5)),
         layer(str(Path().disc(47, 12, 4)), fill="#0d0b10")]
    return grow(picture("cast_key", W, H, L), top=2, bottom=2, left=2, right=2)


def glint():
    W = H = 24
    c = 12
    L = [layer(poly([(c, 1), (c + 2.5, c - 2.5), (W - 1, c), (c + 2.5, c + 2.5), (c, H - 1), (c - 2.5, c + 2.5), (1, c), (c - 2.5, c - 2.5)]),
               fill="#fff6d0", opacity=0.9)]
    return picture("cast_glint", W, H, L)


# ------------------------------------------------------------------ the saw zone

def blade():
    W = H = 84
    c = W / 2
    teeth = gear_points(c, c, 40, 33, 16)
    L = [layer(poly(teeth), fill=mix(STEEL, "#000000", 0.2), rim="#e6ebf2", rim_offset=(1, 1.5)),
         layer(("circle", [c, c, 30]), fill=linear(0, 0, W, H, [(0, "#9aa3b0"), (1, "#3a404a")])),
         layer("M{0},{1} L{2},{3}".format(n(c - 22), n(c - 8), n(c + 18), n(c - 20)), stroke=alpha("#ffffff", 0.35), stroke_width=2),
         layer(("circle", [c, c, 8]), fill=STEEL_DARK)]
    return picture("saw_blade", W, H, L)


def hub():
    W = H = 30
    c = 15
    L = [layer(("circle", [c, c, 12]), fill="#1b1e24", rim="#c8d0da", rim_offset=(1, 1.5)),
         layer(poly([(c - 9, c - 2), (c + 9, c - 2), (c + 9, c + 2), (c - 9, c + 2)]), fill=RUST)]
    return picture("saw_hub", W, H, L)


def outlet():
    # the box the knife must strike: a riveted housing with a red valve wheel
    W, H = 70, 90
    L = [layer(str(Path().rrect(6, 6, 58, 78, 8)), fill=STEEL_DARK, rim="#9aa3b0", rim_offset=(1.5, 2)),
         layer(("circle", [35, 40, 17]), fill="#7a1a1a", rim="#ff9a7a", rim_offset=(1, 1.5)),
         layer(("circle", [35, 40, 6]), fill="#17120f"),
         layer("M35,24 L35,56 M19,40 L51,40", stroke="#17120f", stroke_width=3),
         layer(("circle", [14, 14, 2.5]), fill="#c8d0da"), layer(("circle", [56, 14, 2.5]), fill="#c8d0da"),
         layer(("circle", [14, 76, 2.5]), fill="#c8d0da"), layer(("circle", [56, 76, 2.5]), fill="#c8d0da")]
    return picture("saw_outlet", W, H, L)


def chute():
    # where a line's blades come out: a dark mouth in a steel frame
    W, H = 90, 100
    L = [layer(str(Path().rrect(4, 4, 82, 92, 10)), fill="#2c3038", rim="#9aa3b0", rim_offset=(1.5, 2)),
         layer(str(Path().rrect(14, 14, 62, 76, 8)), fill="#07070a"),
         layer(poly([(14, 30), (76, 22), (76, 28), (14, 36)]), fill="#e0ae4a", opacity=0.7)]
    return picture("saw_chute", W, H, L)


def lever():
    # pivot at the foot; the handle leans left until pulled
    W, H = 36, 70
    L = [layer(str(Path().limb((18, 62), (18, 14), 6, 5)), fill=STEEL, rim="#dde3ea", rim_offset=(1, 1.5)),
         layer(("circle", [18, 12, 8]), fill="#a3312c", rim="#ff9a7a", rim_offset=(1, 1.5))]
    return picture("saw_lever", W, H, L, pivot=(0.5, round(1 - 62 / H, 4)))


def lever_base():
    W, H = 50, 22
    L = [layer(str(Path().rrect(3, 4, 44, 16, 6)), fill=STEEL_DARK, rim="#9aa3b0", rim_offset=(1, 1.5))]
    return picture("saw_lever_base", W, H, L)


def door():
    # a barred iron door, pivot at its foot
    W, H = 60, 170
    L = [layer(str(Path().rrect(4, 4, 52, 162, 6)), fill="#1e2128", rim="#9aa3b0", rim_offset=(1.5, 2)),
         layer("M18,10 L18,160 M30,10 L30,160 M42,10 L42,160", stroke="#3a404a", stroke_width=4),
         layer("M8,50 L52,50 M8,120 L52,120", stroke="#5d6470", stroke_width=5),
         layer(("circle", [46, 85, 4]), fill=GOLD)]
    return picture("saw_door", W, H, L, pivot=(0.5, round(4 / H, 4)))


def drain():
    W, H = 80, 24
    L = [layer(str(Path().rrect(3, 4, 74, 16, 5)), fill="#07070a", rim="#5d6470", rim_offset=(1, 1.5)),
         layer("M14,8 L14,16 M26,8 L26,16 M38,8 L38,16 M50,8 L50,16 M62,8 L62,16", stroke="#3a404a", stroke_width=2)]
    return picture("saw_drain", W, H, L)


# ------------------------------------------------------------------ the robot

def robot_body():
    # hip at (50, 96); a boxy walker with a lit eye, facing right
    W, H = 100, 128
    L = [layer(str(Path().rrect(14, 28, 72, 70, 12)), fill="#1b1e24", rim="#8fa2b8", rim_offset=(1.5, 2)),
         layer(str(Path().rrect(26, 4, 50, 30, 9)), fill="#23272f", rim="#8fa2b8", rim_offset=(1.5, 2)),
         layer(("rect", [52, 13, 20, 9]), radius=4, fill=CYAN),
         layer(("rect", [52, 13, 20, 9]), radius=4, fill=CYAN, blur=4, opacity=0.7),
         layer("M36,4 L30,-8", stroke="#5d6470", stroke_width=3),
         layer(str(Path().rrect(24, 46, 52, 30, 5)), fill="#2c3038"),
         layer("M30,54 L70,54 M30,62 L70,62 M30,70 L70,70", stroke="#e0ae4a", stroke_width=2, opacity=0.8),
         layer(("rect", [20, 90, 60, 10]), radius=3, fill="#101215")]
    return grow(picture("robot_body", W, H, L, pivot=(0.5, round(1 - 96 / H, 4))), top=12)


def robot_leg():
    W, H = 30, 52
    L = [layer(str(Path().rrect(8, 2, 14, 36, 5)), fill="#2c3038", rim="#8fa2b8", rim_offset=(1, 1.5)),
         layer(str(Path().rrect(2, 36, 26, 12, 4)), fill="#101215", rim="#5d6470", rim_offset=(1, 1.5))]
    return picture("robot_leg", W, H, L, pivot=(0.5, round(1 - 6 / H, 4)))


def spark():
    W, H = 90, 90
    c = 45
    bolts = "M45,6 L38,34 L52,40 L34,84 M8,40 L32,46 L28,56 L60,60 M84,30 L60,42 L70,50 L48,70"
    L = [layer(bolts, stroke=CYAN, stroke_width=6, blur=5, opacity=0.7),
         layer(bolts, stroke="#e8fbff", stroke_width=2.2),
         layer(("circle", [c, c, 10]), fill=radial(c, c, 10, [(0, "#ffffffee"), (1, "#5fe3ff00")]))]
    return grow(picture("robot_spark", W, H, L), top=10, right=10, bottom=10, left=10)


# ------------------------------------------------------------------ the cheetah

def cheetah_body():
    # shoulder at (118, 30), hip at (34, 32); a long low cat facing right, spots a shade darker
    W, H = 150, 62
    P = Path().blob([(16, 30), (30, 16), (70, 14), (112, 10), (134, 20), (134, 40), (110, 48), (70, 44), (34, 48), (14, 42)])
    spots = " ".join(str(Path().disc(x, y, r)) for x, y, r in ((44, 26, 3), (60, 22, 3.5), (78, 26, 3), (94, 20, 3.5), (108, 28, 3),
                                                               (54, 34, 2.5), (86, 34, 2.5), (70, 30, 2)))
    L = [layer(str(P), fill="#1d1812", rim="#c9964a", rim_offset=(1.5, 2)),
         layer(spots, fill="#0b0907"),
         layer("M26,40 Q70,50 118,42", stroke=alpha("#c9964a", 0.3), stroke_width=1.5)]
    return grow(picture("cheetah_body", W, H, L, pivot=(round(75 / W, 4), 0.5)), left=2, right=2)


def cheetah_head():
    # neck at (8, 22); a small head with an amber eye and a tear line
    W, H = 54, 40
    P = Path().blob([(4, 26), (10, 10), (26, 6), (44, 14), (51, 24), (42, 32), (20, 34)])
    L = [layer(str(P), fill="#1d1812", rim="#c9964a", rim_offset=(1.5, 2)),
         layer(poly([(14, 10), (18, 1.5), (24, 8)]), fill="#1d1812", rim="#c9964a", rim_offset=(1, 1.5)),
         layer(("ellipse", [34, 16, 3.5, 2.2]), fill=AMBER),
         layer("M35,18 Q38,25 44,28", stroke="#0b0907", stroke_width=2),
         layer(("circle", [49, 24, 2]), fill="#0b0907")]
    return picture("cheetah_head", W, H, L, pivot=(round(8 / W, 4), round(1 - 22 / H, 4)))


def cheetah_leg(name, colour):
    return limb(name, 34, 11, 6, colour)


def cheetah_tail():
    W, H = 70, 26
    P = Path().limb((64, 8), (30, 12), 8, 6).limb((30, 12), (6, 20), 6, 4)
    L = [layer(str(P), fill="#1d1812", rim="#c9964a", rim_offset=(1, 1.5)),
         layer("M12,18 L16,16 M20,15 L24,14", stroke="#0b0907", stroke_width=2)]
    return picture("cheetah_tail", W, H, L, pivot=(round(64 / W, 4), round(1 - 8 / H, 4)))


def plate():
    W, H = 90, 18
    L = [layer(str(Path().rrect(3, 4, 84, 10, 4)), fill="#3a3226", rim="#c9964a", rim_offset=(1, 1.5))]
    return picture("cheetah_plate", W, H, L)


# ------------------------------------------------------------------ the alarm

def alarm_lamp():
    W, H = 60, 64
    L = [layer(str(Path().rrect(8, 44, 44, 16, 4)), fill="#1b1e24", rim="#8fa2b8", rim_offset=(1, 1.5)),
         layer(str(Path().blob([(12, 46), (13, 26), (22, 12), (38, 12), (47, 26), (48, 46)])), fill="#7a1a1a", rim="#ff9a7a",
               rim_offset=(1, 1.5)),
         layer("M20,40 L20,26 M30,40 L30,20 M40,40 L40,26", stroke=alpha("#000000", 0.35), stroke_width=2)]
    return picture("alarm_lamp", W, H, L, pivot=(0.5, round(4 / H, 4)))


def alarm_glow():
    W = H = 160
    c = 80
    return picture("alarm_glow", W, H, [layer(("circle", [c, c, 76]), fill=radial(c, c, 76, [(0, "#ff4a3acc"), (0.4, "#ff4a3a55"),
                                                                                            (1, "#ff4a3a00")]))])


def all():
    return [rocketman_torso(), rocketman_head(), limb("rocketman_leg", 70, 16, 11, SKIN_FAR, band=mix(RUST, "#000000", 0.3)),
            limb("rocketman_arm", 50, 12, 9, SKIN, band=RUST), launcher(), rocket(), blast(),
            boss_body(), boss_head(), boss_arm(), boss_throne(), key(), glint(),
            blade(), hub(), outlet(), chute(), lever(), lever_base(), door(), drain(),
            robot_body(), robot_leg(), spark(),
            cheetah_body(), cheetah_head(), cheetah_leg("cheetah_leg", "#1d1812"), cheetah_leg("cheetah_leg_far", "#2a2219"),
            cheetah_tail(), plate(), alarm_lamp(), alarm_glow()]


def main(root):
    write(os.path.join(root, "art", "cast.json"), all(), "the late stages' cast and traps", __file__)


if __name__ == "__main__":
    main(os.path.join(os.path.dirname(__file__), "..", "..", "content"))
