"""The six stage backgrounds, 2400x1350. The camera shows about the middle 1780x1000
(x 310..2090, y 175..1175), and the ground strip covers from about y 945 down, so the
horizon and the landmarks sit between y 450 and 950."""
import math
import random

from shapes import (Ridge, plateau, alpha, arch_window, bump, circle_path, cloud, combine, flag, glow, grass_tufts,
                    house, layer, linear, merlons, mix, n, picture, pine, poly, radial, rays, round_tree,
                    smooth, sparkle, stars, tower, vgrad, wall)

W, H = 2400, 1350


def sky(stops):
    return layer(("rect", [0, 0, W, H]), fill=vgrad(0, H, stops))


def glow_ellipse(cx, cy, rx, ry, colour, strength=1.0, falloff=None, blend=None, rotate=None):
    falloff = falloff or [(0, 1.0), (0.3, 0.5), (0.65, 0.15), (1, 0.0)]
    t = {"translate": [n(cx), n(cy)]}
    if rotate is not None:
        t["rotate"] = rotate
    t["scale"] = [1, round(ry / rx, 4)]
    return layer(("circle", [0, 0, rx]), fill=radial(0, 0, rx, [(o, alpha(colour, a * strength)) for o, a in falloff]),
                 transform=t, blend=blend)


def haze(y0, y1, colour, strength):
    """A band of mist: clear at the top and bottom, thickest two thirds down."""
    return layer(("rect", [0, y0, W, y1 - y0]),
                 fill=vgrad(y0, y1, [(0, alpha(colour, 0)), (0.65, alpha(colour, strength)), (1, alpha(colour, 0))]))


def silhouette(d, colour, rim, rim_offset=(0, 3)):
    # Flat fills: gradients cost many times more per pixel, and the haze bands give the depth.
    return layer(d, fill=colour, rim=rim, rim_offset=rim_offset)


def pines_along(ridge, rnd, x0, x1, spacing, hmin, hmax, wratio=0.34, skip=None, sink=6):
    out = []
    x = x0
    while x < x1:
        if not (skip and skip(x)):
            h = rnd.uniform(hmin, hmax)
            out.append(pine(x, ridge.at(x) + sink, h, h * wratio * rnd.uniform(0.85, 1.15), rnd))
        x += spacing * rnd.uniform(0.45, 1.35)
    return " ".join(out)


def lit_windows(windows, colour, glow_colour, glow_strength=0.5, blur=6):
    """Small lit openings and their soft glow drawn behind them."""
    d = " ".join(windows)
    return [layer(d, fill=alpha(glow_colour, glow_strength), blur=blur), layer(d, fill=colour)]


# ------------------------------------------------------------------ 0: before the first dawn

def bg0():
    rnd = random.Random(100)
    L = [sky([(0, "#030c14"), (0.3, "#07202b"), (0.5, "#0e3340"), (0.62, "#1a4a52"), (0.7, "#3c5a52"),
              (0.76, "#8a6a40"), (0.82, "#c98a44"), (1, "#d89a50")])]
    L.append(glow_ellipse(780, 800, 900, 380, "#e39a48", 0.55))
    L.append(glow_ellipse(780, 790, 420, 140, "#ffc070", 0.45))
    upper = lambda x, y: y > 520
    L.append(layer(stars(1, 170, 0, W, 0, 560, 0.8, 1.6, upper, 1.4), fill="#cfe3e6", opacity=0.55))
    L.append(layer(stars(2, 26, 0, W, 0, 420, 1.5, 2.3, None, 1.6), fill="#eef6f4", opacity=0.8))
    L.append(layer(" ".join(sparkle(x, y, r) for x, y, r in [(1830, 170, 13), (540, 240, 9), (1260, 110, 8)]), fill="#f2fbf8", opacity=0.8))
    # thin cloud streaks lit from below by the glow still under the horizon
    cl = " ".join([cloud(640, 640, 760, 34, rnd, 7), cloud(1480, 590, 620, 26, rnd, 6), cloud(1980, 660, 520, 22, rnd, 5)])
    L.append(layer(cl, fill=vgrad(560, 660, [(0, "#1f3f48"), (0.7, "#5d5a4c"), (1, "#b07a44")]), opacity=0.55))

    far = Ridge(10, 770, [(1100, 48), (430, 26), (170, 9), (70, 3)])
    L.append(silhouette(far.path(), "#173840", alpha("#7fa090", 0.55), (0, 2)))
    L.append(haze(760, 900, "#3f6a68", 0.45))

    mid = Ridge(11, 880, [(900, 30), (350, 16), (120, 5)],
                shape=combine(bump(1480, 300, 150), bump(600, 420, 60), bump(2200, 300, 70)))
    tx = 1480
    ty = mid.at(tx) + 4
    th = 200
    parts = [mid.path(), tower(tx, ty, 74, th, roof="crenel", taper=0.12, crenel=(13, 16, 9))]
    # a lean-to hut and a fence at the tower's foot
    parts.append(house(tx - 70, mid.at(tx - 70) + 6, 46, 26, 20))
    parts.append(pines_along(mid, rnd, 120, 1250, 70, 34, 70, skip=lambda x: 880 < x < 1000))
    parts.append(pines_along(mid, rnd, 1640, 2400, 64, 30, 66))
    L.append(silhouette(" ".join(parts), "#0d2429", alpha("#d69550", 0.85), (1.2, 2.6)))
    # the watchman's lamp: a slit window high up and one in the hut
    wins = [arch_window(tx + 6, ty - th + 52, 10, 26), arch_window(tx - 64, mid.at(tx - 70) - 6, 8, 12)]
    L.append(layer(("circle", [tx + 6, ty - th + 40, 46]), fill=radial(tx + 6, ty - th + 40, 46, [(0, alpha("#ffb35a", 0.45)), (1, alpha("#ffb35a", 0))])))
    L += lit_windows(wins, "#ffc46e", "#ffb35a", 0.6, 4)

    # a still lake in the valley catching the first light
    lake = smooth([(300, 1000), (420, 956), (700, 936), (1100, 942), (1500, 934), (1900, 946), (2080, 962), (2200, 1000)]) + "Z"
    L.append(layer(lake, fill=linear(380, 0, 2100, 0, [(0, "#3e5f5c"), (0.25, "#b98248"), (0.45, "#5d6a58"), (1, "#1d4146")])))
    streaks = " ".join(poly([(x, y), (x + w, y), (x + w, y + 2.2), (x, y + 2.2)]) for x, y, w in
                       [(560, 950, 260), (640, 962, 180), (860, 955, 140), (1120, 948, 90), (1300, 960, 210), (1700, 952, 120)])
    L.append(layer(streaks, fill="#e8b070", opacity=0.35))
    L.append(haze(860, 1010, "#2c5858", 0.5))

    near = Ridge(12, 1020, [(800, 22), (260, 10), (90, 4)],
                 shape=combine(bump(0, 360, 230), bump(2400, 330, 200), bump(1900, 240, 40)))
    parts = [near.path(), pines_along(near, rnd, -40, 520, 58, 180, 330, 0.32),
             pines_along(near, rnd, 1980, 2440, 56, 170, 320, 0.32),
             pines_along(near, rnd, 560, 760, 120, 70, 120),
             grass_tufts(near, -40, 2440, rnd, 0.2, 5, 14)]
    L.append(silhouette(" ".join(parts), "#061114", alpha("#e0a25e", 0.9), (0, 3)))
    L.append(haze(1060, 1240, "#1d3a3c", 0.35))
    fore = Ridge(13, 1215, [(700, 26), (230, 12)], shape=combine(bump(300, 300, 60), bump(2150, 260, 50)))
    parts = [fore.path(), grass_tufts(fore, -40, 2440, rnd, 0.3, 8, 24),
             " ".join(round_tree(x, fore.at(x) + 4, h, h * 0.8, rnd) for x, h in [(160, 150), (420, 110), (2050, 130), (2290, 170)])]
    L.append(silhouette(" ".join(parts), "#020607", alpha("#c89050", 0.7), (0, 2.5)))
    return picture("bg0", W, H, L)


def birds(flock, colour, opacity=0.8):
    """Small gull shapes: (x, y, span) each."""
    out = []
    for x, y, w in flock:
        h = w * 0.28
        out.append(f"M{x - w / 2:.1f},{y - h * 0.2:.1f} Q{x - w / 4:.1f},{y - h:.1f} {x:.1f},{y:.1f} Q{x + w / 4:.1f},{y - h:.1f} {x + w / 2:.1f},{y - h * 0.2:.1f} Q{x + w / 4:.1f},{y - h * 0.55:.1f} {x:.1f},{y + h * 0.35:.1f} Q{x - w / 4:.1f},{y - h * 0.55:.1f} {x - w / 2:.1f},{y - h * 0.2:.1f}Z")
    return layer(" ".join(out), fill=colour, opacity=opacity)


def smoke(x, y, h, rnd):
    """A thin rising wisp from a chimney."""
    pts = [(x, y)]
    for i in range(1, 7):
        pts.append((x + math.sin(i * 0.9 + rnd.uniform(0, 1)) * 10 + i * 6, y - h * i / 6))
    back = [(px + 4 + i * 2.2, py) for i, (px, py) in enumerate(pts)]
    return smooth(pts) + " L" + " L".join(f"{px:.1f},{py:.1f}" for px, py in reversed(back)) + "Z"


# ------------------------------------------------------------------ 1: dawn

def bg1():
    rnd = random.Random(200)
    L = [sky([(0, "#0b2c38"), (0.28, "#1f5566"), (0.44, "#4f8588"), (0.52, "#93a383"), (0.58, "#dcae6c"),
              (0.66, "#f5c272"), (1, "#f9d58e")])]
    sx, sy = 1180, 770
    L.append(glow_ellipse(sx, sy, 950, 440, "#ffc36a", 0.6))
    L.append(glow(sx, sy, 240, "#fff0c0", 0.7))
    L.append(layer(("circle", [sx, sy, 62]), fill=radial(sx, sy - 20, 70, [(0, "#fffbe8"), (1, "#ffe4a0")])))
    cl = " ".join([cloud(560, 420, 640, 40, rnd, 7), cloud(1700, 360, 720, 44, rnd, 8), cloud(1000, 560, 520, 26, rnd, 6),
                   cloud(2100, 600, 420, 22, rnd, 5), cloud(300, 620, 380, 20, rnd, 5)])
    L.append(layer(cl, fill=vgrad(320, 620, [(0, "#4f7d80"), (0.6, "#c79a6a"), (1, "#f4c07a")]), opacity=0.75))
    L.append(birds([(820, 460, 26), (856, 440, 20), (880, 470, 16), (1560, 520, 18), (1590, 506, 14)], "#173840", 0.85))

    far = Ridge(20, 790, [(1000, 40), (420, 22), (160, 8)])
    L.append(silhouette(far.path(), "#4c7874", alpha("#ffd48a", 0.8), (0, 2)))
    L.append(haze(740, 880, "#f2c987", 0.35))

    mid = Ridge(21, 860, [(760, 34), (300, 14), (110, 5)], shape=combine(bump(350, 300, 80), bump(2050, 380, 90)))
    parts = [mid.path(), pines_along(mid, rnd, -40, 820, 44, 60, 120), pines_along(mid, rnd, 1650, 2440, 42, 60, 130)]
    L.append(silhouette(" ".join(parts), "#2a5257", alpha("#ffc878", 0.9), (0, 2.5)))
    L.append(haze(820, 960, "#e7bc80", 0.3))

    # the village on its rise: houses behind a battlemented wall, a gate tower
    vil = Ridge(22, 960, [(900, 14), (300, 6)], shape=plateau(640, 1820, 90, 120))
    parts = [vil.path()]
    wall_top = 836
    parts.append(wall(700, 1760, wall_top, 900, mw=16, mh=13, gap=11))
    houses = [(760, 70, 54, 40, False), (850, 56, 72, 46, True), (950, 80, 60, 50, False), (1060, 62, 88, 52, True),
              (1360, 66, 84, 50, True), (1470, 84, 62, 44, False), (1570, 58, 76, 48, True), (1680, 64, 58, 40, False)]
    for x, w, h, rh, ch in houses:
        parts.append(house(x, wall_top + 10, w, h, rh, ch))
    parts.append(tower(1220, 900, 110, 150, roof="cone", roof_h=120, spire=26, taper=0.05))
    parts.append(tower(700, vil.at(700) + 8, 60, vil.at(700) + 8 - 770, roof="crenel", crenel=(11, 12, 8)))
    parts.append(tower(1760, vil.at(1760) + 8, 60, vil.at(1760) + 8 - 776, roof="crenel", crenel=(11, 12, 8)))
    L.append(silhouette(" ".join(parts), "#16343a", alpha("#ffc272", 0.95), (-1.5, 2.5)))
    road = smooth([(1200, 902), (1170, 940), (1230, 985), (1120, 1040)]) + " L1330,1040 " + smooth(
        [(1330, 1040), (1290, 985), (1250, 940), (1240, 902)], start_move=False)[1:] + "Z"
    L.append(layer(road, fill=vgrad(900, 1040, [(0, "#3b5a55"), (1, "#27413f")]), opacity=0.8))
    wins = [arch_window(1220, 840, 16, 34), arch_window(1200, 900, 10, 18), arch_window(1240, 900, 10, 18),
            arch_window(850, 822, 8, 12), arch_window(1060, 815, 9, 14), arch_window(1380, 820, 8, 12), arch_window(1570, 818, 8, 12)]
    L += lit_windows(wins, "#ffd890", "#ffb050", 0.55, 5)
    wisps = " ".join(smoke(x + w * 0.22 + 5, wall_top + 10 - h - rh * 0.85, 70, rnd) for x, w, h, rh, ch in houses if ch)
    L.append(layer(wisps, fill="#e9d6b4", opacity=0.22, blur=3))
    L.append(haze(900, 1050, "#d9a872", 0.22))

    near = Ridge(23, 1030, [(760, 24), (250, 10), (90, 4)],
                 shape=combine(bump(0, 420, 260), bump(2400, 380, 240)))
    parts = [near.path(), pines_along(near, rnd, -40, 560, 50, 200, 380, 0.3),
             pines_along(near, rnd, 1900, 2440, 52, 200, 360, 0.3),
             grass_tufts(near, -40, 2440, rnd, 0.22, 5, 16)]
    L.append(silhouette(" ".join(parts), "#081a1d", alpha("#ffc070", 0.95), (0, 3)))
    L.append(haze(1080, 1260, "#3a5d58", 0.3))
    fore = Ridge(24, 1225, [(640, 24), (210, 10)])
    parts = [fore.path(), grass_tufts(fore, -40, 2440, rnd, 0.32, 8, 26)]
    L.append(silhouette(" ".join(parts), "#030b0c", alpha("#f2b466", 0.7), (0, 2.5)))
    return picture("bg1", W, H, L)


