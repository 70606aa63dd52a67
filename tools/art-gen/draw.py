"""Path building for the small pictures (stage cards and icons), and the people and animals on them.

Under the non-zero fill rule two overlapping sub-paths that wind opposite ways cut a hole where they
overlap instead of merging. So every sub-path here is turned to wind clockwise on screen before it is
written, and holes (a keyhole, a key's ring) are the only ones wound the other way on purpose.
"""
import math
import re

from shapes import n, pt


def area(pts):
    """Twice the signed area; positive for clockwise on screen (y down)."""
    return sum(x0 * y1 - x1 * y0 for (x0, y0), (x1, y1) in zip(pts, pts[1:] + pts[:1]))


def cw(pts):
    return list(pts) if area(pts) >= 0 else list(reversed(pts))


def rot(p, deg, c=(0, 0)):
    a = math.radians(deg)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * math.cos(a) - y * math.sin(a), c[1] + x * math.sin(a) + y * math.cos(a))


def _closed_curve(pts):
    """A closed Catmull-Rom curve through the points as cubic segments."""
    k = len(pts)
    out = ["M" + pt(*pts[0])]
    for i in range(k):
        p0, p1, p2, p3 = pts[i - 1], pts[i], pts[(i + 1) % k], pts[(i + 2) % k]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        out.append(f"C{pt(*c1)} {pt(*c2)} {pt(*p2)}")
    return " ".join(out) + "Z"


class Path:
    """Sub-paths that all wind clockwise, so a silhouette can be built from overlapping parts."""

    def __init__(self):
        self.subs = []

    def __str__(self):
        return " ".join(self.subs)

    def add(self, other):
        self.subs += other.subs
        return self

    def poly(self, pts, hole=False):
        pts = cw(pts)
        if hole:
            pts.reverse()
        self.subs.append("M" + " L".join(pt(*p) for p in pts) + "Z")
        return self

    def blob(self, pts, hole=False):
        pts = cw(pts)
        if hole:
            pts.reverse()
        self.subs.append(_closed_curve(pts))
        return self

    def disc(self, cx, cy, r, hole=False):
        s = "0" if hole else "1"
        self.subs.append(f"M{pt(cx - r, cy)} A{n(r)},{n(r)} 0 1,{s} {pt(cx + r, cy)} A{n(r)},{n(r)} 0 1,{s} {pt(cx - r, cy)}Z")
        return self

    def oval(self, cx, cy, rx, ry, deg=0, steps=28, hole=False):
        if deg == 0:
            s = "0" if hole else "1"
            self.subs.append(f"M{pt(cx - rx, cy)} A{n(rx)},{n(ry)} 0 1,{s} {pt(cx + rx, cy)} A{n(rx)},{n(ry)} 0 1,{s} {pt(cx - rx, cy)}Z")
            return self
        pts = [rot((cx + rx * math.cos(t), cy + ry * math.sin(t)), deg, (cx, cy))
               for t in (math.tau * i / steps for i in range(steps))]
        return self.blob(pts, hole)

    def rrect(self, x, y, w, h, r, hole=False):
        r = min(r, w / 2, h / 2)
        s = "0" if hole else "1"
        a = f"A{n(r)},{n(r)} 0 0,{s}"
        if not hole:
            d = (f"M{pt(x + r, y)} L{pt(x + w - r, y)} {a} {pt(x + w, y + r)} L{pt(x + w, y + h - r)} {a} {pt(x + w - r, y + h)}"
                 f" L{pt(x + r, y + h)} {a} {pt(x, y + h - r)} L{pt(x, y + r)} {a} {pt(x + r, y)}Z")
        else:
            d = (f"M{pt(x + r, y)} {a} {pt(x, y + r)} L{pt(x, y + h - r)} {a} {pt(x + r, y + h)} L{pt(x + w - r, y + h)}"
                 f" {a} {pt(x + w, y + h - r)} L{pt(x + w, y + r)} {a} {pt(x + w - r, y)}Z")
        self.subs.append(d)
        return self

    def rect(self, x, y, w, h):
        return self.poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)])

    def limb(self, a, b, wa, wb=None, round_ends=True):
        """A tapered bar from a to b, wa wide at a and wb at b, with round ends (arms, legs, poles)."""
        wb = wa if wb is None else wb
        dx, dy = b[0] - a[0], b[1] - a[1]
        L = math.hypot(dx, dy) or 1
        nx, ny = -dy / L, dx / L
        self.poly([(a[0] + nx * wa / 2, a[1] + ny * wa / 2), (b[0] + nx * wb / 2, b[1] + ny * wb / 2),
                   (b[0] - nx * wb / 2, b[1] - ny * wb / 2), (a[0] - nx * wa / 2, a[1] - ny * wa / 2)])
        if round_ends:
            self.disc(a[0], a[1], wa / 2)
            self.disc(b[0], b[1], wb / 2)
        return self

    def ridge(self, ridge, bottom):
        # Ridge paths run left to right along the top and back along the bottom: already clockwise.
        self.subs.append(ridge.path(bottom))
        return self

    def polys(self, d):
        """Takes path data made only of poly() pieces from shapes.py (pines, towers, walls, rocks) and re-winds it."""
        for sub in re.findall(r"M[^MZ]*Z", d):
            nums = [float(v) for v in re.findall(r"-?\d+(?:\.\d+)?", sub)]
            self.poly(list(zip(nums[0::2], nums[1::2])))
        return self


