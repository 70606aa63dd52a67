"""The stage cards for the stage bar: chapter0 .. chapter18, each a small framed landscape, 640x360.

Stages 1-7 (chapter0..6) are at dawn, 8-13 at dusk, 14-18 at night under the moon and the speedrun
card is gold, like the backgrounds. Every card has a few flat silhouette layers with a rim light, a
small warm or cold accent, and a vignette with rounded corners so it sits in ui_frame or on a dark panel.
"""
import math
import random

from draw import Path, arc_band, cheetah, cheetah_spots, cw, fox, fox_tail_tip, person, rot, star_points, wolf_head
from shapes import Ridge, alpha, bump, cloud, combine, layer, linear, mix, n, picture, pine, poly, pt, radial, rays, smooth, sparkle, stars, vgrad

W, H = 640, 360
R = 22  # corner radius; ui_frame's opening is rounded to cover it exactly
BONE = "#f3ece0"


# ------------------------------------------------------------------ pieces shared by the cards

def sky(stops, bottom=H):
    # Gradients are the dearest thing to draw, so stop the sky where the ground hides it anyway.
    return layer(("rect", [0, 0, W, bottom]), fill=vgrad(0, H, stops))


def haze(y0, y1, colour, strength, peak=0.65):
    """A band of mist, thickest a little below its middle."""
    return layer(("rect", [0, y0, W, y1 - y0]),
                 fill=vgrad(y0, y1, [(0, alpha(colour, 0)), (peak, alpha(colour, strength)), (1, alpha(colour, 0))]))


def sil(d, colour, rim, off=(0, 1.5), **kw):
    return layer(str(d), fill=colour, rim=rim, rim_offset=off, **kw)


def glow(cx, cy, r, colour, strength=1.0, blend=None):
    return layer(("circle", [cx, cy, r]), blend=blend,
                 fill=radial(cx, cy, r, [(0, alpha(colour, strength)), (0.3, alpha(colour, 0.5 * strength)), (0.65, alpha(colour, 0.15 * strength)), (1, alpha(colour, 0))]))


def sun(cx, cy, r, core, edge, halo, halo_r, strength=0.6):
    return [glow(cx, cy, halo_r, halo, strength),
            layer(("circle", [cx, cy, r]), fill=radial(cx, cy - r * 0.3, r * 1.3, [(0, core), (1, edge)]))]


def moon(cx, cy, r, halo="#9ab4f0", strength=0.4):
    seas = Path().disc(cx - r * 0.3, cy - r * 0.2, r * 0.3).disc(cx + r * 0.25, cy + r * 0.15, r * 0.34).disc(cx - r * 0.1, cy + r * 0.45, r * 0.18)
    return [glow(cx, cy, r * 4.2, halo, strength),
            layer(("circle", [cx, cy, r]), fill=radial(cx - r * 0.3, cy - r * 0.3, r * 1.35, [(0, "#fbfcf6"), (0.7, "#e9eee8"), (1, "#c4cfdc")])),
            layer(str(seas), fill="#aebbc8", opacity=0.22)]


def ridge(seed, y, waves, shape=None):
    return Ridge(seed, y, waves, x0=-20, x1=W + 20, step=10, shape=shape)


def ground_line(f):
    """A ground line given as y = f(x), for the helpers that plant things along a Ridge."""
    return Ridge(0, 0, [(1, 0)], x0=-20, x1=W + 20, shape=f)


def pines(P, rg, rnd, x0, x1, spacing, hmin, hmax, wr=0.34, sink=3):
    x = x0
    while x < x1:
        h = rnd.uniform(hmin, hmax)
        P.polys(pine(x, rg.at(x) + sink, h, h * wr * rnd.uniform(0.85, 1.15), rnd))
        x += spacing * rnd.uniform(0.5, 1.4)
    return P


def tufts(P, rg, rnd, x0, x1, gap=7, hmin=3, hmax=8):
    x = x0
    while x < x1:
        y = rg.at(x) + 2
        h = rnd.uniform(hmin, hmax)
        lean = rnd.uniform(-0.5, 0.5) * h
        P.poly([(x - 1.6, y + 3), (x + lean, y - h), (x + 1.6, y + 3)])
        x += rnd.uniform(2, gap)
    return P


def birds(flock):
    out = []
    for x, y, w in flock:
        h = w * 0.28
        out.append(f"M{x - w / 2:.1f},{y - h * 0.2:.1f} Q{x - w / 4:.1f},{y - h:.1f} {x:.1f},{y:.1f} Q{x + w / 4:.1f},{y - h:.1f} {x + w / 2:.1f},{y - h * 0.2:.1f}"
                   f" Q{x + w / 4:.1f},{y - h * 0.55:.1f} {x:.1f},{y + h * 0.35:.1f} Q{x - w / 4:.1f},{y - h * 0.55:.1f} {x - w / 2:.1f},{y - h * 0.2:.1f}Z")
    return " ".join(out)


def clouds(rnd, specs):
    return " ".join(cloud(x, y, w, h, rnd, k) for x, y, w, h, k in specs)


def windows(P, rects):
    for x, y, w, h in rects:
        P.rrect(x, y, w, h, min(w, h) * 0.35)
    return P


def lit(d, colour, halo, blur=3, strength=0.55):
    """Small lit openings and a soft glow round them."""
    return [layer(str(d), fill=alpha(halo, strength), blur=blur), layer(str(d), fill=colour)]


def flame(P, x, y, w, h, lean=0.0):
    """A tongue of fire standing on (x, y)."""
    return P.blob([(x - w / 2, y), (x - w * 0.45, y - h * 0.45), (x - w * 0.1 + lean * h * 0.3, y - h * 0.75),
                   (x + lean * h, y - h), (x + w * 0.25 + lean * h * 0.5, y - h * 0.55), (x + w / 2, y - h * 0.2), (x + w * 0.3, y)])


def flames(d, top, bottom, blur_halo=None):
    L = []
    if blur_halo:
        L.append(layer(str(d), fill=alpha(blur_halo, 0.6), blur=6))
    # red at the tips, yellow at the roots
    L.append(layer(str(d), fill=vgrad(top, bottom, [(0, "#e2482a"), (0.45, "#ff9a36"), (1, "#ffe7a0")])))
    return L


def fire_front(rnd, x0, x1, base, hmin, hmax, tongues):
    """A wall of fire: one shape whose top is a row of licking tongues."""
    pts = [(x1, base), (x0, base)]
    step = (x1 - x0) / tongues
    for k in range(tongues):
        x = x0 + k * step
        mid = 1 - abs((k + 0.5) / tongues - 0.5) * 1.2
        h = rnd.uniform(hmin, hmax) * mid
        lean = rnd.uniform(-0.12, 0.12) * step
        pts += [(x + step * 0.05, base - h * 0.3), (x + step * 0.22 + lean * 0.5, base - h * 0.72), (x + step * 0.5 + lean, base - h),
                (x + step * 0.7 + lean * 0.5, base - h * 0.66), (x + step * 0.92, base - h * 0.32)]
    return Path().blob(pts)


def crate(P, x, y, w, h):
    return P.rect(x, y - h, w, h)


def crate_lines(x, y, w, h):
    """The planks and the brace across a crate's face, drawn lighter than the crate."""
    return (f"M{n(x + 2.5)},{n(y - h + 2.5)} L{n(x + w - 2.5)},{n(y - 2.5)} M{n(x + 2.5)},{n(y - h + 2.5)} L{n(x + w - 2.5)},{n(y - h + 2.5)}"
            f" L{n(x + w - 2.5)},{n(y - 2.5)} L{n(x + 2.5)},{n(y - 2.5)}Z")


def battlement(P, x0, x1, top, bottom, mw=10, mh=9, gap=7):
    P.rect(x0, top, x1 - x0, bottom - top)
    x = x0
    while x + mw <= x1 + 0.5:
        P.rect(x, top - mh, mw, mh + 1)
        x += mw + gap
    return P


def turret(P, x, base, w, h, roof="crenel", roof_h=None):
    top = base - h
    P.poly([(x - w / 2, base), (x - w * 0.46, top), (x + w * 0.46, top), (x + w / 2, base)])
    if roof == "crenel":
        over = w * 0.08
        P.rect(x - w / 2 - over, top - w * 0.12, w + 2 * over, w * 0.14)
        k = 4
        mw = (w + 2 * over) / (2 * k - 1)
        for i in range(k):
            P.rect(x - w / 2 - over + i * 2 * mw, top - w * 0.12 - mw * 0.9, mw, mw)
    else:
        rh = roof_h or w * 1.3
        P.poly([(x - w * 0.6, top + 2), (x, top - rh), (x + w * 0.6, top + 2)])
        P.limb((x, top - rh + 2), (x, top - rh - 8), 1.4)
    return P


def banner_cloth(x, y, w, h, swallow=True):
    """A hanging banner, top edge at y, cut into a swallowtail at the bottom."""
    pts = [(x, y), (x + w, y), (x + w, y + h)]
    if swallow:
        pts.append((x + w / 2, y + h * 0.8))
    pts.append((x, y + h))
    return Path().poly(pts)


def cup(P, cx, base, h):
    """A trophy cup: a bowl with two handles on a stem and a stepped foot."""
    u = h / 100.0
    top = base - 98 * u
    # a flat-topped bowl rounding down into the stem; written clockwise like everything in a Path
    P.subs.append(f"M{pt(cx - 34 * u, top)} L{pt(cx + 34 * u, top)} C{pt(cx + 34 * u, top + 30 * u)} {pt(cx + 22 * u, top + 46 * u)} {pt(cx, top + 50 * u)}"
                  f" C{pt(cx - 22 * u, top + 46 * u)} {pt(cx - 34 * u, top + 30 * u)} {pt(cx - 34 * u, top)}Z")
    P.rect(cx - 36 * u, base - 100 * u, 72 * u, 5 * u)
    for s in (-1, 1):
        P.add(arc_band(cx + s * 30 * u, base - 78 * u, 12 * u, 7 * u, -80 if s > 0 else 100, 80 if s > 0 else 260))
    P.poly([(cx - 5 * u, base - 50 * u), (cx + 5 * u, base - 50 * u), (cx + 7 * u, base - 24 * u), (cx - 7 * u, base - 24 * u)])
    P.rrect(cx - 20 * u, base - 26 * u, 40 * u, 8 * u, 2 * u)
    P.rrect(cx - 27 * u, base - 18 * u, 54 * u, 18 * u, 3 * u)
    return P


def finish(L, line=BONE):
    """The vignette, a thin inner line and the rounded corners."""
    # Only the edge ring is covered: the middle of the vignette is clear and would cost as much to draw.
    r = W * 0.71
    ring = Path().rect(-W / 2, -W / 2, W, W).oval(0, 0, r * 0.56, r * 0.56)
    L.append(layer(str(ring), fill_rule="evenodd", transform={"translate": [W / 2, H / 2], "scale": [1, round(H / W, 4)]},
                   fill=radial(0, 0, r, [(0, alpha("#000000", 0)), (0.57, alpha("#000000", 0)), (0.82, alpha("#000000", 0.28)), (1, alpha("#000000", 0.6))])))
    L.append(layer(str(Path().rrect(5.5, 5.5, W - 11, H - 11, R - 5.5)), stroke=alpha(line, 0.2), stroke_width=1.5))
    corners = Path().rect(-4, -4, W + 8, H + 8).rrect(0, 0, W, H, R)
    L.append(layer(str(corners), fill="#000000", fill_rule="evenodd", blend="erase"))
    return L


