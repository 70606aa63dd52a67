"""Small helpers for writing content/art pictures: numbers, paints, path pieces and silhouettes."""
import json
import os
import math
import random


def n(v):
    """A short number for the JSON: one decimal, no trailing .0."""
    v = round(float(v), 1)
    if v == int(v):
        return int(v)
    return v


def pt(x, y):
    return f"{n(x)},{n(y)}"


# ---------------------------------------------------------------- colours

def hexc(c):
    c = c.lstrip('#')
    return [int(c[i:i + 2], 16) for i in range(0, len(c), 2)]


def mix(a, b, t):
    """Blend two #rrggbb colours; t=0 gives a."""
    ca, cb = hexc(a)[:3], hexc(b)[:3]
    return '#' + ''.join(f"{round(x + (y - x) * t):02x}" for x, y in zip(ca, cb))


def alpha(c, a):
    """#rrggbb with an alpha from 0..1."""
    return c[:7] + f"{max(0, min(255, round(a * 255))):02x}"


# ---------------------------------------------------------------- paints

def linear(x0, y0, x1, y1, stops):
    return {"linear": [n(x0), n(y0), n(x1), n(y1)], "stops": [[n(o) if o not in (0, 1) else o, c] for o, c in stops]}


def radial(cx, cy, r, stops):
    return {"radial": [n(cx), n(cy), n(r)], "stops": [[round(o, 3), c] for o, c in stops]}


def vgrad(y0, y1, stops):
    return linear(0, y0, 0, y1, stops)


def glow(cx, cy, r, colour, strength=1.0, falloff=None):
    """A soft round light: a radial gradient fading to nothing."""
    falloff = falloff or [(0, 1.0), (0.25, 0.55), (0.6, 0.18), (1, 0.0)]
    return {"circle": [n(cx), n(cy), n(r)],
            "fill": radial(cx, cy, r, [(o, alpha(colour, a * strength)) for o, a in falloff])}


# ---------------------------------------------------------------- path pieces

def poly(points, close=True):
    s = "M" + " L".join(pt(x, y) for x, y in points)
    return s + ("Z" if close else "")


def circle_path(cx, cy, r):
    return f"M{pt(cx - r, cy)}a{n(r)},{n(r)} 0 1,0 {n(2 * r)},0a{n(r)},{n(r)} 0 1,0 {n(-2 * r)},0Z"


def smooth(points, close_to=None, start_move=True):
    """Catmull-Rom curve through the points as cubic segments; optionally closed down to y=close_to."""
    p = points
    out = [("M" if start_move else "L") + pt(*p[0])]
    for i in range(len(p) - 1):
        p0 = p[i - 1] if i > 0 else p[i]
        p1, p2 = p[i], p[i + 1]
        p3 = p[i + 2] if i + 2 < len(p) else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        out.append(f"C{pt(*c1)} {pt(*c2)} {pt(*p2)}")
    if close_to is not None:
        out.append(f"L{pt(p[-1][0], close_to)} L{pt(p[0][0], close_to)}Z")
    return " ".join(out)


class Ridge:
    """A hill line across the picture: a sum of sines with random phases, sampled every step pixels."""

    def __init__(self, seed, y, waves, x0=-60, x1=2460, step=30, shape=None):
        rnd = random.Random(seed)
        self.waves = [(wl, amp, rnd.uniform(0, math.tau)) for wl, amp in waves]
        self.y0 = y
        self.shape = shape  # optional extra height profile f(x) -> dy
        self.xs = [x0 + i * step for i in range(int((x1 - x0) / step) + 1)]

    def at(self, x):
        y = self.y0 + sum(a * math.sin(x / wl * math.tau + ph) for wl, a, ph in self.waves)
        if self.shape:
            y += self.shape(x)
        return y

    def points(self):
        return [(x, self.at(x)) for x in self.xs]

    def path(self, bottom=1400):
        return smooth(self.points(), close_to=bottom)


