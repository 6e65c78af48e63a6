"""2048 chain: round fruit tiles with a light centre where the game prints the value."""
import math
from lib import *
from fruits import leaf, stem

CX, CY, R = 64, 68, 43


def centre_face(s, col, r=29):
    """The calm light disc that carries the number."""
    f = s.rg([(0, lighten(col, 0.88), 0.95), (0.62, lighten(col, 0.78), 0.85), (1, lighten(col, 0.7), 0)])
    return [circle(CX, CY + 1, r + 4, fill=f)]


def round_body(s, col, rx=R, ry=R, out=None):
    return ellipse(CX, CY, rx, ry, fill=s.body_fill(col, light=0.4, dark=0.2),
                   stroke=out or outline_of(col), stroke_width=SW)


def dots_ring(col, k, rr, size, op=0.45, start=0.0, shape="dot"):
    parts = []
    for i in range(k):
        a = start + 2 * math.pi * i / k
        x, y = CX + rr * math.cos(a), CY + rr * math.sin(a)
        if shape == "dot":
            parts.append(circle(x, y, size, fill=col, fill_opacity=op))
        elif shape == "seed":
            parts.append(ellipse(x, y, size * 0.65, size, fill=col, fill_opacity=op,
                                 transform="rotate(%s %s %s)" % (n(math.degrees(a) + 90), n(x), n(y))))
    return parts


def v2(s):  # blueberry
    col = SKY
    s.add(round_body(s, "#4E9BF0", out="#1F4E8C"))
    s.add(centre_face(s, col))
    calyx = rounded_star(CX, CY - R + 6, 10, 4.5, k=5)
    s.add(path(calyx, fill="#2D5FA8", stroke="#1F4E8C", stroke_width=2.2, stroke_linejoin="round"))
    s.add(leaf(s, CX + 4, CY - R + 2, 24, -35, GREEN))


def v4(s):  # cherry
    col = "#E8304A"
    s.add(stem(CX + 2, CY - R + 4, CX + 14, 10, bend=-8, col="#8FB84A", w=4))
    s.add(leaf(s, CX + 13, 12, 24, -10, GREEN))
    s.add(round_body(s, col))
    s.add(centre_face(s, col))
    s.add(path("M %s %s Q %s %s %s %s" % (CX - 6, CY - R + 3, CX, CY - R + 8, CX + 6, CY - R + 3),
               fill="none", stroke=outline_of(col), stroke_width=2.2, stroke_linecap="round"))


def v8(s):  # tangerine
    col = ORANGE
    s.add(round_body(s, col, rx=46, ry=41))
    s.add(dots_ring(darken(col, 0.3), 18, 38, 1.3, 0.35))
    s.add(centre_face(s, col))
    s.add(circle(CX, CY - 40, 4, fill="#6DB455", stroke=outline_of(GREEN), stroke_width=2))
    s.add(leaf(s, CX + 2, CY - 40, 28, -25, GREEN))
    s.add(leaf(s, CX - 2, CY - 40, 20, -160, GREEN_D))


def v16(s):  # lemon
    col = LEMON
    d = ("M 14 68 Q 15 61 22 58 C 28 36 46 26 64 26 C 82 26 100 36 106 58 "
         "Q 113 61 114 68 Q 113 75 106 78 C 100 100 82 110 64 110 C 46 110 28 100 22 78 "
         "Q 15 75 14 68 Z")
    s.add(path(d, fill=s.body_fill(col, light=0.55, dark=0.12), stroke=outline_of(col),
               stroke_width=SW, stroke_linejoin="round"))
    s.add(centre_face(s, col))
    s.add(leaf(s, CX + 2, 27, 24, -30, GREEN))


def v32(s):  # lime
    col = "#9BD84A"
    s.add(round_body(s, col))
    # segment hints around the rim
    for i in range(10):
        a = 2 * math.pi * i / 10
        x1, y1 = CX + 34 * math.cos(a), CY + 34 * math.sin(a)
        x2, y2 = CX + 40 * math.cos(a), CY + 40 * math.sin(a)
        s.add(path("M %s %s L %s %s" % (n(x1), n(y1), n(x2), n(y2)), stroke=darken(col, 0.3),
                   stroke_width=2, stroke_linecap="round", opacity=0.4))
    s.add(centre_face(s, col))
    s.add(ellipse(CX, CY - R, 4, 3, fill=darken(col, 0.2), stroke=outline_of(col), stroke_width=2))
    s.add(leaf(s, CX + 2, CY - R, 26, -20, GREEN_D))


