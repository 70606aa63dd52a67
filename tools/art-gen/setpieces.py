"""Writes the stages' set pieces: their pictures (content/art/setpieces.json), their templates
(content/templates/setpieces/*.json) and their animation machines (content/anim/{Villager,DungeonBar,
BarKol,BarDumen,Salter,Kapi,Flame}.json).

    built with the rest by build_all.py (dotnet run --project tools/Generate)

The pieces: the dungeon with its lever and the villagers held in it, the burning wood with its stone,
the wall switch and the door it opens, and the turning prop. Each machine that the knife starts is off
in the template and plays its one clip once when switched on; a door stops being solid at the end of
that clip (the clip hides its "Solid" child).

Villagers are built on the soldiers' rig (soldiers_content.py), so their ragdoll is the soldiers'.
"""
import copy
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from machine import tr  # noqa: E402
from output import dump  # noqa: E402
from shapes import alpha, circle_path, layer, linear, mix, picture, poly, radial, vgrad, write  # noqa: E402
import soldiers_content as sc  # noqa: E402

U = 0.01  # world units per design pixel (ppu 100)

# dusk palette: near-black silhouettes, a warm rim light, small accents
INK = "#15121a"
INK2 = "#221c26"
RIM = "#e7a96a"
IRON = "#3a3640"
IRON_RIM = "#9aa0b4"
WOOD = "#4a3020"
WOOD_D = "#2e1d14"
WOOD_RIM = "#c98a52"
STONE = "#3b3642"
STONE_RIM = "#b9a6c9"
CLOTH = "#a4493c"  # the villagers' accent
FIRE = [(0, "#fff6c8ff"), (0.35, "#ffc34dff"), (0.7, "#f06a1eee"), (1, "#b0200800")]

FLAMES = 30  # more than the 24 the charring step needs
SOLDIER_FLAME_FROM = 10  # flames from here on burn on the bound soldier


# ------------------------------------------------------------------ pictures

def dungeon_back():
    """The cell's back wall: dark stone blocks on a floor, lit from the upper left."""
    w, h = 260, 200
    blocks = []
    for row in range(5):
        y = 10 + row * 36
        off = 0 if row % 2 == 0 else 26
        x = 14 - off
        while x < w - 14:
            x0, x1 = max(14, x), min(w - 14, x + 50)
            if x1 - x0 > 10:
                blocks.append(poly([(x0 + 2, y + 2), (x1 - 2, y + 2), (x1 - 2, y + 33), (x0 + 2, y + 33)]))
            x += 52
    return picture("dungeon_back", w, h, [
        layer(("rect", [10, 6, w - 20, h - 6]), fill=vgrad(0, h, [(0, "#4a3c4e"), (1, "#241c28")]), radius=6),
        layer(" ".join(blocks), fill="#5a4a5c", rim=alpha(STONE_RIM, 0.55), rimOffset=[1.5, 2.5]),
        # a lamp inside, so the captives read as silhouettes against the wall
        layer(("circle", [w / 2, 100, 88]), fill=radial(w / 2, 100, 88, [(0, "#ffc27ab0"), (0.5, "#e0904a50"), (1, "#e0904a00")])),
        layer(("rect", [10, h - 14, w - 20, 14]), fill=INK2),
    ], pivot=(0.5, 0), bleed=["bottom"])


def dungeon_frame():
    """Two stone posts and a lintel: drawn in front of the villagers once the bars are up."""
    w, h = 280, 214
    posts = poly([(4, h), (4, 16), (30, 16), (30, h)]) + " " + poly([(w - 30, h), (w - 30, 16), (w - 4, 16), (w - 4, h)])
    lintel = poly([(3, 30), (3, 6), (w - 3, 6), (w - 3, 30)])
    return picture("dungeon_frame", w, h, [
        layer(posts + " " + lintel, fill=INK, rim=alpha(RIM, 0.8), rimOffset=[1.5, 2.5]),
        layer(("rect", [w / 2 - 16, 10, 32, 16]), fill=IRON, radius=3, rim=IRON_RIM),
    ], pivot=(0.5, 0), bleed=["bottom"])


