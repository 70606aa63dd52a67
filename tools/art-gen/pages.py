"""Pictures of the menu's achievement pages: the cups page's cups, spotlights and plinths, the records
page's row strip, clock and watch button, the final page's emblem and the finale's sky and rider.

White parts are tinted by the pages (a cup not won is dark, a won one gold); the rest carry their colours.
"""
import math

from draw import Path, person, star_points
from shapes import alpha, layer, linear, picture, radial, shrink, vgrad
from stagebar import cup

GOLD_LIGHT = "#fff0a8"
GOLD = "#f0b030"
GOLD_DARK = "#a86a18"


def cup_plain():
    """The cup in every slot, white to be tinted: dark while it is not won, gold once it is."""
    return shrink(picture("page_cup", 160, 180, [layer(str(cup(Path(), 80, 172, 160)), fill="#ffffff")]), 0.94)


def cup_won():
    """The figure shown over a won cup: gold, lit from the upper left, with a soft halo."""
    body = str(cup(Path(), 80, 172, 160))
    return shrink(picture("page_cup_won", 160, 180, [
        layer(("circle", [80, 70, 72]), fill=radial(80, 70, 72, [(0, alpha(GOLD_LIGHT, 0.55)), (1, alpha(GOLD_LIGHT, 0))])),
        layer(body, fill=linear(20, 10, 140, 170, [(0, GOLD_LIGHT), (0.45, GOLD), (1, GOLD_DARK)]), stroke=alpha("#6a4010", 0.7), stroke_width=2),
        layer("M40,24 C44,52 56,66 70,72", stroke=alpha("#ffffff", 0.7), stroke_width=5),
        layer(str(Path().poly(star_points(80, 46, 17, 7))), fill="#fff8d8"),
    ]), 0.94)


def spotlight():
    """A cone of light from above, clear at its foot; the page fades it in when the cup is won."""
    cone = Path().poly([(70, 0), (90, 0), (150, 300), (10, 300)])
    return picture("page_spot", 160, 300, [
        layer(str(cone), fill=vgrad(0, 300, [(0, alpha("#fff4c8", 0.0)), (0.15, alpha("#fff4c8", 0.35)), (1, alpha("#fff4c8", 0.05))])),
        layer(("ellipse", [80, 290, 66, 9]), fill=alpha("#fff4c8", 0.3)),
    ], bleed=["top", "bottom"])


def plinth():
    """The stone step each cup stands on."""
    return shrink(picture("page_plinth", 180, 60, [
        layer(str(Path().rrect(10, 14, 160, 40, 6)), fill=vgrad(14, 54, [(0, "#4a5268"), (1, "#1c2130")])),
        layer(str(Path().rrect(4, 6, 172, 14, 5)), fill=vgrad(6, 20, [(0, "#6d7690"), (1, "#3a4156")])),
        layer("M12,8 L168,8", stroke=alpha("#f3e9d2", 0.45), stroke_width=2),
    ]), 0.96)


def row_strip():
    """One line of the ranking list: a dark band with a light top edge."""
    return picture("page_row", 400, 40, [
        layer(str(Path().rrect(0, 0, 400, 40, 10)), fill=vgrad(0, 40, [(0, "#26304a"), (1, "#161c2c")])),
        layer("M10,1.5 L390,1.5", stroke=alpha("#f3e9d2", 0.25), stroke_width=2),
    ], bleed="all")


def clock():
    """The records page's stopwatch, white to be tinted."""
    face = Path().disc(60, 68, 46).disc(60, 68, 38, hole=True)
    return shrink(picture("page_clock", 120, 120, [
        layer(str(face), fill="#ffffff"),
        layer(str(Path().rrect(52, 6, 16, 12, 3).rrect(56, 14, 8, 10, 2)), fill="#ffffff"),
        layer("M60,68 L60,42 M60,68 L78,78", stroke="#ffffff", stroke_width=6),
    ]), 0.92)