def v64(s):  # plum
    col = GRAPE
    d = ("M 64 30 C 54 20 22 24 22 64 C 22 94 42 111 64 111 C 86 111 106 94 106 64 "
         "C 106 24 74 20 64 30 Z")
    s.add(path(d, fill=s.body_fill(col, light=0.45, dark=0.2), stroke=outline_of(col),
               stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 64 32 C 58 44 56 52 56 58", fill="none", stroke=darken(col, 0.3),
               stroke_width=2.5, stroke_linecap="round", opacity=0.5))
    s.add(centre_face(s, col))
    s.add(stem(64, 32, 60, 12, bend=-4, col=WOOD, w=4))
    s.add(leaf(s, 62, 18, 26, -15, GREEN))


def v128(s):  # peach
    d = ("M 64 30 C 56 18 22 22 22 64 C 22 94 42 111 64 111 C 86 111 106 94 106 64 "
         "C 106 22 72 18 64 30 Z")
    fill = s.rg([(0, "#FFE6C8"), (0.45, "#FFB0A0"), (0.85, "#FF7E98"), (1, "#F06488")],
                cx=0.34, cy=0.3, r=0.85, fx=0.3, fy=0.26)
    s.add(path(d, fill=fill, stroke="#A8414F", stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 64 32 C 70 44 74 52 76 58", fill="none", stroke="#E0607A", stroke_width=2.5,
               stroke_linecap="round", opacity=0.5))
    s.add(centre_face(s, "#FF94A8"))
    s.add(leaf(s, 65, 28, 26, -20, GREEN))
    s.add(leaf(s, 63, 28, 22, -165, GREEN_D))


def v256(s):  # honeydew, netted
    col = MINT
    s.add(round_body(s, col))
    net = []
    for i in range(12):
        a = 2 * math.pi * i / 12
        b = a + math.pi / 12
        p1 = (CX + 30 * math.cos(a), CY + 30 * math.sin(a))
        p2 = (CX + 40 * math.cos(b), CY + 40 * math.sin(b))
        p3 = (CX + 30 * math.cos(a + math.pi / 6), CY + 30 * math.sin(a + math.pi / 6))
        net.append("M %s %s L %s %s L %s %s" % (n(p1[0]), n(p1[1]), n(p2[0]), n(p2[1]), n(p3[0]), n(p3[1])))
    s.add(path(" ".join(net), fill="none", stroke="#FFFFFF", stroke_width=1.8, stroke_opacity=0.55,
               stroke_linejoin="round"))
    s.add(centre_face(s, col))
    s.add(stem(64, 26, 68, 14, col=WOOD, w=4.5))
    s.add(leaf(s, 66, 18, 26, -20, GREEN))


def v512(s):  # dragon fruit
    col = "#F0509A"
    s.add(round_body(s, col, rx=42, ry=45))
    for i in range(10):
        a = -math.pi / 2 + 2 * math.pi * (i + 0.5) / 10
        x, y = CX + 37 * math.cos(a), CY + 40 * math.sin(a)
        ang = math.degrees(a) + 90 + 35
        d = "M -8 5 Q -7 -5 3 -11 Q 3 -2 8 5 Q 0 8 -8 5 Z"
        s.add(path(d, fill=s.lg([(0, "#C8F07A"), (0.6, "#F7A0C8"), (1, "#F37AB4")], 0, 0, 0, 1),
                   stroke=outline_of(col), stroke_width=1.8, stroke_linejoin="round",
                   transform="translate(%s %s) rotate(%s)" % (n(x), n(y), n(ang))))
    s.add(centre_face(s, col))
    for i, ang in enumerate((-30, 0, 30)):
        d = "M -6 0 Q -4 -14 0 -22 Q 4 -14 6 0 Z"
        s.add(path(d, fill=s.lg([(0, "#B8E86A"), (1, "#F37AB4")], 0, 0, 0, 1),
                   stroke=outline_of(col), stroke_width=2.2, stroke_linejoin="round",
                   transform="translate(64 28) rotate(%s)" % ang))


