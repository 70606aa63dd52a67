"""Loading page, door transition, emblems, spinner and the small utility pictures."""
import math
import random

from shapes import (Ridge, alpha, circle_path, layer, linear, mix, n, picture, pine, poly, radial, smooth, sparkle,
                    stars, tower, vgrad)

BONE = "#f3ece0"       # the near-white of the mark
AMBER = "#e8a23c"
AMBER_LIGHT = "#ffc45a"
AMBER_DARK = "#c4701e"


# ------------------------------------------------------------------ the mark: a hooded head and a crescent blade

def crescent(cx, cy):
    """The blade: circle A minus circle B, thick on the left, pointed top and bottom."""
    ax, ay, ar = cx, cy + 2, 182
    bx, by, br = cx + 24, cy + 44, 170
    # where the two circles cross
    d = math.hypot(bx - ax, by - ay)
    a = (ar * ar - br * br + d * d) / (2 * d)
    h = math.sqrt(ar * ar - a * a)
    mx, my = ax + a * (bx - ax) / d, ay + a * (by - ay) / d
    p1 = (mx + h * (by - ay) / d, my - h * (bx - ax) / d)
    p2 = (mx - h * (by - ay) / d, my + h * (bx - ax) / d)
    top, bot = (p1, p2) if p1[1] < p2[1] else (p2, p1)
    # outer edge: along A the long way round the left; inner edge: back along B
    return (f"M{n(top[0])},{n(top[1])} A{ar},{ar} 0 1,0 {n(bot[0])},{n(bot[1])}"
            f" A{br},{br} 0 1,1 {n(top[0])},{n(top[1])}Z")


def hood():
    """The hooded head and shoulders, with the face opening as a hole (even-odd)."""
    outer = ("M262,94 C302,108 350,168 356,244 C360,294 352,324 338,346 "
             "C370,358 398,374 414,398 C360,424 300,432 262,432 C220,432 160,424 114,398 "
             "C132,374 162,358 190,346 C176,322 168,294 172,244 C178,166 222,108 262,94Z")
    return outer + " " + face_path()


FACE = [(264, 166), ((302, 180), (322, 228), (320, 274)), ((318, 312), (296, 336), (264, 346)),
        ((234, 336), (210, 312), (208, 274)), ((206, 228), (226, 180), (264, 166))]


def face_path(scale=1.0, cx=264, cy=262):
    f = lambda p: f"{n(cx + (p[0] - cx) * scale)},{n(cy + (p[1] - cy) * scale)}"
    s = "M" + f(FACE[0])
    for c1, c2, e in FACE[1:]:
        s += f" C{f(c1)} {f(c2)} {f(e)}"
    return s + "Z"


def face_mask():
    """The cloth wrapped over the lower face, up to just under the eyes."""
    return "M207,288 L321,288 C318,316 296,338 264,347 C234,338 210,316 207,288Z"


def eyes():
    return ("M222,250 L258,262 L256,272 C242,272 230,266 222,250Z "
            "M306,250 L270,262 L272,272 C286,272 298,266 306,250Z")


def mark_layers(bone=BONE, gap_width=12):
    """The hood over the blade, with a cut-out gap so they read as two pieces."""
    blade_fill = linear(80, 100, 240, 420, [(0, AMBER_LIGHT), (0.55, AMBER), (1, AMBER_DARK)])
    L = [layer(crescent(260, 260), fill=blade_fill)]
    # a fine edge along the blade's inner curve, like a honed edge catching light
    L.append(layer(hood().split(" M262")[0], stroke="#000000", stroke_width=gap_width, blend="erase"))
    L.append(layer(hood(), fill=bone, fill_rule="evenodd"))
    L.append(layer(face_mask(), fill=bone))
    # folds: a seam down the hood, the wrap across the face, the cape parting at the chest
    L.append(layer(face_path(1.2, 264, 250), stroke="#000000", stroke_width=3.5, blend="erase"))
    L.append(layer("M232,292 L290,338 M264,398 L264,432", stroke="#000000", stroke_width=3.5, blend="erase"))
    L.append(layer(eyes(), fill=AMBER_LIGHT))
    return L