# ------------------------------------------------------------------ palettes

DAWN = dict(far="#3f6c6c", far_rim="#ffd48a", mid="#1d4146", mid_rim="#ffc878", near="#0b2126", near_rim="#f0b060", fore="#030b0c", fore_rim="#d89a50",
            haze="#e7bc80", lamp="#ffc46e", lamp_halo="#ffa850", cloth="#9c2e26")
DUSK = dict(far="#5a2446", far_rim="#ff9060", mid="#36143a", mid_rim="#ff8050", near="#1a0a1e", near_rim="#ff6a48", fore="#08030a", fore_rim="#f06048",
            haze="#f0704a", lamp="#ffb35c", lamp_halo="#ff7a3a", cloth="#6e1426")
NIGHT = dict(far="#1b3463", far_rim="#8fb0ea", mid="#10224a", mid_rim="#a8c2f6", near="#07112c", near_rim="#9ab8f0", fore="#02050f", fore_rim="#90b0f0",
             haze="#3f64a8", lamp="#ffc878", lamp_halo="#ff9a40", cloth="#6a1a2a")
GOLD = dict(far="#c47a3c", far_rim="#fff2c0", mid="#6a3418", mid_rim="#fff0b0", near="#3a1a0a", near_rim="#ffe6a0", fore="#1a0a04", fore_rim="#ffd890",
            haze="#ffe2a0", lamp="#fff0c0", lamp_halo="#ffd070", cloth="#f0b030")


# ------------------------------------------------------------------ 0: the training yard

def straw_dummy(P, x, y, lean=0.0):
    top = (x + lean * 60, y - 64)
    P.limb((x, y + 3), top, 4.2, 3.4)
    cx, cy = x + lean * 42, y - 44
    P.limb((cx - 24, cy - 2), (cx + 24, cy + 2), 4, 3.5)
    P.blob([(cx - 12, cy - 6), (cx + 12, cy - 5), (cx + 10, cy + 22), (cx, cy + 26), (cx - 10, cy + 22)])
    P.disc(top[0], top[1] + 3, 9)
    # straw sticking out at the hands and the hem
    for ax, s in ((cx - 24, -1), (cx + 24, 1)):
        P.poly([(ax, cy - 3), (ax + s * 8, cy - 6), (ax + s * 6, cy), (ax + s * 9, cy + 4), (ax, cy + 3)])
    P.poly([(cx - 9, cy + 20), (cx - 12, cy + 30), (cx - 5, cy + 24), (cx, cy + 32), (cx + 5, cy + 24), (cx + 12, cy + 30), (cx + 9, cy + 20)])
    return P


def chapter0():
    rnd = random.Random(1000)
    p = DAWN
    L = [sky([(0, "#040f19"), (0.32, "#0b2a36"), (0.5, "#1c4a52"), (0.58, "#4a6658"), (0.66, "#b47e48"), (0.8, "#d89a50"), (1, "#e2a862")], 300)]
    L.append(layer(("circle", [170, 250, 230]), fill=radial(170, 250, 230, [(0, alpha("#ffb060", 0.8)), (0.4, alpha("#e89a48", 0.32)), (1, alpha("#e89a48", 0))])))
    L.append(layer(stars(1, 60, 0, W, 0, 150, 0.5, 1.0, None, 1.4), fill="#d7e8ea", opacity=0.55))
    # the morning star
    L.append(glow(470, 62, 34, "#fff2cc", 0.55))
    L.append(layer(sparkle(470, 62, 15), fill="#fffaf0"))
    L.append(layer(clouds(rnd, [(200, 178, 260, 12, 6), (520, 150, 200, 9, 5)]), fill=vgrad(140, 180, [(0, "#25444c"), (1, "#9a7048")]), opacity=0.6))

    far = ridge(1, 232, [(420, 14), (160, 6), (60, 2)])
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.6), (0, 1.2)))
    L.append(haze(215, 265, "#6a8878", 0.4))
    mid = ridge(2, 262, [(360, 8), (120, 3)], shape=bump(560, 90, 20))
    M = pines(Path().ridge(mid, H + 10), mid, rnd, -10, 120, 18, 22, 40)
    pines(M, mid, rnd, 520, 650, 16, 22, 44)
    # a lean-to barn at the back of the yard
    M.polys(poly([(388, 266), (388, 230), (382, 231), (420, 208), (458, 231), (452, 230), (452, 266)]))
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.8), (0.8, 1.4)))
    L += lit(Path().rrect(414, 238, 10, 12, 3), p["lamp"], p["lamp_halo"])

    # a rail fence along the back of the yard, a shade lighter than the yard so it stays behind
    Fn = Path()
    for x in range(-6, W + 10, 28):
        Fn.limb((x, 284), (x + 0.5, 254), 3.6, 3.0)
    Fn.limb((-10, 262), (W + 10, 261), 2.6).limb((-10, 273), (W + 10, 272), 2.6)
    L.append(sil(Fn, mix(p["mid"], p["near"], 0.5), alpha(p["mid_rim"], 0.7), (0.6, 1.2)))
    yard = ridge(3, 290, [(500, 3), (140, 1.5)])
    N = Path().ridge(yard, H + 10)
    N.add(person(505, yard.at(505) + 4, 84, -1, "spear", "helm"))
    # his lamp post, and a rack of practice spears by the gate
    N.limb((580, yard.at(580) + 4), (580, 232), 3.4, 2.8).limb((580, 234), (568, 234), 2.2)
    N.limb((26, 292), (70, 292), 3).limb((30, 296), (30, 270), 3).limb((66, 296), (66, 270), 3).limb((24, 272), (72, 272), 3)
    for k in range(4):
        N.limb((34 + k * 9, 296), (40 + k * 8, 226 + k * 3), 2.2, 1.8)
        N.poly([(40 + k * 8, 219 + k * 3), (42.5 + k * 8, 228 + k * 3), (37.5 + k * 8, 228 + k * 3)])
    tufts(N, yard, rnd, -10, W + 10, 9, 2, 6)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.9), (0.8, 1.5)))
    # the dummies are straw: a warmer dark than the guard
    D = Path()
    for x, lean in ((132, 0.0), (228, 0.07), (322, -0.03)):
        straw_dummy(D, x, yard.at(x) + 6, lean)
    L.append(sil(D, "#1e160c", alpha("#ffc878", 0.9), (0.8, 1.5)))
    # the guard's lantern hanging on a fence post
    L.append(glow(568, 244, 26, p["lamp_halo"], 0.7))
    L.append(layer(str(Path().limb((568, 234), (568, 238), 1).rrect(563.5, 238, 9, 11, 3)), fill=p["lamp"]))
    fore = ridge(4, 344, [(300, 5), (90, 2)])
    F = tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11)
    L.append(sil(F, p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter0", W, H, finish(L))


# ------------------------------------------------------------------ 1: the river valley

def chapter1():
    rnd = random.Random(1001)
    p = DAWN
    L = [sky([(0, "#0b2c38"), (0.3, "#1f5566"), (0.5, "#5b8a86"), (0.6, "#cfa86c"), (0.7, "#f5c272"), (1, "#f9d58e")])]
    L += sun(322, 214, 24, "#fffbe8", "#ffe2a0", "#ffc36a", 190, 0.75)
    L.append(layer(clouds(rnd, [(150, 110, 220, 14, 6), (480, 80, 260, 16, 7), (560, 170, 140, 8, 4)]),
                   fill=vgrad(60, 175, [(0, "#4f7d80"), (0.6, "#c79a6a"), (1, "#f4c07a")]), opacity=0.7))
    L.append(layer(birds([(250, 120, 12), (266, 112, 9), (276, 124, 7)]), fill="#173840", opacity=0.8))

    # far mountains open in a V round the sun
    far = ridge(11, 208, [(300, 10), (90, 3)], shape=combine(bump(60, 150, 60), bump(600, 170, 70), bump(322, 60, -18)))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(195, 250, p["haze"], 0.35))
    # the river comes out of the V and widens toward us, carrying the sunrise
    river = smooth([(316, 232), (332, 232), (350, 262), (372, 300), (420, 372)]) + " L200,372 " + \
        smooth([(200, 372), (262, 310), (292, 262), (316, 232)], start_move=False)[1:] + "Z"
    L.append(layer(river, fill=vgrad(230, 360, [(0, "#ffe6a8"), (0.35, "#e0b070"), (1, "#5a7c74")])))
    streaks = Path()
    for x, y, w in [(318, 240, 12), (310, 254, 22), (300, 272, 34), (296, 294, 46), (292, 318, 60)]:
        streaks.rect(x, y, w, 1.4)
    L.append(layer(str(streaks), fill="#fff2cc", opacity=0.55))

    left = ridge(12, 214, [(260, 5), (70, 2)], shape=lambda x: max(0, x - 40) * 0.35 + max(0, x - 40) ** 2 * 0.0018)
    Lf = pines(Path().ridge(left, H + 10), left, rnd, -10, 215, 17, 26, 56)
    L.append(sil(Lf, p["mid"], alpha(p["mid_rim"], 0.85), (0.8, 1.4)))
    # the right ridge rises to a bare crest where the two guards stand against the sky
    crest = lambda x: 172 + max(0, 470 - x) * 1.35 + max(0, x - 580) * 0.22
    Rt = Path().poly([(300, 372)] + [(x, crest(x) + rnd.uniform(-1.2, 1.2)) for x in range(300, 661, 10)] + [(660, 372)])
    Rt.add(person(484, 174, 40, -1, "spear", "helm")).add(person(532, 174, 38, -1, "rest", "helm"))
    # boulders and scrub on the slope below them
    for x, w, h in ((414, 22, 9), (436, 16, 7), (392, 14, 6)):
        y = crest(x) + 2
        Rt.blob([(x - w / 2, y + 4), (x - w * 0.35, y - h * 0.7), (x, y - h), (x + w * 0.4, y - h * 0.6), (x + w / 2, y + 4)])
    slope = ground_line(crest)
    pines(Rt, slope, rnd, 350, 460, 30, 16, 28)
    pines(Rt, slope, rnd, 594, 650, 18, 30, 48)
    tufts(Rt, slope, rnd, 380, 470, 5, 2, 5)
    L.append(sil(Rt, p["near"], alpha(p["near_rim"], 0.95), (-0.8, 1.5)))
    fore = ridge(14, 346, [(300, 4), (100, 2)])
    F = tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 12)
    L.append(sil(F, p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter1", W, H, finish(L))


# ------------------------------------------------------------------ 2: the camp and its gunman

def chapter2():
    rnd = random.Random(1002)
    p = DAWN
    L = [sky([(0, "#0e3140"), (0.3, "#27606a"), (0.5, "#6f9488"), (0.62, "#d9ab6a"), (0.74, "#f4c070"), (1, "#f8d08a")], 300)]
    L += sun(112, 236, 20, "#fffbe8", "#ffe0a0", "#ffc36a", 170, 0.7)
    L.append(layer(clouds(rnd, [(300, 96, 280, 14, 7), (560, 132, 180, 10, 5), (110, 160, 160, 8, 4)]),
                   fill=vgrad(70, 165, [(0, "#4f7d80"), (0.6, "#c79a6a"), (1, "#f4c07a")]), opacity=0.7))

    far = ridge(21, 232, [(380, 12), (140, 5), (50, 2)], shape=bump(560, 120, 24))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(218, 268, p["haze"], 0.3))
    # a palisade of sharpened logs round the camp, pines behind it
    mid = ridge(22, 268, [(300, 3)])
    M = pines(Path().ridge(mid, H + 10), mid, rnd, -10, 660, 30, 34, 62, sink=-8)
    x = -10
    while x < W + 10:
        h = rnd.uniform(28, 36)
        M.poly([(x - 4.5, 272), (x - 4.5, 262 - h + 7), (x, 262 - h), (x + 4.5, 262 - h + 7), (x + 4.5, 272)])
        x += 9.5
    M.limb((-10, 246), (W + 10, 246), 2.4)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.85), (0.8, 1.4)))

    ground = ridge(23, 294, [(420, 3), (120, 1.5)])
    N = Path().ridge(ground, H + 10)
    # two tents, a door slit in the big one
    N.poly([(92, 296), (150, 240), (208, 296)]).poly([(226, 296), (262, 256), (298, 296)])
    N.limb((150, 240), (150, 232), 2)
    # the watchtower: splayed legs, cross braces, a railed platform and a roof
    for (x0, x1) in ((440, 456), (508, 492)):
        N.limb((x0, 298), (x1, 150), 4.5, 3.5)
    for y0, y1 in ((290, 250), (250, 208), (208, 168)):
        xa0, xa1 = 440 + (298 - y0) * 16 / 148, 508 - (298 - y0) * 16 / 148
        xb0, xb1 = 440 + (298 - y1) * 16 / 148, 508 - (298 - y1) * 16 / 148
        N.limb((xa0, y0), (xb1, y1), 2.2).limb((xa1, y0), (xb0, y1), 2.2).limb((xb0, y1), (xb1, y1), 2.4)
    N.rect(438, 146, 72, 6).limb((440, 146), (440, 126), 2.4).limb((508, 146), (508, 126), 2.4).limb((438, 130), (510, 130), 2.2)
    # the roof sits high enough to show the gunman's head under it
    N.poly([(430, 88), (474, 64), (518, 88), (512, 92), (436, 92)]).limb((442, 92), (442, 126), 2).limb((506, 92), (506, 126), 2)
    N.add(person(468, 147, 46, -1, "rifle", "cap"))
    # crates and a barrel by the tents
    crate(N, 318, 298, 22, 20)
    crate(N, 334, 298, 18, 34)
    N.blob([(40, 298), (38, 282), (42, 268), (58, 268), (62, 282), (60, 298)])
    tufts(N, ground, rnd, -10, W + 10, 9, 2, 6)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(str(Path().poly([(146, 296), (150, 262), (154, 296)])), fill="#05100f"))
    # the campfire, the warm heart of the picture
    L.append(glow(388, 284, 60, p["lamp_halo"], 0.75))
    F = Path()
    flame(F, 384, 292, 10, 22, -0.1)
    flame(F, 393, 292, 9, 17, 0.15)
    flame(F, 388, 292, 7, 12, 0)
    L += flames(F, 270, 294)
    L.append(layer(str(Path().limb((372, 296), (402, 288), 3.2).limb((374, 288), (404, 296), 3.2)), fill="#150d08"))
    fore = ridge(24, 344, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11), p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter2", W, H, finish(L))