def dungeon_bars():
    """Iron bars across the front of the cell, with two cross bands."""
    w, h = 236, 176
    bars = " ".join(poly([(x - 4, h - 2), (x - 4, 4), (x + 4, 4), (x + 4, h - 2)]) for x in range(14, w - 6, 26))
    bands = poly([(4, 40), (4, 30), (w - 4, 30), (w - 4, 40)]) + " " + poly([(4, 130), (4, 120), (w - 4, 120), (w - 4, 130)])
    return picture("dungeon_bars", w, h, [
        layer(bars + " " + bands, fill=IRON, rim=alpha(IRON_RIM, 0.9), rimOffset=[1.5, 2]),
    ], pivot=(0.5, 0))


def lever_post():
    w, h = 44, 110
    return picture("lever_post", w, h, [
        layer(poly([(8, h), (14, 20), (30, 20), (36, h)]), fill=INK, rim=alpha(RIM, 0.7), rimOffset=[1.5, 2.5]),
        layer(("rect", [4, h - 10, w - 8, 10]), fill=INK2, radius=3),
    ], pivot=(0.5, 0), bleed=["bottom"])


def lever_wheel():
    """The lever's wheel (BarDumen): a rim, a hub and six spokes, so its turn shows."""
    s, c, r = 64, 32, 28
    spokes = " ".join(poly([(c + math.cos(a) * 6 - math.sin(a) * 2.5, c + math.sin(a) * 6 + math.cos(a) * 2.5),
                            (c + math.cos(a) * r - math.sin(a) * 2.5, c + math.sin(a) * r + math.cos(a) * 2.5),
                            (c + math.cos(a) * r + math.sin(a) * 2.5, c + math.sin(a) * r - math.cos(a) * 2.5),
                            (c + math.cos(a) * 6 + math.sin(a) * 2.5, c + math.sin(a) * 6 - math.cos(a) * 2.5)])
                       for a in [k * math.tau / 6 for k in range(6)])
    ring = circle_path(c, c, r) + " " + circle_path(c, c, r - 6)
    return picture("lever_wheel", s, s, [
        layer(ring, fill=IRON, fillRule="evenodd", rim=alpha(IRON_RIM, 0.9), rimOffset=[1.5, 2]),
        layer(spokes, fill=IRON),
        layer(("circle", [c, c, 7]), fill=mix(IRON, IRON_RIM, 0.4)),
    ])


def lever_handle():
    """The handle (BarKol), pivoting at its foot; a red knob marks what to strike."""
    w, h = 30, 96
    return picture("lever_handle", w, h, [
        layer(poly([(11, h - 4), (12, 18), (18, 18), (19, h - 4)]), fill=IRON, rim=alpha(IRON_RIM, 0.9), rimOffset=[1.5, 1]),
        layer(("circle", [15, 14, 11]), fill=radial(12, 10, 12, [(0, "#e0644e"), (1, "#7a1e18")])),
    ], pivot=(0.5, 0.04))


def villager_scarf():
    """A cloth wrapped over the head: the villagers' one accent."""
    w, h = 46, 34
    path = poly([(4, 24), (8, 8), (23, 3), (38, 8), (42, 22), (30, 17), (16, 17)])
    tail = poly([(6, 22), (2, 33), (12, 26)])
    return picture("villager_scarf", w, h, [layer(path + " " + tail, fill=CLOTH, rim=alpha("#f0b49a", 0.7), rimOffset=[1, 2])])


def villager_mouth(name, smile):
    w, h = 16, 10
    if smile:
        d = "M3,3 Q8,9 13,3"
    else:
        d = "M3,5 L13,5"
    return picture(name, w, h, [layer(d, stroke="#f1d7c8", strokeWidth=1.8)])