def ring_layers(cx, cy, r_outer, r_inner, outer_w, inner_w, bone=BONE, amber=AMBER):
    L = [layer(("circle", [cx, cy, r_outer]), stroke=bone, stroke_width=outer_w),
         layer(("circle", [cx, cy, r_inner]), stroke=amber, stroke_width=inner_w)]
    mid = (r_outer + r_inner) / 2
    studs = []
    for k in range(4):
        a = math.radians(45 + 90 * k)
        x, y = cx + math.cos(a) * mid, cy + math.sin(a) * mid
        s = (r_outer - r_inner) * 0.75
        studs.append(poly([(x, y - s), (x + s * 0.6, y), (x, y + s), (x - s * 0.6, y)]))
    L.append(layer(" ".join(studs), fill=amber))
    return L


def loading_emblem():
    L = [layer(("circle", [260, 260, 250]), fill=radial(260, 260, 250, [(0, alpha("#000000", 0)), (0.8, alpha("#000000", 0)), (0.9, alpha(AMBER, 0.12)), (1, alpha(AMBER, 0))]))]
    L += ring_layers(260, 260, 236, 214, 12, 4)
    L += mark_layers()
    return picture("loading_emblem", 520, 520, L)


def gecis_emblem():
    # the same mark on a dark medallion, so it holds up over the closed doors
    s = 0.74
    c = 210
    t = {"translate": [n(c - 260 * s), n(c - 260 * s)], "scale": s}
    L = [layer(("circle", [c, c, 206]), fill=radial(c, c, 206, [(0, "#241c22"), (0.85, "#100c10"), (1, "#07050a")])),
         layer(("circle", [c, c, 200]), stroke="#d9a040", stroke_width=8),
         layer(("circle", [c, c, 186]), stroke=alpha(BONE, 0.8), stroke_width=2.5)]
    ticks = []
    for k in range(24):
        a = math.radians(k * 15)
        r0, r1 = 190, 196
        ticks.append(poly([(c + math.cos(a - 0.012) * r0, c + math.sin(a - 0.012) * r0), (c + math.cos(a) * r1, c + math.sin(a) * r1),
                           (c + math.cos(a + 0.012) * r0, c + math.sin(a + 0.012) * r0)]))
    L.append(layer(" ".join(ticks), fill="#d9a040"))
    for m in mark_layers(gap_width=14):
        m = dict(m)
        if m.get("blend") == "erase":
            # erasing here would punch through the medallion too; paint the gap in its colour instead
            m.pop("blend")
            m["stroke"] = "#140f14"
        m["transform"] = t
        L.append(m)
    return picture("gecis_emblem", 420, 420, L)


def loading_spinner():
    c = 80
    L = []
    for i in range(12):
        # blade 0 leads when turned clockwise; the ones behind it fade away
        # a curved sliver: sharp at the leading end, full behind it, thinning to a tail
        prof = lambda t: (t ** 1.4) * (1 - t) ** 0.45
        top = max(prof(k / 40) for k in range(41))
        pts_out, pts_in = [], []
        for k in range(13):
            t = k / 12
            a = math.radians(-13 + 26 * t)
            th = 15 * prof(t) / top
            pts_out.append((c + math.sin(a) * 72, c - math.cos(a) * 72))
            pts_in.append((c + math.sin(a) * (72 - th), c - math.cos(a) * (72 - th)))
        d = smooth(pts_out) + " " + smooth(list(reversed(pts_in)), start_move=False) + "Z"
        L.append(layer(d, fill=AMBER_LIGHT if i == 0 else BONE, opacity=round(max(0.1, 1 - i * 0.078), 3),
                       transform={"rotate": [-30 * i, c, c]}))
    return picture("loading_spinner", 160, 160, L)


# ------------------------------------------------------------------ the loading page