# ------------------------------------------------------------------ 3: the cliffs over the pit

def chapter3():
    rnd = random.Random(1003)
    p = DAWN
    L = [sky([(0, "#0a2834"), (0.3, "#1d5362"), (0.48, "#5d8a84"), (0.6, "#d6a868"), (0.7, "#f0b866"), (1, "#e8a858")])]
    L += sun(330, 214, 22, "#fffbe8", "#ffe2a0", "#ffc36a", 200, 0.75)
    L.append(layer(clouds(rnd, [(180, 120, 240, 12, 6), (470, 96, 240, 14, 6)]), fill=vgrad(80, 130, [(0, "#4f7d80"), (1, "#e0ae70")]), opacity=0.65))
    far = ridge(31, 214, [(300, 12), (110, 5), (40, 2)], shape=combine(bump(90, 120, 40), bump(600, 110, 46)))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(200, 250, p["haze"], 0.35))
    # stone pinnacles rising out of the pit
    M = Path()
    for x, top, w in ((272, 246, 26), (312, 272, 18), (372, 236, 30), (410, 264, 20)):
        M.poly([(x - w / 2, 372), (x - w * 0.4, top + 30), (x - w * 0.2, top + 4), (x + w * 0.05, top), (x + w * 0.3, top + 10), (x + w * 0.45, top + 40), (x + w / 2, 372)])
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.8), (0.6, 1.3)))
    L.append(haze(250, 330, "#f0c080", 0.35, 0.4))
    # the pit falls away into the dark
    L.append(layer(("rect", [200, 230, 240, 140]), fill=vgrad(230, 360, [(0, alpha("#000000", 0)), (0.45, alpha("#02080a", 0.55)), (1, alpha("#000000", 0.97))])))
    # the two cliffs, the near one carrying the fox
    C = Path()
    edge = [(-20, 212), (60, 210), (140, 214), (196, 212), (226, 218), (238, 232), (230, 252), (240, 276), (226, 300), (232, 330), (218, 372), (-20, 372)]
    C.poly(edge)
    C.poly([(660, 240), (660, 372), (420, 372), (408, 336), (418, 306), (404, 282), (414, 256), (430, 242), (500, 238), (580, 240)])
    rg_l = ground_line(lambda x: 212)
    rg_r = ground_line(lambda x: 240)
    pines(C, rg_l, rnd, -10, 80, 18, 40, 70)
    pines(C, rg_r, rnd, 560, 650, 16, 38, 64)
    tufts(C, rg_l, rnd, 80, 210, 7, 2, 6)
    tufts(C, rg_r, rnd, 430, 560, 7, 2, 6)
    # a post on each side: the bridge that was here is down
    C.limb((206, 214), (206, 190), 3.4).limb((446, 242), (446, 218), 3.4)
    C.add(fox(156, 213, 40, 1))
    L.append(sil(C, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(str(fox_tail_tip(156, 213, 40, 1)), fill=BONE, opacity=0.85))
    rope = "M446,222 C440,250 430,280 424,306 M446,228 C446,256 438,284 434,310 M206,196 C214,220 212,244 216,262"
    L.append(layer(rope, stroke="#0b2126", stroke_width=1.6))
    planks = Path()
    for k, (x, y) in enumerate([(440, 250), (436, 266), (431, 282), (428, 298)]):
        planks.poly([rot(q, 20 + k * 8, (x, y)) for q in ((x - 8, y - 2), (x + 8, y - 2), (x + 8, y + 2), (x - 8, y + 2))])
    L.append(layer(str(planks), fill="#0b2126", rim=alpha(p["near_rim"], 0.6), rim_offset=(0, 1)))
    return picture("chapter3", W, H, finish(L))


# ------------------------------------------------------------------ 4: the stone courtyard

def chapter4():
    rnd = random.Random(1004)
    p = DAWN
    L = [sky([(0, "#0c2e3c"), (0.25, "#2a6470"), (0.42, "#8aa486"), (0.55, "#f0bc72"), (1, "#f8d08a")], 170)]
    L.append(glow(330, 168, 180, "#ffd080", 0.6))
    L.append(layer(clouds(rnd, [(200, 70, 260, 14, 7), (500, 52, 200, 10, 5)]), fill=vgrad(40, 80, [(0, "#4f7d80"), (1, "#e0b070")]), opacity=0.7))
    # the courtyard's back wall with a gate and two towers
    M = battlement(Path(), -10, W + 10, 156, 300, 12, 10, 8)
    turret(M, 70, 300, 72, 220)
    turret(M, 570, 300, 72, 220)
    L.append(sil(M, "#26464a", alpha(p["mid_rim"], 0.9), (0.8, 1.4)))
    # stone courses on the wall, lit faintly from the sky
    joints = []
    for row, y in enumerate(range(170, 296, 14)):
        joints.append(f"M-10,{y} L650,{y}")
        for x in range(-10 + (row % 2) * 13, 650, 26):
            joints.append(f"M{x},{y} L{x},{y + 14}")
    L.append(layer(" ".join(joints), stroke=alpha("#6a8a84", 0.35), stroke_width=1))
    gate = Path().poly([(286, 300), (286, 218), (296, 204), (320, 196), (344, 204), (354, 218), (354, 300)])
    L.append(layer(str(gate), fill="#081416"))
    L.append(layer(" ".join(f"M{x},206 L{x},300" for x in range(294, 350, 9)) + " M288,232 L352,232 M288,262 L352,262", stroke="#1c3236", stroke_width=2))
    cloth = banner_cloth(176, 180, 30, 60).add(banner_cloth(434, 180, 30, 60))
    L.append(layer(str(cloth), fill=p["cloth"], rim=alpha("#ffb070", 0.8), rim_offset=(1, 1.5)))
    L.append(layer(str(Path().poly(star_points(191, 204, 8, 3.4)).poly(star_points(449, 204, 8, 3.4))), fill="#e8b060"))
    for x in (246, 394):
        L.append(glow(x, 214, 34, p["lamp_halo"], 0.8))
    torch = Path().limb((246, 230), (246, 218), 2.6).limb((394, 230), (394, 218), 2.6)
    L.append(layer(str(torch), fill="#0a1a1c"))
    L += flames(flame(flame(Path(), 246, 219, 7, 14), 394, 219, 7, 14), 205, 220)
    # the flagstone floor, in perspective toward the gate
    floor = Path().rect(-10, 298, W + 20, 80)
    L.append(layer(str(floor), fill=vgrad(298, 360, [(0, "#1a3034"), (1, "#071214")])))
    lines = [f"M{320 + (x - 320) * 0.22:.1f},300 L{x},372" for x in range(-260, 920, 70)]
    lines += [f"M-10,{y} L650,{y}" for y in (306, 318, 336)]
    L.append(layer(" ".join(lines), stroke=alpha("#4e6e6a", 0.5), stroke_width=1))
    # the soldiers; the strong one in the middle, hands on his hips
    S = Path()
    S.add(person(140, 330, 80, 1, "spear", "helm")).add(person(232, 312, 64, 1, "guard", "helm"))
    S.add(person(330, 340, 104, 1, "boss", "helm", build=1.35)).add(person(430, 314, 66, -1, "spear", "helm"))
    S.add(person(520, 334, 84, -1, "guard", "hood"))
    L.append(sil(S, "#040c0e", alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    return picture("chapter4", W, H, finish(L))


# ------------------------------------------------------------------ 5: the enemy harbour

def chapter5():
    rnd = random.Random(1005)
    p = DAWN
    L = [sky([(0, "#0d3140"), (0.3, "#2a6470"), (0.5, "#8aa084"), (0.62, "#f0ba6c"), (0.68, "#f8cc84"), (1, "#f8d08a")], 250)]
    L += sun(176, 236, 26, "#fffbe8", "#ffe0a0", "#ffc36a", 200, 0.75)
    L.append(layer(clouds(rnd, [(140, 110, 220, 12, 6), (420, 64, 260, 14, 7), (600, 150, 160, 8, 4)]), fill=vgrad(50, 160, [(0, "#4f7d80"), (1, "#eab474")]), opacity=0.7))
    L.append(layer(birds([(300, 120, 12), (318, 108, 10), (332, 126, 8), (250, 80, 9)]), fill="#173840", opacity=0.85))
    far = ridge(51, 238, [(200, 4), (60, 1.5)], shape=lambda x: -max(0, 330 - x) * 0.0 - (26 if x < 90 else 0) * (1 - max(0, x - 60) / 30))
    Fh = Path().poly([(-20, 244), (-20, 214), (30, 210), (60, 222), (110, 236), (170, 244)])
    Fh.polys(poly([(20, 214), (20, 194), (44, 194), (44, 214)])).polys(poly([(24, 194), (24, 186), (40, 186), (40, 194)]))
    L.append(sil(Fh, p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    # the sea, holding the sunrise
    L.append(layer(("rect", [0, 240, W, 130]), fill=vgrad(240, 360, [(0, "#f0c47e"), (0.25, "#9aa084"), (1, "#1a3c44")])))
    streaks = Path()
    for k in range(9):
        y = 246 + k * 11 + k * k * 0.6
        w = 18 + k * 9 + rnd.uniform(-4, 4)
        streaks.rect(176 - w / 2 + rnd.uniform(-6, 6), y, w, 1.2 + k * 0.15)
    L.append(layer(str(streaks), fill="#fff0c0", opacity=0.6))
    # the ship at anchor: hull, two masts with their yards and furled sails, the rigging
    Sh = Path().poly([(356, 240), (372, 246), (600, 244), (626, 232), (630, 240), (610, 274), (390, 276)])
    Sh.rect(560, 228, 56, 18)
    Sh.limb((330, 232), (376, 246), 2.4)
    for x, top, yards in ((500, 34, ((74, 124), (124, 150), (176, 112))), (420, 90, ((112, 90), (160, 108)))):
        Sh.limb((x, 246), (x, top), 4.2, 2.6)
        for y, w in yards:
            Sh.limb((x - w / 2, y), (x + w / 2, y), 2.2)
            Sh.blob([(x - w / 2 + 4, y), (x + w / 2 - 4, y), (x + w * 0.2, y + 7), (x - w * 0.2, y + 7)])
    L.append(sil(Sh, p["mid"], alpha(p["mid_rim"], 0.9), (0.8, 1.4)))
    rig = "M500,36 L336,234 M500,36 L620,230 M420,92 L356,240 M500,74 L420,92 M440,246 L500,150 M560,246 L500,150"
    L.append(layer(rig, stroke=alpha(p["mid"], 0.9), stroke_width=1.1))
    pole, cl = "M500,34 L500,22", banner_cloth(500, 20, 20, 9, False)
    L.append(layer(str(cl), fill="#c03a2a"))
    L.append(layer(pole, stroke=p["mid"], stroke_width=1.5))
    L += lit(Path().disc(430, 258, 2.4).disc(466, 258, 2.4).disc(502, 258, 2.4).disc(538, 258, 2.4), p["lamp"], p["lamp_halo"], 2)
    L.append(layer(str(Path().rect(380, 277, 230, 2).rect(400, 284, 190, 1.5)), fill="#0e2a30", opacity=0.7))
    # the pier in front: deck, piles, crates, barrels and a cargo crane
    Pi = Path().rect(-10, 298, 350, 10)
    for x in range(0, 340, 34):
        Pi.rect(x, 306, 6, 70)
    for x, y, w, h in ((40, 298, 34, 30), (76, 298, 30, 30), (54, 268, 32, 30), (112, 298, 26, 22)):
        crate(Pi, x, y, w, h)
    for x in (160, 178):
        Pi.blob([(x - 8, 298), (x - 9, 286), (x - 8, 274), (x + 8, 274), (x + 9, 286), (x + 8, 298)])
    Pi.limb((254, 300), (254, 180), 5, 4).limb((254, 200), (320, 150), 3.6, 2.6).limb((254, 186), (300, 170), 2)
    Pi.limb((318, 152), (318, 214), 1.2).blob([(308, 214), (328, 214), (326, 232), (310, 232)])
    Pi.limb((300, 298), (300, 286), 7, 6)
    L.append(sil(Pi, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(" ".join(crate_lines(x, y, w, h) for x, y, w, h in ((40, 298, 34, 30), (76, 298, 30, 30), (54, 268, 32, 30))),
                   stroke=alpha("#6a8a84", 0.5), stroke_width=1))
    L.append(glow(230, 276, 22, p["lamp_halo"], 0.8))
    L.append(layer(str(Path().limb((230, 298), (230, 280), 2.4).rrect(226, 270, 8, 10, 2.5)), fill="#0b2126"))
    L.append(layer(str(Path().rrect(227.5, 272, 5, 6, 1.5)), fill=p["lamp"]))
    return picture("chapter5", W, H, finish(L))


# ------------------------------------------------------------------ 6: the old gate and the new tower

def chapter6():
    rnd = random.Random(1006)
    p = DAWN
    L = [sky([(0, "#154050"), (0.3, "#3f7a80"), (0.48, "#a6b08c"), (0.6, "#f6c47a"), (1, "#fad896")], 300)]
    L += sun(250, 206, 28, "#fffdf0", "#ffe8b0", "#ffd080", 220, 0.7)
    L.append(layer(clouds(rnd, [(120, 90, 220, 12, 6), (420, 120, 240, 12, 6), (590, 70, 140, 8, 4)]), fill=vgrad(60, 130, [(0, "#5f8d8c"), (1, "#f0c080")]), opacity=0.65))
    far = ridge(61, 236, [(360, 10), (120, 4)], shape=bump(420, 140, 18))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(220, 270, p["haze"], 0.3))
    ground = ridge(62, 296, [(420, 4), (120, 2)])
    # the old gate: a round arch on square piers, broken where it meets the right pier
    G = Path()
    G.rect(60, 170, 30, 130).rect(54, 164, 42, 10).rect(170, 220, 30, 80).rect(164, 212, 42, 10).rect(124, 104, 12, 14)
    arch = _arch(130, 170, 55, 18, 180, 300)
    # a ragged break rather than a clean end
    (ox, oy), (ix, iy) = arch[20], arch[21]
    arch[21:21] = [(ox - 5, oy + 4), ((ox + ix) / 2 + 3, (oy + iy) / 2 + 2), (ix - 2, iy + 6)]
    G.poly(arch)
    G.poly([(160, 300), (162, 290), (176, 288), (178, 300)])
    G.poly([(20, 298), (20, 250), (30, 244), (40, 252), (44, 298)]).poly([(200, 298), (206, 262), (220, 256), (232, 270), (236, 298)])
    for x, r in ((130, 9), (244, 8), (262, 7)):
        G.oval(x, 296 - r * 0.7, r * 1.7, r)
    L.append(sil(G, "#1a1c18", alpha("#ffc878", 0.95), (0.8, 1.5)))
    G = Path().ridge(ground, H + 10)
    # the watchtower: steel legs, cross braces, a cabin with a long window, an aerial
    for x0, x1 in ((462, 494), (578, 546)):
        G.limb((x0, 300), (x1, 112), 3.6, 2.6)
    levels = [300, 252, 206, 160, 116]
    for y0, y1 in zip(levels, levels[1:]):
        xa0, xa1 = 462 + (300 - y0) * 32 / 188, 578 - (300 - y0) * 32 / 188
        xb0, xb1 = 462 + (300 - y1) * 32 / 188, 578 - (300 - y1) * 32 / 188
        G.limb((xa0, y0), (xb1, y1), 1.6).limb((xa1, y0), (xb0, y1), 1.6).limb((xb0, y1), (xb1, y1), 2)
    G.rect(482, 78, 76, 38).rect(476, 72, 88, 7).limb((540, 72), (540, 30), 1.8, 1.2).limb((530, 50), (550, 50), 1.4)
    L.append(sil(G, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    # the new tower's light is cold against the warm old stone
    L.append(layer(str(Path().poly([(490, 90), (210, 20), (250, 120), (490, 100)])), fill=linear(490, 95, 230, 70, [(0, alpha("#dff6ff", 0.45)), (1, alpha("#dff6ff", 0))]), blend="screen"))
    L += lit(Path().rect(488, 86, 64, 10), "#c8f0ff", "#80d8ff", 3, 0.6)
    L.append(glow(540, 29, 10, "#ff4030", 0.9))
    L.append(layer(("circle", [540, 29, 2.2]), fill="#ffb0a0"))
    fore = ridge(64, 344, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11), p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter6", W, H, finish(L))


# ------------------------------------------------------------------ 7: the canyon of saw blades

def saw(cx, cy, r, teeth=18, hub=0.3):
    """A circular saw blade: hooked teeth round a disc, a hole in the middle."""
    span = math.tau / teeth
    pts = []
    for k in range(teeth):
        a = span * k
        for da, rr in ((0, r * 0.86), (0.72, r), (0.8, r * 0.9)):
            pts.append((cx + rr * math.cos(a + da * span), cy + rr * math.sin(a + da * span)))
    return Path().poly(pts).disc(cx, cy, r * hub * 0.45, hole=True)


def chapter7():
    rnd = random.Random(1007)
    p = DUSK
    L = [sky([(0, "#150a2b"), (0.3, "#3e1650"), (0.5, "#86285a"), (0.64, "#cf4140"), (0.74, "#ea6438"), (1, "#f38446")], 290)]
    L += sun(330, 236, 30, "#ffc080", "#f2503a", "#ff6a3a", 190, 0.7)
    L.append(layer(clouds(rnd, [(330, 222, 200, 6, 6), (200, 120, 200, 10, 5), (470, 90, 220, 12, 6)]), fill=vgrad(80, 230, [(0, "#55224f"), (1, "#a83a48")]), opacity=0.85))
    far = Path().poly([(200, 372), (210, 250), (240, 246), (250, 232), (300, 230), (306, 246), (360, 248), (372, 226), (420, 224), (430, 250), (450, 372)])
    L.append(sil(far, p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(230, 290, p["haze"], 0.35))
    # the canyon walls, in ledges
    left = [(-20, 372), (-20, 40), (40, 44), (60, 80), (96, 86), (110, 128), (150, 136), (162, 176), (196, 186), (204, 230), (226, 240), (236, 290), (250, 372)]
    right = [(660, 372), (660, 60), (610, 64), (596, 104), (560, 110), (552, 150), (520, 160), (506, 196), (470, 204), (462, 246), (436, 254), (428, 300), (410, 372)]
    M = Path().poly(left).poly(right)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.9), (1, 1.4)))
    strata = " ".join(f"M{x0},{y} L{x1},{y + 3}" for x0, x1, y in ((-20, 90, 70), (-20, 140, 112), (-20, 180, 160), (-20, 214, 210), (560, 660, 90), (520, 660, 132), (480, 660, 182), (450, 660, 228)))
    L.append(layer(strata, stroke=alpha("#7a2a48", 0.6), stroke_width=1.2))
    # the blades: one on an arm out of the left wall, one on a track down the right, a big one cutting through the floor
    arms = Path().limb((60, 150), (128, 150), 5).rect(40, 142, 24, 18).limb((536, 120), (536, 296), 4)
    L.append(sil(arms, p["near"], alpha(p["near_rim"], 0.7), (0, 1.2)))
    for cx, cy, r in ((128, 150, 30), (536, 206, 34), (322, 292, 54)):
        L.append(layer(str(saw(cx, cy, r)), fill=radial(cx - r * 0.3, cy - r * 0.4, r * 1.5, [(0, "#6a5060"), (0.5, "#2c1c2c"), (1, "#140a14")]),
                       rim=alpha("#ffb080", 0.95), rim_offset=(0.8, 1.4)))
        L.append(layer(("circle", [cx, cy, r * 0.62]), stroke=alpha("#ff9a70", 0.35), stroke_width=1.2))
        L.append(layer(("circle", [cx, cy, r * 0.2]), stroke=alpha("#ffb090", 0.6), stroke_width=2))
    # the big one is spinning: arcs of light round it
    L.append(layer("M270,260 A60,60 0 0,1 330,232 M382,270 A62,62 0 0,1 372,316", stroke=alpha("#ffd0a0", 0.45), stroke_width=1.6))
    floor = ridge(71, 300, [(300, 2)])
    N = Path().ridge(floor, H + 10)
    N.add(Path().poly([(-20, 372), (-20, 320), (30, 312), (70, 322), (90, 372)])).add(Path().poly([(560, 372), (590, 316), (630, 310), (660, 318), (660, 372)]))
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.9), (0, 1.5)))
    L.append(layer(str(Path().rect(250, 298, 144, 4)), fill="#050205"))
    sparks = Path()
    for k in range(14):
        x = 322 + rnd.uniform(30, 96) * (1 if k % 2 else -1)
        sparks.disc(x, 298 - rnd.uniform(2, 28), rnd.uniform(0.8, 1.7))
    L.append(layer(str(sparks), fill="#ffd890"))
    L.append(glow(270, 298, 40, "#ff8a40", 0.6))
    L.append(glow(374, 298, 40, "#ff8a40", 0.6))
    return picture("chapter7", W, H, finish(L))


# ------------------------------------------------------------------ 8: the village and its captive

def hut(P, x, base, w, h, roof_h):
    P.rect(x - w / 2, base - h, w, h + 4)
    eave = []
    for k in range(13):
        t = k / 12
        eave.append((x + w * 0.72 - w * 1.44 * t, base - h + 6 + (3 if k % 2 else -1)))
    P.poly([(x - w * 0.72, base - h + 4), (x - w * 0.3, base - h - roof_h * 0.8), (x, base - h - roof_h), (x + w * 0.3, base - h - roof_h * 0.8),
            (x + w * 0.72, base - h + 4)] + eave[1:-1])
    return P


def chapter8():
    rnd = random.Random(1008)
    p = DUSK
    L = [sky([(0, "#170b2e"), (0.3, "#3e1a56"), (0.52, "#7e2c62"), (0.68, "#c4484c"), (0.8, "#e67446"), (1, "#f08a4c")], 300)]
    L.append(glow(520, 250, 200, "#ff7040", 0.6))
    L.append(layer(stars(81, 40, 0, W, 0, 120, 0.5, 1.0, None, 1.4), fill="#f4d6e8", opacity=0.5))
    L.append(glow(120, 56, 22, "#ffe8f0", 0.5))
    L.append(layer(sparkle(120, 56, 10), fill="#fff4f6"))
    L.append(layer(clouds(rnd, [(420, 150, 260, 10, 6), (180, 190, 200, 7, 5)]), fill=vgrad(130, 200, [(0, "#55224f"), (1, "#b84a4c")]), opacity=0.8))
    far = ridge(81, 246, [(360, 10), (120, 4)])
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(232, 280, p["haze"], 0.3))
    mid = ridge(82, 272, [(300, 4)])
    M = Path().ridge(mid, H + 10)
    hut(M, 470, 276, 40, 24, 24)
    hut(M, 560, 274, 50, 28, 28)
    for x in (400, 610):
        M.limb((x, 276), (x, 246), 2.4).disc(x, 240, 14).disc(x - 9, 248, 10).disc(x + 9, 248, 10)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.85), (0.8, 1.4)))
    L += lit(Path().rect(463, 260, 6, 7).rect(553, 256, 7, 8), p["lamp"], p["lamp_halo"], 2)
    ground = ridge(83, 304, [(420, 3), (120, 1.5)])
    N = Path().ridge(ground, H + 10)
    hut(N, 150, 306, 132, 64, 62)
    # the post, the villager tied to it and the guard who keeps him
    N.limb((362, 308), (362, 220), 6, 5)
    N.add(person(368, 306, 66, 1, "tied", "none"))
    N.add(person(506, 308, 80, -1, "spear", "helm"))
    x = 236
    while x < 300:
        N.limb((x, 308), (x, 282), 3).limb((x - 2, 288), (x + 22, 288), 2)
        x += 20
    N.blob([(580, 308), (586, 280), (604, 270), (622, 282), (628, 308)])
    tufts(N, ground, rnd, -10, W + 10, 9, 2, 6)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    # the hut is lived in: a warm door and window
    L += lit(Path().rect(136, 266, 24, 40).rect(178, 262, 18, 14), p["lamp"], p["lamp_halo"], 4, 0.6)
    L.append(layer("M132,304 L136,266 M160,266 L164,304", stroke="#1a0a1e", stroke_width=2))
    rope = "M356,268 C364,264 374,264 380,268 M356,276 C364,272 374,272 380,276 M360,300 C366,297 372,297 378,300"
    L.append(layer(rope, stroke="#e8c890", stroke_width=1.8))
    fore = ridge(84, 344, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11), p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter8", W, H, finish(L))


