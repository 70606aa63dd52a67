"""Writes the assassin's template, its animation machines, the death marker, the mine puff and the
training stage from the rig in assassin.py, so the joints in the pictures, the ragdoll and the clips agree.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Writes content/templates/characters/{Assassin,OlumDurma,MinePatlama}.json,
content/templates/stages/TrainingStage.json and content/anim/Assassin*.json.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from assassin import BONES, FACE_AT, RIG  # noqa: E402
from machine import tr  # noqa: E402
from output import dump  # noqa: E402

U = 0.01  # world units per design pixel

# ------------------------------------------------------------------ the rig

LIMB = {b[0]: b for b in BONES}
# object path of each limb under the root
PATH = {}
for name, parent, *_ in BONES:
    PATH[name] = name if parent is None else PATH[parent] + "/" + name

# hinge limits, this limb against the one it hangs from (degrees; forward is positive when facing right)
LIMITS = {
    "Head": (-35, 35),
    "ArmF": (-110, 170), "ArmB": (-110, 170),
    "ForearmF": (0, 145), "ForearmB": (0, 145),
    "HandF": (-45, 45), "HandB": (-45, 45),
    "LegF": (-80, 110), "LegB": (-80, 110),
    "ShinF": (-145, 0), "ShinB": (-145, 0),
    "FootF": (-35, 35), "FootB": (-35, 35),
}
# ragdoll masses; about ten kilograms in all, most of it in the torso so pushes there carry the body
MASS = {"Torso": 2.5, "Head": 1.0, "ArmF": 0.6, "ArmB": 0.6, "ForearmF": 0.5, "ForearmB": 0.5, "HandF": 0.3, "HandB": 0.3,
        "LegF": 1.0, "LegB": 1.0, "ShinF": 0.8, "ShinB": 0.8, "FootF": 0.4, "FootB": 0.4}
# the order of the ragdoll list: the twitches push entries 0, 2, 4, 5, 8 and 11
VUCUT = ["Torso", "Head", "ArmF", "ForearmF", "HandF", "ArmB", "ForearmB", "HandB", "LegF", "ShinF", "FootF", "LegB", "ShinB", "FootB"]
# the first six are the ones blackened by a shock: the biggest pieces
IMGS = ["Torso", "Head", "LegF", "ShinF", "ArmF", "ForearmF", "LegB", "ShinB", "ArmB", "ForearmB", "HandF", "HandB", "FootF", "FootB"]


def r(v):
    return round(v, 4)


def collider(name):
    """Each limb's ragdoll shape in its own space, off while alive."""
    if name == "Torso":
        return {"type": "CapsuleCollider2D", "size": [0.24, 0.5], "offset": [0.0, 0.22], "friction": 0.6, "enabled": False}
    if name == "Head":
        return {"type": "CapsuleCollider2D", "size": [0.28, 0.32], "offset": [0.03, 0.18], "friction": 0.6, "enabled": False}
    if name.startswith("Hand"):
        return {"type": "CapsuleCollider2D", "size": [0.09, 0.12], "offset": [0.0, -0.06], "friction": 0.6, "enabled": False}
    if name.startswith("Foot"):
        return {"type": "CapsuleCollider2D", "size": [0.24, 0.08], "offset": [0.06, -0.03], "direction": "Horizontal",
                "friction": 0.8, "enabled": False}
    key = {"Arm": "upper_arm", "Forearm": "forearm", "Leg": "thigh", "Shin": "shin"}[name[:-1]]
    length, w0, w1 = RIG[key]
    w = (w0 + w1) / 2 * U * 0.8
    return {"type": "CapsuleCollider2D", "size": [r(w), r(length * U + w)], "offset": [0.0, r(-length * U / 2)],
            "friction": 0.6, "enabled": False}


def sprite(picture, order, active_layer="Characters"):
    return {"type": "SpriteRenderer", "sprite": picture, "sortingLayerName": active_layer, "sortingOrder": order}


