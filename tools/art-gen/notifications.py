"""Writes content/art/notifications.json: the stage's notices (combo banners, medal toasts, the stage-cleared
banner), the cup toasts, the cannot-save warning and the knife's attack flash; and the templates and animation
machines that use them (content/templates/notifications, cups, effects and content/anim/Notification*, Cup*,
KnifeEffect*, SaveWarning).

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Banner and toast bodies carry their own colours; the round badge, the tick, the cross, the burst and
the slash are pure white so the templates can tint them (the slash takes the knife's colour).
Nothing here is random, so running it again gives the same file.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from draw import Path, star_points  # noqa: E402
from icons import laurel, medal_disc, ribbon  # noqa: E402
from shapes import alpha, glow, grow, layer, linear, mix, n, picture, radial, shrink, vgrad, write  # noqa: E402
from stagebar import cup  # noqa: E402
from output import dump  # noqa: E402

BONE = "#f3ece0"
INK = "#0d1018"
INK_LIGHT = "#1d2333"
GOLD_LIGHT = "#fff0a8"
GOLD = "#f0b030"
GOLD_DARK = "#a86a18"
WHITE = "#ffffff"

# One colour per combo size: amber, ember, blood, and violet edged in gold for five and more.
COMBO = {
    2: dict(edge="#e8a23c", light="#ffd27a", deep="#7a4610"),
    3: dict(edge="#ee6a2a", light="#ffae6e", deep="#7a2a0c"),
    4: dict(edge="#d02a3e", light="#ff7a86", deep="#6a0c18"),
    5: dict(edge="#9a4ae0", light="#f4cc6a", deep="#3a1266"),
}


# ------------------------------------------------------------------ combo banners

def ribbon_band(w, h, notch, fold):
    """The banner: a long band with swallow-tail ends tucked behind it (tails, then band)."""
    mid = h / 2
    tails = Path()
    for s in (-1, 1):
        x0 = w / 2 + s * (w / 2 - fold * 2.2)
        x1 = w / 2 + s * (w / 2)
        tails.poly([(x0, mid - h * 0.30), (x1, mid - h * 0.30), (x1 - s * notch, mid + h * 0.08), (x1, mid + h * 0.42), (x0, mid + h * 0.42)])
    band = Path().poly([(fold * 1.6, mid - h * 0.40), (w - fold * 1.6, mid - h * 0.40), (w - fold * 1.6 - 14, mid + h * 0.34),
                        (fold * 1.6 + 14, mid + h * 0.34)])
    return tails, band


def combo_ribbon(size):
    c = COMBO[size]
    w, h = 900, 180
    tails, band = ribbon_band(w, h, 46, 44)
    mid = h / 2
    top, bottom = mid - h * 0.40, mid + h * 0.34
    L = [
        # a soft shadow so the banner lifts off any sky
        layer(str(band), fill=alpha("#000000", 0.45), blur=10, transform={"translate": [0, 8]}),
        layer(str(tails), fill=linear(0, 0, 0, h, [(0, c["edge"]), (1, c["deep"])])),
        # the folds where the tails tuck under the band
        layer(str(Path().poly([(88, top + 28), (108, top + 20), (122, bottom), (100, bottom + 10)])), fill=alpha(c["deep"], 0.9)),
        layer(str(Path().poly([(w - 88, top + 28), (w - 108, top + 20), (w - 122, bottom), (w - 100, bottom + 10)])), fill=alpha(c["deep"], 0.9)),
        layer(str(band), fill=vgrad(top, bottom, [(0, INK_LIGHT), (0.55, INK), (1, "#05070c")])),
        # coloured hems along the top and bottom of the band
        layer(str(Path().poly([(70, top), (w - 70, top), (w - 71.5, top + 9), (71.5, top + 9)])), fill=c["edge"]),
        layer(str(Path().poly([(83, bottom - 8), (w - 83, bottom - 8), (w - 84, bottom), (84, bottom)])), fill=c["edge"]),
        layer(str(band), rim=alpha(c["light"], 0.55), rim_offset=[0, 3]),
        # a streak of light across the band, as if the banner caught the dusk
        layer(str(Path().poly([(300, top + 10), (380, top + 10), (330, bottom - 9), (250, bottom - 9)])), fill=alpha(WHITE, 0.06)),
        layer(str(Path().poly([(400, top + 10), (420, top + 10), (370, bottom - 9), (350, bottom - 9)])), fill=alpha(WHITE, 0.05)),
    ]
    if size >= 4:
        # studs along the hem for the big ones
        for x in range(130, w - 120, 48):
            L.append(layer(("circle", [x, top + 4.5, 2.6]), fill=c["light"]))
    return picture(f"notf_combo{size}", w, h, L)


def burst():
    """A twelve-point flash behind the combo badge; white, tinted per combo size."""
    s = 240
    c = s / 2
    pts = star_points(c, c, 117, 56, 12, -90)
    L = [glow(c, c, 120, WHITE, 0.55),
         layer(str(Path().poly(pts)), fill=radial(c, c, 120, [(0, alpha(WHITE, 0.95)), (0.55, alpha(WHITE, 0.55)), (1, alpha(WHITE, 0.0))]))]
    return picture("notf_burst", s, s, L)


def badge():
    """A round coin for the combo count: a light face and a darker rim, tinted by the template."""
    s = 160
    c = s / 2
    L = [
        layer(("circle", [c, c + 4, 70]), fill=alpha("#000000", 0.4), blur=4),
        layer(("circle", [c, c, 70]), fill=radial(c - 24, c - 28, 120, [(0, WHITE), (0.6, "#d8d8d8"), (1, "#8a8a8a")])),
        layer(("circle", [c, c, 58]), fill=radial(c - 18, c - 22, 96, [(0, "#b0b0b0"), (1, "#5a5a5a")])),
        layer(("circle", [c, c, 58]), stroke=alpha(WHITE, 0.8), stroke_width=3),
        layer(f"M{n(c - 52)},{n(c - 20)} A56,56 0 0,1 {n(c - 18)},{n(c - 54)}", stroke=alpha(WHITE, 0.9), stroke_width=4),
    ]
    return picture("notf_badge", s, s, L)


# ------------------------------------------------------------------ toasts and banners

def toast():
    """A flat rounded panel with a gold accent down its left side: medal and cup toasts."""
    w, h, r = 640, 132, 26
    body = Path().rrect(6, 6, w - 12, h - 16, r)
    L = [
        layer(str(Path().rrect(6, 12, w - 12, h - 16, r)), fill=alpha("#000000", 0.45), blur=6),
        layer(str(body), fill=vgrad(6, h - 10, [(0, "#232a3c"), (1, "#10131d")])),
        layer(str(body), rim=alpha("#8fa0c8", 0.45), rim_offset=[0, 2.5]),
        layer(str(Path().rrect(6, 6, 22, h - 16, 11)), fill=vgrad(6, h - 10, [(0, GOLD_LIGHT), (0.5, GOLD), (1, GOLD_DARK)])),
        layer(str(Path().rrect(13, 13, w - 26, h - 30, r - 7)), stroke=alpha(BONE, 0.16), stroke_width=1.6),
    ]
    return picture("notf_toast", w, h, L)


EMBER = "#e0583a"


def save_warning_panel():
    """The cannot-save warning: the toasts' flat rounded panel, long and low to sit along the top edge, with an
    ember accent and an exclamation mark instead of the gold. Its shadow's blur needs the margin round the plate."""
    w, h, r = 760, 116, 22
    body = Path().rrect(16, 6, w - 32, h - 22, r)
    L = [
        layer(str(Path().rrect(16, 11, w - 32, h - 22, r)), fill=alpha("#000000", 0.45), blur=5),
        layer(str(body), fill=vgrad(6, h - 16, [(0, "#2b2330"), (1, "#120e16")])),
        layer(str(body), rim=alpha("#d8a090", 0.45), rim_offset=[0, 2.5]),
        layer(str(Path().rrect(16, 6, 22, h - 22, 11)), fill=vgrad(6, h - 16, [(0, "#ffa27a"), (0.5, EMBER), (1, "#7a220e")])),
        layer(str(Path().rrect(23, 13, w - 46, h - 36, r - 7)), stroke=alpha(BONE, 0.16), stroke_width=1.6),
        layer(("circle", [88, 53, 28]), fill=EMBER),
        layer(str(Path().rrect(83.75, 34, 8.5, 25, 4.25)), fill=INK),
        layer(("circle", [88, 68, 4.6]), fill=INK),
    ]
    return picture("notf_save_warning", w, h, L)