# ------------------------------------------------------------------ 9: the old wolf on the bridge

def chapter9():
    rnd = random.Random(1009)
    p = DUSK
    L = [sky([(0, "#1e0a26"), (0.3, "#4e1846"), (0.52, "#a42e48"), (0.66, "#e4603c"), (0.76, "#f6984c"), (1, "#f8a454")], 300)]
    L += sun(430, 216, 40, "#ffd090", "#ff7a48", "#ff7a48", 210, 0.65)
    L.append(layer(clouds(rnd, [(430, 206, 240, 6, 7), (180, 120, 240, 12, 6), (560, 90, 140, 8, 4)]), fill=vgrad(80, 210, [(0, "#55224f"), (1, "#b04048")]), opacity=0.85))
    L.append(layer(birds([(220, 150, 12), (236, 140, 9)]), fill="#2a1030", opacity=0.9))
    far = ridge(91, 232, [(300, 14), (100, 5)], shape=combine(bump(80, 120, 40), bump(600, 140, 30)))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(220, 270, p["haze"], 0.3))
    # the river under the bridge, holding the sun
    L.append(layer(("rect", [0, 262, W, 110]), fill=vgrad(262, 360, [(0, "#f0905a"), (0.4, "#9a3a4c"), (1, "#3a1430")])))
    streaks = Path()
    for k in range(8):
        w = 20 + k * 8
        streaks.rect(430 - w / 2 + rnd.uniform(-5, 5), 270 + k * 11, w, 1.3)
    L.append(layer(str(streaks), fill="#ffd8a0", opacity=0.6))
    # the bridge: deck, parapet and arches (holes, so the river shows through)
    B = Path().rect(-20, 246, W + 40, 126)
    for cx in (-10, 210, 430, 650):
        B.oval(cx + 0, 350, 84, 80, hole=True)
    B.rect(-20, 234, W + 40, 6)
    for x in range(-10, W + 10, 22):
        B.rect(x, 234, 5, 14)
    B.add(person(300, 236, 82, 1, "spear", "helm", build=1.15, cape=True))
    # the wolf banner at the bridge end
    B.limb((110, 236), (110, 106), 4, 3).limb((88, 116), (134, 116), 3).disc(110, 104, 4)
    L.append(sil(B, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(" ".join(f"M{x},256 L{x + 30},256" for x in range(-10, 650, 44)) + " M-10,270 L650,270", stroke=alpha("#5a2446", 0.6), stroke_width=1))
    cloth = banner_cloth(92, 118, 36, 74)
    L.append(layer(str(cloth), fill="#8a1c2a", rim=alpha("#ff9a6a", 0.9), rim_offset=(1, 1.5)))
    L.append(layer(str(wolf_head(110, 150, 38, 1)), fill="#f0c890"))
    return picture("chapter9", W, H, finish(L))


# ------------------------------------------------------------------ 10: the burning barricade

def chapter10():
    rnd = random.Random(1010)
    p = DUSK
    L = [sky([(0, "#12060e"), (0.3, "#3a0c1c"), (0.55, "#7a1a22"), (0.72, "#c0402a"), (1, "#e06a30")], 300)]
    # smoke rolling up from the fire, lit from below
    smoke = Path()
    for k in range(12):
        t = k / 11
        smoke.disc(250 + t * 200 + rnd.uniform(-20, 20), 210 - t * 190 + rnd.uniform(-10, 10), 26 + t * 40)
        smoke.disc(300 + t * 110 + rnd.uniform(-30, 30), 220 - t * 150, 20 + t * 30)
    L.append(layer(str(smoke), fill=vgrad(0, 250, [(0, "#3a161c"), (0.7, "#5a2224"), (1, "#9a4028")]), opacity=0.6))
    far = ridge(101, 250, [(300, 10), (100, 4)])
    Fr = Path().ridge(far, H + 10)
    turret(Fr, 90, 252, 34, 66)
    turret(Fr, 560, 250, 30, 56, "cone", 30)
    L.append(sil(Fr, p["far"], alpha(p["far_rim"], 0.7), (0, 1.2)))
    L.append(haze(236, 290, "#ff6a3a", 0.35))
    L.append(layer(("circle", [320, 290, 260]), fill=radial(320, 290, 260, [(0, alpha("#ff8a3a", 0.7)), (0.4, alpha("#ff5a2a", 0.3)), (1, alpha("#ff5a2a", 0))])))
    L += flames(fire_front(rnd, 70, 590, 304, 80, 150, 14), 170, 304, "#ff7a30")
    L.append(layer(str(fire_front(rnd, 110, 550, 304, 40, 80, 11)), fill=vgrad(230, 304, [(0, alpha("#ffe0a0", 0)), (0.5, alpha("#fff0c0", 0.8)), (1, "#fff6d8")])))
    # the barricade: sharpened stakes crossed over a log, planks nailed across
    ground = ridge(102, 300, [(420, 3)])
    N = Path().ridge(ground, H + 10)
    for x in range(90, 580, 56):
        N.limb((x - 26, 304), (x + 22, 220 + rnd.uniform(-6, 6)), 6, 4.5).limb((x + 26, 304), (x - 22, 222 + rnd.uniform(-6, 6)), 6, 4.5)
    N.limb((70, 268), (580, 262), 9).rect(130, 246, 120, 8).rect(330, 250, 150, 8)
    N.poly([(250, 304), (262, 276), (290, 270), (304, 290), (300, 304)])
    tufts(N, ground, rnd, -10, W + 10, 9, 2, 6)
    L.append(sil(N, "#170810", alpha("#ffb060", 0.95), (0, 1.5)))
    F = Path()
    for k in range(9):
        x = 120 + k * 52 + rnd.uniform(-8, 8)
        flame(F, x, 304, rnd.uniform(10, 16), rnd.uniform(18, 34), rnd.uniform(-0.12, 0.12))
    L += flames(F, 270, 304)
    embers = Path()
    for _ in range(40):
        embers.disc(rnd.uniform(80, 580), rnd.uniform(60, 240), rnd.uniform(0.6, 1.6))
    L.append(layer(str(embers), fill="#ffc060"))
    fore = ridge(104, 342, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11), p["fore"], alpha("#ff9050", 0.7), (0, 1.2)))
    return picture("chapter10", W, H, finish(L))