def loading_bg():
    W, H = 1920, 1080
    rnd = random.Random(77)
    L = [layer(("rect", [0, 0, W, H]), fill=vgrad(0, H, [(0, "#070b16"), (0.5, "#101729"), (0.75, "#1b1f33"), (0.86, "#2a2433"), (1, "#1a1520")]))]
    L.append(layer(stars(8, 120, 0, W, 0, 700, 0.7, 1.4, None, 1.3), fill="#c8d2f0", opacity=0.35))
    L.append(layer(("circle", [960, 930, 700]), fill=radial(960, 930, 700, [(0, alpha("#e8a23c", 0.16)), (0.5, alpha("#e8a23c", 0.05)), (1, alpha("#e8a23c", 0))])))
    # a far line of roofs and towers, then a nearer one
    far = Ridge(70, 905, [(700, 10), (200, 4)], x0=-40, x1=W + 40)
    parts = [far.path(H + 20)]
    wins = []
    x = -20
    while x < W + 40:
        w = rnd.uniform(50, 110)
        h = rnd.uniform(30, 90)
        parts.append(poly([(x, 930), (x, 905 - h), (x + w * 0.5, 905 - h - w * 0.35), (x + w, 905 - h), (x + w, 930)]))
        if rnd.random() < 0.45:
            wx = x + rnd.uniform(0.25, 0.65) * w
            wy = 905 - h + rnd.uniform(12, max(14, h - 10))
            wins.append(poly([(wx, wy), (wx + 5, wy), (wx + 5, wy + 8), (wx, wy + 8)]))
        x += w + rnd.uniform(-10, 20)
    for tx, tw, th, roof in [(330, 60, 210, "cone"), (700, 80, 170, "crenel"), (1240, 70, 240, "cone"), (1600, 90, 150, "crenel")]:
        parts.append(tower(tx, 920, tw, th, roof=roof, spire=18 if roof == "cone" else 0, crenel=(10, 11, 8)))
    L.append(layer(" ".join(parts), fill="#0b0e19", rim=alpha("#7a8cc0", 0.85), rim_offset=(0, 2)))
    L.append(layer(" ".join(wins), fill="#ffc070", opacity=0.55))
    near = Ridge(71, 990, [(600, 14), (180, 6)], x0=-40, x1=W + 40)
    parts = [near.path(H + 20)]
    for x0, x1 in [(-40, 360), (1560, 1960)]:
        x = x0
        while x < x1:
            h = rnd.uniform(120, 220)
            parts.append(pine(x, near.at(x) + 4, h, h * 0.32, rnd))
            x += rnd.uniform(30, 70)
    L.append(layer(" ".join(parts), fill="#04050a", rim=alpha("#7080b0", 0.8), rim_offset=(0, 2.5)))
    # the vignette keeps the eye on the middle, where the emblem and the bar sit
    L.append(layer(("rect", [0, 0, W, H]), fill=radial(960, 520, 1150, [(0, alpha("#000000", 0)), (0.5, alpha("#000000", 0)), (0.8, alpha("#000000", 0.35)), (1, alpha("#000000", 0.75))])))
    return picture("loading_bg", W, H, L, bleed="all")


# ------------------------------------------------------------------ the transition doors

