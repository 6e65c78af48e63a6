"""Classic fruit chain: nine cheerful fruits, each its own shape and colour."""
import math
from lib import *


def leaf(s, x, y, length, angle, col=GREEN, w=0.45):
    """A single leaf whose base is at (x, y), pointing along angle (degrees)."""
    L = length
    d = "M 0 0 C %s %s %s %s %s 0 C %s %s %s %s 0 0 Z" % (
        n(L * 0.25), n(-L * w), n(L * 0.75), n(-L * w), n(L),
        n(L * 0.75), n(L * w), n(L * 0.25), n(L * w))
    f = s.lg([(0, lighten(col, 0.3)), (1, darken(col, 0.1))], 0, 0, 0, 1)
    vein = path("M %s 0 L %s 0" % (n(L * 0.12), n(L * 0.8)), stroke=darken(col, 0.3),
                stroke_width=1.6, stroke_linecap="round", fill="none", opacity=0.7)
    return g([path(d, fill=f, stroke=outline_of(col), stroke_width=SW * 0.85,
                   stroke_linejoin="round"), vein],
             transform="translate(%s %s) rotate(%s)" % (n(x), n(y), n(angle)))


def stem(x1, y1, x2, y2, bend=0, col=WOOD, w=4.5):
    mx, my = (x1 + x2) / 2 + bend, (y1 + y2) / 2
    d = "M %s %s Q %s %s %s %s" % (n(x1), n(y1), n(mx), n(my), n(x2), n(y2))
    return [path(d, fill="none", stroke=WOOD_D, stroke_width=w + SW * 0.9, stroke_linecap="round"),
            path(d, fill="none", stroke=col, stroke_width=w, stroke_linecap="round")]


def cherry(s):
    red = "#E8304A"
    s.add(s.shadow(62, 112, 40, 8))
    s.add(stem(44, 66, 68, 22, bend=-10, col="#8FB84A", w=3.5))
    s.add(stem(82, 58, 68, 22, bend=10, col="#8FB84A", w=3.5))
    s.add(leaf(s, 68, 22, 30, -20, GREEN))
    for cx, cy, r in ((44, 84, 22), (83, 76, 22)):
        s.add(circle(cx, cy, r, fill=s.body_fill(red), stroke=outline_of(red), stroke_width=SW))
        s.add(path("M %s %s Q %s %s %s %s" % (n(cx - 4), n(cy - r + 3), n(cx), n(cy - r + 7),
                                              n(cx + 4), n(cy - r + 3)),
                   fill="none", stroke=outline_of(red), stroke_width=2, stroke_linecap="round",
                   opacity=0.6))
        s.add(s.gloss(cx - 9, cy - 9, 6, 3.6, -40))
        s.add(face(cx, cy + 3, 0.62))


def strawberry(s):
    red = TOMATO
    s.add(s.shadow(64, 112, 36, 8))
    d = ("M 64 108 C 44 104 22 80 22 58 C 22 42 38 34 52 36 C 58 37 61 39 64 40 "
         "C 67 39 70 37 76 36 C 90 34 106 42 106 58 C 106 80 84 104 64 108 Z")
    s.add(path(d, fill=s.body_fill(red, cx=0.35, cy=0.3), stroke=outline_of(red),
               stroke_width=SW, stroke_linejoin="round"))
    seeds = [(38, 56), (50, 48), (78, 48), (90, 56), (34, 72), (94, 72), (44, 88), (84, 88),
             (56, 98), (72, 98), (64, 48)]
    for x, y in seeds:
        a = (x - 64) * 0.8
        s.add(ellipse(x, y, 1.9, 3, fill="#FFE98A", stroke="#C0392B", stroke_width=0.8,
                      transform="rotate(%s %s %s)" % (n(a), x, y)))
    crown = rounded_star(64, 36, 24, 9, k=5, rot=90)
    s.add(path(crown, fill=s.body_fill(GREEN, cy=0.6), stroke=outline_of(GREEN), stroke_width=SW * 0.85,
               stroke_linejoin="round", transform="translate(0 0) scale(1 0.6) translate(0 24)"))
    s.add(stem(64, 34, 68, 16, bend=4, col="#6DB455", w=4))
    s.add(s.gloss(40, 52, 8, 4.5, -45))
    s.add(face(64, 70, 0.95))