def cleared_banner():
    """The stage-cleared banner: a wide dark plate with pointed ends and an amber frame, tall enough for a
    title and a subtitle that both stay clear of the frame."""
    w, h = 1080, 240
    mid = h / 2
    pts = [(60, 20), (w - 60, 20), (w - 8, mid), (w - 60, h - 20), (60, h - 20), (8, mid)]
    inner = [(78, 34), (w - 78, 34), (w - 30, mid), (w - 78, h - 34), (78, h - 34), (30, mid)]
    plate = Path().poly(pts)
    L = [
        layer(str(Path().poly([(x, y + 8) for x, y in pts])), fill=alpha("#000000", 0.5), blur=10),
        layer(str(plate), fill=vgrad(20, h - 20, [(0, "#262d40"), (0.5, "#141824"), (1, "#07090f")])),
        layer(str(plate), stroke=linear(0, 0, w, 0, [(0, "#c4701e"), (0.5, "#ffd27a"), (1, "#c4701e")]), stroke_width=5),
        layer(str(Path().poly(inner)), stroke=alpha(BONE, 0.22), stroke_width=2),
        layer(str(plate), rim=alpha("#ffe6a8", 0.35), rim_offset=[0, 3]),
    ]
    # small diamonds at the tips, like rivets on a scabbard
    for x in (34, w - 34):
        L.append(layer(str(Path().poly([(x, mid - 12), (x + 12, mid), (x, mid + 12), (x - 12, mid)])), fill=GOLD))
    return picture("notf_banner", w, h, L)