def watch_button():
    """The records page's watch button: a gold-rimmed band with a play mark at its left end."""
    return picture("page_watch", 240, 64, [
        layer(str(Path().rrect(2, 2, 236, 60, 30)), fill=vgrad(2, 62, [(0, "#3a2c18"), (1, "#1a140c")]), stroke=GOLD, stroke_width=3),
        layer("M8,8 L232,8", stroke=alpha(GOLD_LIGHT, 0.35), stroke_width=2),
        layer(("circle", [32, 32, 20]), fill=linear(12, 12, 52, 52, [(0, GOLD_LIGHT), (1, GOLD)])),
        layer("M26,21 L44,32 L26,43Z", fill="#1a140c"),
    ], bleed="all")


def eagle():
    """The closing emblem: a gold bird with spread, feathered wings inside a ring."""
    wings = Path()
    for s in (-1, 1):
        # five long feathers fanned out and up from the shoulder, the outer ones longest
        for k in range(5):
            deg = 4 + k * 13
            length = 70 + k * 8
            a = math.radians(deg)
            dx, dy = s * math.cos(a), -math.sin(a)
            cx = 150 + s * 22 + dx * length * 0.5
            cy = 132 + dy * length * 0.5
            wings.oval(cx, cy, length * 0.5, 10, math.degrees(math.atan2(dy, dx)))
        wings.oval(150 + s * 34, 134, 30, 18, -s * 20)
    body = Path().oval(150, 150, 20, 44).disc(150, 96, 17)
    beak = Path().poly([(160, 90), (178, 97), (160, 103)])
    tail = Path().poly([(136, 184), (164, 184), (178, 226), (150, 214), (122, 226)])
    ring = Path().disc(150, 150, 138).disc(150, 150, 128, hole=True)
    gold = linear(40, 20, 260, 280, [(0, GOLD_LIGHT), (0.5, GOLD), (1, GOLD_DARK)])
    edge = alpha("#6a4010", 0.6)
    return shrink(picture("page_eagle", 300, 300, [
        layer(("circle", [150, 150, 146]), fill=radial(150, 150, 146, [(0, alpha(GOLD_LIGHT, 0.35)), (1, alpha(GOLD_LIGHT, 0))])),
        layer(str(ring), fill=gold),
        layer(str(wings), fill=gold),
        layer(str(tail), fill=gold, stroke=edge, stroke_width=1.6),
        layer(str(body), fill=gold, stroke=edge, stroke_width=1.6),
        layer(str(beak), fill="#f6c548", stroke=edge, stroke_width=1.2),
        layer(("circle", [156, 93, 3.2]), fill="#3a1c08"),
    ]), 0.95)


def finale_sky():
    """The finale's gold dusk: a low sun, its rays and a far ridge."""
    W, H = 480, 270
    rays = Path()
    for k in range(14):
        a0 = math.radians(180 + k * 13)
        a1 = a0 + math.radians(5)
        rays.poly([(240, 200), (240 + math.cos(a0) * 420, 200 + math.sin(a0) * 420), (240 + math.cos(a1) * 420, 200 + math.sin(a1) * 420)])
    ridge = "M0,215 C80,190 150,205 240,192 C330,180 400,200 480,188 L480,270 L0,270Z"
    return picture("page_finale_sky", W, H, [
        layer(("rect", [0, 0, W, H]), fill=vgrad(0, H, [(0, "#3a2150"), (0.45, "#c0603a"), (0.75, "#f4b650"), (1, "#ffe7a0")])),
        layer(str(rays), fill=alpha("#fff0b0", 0.16)),
        layer(("circle", [240, 200, 46]), fill=radial(240, 200, 46, [(0, "#fffbe0"), (0.7, "#ffe08a"), (1, alpha("#ffd070", 0.0))])),
        layer(ridge, fill="#2a1620"),
    ], bleed="all")


def rider():
    """The assassin walking off, a near-black figure with the knife's glint."""
    return shrink(picture("page_finale_walker", 120, 160, [
        layer(str(person(48, 156, 150, facing=1, pose="point", head="hood")), fill="#120c14"),
    ]), 0.9)


def all():
    return [cup_plain(), cup_won(), spotlight(), plinth(), row_strip(), clock(), watch_button(), eagle(), finale_sky(), rider()]