def limb_object(name, extra_children):
    _, parent, (jx, jy), picture, order, rest = LIMB[name]
    comps = [sprite(picture, order),
             {"type": "Rigidbody2D", "simulated": False, "mass": MASS[name], "angularDrag": 0.8}, collider(name)]
    # the hinge to the limb above; the legs hang from the torso's hip, which is the torso's own origin
    if name != "Torso":
        up = parent if parent is not None else "Torso"
        anchor = [r(jx * U), r(jy * U)] if parent is not None else [0.0, 0.0]
        lo, hi = LIMITS[name]
        comps.append({"type": "HingeJoint2D", "connectedBody": "./" + PATH[up], "anchor": [0.0, 0.0], "connectedAnchor": anchor,
                      "useLimits": True, "lowerAngle": lo - rest, "upperAngle": hi - rest})
    # limbs share a layer that ignores itself: a falling body must not catch on its own arms and legs
    o = {"name": name, "layer": "Ragdoll", "position": [r(jx * U), r(jy * U)], "components": comps}
    if rest:
        o["rotation"] = rest
    kids = [limb_object(b[0], extra_children) for b in BONES if b[1] == name]
    kids += extra_children.get(name, [])
    if kids:
        o["children"] = kids
    return o


def deco(name, picture, pos, order, rotation=0, active=False, children=None, layer="Characters"):
    o = {"name": name, "active": active, "position": [r(pos[0]), r(pos[1])], "components": [sprite(picture, order, layer)]}
    if rotation:
        o["rotation"] = rotation
    if children:
        o["children"] = children
    return o


def sensor(name, size, offset, comps):
    """A part that must keep hearing contacts while the body hangs frozen gets a weightless body of its own."""
    return {"name": name, "components": comps + [
        {"type": "Rigidbody2D", "gravityScale": 0, "freezeRotation": True, "mass": 0.05},
        {"type": "BoxCollider2D", "size": size, "offset": offset, "isTrigger": True}]}