def round_badge():
    """The stage badge behind the tick: white, tinted gold while cleared and violet once the attempt fails."""
    s = 170
    c = s / 2
    L = [
        layer(("circle", [c, c + 5, 74]), fill=alpha("#000000", 0.45), blur=5),
        layer(("circle", [c, c, 74]), fill=radial(c - 26, c - 30, 140, [(0, WHITE), (0.7, "#e6e6e6"), (1, "#9a9a9a")])),
        layer(("circle", [c, c, 60]), stroke=alpha("#000000", 0.28), stroke_width=5),
        layer(("circle", [c, c, 70]), stroke=alpha(WHITE, 0.9), stroke_width=2.5),
    ]
    return picture("notf_round", s, s, L)


def tick():
    return picture("notf_tick", 110, 110, [
        layer("M22,58 L45,81 L90,30", stroke=alpha("#000000", 0.35), stroke_width=18, transform={"translate": [0, 3]}),
        layer("M22,58 L45,81 L90,30", stroke=WHITE, stroke_width=16),
    ])


def cross():
    return picture("notf_cross", 110, 110, [
        layer("M28,28 L82,82 M82,28 L28,82", stroke=alpha("#000000", 0.35), stroke_width=18, transform={"translate": [0, 3]}),
        layer("M28,28 L82,82 M82,28 L28,82", stroke=WHITE, stroke_width=16),
    ])


def stripe():
    """A thin rule under the stage-cleared title; white, tinted by the template (red once the attempt fails)."""
    w, h = 520, 16
    return picture("notf_stripe", w, h, [
        layer(str(Path().rrect(0, 4, w, 8, 4)), fill=linear(0, 0, w, 0, [(0, alpha(WHITE, 0)), (0.2, WHITE), (0.8, WHITE), (1, alpha(WHITE, 0))])),
    ])


# ------------------------------------------------------------------ medal, cup and the final flash

def big_medal(name, best):
    """The icons' medal drawn large: ribbon, disc and star (and the wreath for the final one)."""
    s = 2.4
    L = []
    if best:
        left, right = ribbon(2, 40, 15, 15)
        L += [layer(str(left), fill="#2c4f8a"), layer(str(right), fill="#b8323a"),
              layer("M25,2 L43,40 M71,2 L53,40", stroke=alpha("#ffffff", 0.5), stroke_width=2.5)]
        wreath = laurel(48, 58, 34, 1).add(laurel(48, 58, 34, -1))
        L.append(layer(str(wreath), fill=linear(0, 20, 0, 96, [(0, "#9ed060"), (1, "#3e8a30")]), stroke=alpha("#1e4a18", 0.6), stroke_width=1))
        L += medal_disc(48, 56, 28, 17)
    else:
        left, right = ribbon(3, 50, 17, 18)
        L += [layer(str(left), fill="#2c4f8a"), layer(str(right), fill="#b8323a"),
              layer("M22,3 L42,50 M74,3 L54,50", stroke=alpha("#ffffff", 0.5), stroke_width=2.5)]
        L += medal_disc(48, 63, 29, 15)
    for l in L:
        l["transform"] = {"scale": s}
    return picture(name, round(96 * s), round(96 * s), L)