def fortress(ground, cx, rnd, size=1.0):
    """The enemy fortress on its rock: curtain wall, towers and a central keep.
    Returns (path data, windows, flag poles as (x, y))."""
    k = size
    base = ground.at(cx) + 6
    parts, wins, flags = [], [], []
    wt = base - 110 * k
    parts.append(wall(cx - 470 * k, cx + 470 * k, wt, base + 90, mw=15 * k, mh=13 * k, gap=10 * k))
    # towers: offset, width, height, roof, roof height
    towers = [(-470, 84, 210, "cone", 120), (-255, 96, 265, "crenel", 0), (240, 74, 285, "cone", 150), (470, 92, 215, "crenel", 0)]
    for dx, w, h, roof, rh in towers:
        x = cx + dx * k
        tb = max(base, ground.at(x) + 6) + 40
        parts.append(tower(x, tb, w * k, tb - base + h * k, roof=roof, roof_h=rh * k or None, spire=24 * k if roof == "cone" else 0,
                           crenel=(12 * k, 13 * k, 9 * k)))
        top = base - h * k
        wins += [arch_window(x, top + 60 * k, 11 * k, 24 * k), arch_window(x, top + 130 * k, 9 * k, 18 * k)]
        if roof == "cone":
            flags.append((x, top - rh * k - 24 * k))
        else:
            flags.append((x, top - 14 * k - 13 * k - 40 * k))
            parts.append(poly([(x - 2, top - 26 * k), (x - 2, top - 67 * k), (x + 2, top - 67 * k), (x + 2, top - 26 * k)]))
    # the keep with its two corner turrets
    kw, kh = 210 * k, 345 * k
    parts.append(tower(cx, base + 20, kw, kh + 20 * k, roof="crenel", taper=0.04, crenel=(15 * k, 16 * k, 11 * k)))
    ktop = base - kh
    for s in (-1, 1):
        tx = cx + s * (kw / 2 - 12 * k)
        parts.append(tower(tx, ktop - 20 * k, 40 * k, 52 * k, roof="cone", roof_h=70 * k, taper=0, spire=10 * k))
        flags.append((tx, ktop - 20 * k - 52 * k - 70 * k - 10 * k))
    wins += [arch_window(cx - 45 * k, ktop + 120 * k, 16 * k, 40 * k), arch_window(cx + 45 * k, ktop + 120 * k, 16 * k, 40 * k),
             arch_window(cx, ktop + 210 * k, 20 * k, 50 * k)]
    gate = arch_window(cx, base + 2, 56 * k, 80 * k)
    return " ".join(parts), wins, flags, gate


def banners(flags, rnd, size=1.0, waves=None):
    poles, cloth = [], []
    for i, (x, y) in enumerate(flags):
        p, c = flag(x, y, 64 * size * rnd.uniform(0.85, 1.15), 22 * size, rnd, wave=rnd.uniform(0.6, 1.3), pole=30 * size)
        poles.append(p)
        cloth.append(c)
    return " ".join(poles), " ".join(cloth)


# ------------------------------------------------------------------ 2: dusk at the fortress

def bg2():
    rnd = random.Random(300)
    L = [sky([(0, "#150a2b"), (0.24, "#31164b"), (0.4, "#5c2260"), (0.52, "#952d58"), (0.6, "#cf4140"),
              (0.67, "#ea6438"), (1, "#f38446")])]
    sx, sy = 820, 790
    L.append(glow_ellipse(sx, sy, 900, 420, "#ff5a3a", 0.55))
    L.append(glow(sx, sy, 330, "#ff8a50", 0.6))
    L.append(layer(("circle", [sx, sy, 112]), fill=radial(sx, sy - 30, 130, [(0, "#ffc080"), (0.6, "#ff7a48"), (1, "#f2503a")])))
    # thin dark cloud bands drawn across the sun and the sky above it
    cl = " ".join([cloud(760, 770, 760, 16, rnd, 8), cloud(1020, 740, 420, 10, rnd, 5), cloud(1650, 520, 880, 40, rnd, 8),
                   cloud(420, 470, 620, 30, rnd, 6), cloud(1980, 680, 520, 18, rnd, 6)])
    L.append(layer(cl, fill=vgrad(440, 780, [(0, "#55224f"), (0.55, "#7c2b4f"), (1, "#a83a48")]), opacity=0.85))
    L.append(layer(stars(3, 60, 0, W, 0, 300, 0.8, 1.5, None, 1.3), fill="#f4d6e8", opacity=0.4))
    L.append(birds([(1210, 560, 22), (1240, 545, 16), (1262, 566, 14)], "#2a1030", 0.9))

    far = Ridge(30, 820, [(1100, 44), (380, 20), (150, 8)], shape=bump(300, 300, 60))
    L.append(silhouette(far.path(), "#5a2446", alpha("#ff9060", 0.75), (0, 2)))
    L.append(haze(770, 900, "#f0704a", 0.3))

    mid = Ridge(31, 900, [(800, 24), (300, 10), (110, 4)], shape=plateau(830, 2070, 120, 180))
    fort, wins, flags, gate = fortress(mid, 1450, rnd)
    poles, cloth = banners(flags, rnd)
    rocks = " ".join(poly([(x, mid.at(x) + 10), (x + w * 0.3, mid.at(x) - h), (x + w * 0.7, mid.at(x) - h * 0.8), (x + w, mid.at(x) + 10)])
                     for x, w, h in [(760, 80, 40), (2040, 90, 46), (880, 60, 26)])
    parts = [mid.path(), fort, poles, rocks, rock(790, mid.at(790) + 6, 150, 60, rnd), rock(2100, mid.at(2100) + 6, 170, 70, rnd), pines_along(mid, rnd, 40, 700, 60, 40, 90), pines_along(mid, rnd, 2150, 2440, 50, 40, 90)]
    L.append(silhouette(" ".join(parts), "#2a1230", alpha("#ff7a50", 0.95), (1.8, 2.4)))
    L.append(layer(cloth, fill="#6e1426", rim=alpha("#ff8a5a", 0.9), rim_offset=(1.5, 2)))
    L += lit_windows(wins, "#ffb35c", "#ff7a3a", 0.55, 5)
    L.append(layer(gate, fill="#160a1a"))
    L.append(layer(road(1450, mid.at(1450) + 4, 1050), fill=vgrad(880, 1050, [(0, "#4a2440"), (1, "#32182e")]), opacity=0.85))
    L.append(haze(900, 1040, "#d8504a", 0.2))

    near = Ridge(32, 1040, [(700, 22), (240, 10), (80, 4)], shape=combine(bump(0, 380, 240), bump(2400, 400, 220)))
    crags = " ".join(rock(x, near.at(x) + 8, w, h, rnd) for x, w, h in
                     [(150, 260, 150), (330, 170, 90), (2240, 280, 160), (2050, 160, 80), (640, 90, 40), (1750, 110, 46)])
    dead = " ".join(dead_tree(x, near.at(x) + 4, h, rnd) for x, h in [(520, 210), (1860, 240)])
    parts = [near.path(), crags, dead, grass_tufts(near, -40, 2440, rnd, 0.2, 5, 14)]
    L.append(silhouette(" ".join(parts), "#110814", alpha("#ff6a48", 0.9), (-1, 3)))
    L.append(haze(1090, 1260, "#4a1a36", 0.35))
    fore = Ridge(33, 1230, [(600, 22), (200, 10)])
    L.append(silhouette(fore.path() + " " + grass_tufts(fore, -40, 2440, rnd, 0.3, 8, 24), "#07030a", alpha("#f06048", 0.7), (0, 2.5)))
    return picture("bg2", W, H, L)


def rock(x, y, w, h, rnd):
    """A weathered boulder or outcrop: an uneven dome with a flat foot."""
    pts = [(x - w / 2, y + 14)]
    k = 9
    for i in range(k + 1):
        a = math.pi * (1 - i / k)
        r = rnd.uniform(0.8, 1.08)
        px = x + math.cos(a) * w / 2 * r
        py = y - math.sin(a) ** 0.8 * h * r
        pts.append((px, py))
    pts.append((x + w / 2, y + 14))
    return poly(pts)


def road(x, y, bottom, sway=60):
    """A track winding down from a gate at (x, y), widening toward the viewer."""
    left = [(x - 22, y), (x - 40 + sway * 0.5, y + (bottom - y) * 0.35), (x - 30 - sway, y + (bottom - y) * 0.7), (x - 130, bottom)]
    right = [(x + 130 - sway * 0.3, bottom), (x + 20 - sway * 0.6, y + (bottom - y) * 0.7), (x + 30 + sway * 0.6, y + (bottom - y) * 0.35), (x + 22, y)]
    return smooth(left) + " " + smooth(right, start_move=False) + "Z"


def dead_tree(x, y, h, rnd):
    """A bare tree: a leaning trunk and a few forked branches, as thin tapered wedges."""
    out = []

    def branch(x0, y0, ang, length, width, depth):
        x1 = x0 + math.cos(ang) * length
        y1 = y0 - math.sin(ang) * length
        nx, ny = math.sin(ang) * width / 2, math.cos(ang) * width / 2
        out.append(poly([(x0 - nx, y0 - ny), (x1 - nx * 0.3, y1 - ny * 0.3), (x1 + nx * 0.3, y1 + ny * 0.3), (x0 + nx, y0 + ny)]))
        if depth > 0:
            for da in (rnd.uniform(0.3, 0.6), -rnd.uniform(0.3, 0.6)):
                branch(x1, y1, ang + da, length * rnd.uniform(0.55, 0.75), width * 0.6, depth - 1)

    branch(x, y + 10, math.pi / 2 + rnd.uniform(-0.12, 0.12), h * 0.45, h * 0.08, 3)
    return " ".join(out)


# ------------------------------------------------------------------ 3: night under the moon

def bg3():
    rnd = random.Random(400)
    L = [sky([(0, "#02060f"), (0.28, "#071430"), (0.52, "#0f2552"), (0.68, "#1a3a70"), (0.78, "#244c86"), (1, "#2a5690")])]
    mx, my, mr = 1650, 360, 150
    L.append(glow_ellipse(1150, 330, 1300, 170, "#7ea0e8", 0.16, rotate=-14))
    L.append(glow(mx, my, 720, "#86a8f0", 0.35, [(0, 1.0), (0.2, 0.6), (0.5, 0.2), (1, 0)]))
    away = lambda x, y: (x - mx) ** 2 + (y - my) ** 2 < (mr * 1.6) ** 2
    L.append(layer(stars(4, 380, 0, W, 0, 820, 0.7, 1.5, away, 1.3), fill="#c9d8ff", opacity=0.6))
    L.append(layer(stars(5, 60, 0, W, 0, 650, 1.5, 2.4, away, 1.4), fill="#eef3ff", opacity=0.9))
    L.append(layer(" ".join(sparkle(x, y, r) for x, y, r in [(420, 160, 16), (980, 90, 11), (760, 330, 9), (2150, 150, 12), (1250, 220, 8), (220, 420, 9)]),
                   fill="#f4f7ff", blur=0.6))
    L.append(glow(mx, my, mr * 1.35, "#e8f0ff", 0.5, [(0, 1), (0.72, 1), (0.78, 0.4), (1, 0)]))
    L.append(layer(("circle", [mx, my, mr]), fill=radial(mx - 40, my - 40, mr * 1.3, [(0, "#fbfcf6"), (0.7, "#e9eee8"), (1, "#c9d3dc")])))
    seas = " ".join(circle_path(mx + dx, my + dy, r) for dx, dy, r in [(-50, -30, 44), (20, -60, 30), (40, 20, 52), (-30, 60, 26), (-80, 20, 22), (70, -10, 20)])
    L.append(layer(seas, fill="#aebbc8", opacity=0.28, blur=9))
    craters = " ".join(circle_path(mx + dx, my + dy, r) for dx, dy, r in [(-95, -40, 9), (60, 80, 12), (90, -70, 8), (-20, 100, 7), (10, 0, 6)])
    L.append(layer(craters, fill="#9aa8b8", opacity=0.4))
    cl = " ".join([cloud(1500, 470, 700, 30, rnd, 7), cloud(560, 560, 620, 26, rnd, 6), cloud(2100, 640, 440, 20, rnd, 5)])
    L.append(layer(cl, fill=vgrad(420, 650, [(0, "#3c5a8a"), (1, "#1c3460")]), opacity=0.6))

    far = Ridge(40, 800, [(1200, 50), (420, 24), (150, 9)], shape=combine(bump(500, 260, 90), bump(2100, 300, 70)))
    L.append(silhouette(far.path(), "#152b56", alpha("#8fb0ea", 0.7), (-1, 2)))
    L.append(haze(760, 900, "#3f64a8", 0.3))

    # the castle: an inner ward with the great keep behind a lower outer wall
    mid = Ridge(41, 910, [(800, 18), (300, 8)], shape=plateau(520, 1900, 60, 160))
    cx = 1150
    base = mid.at(cx) + 4
    parts = [mid.path()]
    parts.append(wall(560, 1860, base - 170, base + 60, mw=14, mh=13, gap=10))
    kw, kh = 250, 400
    parts.append(tower(cx, base + 30, kw, kh + 30, roof="crenel", taper=0.03, crenel=(16, 18, 12)))
    for s2 in (-1, 1):
        parts.append(tower(cx + s2 * (kw / 2 + 6), base - 160, 56, kh - 100, roof="cone", taper=0, roof_h=90, spire=14))
    for x, w, h, roof in [(560, 90, 250, "crenel"), (800, 70, 230, "cone"), (1520, 80, 270, "cone"), (1860, 96, 240, "crenel")]:
        parts.append(tower(x, base + 30, w, h + 30, roof=roof, roof_h=100 if roof == "cone" else None, spire=12 if roof == "cone" else 0,
                           crenel=(12, 13, 9)))
    L.append(silhouette(" ".join(parts), "#12234a", alpha("#a8c2f6", 0.9), (-1.6, 2.4)))
    wins = [arch_window(cx - 60, base - 280, 18, 44), arch_window(cx + 60, base - 280, 18, 44), arch_window(cx, base - 190, 22, 52),
            arch_window(cx - 60, base - 120, 14, 30), arch_window(1520, base - 190, 12, 26), arch_window(800, base - 170, 11, 22),
            arch_window(560, base - 150, 12, 24), arch_window(1860, base - 160, 12, 24), arch_window(cx + 131, base - 330, 9, 20)]
    L += lit_windows(wins, "#ffc878", "#ff9a40", 0.6, 6)
    L.append(haze(800, 960, "#3a5a9a", 0.2))
    outer = Ridge(42, 985, [(700, 14), (260, 6)])
    parts = [outer.path(), wall(300, 2100, 900, 1000, mw=16, mh=14, gap=12)]
    for x in (300, 700, 1700, 2100):
        parts.append(tower(x, 1000, 110, 150, roof="crenel", crenel=(13, 14, 10)))
    gate_x = 1150
    parts.append(tower(gate_x - 80, 1000, 80, 160, roof="crenel", crenel=(12, 14, 9)))
    parts.append(tower(gate_x + 80, 1000, 80, 160, roof="crenel", crenel=(12, 14, 9)))
    L.append(silhouette(" ".join(parts), "#081230", alpha("#9ab8f0", 0.9), (-1.6, 2.6)))
    L.append(layer(arch_window(gate_x, 1000, 70, 90), fill="#1a1206"))
    L.append(layer(arch_window(gate_x, 1000, 60, 80), fill=vgrad(910, 1000, [(0, "#7a4a1a"), (1, "#d08a3a")]), opacity=0.8))
    bars = " ".join(poly([(x - 2.5, 918), (x + 2.5, 918), (x + 2.5, 1000), (x - 2.5, 1000)]) for x in range(gate_x - 24, gate_x + 25, 12))
    bars += " " + " ".join(poly([(gate_x - 30, y), (gate_x + 30, y), (gate_x + 30, y + 4), (gate_x - 30, y + 4)]) for y in (944, 972))
    L.append(layer(bars, fill="#0c0a10"))
    torches = [(700, 830), (1700, 830), (gate_x - 80, 822), (gate_x + 80, 822), (300, 830), (2100, 830)]
    for x, y in torches:
        L.append(glow(x, y, 60, "#ff9a40", 0.6))
    L.append(layer(" ".join(circle_path(x, y, 4) for x, y in torches), fill="#ffd27a"))
    L.append(haze(960, 1080, "#2a4a86", 0.3))

    near = Ridge(43, 1050, [(760, 22), (250, 10), (90, 4)], shape=combine(bump(0, 400, 250), bump(2400, 420, 260)))
    parts = [near.path(), pines_along(near, rnd, -40, 540, 50, 200, 380, 0.3), pines_along(near, rnd, 1880, 2440, 50, 200, 380, 0.3),
             grass_tufts(near, -40, 2440, rnd, 0.22, 5, 16)]
    L.append(silhouette(" ".join(parts), "#040a1a", alpha("#a8c4f8", 0.9), (-1, 3)))
    L.append(haze(1090, 1260, "#18306a", 0.35))
    fore = Ridge(44, 1230, [(620, 22), (200, 10)])
    L.append(silhouette(fore.path() + " " + grass_tufts(fore, -40, 2440, rnd, 0.3, 8, 24), "#01040b", alpha("#90b0f0", 0.7), (0, 2.5)))
    return picture("bg3", W, H, L)