def assassin():
    head_kids = [
        deco("LiveHead", "assassin_face_calm", (FACE_AT[0] * U, FACE_AT[1] * U), 13, active=True),
        deco("DeathHead", "assassin_face_dead", (FACE_AT[0] * U, FACE_AT[1] * U), 13),
    ]
    knife = {"name": "Knife", "position": [0.0, -0.04], "rotation": -40, "components": [
        sprite("knife0", 20),
        # held: carried by the hand without physics of its own; thrown off at death it falls and lands
        {"type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 0.3},
        {"type": "CapsuleCollider2D", "size": [0.5, 0.08], "offset": [0.2, 0.0], "direction": "Horizontal", "isTrigger": True},
    ], "children": [
        deco("Mchka", "knife7_aura", (0.0, 0.0), 19),
        {"name": "KnifeCollider", "active": False, "components": [
            {"type": "BoxCollider2D", "size": [0.22, 0.06], "offset": [-0.02, 0.0], "friction": 0.8}]},
    ]}
    spear = deco("Spear", "death_spear", (0.0, 0.24), 22, rotation=-12, children=[
        deco("spearkan", "blood_splat0", (0.05, 0.02), 23, active=True),
        deco("spearkan1", "blood_drip", (-0.06, -0.04), 23, active=True),
        deco("spearkan2", "blood_splat2", (0.42, -0.06), 23, active=True)])
    axe = deco("Axe", "death_axe", (0.06, 0.34), 22, children=[
        deco("axekan", "blood_splat1", (0.02, -0.04), 23, active=True),
        deco("axekan1", "blood_drip", (-0.05, -0.1), 23, active=True),
        deco("axekan2", "blood_splat0", (-0.14, 0.06), 23, active=True)])
    torso_kids = [
        {"name": "DeathZone", "children": [spear, axe]},
        deco("BulletZone", "death_bullet", (0.03, 0.28), 22),
        deco("MineDeath", "death_mine_burn", (0.0, 0.18), 22),
    ]
    extra = {"Head": head_kids, "HandF": [knife], "Torso": torso_kids}
    limbs = [limb_object(b[0], extra) for b in BONES if b[1] is None]

    children = limbs + [
        sensor("BodySensor", [0.46, 0.34], [0.08, 1.36], [
            {"type": "BodyControl", "ac": ".", "YedekBody": "./YedekBody", "animator": "."}]),
        sensor("WireSensor", [0.34, 1.2], [0.0, 0.75], [{"type": "TutunmaBody", "AssassinControl": "."}]),
        {"name": "YedekBody", "active": False, "components": [
            # stands in for the frozen body while hanging, so shots and blades still find him
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "BoxCollider2D", "size": [0.4, 1.1], "offset": [0.0, 0.85]}]},
        {"name": "KnifeZone", "active": False, "components": [
            {"type": "Knife", "kivilcimSag": "template:KivilcimSag", "KivilcimSol": "template:KivilcimSol"},
            {"type": "Rigidbody2D", "gravityScale": 0, "freezeRotation": True, "mass": 0.05},
            {"type": "BoxCollider2D", "size": [0.8, 0.8], "offset": [0.55, 0.9], "isTrigger": True}]},
        {"name": "ElectricEffect", "active": False, "position": [0.0, 0.0], "components": [
            sprite("death_sparks0", 30, "Effects"), {"type": "Animator", "controller": "AssassinSparks"}]},
    ]
    sounds = ["sfx_slash", "sfx_fall", "sfx_body1", "sfx_hit1", "sfx_hit2", "sfx_body2", "sfx_jump", "sfx_jump"]
    ac = {
        "type": "AssassinControl",
        "bd": "./BodySensor", "assasintrigger": ".", "rgb": ".",
        "speedamount": 3.0, "jumpamount": 6.0,
        "SilinecekCollider1": ".",
        "VucutCollider": ["./" + PATH[b] for b in VUCUT],
        "EklemSifirlama": ["./" + PATH[b] for b in VUCUT],
        "EklemPositions": [],
        "Vucut": ["./" + PATH[b] for b in VUCUT],
        "MinePatlama": "template:MinePatlama",
        "olumdurma": "template:OlumDurma",
        "YedekBody": "./YedekBody",
        "Body": "./Torso", "Kafa": "./Torso/Head",
        "Bicak": "./KnifeZone",
        "DeathZone": "./Torso/DeathZone", "Spear": "./Torso/DeathZone/Spear", "Axe": "./Torso/DeathZone/Axe",
        "BulletZone": "./Torso/BulletZone", "LiveHead": "./Torso/Head/LiveHead", "DeathHead": "./Torso/Head/DeathHead",
        "MineDeath": "./Torso/MineDeath",
        "Knife": "./" + PATH["HandF"] + "/Knife", "KnifeCollider": "./" + PATH["HandF"] + "/Knife/KnifeCollider",
        "animator": ".", "bdcollider": "./BodySensor", "ElectricEffect": "./ElectricEffect",
        "Imgs": ["./" + PATH[b] for b in IMGS],
        "soundeffects": ".",
        "spearkan": "./Torso/DeathZone/Spear/spearkan", "spearkan1": "./Torso/DeathZone/Spear/spearkan1",
        "spearkan2": "./Torso/DeathZone/Spear/spearkan2",
        "axekan": "./Torso/DeathZone/Axe/axekan", "axekan1": "./Torso/DeathZone/Axe/axekan1", "axekan2": "./Torso/DeathZone/Axe/axekan2",
        "KnifeM": "./" + PATH["HandF"] + "/Knife",
        "Mchka": "./" + PATH["HandF"] + "/Knife/Mchka",
        "mor": "#8a4fd0", "kirmizi": "#d83a3a",
    }
    for i in range(8):
        ac[f"Knife{i}"] = f"knife{i}"
    return {
        # living bodies walk over the dead: "Actors" ignores the limbs of every ragdoll
        "name": "Assassin", "tag": "Assassin", "layer": "Actors",
        "components": [
            {"type": "Rigidbody2D", "gravityScale": 1, "freezeRotation": True, "mass": 1},
            # friction 0: he slides down walls he jumps against instead of sticking to them
            {"type": "BoxCollider2D", "size": [0.42, 1.5], "offset": [0.0, 0.76], "friction": 0},
            {"type": "AudioSource"},
            {"type": "SoundEffects", "ses": ".", "clip": sounds},
            {"type": "Animator", "controller": "Assassin"},
            ac,
        ],
        "children": children,
    }


