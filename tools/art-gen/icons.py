"""Interface icons and the stage bar's panel pieces.

The icons are pure white on transparent so the game can tint them; only the medals, the panel and
the red badge carry their own colours. Strokes are round-capped and heavy enough to read at 32 pixels.
"""
import math

from draw import Path, arc_band, gear_points, star_points
from shapes import alpha, layer, linear, n, picture, radial, shrink, vgrad
from stagebar import cup

WHITE = "#ffffff"
GOLD_LIGHT = "#fff0a8"
GOLD = "#f0b030"
GOLD_DARK = "#a86a18"


def icon(name, layers, w=96, h=96):
    return picture(name, w, h, layers)


def lock():
    body = Path().rrect(20, 42, 56, 44, 10)
    keyhole = Path().disc(48, 59, 6.5).poly([(44.5, 61), (51.5, 61), (53, 75), (43, 75)])
    return icon("icon_lock", [
        layer("M31,44 L31,32 A17,17 0 0,1 65,32 L65,44", stroke=WHITE, stroke_width=9),
        layer(str(body), fill=WHITE),
        layer(str(keyhole), fill="#000000", blend="erase"),
    ])


def play():
    # the triangle's middle sits on the picture's middle, so it looks centred in a round button
    return icon("icon_play", [layer("M35,22 L76,48 L35,74Z", fill=WHITE, stroke=WHITE, stroke_width=9)])


def done():
    return icon("icon_done", [
        layer(("circle", [48, 48, 39]), stroke=WHITE, stroke_width=7),
        layer("M29,50 L42,63 L67,35", stroke=WHITE, stroke_width=9),
    ])


def ribbon(top, bottom, width, spread):
    """The two straps of a medal's ribbon, meeting in a V behind the disc: (left, right) paths."""
    cx = 48
    left = Path().poly([(cx - spread - width / 2, top), (cx - spread + width / 2, top), (cx + width * 0.5, bottom), (cx - width * 0.6, bottom)])
    right = Path().poly([(cx + spread - width / 2, top), (cx + spread + width / 2, top), (cx + width * 0.6, bottom), (cx - width * 0.5, bottom)])
    return left, right


def medal_disc(cx, cy, r, star_r):
    """A gold disc with a raised rim and a star, lit from the upper left."""
    star = Path().poly(star_points(cx, cy + r * 0.02, star_r, star_r * 0.45))
    return [
        layer(("circle", [cx, cy + 1.5, r]), fill=alpha("#000000", 0.3)),
        layer(("circle", [cx, cy, r]), fill=radial(cx - r * 0.35, cy - r * 0.4, r * 1.6, [(0, GOLD_LIGHT), (0.45, GOLD), (1, GOLD_DARK)])),
        layer(("circle", [cx, cy, r - 4.5]), stroke=alpha("#8a5210", 0.75), stroke_width=1.6),
        layer(("circle", [cx, cy, r - 1]), stroke=alpha("#fff6d0", 0.7), stroke_width=1.4),
        layer(str(star), fill=linear(cx - star_r, cy - star_r, cx + star_r, cy + star_r, [(0, "#fff8d8"), (1, "#f6c548")]),
              stroke=alpha("#8a5210", 0.6), stroke_width=1.2),
        # a glint on the rim
        layer(f"M{n(cx - r * 0.78)},{n(cy - r * 0.35)} A{n(r - 2.5)},{n(r - 2.5)} 0 0,1 {n(cx - r * 0.3)},{n(cy - r * 0.82)}", stroke=alpha("#ffffff", 0.8), stroke_width=2),
    ]


def medal():
    left, right = ribbon(3, 50, 17, 18)
    L = [layer(str(left), fill="#2c4f8a"), layer(str(right), fill="#b8323a"),
         layer("M22,3 L42,50 M74,3 L54,50", stroke=alpha("#ffffff", 0.5), stroke_width=2.5)]
    L += medal_disc(48, 63, 29, 15)
    return icon("icon_medal", L)


def laurel(cx, cy, r, side, leaves=7):
    """One branch of a laurel wreath, curving up one side of a circle."""
    P = Path()
    for k in range(leaves):
        a = math.radians(90 + side * (30 + k * 19))
        x, y = cx + math.cos(a) * r, cy + math.sin(a) * r
        deg = math.degrees(a) + (90 if side > 0 else -90) + side * 28
        P.oval(x, y, 7.5, 3.2, deg)
    return P