# ------------------------------------------------------------------ 4: the finale sunrise

def bg4():
    rnd = random.Random(500)
    L = [sky([(0, "#8c3c1c"), (0.22, "#c2622a"), (0.4, "#e8963a"), (0.55, "#f7c35c"), (0.66, "#ffe08e"), (0.74, "#fff0bc"), (1, "#fff4cc")])]
    sx, sy = 1200, 470
    L.append(layer(rays(sx, sy, 17, 1500, 3.6, 192, 348, rnd),
                   fill=radial(sx, sy, 1400, [(0, alpha("#fff6d8", 0.5)), (0.35, alpha("#fff0c0", 0.16)), (1, alpha("#fff0c0", 0))]),
                   blend="screen", blur=5))
    L.append(glow_ellipse(sx, sy + 80, 1000, 500, "#ffe9a8", 0.6))
    L.append(glow(sx, sy, 420, "#fffbe8", 0.8))
    L.append(layer(("circle", [sx, sy, 120]), fill=radial(sx, sy, 120, [(0, "#ffffff"), (0.8, "#fffbe8"), (1, "#fff2c0")])))
    cl = " ".join([cloud(520, 330, 760, 44, rnd, 8), cloud(1900, 300, 820, 46, rnd, 8), cloud(300, 560, 420, 24, rnd, 5), cloud(2150, 600, 480, 26, rnd, 6)])
    L.append(layer(cl, fill=vgrad(260, 620, [(0, "#b8582e"), (0.6, "#f0a048"), (1, "#ffe2a0")]), opacity=0.8))
    L.append(birds([(1500, 430, 30), (1540, 405, 24), (1575, 440, 22), (1610, 418, 18), (1645, 452, 16), (860, 380, 22), (895, 360, 18)], "#7a3a1a", 0.9))

    far = Ridge(50, 800, [(1100, 40), (400, 22), (160, 8)])
    L.append(silhouette(far.path(), "#c47a3c", alpha("#fff2c0", 0.9), (0, 2)))
    L.append(haze(740, 900, "#ffe2a0", 0.4))

    mid = Ridge(51, 900, [(800, 22), (300, 10), (110, 4)], shape=plateau(580, 1820, 120, 180))
    fort, wins, flags, gate = fortress(mid, 1200, rnd)
    poles, cloth = banners(flags, rnd, 1.15)
    parts = [mid.path(), fort, poles, rock(540, mid.at(540) + 6, 150, 60, rnd), rock(1860, mid.at(1860) + 6, 170, 70, rnd),
             pines_along(mid, rnd, -40, 480, 54, 40, 90), pines_along(mid, rnd, 1930, 2440, 50, 40, 90)]
    L.append(silhouette(" ".join(parts), "#4a2412", alpha("#fff0b0", 0.95), (0, 2.6)))
    L.append(layer(cloth, fill="#f0b030", rim=alpha("#fff6c8", 0.9), rim_offset=(0, 2)))
    L += lit_windows(wins, "#ffe6a0", "#ffd070", 0.5, 5)
    L.append(layer(gate, fill="#2a1208"))
    L.append(layer(road(1200, mid.at(1200) + 4, 1050), fill=vgrad(880, 1050, [(0, "#8a5228"), (1, "#5a3018")]), opacity=0.8))
    L.append(haze(900, 1040, "#ffcc80", 0.25))

    near = Ridge(52, 1040, [(700, 22), (240, 10), (80, 4)], shape=combine(bump(0, 400, 250), bump(2400, 400, 240)))
    parts = [near.path(), pines_along(near, rnd, -40, 520, 52, 200, 360, 0.3), pines_along(near, rnd, 1900, 2440, 52, 200, 360, 0.3),
             grass_tufts(near, -40, 2440, rnd, 0.22, 5, 16)]
    L.append(silhouette(" ".join(parts), "#241008", alpha("#ffe6a0", 0.95), (0, 3)))
    # our own banners planted on the near hills
    poles2, cloth2 = [], []
    for x, h in [(620, 150), (1780, 170)]:
        p, c = flag(x, near.at(x) - h, 90, 32, rnd, wave=1.1, pole=h + 10)
        poles2.append(p)
        cloth2.append(c)
    L.append(layer(" ".join(poles2), fill="#241008", rim=alpha("#ffe6a0", 0.9)))
    L.append(layer(" ".join(cloth2), fill="#c8781e", rim=alpha("#fff0b8", 0.95), rim_offset=(0, 2.5)))
    L.append(haze(1090, 1260, "#7a3a18", 0.3))
    fore = Ridge(53, 1230, [(620, 22), (200, 10)])
    L.append(silhouette(fore.path() + " " + grass_tufts(fore, -40, 2440, rnd, 0.3, 8, 24), "#140804", alpha("#ffd890", 0.75), (0, 2.5)))
    return picture("bg4", W, H, L)


# ------------------------------------------------------------------ 5: evening after the victory

def lantern_string(x0, y0, x1, y1, sag, count):
    """A rope hanging between two posts and the lanterns on it: (rope path, lantern centres)."""
    mx, my = (x0 + x1) / 2, max(y0, y1) + sag
    rope = f"M{x0:.1f},{y0:.1f} Q{mx:.1f},{my + sag:.1f} {x1:.1f},{y1:.1f} Q{mx:.1f},{my + sag - 3:.1f} {x0:.1f},{y0 + 3:.1f}Z"
    pts = []
    for i in range(count):
        t = (i + 0.5) / count
        # a point on the quadratic curve, the lantern hanging just below it
        x = (1 - t) ** 2 * x0 + 2 * (1 - t) * t * mx + t * t * x1
        y = (1 - t) ** 2 * y0 + 2 * (1 - t) * t * (my + sag) + t * t * y1
        pts.append((x, y + 16))
    return rope, pts


def lantern_shape(x, y, s=1.0):
    return (f"M{x - 7 * s:.1f},{y - 8 * s:.1f} Q{x - 11 * s:.1f},{y:.1f} {x - 7 * s:.1f},{y + 9 * s:.1f} L{x + 7 * s:.1f},{y + 9 * s:.1f}"
            f" Q{x + 11 * s:.1f},{y:.1f} {x + 7 * s:.1f},{y - 8 * s:.1f}Z")


def bg5():
    rnd = random.Random(600)
    L = [sky([(0, "#2a2046"), (0.24, "#553964"), (0.4, "#9a5270"), (0.53, "#d77a70"), (0.63, "#f0a478"), (0.72, "#f7c486"), (1, "#f9d296")])]
    sx, sy = 620, 800
    L.append(glow_ellipse(sx, sy, 900, 380, "#ffc080", 0.55))
    L.append(glow(sx, sy, 260, "#fff0c8", 0.6))
    L.append(layer(("circle", [sx, sy, 90]), fill=radial(sx, sy - 20, 100, [(0, "#fff8e0"), (1, "#ffd898")])))
    L.append(layer(stars(6, 90, 0, W, 0, 360, 0.8, 1.6, None, 1.5), fill="#ffe8f0", opacity=0.45))
    L.append(layer(" ".join(sparkle(x, y, r) for x, y, r in [(1900, 140, 11), (360, 110, 8)]), fill="#fff4f4", opacity=0.8))
    cl = " ".join([cloud(640, 560, 900, 22, rnd, 9), cloud(1500, 480, 800, 30, rnd, 8), cloud(2100, 620, 500, 18, rnd, 6), cloud(300, 680, 500, 14, rnd, 6)])
    L.append(layer(cl, fill=vgrad(440, 690, [(0, "#8a4e72"), (0.6, "#e08a7a"), (1, "#ffc890")]), opacity=0.7))
    L.append(birds([(980, 600, 18), (1006, 588, 14)], "#5a3050", 0.8))

    far = Ridge(60, 805, [(1100, 36), (420, 20), (160, 8)])
    L.append(silhouette(far.path(), "#8c5472", alpha("#ffd6a8", 0.85), (1, 2)))
    L.append(haze(750, 890, "#f6b48a", 0.35))

    mid = Ridge(61, 890, [(800, 20), (300, 9), (110, 4)], shape=plateau(930, 2170, 120, 180))
    fort, wins, flags, gate = fortress(mid, 1550, rnd, 0.9)
    poles, cloth = banners(flags, random.Random(7), 0.95)
    parts = [mid.path(), fort, poles, pines_along(mid, rnd, -40, 860, 56, 40, 90), round_tree(2260, mid.at(2260) + 4, 90, 80, rnd)]
    L.append(silhouette(" ".join(parts), "#3a1e36", alpha("#ffc898", 0.95), (1.6, 2.4)))
    L.append(layer(cloth, fill="#e2a044", rim=alpha("#fff0c0", 0.9), rim_offset=(1.5, 2)))
    L += lit_windows(wins + [gate], "#ffd690", "#ffb060", 0.6, 6)
    # lamps along the battlements
    wall_lamps = [(1550 + dx * 0.9, mid.at(1550) + 6 - 110 * 0.9 - 20) for dx in (-360, -150, 130, 360)]
    for x, y in wall_lamps:
        L.append(glow(x, y, 46, "#ffb060", 0.7))
    L.append(layer(" ".join(circle_path(x, y, 4) for x, y in wall_lamps), fill="#ffe0a0"))

    # a calm lake in front of the fortress holding the evening colours
    lake = smooth([(200, 1010), (400, 948), (900, 935), (1500, 940), (2000, 936), (2250, 1010)]) + "Z"
    L.append(layer(lake, fill=vgrad(935, 1010, [(0, "#e6a07e"), (0.5, "#9a5672"), (1, "#5a3452")])))
    streaks = " ".join(poly([(x, y), (x + w, y), (x + w, y + 2.4), (x, y + 2.4)]) for x, y, w in
                       [(500, 950, 220), (560, 962, 120), (1200, 952, 160), (1460, 966, 90), (1800, 948, 180), (1900, 970, 110)])
    L.append(layer(streaks, fill="#ffe0b0", opacity=0.45))
    L.append(haze(890, 1020, "#f0a080", 0.22))

    near = Ridge(62, 1040, [(700, 20), (240, 9), (80, 4)], shape=combine(bump(0, 400, 230), bump(2400, 400, 220)))
    posts = [(460, 150), (820, 140), (1180, 150), (1540, 140), (1900, 150)]
    post_d, ropes, lamps = [], [], []
    for x, h in posts:
        top = near.at(x) - h
        post_d.append(poly([(x - 4, near.at(x) + 12), (x - 3, top), (x + 3, top), (x + 4, near.at(x) + 12)]))
    for (x0, h0), (x1, h1) in zip(posts, posts[1:]):
        r, pts = lantern_string(x0, near.at(x0) - h0 + 4, x1, near.at(x1) - h1 + 4, 26, 5)
        ropes.append(r)
        lamps += pts
    trees = " ".join(round_tree(x, near.at(x) + 4, h, h * 0.75, rnd) for x, h in [(90, 320), (260, 240), (2180, 280), (2340, 340)])
    parts = [near.path(), " ".join(post_d), trees, pines_along(near, rnd, 1980, 2100, 60, 180, 240, 0.3),
             grass_tufts(near, -40, 2440, rnd, 0.22, 5, 16)]
    L.append(silhouette(" ".join(parts), "#1e0c1a", alpha("#ffc090", 0.95), (1, 3)))
    L.append(layer(" ".join(ropes), fill="#1e0c1a"))
    L.append(layer(" ".join(circle_path(x, y, 30) for x, y in lamps), fill=alpha("#ffa850", 0.35), blur=10))
    L.append(layer(" ".join(lantern_shape(x, y) for x, y in lamps), fill=vgrad(960, 1000, [(0, "#ffd888"), (1, "#ff9c48")]),
                   stroke="#3a1a18", stroke_width=1.5))
    L.append(haze(1090, 1260, "#5a2a4a", 0.3))
    fore = Ridge(63, 1230, [(620, 22), (200, 10)])
    L.append(silhouette(fore.path() + " " + grass_tufts(fore, -40, 2440, rnd, 0.3, 8, 24), "#0e050c", alpha("#ffb890", 0.7), (0, 2.5)))
    return picture("bg5", W, H, L)