def wood_booth(name, charred):
    """The burning wood: a plank wall on two posts under a small roof, nailed together."""
    w, h = 190, 230
    base = "#1a1412" if charred else WOOD
    dark = "#0e0a09" if charred else WOOD_D
    rim = alpha("#6b4030", 0.6) if charred else alpha(WOOD_RIM, 0.85)
    planks = " ".join(poly([(x, h - 6), (x, 60), (x + 24, 58), (x + 24, h - 6)]) for x in range(22, w - 40, 27))
    posts = poly([(8, h), (8, 34), (22, 34), (22, h)]) + " " + poly([(w - 22, h), (w - 22, 34), (w - 8, 34), (w - 8, h)])
    roof = poly([(3, 44), (w / 2, 6), (w - 3, 44), (w - 10, 50), (w / 2, 18), (10, 50)])
    beam = poly([(10, 96), (w - 10, 88), (w - 10, 98), (10, 106)])
    layers = [
        layer(planks, fill=base, rim=rim, rimOffset=[1.5, 2]),
        layer(posts + " " + beam, fill=dark, rim=rim, rimOffset=[1.5, 2]),
        layer(roof, fill=dark, rim=rim, rimOffset=[0, 2.5]),
    ]
    if charred:
        # embers glowing in the cracks
        cracks = " ".join(poly([(x, 120 + (x * 7) % 60), (x + 3, 118 + (x * 7) % 60), (x + 5, 150 + (x * 5) % 50), (x + 2, 152 + (x * 5) % 50)])
                          for x in range(30, w - 40, 31))
        layers.append(layer(cracks, fill=alpha("#ff7a2a", 0.75)))
    return picture(name, w, h, layers, pivot=(0.5, 0), bleed=["bottom"])


def nail():
    return picture("wood_nail", 14, 14, [layer(("circle", [7, 7, 5]), fill="#c7c2cc", rim="#ffffff")])


def flame():
    """One tongue of fire, anchored at its foot; the Flame machine makes it flicker."""
    w, h = 44, 72
    outer = "M22,2 C30,20 42,32 38,50 C35,64 28,70 22,70 C14,70 6,64 5,50 C3,36 14,26 16,14 C19,22 20,12 22,2Z"
    inner = "M22,26 C27,36 32,44 30,54 C28,62 25,66 22,66 C18,66 14,62 13,54 C12,46 18,40 22,26Z"
    return picture("fire_flame", w, h, [
        layer(outer, fill=radial(22, 60, 58, FIRE)),
        layer(inner, fill=alpha("#fff3b0", 0.85)),
    ], pivot=(0.5, 0.03))


def ember_stone():
    """The burning wood's stone: a dark flint with a hot seam, so it reads apart from a plain stone."""
    w, h = 60, 44
    body = poly([(6, 40), (4, 24), (14, 8), (32, 4), (50, 10), (56, 28), (52, 40)])
    seam = poly([(16, 26), (30, 18), (44, 24), (30, 22)])
    return picture("stone_ember", w, h, [
        layer(body, fill=STONE, rim=alpha(STONE_RIM, 0.8), rimOffset=[1.5, 2.5]),
        layer(seam, fill="#ff8a3a"),
    ], pivot=(0.5, 0.08))


def stone_post():
    """A short post of stacked stones that holds a stone up where the knife cuts: 0.8 tall."""
    w, h = 40, 82
    stones = " ".join(("M" + f"{x0},{y1} C{x0},{y0} {x1},{y0} {x1},{y1} Z") for x0, x1, y0, y1 in
                      ((6, 34, 66, 82), (9, 31, 48, 66), (7, 33, 30, 48), (10, 30, 12, 30)))
    return picture("stone_post", w, h, [
        layer(("rect", [12, 4, 16, h - 4]), fill=INK2),
        layer(stones, fill="#2c2732", rim=alpha(STONE_RIM, 0.5), rimOffset=[1.5, 2]),
    ], pivot=(0.5, 0), bleed=["bottom"])


def switch_plate():
    w, h = 44, 64
    return picture("switch_plate", w, h, [
        layer(("rect", [4, 4, w - 8, h - 8]), fill=IRON, radius=6, rim=alpha(IRON_RIM, 0.9), rimOffset=[1.5, 2]),
        layer(("circle", [w / 2, h / 2, 6]), fill=INK),
    ])


def switch_lever(name, lit):
    w, h = 16, 40
    knob = "#6fe08a" if lit else "#e0644e"
    return picture(name, w, h, [
        layer(poly([(6, h - 2), (6, 10), (10, 10), (10, h - 2)]), fill="#cfcad6"),
        layer(("circle", [8, 8, 6]), fill=knob),
    ], pivot=(0.5, 0.05))