# ------------------------------------------------------------------ 11: the soldiers in their rows

def chapter11():
    rnd = random.Random(1011)
    p = DUSK
    L = [sky([(0, "#160a2c"), (0.3, "#3e1850"), (0.5, "#7a2a5c"), (0.62, "#c44a4c"), (1, "#e87444")], 250)]
    L.append(glow(320, 200, 200, "#ff7a48", 0.5))
    # the fortress: keep, towers, wall
    M = battlement(Path(), -10, W + 10, 180, 260, 10, 8, 7)
    turret(M, 320, 262, 110, 186)
    for x, h, roof in ((60, 140, "cone"), (200, 120, "crenel"), (440, 120, "crenel"), (580, 140, "cone")):
        turret(M, x, 262, 44, h, roof, 44)
    for x in (294, 346):
        M.limb((x, 70), (x, 44), 2)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.9), (0.8, 1.4)))
    L.append(layer(str(banner_cloth(296, 46, 20, 12, False).add(banner_cloth(348, 46, 20, 12, False))), fill="#c02a30"))
    L += lit(windows(Path(), [(302, 110, 6, 12), (334, 110, 6, 12), (316, 150, 8, 16), (57, 150, 5, 9), (577, 150, 5, 9), (197, 170, 5, 9), (437, 170, 5, 9)]), p["lamp"], p["lamp_halo"], 2)
    L.append(layer(("rect", [-10, 258, W + 20, 120]), fill=vgrad(258, 360, [(0, "#2a1030"), (1, "#0a040c")])))
    L.append(layer(" ".join(f"M-10,{y} L650,{y}" for y in (272, 290, 316)), stroke=alpha("#6a2a50", 0.5), stroke_width=1))
    # three ranks, every man the same, every spear upright
    for y, h, gap, x0, colour in ((270, 30, 42, 22, "#2a1030"), (294, 40, 54, 20, "#1a0a20"), (330, 54, 72, 32, "#08030a")):
        count = math.ceil((W - x0) / gap)
        L.append(sil(person(x0, y, h, 1, "spear", "helm"), colour, alpha(p["near_rim"], 0.9), (0.8, 1.4), repeat={"count": count, "step": [gap, 0]}))
    return picture("chapter11", W, H, finish(L))