def star_points(cx, cy, r_out, r_in, points=5, deg=-90):
    out = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(deg + 180 * i / points)
        out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def gear_points(cx, cy, r_out, r_in, teeth, top=0.36, base=0.62):
    """A gear outline: flat-topped teeth (top and base as fractions of a tooth's share of the turn) on a round body."""
    out = []
    span = math.tau / teeth
    for k in range(teeth):
        a = span * k - math.pi / 2
        for da, r in ((-base / 2, r_in), (-top / 2, r_out), (top / 2, r_out), (base / 2, r_in), (0.5, r_in * 0.995)):
            out.append((cx + r * math.cos(a + da * span), cy + r * math.sin(a + da * span)))
    return out


# ------------------------------------------------------------------ people

def person(x, y, h, facing=1, pose="rest", head="helm", build=1.0, cape=False):
    """A standing figure seen from the side, feet at (x, y), h tall to the top of the head.
    Poses: rest, spear, rifle, rocket, point, tied (hands behind), guard (hand on a sword), boss (arms wide on the hips).
    Returns the Path; weapons are part of it so they share the silhouette's rim light."""
    u = h / 8.0
    f = facing
    P = Path()
    X = lambda dx: x + dx * u * f
    Y = lambda dy: y - dy * u
    sw = 1.05 * build  # half the shoulder width
    # legs, a slight stride
    P.limb((X(-0.35), Y(3.9)), (X(-0.75), Y(0.35)), 0.62 * u * build, 0.4 * u)
    P.limb((X(0.3), Y(3.9)), (X(0.55), Y(0.35)), 0.62 * u * build, 0.4 * u)
    for fx in (-0.75, 0.55):
        P.poly([(X(fx - 0.25), Y(0.55)), (X(fx + 0.55), Y(0.3)), (X(fx + 0.6), Y(-0.05)), (X(fx - 0.3), Y(-0.05))])
    # body: shoulders, waist and a coat flaring at the hem
    P.blob([(X(-sw), Y(6.55)), (X(-0.3), Y(6.85)), (X(0.3), Y(6.85)), (X(sw), Y(6.55)), (X(0.85 * build), Y(5.2)),
            (X(0.7 * build), Y(4.4)), (X(1.0 * build), Y(3.35)), (X(-1.0 * build), Y(3.35)), (X(-0.72 * build), Y(4.4)),
            (X(-0.9 * build), Y(5.3))])
    P.limb((X(0.05), Y(6.6)), (X(0.1), Y(7.1)), 0.55 * u)
    # head
    hx, hy, hr = X(0.12), Y(7.5), 0.55 * u
    P.disc(hx, hy, hr)
    if head == "helm":
        P.poly([(hx - hr * 1.25 * f, hy + hr * 0.05), (hx + hr * 1.25 * f, hy + hr * 0.05), (hx + hr * 1.05 * f, hy - hr * 0.3),
                (hx - hr * 1.05 * f, hy - hr * 0.3)])
        P.oval(hx, hy - hr * 0.25, hr * 1.02, hr * 0.95)
        P.poly([(hx - hr * 0.12, hy - hr * 1.1), (hx, hy - hr * 1.75), (hx + hr * 0.12, hy - hr * 1.1)])
    elif head == "cap":
        P.oval(hx, hy - hr * 0.35, hr * 1.05, hr * 0.8)
        P.poly([(hx, hy - hr * 0.25), (hx + hr * 1.8 * f, hy - hr * 0.1), (hx + hr * 1.7 * f, hy + hr * 0.1), (hx, hy + hr * 0.05)])
    elif head == "hood":
        P.blob([(hx - hr * 1.2 * f, hy + hr * 1.2), (hx - hr * 1.35 * f, hy - hr * 0.2), (hx - hr * 0.6 * f, hy - hr * 1.5),
                (hx + hr * 0.8 * f, hy - hr * 0.9), (hx + hr * 1.1 * f, hy + hr * 0.5)])
    elif head == "horns":
        P.oval(hx, hy - hr * 0.2, hr * 1.1, hr)
        for s in (-1, 1):
            P.poly([(hx + s * hr * 0.7, hy - hr * 0.5), (hx + s * hr * 1.9, hy - hr * 1.5), (hx + s * hr * 1.7, hy - hr * 2.4),
                    (hx + s * hr * 1.25, hy - hr * 1.35), (hx + s * hr * 0.35, hy - hr * 0.8)])
    elif head == "crown":
        P.oval(hx, hy - hr * 0.2, hr * 1.05, hr)
        P.poly([(hx - hr, hy - hr * 0.7), (hx - hr * 1.05, hy - hr * 1.8), (hx - hr * 0.5, hy - hr * 1.2), (hx, hy - hr * 2.0),
                (hx + hr * 0.5, hy - hr * 1.2), (hx + hr * 1.05, hy - hr * 1.8), (hx + hr, hy - hr * 0.7)])
    if cape:
        # hangs from the shoulders and flares out behind, down to the ankles
        P.poly([(X(-sw * 0.9), Y(6.75)), (X(sw * 0.5), Y(6.85)), (X(0.2), Y(4.0)), (X(-0.6), Y(0.5)),
                (X(-1.6 * build), Y(0.25)), (X(-2.4 * build), Y(0.55)), (X(-1.7 * build), Y(3.6))])
    sh_f, sh_b = (X(sw * 0.82), Y(6.35)), (X(-sw * 0.82), Y(6.35))
    aw0, aw1 = 0.5 * u * build, 0.36 * u
    if pose == "rest":
        P.limb(sh_f, (X(1.1), Y(5.0)), aw0, aw1).limb((X(1.1), Y(5.0)), (X(1.0), Y(3.7)), aw1)
        P.limb(sh_b, (X(-1.05), Y(5.0)), aw0, aw1).limb((X(-1.05), Y(5.0)), (X(-0.95), Y(3.7)), aw1)
    elif pose == "spear":
        hand = (X(1.45), Y(5.0))
        P.limb(sh_f, (X(1.3), Y(5.5)), aw0, aw1).limb((X(1.3), Y(5.5)), hand, aw1)
        P.limb(sh_b, (X(-1.05), Y(5.0)), aw0, aw1).limb((X(-1.05), Y(5.0)), (X(-0.95), Y(3.7)), aw1)
        P.limb((X(1.45), Y(-0.1)), (X(1.45), Y(10.3)), 0.22 * u, 0.2 * u, round_ends=False)
        P.poly([(X(1.45), Y(11.6)), (X(1.75), Y(10.5)), (X(1.45), Y(10.1)), (X(1.15), Y(10.5))])
    elif pose == "rifle":
        P.limb(sh_f, (X(1.4), Y(5.6)), aw0, aw1).limb((X(1.4), Y(5.6)), (X(2.4), Y(5.95)), aw1)
        P.limb(sh_b, (X(0.2), Y(5.4)), aw0, aw1).limb((X(0.2), Y(5.4)), (X(1.1), Y(5.85)), aw1)
        # the gun: stock against the shoulder, barrel out in front
        P.poly([(X(0.35), Y(6.5)), (X(0.6), Y(6.1)), (X(4.6), Y(6.15)), (X(4.6), Y(5.95)), (X(1.5), Y(5.7)), (X(0.5), Y(5.5)), (X(0.1), Y(5.9))])
        P.poly([(X(1.9), Y(5.8)), (X(2.2), Y(5.8)), (X(2.05), Y(5.2)), (X(1.8), Y(5.25))])
    elif pose == "rocket":
        P.limb(sh_f, (X(1.0), Y(5.6)), aw0, aw1).limb((X(1.0), Y(5.6)), (X(1.4), Y(6.55)), aw1)
        P.limb(sh_b, (X(-0.2), Y(5.5)), aw0, aw1).limb((X(-0.2), Y(5.5)), (X(0.4), Y(6.6)), aw1)
        # a launch tube resting on the shoulder, flared at the back, with a warhead in front
        P.poly([(X(-2.3), Y(7.55)), (X(-1.7), Y(7.25)), (X(2.2), Y(7.5)), (X(2.2), Y(6.75)), (X(-1.7), Y(6.55)), (X(-2.3), Y(6.2))])
        P.poly([(X(2.2), Y(7.6)), (X(2.8), Y(7.45)), (X(3.35), Y(7.15)), (X(2.8), Y(6.85)), (X(2.2), Y(6.65))])
    elif pose == "point":
        # the front arm out and up, pointing at something far off
        P.limb(sh_f, (X(1.6), Y(6.9)), aw0, aw1).limb((X(1.6), Y(6.9)), (X(2.7), Y(7.6)), aw1)
        P.limb(sh_b, (X(-1.05), Y(5.0)), aw0, aw1).limb((X(-1.05), Y(5.0)), (X(-0.95), Y(3.7)), aw1)
    elif pose == "tied":
        # arms pulled back behind a post
        P.limb(sh_f, (X(-0.2), Y(5.1)), aw0, aw1).limb((X(-0.2), Y(5.1)), (X(-0.85), Y(4.3)), aw1)
        P.limb(sh_b, (X(-1.2), Y(5.2)), aw0, aw1).limb((X(-1.2), Y(5.2)), (X(-0.95), Y(4.3)), aw1)
    elif pose == "guard":
        P.limb(sh_f, (X(1.2), Y(5.2)), aw0, aw1).limb((X(1.2), Y(5.2)), (X(0.7), Y(4.3)), aw1)
        P.limb(sh_b, (X(-1.05), Y(5.0)), aw0, aw1).limb((X(-1.05), Y(5.0)), (X(-0.95), Y(3.7)), aw1)
        # a sword at the hip, its point down and back
        P.limb((X(0.6), Y(4.3)), (X(-1.6), Y(1.6)), 0.22 * u, 0.12 * u)
        P.limb((X(0.85), Y(4.7)), (X(0.35), Y(3.95)), 0.2 * u)
    elif pose == "boss":
        P.limb(sh_f, (X(1.9 * build), Y(5.1)), aw0, aw1).limb((X(1.9 * build), Y(5.1)), (X(0.85 * build), Y(4.3)), aw1)
        P.limb(sh_b, (X(-1.9 * build), Y(5.1)), aw0, aw1).limb((X(-1.9 * build), Y(5.1)), (X(-0.85 * build), Y(4.3)), aw1)
    return P