def gold_cup():
    s = 150
    P = cup(Path(), s / 2, s - 10, 128)
    L = [
        glow(s / 2, s / 2, 74, GOLD_LIGHT, 0.35),
        layer(str(P), fill=alpha("#000000", 0.4), transform={"translate": [0, 4]}),
        layer(str(P), fill=linear(30, 10, 120, 140, [(0, GOLD_LIGHT), (0.45, GOLD), (1, GOLD_DARK)])),
        layer(str(P), rim=alpha("#fff8e0", 0.8), rim_offset=[1.5, 2.5]),
        layer(str(Path().poly(star_points(s / 2, 50, 15, 6.5))), fill="#fff6d0"),
    ]
    return picture("notf_cup", s, s, L)


def rays():
    """Soft wedges of light turning behind the final medal; white, tinted gold."""
    s = 520
    c = s / 2
    d = []
    for i in range(16):
        a = math.tau * i / 16
        w = math.radians(5.5)
        d.append(f"M{n(c)},{n(c)} L{n(c + 256 * math.cos(a - w))},{n(c + 256 * math.sin(a - w))} L{n(c + 256 * math.cos(a + w))},{n(c + 256 * math.sin(a + w))}Z")
    return picture("notf_rays", s, s, [
        layer(" ".join(d), fill=radial(c, c, 256, [(0, alpha(WHITE, 0.9)), (0.5, alpha(WHITE, 0.35)), (1, alpha(WHITE, 0))])),
        glow(c, c, 170, WHITE, 0.6),
    ])


# ------------------------------------------------------------------ the knife's attack flash

def slash():
    """A crescent swept by the blade, thick in the middle, fading to points; white, tinted with the knife's colour."""
    w, h = 200, 140
    cx, cy = 40, 150
    outer_r, inner_r = 150, 128
    a0, a1 = math.radians(-88), math.radians(-8)
    pts_o = [(cx + outer_r * math.cos(a0 + (a1 - a0) * i / 24), cy + outer_r * math.sin(a0 + (a1 - a0) * i / 24)) for i in range(25)]
    # the inner edge is off-centre, so the band swells in the middle
    pts_i = [(cx + 18 + inner_r * math.cos(a0 + (a1 - a0) * i / 24), cy + 14 + inner_r * math.sin(a0 + (a1 - a0) * i / 24)) for i in range(25)]
    d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in pts_o) + " L" + " L".join(f"{n(x)},{n(y)}" for x, y in reversed(pts_i)) + "Z"
    core = [(cx + (outer_r - 5) * math.cos(a0 + (a1 - a0) * i / 24), cy + (outer_r - 5) * math.sin(a0 + (a1 - a0) * i / 24)) for i in range(3, 22)]
    core_d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in core)
    return picture("fx_slash", w, h, [
        layer(d, fill=alpha(WHITE, 0.5), blur=5),
        layer(d, fill=linear(40, 0, 190, 140, [(0, alpha(WHITE, 0.2)), (0.5, WHITE), (1, alpha(WHITE, 0.3))])),
        layer(core_d, stroke=WHITE, stroke_width=3),
    ])


def spark():
    """A short streak thrown off the slash."""
    return picture("fx_streak", 64, 16, [
        layer(str(Path().poly([(0, 8), (44, 3), (64, 8), (44, 13)])), fill=linear(0, 0, 64, 0, [(0, alpha(WHITE, 0)), (0.7, WHITE), (1, WHITE)])),
    ])