def bump(cx, width, height):
    """A smooth raised hump for Ridge.shape: negative dy lifts the ground (y is down)."""
    def f(x):
        t = (x - cx) / width
        return -height * math.exp(-t * t * 2.5)
    return f


def plateau(x0, x1, height, soft=80):
    """A flat-topped rise from x0 to x1 for Ridge.shape, with soft shoulders."""
    def f(x):
        a = 1 / (1 + math.exp(-(x - x0) / (soft / 4)))
        b = 1 / (1 + math.exp((x - x1) / (soft / 4)))
        return -height * a * b
    return f


def combine(*fs):
    return lambda x: sum(f(x) for f in fs)


# ---------------------------------------------------------------- silhouette parts
# All return path data with (x, y) the middle of the base; they sink a little below the base so
# they join the ground they stand on without a seam.

def pine(x, y, h, w, rnd, tiers=None):
    tiers = tiers or rnd.choice([4, 5, 5, 6])
    top = y - h
    trunk_h = h * 0.1
    crown_bottom = y - trunk_h
    right, left = [], []
    for k in range(tiers):
        t0 = k / tiers
        t1 = (k + 1) / tiers
        yb = top + (crown_bottom - top) * t1
        wb = w * 0.5 * (0.25 + 0.75 * t1) * rnd.uniform(0.88, 1.1)
        win = wb * rnd.uniform(0.42, 0.55)
        droop = h * 0.025
        right += [(x + wb, yb + droop), (x + win, yb - h * 0.035)]
        wl = wb * rnd.uniform(0.88, 1.1)
        left += [(x - wl, yb + droop * rnd.uniform(0.6, 1.3)), (x - wl * rnd.uniform(0.42, 0.55), yb - h * 0.035)]
    right = right[:-1]
    left = left[:-1]
    tw = max(2.0, w * 0.06)
    pts = [(x + rnd.uniform(-1, 1) * w * 0.02, top)] + right
    pts += [(x + tw, crown_bottom), (x + tw, y + 12), (x - tw, y + 12), (x - tw, crown_bottom)]
    pts += list(reversed(left))
    return poly(pts)


def round_tree(x, y, h, w, rnd):
    """A broad leafy tree: a trunk and a cluster of circles."""
    parts = [poly([(x - w * 0.05, y + 12), (x - w * 0.04, y - h * 0.45), (x + w * 0.04, y - h * 0.45), (x + w * 0.05, y + 12)])]
    for _ in range(7):
        cx = x + rnd.uniform(-0.32, 0.32) * w
        cy = y - h * rnd.uniform(0.5, 0.82)
        r = w * rnd.uniform(0.2, 0.3)
        parts.append(circle_path(cx, cy, r))
    parts.append(circle_path(x, y - h * 0.78, w * 0.28))
    return " ".join(parts)


def grass_tufts(ridge, x0, x1, rnd, density=0.25, hmin=6, hmax=18):
    """Little blades along a ridge line, so near hills have a soft broken top edge."""
    out = []
    x = x0
    while x < x1:
        y = ridge.at(x) + 3
        h = rnd.uniform(hmin, hmax)
        lean = rnd.uniform(-0.5, 0.5) * h
        out.append(poly([(x - 3, y + 4), (x + lean, y - h), (x + 3, y + 4)]))
        x += rnd.uniform(2, 1 / density * 2)
    return " ".join(out)


def merlons(x0, x1, top, mw, mh, gap):
    """Battlements along a wall top: teeth of width mw and height mh."""
    out = []
    x = x0
    while x + mw <= x1 + 0.5:
        out.append(poly([(x, top + 2), (x, top - mh), (x + mw, top - mh), (x + mw, top + 2)]))
        x += mw + gap
    return " ".join(out)


def wall(x0, x1, top, bottom, mw=18, mh=14, gap=12):
    body = poly([(x0, bottom), (x0, top), (x1, top), (x1, bottom)])
    return body + " " + merlons(x0, x1, top, mw, mh, gap)