def all():
    # Full-screen backdrops: drawn edge to edge on purpose.
    return [dict(p, bleed="all") for p in (bg0(), bg1(), bg2(), bg3(), bg4(), bg5())]


# ------------------------------------------------------------------ the stages' own places
# Each stage draws the place its card on the stage bar shows, over the shared background. The camera
# sees y 175..1175; the stage's ground covers from y 1025 down, so the place stands between 500 and 1025.

def backdrop_yard():
    """The training yard before dawn: a barn, a rail fence, straw dummies and the watchman's lamp."""
    rnd = random.Random(1100)
    L = [sky([(0, "#030c14"), (0.3, "#0a2733"), (0.48, "#184450"), (0.58, "#3f6052"), (0.66, "#a8783f"), (0.74, "#d4944c"), (1, "#e0a45a")])]
    L.append(glow_ellipse(620, 860, 900, 360, "#f0a050", 0.55))
    L.append(layer(stars(11, 150, 0, W, 0, 600, 0.8, 1.6, None, 1.4), fill="#d4e6e8", opacity=0.55))
    L.append(glow(1640, 300, 60, "#fff2cc", 0.5))
    L.append(layer(sparkle(1640, 300, 24), fill="#fffaf0"))
    cl = " ".join([cloud(700, 700, 760, 30, rnd, 7), cloud(1700, 640, 640, 24, rnd, 6)])
    L.append(layer(cl, fill=vgrad(620, 720, [(0, "#23434b"), (1, "#a07448")]), opacity=0.55))
    far = Ridge(110, 830, [(1100, 42), (400, 20), (150, 8)], shape=bump(1900, 420, 80))
    L.append(silhouette(far.path(), "#1a3c42", alpha("#8aa890", 0.6), (0, 2)))
    L.append(haze(800, 930, "#4a6e66", 0.4))
    mid = Ridge(111, 930, [(900, 14), (300, 6)])
    parts = [mid.path(), pines_along(mid, rnd, -40, 520, 46, 80, 150), pines_along(mid, rnd, 2000, 2440, 46, 80, 160)]
    # the barn with its hay loft, and a watchtower at the yard's far corner
    parts.append(house(1500, mid.at(1500) + 6, 300, 150, 110))
    parts.append(house(1720, mid.at(1720) + 6, 120, 80, 50))
    parts.append(tower(780, mid.at(780) + 6, 60, 300, roof="hut", taper=0.2, roof_h=50))
    L.append(silhouette(" ".join(parts), "#0f272c", alpha("#e0a058", 0.85), (1.2, 2.6)))
    L += lit_windows([arch_window(1460, mid.at(1500) - 40, 24, 40), arch_window(1560, mid.at(1500) - 40, 24, 40),
                      arch_window(780, mid.at(780) - 330, 30, 26)], "#ffc46e", "#ffb35a", 0.6, 6)
    L.append(haze(900, 1010, "#2c5858", 0.4))
    near = Ridge(112, 1000, [(700, 8), (250, 4)])
    parts = [near.path()]
    # the rail fence: posts and two rails
    for x in range(0, 2401, 150):
        parts.append(poly([(x - 6, 1010), (x - 5, 900), (x + 5, 900), (x + 6, 1010)]))
    parts.append(poly([(0, 920), (2400, 920), (2400, 932), (0, 932)]))
    parts.append(poly([(0, 958), (2400, 958), (2400, 970), (0, 970)]))
    # straw dummies on their posts
    for x in (560, 1080, 1960):
        y = 1000
        parts.append(poly([(x - 4, y + 10), (x - 4, y - 150), (x + 4, y - 150), (x + 4, y + 10)]))
        parts.append(poly([(x - 70, y - 130), (x + 70, y - 130), (x + 70, y - 118), (x - 70, y - 118)]))
        parts.append(smooth([(x - 34, y - 70), (x - 40, y - 120), (x, y - 150), (x + 40, y - 120), (x + 34, y - 70)]) + "Z")
        parts.append(circle_path(x, y - 175, 26))
    # a rack of practice spears and the lamp post
    parts.append(" ".join(poly([(x - 2.5, 1010), (x - 2.5, 850), (x, 830), (x + 2.5, 850), (x + 2.5, 1010)]) for x in range(240, 330, 18)))
    parts.append(poly([(2200, 1010), (2203, 820), (2211, 820), (2214, 1010)]))
    L.append(silhouette(" ".join(parts), "#1c150c", alpha("#ffc070", 0.85), (0.8, 2.4)))
    L.append(glow(2207, 812, 80, "#ffb050", 0.65))
    L.append(layer(lantern_shape(2207, 818, 1.6), fill="#ffd27a"))
    return picture("backdrop_yard", W, H, L)


def backdrop_valley():
    """The river valley at sunrise: mountains open in a V round the sun, the river winding toward us."""
    rnd = random.Random(1200)
    L = [sky([(0, "#0b2c38"), (0.3, "#1f5566"), (0.48, "#5b8a86"), (0.56, "#cfa86c"), (0.64, "#f5c272"), (1, "#f9d58e")])]
    sx, sy = 1200, 780
    L.append(glow_ellipse(sx, sy, 900, 400, "#ffc36a", 0.6))
    L.append(glow(sx, sy, 220, "#fff0c0", 0.7))
    L.append(layer(("circle", [sx, sy, 70]), fill=radial(sx, sy - 20, 80, [(0, "#fffbe8"), (1, "#ffe4a0")])))
    cl = " ".join([cloud(600, 420, 700, 40, rnd, 7), cloud(1750, 380, 760, 44, rnd, 8), cloud(2150, 620, 420, 22, rnd, 5)])
    L.append(layer(cl, fill=vgrad(330, 620, [(0, "#4f7d80"), (0.6, "#c79a6a"), (1, "#f4c07a")]), opacity=0.75))
    L.append(birds([(900, 500, 26), (936, 482, 20), (962, 510, 16)], "#173840", 0.85))
    # the mountains falling away to both sides of the sun
    far = Ridge(120, 700, [(600, 30), (200, 12)], shape=combine(bump(300, 500, 260), bump(2100, 520, 280), bump(1200, 300, -120)))
    L.append(silhouette(far.path(), "#46706e", alpha("#ffd48a", 0.8), (0, 2)))
    L.append(haze(700, 880, "#f2c987", 0.35))
    mid = Ridge(121, 820, [(500, 20), (160, 8)], shape=combine(bump(150, 600, 240), bump(2250, 560, 260), bump(1200, 360, -60)))
    parts = [mid.path(), pines_along(mid, rnd, -40, 800, 40, 50, 110), pines_along(mid, rnd, 1620, 2440, 40, 50, 120)]
    L.append(silhouette(" ".join(parts), "#2a5257", alpha("#ffc878", 0.9), (0, 2.5)))
    # the river carries the sunrise out of the V and widens toward us
    river = smooth([(1130, 880), (1180, 900), (1100, 950), (980, 1010), (900, 1100)]) + " " + \
        smooth([(1420, 1100), (1300, 1010), (1280, 950), (1250, 900), (1270, 880)], start_move=False) + "Z"
    L.append(layer(river, fill=vgrad(880, 1100, [(0, "#ffe6a8"), (0.4, "#e0b070"), (1, "#5a7c74")])))
    streaks = " ".join(poly([(x, y), (x + w, y), (x + w, y + 2.4), (x, y + 2.4)]) for x, y, w in
                       [(1150, 910, 60), (1120, 940, 110), (1060, 975, 160), (1010, 1005, 230)])
    L.append(layer(streaks, fill="#fff2cc", opacity=0.55))
    L.append(haze(860, 1000, "#e7bc80", 0.3))
    # the slopes on either side of the river, a bare crest on the right
    near = Ridge(122, 960, [(500, 16), (160, 6)], shape=combine(bump(0, 700, 200), bump(2400, 760, 260)))
    parts = [near.path(), pines_along(near, rnd, -40, 600, 56, 160, 300, 0.32), pines_along(near, rnd, 2120, 2440, 56, 160, 300, 0.32),
             rock(1700, near.at(1700) + 6, 140, 50, rnd), rock(640, near.at(640) + 6, 120, 40, rnd), grass_tufts(near, -40, 2440, rnd, 0.2, 5, 14)]
    L.append(silhouette(" ".join(parts), "#0f2a2e", alpha("#ffc878", 0.9), (0, 3)))
    return picture("backdrop_valley", W, H, L)


def backdrop_camp():
    """The camp at dawn: a palisade of sharpened logs, tents, the gunman's watchtower and the campfire."""
    rnd = random.Random(1300)
    L = [sky([(0, "#0e3140"), (0.3, "#27606a"), (0.5, "#6f9488"), (0.6, "#d9ab6a"), (0.7, "#f4c070"), (1, "#f8d08a")])]
    sx, sy = 420, 820
    L.append(glow_ellipse(sx, sy, 800, 360, "#ffc36a", 0.55))
    L.append(layer(("circle", [sx, sy, 56]), fill=radial(sx, sy - 20, 64, [(0, "#fffbe8"), (1, "#ffe0a0")])))
    cl = " ".join([cloud(1200, 460, 900, 36, rnd, 8), cloud(500, 560, 500, 22, rnd, 5), cloud(2000, 600, 500, 24, rnd, 6)])
    L.append(layer(cl, fill=vgrad(400, 620, [(0, "#4f7d80"), (0.6, "#c79a6a"), (1, "#f4c07a")]), opacity=0.7))
    far = Ridge(130, 800, [(1000, 40), (400, 18), (150, 6)], shape=bump(1900, 400, 90))
    L.append(silhouette(far.path(), "#4a7672", alpha("#ffd48a", 0.8), (0, 2)))
    L.append(haze(760, 900, "#f2c987", 0.3))
    mid = Ridge(131, 900, [(800, 10), (300, 4)])
    parts = [mid.path(), pines_along(mid, rnd, -40, 2440, 36, 90, 190)]
    L.append(silhouette(" ".join(parts), "#2a5257", alpha("#ffc878", 0.85), (0, 2.5)))
    L.append(haze(860, 980, "#e7bc80", 0.25))
    # the palisade: sharpened logs of uneven height
    logs = []
    x = -20
    while x < 2420:
        w = rnd.uniform(26, 34)
        top = 880 + rnd.uniform(-16, 10)
        logs.append(poly([(x, 1010), (x, top + 14), (x + w / 2, top), (x + w, top + 14), (x + w, 1010)]))
        x += w + 2
    L.append(silhouette(" ".join(logs), "#183634", alpha("#f0c07a", 0.75), (1, 2)))
    # the tents, crates and the watchtower on splayed legs with a railed cabin
    tents = " ".join([poly([(520, 1012), (640, 900), (760, 1012)]), poly([(820, 1012), (900, 936), (980, 1012)]),
                      poly([(1620, 1012), (1720, 920), (1820, 1012)])])
    tx, base = 1980, 1012
    legs = " ".join([poly([(tx - 90, base), (tx - 50, 700), (tx - 40, 700), (tx - 76, base)]),
                     poly([(tx + 90, base), (tx + 50, 700), (tx + 40, 700), (tx + 76, base)]),
                     poly([(tx - 80, 940), (tx + 80, 940), (tx + 80, 948), (tx - 80, 948)]),
                     poly([(tx - 64, 820), (tx + 64, 820), (tx + 64, 828), (tx - 64, 828)]),
                     poly([(tx - 70, 700), (tx + 70, 700), (tx + 70, 712), (tx - 70, 712)]),
                     poly([(tx - 66, 700), (tx - 66, 650), (tx - 60, 650), (tx - 60, 700)]),
                     poly([(tx + 66, 700), (tx + 66, 650), (tx + 60, 650), (tx + 60, 700)]),
                     poly([(tx - 66, 656), (tx + 66, 656), (tx + 66, 662), (tx - 66, 662)]),
                     poly([(tx - 84, 600), (tx, 556), (tx + 84, 600)]),
                     poly([(tx - 3, 600), (tx + 3, 600), (tx + 3, 650), (tx - 3, 650)])])
    crates = " ".join(poly([(x, 1012), (x, 1012 - h), (x + w, 1012 - h), (x + w, 1012)]) for x, w, h in [(1100, 60, 50), (1150, 44, 80), (1420, 56, 46)])
    L.append(silhouette(" ".join([tents, legs, crates]), "#0c1c1c", alpha("#ffc070", 0.85), (1, 2.4)))
    L.append(layer(poly([(628, 1012), (640, 950), (652, 1012)]), fill="#ffb060", opacity=0.7))
    # the campfire's glow
    L.append(glow(1290, 1000, 140, "#ff9a40", 0.7))
    L.append(layer(" ".join(poly([(x - 10, 1012), (x, 1012 - h), (x + 10, 1012)]) for x, h in [(1280, 46), (1296, 60), (1310, 40)]), fill="#ffc060"))
    L.insert(-3, floor(1008, "#0c1c1c", "#020606"))
    return picture("backdrop_camp", W, H, L)