# ================================================================== templates and machines
# Canvas pixels: 1920x1080, origin in the middle, y up. Notices never catch pointer presses.
# Places on screen, so notices that come together do not cover each other (a test checks their boxes at
# every frame of their animations): the stage-cleared banner at the top, the medal toast below it on the
# left, the combo banner a little left of the middle of the sky and low enough to pass under the toast,
# and the cup toasts down the right side, one line per cup. The combo's burst and the final medal's rays
# stay small enough to keep out of the cups' column.

import json  # noqa: E402

# knife ids 0..7, the same colours as the controller's knifecolor list
KNIFE_COLOURS = ["#c8102e", "#e8a317", "#2e8b57", "#4169e1", "#8a2be2", "#ff69b4", "#00ced1", "#f5f5f5"]


def image(sprite, w, h, tint="#ffffff"):
    return {"type": "Image", "sprite": sprite, "tint": tint, "width": w, "height": h, "raycastTarget": False}


def text(t, size, w, h, tint=BONE, align="MiddleCenter", localised=True):
    c = [{"type": "Text", "text": t, "fontSize": size, "width": w, "height": h, "tint": tint, "alignment": align,
          "bestFit": True, "resizeTextMinSize": 14, "resizeTextMaxSize": size, "raycastTarget": False}]
    if localised:
        c.append({"type": "LanguageR", "Tes": True})
    return c


def obj(name, components=None, children=None, position=None, scale=None, rotation=None, tag=None, active=None):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if active is not None:
        o["active"] = active
    if position is not None:
        o["position"] = position
    if rotation is not None:
        o["rotation"] = rotation
    if scale is not None:
        o["scale"] = scale
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def animator(controller):
    return {"type": "Animator", "controller": controller}


def curve(path, prop, keys, interp=None):
    c = {"path": path, "property": prop}
    if interp:
        c["interpolation"] = interp
    c["keys"] = [[round(t, 3), v] for t, v in keys]
    return c


def scale_curves(path, keys, interp="smooth"):
    return [curve(path, "scale.x", keys, interp), curve(path, "scale.y", keys, interp)]


def fade(paths, t0, t1, start=1.0, end=0.0):
    return [curve(p, "color.a", [(t0, start), (t1, end)]) for p in paths]


def machine(clip_name, length, curves, loop=False):
    return {"clips": [{"name": clip_name, "length": length, "loop": loop, "curves": curves}],
            "states": [{"name": clip_name, "clip": clip_name}], "defaultState": clip_name}


# ------------------------------------------------------------------ combo banners

COMBO_NOTICES = [  # (template, kills shown on the badge, title, size on screen)
    ("ComboX2Notf", 2, "x2", "Double Combo", 0.78),
    ("ComboX3Notf", 3, "x3", "Triple Combo", 0.85),
    ("ComboX4Notf", 4, "x4", "Quadruple Combo", 0.92),
    ("ComboX5Notf", 5, "x5+", "Massive Combo", 1.0),
]

COMBO_PARTS = ["Body/Burst", "Body/Ribbon", "Body/Badge", "Body/Count", "Body/Title"]


def combo_notice(name, size, count, title, s):
    c = COMBO[size]
    body = obj("Body", scale=[s, s, 1], children=[
        obj("Burst", [image("notf_burst", 240, 240, alpha(c["light"], 0.9))], position=[330, 0]),
        obj("Ribbon", [image(f"notf_combo{size}", 900, 180)]),
        obj("Badge", [image("notf_badge", 150, 150, c["edge"])], position=[330, 2]),
        obj("Count", text(count, 60, 130, 90, BONE, localised=False), position=[330, 2]),
        obj("Title", text(title, 66, 560, 100, BONE), position=[-75, 4]),
    ])
    return obj(name, [animator("NotificationCombo")], [body], position=[-100, 40], tag="GameNotifications")


def combo_machine():
    # pop in, hold, then drift up and fade; the banner stays (hidden) until the stage clears its notices
    cs = scale_curves("", [(0, 0.25), (0.12, 1.12), (0.22, 1.0)])
    cs.append(curve("Body/Burst", "rotation.z", [(0, -15), (1.9, 25)]))
    cs += scale_curves("Body/Burst", [(0, 0.4), (0.18, 1.1), (0.5, 0.95), (1.9, 1.05)])
    cs.append(curve("Body", "position.y", [(0, 0), (1.45, 0), (1.9, 46)], "smooth"))
    cs += fade(COMBO_PARTS, 1.45, 1.9)
    cs.append(curve("Body", "active", [(0, 1), (1.9, 0)]))
    return machine("Show", 1.9, cs)


