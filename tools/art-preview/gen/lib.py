"""Tiny SVG writer used by the art generators.

Every sprite is emitted as plain SVG 1.1 (paths, basic shapes, gradients, groups,
transforms, opacity, strokes) so that Svg.Skia rasterises it the same way as rsvg.
"""
import math
import os

# Palette shared by every sprite.
CREAM = "#FFF4E0"
CREAM2 = "#FCE7C3"
GREEN = "#7CC46A"
GREEN_D = "#4E9A43"
WOOD = "#B97A46"
WOOD_D = "#7A4A25"
TOMATO = "#FF5A4E"
ORANGE = "#FFA53A"
LEMON = "#FFD84A"
MINT = "#5ED6B4"
SKY = "#58B8FF"
GRAPE = "#9B6BFF"
BROWN = "#4A2E1A"
EYE = "#3A2418"
GOLD = "#FFC83A"
GOLD_D = "#B8741A"
BLUSH = "#FF7E8E"

SW = 3.5  # outline width at 128 px


def _hex(c):
    c = c.lstrip("#")
    return [int(c[i:i + 2], 16) for i in (0, 2, 4)]


def _fmt(rgb):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v))) for v in rgb)


def mix(a, b, t):
    """Blend colour a towards b by t (0..1)."""
    x, y = _hex(a), _hex(b)
    return _fmt([x[i] + (y[i] - x[i]) * t for i in range(3)])


def lighten(c, t):
    return mix(c, "#FFFFFF", t)


def darken(c, t):
    # Darken towards a warm brown rather than black so outlines stay friendly.
    return mix(c, "#2A1208", t)


def outline_of(c):
    return darken(c, 0.5)


def n(v):
    """Compact number formatting."""
    if isinstance(v, float):
        s = ("%.2f" % v).rstrip("0").rstrip(".")
        return s if s not in ("-0", "") else "0"
    return str(v)


def attrs(d):
    out = []
    for k, v in d.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        if k == "xlink-href":
            k = "xlink:href"
        out.append('%s="%s"' % (k, n(v) if isinstance(v, (int, float)) else v))
    return " ".join(out)


def el(tag, **kw):
    return "<%s %s/>" % (tag, attrs(kw))


def circle(cx, cy, r, **kw):
    return el("circle", cx=cx, cy=cy, r=r, **kw)


def ellipse(cx, cy, rx, ry, **kw):
    return el("ellipse", cx=cx, cy=cy, rx=rx, ry=ry, **kw)


def rect(x, y, w, h, rx=None, **kw):
    return el("rect", x=x, y=y, width=w, height=h, rx=rx, **kw)


def path(d, **kw):
    return el("path", d=d, **kw)


def g(children, **kw):
    a = attrs(kw)
    return "<g%s>%s</g>" % ((" " + a) if a else "", "".join(children))


def poly(points, close=True):
    s = "M " + " L ".join("%s %s" % (n(float(x)), n(float(y))) for x, y in points)
    return s + (" Z" if close else "")


def star_points(cx, cy, r_out, r_in, k=5, rot=-90):
    pts = []
    for i in range(2 * k):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180.0 / k)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_star(cx, cy, r_out, r_in, k=5, rot=-90):
    """A soft star: quadratic curves through the inner points."""
    pts = star_points(cx, cy, r_out, r_in, k, rot)
    d = []
    m = len(pts)
    for i in range(0, m, 2):
        tip = pts[i]
        nxt_in = pts[(i + 1) % m]
        nxt_tip = pts[(i + 2) % m]
        if i == 0:
            prev_in = pts[m - 1]
            sx, sy = (prev_in[0] + tip[0]) / 2, (prev_in[1] + tip[1]) / 2
            d.append("M %s %s" % (n(sx), n(sy)))
        mx1, my1 = (tip[0] + nxt_in[0]) / 2, (tip[1] + nxt_in[1]) / 2
        d.append("Q %s %s %s %s" % (n(tip[0]), n(tip[1]), n(mx1), n(my1)))
        mx2, my2 = (nxt_in[0] + nxt_tip[0]) / 2, (nxt_in[1] + nxt_tip[1]) / 2
        d.append("Q %s %s %s %s" % (n(nxt_in[0]), n(nxt_in[1]), n(mx2), n(my2)))
    d.append("Z")
    return " ".join(d)