def fox(x, y, s, facing=1):
    """A fox standing alert, feet at (x, y), s about its length without the tail."""
    f = facing
    k = s / 100.0
    X = lambda dx: x + dx * k * f
    Y = lambda dy: y - dy * k
    P = Path()
    P.blob([(X(-34), Y(30)), (X(-10), Y(40)), (X(20), Y(40)), (X(38), Y(34)), (X(34), Y(20)), (X(10), Y(17)), (X(-30), Y(18))])
    # neck, head, ears and a long thin snout
    P.blob([(X(22), Y(36)), (X(34), Y(56)), (X(46), Y(60)), (X(58), Y(54)), (X(74), Y(46)), (X(56), Y(42)), (X(44), Y(32))])
    P.poly([(X(34), Y(56)), (X(36), Y(74)), (X(46), Y(60))])
    P.poly([(X(44), Y(59)), (X(50), Y(75)), (X(54), Y(57))])
    for lx, lean in ((-26, -4), (-16, 3), (22, 0), (30, 5)):
        P.limb((X(lx), Y(22)), (X(lx + lean), Y(1)), 7 * k, 4.5 * k)
    # the brush: thick, curving down and out, with a pale tip drawn separately
    P.blob([(X(-30), Y(34)), (X(-52), Y(40)), (X(-76), Y(34)), (X(-96), Y(18)), (X(-80), Y(12)), (X(-56), Y(16)), (X(-34), Y(22))])
    return P