def door_layers():
    """The left door, 1000x1080; the inner (meeting) edge is on the right, its last 40 pixels overlap the other door."""
    W, H = 1000, 1080
    seam = 960  # the middle of the screen
    L = [layer(("rect", [0, 0, W, H]), fill=linear(0, 0, W, 0, [(0, "#08070a"), (0.7, "#131018"), (1, "#1a1620")]))]
    # planks
    grooves = " ".join(poly([(x, 0), (x + 4, 0), (x + 4, H), (x, H)]) for x in range(110, 900, 130))
    L.append(layer(grooves, fill="#040305", opacity=0.85))
    L.append(layer(" ".join(poly([(x + 4, 0), (x + 5.5, 0), (x + 5.5, H), (x + 4, H)]) for x in range(110, 900, 130)), fill="#2e2834", opacity=0.5))
    # two raised panels
    for y in (110, 600):
        L.append(layer(("rect", [96, y, 720, 370]), radius=20, fill="#17131c", stroke="#050406", stroke_width=6,
                       rim=alpha("#6a5868", 0.7), rim_offset=(0, 2.5)))
        L.append(layer(("rect", [126, y + 30, 660, 310]), radius=12, stroke=alpha("#c8903a", 0.35), stroke_width=2))
        cx, cy = 456, y + 185
        # a faint crescent, the mark's blade, in the middle of each panel
        L.append(layer(f"M{cx + 20},{cy - 96} A100,100 0 1,0 {cx + 20},{cy + 96} A84,84 0 1,1 {cx + 20},{cy - 96}Z",
                       fill=alpha("#c8903a", 0.22)))
        # bronze brackets in the panel corners
        br = []
        for (px, py, sx, sy) in [(126, y + 30, 1, 1), (786, y + 30, -1, 1), (126, y + 340, 1, -1), (786, y + 340, -1, -1)]:
            br.append(poly([(px, py), (px + 70 * sx, py), (px + 60 * sx, py + 8 * sy), (px + 8 * sx, py + 8 * sy),
                            (px + 8 * sx, py + 60 * sy), (px, py + 70 * sy)]))
        L.append(layer(" ".join(br), fill="#b07c30", rim=alpha("#ffe0a0", 0.8), rim_offset=(0, 1.5)))
    # iron straps with rivets
    for y in (52, 516, 988):
        L.append(layer(("rect", [0, y, 900, 40]), fill=vgrad(y, y + 40, [(0, "#1e1a22"), (1, "#0b090d")]), rim=alpha("#8a7a88", 0.6), rim_offset=(0, 2)))
        L.append(layer(" ".join(circle_path(x, y + 20, 7) for x in range(40, 900, 90)), fill="#2c2630", rim=alpha("#c8b8c0", 0.7), rim_offset=(0, 2)))
    # a shadow at the outer edge so the door seems to swing in from the dark
    L.append(layer(("rect", [0, 0, 160, H]), fill=linear(0, 0, 160, 0, [(0, alpha("#000000", 0.7)), (1, alpha("#000000", 0))])))
    # the ornamental meeting edge: a bronze strip with a chain of diamonds
    L.append(layer(("rect", [900, 0, 100, H]), fill=linear(900, 0, 1000, 0, [(0, "#241a10"), (0.5, "#3e2c18"), (1, "#2a1e12")])))
    L.append(layer(("rect", [908, -10, 104, H + 20]), stroke="#c8903a", stroke_width=3))
    L.append(layer(("rect", [900, 0, 6, H]), fill="#0a0806"))
    L.append(layer(f"M{seam},8 L{seam + 16},30 L{seam},52 L{seam - 16},30Z", fill="#d9a040", rim="#ffe0a0", rim_offset=(0, 2),
                   repeat={"count": 24, "step": [0, 46]}))
    L.append(layer(circle_path(seam, 53, 3.5), fill="#ffe0a0", repeat={"count": 23, "step": [0, 46]}))
    # a round boss at the middle that the emblem sits on when the doors close
    L.append(layer(("circle", [seam, 540, 124]), fill=radial(seam, 540, 124, [(0, "#3a2a18"), (1, "#1a120a")]), stroke="#c8903a", stroke_width=5))
    L.append(layer(("circle", [seam, 540, 108]), stroke=alpha("#ffe0a0", 0.5), stroke_width=2))
    studs = " ".join(circle_path(seam + math.cos(math.radians(a)) * 116, 540 + math.sin(math.radians(a)) * 116, 4) for a in range(90, 271, 20))
    L.append(layer(studs, fill="#ffe0a0"))
    return L


def gecis_left():
    return picture("gecis_left", 1000, 1080, door_layers(), bleed="all")


def gecis_right():
    mirrored = []
    for l in door_layers():
        l = dict(l)
        l["transform"] = {"translate": [1000, 0], "scale": [-1, 1]}
        mirrored.append(l)
    return picture("gecis_right", 1000, 1080, mirrored, bleed="all")


# ------------------------------------------------------------------ utility

def block_stone():
    rnd = random.Random(5)
    L = [layer(("rect", [1, 1, 98, 98]), radius=7, fill=vgrad(0, 100, [(0, "#1f1c25"), (1, "#0c0b10")]),
               rim=alpha("#aab2ca", 0.85), rim_offset=(0, 2.5))]
    L.append(layer(("rect", [7, 9, 86, 84]), radius=4, stroke=alpha("#2c2833", 0.9), stroke_width=1.5))
    L.append(layer("M30,14 L36,30 L31,44 L38,58 M36,30 L48,36 M70,60 L64,74 L70,88", stroke="#07060a", stroke_width=1.6))
    L.append(layer("M3,88 L13,97 L3,97Z", fill="#07060a"))
    L.append(layer(" ".join(circle_path(rnd.uniform(12, 88), rnd.uniform(16, 88), rnd.uniform(1, 2.2)) for _ in range(14)), fill="#2a2630", opacity=0.7))
    return picture("block_stone", 100, 100, L)


def all():
    return [
        loading_bg(), loading_emblem(), loading_spinner(),
        gecis_left(), gecis_right(), gecis_emblem(),
        picture("white", 16, 16, [layer(("rect", [0, 0, 16, 16]), fill="#ffffff")], bleed="all"),
        picture("panel_round", 200, 120, [layer(("rect", [0, 0, 200, 120]), radius=24, fill="#ffffff")], bleed="all"),
        block_stone(),
    ]