def tower(x, base, w, h, roof="cone", taper=0.08, roof_h=None, spire=0, crenel=(14, 14, 10)):
    """A round or square tower seen from the side: a slightly tapered body and a roof."""
    top = base - h
    wt = w * (1 - taper)
    body = poly([(x - w / 2, base + 14), (x - wt / 2, top), (x + wt / 2, top), (x + w / 2, base + 14)])
    parts = [body]
    if roof == "cone":
        rh = roof_h or w * 1.25
        over = w * 0.12
        parts.append(poly([(x - wt / 2 - over, top + 4), (x - wt * 0.1, top - rh * 0.75), (x, top - rh),
                           (x + wt * 0.1, top - rh * 0.75), (x + wt / 2 + over, top + 4)]))
        if spire:
            parts.append(poly([(x - 1.5, top - rh + 2), (x - 1.5, top - rh - spire), (x + 1.5, top - rh - spire), (x + 1.5, top - rh + 2)]))
    elif roof == "crenel":
        over = w * 0.08
        ledge = w * 0.14
        parts.append(poly([(x - wt / 2, top + 2), (x - wt / 2 - over, top - ledge * 0.3), (x - wt / 2 - over, top - ledge),
                           (x + wt / 2 + over, top - ledge), (x + wt / 2 + over, top - ledge * 0.3), (x + wt / 2, top + 2)]))
        mw, mh, gap = crenel
        span = wt + 2 * over
        count = max(2, int((span + gap) / (mw + gap)))
        mw = (span - gap * (count - 1)) / count
        parts.append(merlons(x - span / 2, x + span / 2, top - ledge, mw, mh, gap))
    elif roof == "hut":
        # watchtower cabin on top: wider room and a pointed cap
        rw = w * 1.5
        rh = w * 0.55
        parts.append(poly([(x - rw / 2, top + 6), (x - rw / 2, top - rh), (x + rw / 2, top - rh), (x + rw / 2, top + 6)]))
        cap = roof_h or w * 0.9
        parts.append(poly([(x - rw / 2 - 8, top - rh + 3), (x, top - rh - cap), (x + rw / 2 + 8, top - rh + 3)]))
        if spire:
            parts.append(poly([(x - 1.5, top - rh - cap + 2), (x - 1.5, top - rh - cap - spire), (x + 1.5, top - rh - cap - spire), (x + 1.5, top - rh - cap + 2)]))
    return " ".join(parts)


def house(x, base, w, h, roof_h, chimney=False):
    pts = [(x - w / 2, base + 12), (x - w / 2, base - h), (x - w / 2 - 6, base - h + 2), (x, base - h - roof_h),
           (x + w / 2 + 6, base - h + 2), (x + w / 2, base - h), (x + w / 2, base + 12)]
    s = poly(pts)
    if chimney:
        cx = x + w * 0.22
        s += " " + poly([(cx, base - h - roof_h * 0.3), (cx, base - h - roof_h * 0.85), (cx + 10, base - h - roof_h * 0.85), (cx + 10, base - h - roof_h * 0.2)])
    return s


def flag(px, py, length, height, rnd, wave=1.0, pole=70, tail=True):
    """A pole with a waving banner flying to the right. Returns (pole path, cloth path)."""
    pole_path = poly([(px - 2, py + pole), (px - 2, py - 4), (px + 2, py - 4), (px + 2, py + pole)]) + " " + circle_path(px, py - 6, 4)
    L, H = length, height
    a = H * 0.25 * wave
    top = [(px + 2, py), (px + L * 0.33, py - a), (px + L * 0.66, py + a * 0.6), (px + L, py - a * 0.2)]
    bot = [(px + L * 0.92, py + H - a * 0.1), (px + L * 0.62, py + H + a * 0.7), (px + L * 0.3, py + H - a * 0.6), (px + 2, py + H)]
    s = "M" + pt(*top[0])
    s += f" C{pt(px + L * 0.15, py - a)} {pt(px + L * 0.25, py - a)} {pt(*top[1])}"
    s += f" C{pt(px + L * 0.45, py - a)} {pt(px + L * 0.55, py + a * 0.6)} {pt(*top[2])}"
    s += f" C{pt(px + L * 0.78, py + a * 0.6)} {pt(px + L * 0.9, py - a * 0.2)} {pt(*top[3])}"
    if tail:
        s += f" L{pt(px + L * 0.8, py + H * 0.5)}"
    s += f" L{pt(*bot[0])}"
    s += f" C{pt(px + L * 0.8, py + H + a * 0.7)} {pt(px + L * 0.7, py + H + a * 0.7)} {pt(*bot[1])}"
    s += f" C{pt(px + L * 0.5, py + H + a * 0.7)} {pt(px + L * 0.4, py + H - a * 0.6)} {pt(*bot[2])}"
    s += f" C{pt(px + L * 0.2, py + H - a * 0.6)} {pt(px + L * 0.1, py + H)} {pt(*bot[3])}Z"
    return pole_path, s