# ------------------------------------------------------------------ medal toast, final medal, stage cleared

MEDAL_PARTS = ["Body/Panel", "Body/Icon", "Body/Title", "Body/Sub"]


def medal_notice():
    body = obj("Body", children=[
        obj("Panel", [image("notf_toast", 640, 132)]),
        obj("Icon", [image("notf_medal", 112, 112)], position=[-240, 2]),
        obj("Title", text("Medal Earned", 44, 430, 58, "#ffe6a0", "MiddleLeft"), position=[55, 20]),
        obj("Sub", text("Stage mission complete", 28, 430, 42, "#c9c2b0", "MiddleLeft"), position=[55, -26]),
    ])
    return obj("MedalNotf", [animator("NotificationMedal")], [body], position=[-655, 250], scale=[0.88, 0.88, 1],
               tag="GameNotifications")


def medal_machine():
    # slides in from the left edge; the stage removes it after 8 s, so it fades just before
    cs = [curve("Body", "position.x", [(0, -720), (0.38, 18), (0.5, 0)], "smooth")]
    cs += [curve(p, "color.a", [(0, 0), (0.25, 1), (7.4, 1), (7.9, 0)]) for p in MEDAL_PARTS]
    cs += scale_curves("Body/Icon", [(0, 0.2), (0.3, 0.2), (0.45, 1.25), (0.6, 1.0)])
    cs.append(curve("Body/Icon", "rotation.z", [(0.3, -25), (0.6, 0)], "smooth"))
    return machine("Show", 8.0, cs)


def final_medal_notice():
    body = obj("Body", children=[
        obj("Rays", [image("notf_rays", 500, 500, alpha(GOLD, 0.75))]),
        obj("Medal", [image("notf_medal_final", 250, 250)], position=[0, 20]),
        obj("Plate", [image("notf_toast", 560, 115)], position=[0, -172]),
        obj("Title", text("Final Medal", 66, 500, 90, "#ffe6a0"), position=[8, -170]),
    ])
    return obj("FinMedalNotf", [animator("NotificationFinal")], [body], position=[0, -90], tag="GameNotifications")


def final_machine():
    cs = scale_curves("Body", [(0, 0.3), (0.16, 1.15), (0.3, 1.0)])
    cs.append(curve("Body/Rays", "rotation.z", [(0, 0), (1.0, 20)]))
    cs += [curve(p, "color.a", [(0, 0), (0.12, 1)]) for p in ("Body/Medal", "Body/Plate", "Body/Title")]
    cs.append(curve("Body/Rays", "color.a", [(0, 0), (0.2, 0.75)]))
    return machine("Show", 1.0, cs)


def cleared_notice():
    # Names the assassin looks for when he dies after the stage is cleared: the badge turns violet, the
    # rule turns red, the tick goes and the cross shows in the first knife's red.
    body = obj("Body", children=[
        obj("ArkaplanNXNotf", [image("notf_banner", 1080, 240)]),
        obj("YuvarlakNext", [image("notf_round", 150, 150, GOLD)], position=[-430, 0], children=[
            obj("TikNot", [image("notf_tick", 92, 92, "#1a1208")]),
            obj("TikNone", [image("notf_cross", 88, 88, "#ffffff00")]),
        ]),
        obj("Title", text("Stage Cleared", 68, 640, 92, BONE), position=[50, 30]),
        obj("BasarisizStage", [image("notf_stripe", 560, 16, alpha(GOLD, 0.85))], position=[50, -24]),
        obj("Sub", text("Walk out through the exit", 30, 640, 40, "#c9c2b0"), position=[50, -54]),
    ])
    return obj("NextLevelNotf", [animator("NotificationCleared")], [body], position=[0, 420], scale=[0.8, 0.8, 1],
               tag="GameNotifications")