class Svg:
    def __init__(self, w=128, h=128):
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self.count = 0

    def _id(self, p):
        self.count += 1
        return "%s%d" % (p, self.count)

    @staticmethod
    def _stops(stops):
        out = []
        for s in stops:
            off, col = s[0], s[1]
            op = s[2] if len(s) > 2 else None
            out.append(el("stop", offset=off, stop_color=col,
                          stop_opacity=op if op is not None and op != 1 else None))
        return "".join(out)

    def rg(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, user=False, transform=None):
        i = self._id("r")
        a = dict(id=i, cx=cx, cy=cy, r=r, fx=fx, fy=fy,
                 gradientUnits="userSpaceOnUse" if user else None,
                 gradientTransform=transform)
        self.defs.append("<radialGradient %s>%s</radialGradient>" % (attrs(a), self._stops(stops)))
        return "url(#%s)" % i

    def lg(self, stops, x1=0, y1=0, x2=0, y2=1, user=False):
        i = self._id("l")
        a = dict(id=i, x1=x1, y1=y1, x2=x2, y2=y2,
                 gradientUnits="userSpaceOnUse" if user else None)
        self.defs.append("<linearGradient %s>%s</linearGradient>" % (attrs(a), self._stops(stops)))
        return "url(#%s)" % i

    def add(self, *parts):
        for p in parts:
            if isinstance(p, (list, tuple)):
                self.body.extend(p)
            else:
                self.body.append(p)

    def xml(self):
        head = ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
                % (self.w, self.h, self.w, self.h))
        defs = "<defs>%s</defs>" % "".join(self.defs) if self.defs else ""
        return head + "\n" + defs + "\n" + "\n".join(self.body) + "\n</svg>\n"

    # --- common pieces -------------------------------------------------

    def body_fill(self, c, cx=0.36, cy=0.3, r=0.8, light=0.45, dark=0.18):
        """Radial fill lit from the top-left."""
        return self.rg([(0, lighten(c, light)), (0.5, c), (1, darken(c, dark))],
                       cx=cx, cy=cy, r=r, fx=cx, fy=cy)

    def shadow(self, cx=64, cy=112, rx=40, ry=9, op=0.32):
        f = self.rg([(0, "#3A2010", op), (0.6, "#3A2010", op * 0.55), (1, "#3A2010", 0)])
        return ellipse(cx, cy, rx, ry, fill=f)

    def gloss(self, cx, cy, rx, ry, rot=-30, op=0.85):
        f = self.rg([(0, "#FFFFFF", op), (0.7, "#FFFFFF", op * 0.7), (1, "#FFFFFF", 0)])
        return ellipse(cx, cy, rx, ry, fill=f,
                       transform="rotate(%s %s %s)" % (n(rot), n(cx), n(cy)))

    def glow(self, cx, cy, r, col, op=0.7):
        f = self.rg([(0, col, op), (0.5, col, op * 0.45), (1, col, 0)])
        return circle(cx, cy, r, fill=f)