# ------------------------------------------------------------------ 12: the cheetah on the plains

def acacia(P, x, base, h, w):
    P.limb((x, base + 3), (x - 2, base - h * 0.55), 4, 3).limb((x - 2, base - h * 0.55), (x - w * 0.3, base - h * 0.85), 2.4)
    P.limb((x - 2, base - h * 0.55), (x + w * 0.25, base - h * 0.88), 2.4)
    P.blob([(x - w / 2, base - h * 0.85), (x - w * 0.3, base - h), (x + w * 0.3, base - h * 1.02), (x + w / 2, base - h * 0.86), (x, base - h * 0.8)])
    return P


def chapter12():
    rnd = random.Random(1012)
    p = DUSK
    L = [sky([(0, "#1c0a2c"), (0.3, "#4a1850"), (0.5, "#9a2e52"), (0.64, "#e0603e"), (0.72, "#f49048"), (1, "#f8a050")], 290)]
    L += sun(350, 232, 58, "#ffc888", "#ff6a3c", "#ff7a48", 220, 0.7)
    L.append(layer(clouds(rnd, [(350, 226, 300, 5, 7), (140, 130, 220, 10, 6)]), fill=vgrad(120, 230, [(0, "#5a2250"), (1, "#a43848")]), opacity=0.85))
    L.append(layer(birds([(520, 120, 12), (540, 112, 10)]), fill="#2a1030", opacity=0.9))
    far = ridge(121, 258, [(400, 5), (120, 2)], shape=bump(560, 100, 14))
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.8), (0, 1.2)))
    L.append(haze(244, 280, p["haze"], 0.3))
    mid = ridge(122, 272, [(300, 2)])
    M = Path().ridge(mid, H + 10)
    acacia(M, 90, 274, 66, 90)
    acacia(M, 580, 274, 50, 70)
    tufts(M, mid, rnd, -10, W + 10, 8, 2, 5)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.85), (0.8, 1.4)))
    ground = ridge(123, 300, [(420, 3), (120, 1.5)])
    N = tufts(Path().ridge(ground, H + 10), ground, rnd, -10, W + 10, 6, 3, 9)
    N.add(cheetah(330, 290, 210, 1))
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.6, 1.5)))
    L.append(layer(str(cheetah_spots(330, 290, 210, 1, rnd)), fill="#4a1e34", opacity=0.6))
    # speed: streaks and dust behind him
    lines = " ".join(f"M{x0},{y} L{x1},{y}" for x0, x1, y in ((40, 120, 226), (20, 110, 240), (60, 130, 254), (90, 150, 268)))
    L.append(layer(lines, stroke=alpha("#ffc090", 0.5), stroke_width=1.6))
    dust = Path()
    for x, y, r in ((150, 294, 10), (132, 290, 13), (112, 294, 9), (96, 292, 7)):
        dust.disc(x, y, r)
    L.append(layer(str(dust), fill="#c46a4a", opacity=0.35))
    fore = ridge(124, 340, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 5, 6, 16), p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter12", W, H, finish(L))


# ------------------------------------------------------------------ 13: the moon over the castle wall

def chapter13():
    rnd = random.Random(1013)
    p = NIGHT
    L = [sky([(0, "#050b20"), (0.3, "#10204a"), (0.52, "#2c2c5e"), (0.64, "#6a3458"), (0.72, "#b8504c"), (1, "#d86a4a")], 300)]
    L.append(layer(stars(131, 80, 0, W, 0, 150, 0.5, 1.1, None, 1.5), fill="#c9d8ff", opacity=0.6))
    L.append(layer(str(Path().poly(star_points(96, 48, 8, 1.4, 4, 0))), fill="#eef3ff", opacity=0.9))
    L += moon(420, 196, 46, "#f0c0a0", 0.35)
    L.append(layer(clouds(rnd, [(250, 150, 240, 8, 6), (540, 120, 160, 6, 4)]), fill=vgrad(110, 160, [(0, "#2a3060"), (1, "#6a3a60")]), opacity=0.7))
    far = ridge(131, 250, [(300, 8), (100, 3)])
    L.append(sil(Path().ridge(far, H + 10), "#2a2450", alpha("#e09080", 0.7), (0, 1.2)))
    L.append(haze(236, 280, "#8a4a6a", 0.3))
    # the wall the moon is climbing over
    M = battlement(Path(), -10, W + 10, 222, 300, 11, 10, 8)
    turret(M, 110, 300, 60, 150)
    turret(M, 540, 300, 50, 130, "cone", 60)
    turret(M, 300, 300, 44, 100)
    turret(M, 370, 300, 44, 100)
    L.append(sil(M, p["mid"], alpha("#c8d4f8", 0.9), (0.8, 1.4)))
    L.append(layer(str(Path().poly([(314, 300), (314, 250), (335, 238), (356, 250), (356, 300)])), fill="#060c20"))
    L += lit(windows(Path(), [(105, 180, 6, 12), (105, 220, 6, 12), (536, 200, 5, 10), (296, 236, 5, 9), (366, 236, 5, 9), (200, 250, 5, 8), (460, 250, 5, 8)]), p["lamp"], p["lamp_halo"], 2)
    ground = ridge(132, 302, [(420, 3), (120, 1.5)], shape=combine(bump(0, 90, 30), bump(640, 90, 30)))
    N = pines(Path().ridge(ground, H + 10), ground, rnd, -10, 60, 16, 60, 100)
    pines(N, ground, rnd, 590, 650, 16, 60, 100)
    tufts(N, ground, rnd, 60, 590, 8, 2, 6)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.9), (0.8, 1.5)))
    fore = ridge(134, 344, [(300, 5), (90, 2)])
    L.append(sil(tufts(Path().ridge(fore, H + 10), fore, rnd, -10, W + 10, 6, 4, 11), p["fore"], alpha(p["fore_rim"], 0.6), (0, 1.2)))
    return picture("chapter13", W, H, finish(L))


# ------------------------------------------------------------------ 14: the rocket men on the rampart

def chapter14():
    rnd = random.Random(1014)
    p = NIGHT
    L = [sky([(0, "#02060f"), (0.3, "#081634"), (0.55, "#14306a"), (0.75, "#234a86"), (1, "#2a5690")], 260)]
    L.append(layer(stars(141, 120, 0, W, 0, 220, 0.5, 1.2, None, 1.3), fill="#c9d8ff", opacity=0.65))
    L += moon(560, 66, 24)
    far = ridge(141, 236, [(300, 10), (100, 4)], shape=bump(120, 90, 26))
    Fr = Path().ridge(far, H + 10)
    turret(Fr, 120, 212, 24, 40)
    L.append(sil(Fr, p["far"], alpha(p["far_rim"], 0.7), (0, 1.2)))
    L.append(haze(222, 262, p["haze"], 0.3))
    # the rocket's trail, curving up from the last man's tube
    trail = "M464,191 C430,140 330,90 170,76"
    L.append(layer(trail, stroke=alpha("#c8d8f0", 0.25), stroke_width=12, blur=3))
    L.append(layer(trail, stroke=alpha("#eaf2ff", 0.7), stroke_width=2.4))
    puffs = Path()
    for t, r in ((0.15, 7), (0.3, 8), (0.5, 9), (0.7, 8), (0.85, 6)):
        x = (1 - t) ** 3 * 464 + 3 * (1 - t) ** 2 * t * 430 + 3 * (1 - t) * t * t * 330 + t ** 3 * 170
        y = (1 - t) ** 3 * 191 + 3 * (1 - t) ** 2 * t * 140 + 3 * (1 - t) * t * t * 90 + t ** 3 * 76
        puffs.disc(x + rnd.uniform(-3, 3), y + rnd.uniform(-3, 3), r)
    L.append(layer(str(puffs), fill="#b8c8e8", opacity=0.25))
    L.append(glow(168, 76, 30, "#ff9a40", 0.9))
    rocket = Path().poly([rot(q, 185, (168, 76)) for q in ((160, 73), (176, 74), (182, 76), (176, 78), (160, 79), (156, 82), (157, 76), (156, 70))])
    L.append(layer(str(rocket), fill="#1a1208"))
    L.append(layer(("circle", [176, 77, 3.5]), fill="#ffe0a0"))
    # the rampart and the men on it
    N = battlement(Path(), -10, W + 10, 254, 372, 22, 16, 14)
    for x in (150, 290, 430):
        N.add(person(x, 258, 74, 1, "rocket", "helm"))
    N.limb((590, 238), (590, 150), 2.4).disc(590, 148, 3)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(str(banner_cloth(592, 152, 34, 18, False)), fill=p["cloth"], rim=alpha("#ff9a8a", 0.6), rim_offset=(0, 1.2)))
    L.append(layer(" ".join(f"M-10,{y} L650,{y}" for y in (290, 318, 346)) + " " + " ".join(f"M{x},{y} L{x},{y + 28}" for y in (290, 318) for x in range(10 + (y % 2) * 20, 650, 40)),
                   stroke=alpha("#3a5a90", 0.4), stroke_width=1))
    L.append(glow(466, 191, 24, "#ffb060", 0.8))
    L.append(glow(40, 236, 30, p["lamp_halo"], 0.7))
    L += flames(flame(Path(), 40, 240, 8, 16), 222, 240)
    L.append(layer(str(Path().limb((40, 254), (40, 240), 3)), fill=p["near"]))
    return picture("chapter14", W, H, finish(L))


