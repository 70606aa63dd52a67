"""Builds stage templates from the text maps in content/stages/*.map.

    python3 tools/art-gen/stages.py            # every map
    python3 tools/art-gen/stages.py Stage0     # one

Writes content/templates/stages/<template>.json. The map is the source: edit it, then build.

A map file has a few header lines, a soldier list and the map itself:

    name: Noob Star          the stage's name (its progress key and circle name)
    no: 0                    its index 0..17, which picks the medal rule
    template: Stage0         the template's name
    soldier 1 Spearer patrol left a b     digit, template, patrol|guard, facing left|right,
    soldier 2 Pistoler guard right 1.5    patrol: its two turn markers; guard: extra seconds between turns
    map:
    ......                   20 rows of 38 cells, each cell half a unit; the ground line is row 16

Cells: '#' ground, '=' thin ledge (hang from it, drop through it), '|' climbable wall, '!' stop wall,
'~' death zone over an open pit, '^' mine, 'o' stone, 'w' electric wire, 'A' the assassin, 'E' the exit,
'i' the tutorial hint zone, '1'..'9' soldiers, 'a'..'h' turn markers, '.' or ' ' nothing.
Things standing on the ground (assassin, soldiers, exit, mine, markers) stand on the bottom of their cell.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from assassin_content import r, sprite, dump  # noqa: E402

CELL = 0.5
COLS, ROWS = 38, 20
LEFT, TOP = -9.5, 5.0
# the stage's ends lie just off screen; the right one leaves room to walk out of the exit
EDGE_L, EDGE_R = -9.6, 10.3

# every stage template gets the same eight notices, in their fixed order
NOTIFICATIONS = ["template:ComboX2Notf", "template:ComboX3Notf", "template:ComboX4Notf", "template:MedalNotf",
                 "template:BlankNotf", "template:NextLevelNotf", "template:ComboX5Notf", "template:FinMedalNotf"]


class MapError(Exception):
    pass


def cell_x(c):
    return LEFT + c * CELL


def cell_y(row):
    """Top edge of a row."""
    return TOP - row * CELL


def parse(path):
    head, soldiers, rows, in_map = {}, {}, [], False
    with open(path) as f:
        for n, line in enumerate(f, 1):
            raw = line.rstrip("\n")
            if in_map:
                if raw.strip() == "":
                    continue
                if len(raw) > COLS:
                    raise MapError(f"{path}:{n}: a row is {len(raw)} cells long, at most {COLS}")
                rows.append((n, raw.ljust(COLS, ".")))
                continue
            s = raw.split("#", 1)[0].strip() if not raw.startswith("map:") else raw.strip()
            if not s:
                continue
            if s == "map:":
                in_map = True
            elif s.startswith("soldier "):
                p = s.split()
                if len(p) < 5 or len(p[1]) != 1 or not p[1].isdigit():
                    raise MapError(f"{path}:{n}: soldier lines read 'soldier DIGIT TEMPLATE patrol|guard left|right ...'")
                mode, face = p[3], p[4]
                if mode not in ("patrol", "guard") or face not in ("left", "right"):
                    raise MapError(f"{path}:{n}: expected patrol|guard and left|right")
                if mode == "patrol" and len(p) != 7:
                    raise MapError(f"{path}:{n}: a patrol names its two turn markers")
                soldiers[p[1]] = {"line": n, "template": p[2], "mode": mode, "left": face == "left",
                                  "markers": p[5:7] if mode == "patrol" else [],
                                  "extra": float(p[5]) if mode == "guard" and len(p) > 5 else 0.0}
            elif ":" in s:
                k, v = s.split(":", 1)
                head[k.strip()] = v.strip()
            else:
                raise MapError(f"{path}:{n}: cannot read '{s}'")
    if len(rows) != ROWS:
        raise MapError(f"{path}: the map has {len(rows)} rows, it needs {ROWS}")
    for k in ("name", "no", "template"):
        if k not in head:
            raise MapError(f"{path}: missing '{k}:'")
    return head, soldiers, rows


def runs(rows, ch):
    """Horizontal runs of a character: (row, c0, c1) with c1 exclusive."""
    out = []
    for ri, (_, row) in enumerate(rows):
        c = 0
        while c < COLS:
            if row[c] == ch:
                c0 = c
                while c < COLS and row[c] == ch:
                    c += 1
                out.append((ri, c0, c))
            else:
                c += 1
    return out


def rects(rows, ch):
    """Runs stacked straight down merge into one rectangle: (r0, r1, c0, c1), ends exclusive."""
    open_, done = {}, []
    for ri, c0, c1 in runs(rows, ch):
        key = (c0, c1)
        if key in open_ and open_[key][1] == ri:
            open_[key][1] = ri + 1
        else:
            if key in open_:
                done.append(tuple(open_[key]) + key)
            open_[key] = [ri, ri + 1]
    done += [tuple(v) + k for k, v in open_.items()]
    return sorted(done)


def columns(rows, ch):
    """Vertical runs of a character: (c, r0, r1)."""
    out = []
    for c in range(COLS):
        ri = 0
        while ri < ROWS:
            if rows[ri][1][c] == ch:
                r0 = ri
                while ri < ROWS and rows[ri][1][c] == ch:
                    ri += 1
                out.append((c, r0, ri))
            else:
                ri += 1
    return out


def cells(rows, chars):
    for ri, (n, row) in enumerate(rows):
        for c, ch in enumerate(row):
            if ch in chars:
                yield ri, c, ch, n


def box(w, h, offset=(0.0, 0.0), trigger=False):
    return {"type": "BoxCollider2D", "size": [r(w), r(h)], "offset": [r(offset[0]), r(offset[1])], "isTrigger": trigger}


def tiles(prefix, x0, x1, y, picture, order, layer="Ground"):
    """Pictures one unit wide laid along x0..x1 at height y, stretched a little to fill it exactly."""
    w = x1 - x0
    n = max(1, round(w))
    step = w / n
    out = []
    for i in range(n):
        o = {"name": f"{prefix}{i}", "position": [r(x0 + step * (i + 0.5)), r(y)], "components": [sprite(picture, order, layer)]}
        if abs(step - 1.0) > 1e-6:
            o["scale"] = [r(step), 1.0]
        out.append(o)
    return out


def terrain(name, x0, x1, y0, y1):
    """Ground or a raised block: grass-topped stone with fill below, its collider tagged "Place"."""
    if x0 <= LEFT + 1e-6:
        x0 = EDGE_L
    if x1 >= LEFT + COLS * CELL - 1e-6:
        x1 = EDGE_R
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    kids = [dict(t, position=[r(t["position"][0] - cx), r(t["position"][1] - cy)]) for t in tiles(name + "Top", x0, x1, y1, "ground_top", 0)]
    depth = 0
    # fill rows a unit apart down to the block's foot, at most four below the top
    while depth <= y1 - y0 and depth < 4:
        kids += [dict(t, position=[r(t["position"][0] - cx), r(t["position"][1] - cy)])
                 for t in tiles(f"{name}Fill{depth}_", x0, x1, y1 - 0.1 - depth, "ground_fill", -1)]
        depth += 1
    return {"name": name, "tag": "Place", "position": [r(cx), r(cy)], "components": [box(x1 - x0, y1 - y0)], "children": kids}


def build(path):
    head, soldiers, rows = parse(path)
    kids = []
    for i, (r0, r1, c0, c1) in enumerate(rects(rows, "#")):
        kids.append(terrain(f"Ground{i}", cell_x(c0), cell_x(c1), cell_y(r1), cell_y(r0)))
    kids.append({"name": "EdgeLeft", "position": [EDGE_L - 0.1, 1.0], "components": [box(0.2, 8.0)]})
    kids.append({"name": "EdgeRight", "position": [EDGE_R - 0.1, 1.0], "components": [box(0.2, 8.0)]})

    for i, (ri, c0, c1) in enumerate(runs(rows, "=")):
        x0, x1, top = cell_x(c0), cell_x(c1), cell_y(ri)
        cx = (x0 + x1) / 2
        o = {"name": f"Ledge{i}", "tag": "TriggerObject", "position": [r(cx), r(top - 0.06)], "components": [box(x1 - x0, 0.12)]}
        o["children"] = [dict(t, position=[r(t["position"][0] - cx), 0.06]) for t in tiles(f"Ledge{i}Tile", x0, x1, 0, "ledge_thin", 2)]
        kids.append(o)

    for i, (c, r0, r1) in enumerate(columns(rows, "|")):
        x, y1, y0 = cell_x(c) + CELL / 2, cell_y(r0), cell_y(r1)
        h = y1 - y0
        n = max(1, round(h))
        kids.append({"name": f"ClimbWall{i}", "position": [r(x), r((y0 + y1) / 2)], "children": [
            {"name": "WallBody", "tag": "stop", "components": [box(0.6, h)],
             "children": [{"name": f"WallTile{j}", "position": [0.0, r(-h / 2 + (j + 0.5) * h / n)],
                           "scale": [1.0, r(h / n)], "components": [sprite("climb_wall", 1, "Ground")]} for j in range(n)]},
            {"name": "ClimbZone", "tag": "ClimbWalking", "components": [box(1.1, h, trigger=True)]}]})

    for i, (c, r0, r1) in enumerate(columns(rows, "!")):
        x, y1, y0 = cell_x(c) + CELL / 2, cell_y(r0), cell_y(r1)
        h = y1 - y0
        n = max(1, round(h))
        kids.append({"name": f"StopWall{i}", "tag": "stop", "position": [r(x), r((y0 + y1) / 2)], "components": [box(0.3, h)],
                     "children": [{"name": f"StopTile{j}", "position": [0.0, r(-h / 2 + (j + 0.5) * h / n)], "scale": [1.0, r(h / n)],
                                   "components": [sprite("stop_wall", 2, "Ground")]} for j in range(n)]})

    for i, (ri, c0, c1) in enumerate(runs(rows, "~")):
        x0, x1, top = cell_x(c0), cell_x(c1), cell_y(ri)
        cx = (x0 + x1) / 2
        # a band to fall through: soldiers are counted when they leave it below
        kids.append({"name": f"DeathZone{i}", "tag": "GameDeathZone", "position": [r(cx), r(top - CELL / 2)],
                     "components": [box(x1 - x0, 0.4, trigger=True)],
                     "children": [dict(t, position=[r(t["position"][0] - cx), r(-CELL / 2)]) for t in tiles(f"Spikes{i}_", x0, x1, 0, "pit_spikes", 1)]})

    markers = {}
    for ri, c, ch, n in cells(rows, "abcdefgh"):
        if ch in markers:
            raise MapError(f"{path}:{n}: turn marker '{ch}' appears twice")
        markers[ch] = f"Marker{ch.upper()}"
        kids.append({"name": markers[ch], "tag": "StopEnemyZone", "position": [r(cell_x(c) + CELL / 2), r(cell_y(ri + 1))],
                     "components": [box(0.3, 1.6, (0.0, 0.8), trigger=True)]})

    seen = set()
    assassin = exit_ = None
    layer = 0
    for ri, c, ch, n in cells(rows, "123456789A^owEi"):
        x, y = r(cell_x(c) + CELL / 2), r(cell_y(ri + 1))
        if ch.isdigit():
            s = soldiers.get(ch)
            if s is None:
                raise MapError(f"{path}:{n}: soldier {ch} has no 'soldier {ch} ...' line")
            if ch in seen:
                raise MapError(f"{path}:{n}: soldier {ch} appears twice")
            seen.add(ch)
            layer += 1
            ec = {"sabit": s["mode"] == "guard", "Yon": s["left"], "OzLayer": layer, "sabitzamanx": s["extra"]}
            for key, m in zip(("stopenemyzone", "stopenemyzone2"), s["markers"]):
                if m not in markers:
                    raise MapError(f"{path}:{s['line']}: soldier {ch} names turn marker '{m}', which is not on the map")
                ec[key] = "./" + markers[m]
            o = {"template": s["template"], "name": f"Soldier{ch}", "position": [x, y], "set": {"EnemyControl": ec}}
            if s["left"]:
                o["rotation"] = [0, 180, 0]
            kids.append(o)
        elif ch == "A":
            if assassin:
                raise MapError(f"{path}:{n}: a second assassin")
            assassin = {"template": "Assassin", "position": [x, y]}
        elif ch == "E":
            if exit_:
                raise MapError(f"{path}:{n}: a second exit")
            # shut until the last soldier falls: the stage then makes it a trigger and tags it
            exit_ = {"name": "FinishZone", "position": [x, y], "components": [sprite("finish_door", 1, "Default"), box(0.8, 1.6, (0.0, 0.8))]}
        elif ch == "^":
            kids.append({"name": f"Mine{c}_{ri}", "tag": "Mine", "position": [x, y], "components": [sprite("mine", 3, "Default"), box(0.5, 0.2, (0.0, 0.1), trigger=True)]})
        elif ch == "o":
            kids.append({"name": f"Stone{c}_{ri}", "tag": "Stone", "position": [x, y], "components": [sprite("stone", 3, "Default"), box(0.45, 0.35, (0.0, 0.18), trigger=True)]})
        elif ch == "w":
            kids.append({"name": f"WireProp{c}_{ri}", "position": [x, y], "components": [sprite("electric_wire", 3, "Default")],
                         "children": [{"name": "ElectricWire", "tag": "ElectricWire", "position": [0.0, 0.55], "components": [box(0.9, 0.35, trigger=True)]}]})
        elif ch == "i":
            # wide enough to hold him from where he starts until he steps off the start
            kids.append({"name": "Instructive", "position": [x, y], "components": [box(3.0, 3.0, (0.0, 1.5), trigger=True)]})
            kids += hints(x, y)
    missing = sorted(set(soldiers) - seen)
    if missing:
        raise MapError(f"{path}: soldier {missing[0]} is listed but not on the map")
    if not assassin:
        raise MapError(f"{path}: no assassin 'A' on the map")
    if not exit_:
        raise MapError(f"{path}: no exit 'E' on the map")
    kids += [exit_, assassin]
    stage = {"type": "Stage", "StageNo": int(head["no"]), "StageName": head["name"], "Death": len(soldiers),
             "Notifications": NOTIFICATIONS}
    # the floor under the world comes from the terrain above
    return head["template"], {"name": head["template"], "tag": "stage", "components": [stage, {"type": "StageBounds"}], "children": kids}


def hints(x, y):
    """The tutorial's two signs over the hint zone: walk right, and jump."""
    def sign(name, rot, dx):
        return {"name": name, "position": [r(x + dx), r(y + 2.6)],
                "components": [{"type": "Animator", "controller": "TutorialHint", "enabled": False}],
                "children": [{"name": "Icon", "rotation": rot, "scale": 0.8,
                              "components": [dict(sprite("icon_arrow_right", 40, "Effects"), tint="#ffffff00")]}]}
    return [sign("Sag", 0, 0.55), sign("Ust", 90, -0.55)]


def main(args):
    root = os.path.join(os.path.dirname(__file__), "..", "..", "content")
    src = os.path.join(root, "stages")
    names = sorted(f[:-4] for f in os.listdir(src) if f.endswith(".map"))
    if args:
        names = [n for n in names if n in args]
    for n in names:
        try:
            name, t = build(os.path.join(src, n + ".map"))
        except MapError as e:
            print(e, file=sys.stderr)
            sys.exit(1)
        dump(os.path.join(root, "templates", "stages", name + ".json"), t)
        print("wrote", name)


if __name__ == "__main__":
    main(sys.argv[1:])