def fox_tail_tip(x, y, s, facing=1):
    k = s / 100.0
    X = lambda dx: x + dx * k * facing
    Y = lambda dy: y - dy * k
    return Path().blob([(X(-84), Y(26)), (X(-96), Y(18)), (X(-86), Y(13)), (X(-78), Y(18))])


def cheetah(x, y, s, facing=1):
    """A cheetah at full stretch in the gallop, feet line at y, s its nose-to-rump length."""
    f = facing
    k = s / 100.0
    X = lambda dx: x + dx * k * f
    Y = lambda dy: y - dy * k
    P = Path()
    # a deep chest and a tucked-up waist
    P.blob([(X(-44), Y(34)), (X(-24), Y(40)), (X(4), Y(40)), (X(28), Y(42)), (X(42), Y(36)), (X(40), Y(22)),
            (X(28), Y(15)), (X(10), Y(20)), (X(-12), Y(25)), (X(-34), Y(22)), (X(-46), Y(26))])
    # a small round head held low and level
    P.blob([(X(36), Y(42)), (X(46), Y(47)), (X(56), Y(46)), (X(63), Y(40)), (X(64), Y(34)), (X(54), Y(30)), (X(40), Y(31))])
    P.poly([(X(43), Y(45)), (X(45), Y(51)), (X(50), Y(46))])
    # fore legs reaching forward, hind legs thrown back
    P.limb((X(32), Y(28)), (X(54), Y(16)), 13 * k, 8 * k).limb((X(54), Y(16)), (X(74), Y(12)), 8 * k, 5 * k)
    P.limb((X(28), Y(26)), (X(44), Y(9)), 12 * k, 7 * k).limb((X(44), Y(9)), (X(62), Y(4)), 7 * k, 5 * k)
    P.limb((X(-36), Y(30)), (X(-54), Y(15)), 18 * k, 8 * k).limb((X(-54), Y(15)), (X(-78), Y(10)), 8 * k, 5 * k)
    P.limb((X(-32), Y(26)), (X(-46), Y(6)), 15 * k, 7 * k).limb((X(-46), Y(6)), (X(-68), Y(1)), 7 * k, 5 * k)
    # the long tail, a counterweight curling up at the end
    P.limb((X(-42), Y(34)), (X(-64), Y(36)), 5.5 * k, 4.5 * k).limb((X(-64), Y(36)), (X(-84), Y(42)), 4.5 * k, 4 * k)
    P.limb((X(-84), Y(42)), (X(-92), Y(52)), 4 * k, 3.5 * k)
    return P