def arch_window(x, y, w, h):
    """A small arched window, (x, y) its bottom middle."""
    r = w / 2
    return f"M{pt(x - r, y)} L{pt(x - r, y - h + r)} A{n(r)},{n(r)} 0 0,1 {pt(x + r, y - h + r)} L{pt(x + r, y)}Z"


def stars(seed, count, x0, x1, y0, y1, rmin, rmax, avoid=None, bias=1.0):
    """Scattered star dots as one path; denser toward the top when bias > 1."""
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        x = rnd.uniform(x0, x1)
        y = y0 + (y1 - y0) * (rnd.random() ** bias)
        if avoid and avoid(x, y):
            continue
        out.append(circle_path(x, y, rnd.uniform(rmin, rmax)))
    return " ".join(out)


def sparkle(x, y, r):
    """A four-pointed twinkle for the brightest stars."""
    k = r * 0.18
    return poly([(x, y - r), (x + k, y - k), (x + r, y), (x + k, y + k), (x, y + r), (x - k, y + k), (x - r, y), (x - k, y - k)])


def cloud(x, y, w, h, rnd, puffs=6):
    """A long cloud bank: a flattened base and overlapping round puffs, tallest near the middle."""
    parts = [f"M{pt(x - w / 2, y)} A{n(w / 2)},{n(h * 0.22)} 0 0,1 {pt(x + w / 2, y)} A{n(w / 2)},{n(h * 0.12)} 0 0,1 {pt(x - w / 2, y)}Z"]
    step = w / (puffs + 1)
    for i in range(puffs):
        t = (i + 1) / (puffs + 1)
        cx = x - w / 2 + w * t + rnd.uniform(-0.3, 0.3) * step
        bell = math.exp(-((t - 0.5) ** 2) * 9)
        ry = h * (0.3 + 0.7 * bell) * rnd.uniform(0.75, 1.15)
        rx = step * rnd.uniform(0.9, 1.4) * (0.7 + 0.5 * bell)
        cy = y - ry * 0.45
        parts.append(f"M{pt(cx - rx, cy)} A{n(rx)},{n(ry)} 0 1,1 {pt(cx + rx, cy)} A{n(rx)},{n(ry * 0.4)} 0 1,1 {pt(cx - rx, cy)}Z")
    return " ".join(parts)


def rays(cx, cy, count, length, width_deg, start_deg, end_deg, rnd):
    """Wedges of light fanning out from a point."""
    out = []
    for i in range(count):
        a = math.radians(start_deg + (end_deg - start_deg) * (i + rnd.uniform(0.2, 0.8)) / count)
        d = math.radians(width_deg * rnd.uniform(0.5, 1.3)) / 2
        L = length * rnd.uniform(0.7, 1.0)
        out.append(poly([(cx, cy), (cx + L * math.cos(a - d), cy + L * math.sin(a - d)), (cx + L * math.cos(a + d), cy + L * math.sin(a + d))]))
    return " ".join(out)


# ---------------------------------------------------------------- layers