def door():
    """An iron-banded door two units tall; stretched to the height of its map column."""
    w, h = 64, 200
    body = poly([(6, h), (6, 6), (w - 6, 6), (w - 6, h)])
    bands = " ".join(poly([(6, y), (6, y - 8), (w - 6, y - 8), (w - 6, y)]) for y in (40, 110, 180))
    rivets = " ".join(circle_path(x, y - 4, 2.5) for y in (40, 110, 180) for x in (14, w - 14))
    return picture("door_iron", w, h, [
        layer(body, fill=vgrad(0, h, [(0, WOOD_D), (1, "#1a110c")]), rim=alpha(WOOD_RIM, 0.7), rimOffset=[1.5, 2]),
        layer(bands, fill=IRON, rim=alpha(IRON_RIM, 0.8), rimOffset=[0, 1.5]),
        layer(rivets, fill=IRON_RIM),
    ], pivot=(0.5, 0), bleed=["bottom"])


def spit_wheel():
    """The turning prop: a cart wheel on a spit, eight spokes and a hub."""
    s, c, r = 150, 75, 68
    spokes = " ".join(poly([(c - math.sin(a) * 3, c + math.cos(a) * 3), (c + math.cos(a) * r - math.sin(a) * 3, c + math.sin(a) * r + math.cos(a) * 3),
                            (c + math.cos(a) * r + math.sin(a) * 3, c + math.sin(a) * r - math.cos(a) * 3), (c + math.sin(a) * 3, c - math.cos(a) * 3)])
                       for a in [k * math.tau / 8 for k in range(8)])
    ring = circle_path(c, c, r) + " " + circle_path(c, c, r - 9)
    return picture("spit_wheel", s, s, [
        layer(ring, fill=WOOD_D, fillRule="evenodd", rim=alpha(WOOD_RIM, 0.8), rimOffset=[1.5, 2]),
        layer(spokes, fill=WOOD_D),
        layer(("circle", [c, c, 12]), fill=IRON, rim=IRON_RIM),
    ])


def water_body():
    """Deep water, one unit square, stretched to the pit's depth: dark and see-through, darker below."""
    return picture("water_body", 100, 100, [
        layer(("rect", [0, 0, 100, 100]), fill=vgrad(0, 100, [(0, "#2a5a7acc"), (1, "#0d1c2ee6")])),
    ], bleed="all")


def water_top():
    """The water's surface: a lit line with a few glints, laid along the top of the pit."""
    w, h = 100, 24
    glints = " ".join(poly([(x, 9), (x + 14, 8), (x + 16, 10), (x + 2, 11)]) for x in (10, 46, 76))
    return picture("water_top", w, h, [
        layer(("rect", [0, 6, w, h - 6]), fill=vgrad(6, h, [(0, "#6fb6d8d0"), (1, "#2a5a7acc")])),
        layer(("rect", [0, 4, w, 3]), fill="#cfefffdd"),
        layer(glints, fill="#ffffffaa"),
    ], bleed=["left", "right", "bottom"])


def all():
    return [water_body(), water_top(), dungeon_back(), dungeon_frame(), dungeon_bars(), lever_post(), lever_wheel(), lever_handle(),
            villager_scarf(), villager_mouth("villager_smile", True), villager_mouth("villager_mouth", False),
            wood_booth("wood_booth", False), wood_booth("wood_booth_black", True), nail(), flame(), ember_stone(), stone_post(),
            switch_plate(), switch_lever("switch_lever", False), switch_lever("switch_lever_on", True), door(), spit_wheel()]


# ------------------------------------------------------------------ templates

def spr(picture_name, order, layer_name="Default", tint=None):
    s = {"type": "SpriteRenderer", "sprite": picture_name, "sortingLayerName": layer_name, "sortingOrder": order}
    if tint:
        s["tint"] = tint
    return s


def animator(controller):
    # off until the knife starts it; it then plays its one clip once
    return {"type": "Animator", "controller": controller, "enabled": False}


VILLAGER_LAYER = "Characters"
VILLAGER_TINT = "#8a7466"