def olum_durma():
    return {"name": "OlumDurma", "components": [
        {"type": "SpriteRenderer", "sprite": "death_marker", "sortingLayerName": "Characters", "sortingOrder": -5},
        # chasing soldiers stop when they touch it
        {"type": "BoxCollider2D", "size": [0.6, 0.6], "offset": [0.0, 0.3], "isTrigger": True}]}


def mine_patlama():
    return {"name": "MinePatlama", "position": [0.0, 0.05], "components": [
        {"type": "SpriteRenderer", "sprite": "mine_puff", "sortingLayerName": "Effects", "sortingOrder": 5},
        {"type": "Animator", "controller": "AssassinMinePuff"}]}


# ------------------------------------------------------------------ animation

REST = {b[0]: b[5] for b in BONES}
HIP = RIG["hip_height"] * U
ALL_ROT = ["Torso", "Head", "ArmF", "ForearmF", "HandF", "ArmB", "ForearmB", "HandB", "LegF", "ShinF", "FootF", "LegB", "ShinB", "FootB"]


def clip(name, length, poses, loop=False, face="assassin_face_calm", hip=None, events=None, interp="smooth", extra=None):
    """poses: [(time, {bone: degrees})]; bones a pose leaves out keep the rest turn, so a cut from any state
    never leaves a limb where the last clip put it."""
    curves = []
    for bone in ALL_ROT:
        keys = []
        for t, pose in poses:
            keys.append([r(t), pose.get(bone, REST[bone])])
        curves.append({"path": PATH[bone], "property": "rotation.z", "interpolation": interp, "keys": keys})
    hip = hip or [(0, HIP)]
    for bone in ("Torso", "LegF", "LegB"):
        curves.append({"path": PATH[bone], "property": "position.y", "interpolation": interp,
                       "keys": [[r(t), r(y)] for t, y in hip]})
    curves.append({"path": "Torso/Head/LiveHead", "property": "picture",
                   "keys": face if isinstance(face, list) else [[0, face]]})
    curves += extra or []
    c = {"name": name, "length": length, "loop": loop, "curves": curves}
    if events:
        c["events"] = events
    return c


def walk_pose(ph):
    """One leg's swing by phase 0..1: forward at 0, under the body at 0.25, back at 0.5, swinging through at 0.75."""
    import math
    thigh = 25 * math.cos(ph * math.tau)
    # the knee folds while the leg swings forward (phase 0.5 to 1), and a little under load
    swing = max(0.0, math.sin((ph - 0.5) * math.tau)) if ph >= 0.5 else 0.0
    shin = -6 - 12 * max(0.0, math.sin(ph * math.tau)) * 0.5 - 62 * swing
    foot = 12 * math.cos(ph * math.tau) - 8 * swing
    return thigh, shin, foot


def walk_clip():
    import math
    L = 0.56
    poses, hip = [], []
    for k in range(9):
        t = k / 8
        fa = walk_pose(t)
        fb = walk_pose((t + 0.5) % 1)
        arm = -24 * math.cos(t * math.tau)
        poses.append((t * L, {"LegF": r(fa[0]), "ShinF": r(fa[1]), "FootF": r(fa[2]),
                              "LegB": r(fb[0]), "ShinB": r(fb[1]), "FootB": r(fb[2]),
                              "ArmF": r(12 + arm), "ForearmF": r(34 - arm * 0.4), "ArmB": r(-10 - arm), "ForearmB": r(30 + arm * 0.4),
                              "Torso": -6, "Head": 4}))
        # lowest with both feet apart, highest as a leg passes under the body
        hip.append((t * L, HIP - 0.045 * (0.5 + 0.5 * math.cos(t * 2 * math.tau))))
    return clip("walk", L, poses, loop=True, hip=hip, interp="linear")