def backdrop_cliffs():
    """The cliffs over the pit at sunrise: stone pinnacles rising out of the dark, a bridge that is down."""
    rnd = random.Random(1400)
    L = [sky([(0, "#0a2834"), (0.3, "#1d5362"), (0.48, "#5d8a84"), (0.58, "#d6a868"), (0.68, "#f0b866"), (1, "#e8a858")])]
    sx, sy = 1300, 790
    L.append(glow_ellipse(sx, sy, 900, 380, "#ffc36a", 0.6))
    L.append(glow(sx, sy, 200, "#fff0c0", 0.7))
    L.append(layer(("circle", [sx, sy, 64]), fill=radial(sx, sy - 20, 74, [(0, "#fffbe8"), (1, "#ffe2a0")])))
    cl = " ".join([cloud(620, 420, 700, 36, rnd, 7), cloud(1700, 360, 700, 40, rnd, 7)])
    L.append(layer(cl, fill=vgrad(320, 460, [(0, "#4f7d80"), (1, "#e0ae70")]), opacity=0.65))
    far = Ridge(140, 820, [(900, 40), (350, 18), (120, 6)])
    L.append(silhouette(far.path(), "#4a7872", alpha("#ffd48a", 0.8), (0, 2)))
    L.append(haze(780, 900, "#f0c080", 0.35))
    # the pinnacles: tall leaning columns of stone standing in the pit
    pins = []
    for x, w, h in [(820, 80, 300), (1000, 50, 200), (1560, 90, 340), (1760, 60, 230), (1180, 40, 150)]:
        lean = rnd.uniform(-12, 12)
        pins.append(poly([(x - w / 2, 1100), (x - w * 0.4 + lean, 1000 - h), (x - w * 0.1 + lean, 990 - h - 14),
                          (x + w * 0.35 + lean, 1000 - h + 6), (x + w / 2, 1100)]))
    L.append(silhouette(" ".join(pins), "#1f4648", alpha("#ffc878", 0.8), (1, 2.4)))
    L.append(haze(880, 1040, "#f0c080", 0.3))
    L.append(floor(1090, "#000000", "#000000"))
    L.append(layer(("rect", [560, 900, 1400, 300]), fill=vgrad(900, 1100, [(0, alpha("#000000", 0)), (0.5, alpha("#02080a", 0.5)), (1, alpha("#000000", 0.9))])))
    # the two cliffs, pines on their rims, the bridge posts and a hanging rope
    left = smooth([(-40, 760), (200, 770), (420, 790), (560, 800), (600, 860), (580, 960), (620, 1100)]) + " L-40,1100Z"
    right = smooth([(2440, 740), (2200, 750), (2000, 770), (1900, 790), (1860, 860), (1880, 980), (1840, 1100)]) + " L2440,1100Z"
    rl = Ridge(141, 780, [(300, 6)])
    parts = [left, right]
    parts.append(" ".join(pine(x, 780 + (x / 600) * 20, rnd.uniform(120, 220), rnd.uniform(40, 60), rnd) for x in (60, 150, 260, 380)))
    parts.append(" ".join(pine(x, 760 + (2400 - x) / 500 * 10, rnd.uniform(120, 220), rnd.uniform(40, 60), rnd) for x in (2050, 2160, 2300)))
    parts.append(poly([(540, 800), (540, 720), (550, 720), (550, 800)]))
    parts.append(poly([(1910, 790), (1910, 710), (1920, 710), (1920, 790)]))
    L.append(silhouette(" ".join(parts), "#0e2528", alpha("#ffc070", 0.9), (0, 3)))
    L.append(layer("M545,725 Q700,860 760,900 M1915,715 Q1820,820 1780,860", stroke="#0e2528", stroke_width=3))
    return picture("backdrop_cliffs", W, H, L)


def backdrop_courtyard():
    """The stone courtyard in the morning: the back wall with its gate, two towers, banners and torches."""
    rnd = random.Random(1500)
    L = [sky([(0, "#0c2e3c"), (0.25, "#2a6470"), (0.42, "#8aa486"), (0.55, "#f0bc72"), (1, "#f8d08a")])]
    L.append(glow(1200, 560, 600, "#ffd080", 0.5))
    cl = " ".join([cloud(700, 260, 700, 36, rnd, 7), cloud(1700, 220, 600, 30, rnd, 6)])
    L.append(layer(cl, fill=vgrad(180, 280, [(0, "#4f7d80"), (1, "#e0b070")]), opacity=0.7))
    # the towers and the back wall, stone courses lit faintly from the sky
    top = 560
    parts = [wall(-40, 2440, top, 1100, mw=40, mh=36, gap=30)]
    for x in (360, 2040):
        parts.append(tower(x, 1100, 300, 1100 - top + 220, roof="crenel", taper=0.0, crenel=(34, 40, 26)))
    L.append(silhouette(" ".join(parts), "#26464a", alpha("#d8c898", 0.9), (0.8, 2.4)))
    joints = []
    for i, y in enumerate(range(top + 40, 1040, 48)):
        joints.append(f"M-40,{y} L2440,{y}")
        off = 0 if i % 2 == 0 else 60
        joints += [f"M{x + off},{y} L{x + off},{y + 48}" for x in range(-40, 2440, 120)]
    L.append(layer(" ".join(joints), stroke=alpha("#6a8a84", 0.3), stroke_width=2))
    L.append(haze(top, 1040, "#0e2226", 0.35))
    L.append(floor(1040, "#142a2c", "#050c0e"))
    # the gate, shut by its portcullis
    gx = 1200
    L.append(layer(arch_window(gx, 1030, 240, 330), fill="#081416"))
    L.append(layer(" ".join(f"M{x},{740} L{x},1030" for x in range(gx - 108, gx + 109, 24)) + " " +
                   " ".join(f"M{gx - 120},{y} L{gx + 120},{y}" for y in (800, 880, 960)), stroke="#1c3236", stroke_width=6))
    # banners hanging from the wall top and torches between them
    for x in (720, 1680):
        L.append(layer(poly([(x - 50, top + 10), (x + 50, top + 10), (x + 50, top + 230), (x, top + 200), (x - 50, top + 230)]),
                       fill="#a82a24", rim=alpha("#ffd080", 0.8), rim_offset=(0, 2)))
        L.append(layer(sparkle(x, top + 100, 26), fill="#f0c040"))
    for x in (960, 1440, 560, 1840):
        L.append(glow(x, 820, 90, "#ffa040", 0.6))
        L.append(layer(poly([(x - 8, 870), (x + 8, 870), (x + 5, 830), (x - 5, 830)]), fill="#1a1208"))
        L.append(layer(poly([(x - 10, 830), (x, 790), (x + 10, 830)]), fill="#ffc860"))
    return picture("backdrop_courtyard", W, H, L)


def floor(y, top, bottom):
    """The ground under the place, for what shows through a pit."""
    return layer(("rect", [0, y, W, H - y]), fill=vgrad(y, H, [(0, top), (1, bottom)]))


# ------------------------------------------------------------------ the later stages' places (dawn, then dusk)

DAWN_SKY = [(0, "#0b2c38"), (0.3, "#1f5566"), (0.5, "#5b8a86"), (0.6, "#cfa86c"), (0.7, "#f5c272"), (1, "#f9d58e")]
DUSK_SKY = [(0, "#150a2b"), (0.26, "#31164b"), (0.44, "#5c2260"), (0.56, "#952d58"), (0.64, "#cf4140"), (0.72, "#ea6438"), (1, "#f38446")]


def sun_disc(L, x, y, r, core, edge, halo, spread=900):
    L.append(glow_ellipse(x, y, spread, spread * 0.42, halo, 0.55))
    L.append(glow(x, y, r * 3.4, core, 0.6))
    L.append(layer(("circle", [x, y, r]), fill=radial(x, y - r * 0.3, r * 1.15, [(0, core), (1, edge)])))


def water(L, y0, top, bottom, glint, streak_xs):
    L.append(layer(("rect", [0, y0, W, H - y0]), fill=vgrad(y0, H, [(0, top), (1, bottom)])))
    d = " ".join(poly([(x, y), (x + w, y), (x + w, y + 2.6), (x, y + 2.6)]) for x, y, w in streak_xs)
    L.append(layer(d, fill=glint, opacity=0.5))


def backdrop_harbour():
    """The enemy port at sunrise: a pier with crates and a crane, a tall ship at anchor, a fort on the point."""
    rnd = random.Random(1600)
    L = [sky(DAWN_SKY)]
    sun_disc(L, 820, 860, 80, "#fffbe8", "#ffe2a0", "#ffc36a")
    L.append(layer(" ".join([cloud(700, 420, 760, 36, rnd, 7), cloud(1800, 360, 800, 40, rnd, 8)]),
                   fill=vgrad(320, 440, [(0, "#4f7d80"), (1, "#e0ae70")]), opacity=0.65))
    L.append(birds([(1300, 520, 24), (1332, 504, 18), (1356, 530, 14)], "#173840", 0.8))
    point = smooth([(-40, 880), (160, 860), (360, 872), (520, 900), (600, 905)]) + " L600,920 L-40,920Z"
    L.append(silhouette(point + " " + tower(220, 870, 90, 140, roof="crenel", crenel=(12, 14, 9)), "#3c6664", alpha("#ffd48a", 0.8), (0, 2)))
    water(L, 900, "#d9b078", "#1c3a40", "#fff2cc", [(640, 912, 380), (700, 930, 260), (760, 950, 180), (1500, 940, 200), (1900, 925, 160)])
    # the tall ship: hull, three masts, yards and furled sails, rigging down to the bow and stern
    hx, hy = 1650, 935
    hull = poly([(hx - 330, hy - 60), (hx + 300, hy - 70), (hx + 360, hy - 110), (hx + 250, hy + 6), (hx - 300, hy + 6), (hx - 360, hy - 90)])
    masts = " ".join(poly([(x - 5, hy - 60), (x - 4, hy - h), (x + 4, hy - h), (x + 5, hy - 60)]) for x, h in [(hx - 190, 560), (hx, 640), (hx + 180, 520)])
    yards = " ".join(poly([(x - w, hy - y), (x + w, hy - y), (x + w * 0.9, hy - y + 22), (x - w * 0.9, hy - y + 22)])
                     for x, w, y in [(hx - 190, 110, 460), (hx - 190, 90, 330), (hx, 130, 540), (hx, 110, 400), (hx, 90, 270), (hx + 180, 100, 420), (hx + 180, 80, 300)])
    L.append(silhouette(" ".join([hull, masts, yards]), "#14282c", alpha("#ffc878", 0.85), (0.8, 2.2)))
    L.append(layer(f"M{hx - 360},{hy - 90} L{hx - 190},{hy - 560} L{hx},{hy - 640} L{hx + 180},{hy - 520} L{hx + 360},{hy - 110}",
                   stroke="#14282c", stroke_width=2.5))
    L += lit_windows([circle_path(hx + x, hy - 34, 6) for x in (-220, -120, -20, 80, 180)], "#ffd27a", "#ffb35a", 0.6, 5)
    # the pier, the crane with a load on its hook, crates and a lamp
    pier = [poly([(-40, 960), (1180, 960), (1180, 976), (-40, 976)])]
    pier += [poly([(x - 7, 976), (x - 7, 1100), (x + 7, 1100), (x + 7, 976)]) for x in range(40, 1180, 120)]
    crane = [poly([(600, 960), (608, 640), (622, 640), (630, 960)]), poly([(600, 650), (900, 600), (900, 612), (600, 668)])]
    crates = [poly([(x, 960), (x, 960 - h), (x + w, 960 - h), (x + w, 960)]) for x, w, h in [(160, 90, 80), (250, 70, 60), (200, 60, 130), (880, 80, 70), (960, 60, 50)]]
    L.append(silhouette(" ".join(pier + crane + crates), "#0c1c1e", alpha("#ffc070", 0.85), (0.8, 2.4)))
    L.append(layer("M880,612 L880,720", stroke="#0c1c1e", stroke_width=2.5))
    L.append(layer(("rect", [852, 720, 56, 40]), fill="#0c1c1e"))
    L.append(glow(1100, 900, 60, "#ffb050", 0.7))
    L.append(layer(lantern_shape(1100, 905, 1.4), fill="#ffd27a"))
    L.append(layer(poly([(1097, 915), (1103, 915), (1103, 960), (1097, 960)]), fill="#0c1c1e"))
    L.append(floor(1100, "#0c1c1e", "#030808"))
    return picture("backdrop_harbour", W, H, L)


def backdrop_ruins():
    """Past to future: broken arches and columns of an old temple, and a steel lookout sweeping its light."""
    rnd = random.Random(1700)
    L = [sky(DAWN_SKY)]
    sun_disc(L, 1000, 820, 90, "#fffbe8", "#ffe2a0", "#ffc36a")
    L.append(layer(poly([(1900, 560), (700, 300), (720, 360)]), fill=alpha("#fff6d8", 0.16), blur=8))
    L.append(layer(" ".join([cloud(500, 420, 700, 34, rnd, 7), cloud(1500, 470, 640, 28, rnd, 6)]),
                   fill=vgrad(380, 480, [(0, "#4f7d80"), (1, "#e0ae70")]), opacity=0.65))
    far = Ridge(170, 860, [(1000, 40), (400, 18)], shape=bump(1500, 500, 80))
    L.append(silhouette(far.path(), "#46706e", alpha("#ffd48a", 0.8), (0, 2)))
    L.append(haze(820, 960, "#f2c987", 0.35))
    base = 1010
    parts = [poly([(-40, base), (2440, base), (2440, 1100), (-40, 1100)])]
    # an arch broken at its crown, lone columns, a fallen drum
    parts.append(poly([(300, base), (300, 640), (360, 640), (360, base)]))
    parts.append(f"M300,660 A220,220 0 0,1 700,560 L690,610 A170,170 0 0,0 360,700Z")
    parts += [poly([(x, base), (x, base - h), (x + w, base - h), (x + w, base)]) for x, w, h in [(820, 70, 260), (980, 60, 150), (1160, 70, 320), (240, 40, 90)]]
    parts += [poly([(x - 8, base - h), (x - 8, base - h - 20), (x + w + 8, base - h - 20), (x + w + 8, base - h)]) for x, w, h in [(820, 70, 260), (1160, 70, 320)]]
    parts.append(rock(1320, base + 4, 140, 50, rnd))
    # the lookout: four splayed legs, braces and a cabin with a lit window
    tx = 1900
    legs = [poly([(tx - 150, base), (tx - 60, 520), (tx - 46, 520), (tx - 130, base)]), poly([(tx + 150, base), (tx + 60, 520), (tx + 46, 520), (tx + 130, base)])]
    braces = " ".join(f"M{tx - 150 + i * 20},{base - i * 100} L{tx + 130 - (i + 1) * 18},{base - (i + 1) * 100} L{tx + 136 - (i + 1) * 18},{base - (i + 1) * 100 - 6} L{tx - 144 + i * 20},{base - i * 100 - 6}Z" for i in range(4))
    cabin = poly([(tx - 100, 520), (tx - 100, 440), (tx + 100, 440), (tx + 100, 520)]) + " " + poly([(tx - 112, 444), (tx + 112, 444), (tx + 112, 430), (tx - 112, 430)])
    L.append(silhouette(" ".join(parts + legs + [braces, cabin]), "#14282c", alpha("#ffc878", 0.85), (0.8, 2.4)))
    L.append(layer(("rect", [tx - 80, 458, 160, 36]), fill="#cfe6f0"))
    L.append(glow(tx, 476, 120, "#e8f4ff", 0.5))
    L.append(layer(("circle", [tx, 418, 7]), fill="#ff5040"))
    L.append(floor(1100, "#14282c", "#040a0c"))
    return picture("backdrop_ruins", W, H, L)