def villager():
    """A soldier's rig with a villager's face and cloth, no weapon and no eyes of a soldier's."""
    t = copy.deepcopy(sc.soldier("Villager", "pistoler", None, 2))
    t["tag"] = "villager"
    t["name"] = "Villager"

    def strip(o):
        o["components"] = [c for c in o.get("components", []) if c["type"] not in ("EnemyBody",)]
        if o.get("tag") == "EnemyBody":
            del o["tag"]
        for c in o["components"]:
            if c["type"] == "SpriteRenderer":
                c["sortingLayerName"] = VILLAGER_LAYER
                if c["sprite"].startswith("soldier_pistoler_"):
                    # the soldier's limbs, dyed to a villager's plain homespun
                    c["tint"] = VILLAGER_TINT
            if c["type"] == "ParticleSystem":
                c["sortingLayerName"] = VILLAGER_LAYER
        kids = []
        for k in o.get("children", []):
            if k["name"] in ("Weapon", "Eye", "BulletZone", "Feet", "MouthAngry", "MouthDead", "MouthCalm", "EyeDeath",
                             "kanayrikkafa", "kankafa"):
                continue
            kids.append(strip(k))
        if kids:
            o["children"] = kids
        elif "children" in o:
            del o["children"]
        return o

    t = strip(t)
    torso = next(k for k in t["children"] if k["name"] == "Torso")
    head = next(k for k in torso["children"] if k["name"] == "Head")
    mx, my = sc.MOUTH_AT
    head["children"] += [
        {"name": "Smile", "position": [sc.r(mx * U), sc.r(my * U)], "components": [spr("villager_smile", 14, VILLAGER_LAYER)]},
        {"name": "NormalAgiz", "active": False, "position": [sc.r(mx * U), sc.r(my * U)], "components": [spr("villager_mouth", 14, VILLAGER_LAYER)]},
        {"name": "Scarf", "position": [0.0, 0.3], "components": [spr("villager_scarf", 13, VILLAGER_LAYER)]},
    ]
    # held still in the cell; the lever makes the body dynamic and switches the box (for standing) on
    t["components"] = [
        {"type": "Rigidbody2D", "bodyType": "Kinematic", "gravityScale": 1, "freezeRotation": True, "mass": 1},
        {"type": "CapsuleCollider2D", "size": [0.42, 1.5], "offset": [0.0, 0.76], "friction": 0},
        {"type": "BoxCollider2D", "size": [0.3, 0.1], "offset": [0.0, 0.05], "friction": 1.0, "enabled": False},
        {"type": "Animator", "controller": "Villager"},
        {"type": "Villager", "animator": ".",
         "Collider": ["./" + sc.PATH[b] for b in sc.VUCUT], "Rigidbody": ["./" + sc.PATH[b] for b in sc.VUCUT],
         "VucutCollider": ".", "NormalAgiz": "./Torso/Head/NormalAgiz", "Smile": "./Torso/Head/Smile",
         "kan1": "./Torso/kan1", "kan2": "./Torso/kan2", "kanbody": "./Torso/kanbody",
         "deathblood": "./Torso/deathblood", "deathblood2": "./Torso/deathblood2",
         "rgb": "./Torso", "kafa": "./Torso/Head", "olumdurma": "template:OlumDurma"},
    ]
    return t


def dungeon():
    """The cell: the back wall, the villagers go in front of it, then the bars; the frame ("Dungeon")
    is drawn behind the villagers until the lever sets its order to 13."""
    return {"name": "Dungeon", "components": [spr("dungeon_frame", 2)], "children": [
        {"name": "DungeonBack", "components": [spr("dungeon_back", 1)]},
        # bars only to look at: soldiers see the captives through them
        {"name": "DungeonBar", "position": [0.0, 0.0], "components": [spr("dungeon_bars", 30, "Front"), animator("DungeonBar")]},
    ]}