def cleared_machine():
    # only moves and sizes: the colours belong to the failed-attempt marking
    cs = [curve("Body", "position.y", [(0, 260), (0.32, -14), (0.45, 0)], "smooth")]
    cs += scale_curves("Body", [(0, 0.85), (0.45, 1.0)])
    cs += scale_curves("Body/YuvarlakNext", [(0, 0), (0.3, 0), (0.46, 1.2), (0.6, 1.0)])
    cs.append(curve("Body/YuvarlakNext", "rotation.z", [(0.3, -90), (0.6, 0)], "smooth"))
    cs += scale_curves("Body/BasarisizStage", [(0, 0), (0.4, 0), (0.7, 1.0)])
    return machine("Show", 0.7, cs)


SAVE_PARTS = ["Body/Panel", "Body/Title", "Body/Where"]


def save_warning_notice():
    # Shown by SaveNotice when progress stops reaching the disk; it fills in the path of the settings file.
    body = obj("Body", children=[
        obj("Panel", [image("notf_save_warning", 760, 116)]),
        obj("Title", text("Progress cannot be saved", 32, 600, 42, BONE), position=[40, 18]),
        obj("Where", text("", 20, 600, 30, "#d8c2b0", localised=False), position=[40, -20]),
    ])
    # along the top edge, left of the menu's game bar and clear of its emblem and of the pause button
    return obj("SaveWarningNotf", [animator("SaveWarning")], [body], position=[-170, 482])


def save_warning_machine():
    # down from above the top edge, held long enough to read, then back up; off the play field after 7 s
    cs = [curve("Body", "position.y", [(0, 170), (0.35, -8), (0.45, 0), (6.4, 0), (6.9, 170)], "smooth")]
    cs += [curve(p, "color.a", [(0, 0), (0.2, 1), (6.4, 1), (6.9, 0)]) for p in SAVE_PARTS]
    cs.append(curve("Body", "active", [(0, 1), (7.0, 0)]))
    return machine("Show", 7.0, cs)


def blank_notice():
    # the fifth place is never shown; it still holds a template so the list keeps its positions
    return obj("BlankNotf", tag="GameNotifications")


# ------------------------------------------------------------------ cups

# letter, title shown on the toast, slot on the cups page (which also sets its line on screen)
CUPS = [("A", "School Kid", 2), ("B", "Combo Man", 1), ("C", "Runner", 0), ("D", "Complete Stages", 3),
        ("E", "Warrior", 4), ("F", "Sly Fox", 5), ("G", "Thunderbolt", 6)]

CUP_PARTS = ["Body/Panel", "Body/Icon", "Body/Kicker", "Body/Title"]


def cup_notice(letter, title, slot):
    body = obj("Body", children=[
        obj("Panel", [image("notf_toast", 460, 95)]),
        obj("Icon", [image("notf_cup", 84, 84)], position=[-170, 2]),
        obj("Kicker", text("New Cup", 24, 300, 34, "#ffcf6a", "MiddleLeft"), position=[45, 17]),
        obj("Title", text(title, 34, 300, 44, BONE, "MiddleLeft"), position=[45, -15]),
    ])
    return obj(f"{letter}CupNotf", [animator("CupToast")], [body], position=[700, 320 - slot * 108], tag="CupNotifications")


def cup_machine():
    # in from the right edge, a bounce of the cup, then out; the stage bar removes the object later
    cs = [curve("Body", "position.x", [(0, 560), (0.4, -16), (0.52, 0), (4.6, 0), (5.1, 560)], "smooth")]
    cs += scale_curves("Body/Icon", [(0, 0.3), (0.35, 0.3), (0.5, 1.2), (0.65, 1.0)])
    cs.append(curve("Body/Icon", "rotation.z", [(0.35, 20), (0.55, -5), (0.7, 0)], "smooth"))
    cs += [curve(p, "color.a", [(0, 0), (0.2, 1), (4.6, 1), (5.1, 0)]) for p in CUP_PARTS]
    cs.append(curve("Body", "active", [(0, 1), (5.1, 0)]))
    return machine("Show", 5.1, cs)


# ------------------------------------------------------------------ attack flash