def grape(s):
    col = GRAPE
    s.add(s.shadow(64, 112, 34, 8))
    balls = [(38, 52), (64, 48), (90, 52), (50, 73), (78, 73), (64, 95)]
    r = 16.5
    s.add(stem(64, 34, 60, 14, bend=-4, col="#8FB84A", w=4))
    s.add(leaf(s, 62, 24, 30, -150, GREEN))
    out = outline_of(col)
    for x, y in balls:
        s.add(circle(x, y, r, fill=out, stroke=out, stroke_width=SW * 2))
    fill = s.rg([(0, lighten(col, 0.45)), (0.6, col), (1, darken(col, 0.2))],
                cx=0.38, cy=0.32, r=0.75, fx=0.35, fy=0.28)
    for x, y in balls:
        s.add(circle(x, y, r, fill=fill, stroke=darken(col, 0.25), stroke_width=1.4,
                     stroke_opacity=0.6))
    for x, y in balls:
        s.add(ellipse(x - 6, y - 6, 4, 2.4, fill="#FFFFFF", fill_opacity=0.55,
                      transform="rotate(-40 %s %s)" % (n(x - 6), n(y - 6))))
    s.add(s.gloss(34, 46, 7, 4, -40))
    # a soft light patch so the face reads across the berries
    s.add(s.glow(64, 68, 24, lighten(col, 0.6), 0.45))
    s.add(face(64, 66, 0.9))


def lemon(s):
    col = LEMON
    s.add(s.shadow(64, 112, 42, 8))
    d = ("M 12 68 Q 13 61 20 59 C 26 44 44 38 64 38 C 84 38 102 44 108 59 "
         "Q 115 61 116 68 Q 115 75 108 77 C 102 94 84 102 64 102 C 44 102 26 94 20 77 "
         "Q 13 75 12 68 Z")
    s.add(g([path(d, fill=s.body_fill(col, light=0.55, dark=0.12), stroke=outline_of(col),
                  stroke_width=SW, stroke_linejoin="round")],
            transform="rotate(-10 64 70)"))
    for x, y in ((40, 58), (86, 56), (46, 86), (82, 88), (66, 50)):
        s.add(circle(x, y, 1.3, fill=darken(col, 0.25), fill_opacity=0.35))
    s.add(stem(62, 40, 64, 28, col=WOOD, w=4))
    s.add(leaf(s, 64, 30, 28, -25, GREEN))
    s.add(s.gloss(36, 56, 11, 5, -30))
    s.add(face(64, 70, 1.0))


def orange(s):
    col = ORANGE
    s.add(s.shadow(64, 112, 38, 8))
    s.add(circle(64, 70, 40, fill=s.body_fill(col), stroke=outline_of(col), stroke_width=SW))
    for i in range(14):
        a = i * 2.4
        rr = 12 + (i * 7) % 24
        x, y = 64 + rr * math.cos(a), 70 + rr * math.sin(a)
        if abs(x - 64) < 18 and 56 < y < 86:
            continue
        s.add(circle(x, y, 1.2, fill=darken(col, 0.25), fill_opacity=0.3))
    s.add(circle(64, 32, 3.5, fill="#6DB455", stroke=outline_of(GREEN), stroke_width=2))
    s.add(leaf(s, 65, 32, 30, -30, GREEN))
    s.add(s.gloss(44, 50, 11, 6, -35))
    s.add(face(64, 72, 1.05))


def apple(s):
    col = "#9AD548"
    s.add(s.shadow(64, 112, 38, 8))
    d = ("M 64 42 C 54 31 24 32 22 62 C 20 90 40 110 56 106 C 60 105 62 104 64 104 "
         "C 66 104 68 105 72 106 C 88 110 108 90 106 62 C 104 32 74 31 64 42 Z")
    s.add(path(d, fill=s.body_fill(col, light=0.45, dark=0.22), stroke=outline_of(col),
               stroke_width=SW, stroke_linejoin="round"))
    # a warm blush on the sunny side
    s.add(ellipse(86, 60, 14, 12, fill=s.rg([(0, "#FFB24A", 0.5), (1, "#FFB24A", 0)])))
    s.add(stem(64, 44, 62, 20, bend=-3, col=WOOD, w=4.5))
    s.add(leaf(s, 63, 28, 28, -20, GREEN_D))
    s.add(s.gloss(38, 56, 10, 5.5, -40))
    s.add(face(64, 74, 1.05))


def peach(s):
    col = "#FFA98A"
    s.add(s.shadow(64, 112, 38, 8))
    d = ("M 64 42 C 56 30 22 32 22 68 C 22 94 42 108 64 108 C 86 108 106 94 106 68 "
         "C 106 32 72 30 64 42 Z")
    fill = s.rg([(0, "#FFE6C8"), (0.45, "#FFB48F"), (0.85, "#FF7E92"), (1, "#F26A86")],
                cx=0.34, cy=0.3, r=0.85, fx=0.3, fy=0.26)
    s.add(path(d, fill=fill, stroke="#A8414F", stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 64 44 C 56 58 54 76 60 98", fill="none", stroke="#E0607A", stroke_width=2.5,
               stroke_linecap="round", opacity=0.55))
    s.add(stem(64, 42, 66, 28, col=WOOD, w=4))
    s.add(leaf(s, 65, 32, 28, -15, GREEN))
    s.add(leaf(s, 63, 32, 24, -160, GREEN_D))
    s.add(s.gloss(40, 56, 9, 5, -40))
    s.add(face(72, 74, 1.0))