def assassin_anim():
    idle = clip("idle", 2.4, [(0, {}), (1.2, {"Torso": 1.5, "Head": -2, "ArmF": 14, "ArmB": -8, "ForearmF": 33}), (2.4, {})],
                loop=True, hip=[(0, HIP), (1.2, HIP - 0.012), (2.4, HIP)])
    crouch = {"LegF": 55, "ShinF": -95, "FootF": 40, "LegB": 35, "ShinB": -85, "FootB": 45, "Torso": -14}
    jump = clip("jump", 0.3, [(0, dict(crouch, ArmF=-20, ArmB=-30)),
                              (0.12, {"LegF": 20, "ShinF": -10, "LegB": -15, "ShinB": -20, "ArmF": 150, "ArmB": 120, "ForearmF": 20, "Torso": -4}),
                              (0.3, {"LegF": 50, "ShinF": -70, "LegB": 5, "ShinB": -40, "ArmF": 130, "ArmB": 110, "ForearmF": 30, "Torso": -6})],
                hip=[(0, HIP - 0.16), (0.12, HIP), (0.3, HIP - 0.04)])
    fall_a = {"LegF": 25, "ShinF": -40, "LegB": -12, "ShinB": -30, "ArmF": 115, "ForearmF": 25, "ArmB": 140, "ForearmB": 20, "Torso": -4, "Head": 8}
    fall_b = dict(fall_a, ArmF=125, ArmB=132, LegF=30, LegB=-8)
    fall = clip("fall", 0.5, [(0, fall_a), (0.25, fall_b), (0.5, fall_a)], loop=True)
    hang_a = {"ArmF": 172, "ForearmF": 6, "ArmB": 168, "ForearmB": 8, "LegF": 6, "ShinF": -8, "LegB": -4, "ShinB": -12, "FootF": -20, "FootB": -25, "Head": 10}
    hang = clip("hang", 1.6, [(0, hang_a), (0.8, dict(hang_a, LegF=12, LegB=2, Torso=2)), (1.6, hang_a)], loop=True)
    climb_up = clip("climbup", 0.4, [(0, hang_a), (0.2, {"ArmF": 100, "ForearmF": 90, "ArmB": 95, "ForearmB": 90, "LegF": 85, "ShinF": -110, "LegB": 40, "ShinB": -90, "Torso": -20}),
                                     (0.4, crouch)],
                    hip=[(0, HIP), (0.2, HIP - 0.05), (0.4, HIP - 0.15)])
    drop = clip("drop", 0.35, [(0, crouch), (0.15, dict(crouch, ArmF=60, ArmB=40)), (0.35, fall_a)],
                hip=[(0, HIP - 0.16), (0.35, HIP)])
    climb_a = {"ArmF": 160, "ForearmF": 20, "ArmB": 115, "ForearmB": 60, "LegF": 60, "ShinF": -90, "FootF": 20, "LegB": 10, "ShinB": -25, "Torso": 4, "Head": 14}
    climb_b = {"ArmF": 115, "ForearmF": 60, "ArmB": 160, "ForearmB": 20, "LegF": 10, "ShinF": -25, "LegB": 60, "ShinB": -90, "FootB": 20, "Torso": 4, "Head": 14}
    climb = clip("climb", 0.6, [(0, climb_a), (0.3, climb_b), (0.6, climb_a)], loop=True)
    throw = clip("throw", 0.26, [(0, {}), (0.06, {"ArmF": 150, "ForearmF": 70, "Torso": 4, "ArmB": -25, "Head": 4}),
                                 (0.14, {"ArmF": 35, "ForearmF": 5, "Torso": -12, "ArmB": -40, "LegF": 20, "ShinF": -20, "LegB": -18, "Head": -4}),
                                 (0.26, {"ArmF": 20, "ForearmF": 20, "Torso": -6, "LegF": 14, "ShinF": -14, "LegB": -14})],
                 face=[[0, "assassin_face_angry"], [0.24, "assassin_face_calm"]],
                 events=[{"time": 0.04, "method": "SoundEffect", "int": 0}])
    death = clip("death", 0.4, [(0, {}), (0.4, {"Torso": -25, "Head": 25, "ArmF": 60, "ArmB": 40, "LegF": 40, "ShinF": -70, "LegB": 20, "ShinB": -60})],
                 face="assassin_face_angry", hip=[(0, HIP), (0.4, HIP - 0.15)])
    shock_a = {"ArmF": 150, "ForearmF": 40, "ArmB": 80, "ForearmB": 70, "LegF": 30, "ShinF": -20, "LegB": -25, "ShinB": -10, "Torso": 6, "Head": -12}
    shock_b = {"ArmF": 95, "ForearmF": 90, "ArmB": 150, "ForearmB": 30, "LegF": -20, "ShinF": -35, "LegB": 25, "ShinB": -25, "Torso": -6, "Head": 14}
    electric = clip("electric", 0.12, [(0, shock_a), (0.06, shock_b), (0.12, shock_a)], loop=True, face="assassin_face_angry", interp="step",
                    extra=[{"path": "ElectricEffect", "property": "active", "keys": [[0, 1]]}])
    clips = [idle, walk_clip(), jump, fall, hang, climb_up, drop, climb, throw, death, electric]

    params = [{"name": "speed", "type": "float"}, {"name": "ates", "type": "trigger"}, {"name": "zipla", "type": "trigger"},
              {"name": "dusme", "type": "bool"}, {"name": "tirman", "type": "bool"}, {"name": "tutunma", "type": "bool"},
              {"name": "yukariz", "type": "bool"}, {"name": "asagi", "type": "trigger"}, {"name": "death", "type": "bool"},
              {"name": "electric", "type": "bool"}]
    states = [{"name": s, "clip": c} for s, c in [("Idle", "idle"), ("Walk", "walk"), ("Jump", "jump"), ("Fall", "fall"), ("Hang", "hang"),
                                                   ("ClimbUp", "climbup"), ("Drop", "drop"), ("Climb", "climb"), ("Throw", "throw"),
                                                   ("Death", "death"), ("Electric", "electric")]]

    trans = [
        tr("Any", "Electric", ("electric", "true")),
        tr("Any", "Death", ("death", "true"), ("electric", "false")),
        tr("Any", "Climb", ("tirman", "true"), ("death", "false"), ("electric", "false")),
    ]
    for grounded in ("Idle", "Walk"):
        trans += [tr(grounded, "Jump", ("zipla", "trigger")), tr(grounded, "Drop", ("asagi", "trigger")),
                  tr(grounded, "Throw", ("ates", "trigger")), tr(grounded, "Fall", ("dusme", "true"))]
    trans += [
        tr("Idle", "Walk", ("speed", "greater", 0.5)),
        tr("Walk", "Idle", ("speed", "less", 0.5)),
        tr("Jump", "Hang", ("tutunma", "true")),
        tr("Jump", "Throw", ("ates", "trigger")),
        tr("Jump", "Idle", ("dusme", "false")),
        tr("Jump", "Fall", exit_time=1),
        tr("Fall", "Hang", ("tutunma", "true")),
        tr("Fall", "Throw", ("ates", "trigger")),
        tr("Fall", "Idle", ("dusme", "false")),
        tr("Hang", "ClimbUp", ("yukariz", "true")),
        tr("Hang", "Fall", ("tutunma", "false")),
        tr("ClimbUp", "Idle", ("yukariz", "false")),
        # a drop through a ledge ends in the hang from it; the drop sets tutunma as it starts, so wait it out
        tr("Drop", "Hang", ("tutunma", "true"), exit_time=1),
        # a drop holds its last, falling frame until he lands
        tr("Drop", "Idle", ("dusme", "false"), exit_time=1),
        tr("Climb", "Fall", ("tirman", "false")),
        tr("Throw", "Idle", exit_time=1),
    ]
    return {"parameters": params, "clips": clips, "states": states, "defaultState": "Idle", "transitions": trans}