def lever():
    return {"name": "Lever", "components": [spr("lever_post", 3)], "children": [
        {"name": "BarDumen", "position": [0.0, 0.9], "components": [spr("lever_wheel", 4), animator("BarDumen")]},
        # the handle leans one way and is thrown the other by the knife
        {"name": "BarKol", "position": [0.0, 0.9], "rotation": 35, "components": [
            spr("lever_handle", 5), animator("BarKol"),
            {"type": "BoxCollider2D", "size": [0.4, 1.0], "offset": [0.0, 0.45], "isTrigger": True}]},
    ]}


def flame_obj(k, x, y, size):
    return {"name": f"Ates{k}", "active": False, "position": [sc.r(x), sc.r(y)], "scale": sc.r(size),
            "components": [spr("fire_flame", 40 + k % 5, "Effects"), {"type": "Animator", "controller": "Flame", "speed": sc.r(0.8 + (k * 37 % 10) / 20)}]}


def firely_wood():
    """The wood stands behind its soldier; its first flames climb the planks, the later ones burn on him
    (he stands on the wood's own spot, 0.1 to its right)."""
    flames = []
    for k in range(FLAMES):
        if k < SOLDIER_FLAME_FROM or k >= 24:
            # over the planks, bottom row first, then up and across
            j = k if k < SOLDIER_FLAME_FROM else k - 14
            col, row = j % 5, j // 5
            flames.append(flame_obj(k, -0.72 + col * 0.36, 0.1 + row * 0.55 + (col % 2) * 0.12, 0.9 + (k % 3) * 0.15))
        else:
            # on the soldier, legs to head
            j = k - SOLDIER_FLAME_FROM
            flames.append(flame_obj(k, 0.1 + (-0.18 if j % 2 else 0.16), 0.1 + j * 0.1, 0.65 + (j % 3) * 0.1))
    return {"name": "FirelyWood", "components": [
        {"type": "FireLyWood", "Atesler": [f"./Ates{k}" for k in range(FLAMES)], "woodpage": "./Wood", "woodblack": "./WoodBlack",
         "box": "./Beam", "civi1": "./Nail1", "civi2": "./Nail2"}],
        "children": [
            {"name": "Wood", "components": [spr("wood_booth", 1)]},
            {"name": "WoodBlack", "active": False, "components": [spr("wood_booth_black", 1)]},
            {"name": "Nail1", "position": [-0.72, 1.33], "components": [spr("wood_nail", 2)]},
            {"name": "Nail2", "position": [0.72, 1.27], "components": [spr("wood_nail", 2)]},
            # the charred beam the body comes to rest on
            {"name": "Beam", "position": [0.0, 0.05], "components": [{"type": "BoxCollider2D", "size": [1.7, 0.1], "enabled": False}]},
        ] + flames}


def stone_firely():
    """Set on its post at knife height by the stage builder; the post reaches down to the ground."""
    return {"name": "StoneFirely", "tag": "StoneFirely", "components": [
        spr("stone_ember", 3), {"type": "BoxCollider2D", "size": [0.5, 0.38], "offset": [0.0, 0.19], "isTrigger": True},
        {"type": "AtesTasi"}],
        "children": [{"name": "Post", "position": [0.0, -0.8], "components": [spr("stone_post", 2)]}]}


def salter():
    return {"name": "Salter", "components": [
        spr("switch_plate", 3), animator("Salter"), {"type": "BoxCollider2D", "size": [0.5, 0.7], "isTrigger": True}, {"type": "Salter"}],
        "children": [
            {"name": "Handle", "position": [0.0, -0.05], "rotation": 30, "components": [spr("switch_lever", 4)]},
        ]}


def kapi():
    """A door; the generator stretches it (scale y) to the height of its column."""
    return {"name": "Kapi", "components": [animator("Kapi")], "children": [
        {"name": "Panel", "components": [spr("door_iron", 3)]},
        {"name": "Solid", "tag": "stop", "components": [{"type": "BoxCollider2D", "size": [0.5, 2.0], "offset": [0.0, 1.0]}]},
    ]}


def shawarma():
    return {"name": "Shawarma", "components": [spr("spit_wheel", 1), {"type": "Shawarma", "yon": False}]}


# ------------------------------------------------------------------ machines