def cheetah_spots(x, y, s, facing, rnd):
    k = s / 100.0
    P = Path()
    for _ in range(34):
        dx, dy = rnd.uniform(-40, 36), rnd.uniform(24, 38)
        if dx > 20 and dy < 28:
            continue
        P.disc(x + dx * k * facing, y - dy * k, rnd.uniform(1.1, 1.9) * k)
    return P


def wolf_head(cx, cy, s, facing=1):
    """A howling wolf's head in profile for a banner, s about its height."""
    f = facing
    k = s / 100.0
    X = lambda dx: cx + dx * k * f
    Y = lambda dy: cy - dy * k
    pts = [(-26, -50), (16, -50), (20, -10), (30, 10), (46, 28), (30, 25), (54, 44), (46, 50), (22, 36), (14, 42),
           (0, 64), (-8, 38), (-20, 26), (-30, 0)]
    return Path().poly([(X(a), Y(b)) for a, b in pts])


def arc_band(cx, cy, r, w, a0, a1, steps=16):
    """A curved strip w wide along a circle of radius r from angle a0 to a1 (degrees, clockwise on screen)."""
    outer, inner = [], []
    for i in range(steps + 1):
        a = math.radians(a0 + (a1 - a0) * i / steps)
        outer.append((cx + (r + w / 2) * math.cos(a), cy + (r + w / 2) * math.sin(a)))
        inner.append((cx + (r - w / 2) * math.cos(a), cy + (r - w / 2) * math.sin(a)))
    return Path().poly(outer + list(reversed(inner)))