def sparks_anim():
    return {"clips": [{"name": "flicker", "length": 0.1, "loop": True, "curves": [
        {"property": "picture", "keys": [[0, "death_sparks0"], [0.05, "death_sparks1"]]},
        {"property": "color.a", "keys": [[0, 1], [0.03, 0.6], [0.07, 1], [0.1, 0.8]]}]}],
        "states": [{"name": "Flicker", "clip": "flicker"}], "defaultState": "Flicker"}


def puff_anim():
    return {"clips": [{"name": "burst", "length": 0.7, "curves": [
        {"property": "scale.x", "interpolation": "smooth", "keys": [[0, 0.3], [0.15, 1.1], [0.7, 1.4]]},
        {"property": "scale.y", "interpolation": "smooth", "keys": [[0, 0.3], [0.15, 1.1], [0.7, 1.5]]},
        {"property": "color.a", "keys": [[0, 1], [0.3, 0.9], [0.7, 0]]},
        {"property": "active", "keys": [[0, 1], [0.7, 0]]}]}],
        "states": [{"name": "Burst", "clip": "burst"}], "defaultState": "Burst"}


# ------------------------------------------------------------------ the training stage

GROUND_TOP = -3.0


def solid(name, tag, x0, x1, y0, y1, picture=None, tile=1.0, trigger=False, order=0, layer="Ground", pivot_top=True):
    """A box from x0..x1, y0..y1 with its pictures tiled along it."""
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    o = {"name": name, "position": [r(cx), r(cy)],
         "components": [{"type": "BoxCollider2D", "size": [r(x1 - x0), r(y1 - y0)], "isTrigger": trigger}]}
    if tag:
        o["tag"] = tag
    if picture:
        kids = []
        count = max(1, round((x1 - x0) / tile))
        for i in range(count):
            x = x0 + tile * (i + 0.5) - cx
            kids.append({"name": f"{name}Tile{i}", "position": [r(x), r(y1 - cy) if pivot_top else 0.0],
                         "components": [sprite(picture, order, layer)]})
        o["children"] = kids
    return o