def medal_best():
    left, right = ribbon(2, 40, 15, 15)
    L = [layer(str(left), fill="#2c4f8a"), layer(str(right), fill="#b8323a"),
         layer("M25,2 L43,40 M71,2 L53,40", stroke=alpha("#ffffff", 0.5), stroke_width=2.5)]
    wreath = laurel(48, 58, 34, 1).add(laurel(48, 58, 34, -1))
    L.append(layer(str(arc_band(48, 58, 34, 2.4, 30, 150)), fill="#3e7a30"))
    L.append(layer(str(wreath), fill=linear(0, 20, 0, 96, [(0, "#9ed060"), (1, "#3e8a30")]), stroke=alpha("#1e4a18", 0.6), stroke_width=1))
    L += medal_disc(48, 56, 28, 17)
    return shrink(icon("icon_medal_best", L), 0.95)


def trophy():
    return icon("icon_cup", [layer(str(cup(Path(), 48, 90, 82)), fill=WHITE)])


def gear():
    g = Path().poly(gear_points(48, 48, 44, 34, 8)).disc(48, 48, 14, hole=True)
    return icon("icon_gear", [layer(str(g), fill=WHITE, stroke=WHITE, stroke_width=2)])


def knife():
    # drawn upright, then laid on the diagonal with the point to the upper right
    # straight back, curved edge, a short guard: a knife, not a sword
    blade = Path().poly([(40, 58), (40, 17), (47, 5), (53, 10), (57, 18), (59, 30), (59, 58)])
    hilt = Path().rrect(33, 56, 32, 8, 3.5).rrect(42, 63, 14, 22, 4.5).disc(49, 88, 6)
    t = {"rotate": [45, 48, 48]}
    return icon("icon_knife", [
        layer(str(blade), fill=WHITE, transform=t),
        layer("M45.5,22 L45.5,51", stroke="#000000", stroke_width=2.4, blend="erase", transform=t),
        layer(str(hilt), fill=WHITE, transform=t),
    ])


def star():
    return icon("icon_star", [layer(str(Path().poly(star_points(48, 52, 41, 17))), fill=WHITE, stroke=WHITE, stroke_width=6)])


def info():
    return icon("icon_info", [
        layer(("circle", [48, 48, 39]), stroke=WHITE, stroke_width=7),
        layer(("circle", [48, 28, 6.5]), fill=WHITE),
        layer(str(Path().rrect(42.5, 40, 11, 32, 4)), fill=WHITE),
    ])


def arrow(name, right):
    d = "M34,26 L66,70 L34,114" if right else "M62,26 L30,70 L62,114"
    return icon(name, [layer(d, stroke=WHITE, stroke_width=15)], 96, 140)


def close():
    return icon("icon_close", [layer("M26,26 L70,70 M70,26 L26,70", stroke=WHITE, stroke_width=12)])


def people():
    back = Path().disc(31, 30, 12).add(Path().blob([(7, 76), (10, 60), (20, 52), (31, 50), (42, 52), (52, 60), (55, 76)]))
    front = "M28,90 C28,68 41,57 58,57 C75,57 88,68 88,90Z M58,21 A15,15 0 1,1 57.9,21Z"
    return icon("icon_people", [
        layer(str(back), fill=WHITE),
        # a gap round the front figure so the two read as two people
        layer(front, stroke="#000000", stroke_width=9, blend="erase"),
        layer(front, fill=WHITE),
    ])


def tick_marker():
    # a pin: a round head narrowing to a point at the bottom middle
    cx, cy, r, tip = 14, 13, 12, 35
    d = tip - cy
    phi = math.acos(r / d)
    lx, ly = cx - r * math.sin(phi), cy + r * math.cos(phi)
    rx = cx + r * math.sin(phi)
    path = f"M{cx},{tip} L{n(lx)},{n(ly)} A{r},{r} 0 1,1 {n(rx)},{n(ly)}Z"
    return picture("ui_tick_marker", 28, 36, [layer(path, fill=WHITE)])