def layer(shape, **kw):
    """shape is path data (str) or ('rect'|'circle'|'ellipse', [...])."""
    d = {}
    if isinstance(shape, str):
        d["path"] = shape
    else:
        d[shape[0]] = [n(v) for v in shape[1]]
    for k, v in kw.items():
        if v is None:
            continue
        if k == "stroke_width":
            k = "strokeWidth"
        elif k == "rim_offset":
            k = "rimOffset"
            v = [n(a) for a in v]
        elif k == "fill_rule":
            k = "fillRule"
        d[k] = v
    return d


def picture(name, w, h, layers, pivot=(0.5, 0.5), ppu=None, bleed=None):
    """bleed: "all" or the sides the art runs off on purpose (backdrops, tiles, strips, stretched panels).
    On every other side no shape may reach the edge: tests/Art/ArtTests checks it by drawing each picture."""
    p = {"name": name, "width": w, "height": h, "pivot": list(pivot)}
    if ppu:
        p["ppu"] = ppu
    if bleed:
        p["bleed"] = bleed
    p["layers"] = layers
    return p


def grow(p, top=0, right=0, bottom=0, left=0):
    """Makes room round a picture whose shapes reach past its box. Nothing moves, on the picture or in
    the world: the layers shift with the box and the pivot keeps its point of the art."""
    w, h = p["width"], p["height"]
    nw, nh = w + left + right, h + top + bottom
    px, py = p.get("pivot", [0.5, 0.5])
    p["width"], p["height"] = nw, nh
    # The pivot counts from the bottom-left.
    p["pivot"] = [round((px * w + left) / nw, 5), round((py * h + bottom) / nh, 5)]
    if left or top:
        for l in p["layers"]:
            t = l.setdefault("transform", {})
            tx, ty = t.get("translate", [0, 0])
            # Translation comes last, so adding to it moves the whole layer, gradients and all.
            t["translate"] = [n(tx + left), n(ty + top)]
    return p


def shrink(p, k, ky=None):
    """Scales a picture's art about its middle by k (< 1; ky across if given) inside the same box: for
    interface pieces drawn into a fixed rectangle, whose glow or shadow would otherwise run off the edge."""
    kx, ky = k, k if ky is None else ky
    cx, cy = p["width"] / 2, p["height"] / 2
    for l in p["layers"]:
        t = l.setdefault("transform", {})
        tx, ty = t.get("translate", [0, 0])
        sx, sy = (t.get("scale", 1),) * 2 if not isinstance(t.get("scale", 1), list) else t["scale"]
        # T(c) S(k) T(-c) T(t) R S = T(c(1-k) + k t) R S(k s): only a uniform scale passes a rotation.
        assert kx == ky or "rotate" not in t, p["name"]
        t["translate"] = [round(cx * (1 - kx) + kx * tx, 2), round(cy * (1 - ky) + ky * ty, 2)]
        t["scale"] = [round(kx * sx, 5), round(ky * sy, 5)]
        if isinstance(t.get("rotate"), list):
            a, rx, ry = t["rotate"]
            t["rotate"] = [a, round(kx * rx, 2), round(kx * ry, 2)]
    return p


def write(path, pictures, note, by):
    """One picture header per line block and one layer per line, so diffs stay readable; the file starts
    with a line naming its generator (by) and what it holds (note)."""
    from output import header
    os.makedirs(os.path.dirname(path), exist_ok=True)
    lines = [header(by, note).rstrip("\n"), "{", f'  "pictures": [']
    for i, p in enumerate(pictures):
        head = {k: v for k, v in p.items() if k != "layers"}
        lines.append("    {" + json.dumps(head)[1:-1] + ', "layers": [')
        for j, l in enumerate(p["layers"]):
            lines.append("      " + json.dumps(l, separators=(", ", ": ")) + ("," if j < len(p["layers"]) - 1 else ""))
        lines.append("    ]}" + ("," if i < len(pictures) - 1 else ""))
    lines.append("  ]")
    lines.append("}")
    with open(path, "w") as f:
        f.write("\n".join(lines) + "\n")