def ground(name, x0, x1):
    o = solid(name, "Place", x0, x1, GROUND_TOP - 2.2, GROUND_TOP, "ground_top")
    fill = [{"name": f"{name}Fill{i}", "position": [r(x0 + i + 0.5 - (x0 + x1) / 2), r(GROUND_TOP - 1 - (GROUND_TOP - 1.1))],
             "components": [sprite("ground_fill", -1, "Ground")]} for i in range(round(x1 - x0))]
    o["children"] += fill
    return o


def training_stage():
    kids = [
        ground("GroundLeft", -9.5, -1.9),
        # a knee-high block, one unit tall, to jump over or onto
        solid("Step", "Place", -6.8, -5.8, GROUND_TOP, GROUND_TOP + 1.0, "block_stone", pivot_top=False),
        # the pit: two units across, and falling in ends the attempt
        {"name": "Pit", "position": [-0.9, GROUND_TOP - 1.75], "children": [
            {"name": f"Spikes{i}", "position": [i - 0.5, 0.0], "components": [sprite("pit_spikes", 1, "Ground")]} for i in range(2)]},
        {"name": "PitDeathZone", "tag": "GameDeathZone", "position": [-0.9, GROUND_TOP - 1.6],
         "components": [{"type": "BoxCollider2D", "size": [2.0, 0.4], "isTrigger": True}]},
        ground("GroundRight", 0.1, 10.3),
        # the stage's ends, just off screen: nobody walks off the world; the right one leaves room to walk out of the exit
        solid("EdgeLeft", None, -9.3, -9.1, GROUND_TOP, GROUND_TOP + 8.0),
        solid("EdgeRight", None, 10.1, 10.3, GROUND_TOP, GROUND_TOP + 8.0),
        # a thin ledge two units up: jump to hang from it, climb up, drop back through
        solid("Ledge", "TriggerObject", 1.8, 3.4, GROUND_TOP + 1.88, GROUND_TOP + 2.0, "ledge_thin", order=2),
        # far enough past the thin ledge that a jump over it does not catch the ledge's end
        {"name": "Mine", "tag": "Mine", "position": [4.45, GROUND_TOP], "components": [
            sprite("mine", 3, "Default"), {"type": "BoxCollider2D", "size": [0.5, 0.2], "offset": [0.0, 0.1], "isTrigger": True}]},
        # the climbable wall: a solid column with a climbing zone a little wider than it
        {"name": "ClimbWall", "position": [5.5, GROUND_TOP + 1.75], "children": [
            {"name": "WallBody", "tag": "stop", "components": [{"type": "BoxCollider2D", "size": [0.6, 3.5]}],
             "children": [{"name": f"WallTile{i}", "position": [0.0, r(-1.25 + i)], "components": [sprite("climb_wall", 1, "Ground")]} for i in range(4)]},
            {"name": "ClimbZone", "tag": "ClimbWalking", "components": [{"type": "BoxCollider2D", "size": [1.1, 3.5], "isTrigger": True}]}]},
        # the platform beside the top of the wall, reached by climbing, closed on the right by a stop wall;
        # it starts where the wall ends, or a climber's hands would catch its end and hang him below the top
        solid("HighLedge", "TriggerObject", 5.8, 8.0, GROUND_TOP + 3.38, GROUND_TOP + 3.5, "ledge_thin", order=2),
        # tall enough that the hop off the top of the climb, with right held, lands on the platform and not over it
        solid("StopWall", "stop", 8.0, 8.3, GROUND_TOP + 2.6, GROUND_TOP + 7.6, None),
        {"name": "WireProp", "position": [7.0, GROUND_TOP], "components": [sprite("electric_wire", 3, "Default")],
         "children": [{"name": "ElectricWire", "tag": "ElectricWire", "position": [0.0, 0.55],
                       "components": [{"type": "BoxCollider2D", "size": [0.9, 0.35], "isTrigger": True}]}]},
        {"name": "Stone", "tag": "Stone", "position": [-7.5, GROUND_TOP], "components": [
            sprite("stone", 3, "Default"), {"type": "BoxCollider2D", "size": [0.45, 0.35], "offset": [0.0, 0.18], "isTrigger": True}]},
        # training starts with the exit open; clear of the wire, so there is room to stand between them
        {"name": "FinishZone", "tag": "GameFinishZone", "position": [8.8, GROUND_TOP], "components": [
            sprite("finish_door", 1, "Default"), {"type": "BoxCollider2D", "size": [0.8, 1.6], "offset": [0.0, 0.8], "isTrigger": True}]},
        {"template": "Assassin", "position": [-8.2, GROUND_TOP]},
    ]
    # the stop wall gets its picture tiled up its height
    sw = next(k for k in kids if k["name"] == "StopWall")
    sw["children"] = [{"name": f"StopTile{i}", "position": [0.0, r(-2.0 + i)], "components": [sprite("stop_wall", 2, "Ground")]} for i in range(5)]
    return {"name": "TrainingStage", "tag": "stage",
            "components": [{"type": "Stage", "StageName": "Noob Star", "StageNo": 0, "Death": 0, "Notifications": [
                "template:ComboX2Notf", "template:ComboX3Notf", "template:ComboX4Notf", "template:MedalNotf",
                "template:BlankNotf", "template:NextLevelNotf", "template:ComboX5Notf", "template:FinMedalNotf"]},
                {"type": "StageBounds"}],
            "children": kids}




def main(root):
    """The assassin's templates, machines and the training stage."""
    dump(os.path.join(root, "templates", "characters", "Assassin.json"), assassin(), __file__)
    dump(os.path.join(root, "templates", "characters", "OlumDurma.json"), olum_durma(), __file__)
    dump(os.path.join(root, "templates", "characters", "MinePatlama.json"), mine_patlama(), __file__)
    dump(os.path.join(root, "templates", "stages", "TrainingStage.json"), training_stage(), __file__)
    dump(os.path.join(root, "anim", "Assassin.json"), assassin_anim(), __file__)
    dump(os.path.join(root, "anim", "AssassinSparks.json"), sparks_anim(), __file__)
    dump(os.path.join(root, "anim", "AssassinMinePuff.json"), puff_anim(), __file__)