def backdrop_purgatory():
    """Purgatory zone: a red canyon at dusk, its walls stepping down to a burning sky."""
    rnd = random.Random(1800)
    L = [sky(DUSK_SKY)]
    sun_disc(L, 1200, 880, 110, "#ffc080", "#f2503a", "#ff5a3a")
    L.append(layer(" ".join([cloud(800, 560, 700, 22, rnd, 7), cloud(1700, 520, 760, 30, rnd, 7)]),
                   fill=vgrad(480, 580, [(0, "#55224f"), (1, "#a83a48")]), opacity=0.8))
    L.append(layer(stars(17, 80, 0, W, 0, 360, 0.8, 1.5, None, 1.3), fill="#f4d6e8", opacity=0.4))
    mesas = " ".join(poly([(x, 980), (x + 20, 980 - h), (x + w - 20, 980 - h), (x + w, 980)]) for x, w, h in [(900, 200, 120), (1380, 240, 150), (1150, 120, 80)])
    L.append(silhouette(mesas, "#6a2444", alpha("#ff9060", 0.8), (0, 2)))
    L.append(haze(860, 1000, "#f0704a", 0.3))
    # the canyon walls in steps, darker toward us
    left = poly([(-40, 1100), (-40, 420), (160, 430), (200, 520), (420, 540), (460, 700), (640, 720), (700, 880), (820, 900), (860, 1100)])
    right = poly([(2440, 1100), (2440, 380), (2240, 400), (2200, 500), (2000, 520), (1960, 680), (1780, 700), (1720, 880), (1580, 900), (1540, 1100)])
    L.append(silhouette(left + " " + right, "#2a1230", alpha("#ff7a50", 0.95), (1.8, 2.4)))
    strata = " ".join(f"M{x0},{y} L{x1},{y + 6}" for x0, x1, y in [(0, 180, 600), (0, 420, 760), (0, 660, 940), (2000, 2400, 600), (1800, 2400, 780), (1600, 2400, 960)])
    L.append(layer(strata, stroke=alpha("#ff7a50", 0.25), stroke_width=3))
    L.append(floor(1060, "#1a0a1e", "#060208"))
    return picture("backdrop_purgatory", W, H, L)


def backdrop_village():
    """The innocent villagers' village at dusk: round huts with lit doors, a fence, and the dungeon's grate."""
    rnd = random.Random(1900)
    L = [sky([(0, "#120a2a"), (0.3, "#2c1650"), (0.5, "#5a2a66"), (0.62, "#a8405a"), (0.72, "#e0704a"), (1, "#f09050")])]
    L.append(glow_ellipse(1500, 920, 900, 360, "#ff7a48", 0.5))
    L.append(layer(stars(19, 160, 0, W, 0, 560, 0.8, 1.6, None, 1.4), fill="#f4e0f0", opacity=0.5))
    L.append(glow(560, 260, 60, "#fff2cc", 0.5))
    L.append(layer(sparkle(560, 260, 26), fill="#fffaf0"))
    far = Ridge(190, 880, [(900, 36), (300, 14)])
    L.append(silhouette(far.path(), "#5a2a50", alpha("#ff9a70", 0.7), (0, 2)))
    L.append(haze(840, 980, "#d0604a", 0.3))
    mid = Ridge(191, 1000, [(700, 10), (240, 4)])
    parts = [mid.path()]
    huts = [(520, 300, 190), (1480, 200, 140), (1880, 180, 130)]
    for x, w, h in huts:
        parts.append(f"M{x - w / 2},1010 L{x - w / 2},{1010 - h * 0.5} Q{x - w * 0.6},{1010 - h * 0.55} {x},{1010 - h} Q{x + w * 0.6},{1010 - h * 0.55} {x + w / 2},{1010 - h * 0.5} L{x + w / 2},1010Z")
    parts += [round_tree(x, 1004, h, h * 0.8, rnd) for x, h in [(1200, 180), (2200, 220), (120, 200)]]
    parts += [poly([(x - 4, 1010), (x - 4, 930), (x + 4, 930), (x + 4, 1010)]) for x in range(760, 1100, 60)]
    parts.append(poly([(760, 950), (1100, 950), (1100, 958), (760, 958)]))
    L.append(silhouette(" ".join(parts), "#1e0c1e", alpha("#ffa070", 0.9), (1, 2.5)))
    L += lit_windows([poly([(x - 18, 1010), (x - 18, 1010 - h * 0.35), (x + 18, 1010 - h * 0.35), (x + 18, 1010)]) for x, w, h in huts],
                     "#ffc060", "#ff9a40", 0.6, 8)
    # the dungeon under the green: a barred grate in the ground with a faint glow below
    L.append(layer(("rect", [1000, 1040, 260, 60]), fill="#0a0408"))
    L.append(layer(" ".join(f"M{x},1040 L{x},1100" for x in range(1010, 1260, 24)), stroke="#3a2030", stroke_width=6))
    L.append(glow(1130, 1080, 110, "#ff9a40", 0.35))
    L.append(floor(1100, "#1e0c1e", "#060206"))
    return picture("backdrop_village", W, H, L)


def backdrop_bridge():
    """The old wolf's bridge at sunset: stone arches over the river, a banner on the parapet."""
    rnd = random.Random(2000)
    L = [sky([(0, "#1a0c2e"), (0.3, "#3a1a4e"), (0.5, "#7a2a5a"), (0.62, "#c8484a"), (0.72, "#f0784a"), (1, "#f89a5a")])]
    sun_disc(L, 1500, 840, 100, "#ffd0a0", "#ff7a48", "#ff7a48")
    L.append(layer(" ".join([cloud(600, 500, 700, 26, rnd, 7), cloud(1300, 620, 600, 18, rnd, 6)]),
                   fill=vgrad(460, 640, [(0, "#55224f"), (1, "#b84a48")]), opacity=0.75))
    L.append(birds([(900, 600, 22), (930, 585, 16)], "#2a1030", 0.85))
    far = Ridge(200, 900, [(900, 50), (300, 20)], shape=combine(bump(500, 400, 120), bump(2100, 400, 100)))
    L.append(silhouette(far.path(), "#5a2446", alpha("#ff9060", 0.75), (0, 2)))
    water(L, 930, "#e07a5a", "#2a1030", "#ffd0a0", [(1400, 950, 200), (1440, 980, 140), (1470, 1010, 90), (700, 960, 160)])
    # the bridge: a deck with a parapet and posts, four arches and their piers
    deck = poly([(-40, 860), (2440, 860), (2440, 940), (-40, 940)])
    posts = " ".join(poly([(x, 860), (x, 836), (x + 10, 836), (x + 10, 860)]) for x in range(-20, 2440, 48))
    rail = poly([(-40, 836), (2440, 836), (2440, 846), (-40, 846)])
    arches = []
    for i in range(5):
        x0 = -200 + i * 600
        arches.append(f"M{x0},940 L{x0 + 600},940 L{x0 + 600},1100 L{x0 + 540},1100 A240,180 0 0,0 {x0 + 60},1100 L{x0},1100Z")
    L.append(silhouette(" ".join([deck, posts, rail] + arches), "#1e0c1e", alpha("#ffa070", 0.9), (1, 2.4)))
    pole, cloth = flag(420, 660, 130, 64, rnd, wave=0.8, pole=180, tail=True)
    L.append(layer(pole, fill="#1e0c1e"))
    L.append(layer(cloth, fill="#b83a3a", rim=alpha("#ffc090", 0.9), rim_offset=(0, 2)))
    L.append(floor(1100, "#1e0c1e", "#060206"))
    return picture("backdrop_bridge", W, H, L)


def backdrop_fire():
    """In the fire: a burning barricade of crossed stakes between two towers, smoke over a red night."""
    rnd = random.Random(2100)
    L = [sky([(0, "#120610"), (0.3, "#2a0c1c"), (0.55, "#5a1424"), (0.7, "#a8281c"), (0.8, "#e0501c"), (1, "#f07a2a")])]
    L.append(layer(stars(21, 90, 0, W, 0, 420, 0.8, 1.5, None, 1.3), fill="#ffd8c0", opacity=0.35))
    L.append(layer(" ".join(cloud(x, y, w, h, rnd, 6) for x, y, w, h in [(700, 520, 700, 60), (1300, 420, 800, 70), (1800, 560, 600, 50)]),
                   fill=vgrad(340, 600, [(0, "#2a1018"), (1, "#6a2420")]), opacity=0.7))
    L.append(glow_ellipse(1200, 980, 1200, 300, "#ff7a2a", 0.6))
    far = Ridge(210, 900, [(900, 30), (300, 12)])
    L.append(silhouette(far.path() + " " + tower(260, 910, 90, 300, roof="crenel", crenel=(12, 14, 9)) + " " + tower(2140, 910, 90, 280, roof="cone", roof_h=90),
                        "#3a1018", alpha("#ff9a50", 0.8), (0, 2)))
    # flames behind the stakes
    tongues = []
    for i in range(28):
        x = 320 + i * 64 + rnd.uniform(-14, 14)
        h = rnd.uniform(120, 300)
        tongues.append(f"M{x - 34},1010 Q{x - 30},{1010 - h * 0.5} {x + rnd.uniform(-10, 10)},{1010 - h} Q{x + 30},{1010 - h * 0.5} {x + 34},1010Z")
    L.append(layer(" ".join(tongues), fill=vgrad(700, 1010, [(0, "#ffe070"), (0.5, "#ff9a30"), (1, "#e04a18")]), opacity=0.9))
    L.append(layer(" ".join(tongues), fill=alpha("#ffb040", 0.4), blur=14))
    stakes = []
    for x in range(300, 2150, 150):
        for d in (-1, 1):
            stakes.append(poly([(x - 60 * d, 1010), (x - 52 * d, 1010), (x + 70 * d, 840), (x + 62 * d, 836)]))
    stakes.append(poly([(280, 930), (2140, 930), (2140, 942), (280, 942)]))
    L.append(silhouette(" ".join(stakes), "#140608", alpha("#ffb060", 0.9), (0, 2)))
    L.append(floor(1008, "#140608", "#040102"))
    return picture("backdrop_fire", W, H, L)


def backdrop_citadel():
    """Everything in order: the citadel at dusk with its keep and lit windows, ranks of spears before it."""
    rnd = random.Random(2200)
    L = [sky([(0, "#100826"), (0.3, "#241244"), (0.55, "#4a1e5e"), (0.7, "#7a2a66"), (0.82, "#a84060"), (1, "#c85a58")])]
    L.append(layer(stars(22, 160, 0, W, 0, 600, 0.8, 1.6, None, 1.4), fill="#f0dcff", opacity=0.5))
    mid = Ridge(220, 880, [(800, 10), (300, 4)], shape=plateau(400, 2000, 40, 120))
    fort, wins, flags, gate = fortress(mid, 1200, rnd, 1.3)
    poles, cloth = banners(flags, rnd, 1.2)
    L.append(silhouette(mid.path() + " " + fort + " " + poles, "#2a1238", alpha("#ff8a8a", 0.85), (0, 2.4)))
    L.append(layer(cloth, fill="#c83040", rim=alpha("#ffb0a0", 0.8), rim_offset=(0, 2)))
    L += lit_windows(wins, "#ffb86a", "#ff8a40", 0.6, 6)
    L.append(layer(gate, fill="#0c0610"))
    L.append(haze(880, 1010, "#7a2a66", 0.3))
    # ranks of soldiers in order: helmets and spears in rows
    ranks = []
    for row, (y, s) in enumerate([(960, 0.8), (1000, 0.9), (1040, 1.0)]):
        for i in range(40):
            x = 30 + i * 62 + (31 if row % 2 else 0)
            ranks.append(poly([(x - 12 * s, y + 30), (x - 10 * s, y - 30 * s), (x + 10 * s, y - 30 * s), (x + 12 * s, y + 30)]))
            ranks.append(circle_path(x, y - 40 * s, 10 * s))
            ranks.append(poly([(x + 16 * s, y + 30), (x + 16 * s, y - 100 * s), (x + 19 * s, y - 112 * s), (x + 22 * s, y - 100 * s), (x + 22 * s, y + 30)]))
    L.append(silhouette(" ".join(ranks), "#140818", alpha("#ff9a80", 0.7), (0, 1.8)))
    L.append(floor(1070, "#140818", "#040206"))
    return picture("backdrop_citadel", W, H, L)


def acacia(x, base, h, w, rnd):
    """A thorn tree of the plain: a leaning trunk forking under one flat, wide crown."""
    lean = rnd.uniform(-0.06, 0.06) * h
    fork = (x + lean, base - h * 0.55)
    trunk = poly([(x - 7, base + 4), (fork[0] - 4, fork[1]), (fork[0] + 4, fork[1]), (x + 7, base + 4)])
    arms = " ".join(poly([(fork[0] - 3, fork[1] + 4), (fork[0] + dx - 3, base - h * 0.86), (fork[0] + dx + 3, base - h * 0.86), (fork[0] + 3, fork[1] + 4)])
                    for dx in (-w * 0.28, w * 0.05, w * 0.26))
    top = base - h
    crown = smooth([(x + lean - w / 2, top + h * 0.16), (x + lean - w * 0.36, top + h * 0.03), (x + lean - w * 0.1, top - h * 0.02),
                    (x + lean + w * 0.18, top), (x + lean + w * 0.42, top + h * 0.05), (x + lean + w / 2, top + h * 0.16),
                    (x + lean + w * 0.2, top + h * 0.2), (x + lean - w * 0.22, top + h * 0.2), (x + lean - w / 2, top + h * 0.16)]) + "Z"
    return " ".join([trunk, arms, crown])


def backdrop_savanna():
    """Fast boy: the plain at sunset, a huge low sun behind thorn trees, a kopje of piled rock, dust on the grass."""
    rnd = random.Random(2300)
    L = [sky([(0, "#1c0a2c"), (0.28, "#4a1850"), (0.46, "#9a2e52"), (0.6, "#e0603e"), (0.7, "#f49048"), (1, "#f8a050")])]
    sun_disc(L, 1240, 900, 170, "#ffd8a0", "#ff6a3c", "#ff7a48", 1100)
    L.append(layer(" ".join([cloud(1240, 880, 900, 14, rnd, 9), cloud(600, 520, 700, 30, rnd, 7), cloud(1900, 460, 560, 24, rnd, 6)]),
                   fill=vgrad(440, 900, [(0, "#5a2250"), (1, "#a43848")]), opacity=0.8))
    L.append(birds([(1700, 560, 22), (1730, 544, 17), (1752, 566, 13)], "#2a1030", 0.85))
    far = Ridge(230, 930, [(1100, 22), (400, 8)], shape=bump(2050, 380, 60))
    L.append(silhouette(far.path(), "#6a2a4a", alpha("#ff9a70", 0.75), (0, 2)))
    L.append(haze(860, 990, "#f0804a", 0.35))
    mid = Ridge(231, 1000, [(800, 8), (260, 3)])
    parts = [mid.path()]
    parts += [acacia(x, mid.at(x) + 4, h, w, rnd) for x, h, w in [(420, 250, 380), (1660, 190, 300), (2150, 230, 340), (980, 120, 180)]]
    # the kopje: rounded boulders piled on the left, where the cheetah waits
    parts += [rock(x, y, w, h, rnd) for x, y, w, h in [(120, 1010, 300, 150), (260, 900, 200, 120), (160, 820, 140, 90), (40, 1010, 200, 220)]]
    L.append(silhouette(" ".join(parts), "#2a0e22", alpha("#ffa070", 0.9), (1, 2.5)))
    grass = []
    for i in range(160):
        x = i * 15 + rnd.uniform(-5, 5)
        h = rnd.uniform(14, 38)
        grass.append(poly([(x - 3, 1012), (x + rnd.uniform(-6, 6), 1012 - h), (x + 3, 1012)]))
    L.append(silhouette(" ".join(grass), "#1e0a1a", alpha("#ffb080", 0.6), (0, 1.5)))
    # dust kicked up along the plain
    L.append(layer(" ".join(circle_path(x, 1000 - rnd.uniform(0, 16), rnd.uniform(16, 34)) for x in range(300, 2200, 70)),
                   fill="#d07050", opacity=0.16, blur=8))
    L.append(floor(1010, "#1e0a1a", "#060206"))
    return picture("backdrop_savanna", W, H, L)