def face(cx, cy, s=1.0, mood="smile", blush=True, eye_gap=11, eye_col=EYE):
    """Two dark oval eyes with a glint and a small mouth, centred on (cx, cy)."""
    parts = []
    ex = eye_gap * s
    erx, ery = 4.2 * s, 5.6 * s
    if blush:
        for sx in (-1, 1):
            parts.append(ellipse(cx + sx * (ex + 6.5 * s), cy + 6 * s, 5 * s, 3 * s,
                                 fill=BLUSH, fill_opacity=0.55))
    if mood == "happy":  # closed ^ ^ eyes
        for sx in (-1, 1):
            x = cx + sx * ex
            parts.append(path("M %s %s Q %s %s %s %s" % (
                n(x - 4.5 * s), n(cy + 1 * s), n(x), n(cy - 6 * s), n(x + 4.5 * s), n(cy + 1 * s)),
                fill="none", stroke=eye_col, stroke_width=n(2.8 * s), stroke_linecap="round"))
    else:
        for sx in (-1, 1):
            x = cx + sx * ex
            parts.append(ellipse(x, cy, erx, ery, fill=eye_col))
            parts.append(circle(x - 1.4 * s, cy - 2.2 * s, 1.7 * s, fill="#FFFFFF"))
            parts.append(circle(x + 1.6 * s, cy + 2.4 * s, 0.8 * s, fill="#FFFFFF", fill_opacity=0.8))
    my = cy + 7.5 * s
    if mood in ("smile", "happy"):
        parts.append(path("M %s %s Q %s %s %s %s" % (
            n(cx - 4.5 * s), n(my), n(cx), n(my + 5 * s), n(cx + 4.5 * s), n(my)),
            fill="none", stroke=eye_col, stroke_width=n(2.6 * s), stroke_linecap="round"))
    elif mood == "open":
        parts.append(path("M %s %s Q %s %s %s %s Z" % (
            n(cx - 5 * s), n(my - 1 * s), n(cx), n(my + 8 * s), n(cx + 5 * s), n(my - 1 * s)),
            fill=eye_col))
        parts.append(ellipse(cx, my + 3.6 * s, 2.6 * s, 1.6 * s, fill="#FF7A7A"))
    elif mood == "cat":
        parts.append(path("M %s %s Q %s %s %s %s Q %s %s %s %s" % (
            n(cx - 6 * s), n(my - 1 * s), n(cx - 3 * s), n(my + 4 * s), n(cx), n(my),
            n(cx + 3 * s), n(my + 4 * s), n(cx + 6 * s), n(my - 1 * s)),
            fill="none", stroke=eye_col, stroke_width=n(2.4 * s), stroke_linecap="round",
            stroke_linejoin="round"))
    elif mood == "grin":
        parts.append(path("M %s %s Q %s %s %s %s Z" % (
            n(cx - 6 * s), n(my - 1.5 * s), n(cx), n(my + 7 * s), n(cx + 6 * s), n(my - 1.5 * s)),
            fill=eye_col))
    elif mood == "tough":
        for sx in (-1, 1):
            x = cx + sx * ex
            parts.append(path("M %s %s L %s %s" % (
                n(x - sx * 5 * s), n(cy - 6 * s), n(x + sx * 4 * s), n(cy - 10 * s)),
                stroke=eye_col, stroke_width=n(2.8 * s), stroke_linecap="round"))
        parts.append(path("M %s %s Q %s %s %s %s Z" % (
            n(cx - 6 * s), n(my - 1 * s), n(cx), n(my + 6 * s), n(cx + 6 * s), n(my - 1 * s)),
            fill=eye_col))
        parts.append(path("M %s %s L %s %s L %s %s Z" % (
            n(cx + 1.5 * s), n(my - 0.8 * s), n(cx + 3 * s), n(my + 2.6 * s), n(cx + 4.5 * s), n(my - 0.8 * s)),
            fill="#FFFFFF"))
    return parts


ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "..",
                                     "src", "Orchard.Game", "Content", "Art"))
REGISTRY = []  # (id, description)


def save(sprite_id, svg, desc):
    p = os.path.join(ROOT, sprite_id + ".svg")
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w", encoding="utf-8") as f:
        f.write(svg.xml())
    REGISTRY.append((sprite_id, desc, svg.w, svg.h))


_EMBED = [0]


def embed(s, sub, tx=0, ty=0, sc=1.0, rot=0, opacity=None):
    """Places another sprite inside s, renaming its gradient ids so they stay unique."""
    import re
    _EMBED[0] += 1
    pre = "e%d" % _EMBED[0]

    def fix(txt):
        txt = re.sub(r'id="([a-z0-9]+)"', lambda m: 'id="%s%s"' % (pre, m.group(1)), txt)
        return re.sub(r'url\(#([a-z0-9]+)\)', lambda m: 'url(#%s%s)' % (pre, m.group(1)), txt)

    s.defs.extend(fix(d) for d in sub.defs)
    tr = "translate(%s %s)" % (n(float(tx)), n(float(ty)))
    if rot:
        tr += " rotate(%s)" % n(float(rot))
    if sc != 1:
        tr += " scale(%s)" % n(float(sc))
    s.add(g([fix(b) for b in sub.body], transform=tr, opacity=opacity))


def sub_of(fn, w=128, h=128):
    """Runs a drawing function that takes an Svg and returns the filled Svg."""
    t = Svg(w, h)
    fn(t)
    return t
