"""Writes the late stages' cast and traps as templates and animation machines, from the pictures in cast.py.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Writes content/templates/cast/{RocketManControl,RocketManControlB,Roket,RoketPatlama,BadMan,Anahtar,
Testere1,Testere2,Testere3,SawDoor,Robot,Cheetah,Alarm}.json and content/anim/{RocketMan,Boss,KeyFly,
SawLever,SawDoor,Robot,Cheetah,AlarmLamp}.json. The stage builder (tools/Generate) places them from the
map cells and wires the saw zone's manager to its lines, outlets and doors.

Layers: "Actors" meet the assassin and the soldiers; "Ragdoll" meets only the ground. So a lying key,
the robot's walking body and ragdoll limbs never trip anyone, while kill zones and heads stay on Actors.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from machine import tr  # noqa: E402
from output import dump  # noqa: E402
from soldiers_content import emitter, puff  # noqa: E402

U = 0.01


def r(v):
    return round(v, 4)


def sprite(picture, order, layer="Characters", tint=None):
    s = {"type": "SpriteRenderer", "sprite": picture, "sortingLayerName": layer, "sortingOrder": order}
    if tint:
        s["tint"] = tint
    return s


def box(w, h, ox=0.0, oy=0.0, trigger=False, enabled=True, friction=None):
    b = {"type": "BoxCollider2D", "size": [r(w), r(h)], "offset": [r(ox), r(oy)], "isTrigger": trigger}
    if not enabled:
        b["enabled"] = False
    if friction is not None:
        b["friction"] = friction
    return b


def obj(name, pos=(0, 0), comps=None, kids=None, **kw):
    o = {"name": name}
    o.update(kw)
    if pos != (0, 0):
        o["position"] = [r(pos[0]), r(pos[1])]
    if comps:
        o["components"] = comps
    if kids:
        o["children"] = kids
    return o


def curve(path, prop, keys, interp="linear"):
    c = {"property": prop, "interpolation": interp, "keys": [[r(t), r(v)] for t, v in keys]}
    if path:
        c["path"] = path
    return c


def clip(name, length, curves, loop=False, events=None):
    c = {"name": name, "length": length, "loop": loop, "curves": curves}
    if events:
        c["events"] = events
    return c


# ------------------------------------------------------------------ rocket man

HIP = 0.76
NECK = (0.01, 0.44)


def rocket_man(name, tag):
    limb = lambda nm, pic, pos, order, mass, cap: obj(nm, pos, [  # noqa: E731
        sprite(pic, order, "Layer10"),
        {"type": "Rigidbody2D", "simulated": False, "mass": mass, "angularDrag": 0.8},
        {"type": "CapsuleCollider2D", "size": cap[0], "offset": cap[1], "friction": 0.6, "enabled": False}], layer="Ragdoll")
    head = limb("Head", "rocketman_head", NECK, 13, 1.4, ([0.26, 0.3], [0.02, 0.16]))
    head["children"] = [
        obj("Eyes", (0.08, 0.2), [sprite("soldier_eyes", 14, "Layer10")]),
        obj("Normal", (0.09, 0.09), [sprite("soldier_mouth_calm", 14, "Layer10")]),
        obj("Kizgin", (0.09, 0.09), [sprite("soldier_mouth_angry", 14, "Layer10")], active=False),
        obj("OlumAgiz", (0.09, 0.09), [sprite("soldier_mouth_dead", 14, "Layer10")], active=False),
    ]
    head["components"].append({"type": "HingeJoint2D", "connectedBody": "./Torso", "anchor": [0.0, 0.0], "connectedAnchor": list(NECK),
                               "useLimits": True, "lowerAngle": -40, "upperAngle": 40})
    launcher = obj("Launcher", (0.0, 0.4), [
        sprite("rocketman_launcher", 16, "Layer10"),
        # carried: kinematic and without a collider until it drops free at death
        {"type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 0.8, "angularDrag": 0.5},
        box(0.9, 0.16, 0.2, 0.0, enabled=False, friction=0.8)], [
        # the mouth, where each rocket is made; just in front of the body so it never meets him
        obj("RocketZone", (0.64, 0.0)),
    ], layer="Ragdoll")
    torso = limb("Torso", "rocketman_torso", (0.0, HIP), 10, 3.0, ([0.26, 0.5], [0.0, 0.22]))
    torso["children"] = [
        head,
        obj("ArmB", (-0.02, 0.36), [sprite("rocketman_arm", 8, "Layer10")], rotation=20),
        launcher,
        obj("ArmF", (0.02, 0.36), [sprite("rocketman_arm", 18, "Layer10")], rotation=70),
        obj("kan1", (0.06, 0.3), [emitter(sortingLayerName="Layer10", angle=60, spread=25)], active=False),
        obj("kan2", (-0.06, 0.22), [emitter(sortingLayerName="Layer10", angle=120, spread=25, burst=8)], active=False),
        obj("kanbody", (0.0, 0.2), [emitter(sortingLayerName="Layer10", burst=20, rate=10, spread=70, duration=0.5)], active=False),
        obj("deathblood", (0.0, 0.12), [sprite("soldier_blood_pool", 1, "Layer10")], active=False),
        obj("deathblood2", (0.05, 0.36), [sprite("soldier_blood_pool2", 1, "Layer10")], active=False),
    ]
    legs = [limb("LegB", "rocketman_leg", (-0.06, HIP), 6, 1.2, ([0.12, 0.72], [0.0, -0.36])),
            limb("LegF", "rocketman_leg", (0.06, HIP), 12, 1.2, ([0.12, 0.72], [0.0, -0.36]))]
    for l in legs:
        l["components"].append({"type": "HingeJoint2D", "connectedBody": "./Torso", "anchor": [0.0, 0.0], "connectedAnchor": [0.0, 0.0],
                                "useLimits": True, "lowerAngle": -60, "upperAngle": 60})
    kids = [torso] + legs + [
        # the watch box, in front: it turns with him
        obj("Watch", (0, 0), [box(7.0, 2.0, 3.6, 1.0, trigger=True)]),
        # his feet once the body box is off at death, so the root lands instead of falling for ever
        obj("Feet", (0, 0), [box(0.4, 0.1, 0.0, 0.05, enabled=False, friction=1.0)], layer="Ragdoll"),
    ]
    rm = {"type": "Rocketman", "Yon": True, "artizaman": 0.0, "animator": ".",
          "Normal": "./Torso/Head/Normal", "Kizgin": "./Torso/Head/Kizgin", "OlumAgiz": "./Torso/Head/OlumAgiz",
          "RocketZone": "./Torso/Launcher/RocketZone", "Rocket": "template:Roket",
          "Collider": ["./Torso", "./Torso/Head", "./LegF", "./LegB", "./Feet"],
          "Rigidbody": ["./Torso", "./Torso/Head", "./LegF", "./LegB"],
          "VucutCollider": ".", "kan1": "./Torso/kan1", "kan2": "./Torso/kan2", "kanbody": "./Torso/kanbody",
          "deathblood": "./Torso/deathblood", "deathblood2": "./Torso/deathblood2",
          "rgb": "./Torso", "kafa": "./Torso/Head", "IzlemeKutusu": "./Watch",
          "RoketimCollider": "./Torso/Launcher", "RoketimRigidbody": "./Torso/Launcher"}
    return {"name": name, "tag": tag, "layer": "Actors", "components": [
        {"type": "Rigidbody2D", "bodyType": "Kinematic", "freezeRotation": True, "mass": 1},
        box(0.5, 1.5, 0.0, 0.76, friction=0),
        {"type": "Animator", "controller": "RocketMan"},
        rm], "children": kids}


def rocket_man_anim():
    idle = clip("idle", 2.0, [curve("Torso", "rotation.z", [(0, 0), (1, 2), (2, 0)], "smooth"),
                              curve("Torso/ArmF", "rotation.z", [(0, 70), (1, 72), (2, 70)], "smooth")], loop=True)
    launch = clip("launch", 0.6, [
        curve("Torso/Launcher", "position.x", [(0, 0), (0.15, 0), (0.2, -0.08), (0.6, 0)], "smooth"),
        curve("Torso", "rotation.z", [(0, 0), (0.15, 0), (0.22, 4), (0.6, 0)], "smooth")],
        events=[{"time": 0.15, "method": "RoketAtesle"}])
    states = [{"name": "Idle", "clip": "idle"}, {"name": "Launch", "clip": "launch"}, {"name": "Dead"}]
    trans = [tr("Any", "Dead", ("death", "true")), tr("Any", "Launch", ("Ates", "trigger")), tr("Launch", "Idle", exit_time=1)]
    return {"parameters": [{"name": "Ates", "type": "trigger"}, {"name": "death", "type": "bool"}],
            "clips": [idle, launch], "states": states, "defaultState": "Idle", "transitions": trans}


def rocket():
    return {"name": "Roket", "tag": "Roket", "components": [
        sprite("cast_rocket", 5, "Effects"),
        {"type": "Rigidbody2D", "gravityScale": 0, "freezeRotation": True, "mass": 0.05, "collisionDetectionMode": "Continuous"},
        box(0.5, 0.14, friction=0),
        {"type": "Bullet", "speed": 7, "Duman": "template:Duman", "Kivilcim": "template:BulletSpark", "RoketPatlama": "template:RoketPatlama",
         "Roket": True}]}


def blast():
    return puff("RoketPatlama", [("cast_blast", 0, 1.3, "#ffffff"), ("soldier_smoke", 30, 1.1, "#ffffffcc"),
                                 ("soldier_smoke", 150, 0.9, "#ffffffaa"), ("cast_blast", 200, 0.7, "#ffffffcc")], 0.9, 0.55, -0.6)


# ------------------------------------------------------------------ the boss and his keys

def boss():
    # He faces left and never turns: his keys fly against their own x, out of his hand to the left.
    body = obj("Body", (0.0, 0.5), [sprite("boss_body", 10, "Layer9")], [
        obj("Head", (0.0, 0.96), [sprite("boss_head", 12, "Layer9")]),
        obj("Arm", (-0.34, 0.78), [sprite("boss_arm", 14, "Layer9")], rotation=-20),
    ])
    kids = [
        obj("Throne", (0.3, 0.0), [sprite("boss_throne", 2, "Layer9")]),
        body,
        # chest high on whoever stands on his floor, and within reach of the knife
        obj("AnahtarCikisBolgesi", (-1.0, 1.0)),
        obj("BadManZone", (0, 0), [box(1.2, 2.0, -0.1, 1.0, trigger=True)]),
        obj("deathblood", (0.6, 0.06), [sprite("soldier_blood_pool", 1, "Layer9")], active=False),
    ]
    return {"name": "BadMan", "components": [
        {"type": "Animator", "controller": "Boss"},
        {"type": "Badman", "Anahtar": "template:Anahtar", "AnahtarCikisBolgesi": "./AnahtarCikisBolgesi", "animator": "."}],
        "children": kids}


def boss_anim():
    clips = [
        clip("sit", 2.0, [curve("Body", "position.y", [(0, 0.2), (1, 0.18), (2, 0.2)], "smooth"),
                          curve("Body/Head", "rotation.z", [(0, -12), (2, -12)]),
                          curve("Body/Arm", "rotation.z", [(0, -8), (2, -8)])], loop=True),
        clip("rise", 0.6, [curve("Body", "position.y", [(0, 0.2), (0.6, 0.5)], "smooth"),
                           curve("Body/Head", "rotation.z", [(0, -12), (0.6, 0)], "smooth")]),
        clip("stand", 1.6, [curve("Body", "position.y", [(0, 0.5), (0.8, 0.52), (1.6, 0.5)], "smooth"),
                            curve("Body/Arm", "rotation.z", [(0, -20), (1.6, -20)])], loop=True),
        clip("throw", 0.45, [curve("Body/Arm", "rotation.z", [(0, -20), (0.18, 160), (0.27, -95), (0.45, -20)], "smooth"),
                             curve("Body", "rotation.z", [(0, 0), (0.18, -6), (0.27, 8), (0.45, 0)], "smooth")]),
        clip("death", 0.8, [curve("Body", "rotation.z", [(0, 0), (0.8, -82)], "smooth"),
                            curve("Body", "position.y", [(0, 0.5), (0.8, 0.3)], "smooth"),
                            curve("Body/Head", "rotation.z", [(0, 0), (0.8, -20)], "smooth"),
                            {"path": "deathblood", "property": "active", "keys": [[0, 0], [0.5, 1]]}]),
        clip("deathnoblood", 0.8, [curve("Body", "rotation.z", [(0, 0), (0.8, -82)], "smooth"),
                                   curve("Body", "position.y", [(0, 0.5), (0.8, 0.3)], "smooth"),
                                   curve("Body/Head", "rotation.z", [(0, 0), (0.8, -20)], "smooth")]),
    ]
    states = [{"name": s.capitalize(), "clip": s} for s in ("sit", "rise", "stand", "throw")]
    states += [{"name": "Death", "clip": "death"}, {"name": "DeathNoBlood", "clip": "deathnoblood"}]
    trans = [tr("Any", "Death", ("death", "true")), tr("Any", "DeathNoBlood", ("deathnoblood", "true")),
             tr("Sit", "Rise", ("kalk", "trigger")), tr("Rise", "Stand", exit_time=1),
             tr("Stand", "Throw", ("at", "trigger")), tr("Throw", "Stand", exit_time=1)]
    params = [{"name": "at", "type": "trigger"}, {"name": "kalk", "type": "trigger"}, {"name": "death", "type": "bool"},
              {"name": "deathnoblood", "type": "bool"}]
    return {"parameters": params, "clips": clips, "states": states, "defaultState": "Sit", "transitions": trans}


def key():
    return {"name": "Anahtar", "components": [
        # level flight; gravity takes it once it drops. Heavy enough that the drop's push is a small hop.
        {"type": "Rigidbody2D", "gravityScale": 0, "mass": 2, "angularDrag": 0.5, "collisionDetectionMode": "Continuous"},
        {"type": "Animator", "controller": "KeyFly"},
        {"type": "Key", "rb": ".", "KeyKucuk": "./Kendim/Glint", "Kendim": "./Kendim", "an": "."}], "children": [
        # the key itself carries the collider: dropped, it moves to the lying layer with it
        obj("Kendim", (0, 0), [sprite("cast_key", 6, "Effects"), box(0.56, 0.16, friction=0.6)], [
            obj("Glint", (0.2, 0.05), [sprite("cast_glint", 7, "Effects")])], layer="Actors"),
    ]}


def key_anim():
    fly = clip("fly", 0.4, [curve("Kendim/Glint", "scale.x", [(0, 0.4), (0.2, 1.0), (0.4, 0.4)], "smooth"),
                            curve("Kendim/Glint", "scale.y", [(0, 0.4), (0.2, 1.0), (0.4, 0.4)], "smooth")], loop=True)
    down = clip("down", 0.3, [{"path": "Kendim/Glint", "property": "active", "keys": [[0, 0]]}])
    return {"parameters": [{"name": "bit", "type": "trigger"}], "clips": [fly, down],
            "states": [{"name": "Fly", "clip": "fly"}, {"name": "Down", "clip": "down"}], "defaultState": "Fly",
            "transitions": [tr("Fly", "Down", ("bit", "trigger"))]}


# ------------------------------------------------------------------ the saw zone

BLADE_R = 0.42


def blade(n):
    line = {1: "a", 2: "b", 3: "c"}[n]
    d = {"type": "Destere", "debolge": "./DeBolge", "deDonus1": "./Blade", "deDonus2": "./Hub", "a": False, "b": False, "c": False}
    d[line] = True
    return {"name": f"Testere{n}", "position": [0.0, BLADE_R], "components": [
        # no gravity and only triggers: it rolls along its line and meets the line's end
        {"type": "Rigidbody2D", "gravityScale": 0, "freezeRotation": True, "mass": 1},
        {"type": "CapsuleCollider2D", "size": [0.6, 0.6], "isTrigger": True},
        d], "children": [
        obj("Blade", (0, 0), [sprite("saw_blade", 4, "Default"), {"type": "DeDonus", "yon": True}]),
        obj("Hub", (0, 0), [sprite("saw_hub", 5, "Default"), {"type": "DeDonus", "yon": False}]),
        obj("DeBolge", (0, 0), [{"type": "CapsuleCollider2D", "size": [0.74, 0.74], "isTrigger": True}, {"type": "DeBolge"}],
            tag="Destere", layer="Actors"),
    ]}


def saw_door():
    return {"name": "SawDoor", "components": [{"type": "Animator", "controller": "SawDoor", "enabled": False}], "children": [
        obj("Panel", (0, 0), [sprite("saw_door", 3, "Default"), box(0.5, 1.7, 0.0, 0.85)], tag="stop")]}


def saw_door_anim():
    opening = clip("open", 1.0, [curve("Panel", "position.y", [(0, 0), (1.0, 1.8)], "smooth"),
                                 {"path": "Panel", "property": "active", "keys": [[0, 1], [1.0, 0]]}])
    # the machine is off until the zone switches it on; then it opens at once and stays open
    return {"clips": [opening], "states": [{"name": "Open", "clip": "open"}],
            "defaultState": "Open", "transitions": []}


def lever_anim():
    pull = clip("pull", 0.4, [curve("Handle", "rotation.z", [(0, 35), (0.4, -35)], "smooth")])
    return {"clips": [pull], "states": [{"name": "Pull", "clip": "pull"}], "defaultState": "Pull", "transitions": []}


# ------------------------------------------------------------------ the robot

def robot():
    kids = [
        obj("LegB", (-0.2, 0.5), [sprite("robot_leg", 8, "Layer8", tint="#b8b8c8")]),
        obj("LegF", (0.2, 0.5), [sprite("robot_leg", 12, "Layer8")]),
        obj("Body", (0.0, 0.42), [sprite("robot_body", 10, "Layer8")]),
        # the shock: meets the assassin (Actors); switched off once the robot has reached its stop
        obj("RobotZone", (0, 0), [box(1.0, 1.4, 0.1, 0.7, trigger=True)], layer="Actors"),
        obj("Sparks", (0.1, 1.0), [sprite("robot_spark", 20, "Effects")], active=False),
    ]
    # its own body walks on the ground only: it neither pushes the assassin nor stops a key
    return {"name": "Robot", "layer": "Ragdoll", "components": [
        {"type": "Rigidbody2D", "gravityScale": 1, "freezeRotation": True, "mass": 4},
        box(0.9, 1.3, 0.0, 0.65, friction=0),
        {"type": "Animator", "controller": "Robot", "enabled": False},
        {"type": "AudioSource", "clip": "sfx_robot", "loop": True, "volume": 0.5},
        {"type": "Robot", "stoped": True, "animator": ".", "box": "./RobotZone", "au": ".", "robotdevam": "./Sparks"}],
        "children": kids}


def robot_anim():
    idle = clip("idle", 1.0, [curve("Body", "position.y", [(0, 0.42), (1, 0.42)]), curve("LegF", "rotation.z", [(0, 0)]),
                              curve("LegB", "rotation.z", [(0, 0)])], loop=True)
    walk = clip("walk", 0.8, [curve("LegF", "rotation.z", [(0, 22), (0.4, -22), (0.8, 22)], "smooth"),
                              curve("LegB", "rotation.z", [(0, -22), (0.4, 22), (0.8, -22)], "smooth"),
                              curve("Body", "position.y", [(0, 0.42), (0.2, 0.46), (0.4, 0.42), (0.6, 0.46), (0.8, 0.42)], "smooth")],
                loop=True)
    return {"parameters": [{"name": "robot", "type": "bool"}], "clips": [idle, walk],
            "states": [{"name": "Idle", "clip": "idle"}, {"name": "Walk", "clip": "walk"}],
            "defaultState": "Idle",
            "transitions": [tr("Idle", "Walk", ("robot", "true")), tr("Walk", "Idle", ("robot", "false"))]}


# ------------------------------------------------------------------ the cheetah

RUN = 24.0     # far enough to cross the whole screen from either side
RUN_TIME = 2.8


def cheetah():
    legs = [("LegB1", (-0.42, 0.56), "cheetah_leg_far", 6), ("LegF1", (0.4, 0.56), "cheetah_leg_far", 6),
            ("LegB2", (-0.36, 0.54), "cheetah_leg", 12), ("LegF2", (0.46, 0.54), "cheetah_leg", 12)]
    kids = [obj(n, p, [sprite(pic, o, "Layer7")]) for n, p, pic, o in legs]
    kids += [
        obj("Tail", (-0.66, 0.64), [sprite("cheetah_tail", 8, "Layer7")]),
        obj("Body", (0.0, 0.58), [sprite("cheetah_body", 10, "Layer7")]),
        # its head kills soldiers (they know it by name and tag); its body kills the assassin
        obj("Ckafa", (0.72, 0.66), [sprite("cheetah_head", 14, "Layer7"), box(0.5, 0.42, 0.2, 0.0, trigger=True)], tag="Ckafa",
            layer="Actors"),
    ]
    runner = obj("Runner", (0, 0), [{"type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 1},
                                    box(1.2, 0.56, 0.0, 0.56, trigger=True)], kids, tag="Cheetah", layer="Actors")
    return {"name": "Cheetah", "components": [{"type": "Animator", "controller": "Cheetah"}], "children": [runner]}


def cheetah_anim():
    crouch = clip("crouch", 1.6, [curve("Runner/Body", "position.y", [(0, 0.54), (0.8, 0.52), (1.6, 0.54)], "smooth"),
                                  curve("Runner/Tail", "rotation.z", [(0, -8), (0.8, 8), (1.6, -8)], "smooth")], loop=True)
    # one stride every 0.3 s while the runner crosses the stage; then it is gone
    steps = int(RUN_TIME / 0.15)
    stride = lambda phase, amp: [(k * 0.15, amp * (1 if (k + phase) % 2 == 0 else -1)) for k in range(steps + 1)]  # noqa: E731
    run = clip("run", RUN_TIME, [
        curve("Runner", "position.x", [(0, 0), (RUN_TIME, RUN)]),
        curve("Runner/LegF1", "rotation.z", stride(0, 50), "smooth"), curve("Runner/LegF2", "rotation.z", stride(1, 50), "smooth"),
        curve("Runner/LegB1", "rotation.z", stride(1, 45), "smooth"), curve("Runner/LegB2", "rotation.z", stride(0, 45), "smooth"),
        curve("Runner/Body", "rotation.z", stride(0, 3), "smooth"),
        curve("Runner/Tail", "rotation.z", [(0, 15), (RUN_TIME, 15)]),
        {"path": "Runner", "property": "active", "keys": [[0, 1], [RUN_TIME, 0]]}])
    return {"parameters": [{"name": "hareket", "type": "bool"}], "clips": [crouch, run],
            "states": [{"name": "Crouch", "clip": "crouch"}, {"name": "Run", "clip": "run"}], "defaultState": "Crouch",
            "transitions": [tr("Crouch", "Run", ("hareket", "true"))]}


# ------------------------------------------------------------------ the alarm

def alarm():
    return {"name": "Alarm", "components": [
        {"type": "AudioSource", "volume": 0.8},
        {"type": "FisekKontrol", "ses": ".", "clip": ["sfx_alarm1", "sfx_alarm2", "sfx_alarm3"]}], "children": [
        obj("Siren", (0, 0), [sprite("alarm_lamp", 3, "Default"),
                              {"type": "AudioSource", "clip": "sfx_siren", "loop": True, "playOnAwake": True, "volume": 0.5}], [
            obj("Glow", (0, 0.3), [sprite("alarm_glow", 2, "Default"), {"type": "Animator", "controller": "AlarmLamp"}])], tag="Alarm"),
    ]}


def alarm_anim():
    blink = clip("blink", 1.0, [curve("", "color.a", [(0, 0.2), (0.5, 1.0), (1.0, 0.2)], "smooth")], loop=True)
    return {"clips": [blink], "states": [{"name": "Blink", "clip": "blink"}], "defaultState": "Blink", "transitions": []}


def main(root):
    tdir = os.path.join(root, "templates", "cast")
    adir = os.path.join(root, "anim")
    dump(os.path.join(tdir, "RocketManControl.json"), rocket_man("RocketManControl", "RoketAdam"), __file__)
    dump(os.path.join(tdir, "RocketManControlB.json"), rocket_man("RocketManControlB", "RoketAdamB"), __file__)
    dump(os.path.join(tdir, "Roket.json"), rocket(), __file__)
    dump(os.path.join(tdir, "RoketPatlama.json"), blast(), __file__)
    dump(os.path.join(tdir, "BadMan.json"), boss(), __file__)
    dump(os.path.join(tdir, "Anahtar.json"), key(), __file__)
    for n in (1, 2, 3):
        dump(os.path.join(tdir, f"Testere{n}.json"), blade(n), __file__)
    dump(os.path.join(tdir, "SawDoor.json"), saw_door(), __file__)
    dump(os.path.join(tdir, "Robot.json"), robot(), __file__)
    dump(os.path.join(tdir, "Cheetah.json"), cheetah(), __file__)
    dump(os.path.join(tdir, "Alarm.json"), alarm(), __file__)
    dump(os.path.join(adir, "RocketMan.json"), rocket_man_anim(), __file__)
    dump(os.path.join(adir, "Boss.json"), boss_anim(), __file__)
    dump(os.path.join(adir, "KeyFly.json"), key_anim(), __file__)
    dump(os.path.join(adir, "SawDoor.json"), saw_door_anim(), __file__)
    dump(os.path.join(adir, "SawLever.json"), lever_anim(), __file__)
    dump(os.path.join(adir, "Robot.json"), robot_anim(), __file__)
    dump(os.path.join(adir, "Cheetah.json"), cheetah_anim(), __file__)
    dump(os.path.join(adir, "AlarmLamp.json"), alarm_anim(), __file__)