def backdrop_battlements():
    """Sunset time: the moon climbing over the castle wall, the last red of the day under the night, lit slits."""
    rnd = random.Random(2400)
    L = [sky([(0, "#050b20"), (0.3, "#10204a"), (0.5, "#2c2c5e"), (0.62, "#6a3458"), (0.7, "#b8504c"), (1, "#d86a4a")])]
    L.append(layer(stars(24, 220, 0, W, 0, 560, 0.7, 1.5, None, 1.4), fill="#c9d8ff", opacity=0.6))
    L.append(layer(" ".join(sparkle(x, y, r) for x, y, r in [(380, 200, 16), (1900, 150, 12), (1100, 120, 9)]), fill="#eef3ff", opacity=0.9))
    mx, my, mr = 1320, 700, 140
    L.append(glow(mx, my, 560, "#f0c0a0", 0.32, [(0, 1.0), (0.25, 0.55), (0.6, 0.15), (1, 0)]))
    L.append(layer(("circle", [mx, my, mr]), fill=radial(mx - 40, my - 40, mr * 1.3, [(0, "#fff4e6"), (0.7, "#f4d8c0"), (1, "#e0b89c")])))
    L.append(layer(" ".join(circle_path(mx + dx, my + dy, r) for dx, dy, r in [(-40, -30, 38), (30, -50, 26), (40, 30, 44), (-50, 50, 20)]),
                   fill="#c89a88", opacity=0.3, blur=8))
    L.append(layer(" ".join([cloud(800, 600, 640, 22, rnd, 7), cloud(1900, 520, 520, 18, rnd, 6)]),
                   fill=vgrad(500, 640, [(0, "#2a3060"), (1, "#6a3a60")]), opacity=0.7))
    far = Ridge(240, 900, [(1000, 30), (300, 12)])
    L.append(silhouette(far.path(), "#2a2450", alpha("#e09080", 0.7), (0, 2)))
    L.append(haze(840, 980, "#8a4a6a", 0.32))
    # the wall the moon climbs over, its towers, and the gate between the two in the middle
    top = 790
    parts = [wall(-40, 2440, top, 1100, 30, 26, 22)]
    towers = [(330, 200, 420, "crenel"), (2080, 170, 380, "cone"), (1180, 120, 280, "crenel"), (1460, 120, 280, "crenel")]
    parts += [tower(x, 1010, w, h, roof=r, roof_h=180, crenel=(22, 24, 16)) for x, w, h, r in towers]
    L.append(silhouette(" ".join(parts), "#141a3a", alpha("#c8d4f8", 0.85), (1, 2.4)))
    L.append(layer(poly([(1250, 1010), (1250, 880), (1320, 840), (1390, 880), (1390, 1010)]), fill="#060c20"))
    slits = [poly([(x - 7, y), (x - 7, y - 34), (x + 7, y - 34), (x + 7, y)]) for x, y in
             [(310, 700), (350, 800), (330, 900), (2070, 760), (2090, 880), (1170, 820), (1470, 820), (700, 900), (1800, 900)]]
    L += lit_windows(slits, "#ffc46e", "#ffb35a", 0.6, 6)
    # pines at both ends, in front of the wall
    ground = Ridge(241, 1010, [(700, 8), (240, 3)])
    L.append(silhouette(ground.path() + " " + pines_along(ground, rnd, -40, 200, 40, 160, 260) + " " + pines_along(ground, rnd, 2240, 2440, 40, 160, 260),
                        "#0a0e22", alpha("#9ab4f0", 0.6), (0, 2)))
    L.append(floor(1020, "#0a0e22", "#020308"))
    return picture("backdrop_battlements", W, H, L)


def backdrop_rampart():
    """Codename rocket: the rampart by night under a small high moon, a spent rocket's trail over it, a brazier."""
    rnd = random.Random(2500)
    L = [sky([(0, "#02060f"), (0.3, "#081634"), (0.55, "#14306a"), (0.75, "#234a86"), (1, "#2a5690")])]
    L.append(layer(stars(25, 320, 0, W, 0, 760, 0.7, 1.5, None, 1.3), fill="#c9d8ff", opacity=0.65))
    mx, my, mr = 1500, 250, 70
    L.append(glow(mx, my, 380, "#86a8f0", 0.35, [(0, 1.0), (0.2, 0.6), (0.5, 0.2), (1, 0)]))
    L.append(layer(("circle", [mx, my, mr]), fill=radial(mx - 20, my - 20, mr * 1.3, [(0, "#fbfcf6"), (0.7, "#e9eee8"), (1, "#c9d3dc")])))
    # a rocket's trail from a launcher on the wall, up over the sky
    trail = "M1560,820 C1400,560 1000,380 520,330"
    L.append(layer(trail, stroke=alpha("#c8d8f0", 0.22), stroke_width=34, blur=8))
    L.append(layer(trail, stroke=alpha("#eaf2ff", 0.6), stroke_width=6))
    puffs = []
    for t, r in ((0.12, 20), (0.3, 24), (0.5, 28), (0.7, 24), (0.86, 18)):
        x = (1 - t) ** 3 * 1560 + 3 * (1 - t) ** 2 * t * 1400 + 3 * (1 - t) * t * t * 1000 + t ** 3 * 520
        y = (1 - t) ** 3 * 820 + 3 * (1 - t) ** 2 * t * 560 + 3 * (1 - t) * t * t * 380 + t ** 3 * 330
        puffs.append(circle_path(x + rnd.uniform(-8, 8), y + rnd.uniform(-8, 8), r))
    L.append(layer(" ".join(puffs), fill="#b8c8e8", opacity=0.22, blur=4))
    # only the smoke is left where it burst: a live rocket in the sky would read as one coming at him
    L.append(layer(" ".join(circle_path(520 + dx, 330 + dy, r) for dx, dy, r in [(0, 0, 40), (-34, 16, 28), (30, -18, 26), (-10, -30, 22)]),
                   fill="#c8d4ec", opacity=0.2, blur=10))
    far = Ridge(250, 880, [(1000, 34), (300, 12)], shape=bump(400, 300, 80))
    L.append(silhouette(far.path() + " " + tower(400, 810, 90, 150, roof="crenel", crenel=(14, 16, 10)), "#102450", alpha("#8fb0ea", 0.7), (0, 2)))
    L.append(haze(820, 960, "#3a5a90", 0.3))
    # the rampart: a long wall of merlons with a banner pole, and the brazier burning on it
    parts = [wall(-40, 2440, 900, 1100, 44, 34, 30)]
    parts.append(poly([(2230, 900), (2230, 640), (2240, 640), (2240, 900)]))
    L.append(silhouette(" ".join(parts), "#081428", alpha("#9ab4f0", 0.85), (1, 2.4)))
    L.append(layer(flag(2240, 650, 110, 56, rnd, wave=0.8, pole=0, tail=False)[1], fill="#a02a34", rim=alpha("#ff9a8a", 0.6), rim_offset=(0, 2)))
    L.append(layer(" ".join(f"M-40,{y} L2440,{y}" for y in (960, 1020, 1080)), stroke=alpha("#3a5a90", 0.4), stroke_width=3))
    bx = 560
    L.append(glow(bx, 840, 120, "#ffb060", 0.7))
    flames = " ".join(f"M{x - 18},870 Q{x - 16},{870 - h * 0.5} {x},{870 - h} Q{x + 16},{870 - h * 0.5} {x + 18},870Z" for x, h in [(bx - 14, 70), (bx + 2, 96), (bx + 18, 64)])
    L.append(layer(flames, fill=vgrad(770, 870, [(0, "#ffe070"), (0.5, "#ff9a30"), (1, "#e04a18")])))
    L.append(layer(poly([(bx - 30, 870), (bx + 34, 870), (bx + 24, 890), (bx - 20, 890)]) + " " + poly([(bx - 2, 890), (bx + 6, 890), (bx + 6, 900), (bx - 2, 900)]), fill="#081428"))
    L.append(floor(1010, "#081428", "#02040a"))
    return picture("backdrop_rampart", W, H, L)


# ------------------------------------------------------------------ the last stages' places (night)

NIGHT_SKY = [(0, "#02060f"), (0.28, "#071430"), (0.52, "#0f2552"), (0.68, "#1a3a70"), (0.78, "#244c86"), (1, "#2a5690")]


def night_moon(L, mx, my, mr, strength=0.35):
    L.append(glow(mx, my, mr * 4.5, "#86a8f0", strength, [(0, 1.0), (0.2, 0.6), (0.5, 0.2), (1, 0)]))
    L.append(glow(mx, my, mr * 1.35, "#e8f0ff", 0.5, [(0, 1), (0.72, 1), (0.78, 0.4), (1, 0)]))
    L.append(layer(("circle", [mx, my, mr]), fill=radial(mx - mr * 0.3, my - mr * 0.3, mr * 1.3, [(0, "#fbfcf6"), (0.7, "#e0e8ee"), (1, "#b8c8dc")])))
    seas = " ".join(circle_path(mx + dx * mr, my + dy * mr, r * mr) for dx, dy, r in [(-0.35, -0.2, 0.3), (0.15, -0.4, 0.2), (0.3, 0.15, 0.35), (-0.2, 0.4, 0.18)])
    L.append(layer(seas, fill="#aebbc8", opacity=0.28, blur=6))


def headstone(x, base, w, h, kind):
    """A grave marker standing on base: rounded, a cross, or a pointed slab."""
    if kind == "round":
        top = base - h + w / 2
        return poly([(x - w / 2, base + 6), (x - w / 2, top)] +
                    [(x - w / 2 * math.cos(t * math.pi / 10), top - w / 2 * math.sin(t * math.pi / 10)) for t in range(1, 10)] +
                    [(x + w / 2, top), (x + w / 2, base + 6)])
    if kind == "cross":
        return poly([(x - w * 0.14, base + 6), (x - w * 0.14, base - h), (x + w * 0.14, base - h), (x + w * 0.14, base + 6)]) + " " + \
            poly([(x - w / 2, base - h * 0.72), (x + w / 2, base - h * 0.72), (x + w / 2, base - h * 0.72 + w * 0.28), (x - w / 2, base - h * 0.72 + w * 0.28)])
    return poly([(x - w / 2, base + 6), (x - w / 2, base - h * 0.8), (x, base - h), (x + w / 2, base - h * 0.8), (x + w / 2, base + 6)])


def backdrop_graveyard():
    """Ghost zone: the misty graveyard under the moon, a chapel on the hill, the iron fence, lanterns and a ghost."""
    rnd = random.Random(2300)
    L = [sky([(0, "#030812"), (0.3, "#0a1a34"), (0.52, "#16305a"), (0.7, "#22446e"), (1, "#2a4a74")])]
    L.append(layer(stars(23, 260, 0, W, 0, 700, 0.7, 1.5, None, 1.3), fill="#c9d8ff", opacity=0.5))
    night_moon(L, 1700, 380, 110)
    L.append(layer(" ".join([cloud(1700, 430, 760, 26, rnd, 7), cloud(700, 560, 900, 30, rnd, 7)]),
                   fill=vgrad(380, 620, [(0, "#3a5a88"), (1, "#1e3460")]), opacity=0.7))
    # the hill with its chapel and bell tower
    far = Ridge(230, 880, [(900, 26), (300, 10)], shape=bump(520, 520, 90))
    chapel = poly([(380, 800), (380, 700), (520, 640), (660, 700), (660, 800)]) + " " + \
        poly([(640, 800), (640, 560), (700, 560), (700, 800)]) + " " + poly([(628, 566), (670, 470), (712, 566)])
    L.append(silhouette(far.path() + " " + chapel, "#14284e", alpha("#8fb0ea", 0.7), (0, 2)))
    L += lit_windows([arch_window(460, 760, 20, 34), arch_window(560, 760, 20, 34)], "#b8f0ff", "#88d0ff", 0.4, 6)
    L.append(haze(820, 960, "#8ab0d8", 0.3))
    # the iron fence with spiked bars, and a dead tree leaning over it
    mid = Ridge(231, 960, [(900, 8), (300, 3)])
    parts = [mid.path(), dead_tree(1900, 966, 520, random.Random(5)), dead_tree(260, 966, 380, random.Random(9))]
    bars = []
    for x in range(-20, W + 30, 30):
        bars.append(poly([(x - 3, 960), (x - 3, 860), (x, 842), (x + 3, 860), (x + 3, 960)]))
    bars.append(poly([(-40, 876), (W + 40, 876), (W + 40, 882), (-40, 882)]))
    bars.append(poly([(-40, 930), (W + 40, 930), (W + 40, 936), (-40, 936)]))
    L.append(silhouette(" ".join(parts + bars), "#0c1a36", alpha("#8fb0ea", 0.8), (0.8, 2)))
    L.append(haze(900, 1020, "#a8c8e8", 0.32))
    # the graves, and the lantern posts crooked with age
    near = Ridge(232, 1010, [(700, 6), (240, 3)])
    stones = [near.path()]
    for x, w, h, kind in ((120, 60, 110, "round"), (330, 52, 140, "cross"), (560, 70, 90, "peak"), (800, 56, 120, "round"),
                          (1140, 74, 150, "cross"), (1360, 60, 100, "round"), (1580, 52, 120, "peak"), (1820, 70, 140, "cross"),
                          (2060, 56, 96, "round"), (2290, 60, 130, "peak")):
        stones.append(headstone(x + rnd.uniform(-10, 10), near.at(x), w, h, kind))
    lamps = [(460, 760), (980, 720), (1700, 770)]
    for x, top in lamps:
        stones.append(poly([(x - 5, near.at(x) + 6), (x - 3, top), (x + 3, top), (x + 5, near.at(x) + 6)]))
        stones.append(poly([(x, top), (x + 40, top), (x + 40, top + 6), (x, top + 6)]))
    L.append(silhouette(" ".join(stones), "#050a18", alpha("#b8c8f0", 0.9), (0.8, 2.4)))
    for x, top in lamps:
        L.append(glow(x + 36, top + 40, 110, "#b8f0ff", 0.55))
        L.append(layer(poly([(x + 26, top + 18), (x + 46, top + 18), (x + 46, top + 52), (x + 26, top + 52)]), fill="#e8fbff"))
    # a ghost drifting between the stones
    gx, gy = 1250, 820
    ghost = smooth([(gx - 40, gy + 120), (gx - 44, gy + 30), (gx, gy - 30), (gx + 44, gy + 30), (gx + 50, gy + 130),
                    (gx + 24, gy + 110), (gx + 4, gy + 140), (gx - 16, gy + 112)]) + "Z"
    L.append(layer(ghost, fill=vgrad(gy - 30, gy + 140, [(0, alpha("#e8f6ff", 0.4)), (1, alpha("#e8f6ff", 0))]), blur=3))
    L.append(layer(circle_path(gx - 14, gy + 20, 7) + " " + circle_path(gx + 14, gy + 20, 7), fill="#0a1430", opacity=0.6))
    L.append(haze(960, 1080, "#a8c8e8", 0.3))
    L.append(floor(1080, "#050a18", "#010206"))
    return picture("backdrop_graveyard", W, H, L)