def once(name, curves, events=None, length=1.0):
    """A machine with one clip, played once when the animator is switched on, holding its last frame."""
    clip = {"name": name, "length": length, "loop": False, "curves": curves}
    if events:
        clip["events"] = events
    return {"parameters": [], "clips": [clip], "states": [{"name": "Play", "clip": name}], "defaultState": "Play", "transitions": []}


def villager_anim():
    P = sc.BODY_POSES["pistoler"]["idle"]
    sad = dict(P, Torso=6, Head=14, ArmF=-4, ForearmF=40, ArmB=-14, ForearmB=42)
    sad2 = dict(sad, Torso=8, Head=18)
    up = dict(P, Torso=-4, Head=-10, ArmF=160, ForearmF=-20, ArmB=150, ForearmB=-15)
    up2 = dict(up, ArmF=140, ArmB=170, Head=-4)
    clips = [
        sc.body_clip("captive", 3.0, [(0, sad), (1.5, sad2), (3.0, sad)], loop=True),
        sc.body_clip("free", 0.6, [(0, up), (0.3, up2), (0.6, up)], loop=True),
    ]
    states = [{"name": "Captive", "clip": "captive"}, {"name": "Free", "clip": "free"}]
    trans = [tr("Captive", "Free", ("durum", "true")), tr("Free", "Captive", ("durum", "false"))]
    return {"parameters": [{"name": "durum", "type": "bool"}], "clips": clips, "states": states, "defaultState": "Captive",
            "transitions": trans}


def flame_anim():
    clip = {"name": "flicker", "length": 0.5, "loop": True, "curves": [
        {"property": "scale.y", "interpolation": "smooth", "keys": [[0, 1.0], [0.15, 1.18], [0.3, 0.92], [0.5, 1.0]]},
        {"property": "rotation.z", "interpolation": "smooth", "keys": [[0, -4], [0.25, 5], [0.5, -4]]},
    ]}
    return {"parameters": [], "clips": [clip], "states": [{"name": "Burn", "clip": "flicker"}], "defaultState": "Burn", "transitions": []}


def machines():
    return {
        "Villager": villager_anim(),
        # the bars rise into the lintel, and stop barring the way once up
        "DungeonBar": once("open", [
            {"property": "position.y", "interpolation": "smooth", "keys": [[0, 0], [1.2, 1.5]]},
            {"property": "scale.y", "interpolation": "smooth", "keys": [[0, 1], [1.2, 0.25]]}], length=1.2),
        "BarKol": once("pull", [{"property": "rotation.z", "interpolation": "smooth", "keys": [[0, 35], [0.35, -40]]}], length=0.35),
        "BarDumen": once("turn", [{"property": "rotation.z", "interpolation": "smooth", "keys": [[0, 0], [1.2, -540]]}], length=1.2),
        "Salter": once("flip", [
            {"path": "Handle", "property": "rotation.z", "interpolation": "smooth", "keys": [[0, 30], [0.25, -30]]},
            {"path": "Handle", "property": "picture", "keys": [[0, "switch_lever"], [0.2, "switch_lever_on"]]}], length=0.25),
        # the door slides up into the wall over a second, and lets through at the end
        "Kapi": once("open", [
            {"path": "Panel", "property": "position.y", "interpolation": "smooth", "keys": [[0, 0], [1.0, 1.9]]},
            {"path": "Panel", "property": "color.a", "keys": [[0, 1], [0.8, 1], [1.0, 0]]},
            {"path": "Solid", "property": "active", "keys": [[0, 1], [1.0, 0]]}], length=1.0),
        "Flame": flame_anim(),
    }


def main(root):
    write(os.path.join(root, "art", "setpieces.json"), all(), "set pieces: dungeon, lever, villager, burning wood, switch, door, wheel", __file__)
    tdir = os.path.join(root, "templates", "setpieces")
    for name, t in (("Villager", villager()), ("Dungeon", dungeon()), ("Lever", lever()), ("FirelyWood", firely_wood()),
                    ("StoneFirely", stone_firely()), ("Salter", salter()), ("Kapi", kapi()), ("Shawarma", shawarma())):
        dump(os.path.join(tdir, name + ".json"), t, __file__)
    for name, m in machines().items():
        dump(os.path.join(root, "anim", name + ".json"), m, __file__)