# ------------------------------------------------------------------ 15: the misty graveyard

def headstone(P, x, base, w, h, kind):
    if kind == "round":
        P.poly([(x - w / 2, base + 3), (x - w / 2, base - h + w / 2)] +
               [(x - w / 2 * math.cos(t * math.pi / 8), base - h + w / 2 - w / 2 * math.sin(t * math.pi / 8)) for t in range(1, 8)] +
               [(x + w / 2, base - h + w / 2), (x + w / 2, base + 3)])
    elif kind == "cross":
        P.rect(x - w * 0.14, base - h, w * 0.28, h + 3).rect(x - w / 2, base - h * 0.72, w, w * 0.28)
    else:
        P.poly([(x - w / 2, base + 3), (x - w / 2, base - h * 0.8), (x, base - h), (x + w / 2, base - h * 0.8), (x + w / 2, base + 3)])
    return P


def chapter15():
    rnd = random.Random(1015)
    p = NIGHT
    L = [sky([(0, "#030812"), (0.3, "#0a1a34"), (0.55, "#16305a"), (0.75, "#22446e"), (1, "#2a4a74")], 290)]
    L.append(layer(stars(151, 70, 0, W, 0, 200, 0.5, 1.0, None, 1.3), fill="#c9d8ff", opacity=0.5))
    L += moon(470, 86, 32, "#b8d4f0", 0.45)
    L.append(layer(clouds(rnd, [(470, 96, 220, 7, 6), (200, 140, 260, 9, 6)]), fill=vgrad(80, 150, [(0, "#3a5a88"), (1, "#1e3460")]), opacity=0.7))
    far = ridge(151, 240, [(300, 8), (100, 3)])
    Fr = Path().ridge(far, H + 10)
    Fr.rect(108, 200, 40, 44).poly([(104, 202), (128, 184), (152, 202)]).rect(150, 172, 14, 72).poly([(146, 174), (157, 140), (168, 174)])
    L.append(sil(Fr, p["far"], alpha(p["far_rim"], 0.7), (0, 1.2)))
    L.append(haze(226, 276, "#8ab0d8", 0.3))
    # an iron fence with spiked bars, and a dead tree
    from backgrounds import dead_tree
    mid = ridge(152, 276, [(300, 3)])
    M = Path().ridge(mid, H + 10)
    M.polys(dead_tree(560, 278, 150, random.Random(5)))
    for x in range(-6, W + 10, 10):
        M.rect(x - 1, 246, 2, 32).poly([(x - 2.5, 247), (x, 240), (x + 2.5, 247)])
    M.rect(-10, 252, W + 20, 2).rect(-10, 270, W + 20, 2)
    L.append(sil(M, p["mid"], alpha(p["mid_rim"], 0.8), (0.8, 1.3)))
    L.append(haze(250, 300, "#a8c8e8", 0.35, 0.5))
    ground = ridge(153, 306, [(420, 4), (120, 1.5)], shape=bump(300, 160, 10))
    N = Path().ridge(ground, H + 10)
    for x, w, h, kind in ((60, 22, 36, "round"), (118, 18, 44, "cross"), (196, 24, 30, "peak"), (258, 20, 40, "round"), (380, 26, 48, "cross"),
                          (442, 22, 32, "round"), (520, 18, 38, "peak"), (600, 24, 44, "cross")):
        headstone(N, x + rnd.uniform(-3, 3), ground.at(x) + 2, w, h, kind)
    # the lantern posts, crooked with age
    for x, top in ((160, 232), (320, 218), (490, 240)):
        N.limb((x, ground.at(x) + 2), (x + 2, top), 3, 2.4).limb((x + 2, top + 2), (x + 12, top + 2), 2)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.9), (0.8, 1.5)))
    lamps = Path()
    for x, top in ((160, 232), (320, 218), (490, 240)):
        L.append(glow(x + 12, top + 14, 40, "#b8f0ff", 0.55))
        lamps.limb((x + 12, top + 3), (x + 12, top + 7), 1).rrect(x + 7.5, top + 7, 9, 13, 3)
    L.append(layer(str(lamps), fill="#e8fbff"))
    # a ghost drifting between the stones
    ghost = Path().blob([(392, 226), (406, 218), (418, 228), (420, 256), (426, 276), (414, 270), (406, 280), (398, 270), (388, 278), (390, 252)])
    L.append(layer(str(ghost), fill=vgrad(218, 280, [(0, alpha("#e8f6ff", 0.35)), (1, alpha("#e8f6ff", 0))])))
    L.append(haze(300, 372, "#a8c8e8", 0.3, 0.45))
    return picture("chapter15", W, H, finish(L))


# ------------------------------------------------------------------ 16: the deck and the lighthouse

def chapter16():
    rnd = random.Random(1016)
    p = NIGHT
    L = [sky([(0, "#02060f"), (0.3, "#0a1838"), (0.5, "#1a3466"), (0.64, "#28508a"), (1, "#2a5690")], 240)]
    L.append(layer(stars(161, 110, 0, W, 0, 200, 0.5, 1.2, None, 1.3), fill="#c9d8ff", opacity=0.6))
    L += moon(130, 70, 26)
    # the sea, with the moon's path on it
    L.append(layer(("rect", [0, 232, W, 140]), fill=vgrad(232, 360, [(0, "#2a4e84"), (0.3, "#142c56"), (1, "#060e22")])))
    streaks = Path()
    for k in range(10):
        w = 10 + k * 5 + rnd.uniform(-3, 3)
        streaks.rect(130 - w / 2 + rnd.uniform(-8, 8), 238 + k * 6 + k * k * 0.4, w, 1.1)
    L.append(layer(str(streaks), fill="#dce8ff", opacity=0.55))
    # the headland and its lighthouse
    far = Path().blob([(380, 236), (440, 222), (500, 210), (560, 206), (620, 214), (680, 226), (680, 244), (380, 244)])
    lx = 540
    far.poly([(lx - 12, 210), (lx - 8, 146), (lx + 8, 146), (lx + 12, 210)]).rect(lx - 12, 140, 24, 6).rect(lx - 7, 126, 14, 14).poly([(lx - 9, 127), (lx, 116), (lx + 9, 127)])
    L.append(sil(far, p["far"], alpha(p["far_rim"], 0.7), (0, 1.2)))
    L.append(layer(str(Path().rect(lx - 10, 168, 20, 8).rect(lx - 11, 190, 22, 8)), fill="#2c4a80", opacity=0.8))
    beam = Path().poly([(lx, 130), (240, 96), (250, 160)])
    L.append(layer(str(beam), fill=linear(lx, 130, 250, 128, [(0, alpha("#fff0c0", 0.5)), (1, alpha("#fff0c0", 0))]), blend="screen"))
    L.append(glow(lx, 132, 34, "#ffd070", 0.9))
    L.append(layer(("rect", [lx - 5, 128, 10, 9]), fill="#fff4c8"))
    # our deck: the rail, a mast and its rigging, the wheel, a man at the rail calling land
    N = Path().rect(-10, 282, W + 20, 6).rect(-10, 300, W + 20, 80)
    for x in range(-4, W + 10, 26):
        N.rect(x - 2.5, 286, 5, 16)
    N.limb((70, 372), (70, -10), 9, 7).limb((20, 60), (120, 60), 4).limb((40, 372), (40, 300), 6)
    N.add(person(360, 302, 78, 1, "point", "cap"))
    wx, wy, wr = 560, 274, 26
    N.add(Path().disc(wx, wy, wr).disc(wx, wy, wr - 5, hole=True)).disc(wx, wy, 6)
    for k in range(8):
        a = math.radians(k * 45 + 10)
        N.limb((wx + math.cos(a) * 4, wy + math.sin(a) * 4), (wx + math.cos(a) * (wr + 7), wy + math.sin(a) * (wr + 7)), 2.6, 2.2)
    N.limb((wx, wy), (wx, 302), 7)
    N.blob([(196, 302), (194, 286), (198, 272), (216, 272), (220, 286), (218, 302)])
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer("M70,40 L250,286 M70,40 L160,286 M70,100 L-10,220 M70,10 L330,286", stroke=p["near"], stroke_width=1.2))
    L.append(layer(" ".join(f"M-10,{y} L650,{y}" for y in (316, 334, 356)), stroke=alpha("#3a5a90", 0.45), stroke_width=1))
    L.append(glow(96, 200, 26, p["lamp_halo"], 0.8))
    L.append(layer(str(Path().limb((78, 186), (96, 186), 1.6).limb((96, 186), (96, 192), 1).rrect(91, 192, 10, 13, 3)), fill="#ffd890"))
    return picture("chapter16", W, H, finish(L))


# ------------------------------------------------------------------ 17: the lion's den

def key(P, x, y, s, deg):
    """A big old key hanging from its bow at (x, y)."""
    c = (x, y)
    R_ = lambda px, py: rot((px, py), deg, c)
    P.add(Path().disc(x, y + 5 * s, 5 * s).disc(x, y + 5 * s, 2.4 * s, hole=True))
    P.poly([R_(x - 1.3 * s, y + 9 * s), R_(x + 1.3 * s, y + 9 * s), R_(x + 1.3 * s, y + 30 * s), R_(x - 1.3 * s, y + 30 * s)])
    P.poly([R_(x + 1.3 * s, y + 24 * s), R_(x + 6 * s, y + 24 * s), R_(x + 6 * s, y + 27 * s), R_(x + 3.5 * s, y + 27 * s), R_(x + 3.5 * s, y + 30 * s), R_(x + 1.3 * s, y + 30 * s)])
    return P