def v1024(s):  # watermelon
    col = "#4DB04F"
    s.add(round_body(s, col, out="#235C28"))
    for i in range(10):
        a = 2 * math.pi * i / 10
        pts = []
        for j in range(5):
            rr = 30 + j * 3.2
            aa = a + (0.06 if j % 2 else -0.06)
            pts.append((CX + rr * math.cos(aa), CY + rr * math.sin(aa)))
        s.add(path("M " + " L ".join("%s %s" % (n(x), n(y)) for x, y in pts), fill="none",
                   stroke="#24692C", stroke_width=5, stroke_linejoin="round", stroke_linecap="round",
                   opacity=0.8))
    s.add(ellipse(CX, CY, R, R, fill="none", stroke="#235C28", stroke_width=SW))
    s.add(centre_face(s, "#7ED67A"))
    s.add(stem(64, 26, 70, 14, col=WOOD, w=4.5))


def v2048(s):  # starry night berry
    col = "#5A5AE6"
    s.add(round_body(s, col, out="#23236E"))
    for i in range(7):
        a = 2 * math.pi * i / 7 + 0.3
        x, y = CX + 36 * math.cos(a), CY + 36 * math.sin(a)
        s.add(path(rounded_star(x, y, 4.5, 1.8, k=4, rot=-90), fill="#FFF1A8"))
    s.add(centre_face(s, "#8E8EFF"))
    crown = rounded_star(CX, CY - R + 4, 11, 5, k=6)
    s.add(path(crown, fill="#3F3FB8", stroke="#23236E", stroke_width=2.2, stroke_linejoin="round"))
    s.add(leaf(s, CX + 5, CY - R + 2, 26, -35, MINT))


def final(s):  # golden crowned super fruit
    col = GOLD
    s.add(s.glow(CX, CY, 62, "#FFF2A0", 0.7))
    for i in range(12):  # sun rays
        a = 2 * math.pi * i / 12
        x1, y1 = CX + 46 * math.cos(a), CY + 46 * math.sin(a)
        x2, y2 = CX + 60 * math.cos(a), CY + 60 * math.sin(a)
        s.add(path("M %s %s L %s %s" % (n(x1), n(y1), n(x2), n(y2)), stroke="#FFE27A",
                   stroke_width=4, stroke_linecap="round", opacity=0.8))
    s.add(ellipse(CX, CY + 2, 41, 40, fill=s.rg([(0, "#FFFBE0"), (0.4, "#FFDF5E"), (0.8, "#F4A922"),
                                                (1, "#D98A12")], cx=0.36, cy=0.3, r=0.8, fx=0.32, fy=0.26),
                  stroke="#8A5310", stroke_width=SW))
    s.add(centre_face(s, "#FFE58A", r=26))
    # crown
    d = "M 40 34 L 36 8 L 52 22 L 64 4 L 76 22 L 92 8 L 88 34 Z"
    s.add(path(d, fill=s.lg([(0, "#FFF3A8"), (0.6, "#FFC83A"), (1, "#E89A1A")]), stroke="#8A5310",
               stroke_width=SW * 0.85, stroke_linejoin="round"))
    s.add(rect(38, 30, 52, 8, rx=4, fill="#F4A922", stroke="#8A5310", stroke_width=2.5))
    for x, c in ((52, TOMATO), (64, SKY), (76, MINT)):
        s.add(circle(x, 34, 3, fill=c, stroke="#8A5310", stroke_width=1.2))
    for x, y in ((36, 8), (64, 4), (92, 8)):
        s.add(circle(x, y, 3.5, fill="#FFF3A8", stroke="#8A5310", stroke_width=1.6))
    for x, y, r in ((18, 44, 7), (110, 56, 6), (104, 100, 5)):
        s.add(path(rounded_star(x, y, r, r * 0.3, k=4), fill="#FFFFFF"))
    s.add(s.gloss(44, 52, 10, 5, -40))


CHAIN = [(2, v2, "blueberry"), (4, v4, "cherry"), (8, v8, "tangerine"), (16, v16, "lemon"),
         (32, v32, "lime"), (64, v64, "plum"), (128, v128, "peach"), (256, v256, "honeydew melon"),
         (512, v512, "dragon fruit"), (1024, v1024, "watermelon"), (2048, v2048, "starry night berry")]


def build():
    for v, fn, name in CHAIN:
        s = Svg()
        s.add(s.shadow(64, 114, 38, 7, op=0.22))
        fn(s)
        if fn not in (v4, v64, v128):
            pass
        # gloss on the upper-left of every body
        s.add(s.gloss(40, 46, 10, 5, -40))
        save("fruits/f2048_%d" % v, s, "2048 fruit %d: %s, light centre for the value." % (v, name))
    s = Svg()
    final(s)
    save("fruits/f2048_final", s, "2048 top fruit: golden super fruit with a jewelled crown and rays.")