def button():
    # lighter top half, a shade darker below and a darker lip along the bottom: a tint keeps the shape
    return picture("ui_button", 400, 120, [
        layer(("rect", [0, 0, 400, 120]), radius=60, fill=vgrad(0, 120, [(0, "#ffffff"), (0.5, "#f6f6f6"), (0.5, "#e4e4e4"), (1, "#d8d8d8")]),
              rim="#c2c2c2", rim_offset=(0, -4)),
        layer(("rect", [18, 6, 364, 52]), radius=26, fill=vgrad(6, 58, [(0, alpha("#ffffff", 0.9)), (1, alpha("#ffffff", 0))])),
    ])


def panel():
    W, H, R = 1240, 860, 40
    corners = Path()
    for x, y in ((22, 22), (W - 22, 22), (22, H - 22), (W - 22, H - 22)):
        corners.poly([(x, y - 7), (x + 5, y), (x, y + 7), (x - 5, y)])
    return picture("ui_panel", W, H, [
        layer(("rect", [0, 0, W, H]), radius=R, fill=vgrad(0, H, [(0, alpha("#1a2640", 0.94)), (0.35, alpha("#111a30", 0.92)), (1, alpha("#0a1020", 0.94))])),
        layer(("rect", [1.5, 1.5, W - 3, H - 3]), radius=R - 1.5, stroke=alpha("#000000", 0.45), stroke_width=3),
        layer(("rect", [12, 12, W - 24, H - 24]), radius=R - 12, stroke="#d9a040", stroke_width=2.5),
        layer(("rect", [17, 17, W - 34, H - 34]), radius=R - 17, stroke=alpha("#d9a040", 0.25), stroke_width=1),
        layer(str(corners), fill="#e8b858"),
        # a faint sheen along the top
        layer(("rect", [40, 4, W - 80, 2]), fill=alpha("#8fa8d8", 0.25)),
    ])


def frame():
    W, H = 660, 380
    # The opening is 14 in from each side with radius 20: over a 640x360 card placed 10 in, it covers
    # the card's own rounded corners (radius 22) with a little to spare.
    ring = Path().rrect(0, 0, W, H, 34).rrect(14, 14, W - 28, H - 28, 20, hole=True)
    return picture("ui_frame", W, H, [
        layer(str(ring), fill=vgrad(0, H, [(0, "#1c2236"), (1, "#080a12")]), rim=alpha("#8fa0c8", 0.7), rim_offset=(0, 2)),
        layer(str(Path().rrect(14, 14, W - 28, H - 28, 20)), stroke=alpha("#000000", 0.5), stroke_width=6, blur=3),
        layer(("rect", [13, 13, W - 26, H - 26]), radius=21, stroke="#d9a040", stroke_width=2),
        layer(("rect", [5, 5, W - 10, H - 10]), radius=29, stroke=alpha("#d9a040", 0.3), stroke_width=1),
    ])


def badge():
    return picture("ui_badge_red", 36, 36, [
        layer(("circle", [18, 18, 14.5]), fill=radial(14, 13, 20, [(0, "#ff7060"), (0.5, "#e02a2a"), (1, "#a81414")]), stroke=WHITE, stroke_width=3),
        layer(f"M9.5,15 A9,9 0 0,1 16,9.2", stroke=alpha("#ffffff", 0.7), stroke_width=2),
    ])


# The stage bar's row of circles: one picture per stage state, in their own colours so the row reads as
# progress at a glance. Shown at about 30 pixels, so each mark is bold and sits well inside the disc.
LOCK_GREY = "#3c4356"


def circle_disc(fill, rim):
    return [
        layer(("circle", [24, 25.5, 21]), fill=alpha("#000000", 0.35)),
        layer(("circle", [24, 24, 21]), fill=fill),
        layer(("circle", [24, 24, 20]), stroke=rim, stroke_width=2),
    ]


def circle_locked():
    body = Path().rrect(15, 22, 18, 14, 3.5)
    return picture("ui_circle_locked", 48, 48, circle_disc(LOCK_GREY, "#59627a") + [
        layer("M19,23 L19,18.5 A5,5 0 0,1 29,18.5 L29,23", stroke="#8b93a8", stroke_width=3.5),
        layer(str(body), fill="#8b93a8"),
        layer(("circle", [24, 28.5, 2.2]), fill=LOCK_GREY),
    ])


def circle_open():
    return picture("ui_circle_open", 48, 48, circle_disc(radial(18, 16, 30, [(0, "#ffffff"), (1, "#d4dbe8")]), "#ffffff") + [
        # an empty centre: this stage waits to be played
        layer(("circle", [24, 24, 7]), fill="#9aa6c0"),
    ])