def lion_head(cx, cy, r):
    """A lion's face for the banners: a ragged mane round a face, drawn as (mane, face, muzzle)."""
    mane = Path().poly(star_points(cx, cy, r, r * 0.74, 14, -90))
    face = Path().blob([(cx - r * 0.5, cy - r * 0.35), (cx, cy - r * 0.55), (cx + r * 0.5, cy - r * 0.35), (cx + r * 0.42, cy + r * 0.25), (cx, cy + r * 0.62), (cx - r * 0.42, cy + r * 0.25)])
    muzzle = Path().poly([(cx - r * 0.18, cy + r * 0.08), (cx + r * 0.18, cy + r * 0.08), (cx, cy + r * 0.3)]).disc(cx - r * 0.2, cy - r * 0.12, r * 0.07).disc(cx + r * 0.2, cy - r * 0.12, r * 0.07)
    return mane, face, muzzle


def chapter17():
    rnd = random.Random(1017)
    p = NIGHT
    L = [layer(("rect", [0, 0, W, 300]), fill=vgrad(0, 300, [(0, "#050a1c"), (0.6, "#0c1834"), (1, "#142044")]))]
    # the tall window behind the throne, with the night outside
    win = Path().poly([(260, 230), (260, 96)] + [(320 - 60 * math.cos(t * math.pi / 12), 96 - 60 * math.sin(t * math.pi / 12)) for t in range(1, 12)] + [(380, 96), (380, 230)])
    L.append(layer(str(win), fill=vgrad(36, 230, [(0, "#0e2450"), (1, "#2a5690")])))
    L.append(layer(stars(171, 20, 264, 376, 50, 200, 0.5, 1.0), fill="#c9d8ff", opacity=0.7))
    L += moon(346, 86, 16, strength=0.3)
    L.append(layer("M320,36 L320,230 M260,140 L380,140 M260,186 L380,186", stroke="#0a1228", stroke_width=3))
    L.append(layer(str(win), stroke=alpha("#8fb0ea", 0.5), stroke_width=1.5))
    L.append(layer(("rect", [250, 150, 140, 150]), fill=radial(320, 230, 110, [(0, alpha("#8fb0ea", 0.25)), (1, alpha("#8fb0ea", 0))])))
    # pillars, banners with the lion, the throne and the man on it
    M = Path()
    for x in (50, 170, 470, 590):
        M.rect(x - 16, 30, 32, 272).rect(x - 22, 22, 44, 12).rect(x - 22, 292, 44, 10)
    M.rect(-10, -10, W + 20, 34)
    L.append(sil(M, "#0a1430", alpha("#6a8ac8", 0.6), (1, 1.2)))
    for x in (110, 530):
        L.append(layer(str(banner_cloth(x - 20, 40, 40, 110)), fill="#7a1a26", rim=alpha("#ff9a8a", 0.5), rim_offset=(1, 1.2)))
        mane, face, muzzle = lion_head(x, 84, 15)
        L.append(layer(str(mane), fill="#e8b050"))
        L.append(layer(str(face), fill="#5a1018"))
        L.append(layer(str(muzzle), fill="#e8b050"))
    # the throne a shade lighter than the man in front of it, so he stands out against it
    T = Path().poly([(270, 266), (270, 176), (290, 150), (320, 128), (350, 150), (370, 176), (370, 266)])
    L.append(sil(T, "#1a2852", alpha("#e8b858", 0.9), (0.8, 1.2)))
    L.append(layer(str(T), stroke=alpha("#d9a040", 0.7), stroke_width=1.5))
    N = Path().rect(-10, 300, W + 20, 80)
    N.rect(150, 288, 340, 14).rect(190, 276, 260, 14).rect(230, 264, 180, 14)
    N.add(person(320, 266, 118, 1, "boss", "horns", build=1.55, cape=True))
    for x in (214, 426):
        N.limb((x, 276), (x, 232), 4).poly([(x - 14, 226), (x + 14, 226), (x + 8, 238), (x - 8, 238)])
    L.append(sil(N, "#03060f", alpha("#b8c8f0", 0.95), (0.8, 1.5)))
    L.append(layer(str(Path().poly([(300, 264), (340, 264), (400, 372), (240, 372)])), fill="#4a1220", opacity=0.9))
    for x in (214, 426):
        L.append(glow(x, 214, 36, p["lamp_halo"], 0.8))
        L += flames(flame(flame(Path(), x - 3, 227, 12, 22, -0.1), x + 4, 227, 9, 16, 0.1), 200, 227)
    # the keys to every cell, hanging on their ring
    kx, ky = 424, 104
    K = Path().rect(kx - 1.1, 0, 2.2, ky - 12)
    for k, deg in enumerate((30, 10, -10, -30)):
        key(K, kx + (k - 1.5) * 9, ky + 4, 2.1, deg)
    L.append(glow(kx, ky + 26, 44, "#ffd070", 0.35))
    L.append(layer(str(K), fill="#d9a040", rim=alpha("#fff0b0", 0.9), rim_offset=(0.8, 1.2)))
    L.append(layer(("circle", [kx, ky, 13]), stroke="#e8b858", stroke_width=2.6))
    return picture("chapter17", W, H, finish(L))


# ------------------------------------------------------------------ 18: the stopwatch and the trophies

def chapter18():
    rnd = random.Random(1018)
    p = GOLD
    L = [sky([(0, "#8c3c1c"), (0.25, "#c2622a"), (0.45, "#e8963a"), (0.6, "#f7c35c"), (0.72, "#ffe08e"), (1, "#fff0bc")], 300)]
    cx, cy, r = 320, 160, 88
    L.append(layer(rays(cx, cy, 14, 420, 7, 0, 360, random.Random(18)), blend="screen",
                   fill=radial(cx, cy, 400, [(0, alpha("#fff6d8", 0.55)), (0.4, alpha("#fff0c0", 0.16)), (1, alpha("#fff0c0", 0))])))
    L.append(glow(cx, cy, 200, "#fffbe8", 0.6))
    far = ridge(181, 262, [(300, 8), (100, 3)])
    L.append(sil(Path().ridge(far, H + 10), p["far"], alpha(p["far_rim"], 0.9), (0, 1.2)))
    L.append(haze(246, 290, p["haze"], 0.35))
    # speed streaks behind the watch
    L.append(layer(" ".join(f"M{x0},{y} L{x1},{y}" for x0, x1, y in ((110, 200, 120), (80, 210, 148), (100, 220, 176), (130, 214, 204))),
                   stroke=alpha("#fff6d8", 0.8), stroke_width=3))
    # the stopwatch: case and crown, then the face, the ticks, the elapsed wedge and the hands
    case = Path().disc(cx, cy, r).rect(cx - 10, cy - r - 18, 20, 20).rrect(cx - 18, cy - r - 28, 36, 12, 5)
    for s_ in (-1, 1):
        case.poly([rot(q, 45 * s_, (cx, cy)) for q in ((cx - 6, cy - r - 12), (cx + 6, cy - r - 12), (cx + 6, cy - r + 4), (cx - 6, cy - r + 4))])
    L.append(sil(case, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(("circle", [cx, cy, r - 10]), fill=radial(cx - 20, cy - 30, r * 1.1, [(0, "#fffaea"), (0.7, "#fbe6b0"), (1, "#e8b860")])))
    ticks = []
    for k in range(60):
        a = math.radians(k * 6)
        r0 = r - 24 if k % 5 == 0 else r - 19
        ticks.append(f"M{n(cx + math.cos(a) * r0)},{n(cy + math.sin(a) * r0)} L{n(cx + math.cos(a) * (r - 14))},{n(cy + math.sin(a) * (r - 14))}")
    L.append(layer(" ".join(ticks), stroke="#5a2a10", stroke_width=1.4))
    wedge = f"M{cx},{cy} L{cx},{cy - r + 28} A{r - 28},{r - 28} 0 0,1 {n(cx + math.cos(math.radians(-90 + 130)) * (r - 28))},{n(cy + math.sin(math.radians(-90 + 130)) * (r - 28))}Z"
    L.append(layer(wedge, fill=alpha("#e04a2a", 0.35)))
    hands = Path().limb((cx, cy + 8), (cx + math.cos(math.radians(40)) * (r - 26), cy + math.sin(math.radians(40)) * (r - 26)), 3, 2)
    hands.limb((cx, cy), (cx + math.cos(math.radians(-130)) * (r - 44), cy + math.sin(math.radians(-130)) * (r - 44)), 4.4, 3)
    L.append(layer(str(hands), fill="#3a1a0a"))
    L.append(layer(str(Path().limb((cx, cy), (cx + math.cos(math.radians(40)) * (r - 26), cy + math.sin(math.radians(40)) * (r - 26)), 2, 1.4)), fill="#d83a22"))
    L.append(layer(("circle", [cx, cy, 6]), fill="#3a1a0a", stroke="#d83a22", stroke_width=2))
    # the trophies on their steps
    N = Path().ridge(ridge(182, 318, [(300, 2)]), H + 10)
    N.rect(62, 290, 120, 32).rect(458, 300, 120, 22)
    cup(N, 122, 290, 96)
    cup(N, 518, 300, 78)
    L.append(sil(N, p["near"], alpha(p["near_rim"], 0.95), (0.8, 1.5)))
    L.append(layer(str(Path().poly(star_points(122, 224, 10, 4.2)).poly(star_points(518, 246, 8, 3.4))), fill="#ffd860"))
    spark = Path()
    for x, y, s_ in ((220, 60, 10), (430, 70, 12), (470, 230, 8), (180, 250, 7), (580, 150, 9), (60, 110, 8)):
        spark.poly(cw([(x, y - s_), (x + s_ * 0.2, y - s_ * 0.2), (x + s_, y), (x + s_ * 0.2, y + s_ * 0.2), (x, y + s_), (x - s_ * 0.2, y + s_ * 0.2), (x - s_, y), (x - s_ * 0.2, y - s_ * 0.2)]))
    L.append(layer(str(spark), fill="#fffbe8"))
    L.append(haze(320, 372, "#5a2a10", 0.35, 0.8))
    return picture("chapter18", W, H, finish(L))


def _arch(cx, cy, r, w, a0, a1, steps=20):
    """Points of an arch band from angle a0 to a1 (degrees, 180 = left, 270 = top)."""
    outer, inner = [], []
    for i in range(steps + 1):
        a = math.radians(a0 + (a1 - a0) * i / steps)
        outer.append((cx + (r + w / 2) * math.cos(a), cy + (r + w / 2) * math.sin(a)))
        inner.append((cx + (r - w / 2) * math.cos(a), cy + (r - w / 2) * math.sin(a)))
    return outer + list(reversed(inner))


def all():
    # Each card is a scene drawn to its edges; the frame covers its rim.
    cards = [chapter0(), chapter1(), chapter2(), chapter3(), chapter4(), chapter5(), chapter6(),
             chapter7(), chapter8(), chapter9(), chapter10(), chapter11(), chapter12(),
             chapter13(), chapter14(), chapter15(), chapter16(), chapter17(), chapter18()]
    return [dict(p, bleed="all") for p in cards]