def backdrop_deck():
    """Land ho: the ship's deck by night, the moon's path on the sea, the headland and its lighthouse sweeping
    its beam, the mast and rigging over the rail, the wheel, the lookout pointing at land."""
    rnd = random.Random(2400)
    L = [sky([(0, "#02060f"), (0.3, "#0a1838"), (0.5, "#1a3466"), (0.64, "#28508a"), (1, "#2a5690")])]
    L.append(layer(stars(24, 300, 0, W, 0, 700, 0.7, 1.6, None, 1.3), fill="#c9d8ff", opacity=0.6))
    night_moon(L, 620, 360, 90, 0.3)
    L.append(layer(" ".join([cloud(1300, 420, 700, 22, rnd, 6), cloud(2000, 560, 600, 20, rnd, 6)]),
                   fill=vgrad(380, 600, [(0, "#3a5a88"), (1, "#1e3460")]), opacity=0.6))
    # the sea with the moon's path on it
    water(L, 880, "#2a4e84", "#060e22", "#dce8ff",
          [(620 - 30 - k * 14 + rnd.uniform(-20, 20), 890 + k * 16 + k * k * 1.2, 60 + k * 28) for k in range(10)])
    # the headland and its lighthouse, its beam across the sky
    lx = 1860
    head = smooth([(1300, 890), (1500, 850), (1700, 800), (1900, 780), (2150, 800), (2440, 840)]) + " L2440,900 L1300,900Z"
    house = poly([(lx - 44, 800), (lx - 30, 560), (lx + 30, 560), (lx + 44, 800)]) + " " + \
        poly([(lx - 46, 560), (lx + 46, 560), (lx + 46, 538), (lx - 46, 538)]) + " " + \
        poly([(lx - 26, 538), (lx - 26, 486), (lx + 26, 486), (lx + 26, 538)]) + " " + poly([(lx - 34, 488), (lx, 446), (lx + 34, 488)])
    L.append(silhouette(head + " " + house, "#0e2040", alpha("#8fb0ea", 0.7), (0, 2)))
    L.append(layer(poly([(lx - 38, 640), (lx + 38, 640), (lx + 39, 668), (lx - 39, 668)]) + " " + poly([(lx - 41, 720), (lx + 41, 720), (lx + 42, 748), (lx - 42, 748)]),
                   fill="#2c4a80", opacity=0.8))
    L.append(layer(poly([(lx, 508), (900, 380), (930, 620)]), fill=linear(lx, 508, 930, 500, [(0, alpha("#fff0c0", 0.45)), (1, alpha("#fff0c0", 0))]), blend="screen"))
    L.append(glow(lx, 512, 120, "#ffd070", 0.9))
    L.append(layer(("rect", [lx - 18, 500, 36, 30]), fill="#fff4c8"))
    L.append(haze(820, 940, "#5a7cb0", 0.25))
    # our ship: the rail with its posts, the mast and its yard with the rigging, the wheel, the lookout
    rail = [poly([(-40, 940), (W + 40, 940), (W + 40, 956), (-40, 956)]), poly([(-40, 1000), (W + 40, 1000), (W + 40, 1100), (-40, 1100)])]
    rail += [poly([(x - 8, 956), (x - 8, 1000), (x + 8, 1000), (x + 8, 956)]) for x in range(-20, W + 40, 90)]
    mast = [poly([(470, 1100), (478, 120), (502, 120), (510, 1100)]), poly([(240, 300), (740, 300), (730, 318), (250, 318)]),
            poly([(320, 560), (660, 560), (652, 574), (328, 574)])]
    wx, wy, wr = 1460, 900, 70
    wheel = [circle_path(wx, wy, wr), circle_path(wx, wy, 16)]
    for k in range(8):
        a = math.radians(k * 45 + 10)
        wheel.append(poly([(wx + math.cos(a) * 10 - math.sin(a) * 4, wy + math.sin(a) * 10 + math.cos(a) * 4),
                           (wx + math.cos(a) * (wr + 22) - math.sin(a) * 4, wy + math.sin(a) * (wr + 22) + math.cos(a) * 4),
                           (wx + math.cos(a) * (wr + 22) + math.sin(a) * 4, wy + math.sin(a) * (wr + 22) - math.cos(a) * 4),
                           (wx + math.cos(a) * 10 + math.sin(a) * 4, wy + math.sin(a) * 10 - math.cos(a) * 4)]))
    wheel.append(poly([(wx - 12, wy), (wx + 12, wy), (wx + 16, 1000), (wx - 16, 1000)]))
    # the lookout at the rail, arm out towards the lighthouse
    man = [poly([(1040, 1000), (1046, 880), (1074, 880), (1080, 1000)]), circle_path(1060, 858, 22),
           poly([(1068, 890), (1180, 840), (1186, 852), (1072, 906)]), poly([(1036, 846), (1084, 846), (1080, 828), (1040, 828)])]
    L.append(silhouette(" ".join(rail + mast + wheel + man), "#03060f", alpha("#b8c8f0", 0.9), (0.8, 2.4)))
    L.append(layer("M490,130 L900,940 M490,130 L700,940 M490,300 L160,940 M490,130 L1200,940 M250,310 L40,940 M740,310 L960,940",
                   stroke="#03060f", stroke_width=4))
    L.append(glow(560, 620, 60, "#ffc870", 0.8))
    L.append(layer(lantern_shape(560, 626, 1.3), fill="#ffd890"))
    L.append(floor(1100, "#03060f", "#010206"))
    return picture("backdrop_deck", W, H, L)


def lion_face(cx, cy, r):
    """A lion's face for the banners: a ragged mane, the face, and the muzzle with its eyes."""
    mane = poly([(cx + (r if k % 2 == 0 else r * 0.74) * math.cos(math.radians(-90 + k * 360 / 28)),
                  cy + (r if k % 2 == 0 else r * 0.74) * math.sin(math.radians(-90 + k * 360 / 28))) for k in range(28)])
    face = smooth([(cx - r * 0.5, cy - r * 0.35), (cx, cy - r * 0.55), (cx + r * 0.5, cy - r * 0.35), (cx + r * 0.42, cy + r * 0.25),
                   (cx, cy + r * 0.62), (cx - r * 0.42, cy + r * 0.25), (cx - r * 0.5, cy - r * 0.35)]) + "Z"
    muzzle = poly([(cx - r * 0.18, cy + r * 0.08), (cx + r * 0.18, cy + r * 0.08), (cx, cy + r * 0.3)]) + " " + \
        circle_path(cx - r * 0.2, cy - r * 0.12, r * 0.07) + " " + circle_path(cx + r * 0.2, cy - r * 0.12, r * 0.07)
    return mane, face, muzzle


def backdrop_throne():
    """The lion's den: the throne hall by night, the moon in its tall window, pillars, lion banners,
    braziers either side of the steps, the empty throne and the ring of keys hanging over it."""
    rnd = random.Random(2500)
    L = [layer(("rect", [0, 0, W, H]), fill=vgrad(0, H, [(0, "#050a1c"), (0.6, "#0c1834"), (1, "#142044")]))]
    # the tall window with the night outside
    wx0, wx1, wtop, wbot = 980, 1420, 420, 900
    cx, r = (wx0 + wx1) / 2, (wx1 - wx0) / 2
    win = poly([(wx0, wbot), (wx0, wtop)] + [(cx - r * math.cos(t * math.pi / 16), wtop - r * math.sin(t * math.pi / 16)) for t in range(1, 16)] + [(wx1, wtop), (wx1, wbot)])
    L.append(layer(win, fill=vgrad(wtop - r, wbot, [(0, "#0e2450"), (1, "#2a5690")])))
    L.append(layer(stars(25, 60, wx0 + 10, wx1 - 10, wtop - r + 40, wbot - 40, 0.7, 1.4), fill="#c9d8ff", opacity=0.7))
    night_moon(L, 1300, 420, 50, 0.2)
    bars = " ".join([poly([(cx - 6, wtop - r), (cx + 6, wtop - r), (cx + 6, wbot), (cx - 6, wbot)])] +
                    [poly([(wx0, y - 6), (wx1, y - 6), (wx1, y + 6), (wx0, y + 6)]) for y in (560, 720)])
    L.append(layer(bars, fill="#0a1228"))
    L.append(layer(win, stroke=alpha("#8fb0ea", 0.5), stroke_width=4))
    L.append(glow_ellipse(cx, 1000, 500, 220, "#8fb0ea", 0.25))
    # pillars and the beam over them
    pillars = [poly([(-40, 180), (W + 40, 180), (W + 40, 260), (-40, 260)])]
    for x in (180, 640, 1760, 2220):
        pillars += [poly([(x - 60, 260), (x + 60, 260), (x + 60, 1100), (x - 60, 1100)]),
                    poly([(x - 84, 260), (x + 84, 260), (x + 84, 300), (x - 84, 300)]),
                    poly([(x - 84, 1060), (x + 84, 1060), (x + 84, 1100), (x - 84, 1100)])]
    L.append(silhouette(" ".join(pillars), "#0a1430", alpha("#6a8ac8", 0.6), (2, 2.4)))
    # the lion banners between the pillars
    for x in (410, 1990):
        cloth = poly([(x - 90, 300), (x + 90, 300), (x + 90, 700), (x, 640), (x - 90, 700)])
        L.append(layer(cloth, fill="#7a1a26", rim=alpha("#ff9a8a", 0.5), rim_offset=(2, 2.4)))
        mane, face, muzzle = lion_face(x, 450, 70)
        L.append(layer(mane, fill="#e8b050"))
        L.append(layer(face, fill="#5a1018"))
        L.append(layer(muzzle, fill="#e8b050"))
    # the throne a shade lighter than the hall, and the steps up to it
    T = poly([(1060, 1000), (1060, 780), (1120, 700), (1200, 640), (1280, 700), (1340, 780), (1340, 1000)])
    L.append(silhouette(T, "#1a2852", alpha("#e8b858", 0.9), (1.6, 2.4)))
    L.append(layer(T, stroke=alpha("#d9a040", 0.7), stroke_width=3))
    steps = " ".join(poly([(1200 - w, y), (1200 + w, y), (1200 + w, y + 30), (1200 - w, y + 30)]) for w, y in ((460, 1010), (380, 980), (300, 950)))
    L.append(silhouette(steps, "#03060f", alpha("#b8c8f0", 0.9), (1.6, 2.4)))
    L.append(layer(poly([(1130, 950), (1270, 950), (1420, 1100), (980, 1100)]), fill="#4a1220", opacity=0.9))
    # braziers either side of the steps
    for x in (700, 1700):
        L.append(silhouette(poly([(x - 8, 1010), (x - 8, 880), (x + 8, 880), (x + 8, 1010)]) + " " +
                            poly([(x - 50, 860), (x + 50, 860), (x + 30, 890), (x - 30, 890)]), "#03060f", alpha("#ffb060", 0.9), (0, 2)))
        L.append(glow(x, 820, 140, "#ffa040", 0.7))
        tongues = " ".join(f"M{x + dx - 18},862 Q{x + dx - 16},{862 - h * 0.5} {x + dx},{862 - h} Q{x + dx + 16},{862 - h * 0.5} {x + dx + 18},862Z"
                           for dx, h in ((-20, 70), (0, 100), (22, 64)))
        L.append(layer(tongues, fill=vgrad(760, 862, [(0, "#ffe070"), (0.5, "#ff9a30"), (1, "#e04a18")])))
    # the ring of keys hanging over the throne
    kx, ky = 1560, 520
    keys = [poly([(kx - 3, 180), (kx + 3, 180), (kx + 3, ky - 30), (kx - 3, ky - 30)])]
    for k, deg in enumerate((30, 10, -10, -30)):
        x0 = kx + (k - 1.5) * 26
        a = math.radians(deg)
        ex, ey = x0 - math.sin(a) * 80, ky + math.cos(a) * 80
        keys.append(circle_path(x0, ky, 14))
        keys.append(poly([(x0 - 4, ky + 10), (x0 + 4, ky + 10), (ex + 4, ey), (ex - 4, ey)]))
        keys.append(poly([(ex - 4, ey - 16), (ex + 16, ey - 16), (ex + 16, ey - 6), (ex - 4, ey - 6)]))
    L.append(glow(kx, ky + 60, 140, "#ffd070", 0.35))
    L.append(layer(" ".join(keys), fill="#d9a040", rim=alpha("#fff0b0", 0.9), rim_offset=(1, 2)))
    L.append(layer(circle_path(kx, ky - 24, 34), stroke="#e8b858", stroke_width=7))
    L.append(floor(1100, "#03060f", "#010206"))
    return picture("backdrop_throne", W, H, L)


def stages():
    return [dict(p, bleed="all") for p in (backdrop_yard(), backdrop_valley(), backdrop_camp(), backdrop_cliffs(), backdrop_courtyard(),
                                           backdrop_harbour(), backdrop_ruins(), backdrop_purgatory(), backdrop_village(),
                                           backdrop_bridge(), backdrop_fire(), backdrop_citadel(),
                                           backdrop_savanna(), backdrop_battlements(), backdrop_rampart(),
                                           backdrop_graveyard(), backdrop_deck(), backdrop_throne())]