def circle_done():
    return picture("ui_circle_done", 48, 48, circle_disc(radial(18, 16, 30, [(0, "#6fd6b4"), (1, "#2f9a7e")]), "#b8f0dc") + [
        layer("M14.5,25 L21,31.5 L33.5,17.5", stroke=WHITE, stroke_width=5),
    ])


def circle_medal():
    star = Path().poly(star_points(24, 24.5, 12, 5.4))
    return picture("ui_circle_medal", 48, 48, circle_disc(radial(17, 15, 32, [(0, GOLD_LIGHT), (0.45, GOLD), (1, GOLD_DARK)]), "#fff6d0") + [
        layer(str(star), fill="#fff8e0", stroke=alpha("#8a5210", 0.7), stroke_width=1.2),
    ])


def focus_ring():
    # Drawn around the focused button, a little outside it, so it never covers the label; a dark
    # edge keeps the gold readable over light buttons and dark panels alike.
    W, H, R = 240, 120, 50
    return picture("ui_focus_ring", W, H, [
        layer(("rect", [4, 4, W - 8, H - 8]), radius=R, stroke=alpha("#000000", 0.45), stroke_width=10),
        layer(("rect", [4, 4, W - 8, H - 8]), radius=R, stroke=GOLD, stroke_width=6),
        layer(("rect", [3, 3, W - 6, H - 6]), radius=R + 1, stroke=alpha(GOLD_LIGHT, 0.8), stroke_width=1.5),
    ])


def gamepad():
    # a pad seen from above: two grips, a cross on the left, two buttons on the right
    body = ("M22,34 C26,28 34,26 40,28 L56,28 C62,26 70,28 74,34 C82,46 88,64 84,72 C80,79 72,78 66,70 "
            "L60,62 L36,62 L30,70 C24,78 16,79 12,72 C8,64 14,46 22,34Z")
    cross = Path().rrect(25, 40, 18, 6, 2).rrect(31, 34, 6, 18, 2)
    return icon("icon_gamepad", [
        layer(body, fill=WHITE),
        layer(str(cross), fill="#000000", blend="erase"),
        layer(("circle", [62, 40, 3.8]), fill="#000000", blend="erase"),
        layer(("circle", [70, 47, 3.8]), fill="#000000", blend="erase"),
    ])


def keycap():
    # a key slot of the Controls page: a key top over its darker base, white so the page can tint it
    W, H = 220, 80
    return picture("ui_keycap", W, H, [
        layer(("rect", [0, 4, W, H - 4]), radius=16, fill="#cfcfcf"),
        layer(("rect", [4, 0, W - 8, H - 12]), radius=13, fill=vgrad(0, H - 12, [(0, "#ffffff"), (1, "#ececec")])),
        layer(("rect", [14, 5, W - 28, 14]), radius=7, fill=alpha("#ffffff", 0.8)),
    ])


def hover_ring():
    # the pointer's highlight: a soft light edge, fainter than the keys' gold ring so the two never mix up
    W, H, R = 240, 120, 50
    return picture("ui_hover_ring", W, H, [
        layer(("rect", [5, 5, W - 10, H - 10]), radius=R, stroke=alpha("#ffffff", 0.22), stroke_width=9),
        layer(("rect", [5, 5, W - 10, H - 10]), radius=R, stroke=alpha("#fff6e0", 0.85), stroke_width=3),
    ])


def all():
    return [
        lock(), play(), done(), medal(), medal_best(), trophy(), gear(), knife(), star(), info(),
        arrow("icon_arrow_left", False), arrow("icon_arrow_right", True), close(), people(),
        picture("ui_circle", 48, 48, [layer(("circle", [24, 24, 22.5]), fill=WHITE)]),
        picture("ui_circle_ring", 48, 48, [layer(("circle", [24, 24, 20]), stroke=WHITE, stroke_width=5)]),
        circle_locked(), circle_open(), circle_done(), circle_medal(),
        tick_marker(),
        # stretched to their rectangles edge to edge
        dict(button(), bleed="all"), dict(panel(), bleed="all"), dict(frame(), bleed="all"),
        badge(),
        dict(focus_ring(), bleed="all"),
        gamepad(), dict(keycap(), bleed="all"), dict(hover_ring(), bleed="all"),
    ]