def pineapple(s):
    col = "#FFC23A"
    s.add(s.shadow(64, 114, 34, 8))
    # crown of spiky leaves
    leaves = [(-58, 30, GREEN_D), (58, 30, GREEN_D), (-30, 38, GREEN), (30, 38, GREEN), (0, 44, GREEN)]
    for ang, L, c in leaves:
        d = "M -9 0 Q -8 %s 0 %s Q 8 %s 9 0 Z" % (n(-L * 0.55), n(-L), n(-L * 0.55))
        s.add(path(d, fill=s.lg([(0, lighten(c, 0.35)), (1, c)]), stroke=outline_of(c),
                   stroke_width=SW * 0.85, stroke_linejoin="round",
                   transform="translate(64 44) rotate(%s)" % ang))
    cx, cy, rx, ry = 64, 78, 32, 34
    s.add(ellipse(cx, cy, rx, ry, fill=s.body_fill(col, light=0.4, dark=0.22),
                  stroke=outline_of(col), stroke_width=SW))
    # criss-cross pattern clipped to the ellipse analytically
    lines = []
    for k in range(-5, 6):
        for sign in (1, -1):
            # line: y = cy + sign*(x-cx) + k*12
            c0 = k * 13
            # solve ((x-cx)/rx)^2 + ((sign*(x-cx)+c0)/ry)^2 = 1 with u=x-cx
            a = 1 / rx ** 2 + 1 / ry ** 2
            b = 2 * sign * c0 / ry ** 2
            c = c0 ** 2 / ry ** 2 - 1
            disc = b * b - 4 * a * c
            if disc <= 0:
                continue
            sq = math.sqrt(disc)
            u1, u2 = (-b - sq) / (2 * a) * 0.93, (-b + sq) / (2 * a) * 0.93
            lines.append("M %s %s L %s %s" % (n(cx + u1), n(cy + sign * u1 + c0),
                                              n(cx + u2), n(cy + sign * u2 + c0)))
    s.add(path(" ".join(lines), fill="none", stroke=darken(col, 0.35), stroke_width=1.8,
               stroke_opacity=0.45, stroke_linecap="round"))
    s.add(s.glow(64, 80, 22, lighten(col, 0.5), 0.55))
    s.add(s.gloss(46, 60, 8, 5, -40))
    s.add(face(64, 80, 1.0))


def melon(s):
    base = "#8CD35E"
    stripe = "#3E8A3A"
    s.add(s.shadow(64, 114, 46, 9))
    cx, cy, r = 64, 66, 47
    s.add(circle(cx, cy, r, fill=s.body_fill(base, light=0.4, dark=0.25), stroke="#2C5F2A",
                 stroke_width=SW))
    # wavy stripes running pole to pole, leaving the face clear
    for k in (-0.92, -0.55, 0.55, 0.92):
        pts = []
        steps = 16
        for i in range(steps + 1):
            t = -math.pi / 2 + math.pi * i / steps
            wob = 2.3 * (1 if i % 2 else -1)
            x = cx + (r - 2) * math.cos(t) * math.sin(k * math.pi / 2) + wob * (1 if 0 < i < steps else 0)
            y = cy + (r - 2) * math.sin(t)
            pts.append((x, y))
        d = "M " + " L ".join("%s %s" % (n(x), n(y)) for x, y in pts)
        s.add(path(d, fill="none", stroke=stripe, stroke_width=7, stroke_linejoin="round",
                   stroke_linecap="round", opacity=0.85))
    s.add(circle(cx, cy, r, fill="none", stroke="#2C5F2A", stroke_width=SW))
    s.add(stem(64, 20, 70, 10, col=WOOD, w=4.5))
    s.add(leaf(s, 68, 16, 26, -20, GREEN))
    s.add(s.gloss(40, 40, 12, 6, -40))
    s.add(face(64, 70, 1.15))


CLASSIC = [
    (cherry, "twin cherries with smiling faces"),
    (strawberry, "strawberry with seeds and a leafy crown"),
    (grape, "purple grape bunch"),
    (lemon, "plump yellow lemon"),
    (orange, "round orange with a leaf"),
    (apple, "green apple with a sunny blush"),
    (peach, "pink peach with a soft crease"),
    (pineapple, "golden pineapple with a spiky crown"),
    (melon, "big striped watermelon"),
]


def build():
    for i, (fn, desc) in enumerate(CLASSIC, start=1):
        s = Svg()
        fn(s)
        save("fruits/classic_%d" % i, s, "Classic level %d: %s." % (i, desc))
