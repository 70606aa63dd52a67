"""Writes the soldiers' templates and animation machines from the rig in soldiers.py, so the joints in
the pictures, the ragdoll and the clips agree.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Writes content/templates/enemies/{Spearer,Baltaci,Pistoler,Assaulter,Bullet,ShotgunBullet,Duman,
BulletSpark,Blood}.json and content/anim/{SoldierBody,SoldierLegs}.json.

The body machine picks its set of states by the integer "enemy": 0 spear, 1 axe, 2 pistol, 3 rifle.
The legs are the same for every kind. Ragdoll order (VucutEklemRigidbody, VucutEklemCollider and
EklemSifirlama alike): 0 torso, 1 front upper arm, 2 back forearm, 3 front thigh, 4 back upper arm,
5 front shin, 6 back thigh, 7 back shin, 8 head, 9 front forearm, 10-13 hands and feet. The death
twitches push 0, 1, 3, 5, 6 and 9; the death holds 3 and 5 still for a step.
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from assassin import RIG  # noqa: E402
from machine import tr  # noqa: E402
from output import dump  # noqa: E402
from assassin_content import LIMITS, walk_pose  # noqa: E402
from soldiers import BONES, EYES_AT, MOUTH_AT, MUZZLE, WEAPON, fk  # noqa: E402

U = 0.01  # world units per design pixel

KINDS = [
    # template, kind flag, picture prefix, tag of the kill box (None: a gunman)
    ("Spearer", "spearer", "Spear"),
    ("Baltaci", "baltaci", "Axe"),
    ("Pistoler", "pistoler", None),
    ("Assaulter", "assaulter", None),
]

LIMB = {b[0]: b for b in BONES}
PATH = {"Legs": "Legs"}
for name, parent, *_ in BONES:
    PATH[name] = name if parent is None else PATH[parent] + "/" + name

# hinge limits against the limb above: the same joints as the assassin's
# Ragdoll masses, a little heavier than the assassin's: the head is weighty so the death push on it
# (about 20 units) swings it rather than tearing at the neck.
MASS = {"Torso": 3.0, "Head": 1.6, "ArmF": 0.7, "ArmB": 0.7, "ForearmF": 0.6, "ForearmB": 0.6, "HandF": 0.3, "HandB": 0.3,
        "LegF": 1.2, "LegB": 1.2, "ShinF": 0.9, "ShinB": 0.9, "FootF": 0.4, "FootB": 0.4}
VUCUT = ["Torso", "ArmF", "ForearmB", "LegF", "ArmB", "ShinF", "LegB", "ShinB", "Head", "ForearmF", "HandF", "HandB", "FootF", "FootB"]
# Tuned so a knife kill throws the body a metre or two and lifts it off its feet, not off the screen.
SLAP = 0.45
NUNCHUCKS = 1.0
PATROL_SPEED = 1.5
OZ_LAYER = 1
LAYER = "Layer1"


def r(v):
    return round(v, 4)


def collider(name, build):
    if name == "Torso":
        return {"type": "CapsuleCollider2D", "size": [r(0.26 * build), 0.5], "offset": [0.0, 0.22], "friction": 0.6, "enabled": False}
    if name == "Head":
        return {"type": "CapsuleCollider2D", "size": [0.28, 0.32], "offset": [0.03, 0.2], "friction": 0.6, "enabled": False}
    if name.startswith("Hand"):
        return {"type": "CapsuleCollider2D", "size": [0.09, 0.12], "offset": [0.0, -0.06], "friction": 0.6, "enabled": False}
    if name.startswith("Foot"):
        return {"type": "CapsuleCollider2D", "size": [0.24, 0.09], "offset": [0.06, -0.03], "direction": "Horizontal",
                "friction": 0.8, "enabled": False}
    key = {"Arm": "upper_arm", "Forearm": "forearm", "Leg": "thigh", "Shin": "shin"}[name[:-1]]
    length, w0, w1 = RIG[key]
    w = (w0 + w1) / 2 * U * 0.8 * build
    return {"type": "CapsuleCollider2D", "size": [r(w), r(length * U + w)], "offset": [0.0, r(-length * U / 2)],
            "friction": 0.6, "enabled": False}


def sprite(picture, order, tint=None):
    s = {"type": "SpriteRenderer", "sprite": picture, "sortingLayerName": LAYER, "sortingOrder": order}
    if tint:
        s["tint"] = tint
    return s


def deco(name, picture, pos, order, active=False, rotation=0, extra=None):
    o = {"name": name, "active": active, "position": [r(pos[0]), r(pos[1])], "components": [sprite(picture, order)] + (extra or [])}
    if rotation:
        o["rotation"] = rotation
    return o


def emitter(**kw):
    """A blood emitter: drops thrown up and out that fall and fade; it starts when its object is shown."""
    e = {"type": "ParticleSystem", "picture": "particle_drop", "sortingLayerName": LAYER, "sortingOrder": 24,
         "burst": 12, "rate": 18, "duration": 0.8, "lifetimeMin": 0.35, "lifetimeMax": 0.8, "speedMin": 1.0, "speedMax": 2.6,
         "angle": 90, "spread": 35, "gravity": 9, "drag": 0.5, "sizeMin": 0.04, "sizeMax": 0.08, "endSize": 0.6, "endAlpha": 0.2,
         "maxParticles": 64}
    e.update(kw)
    return e


def blood(name, pos, **kw):
    return {"name": name, "active": False, "position": [r(pos[0]), r(pos[1])], "components": [emitter(**kw)]}


def weapon_object(kind, prefix):
    pic, (wx, wy), rot = WEAPON[prefix]
    shape = {
        "spearer": {"type": "BoxCollider2D", "size": [1.7, 0.05], "offset": [0.46, 0.0]},
        "baltaci": {"type": "BoxCollider2D", "size": [0.86, 0.08], "offset": [0.36, 0.0]},
        "pistoler": {"type": "BoxCollider2D", "size": [0.3, 0.12], "offset": [0.1, 0.0]},
        "assaulter": {"type": "BoxCollider2D", "size": [0.9, 0.12], "offset": [0.2, 0.0]},
    }[prefix]
    shape.update({"friction": 0.8, "enabled": False})
    o = {"name": "Weapon", "layer": "Ragdoll", "position": [r(wx * U), r(wy * U)], "components": [
        sprite(pic, 20),
        # held: carried by the hand; at death it turns dynamic and falls free with its collider on
        {"type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 1.0 if prefix in ("spearer", "baltaci") else 0.5, "angularDrag": 0.5},
        shape]}
    if rot:
        o["rotation"] = rot
    return o


def limb_object(name, prefix, build, extra):
    _, parent, (jx, jy), suffix, order, rest = LIMB[name]
    comps = [sprite(f"soldier_{prefix}_{suffix}", order),
             {"type": "Rigidbody2D", "simulated": False, "mass": MASS[name], "angularDrag": 0.8}, collider(name, build),
             {"type": "EnemyBody", "ac": ".", "rg": "./" + PATH[name]}]
    if name != "Torso":
        up = parent if parent != "Legs" else "Torso"
        anchor = [r(jx * U), r(jy * U)] if parent != "Legs" else [0.0, 0.0]
        lo, hi = LIMITS[name]
        comps.append({"type": "HingeJoint2D", "connectedBody": "./" + PATH[up], "anchor": [0.0, 0.0], "connectedAnchor": anchor,
                      "useLimits": True, "lowerAngle": lo - rest, "upperAngle": hi - rest})
    # limbs share a layer that ignores itself, so a falling body never catches on its own arms and legs
    o = {"name": name, "layer": "Ragdoll", "tag": "EnemyBody", "position": [r(jx * U), r(jy * U)], "components": comps}
    if rest:
        o["rotation"] = rest
    kids = [limb_object(b[0], prefix, build, extra) for b in BONES if b[1] == name]
    kids += extra.get(name, [])
    if kids:
        o["children"] = kids
    return o


def muzzle_at(prefix):
    """The muzzle in root space (world units) with the arm in the aiming pose, where bullets start."""
    pose = BODY_POSES[prefix]["ready"]
    hx, hy, ha = fk(pose, "HandF")
    _, (wx, wy), rot = WEAPON[prefix]
    a = math.radians(ha)
    px, py = hx + wx * math.cos(a) - wy * math.sin(a), hy + wx * math.sin(a) + wy * math.cos(a)
    mx, my = MUZZLE[prefix]
    b = math.radians(ha + rot)
    return (px + mx * math.cos(b) - my * math.sin(b)) * U, (py + mx * math.sin(b) + my * math.cos(b)) * U, ha + rot


def soldier(template, prefix, killtag, enemy):
    build = {"baltaci": 1.18, "assaulter": 1.08}.get(prefix, 1.0)
    head_kids = [
        deco("EyeNormal", "soldier_eyes", (EYES_AT[0] * U, EYES_AT[1] * U), 13, active=True),
        deco("EyeDeath", "soldier_eyes_dead", (EYES_AT[0] * U, EYES_AT[1] * U), 13),
        deco("MouthCalm", "soldier_mouth_calm", (MOUTH_AT[0] * U, MOUTH_AT[1] * U), 13, active=True),
        deco("MouthAngry", "soldier_mouth_angry", (MOUTH_AT[0] * U, MOUTH_AT[1] * U), 13),
        deco("MouthDead", "soldier_mouth_dead", (MOUTH_AT[0] * U, MOUTH_AT[1] * U), 13),
        # from the torn-off head, pointing down out of the neck
        blood("kanayrikkafa", (0.0, 0.0), angle=-90, spread=30, rate=30, duration=1.2),
    ]
    torso_kids = [
        blood("kan1", (0.06, 0.3), angle=60, spread=25),
        blood("kan2", (-0.06, 0.22), angle=120, spread=25, burst=8),
        blood("kanbody", (0.0, 0.2), burst=20, rate=10, spread=70, duration=0.5),
        blood("kankafa", (0.02, 0.44), angle=90, spread=20, rate=35, duration=1.5, speedMax=3.2),
        # the pools spread under the body; the sprites take the knife colour when the soldier is made
        {"name": "deathblood", "active": False, "position": [0.0, 0.12], "components": [
            sprite("soldier_blood_pool", 1),
            emitter(burst=6, rate=6, duration=2.0, speedMin=0.2, speedMax=0.6, spread=60, gravity=3, lifetimeMin=0.6, lifetimeMax=1.2)]},
        deco("deathblood2", "soldier_blood_pool2", (0.05, 0.36), 1),
    ]
    extra = {"Head": head_kids, "Torso": torso_kids, "HandF": [weapon_object(template, prefix)]}
    torso = limb_object("Torso", prefix, build, extra)
    legs = {"name": "Legs", "components": [{"type": "Animator", "controller": "SoldierLegs"}],
            "children": [limb_object(b[0], prefix, build, extra) for b in BONES if b[1] == "Legs"]}
    children = [torso, legs,
                # the eye: just outside the body box at head height, looking along local +x
                {"name": "Eye", "position": [0.26, 1.42], "components": [{"type": "RaycastScript", "ec": "."}]},
                # Once the body box is off at death the root would fall for ever and drag its children's
                # frame along; the death clip shows this small foot so the root stays on the ground. It
                # is off while alive so the soldier meets each turn marker once.
                {"name": "Feet", "layer": "Ragdoll", "active": False, "components": [
                    {"type": "BoxCollider2D", "size": [0.3, 0.1], "offset": [0.0, 0.05], "friction": 1.0}]}]
    weapon_path = "./" + PATH["HandF"] + "/Weapon"
    ec = {"type": "EnemyControl", "sabitzamanx": 0, "sabit": False, "Yon": False,
          "Spearer": prefix == "spearer", "Baltaci": prefix == "baltaci", "Pistoler": prefix == "pistoler", "Assaulter": prefix == "assaulter",
          "enemy": enemy, "Gun": weapon_path, "speedamount": PATROL_SPEED, "rs": "./Eye",
          "SilinecekCollider1": ".",
          "VucutEklemCollider": ["./" + PATH[b] for b in VUCUT],
          "VucutEklemRigidbody": ["./" + PATH[b] for b in VUCUT],
          "EklemSifirlama": ["./" + PATH[b] for b in VUCUT],
          "rgb": "./Torso", "kafa": "./Torso/Head", "KafaObject": "./Torso/Head",
          "Slap": SLAP, "Nunchucks": NUNCHUCKS,
          "animator": ".", "ayaklar": "./Legs", "assaultrifle": weapon_path,
          "eyenormal": "./Torso/Head/EyeNormal", "eyedeath": "./Torso/Head/EyeDeath",
          "sakinagiz": "./Torso/Head/MouthCalm", "kizginagiz": "./Torso/Head/MouthAngry", "olumagiz": "./Torso/Head/MouthDead",
          "kan1": "./Torso/kan1", "kan2": "./Torso/kan2", "kankafa": "./Torso/kankafa", "kanbody": "./Torso/kanbody",
          "kanayrikkafa": "./Torso/Head/kanayrikkafa",
          "Blood": "template:Blood", "deathblood": "./Torso/deathblood", "deathblood2": "./Torso/deathblood2",
          "ateszaman": 0, "OzLayer": OZ_LAYER}
    if killtag:
        # the reach of the strike in front of the body; on only while striking
        box = {"Spear": ([1.2, 0.4], [0.95, 1.05]), "Axe": ([0.8, 0.9], [0.6, 0.95])}[killtag]
        children.append({"name": "AxeSpearDeath", "tag": killtag, "components": [
            {"type": "BoxCollider2D", "size": box[0], "offset": box[1], "isTrigger": True, "enabled": False},
            {"type": "SpearAxe", "Ec": ".", "animator": ".", "spear": weapon_path}]})
        ec["AxeSpearDeath"] = "./AxeSpearDeath"
    else:
        mx, my, _ = muzzle_at(prefix)
        children.append({"name": "BulletZone", "position": [r(mx), r(my)]})
        ec["BulletZone"] = "./BulletZone"
        ec["Bullet"] = "template:Bullet"
    # every sprite and emitter draws on the soldier's own layer
    sprites, emitters = [], []

    def collect(o, path):
        for c in o.get("components", []):
            if c["type"] == "SpriteRenderer":
                sprites.append(path)
            if c["type"] == "ParticleSystem":
                emitters.append(path)
        for k in o.get("children", []):
            collect(k, path + "/" + k["name"])
    for k in children:
        collect(k, "." + "/" + k["name"])
    ec["Oz"] = sprites
    ec["Pt"] = emitters
    return {"name": template, "tag": "Enemy", "layer": "Actors", "components": [
        {"type": "Rigidbody2D", "gravityScale": 1, "freezeRotation": True, "mass": 1},
        # friction 0: walking is done by moving the body, and it must not stick to walls
        {"type": "BoxCollider2D", "size": [0.42, 1.5], "offset": [0.0, 0.76], "friction": 0},
        {"type": "Animator", "controller": "SoldierBody"},
        ec], "children": children}


# ------------------------------------------------------------------ bullets and effects

def bullet(name, tag):
    return {"name": name, "tag": tag, "components": [
        sprite("soldier_bullet", 5) | {"sortingLayerName": "Effects"},
        # continuous, or at 4 units a step it would pass through a body between two steps
        {"type": "Rigidbody2D", "gravityScale": 0, "freezeRotation": True, "mass": 0.002, "collisionDetectionMode": "Continuous"},
        {"type": "BoxCollider2D", "size": [0.12, 0.04], "friction": 0},
        {"type": "Bullet", "speed": 200, "Duman": "template:Duman", "Kivilcim": "template:BulletSpark"}]}


def puff(name, parts, hiz, omur, dusme, drop=0.5):
    """A burst that lives omur seconds: each child flies along its own x, falls by dusme and fades.
    Effects are made 0.5 above the bullet, so the burst sits that far down inside its root."""
    kids = []
    for i, (pic, rot, scale, tint) in enumerate(parts):
        k = {"name": f"{name}{i}", "position": [0.0, -drop], "components": [
            {"type": "SpriteRenderer", "sprite": pic, "tint": tint, "sortingLayerName": "Effects", "sortingOrder": 6}]}
        if rot:
            k["rotation"] = rot
        if scale != 1:
            k["scale"] = [scale, scale, 1]
        kids.append(k)
    return {"name": name, "components": [{"type": "KivilcimEffect", "hiz": hiz, "omur": omur, "dusme": dusme}], "children": kids}


def duman():
    return puff("Duman", [("soldier_muzzle_flash", 0, 0.9, "#ffffff"), ("soldier_smoke", 20, 0.8, "#ffffffcc"),
                          ("soldier_smoke", 60, 0.6, "#ffffffaa"), ("soldier_smoke", 100, 0.5, "#ffffff99")], 0.6, 0.6, -1.2)


def spark():
    parts = [("white", a, 1, c) for a, c in ((150, "#ffe27a"), (175, "#ffb13d"), (200, "#fff3c0"), (120, "#ff8a2a"), (230, "#ffd05a"))]
    o = puff("BulletSpark", parts, 3.0, 0.3, 6)
    for k in o["children"]:
        k["scale"] = [0.22, 0.06, 1]
    return o


def blood_splash():
    return puff("Blood", [("soldier_blood_splash", 0, 1, "#ffffff"), ("soldier_blood_splash", 90, 0.6, "#ffffffcc"),
                          ("soldier_blood_splash", 200, 0.5, "#ffffffcc")], 0.8, 0.7, 3, drop=-0.9)


# ------------------------------------------------------------------ animation

# Upper-body poses by kind: bones left out keep their rest turn. "ready" is the stance while chasing
# and standing (weapon up, a gun aimed level); "hit" is the peak of a strike or a shot's recoil.
BODY_POSES = {
    "spearer": {
        "idle": {"ArmF": 15, "ForearmF": 75, "ArmB": -8, "ForearmB": 20},
        "ready": {"Torso": -5, "ArmF": 40, "ForearmF": 20, "HandF": -60, "ArmB": 60, "ForearmB": 30},
        "hit": {"Torso": -14, "ArmF": 88, "ForearmF": 0, "HandF": -88, "ArmB": 20, "ForearmB": 40, "Head": -4},
        "run": {"Torso": -10, "ArmF": 40, "ForearmF": 20, "HandF": -60, "ArmB": 50, "ForearmB": 40},
    },
    "baltaci": {
        "idle": {"ArmF": 8, "ForearmF": 22, "HandF": 60, "ArmB": -8, "ForearmB": 20},
        "ready": {"Torso": 4, "ArmF": 125, "ForearmF": 10, "HandF": -10, "ArmB": 100, "ForearmB": 40},
        "hit": {"Torso": -16, "ArmF": 40, "ForearmF": 0, "HandF": -35, "ArmB": 30, "ForearmB": 20, "Head": -6},
        "run": {"Torso": -10, "ArmF": 55, "ForearmF": 45, "HandF": 0, "ArmB": 40, "ForearmB": 50},
    },
    "pistoler": {
        "idle": {"ArmF": 5, "ForearmF": 15, "ArmB": -8, "ForearmB": 20},
        "ready": {"ArmF": 88, "ForearmF": 2, "HandF": 0, "ArmB": -12, "ForearmB": 25, "Head": 2},
        "hit": {"ArmF": 104, "ForearmF": 8, "HandF": 0, "ArmB": -12, "ForearmB": 25, "Torso": 3},
        "run": {"Torso": -8, "ArmF": 30, "ForearmF": 60, "ArmB": -20, "ForearmB": 50},
    },
    "assaulter": {
        "idle": {"ArmF": 15, "ForearmF": 55, "ArmB": 35, "ForearmB": 70},
        "ready": {"Torso": -3, "ArmF": 65, "ForearmF": 25, "HandF": 0, "ArmB": 75, "ForearmB": 22},
        "hit": {"Torso": 1, "ArmF": 72, "ForearmF": 28, "HandF": 0, "ArmB": 80, "ForearmB": 24},
        "run": {"Torso": -9, "ArmF": 15, "ForearmF": 55, "ArmB": 35, "ForearmB": 70},
    },
}
REST = {b[0]: b[5] for b in BONES}
BODY_BONES = ["Torso", "Head", "ArmF", "ForearmF", "HandF", "ArmB", "ForearmB", "HandB"]
LEG_BONES = ["LegF", "ShinF", "FootF", "LegB", "ShinB", "FootB"]
LEG_PATH = {b: PATH[b].split("/", 1)[1] for b in LEG_BONES}  # under the Legs object


def curves_for(bones, poses, paths, interp):
    out = []
    for bone in bones:
        keys = [[r(t), r(p.get(bone, REST[bone]))] for t, p in poses]
        out.append({"path": paths[bone], "property": "rotation.z", "interpolation": interp, "keys": keys})
    return out


def body_clip(name, length, poses, loop=False, interp="smooth"):
    return {"name": name, "length": length, "loop": loop, "curves": curves_for(BODY_BONES, poses, PATH, interp)}


def legs_clip(name, length, poses, loop=False, interp="smooth"):
    return {"name": name, "length": length, "loop": loop, "curves": curves_for(LEG_BONES, poses, LEG_PATH, interp)}


def walk_legs(name, length, stride):
    poses = []
    for k in range(9):
        t = k / 8
        fa, fb = walk_pose(t), walk_pose((t + 0.5) % 1)
        poses.append((t * length, {"LegF": fa[0] * stride, "ShinF": fa[1] * stride, "FootF": fa[2],
                                   "LegB": fb[0] * stride, "ShinB": fb[1] * stride, "FootB": fb[2]}))
    return legs_clip(name, length, poses, loop=True, interp="linear")


def swing(base, t, amount, arm_b_only=False):
    """A walking or running arm swing added to a pose at phase t; a held weapon keeps the front arm still."""
    p = dict(base)
    s = math.sin(t * math.tau)
    p["ArmB"] = p.get("ArmB", REST["ArmB"]) - amount * s
    if not arm_b_only:
        p["ArmF"] = p.get("ArmF", REST["ArmF"]) + amount * 0.25 * s
    p["Torso"] = p.get("Torso", 0) + 1.5 * math.sin(t * 2 * math.tau)
    return p


FALL_LEGS = {"LegF": 35, "ShinF": -50, "LegB": -10, "ShinB": -35, "FootF": 10, "FootB": 15}
DEATH_LEGS = {"LegF": 40, "ShinF": -80, "LegB": 20, "ShinB": -70}
KIND_PREFIX = ["spearer", "baltaci", "pistoler", "assaulter"]


def body_anim():
    clips, states, trans = [], [], []
    for k, prefix in enumerate(KIND_PREFIX):
        P = BODY_POSES[prefix]
        idle_b = dict(P["idle"], Torso=P["idle"].get("Torso", 0) + 1.5, Head=-2)
        ready_b = dict(P["ready"], Torso=P["ready"].get("Torso", 0) + 1)
        hit_len = {"spearer": 0.24, "baltaci": 0.34, "pistoler": 0.22, "assaulter": 0.16}[prefix]
        peak = hit_len * (0.3 if prefix in ("spearer", "baltaci") else 0.2)
        armed = prefix in ("spearer", "baltaci")
        clips += [
            body_clip(f"idle{k}", 2.4, [(0, P["idle"]), (1.2, idle_b), (2.4, P["idle"])], loop=True),
            body_clip(f"walk{k}", 0.8, [(t * 0.8, swing(P["idle"], t, 22, arm_b_only=armed or prefix == "assaulter")) for t in (0, 0.25, 0.5, 0.75, 1)],
                      loop=True),
            body_clip(f"run{k}", 0.5, [(t * 0.5, swing(P["run"], t, 30, arm_b_only=True)) for t in (0, 0.25, 0.5, 0.75, 1)], loop=True),
            body_clip(f"ready{k}", 1.6, [(0, P["ready"]), (0.8, ready_b), (1.6, P["ready"])], loop=True),
            body_clip(f"attack{k}", hit_len, [(0, P["ready"]), (peak, P["hit"]), (hit_len, P["ready"])]),
            body_clip(f"fall{k}", 0.5, [(0, dict(P["ready"], ArmB=140, ForearmB=20)), (0.25, dict(P["ready"], ArmB=125, ForearmB=30, Head=6)),
                                        (0.5, dict(P["ready"], ArmB=140, ForearmB=20))], loop=True),
            dict(body_clip(f"death{k}", 0.2, [(0, P["ready"]), (0.2, dict(P["idle"], Torso=18, Head=20, ArmB=50, ArmF=60))]),
                 curves=body_clip("", 0.2, [(0, P["ready"]), (0.2, dict(P["idle"], Torso=18, Head=20, ArmB=50, ArmF=60))])["curves"]
                 + [{"path": "Feet", "property": "active", "keys": [[0, 1]]}]),
        ]
        # burning by the wood: arms beating at the flames
        flail = dict(P["idle"], Torso=-6, Head=-12, ArmF=150, ForearmF=60, ArmB=120, ForearmB=70)
        flail2 = dict(flail, Torso=4, Head=8, ArmF=110, ForearmF=20, ArmB=160, ForearmB=30)
        clips.append(body_clip(f"burn{k}", 0.36, [(0, flail), (0.18, flail2), (0.36, flail)], loop=True))
        for s in ("Idle", "Walk", "Run", "Ready", "Attack", "Fall", "Death", "Burn"):
            states.append({"name": f"{s}{k}", "clip": f"{s.lower()}{k}"})
        trans += [tr("Any", f"Death{k}", ("death", "true"), ("enemy", "equals", k))]
    for k in range(4):
        trans += [tr("Any", f"Burn{k}", ("yanma", "true"), ("death", "false"), ("enemy", "equals", k)),
                  tr(f"Burn{k}", f"Idle{k}", ("yanma", "false"))]
    for k in range(4):
        # the soldier's kind is set as it is made; a machine that started in another kind's idle moves over
        trans += [tr(f"Idle{j}", f"Idle{k}", ("enemy", "equals", k)) for j in range(4) if j != k]
    for k in range(4):
        trans += [
            tr(f"Fall{k}", f"Idle{k}", ("dusme", "less", 0.5)),
            tr(f"Attack{k}", f"Ready{k}", exit_time=1),
        ]
        for s in ("Idle", "Walk", "Run", "Ready"):
            trans += [tr(f"{s}{k}", f"Attack{k}", ("ates", "trigger")), tr(f"{s}{k}", f"Fall{k}", ("dusme", "greater", 0.5))]
        trans += [
            tr(f"Idle{k}", f"Run{k}", ("speed", "greater", 0.1), ("kosma", "true")),
            tr(f"Idle{k}", f"Walk{k}", ("speed", "greater", 0.1)),
            tr(f"Idle{k}", f"Ready{k}", ("kosma", "true")),
            tr(f"Walk{k}", f"Run{k}", ("kosma", "true")),
            tr(f"Walk{k}", f"Idle{k}", ("speed", "less", 0.1)),
            tr(f"Run{k}", f"Ready{k}", ("speed", "less", 0.1)),
            tr(f"Run{k}", f"Walk{k}", ("kosma", "false")),
            tr(f"Ready{k}", f"Run{k}", ("speed", "greater", 0.1)),
            tr(f"Ready{k}", f"Idle{k}", ("kosma", "false")),
        ]
    params = [{"name": "enemy", "type": "int"}, {"name": "speed", "type": "float"}, {"name": "durma", "type": "bool"},
              {"name": "kosma", "type": "bool"}, {"name": "ates", "type": "trigger"}, {"name": "dusme", "type": "float"},
              {"name": "death", "type": "bool"}, {"name": "OLDURME", "type": "bool"}, {"name": "yanma", "type": "bool"}]
    return {"parameters": params, "clips": clips, "states": states, "defaultState": "Idle0", "transitions": trans}


def legs_anim():
    stand = {"LegF": 7, "ShinF": -8, "LegB": -6, "ShinB": -4}
    brace = {"LegF": 22, "ShinF": -18, "FootF": -8, "LegB": -18, "ShinB": -6, "FootB": 14}
    clips = [legs_clip("idle", 2.4, [(0, stand), (2.4, stand)], loop=True),
             walk_legs("walk", 0.8, 1.0),
             walk_legs("run", 0.5, 1.35),
             legs_clip("ready", 1.6, [(0, brace), (1.6, brace)], loop=True),
             legs_clip("fall", 0.5, [(0, FALL_LEGS), (0.25, dict(FALL_LEGS, LegF=42, LegB=-4)), (0.5, FALL_LEGS)], loop=True),
             legs_clip("death", 0.2, [(0, stand), (0.2, DEATH_LEGS)]),
             # stamping on the spot while he burns
             legs_clip("burn", 0.36, [(0, dict(stand, LegF=30, ShinF=-40)), (0.18, dict(stand, LegB=20, ShinB=-45)),
                                      (0.36, dict(stand, LegF=30, ShinF=-40))], loop=True)]
    states = [{"name": s, "clip": s.lower()} for s in ("Idle", "Walk", "Run", "Ready", "Fall", "Death", "Burn")]
    trans = [
        tr("Any", "Death", ("death", "true")),
        tr("Any", "Burn", ("yanma", "true"), ("death", "false")),
        tr("Burn", "Idle", ("yanma", "false")),
        tr("Fall", "Idle", ("dusme", "less", 0.5)),
    ]
    for s in ("Idle", "Walk", "Run", "Ready"):
        trans.append(tr(s, "Fall", ("dusme", "greater", 0.5)))
    trans += [
        tr("Idle", "Run", ("speed", "greater", 0.1), ("kosma", "true")),
        tr("Idle", "Walk", ("speed", "greater", 0.1)),
        tr("Idle", "Ready", ("kosma", "true")),
        tr("Walk", "Run", ("kosma", "true")),
        tr("Walk", "Idle", ("speed", "less", 0.1)),
        tr("Run", "Ready", ("speed", "less", 0.1)),
        tr("Run", "Walk", ("kosma", "false")),
        tr("Ready", "Run", ("speed", "greater", 0.1)),
        tr("Ready", "Idle", ("kosma", "false")),
    ]
    params = [{"name": "speed", "type": "float"}, {"name": "durma", "type": "bool"}, {"name": "kosma", "type": "bool"},
              {"name": "dusme", "type": "float"}, {"name": "death", "type": "bool"}, {"name": "yanma", "type": "bool"}]
    return {"parameters": params, "clips": clips, "states": states, "defaultState": "Idle", "transitions": trans}


# poses for the preview sheet (soldiers.py --sheet)
SHEET_POSES = {
    "idle": lambda k: BODY_POSES[k]["idle"],
    "ready": lambda k: BODY_POSES[k]["ready"],
    "hit": lambda k: BODY_POSES[k]["hit"],
    "run": lambda k: dict(BODY_POSES[k]["run"], LegF=32, ShinF=-20, LegB=-30, ShinB=-60),
}




def main(root):
    """The soldiers' templates and machines."""
    tdir = os.path.join(root, "templates", "enemies")
    for i, (template, prefix, killtag) in enumerate(KINDS):
        dump(os.path.join(tdir, template + ".json"), soldier(template, prefix, killtag, i), __file__)
    dump(os.path.join(tdir, "Bullet.json"), bullet("Bullet", "Mermi"), __file__)
    dump(os.path.join(tdir, "ShotgunBullet.json"), bullet("ShotgunBullet", "ShotgunMermi"), __file__)
    dump(os.path.join(tdir, "Duman.json"), duman(), __file__)
    dump(os.path.join(tdir, "BulletSpark.json"), spark(), __file__)
    dump(os.path.join(tdir, "Blood.json"), blood_splash(), __file__)
    dump(os.path.join(root, "anim", "SoldierBody.json"), body_anim(), __file__)
    dump(os.path.join(root, "anim", "SoldierLegs.json"), legs_anim(), __file__)