def knife_effect(k):
    c = KNIFE_COLOURS[k]
    parts = [
        obj("Slash", [{"type": "SpriteRenderer", "sprite": "fx_slash", "tint": c, "sortingLayerName": "Effects", "sortingOrder": 4}],
            position=[0.62, 0.95]),
        obj("Core", [{"type": "SpriteRenderer", "sprite": "fx_slash", "tint": mix(c, "#ffffff", 0.7), "sortingLayerName": "Effects", "sortingOrder": 5}],
            position=[0.6, 0.93], scale=[0.78, 0.7, 1]),
        obj("Streak0", [{"type": "SpriteRenderer", "sprite": "fx_streak", "tint": c, "sortingLayerName": "Effects", "sortingOrder": 6}],
            position=[1.05, 1.2], rotation=18, scale=[0.7, 0.7, 1]),
        obj("Streak1", [{"type": "SpriteRenderer", "sprite": "fx_streak", "tint": c, "sortingLayerName": "Effects", "sortingOrder": 6}],
            position=[1.1, 0.62], rotation=-24, scale=[0.6, 0.6, 1]),
    ]
    # KivilcimEffect drifts each part along its own heading, fades it and removes the flash
    return obj(f"KnifeEffect{k}", [{"type": "KivilcimEffect", "hiz": 1.4, "omur": 0.28, "dusme": 0},
                                   animator("KnifeEffectSlash")], parts)


def knife_effect_machine():
    cs = scale_curves("Slash", [(0, 0.45), (0.08, 1.1), (0.28, 1.2)])
    cs += scale_curves("Core", [(0, 0.35), (0.08, 0.85), (0.28, 0.9)])
    cs.append(curve("Slash", "rotation.z", [(0, 25), (0.1, 0)], "smooth"))
    cs.append(curve("Core", "rotation.z", [(0, 30), (0.1, 2)], "smooth"))
    return machine("Flash", 0.28, cs)




def write_content(root):
    t = os.path.join(root, "templates")
    for name, size, count, title, s in COMBO_NOTICES:
        dump(os.path.join(t, "notifications", name + ".json"), combo_notice(name, size, count, title, s), __file__)
    for o in (medal_notice(), final_medal_notice(), cleared_notice(), blank_notice(), save_warning_notice()):
        dump(os.path.join(t, "notifications", o["name"] + ".json"), o, __file__)
    for letter, title, slot in CUPS:
        o = cup_notice(letter, title, slot)
        dump(os.path.join(t, "cups", o["name"] + ".json"), o, __file__)
    for k in range(8):
        dump(os.path.join(t, "effects", f"KnifeEffect{k}.json"), knife_effect(k), __file__)
    a = os.path.join(root, "anim")
    dump(os.path.join(a, "NotificationCombo.json"), combo_machine(), __file__)
    dump(os.path.join(a, "NotificationMedal.json"), medal_machine(), __file__)
    dump(os.path.join(a, "NotificationFinal.json"), final_machine(), __file__)
    dump(os.path.join(a, "NotificationCleared.json"), cleared_machine(), __file__)
    dump(os.path.join(a, "CupToast.json"), cup_machine(), __file__)
    dump(os.path.join(a, "SaveWarning.json"), save_warning_machine(), __file__)
    dump(os.path.join(a, "KnifeEffectSlash.json"), knife_effect_machine(), __file__)


# Shadows, glows and ribbon tails that would reach past their boxes: interface pieces drawn into fixed
# rectangles are drawn a little smaller inside them; sprites get room around them instead.
ROOM = {
    "notf_badge": lambda p: shrink(p, 0.95),
    "notf_round": lambda p: shrink(p, 0.95),
    "notf_banner": lambda p: shrink(p, 0.98, 0.9),
    "notf_toast": lambda p: shrink(p, 0.975, 0.86),
    "fx_slash": lambda p: grow(p, top=12, bottom=12),
    "fx_streak": lambda p: grow(p, right=3),
}


def all():
    pictures = ([combo_ribbon(k) for k in (2, 3, 4, 5)] +
                [burst(), badge(), toast(), cleared_banner(), round_badge(), tick(), cross(), stripe(),
                 big_medal("notf_medal", False), big_medal("notf_medal_final", True), gold_cup(), rays(), slash(), spark(),
                 save_warning_panel()])
    return [ROOM[p["name"]](p) if p["name"] in ROOM else (shrink(p, 0.99, 1) if p["name"].startswith("notf_combo") else p)
            for p in pictures]


def main(root):
    """The notice pictures, templates and machines."""
    write(os.path.join(root, "art", "notifications.json"), all(), "stage notices, cup toasts and the attack flash", __file__)
    write_content(root)
