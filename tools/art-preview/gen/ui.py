"""UI icons, 128x128, same outline and light as the board sprites."""
import math
from lib import *
import fruits
import board


def coin_shape(s, cx=64, cy=64, r=46, emboss=True):
    out = "#8A5310"
    s.add(circle(cx, cy, r, fill=s.rg([(0, "#FFF6B8"), (0.45, "#FFD24A"), (0.85, "#F2A61E"), (1, "#D98A12")],
                                      cx=0.36, cy=0.3, r=0.8, fx=0.32, fy=0.26),
                 stroke=out, stroke_width=SW))
    s.add(circle(cx, cy, r * 0.74, fill="none", stroke="#C07A14", stroke_width=2.6, stroke_opacity=0.8))
    s.add(circle(cx, cy, r * 0.74 - 2.2, fill="none", stroke="#FFF3A8", stroke_width=1.6, stroke_opacity=0.8))
    if emboss:
        # embossed leaf: the orchard's mark
        L = r * 0.95
        d = "M %s %s C %s %s %s %s %s %s C %s %s %s %s %s %s Z" % (
            n(cx - L * 0.36), n(cy + L * 0.36), n(cx - L * 0.45), n(cy - L * 0.1), n(cx - L * 0.05), n(cy - L * 0.45),
            n(cx + L * 0.38), n(cy - L * 0.38), n(cx + L * 0.42), n(cy + L * 0.05), n(cx + L * 0.05),
            n(cy + L * 0.42), n(cx - L * 0.36), n(cy + L * 0.36))
        s.add(path(d, fill="#E89A1A", stroke="#B06A0E", stroke_width=2.2, stroke_linejoin="round",
                   transform="translate(1.2 1.6)", opacity=0.6))
        s.add(path(d, fill="#FFE27A", stroke="#C07A14", stroke_width=2.2, stroke_linejoin="round"))
        s.add(path("M %s %s L %s %s" % (n(cx - L * 0.3), n(cy + L * 0.3), n(cx + L * 0.22), n(cy - L * 0.22)),
                   stroke="#C07A14", stroke_width=2.2, stroke_linecap="round"))
    s.add(s.gloss(cx - r * 0.42, cy - r * 0.46, r * 0.26, r * 0.12, -40))


def coin():
    s = Svg()
    coin_shape(s)
    return s


def coin_stack():
    s = Svg()
    out = "#8A5310"
    for i in range(4):
        y = 100 - i * 12
        s.add(path("M 26 %s L 26 %s A 30 10 0 0 0 86 %s L 86 %s" % (y - 8, y, y, y - 8),
                   fill=s.lg([(0, "#F2A61E"), (0.5, "#FFD24A"), (1, "#C9820E")], 0, 0, 1, 0),
                   stroke=out, stroke_width=SW * 0.85, stroke_linejoin="round"))
        s.add(ellipse(56, y - 8, 30, 10, fill="#FFE27A", stroke=out, stroke_width=SW * 0.85))
        s.add(ellipse(56, y - 8, 20, 6, fill="none", stroke="#C07A14", stroke_width=1.8))
    coin_shape(s, 86, 80, 30)
    return s


def settings():
    s = Svg()
    col, out = "#A9B7C6", "#3F4C5C"
    teeth = 8
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4) - math.pi / teeth / 4
        r = 50 if (i % 4) in (1, 2) else 38
        pts.append((64 + r * math.cos(a), 64 + r * math.sin(a)))
    d = poly(pts)
    s.add(path(d, fill=s.body_fill(col, light=0.5, dark=0.25), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    s.add(circle(64, 64, 18, fill=s.lg([(0, "#5A6878"), (1, "#8A98A8")]), stroke=out, stroke_width=SW))
    s.add(circle(64, 64, 28, fill="none", stroke="#FFFFFF", stroke_width=2, stroke_opacity=0.4))
    s.add(s.gloss(44, 36, 10, 5, -40))
    return s


def shop():
    s = Svg()
    # counter
    s.add(rect(22, 60, 84, 50, rx=6, fill=s.lg([(0, "#FFF4E0"), (1, "#F2D9B0")]), stroke=WOOD_D, stroke_width=SW))
    s.add(rect(34, 70, 26, 40, rx=3, fill=s.lg([(0, "#C98A52"), (1, "#955A2E")]), stroke=WOOD_D, stroke_width=2.6))
    s.add(circle(55, 90, 2.2, fill=GOLD))
    s.add(rect(68, 70, 28, 20, rx=3, fill="#BFE8FF", stroke=WOOD_D, stroke_width=2.6))
    s.add(path("M 72 86 L 80 74", stroke="#FFFFFF", stroke_width=2.5, stroke_linecap="round"))
    # striped awning with scalloped edge
    s.add(path("M 20 24 L 108 24 L 116 54 L 12 54 Z", fill="#FFFFFF", stroke=outline_of(TOMATO), stroke_width=SW,
               stroke_linejoin="round"))
    for i in range(0, 6, 2):
        x0, x1 = 20 + i * 88 / 6, 20 + (i + 1) * 88 / 6
        b0, b1 = 12 + i * 104 / 6, 12 + (i + 1) * 104 / 6
        s.add(path(poly([(x0, 24), (x1, 24), (b1, 54), (b0, 54)]), fill=TOMATO))
    scal = "M 12 54 " + " ".join("Q %s 66 %s 54" % (n(12 + 104 / 6 * (i + 0.5)), n(12 + 104 / 6 * (i + 1)))
                                 for i in range(6))
    s.add(path(scal + " Z", fill=s.lg([(0, TOMATO), (1, darken(TOMATO, 0.1))]), stroke=outline_of(TOMATO),
               stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 20 24 L 108 24 L 116 54 L 12 54 Z", fill="none", stroke=outline_of(TOMATO), stroke_width=SW,
               stroke_linejoin="round"))
    s.add(rect(16, 16, 96, 10, rx=5, fill=WOOD, stroke=WOOD_D, stroke_width=2.6))
    s.add(s.gloss(32, 32, 8, 3, -10, op=0.6))
    return s


def save_icon():
    s = Svg()
    col, out = SKY, "#1F4E8C"
    d = "M 24 16 L 92 16 L 112 36 L 112 104 Q 112 112 104 112 L 24 112 Q 16 112 16 104 L 16 24 Q 16 16 24 16 Z"
    s.add(path(d, fill=s.body_fill(col), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    s.add(rect(36, 16, 46, 30, rx=3, fill="#DDE7F2", stroke=out, stroke_width=2.6))
    s.add(rect(66, 22, 10, 18, rx=2, fill="#5A6878"))
    s.add(rect(28, 60, 72, 44, rx=6, fill="#FFFFFF", stroke=out, stroke_width=2.6))
    heart = "M 64 96 C 50 86 42 80 42 71 C 42 64 52 60 58 64 C 61 66 63 68 64 70 C 65 68 67 66 70 64 C 76 60 86 64 86 71 C 86 80 78 86 64 96 Z"
    s.add(path(heart, fill=s.body_fill(TOMATO), stroke=outline_of(TOMATO), stroke_width=2.6, stroke_linejoin="round"))
    s.add(circle(54, 70, 2.6, fill="#FFFFFF", fill_opacity=0.85))
    return s


def play_classic():
    s = Svg()
    p = board.pot()
    embed(s, p, 0, 10, 1.0)
    embed(s, sub_of(fruits.orange), 14, -4, 0.78)
    return s


def play_2048():
    s = Svg()
    import fruits2048 as f2
    tiles = [(12, 62, "#FFE3B8", f2.v8), (64, 62, "#FFD0D0", f2.v4), (38, 12, "#D8E8FF", f2.v2)]
    for x, y, col, fn in tiles:
        s.add(rect(x, y, 52, 52, rx=12, fill=s.lg([(0, lighten(col, 0.4)), (1, col)]), stroke=WOOD_D,
                   stroke_width=SW))
        t = Svg()
        fn(t)
        embed(s, t, x + 3, y + 2, 0.36)
    return s


def help_icon():
    s = Svg()
    col, out = SKY, "#1F4E8C"
    d = "M 64 14 C 90 14 110 32 110 56 C 110 80 90 98 64 98 C 58 98 52 97 47 95 L 26 110 L 31 88 C 22 80 18 68 18 56 C 18 32 38 14 64 14 Z"
    s.add(path(d, fill=s.body_fill(col), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    q = "M 50 44 C 50 34 58 30 65 30 C 74 30 80 36 80 44 C 80 52 74 54 70 57 C 67 59 66 61 66 66"
    s.add(path(q, fill="none", stroke=out, stroke_width=15, stroke_linecap="round", stroke_linejoin="round"))
    s.add(path(q, fill="none", stroke="#FFFFFF", stroke_width=9, stroke_linecap="round", stroke_linejoin="round"))
    s.add(circle(66, 82, 7.5, fill="#FFFFFF", stroke=out, stroke_width=3))
    s.add(s.gloss(38, 32, 10, 5, -40, op=0.7))
    return s


def close():
    s = Svg()
    col = TOMATO
    s.add(circle(64, 64, 46, fill=s.body_fill(col), stroke=outline_of(col), stroke_width=SW))
    d = "M 46 46 L 82 82 M 82 46 L 46 82"
    s.add(path(d, stroke=outline_of(col), stroke_width=18, stroke_linecap="round"))
    s.add(path(d, stroke="#FFFFFF", stroke_width=12, stroke_linecap="round"))
    s.add(s.gloss(44, 38, 10, 5, -40))
    return s


def bag_icon():
    s = Svg()
    col, out = GRAPE, outline_of(GRAPE)
    d = "M 44 40 C 20 52 16 100 30 108 C 44 116 84 116 98 108 C 112 100 108 52 84 40 Z"
    s.add(path(d, fill=s.body_fill(col), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 40 40 Q 32 22 48 22 Q 56 24 64 32 Q 72 24 80 22 Q 96 22 88 40 Z", fill=s.body_fill(col),
               stroke=out, stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 38 42 Q 64 52 90 42", fill="none", stroke=GOLD_D, stroke_width=8, stroke_linecap="round"))
    s.add(path("M 38 42 Q 64 52 90 42", fill="none", stroke=GOLD, stroke_width=4.5, stroke_linecap="round"))
    s.add(path(rounded_star(64, 80, 18, 8), fill=s.lg([(0, "#FFF3A8"), (1, GOLD)]), stroke=GOLD_D,
               stroke_width=2.6, stroke_linejoin="round"))
    s.add(s.gloss(36, 66, 6, 12, 15, op=0.6))
    return s


def speaker(s, col=ORANGE):
    out = outline_of(col)
    d = "M 18 50 L 38 50 L 62 28 Q 68 24 68 32 L 68 96 Q 68 104 62 100 L 38 78 L 18 78 Q 12 78 12 72 L 12 56 Q 12 50 18 50 Z"
    s.add(path(d, fill=s.body_fill(col), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    s.add(s.gloss(26, 56, 6, 3, -20, op=0.7))
    return out


def sound():
    s = Svg()
    out = speaker(s)
    for r in (16, 30):
        d = "M %s %s A %s %s 0 0 1 %s %s" % (n(74 + r * 0.1), n(64 - r), r, r, n(74 + r * 0.1), n(64 + r))
        s.add(path(d, fill="none", stroke=out, stroke_width=12, stroke_linecap="round"))
        s.add(path(d, fill="none", stroke=lighten(ORANGE, 0.25), stroke_width=6, stroke_linecap="round"))
    return s


def music():
    s = Svg()
    col, out = GRAPE, outline_of(GRAPE)
    s.add(path("M 44 30 L 100 18 L 100 36 L 44 48 Z", fill=col, stroke=out, stroke_width=SW, stroke_linejoin="round"))
    for x in (44, 100):
        s.add(rect(x - 4, x == 44 and 30 or 18, 8, 66, rx=3, fill=col, stroke=out, stroke_width=SW))
    for x, y in ((32, 96), (88, 84)):
        s.add(ellipse(x, y, 16, 12, fill=s.body_fill(col), stroke=out, stroke_width=SW,
                      transform="rotate(-20 %s %s)" % (x, y)))
        s.add(ellipse(x - 6, y - 4, 5, 2.6, fill="#FFFFFF", fill_opacity=0.8, transform="rotate(-20 %s %s)" % (x, y)))
    s.add(path("M 48 34 L 96 24 L 96 32 L 48 42 Z", fill=lighten(col, 0.3)))
    return s


def quit_icon():
    s = Svg()
    s.add(rect(22, 12, 64, 104, rx=6, fill="#6A3D1E", stroke=WOOD_D, stroke_width=SW))
    door = "M 28 18 L 70 26 L 70 112 L 28 110 Z"
    s.add(path(door, fill=s.lg([(0, "#D89A5E"), (1, "#A8693A")], 0, 0, 1, 0), stroke=WOOD_D, stroke_width=SW,
               stroke_linejoin="round"))
    s.add(circle(62, 70, 4, fill=GOLD, stroke=GOLD_D, stroke_width=1.6))
    s.add(path("M 36 34 L 62 38 M 36 96 L 62 98", stroke=WOOD_D, stroke_width=1.8, stroke_opacity=0.4))
    # arrow heading out
    d = "M 76 64 L 104 64 M 94 52 L 108 64 L 94 76"
    s.add(path(d, fill="none", stroke=outline_of(GREEN), stroke_width=14, stroke_linecap="round",
               stroke_linejoin="round"))
    s.add(path(d, fill="none", stroke="#9BE07A", stroke_width=8, stroke_linecap="round", stroke_linejoin="round"))
    return s


def video():
    s = Svg()
    col = TOMATO
    s.add(rect(14, 26, 100, 76, rx=18, fill=s.body_fill(col), stroke=outline_of(col), stroke_width=SW))
    s.add(path("M 54 46 L 84 64 L 54 82 Z", fill="#FFFFFF", stroke="#FFFFFF", stroke_width=6, stroke_linejoin="round"))
    s.add(s.gloss(36, 38, 12, 4, -15, op=0.6))
    s.add(path(rounded_star(104, 28, 12, 4, k=4), fill="#FFF3A8", stroke=GOLD_D, stroke_width=2))
    return s


def star_shape(s, cx=64, cy=66, r=50, ri=24):
    d = rounded_star(cx, cy, r, ri)
    s.add(path(d, fill=s.rg([(0, "#FFF6B8"), (0.5, "#FFD24A"), (1, "#F2A61E")], cx=0.38, cy=0.32, r=0.75),
               stroke="#8A5310", stroke_width=SW, stroke_linejoin="round"))
    s.add(path(rounded_star(cx, cy, r * 0.62, ri * 0.62), fill="#FFF3A8", fill_opacity=0.35))
    s.add(s.gloss(cx - r * 0.3, cy - r * 0.36, r * 0.2, r * 0.1, -40))


def star():
    s = Svg()
    star_shape(s)
    return s


def trophy():
    s = Svg()
    out = "#8A5310"
    gold = s.rg([(0, "#FFF6B8"), (0.5, "#FFD24A"), (1, "#E8961A")], cx=0.35, cy=0.3, r=0.8)
    for sx in (-1, 1):
        d = "M %s 30 Q %s 30 %s 48 Q %s 66 %s 70" % (n(64 + sx * 30), n(64 + sx * 50), n(64 + sx * 48),
                                                   n(64 + sx * 46), n(64 + sx * 26))
        s.add(path(d, fill="none", stroke=out, stroke_width=12, stroke_linecap="round"))
        s.add(path(d, fill="none", stroke="#FFD24A", stroke_width=6, stroke_linecap="round"))
    s.add(path("M 32 20 L 96 20 L 94 44 C 92 66 80 78 64 78 C 48 78 36 66 34 44 Z", fill=gold, stroke=out,
               stroke_width=SW, stroke_linejoin="round"))
    s.add(rect(56, 76, 16, 16, fill="#E8A622", stroke=out, stroke_width=SW))
    s.add(rect(38, 92, 52, 12, rx=4, fill=gold, stroke=out, stroke_width=SW))
    s.add(rect(30, 102, 68, 12, rx=4, fill=s.lg([(0, "#C98A52"), (1, "#955A2E")]), stroke=WOOD_D, stroke_width=SW))
    s.add(path(rounded_star(64, 46, 12, 5.5), fill="#FFFFFF", fill_opacity=0.85))
    s.add(s.gloss(44, 32, 5, 9, 10, op=0.7))
    return s


def defeat():
    """A wilted orange under a little rain cloud: the picture of a lost game."""
    s = Svg()
    fruit = "#F29A4A"
    out = outline_of(fruit)
    # The rain cloud with two drops.
    cloud = s.rg([(0, "#F4F7FB"), (0.6, "#C9D3E0"), (1, "#9EAFC4")], cx=0.4, cy=0.3, r=0.8)
    s.add(path("M 34 40 Q 30 26 44 24 Q 50 10 66 16 Q 80 8 88 22 Q 102 22 100 36 Q 100 44 90 44 "
               "L 42 44 Q 34 44 34 40 Z", fill=cloud, stroke="#7C8DA6", stroke_width=SW, stroke_linejoin="round"))
    s.add(s.gloss(52, 24, 8, 4, -10, op=0.8))
    for x, y in ((50, 52), (76, 50)):
        s.add(path("M %s %s Q %s %s %s %s Q %s %s %s %s Z" % (x, y, x + 5, y + 8, x, y + 10, x - 5, y + 8, x, y),
                   fill=SKY, stroke="#2F7DC0", stroke_width=2))
    # The fruit, a little squashed, with a drooping leaf.
    s.add(path("M 64 60 Q 62 54 56 52", fill="none", stroke=WOOD_D, stroke_width=4, stroke_linecap="round"))
    s.add(path("M 58 54 Q 40 54 36 68 Q 50 70 58 54 Z", fill=s.body_fill(GREEN), stroke=GREEN_D,
               stroke_width=2.6, stroke_linejoin="round"))
    s.add(ellipse(64, 88, 40, 33, fill=s.body_fill(fruit), stroke=out, stroke_width=SW))
    s.add(s.gloss(48, 72, 10, 5, -30, op=0.75))
    # Sad face: eyes with glints, a frown and one tear.
    for sx in (-1, 1):
        x = 64 + sx * 11
        s.add(path("M %s 76 L %s 80" % (x - sx * 5, x + sx * 4), stroke=EYE, stroke_width=2.4, stroke_linecap="round"))
        s.add(ellipse(x, 86, 3.8, 5, fill=EYE))
        s.add(circle(x - 1.3, 84, 1.5, fill="#FFFFFF"))
    s.add(path("M 57 101 Q 64 95 71 101", fill="none", stroke=EYE, stroke_width=2.6, stroke_linecap="round"))
    s.add(path("M 78 91 Q 82 97 78 100 Q 74 97 78 91 Z", fill="#9AD8FF", stroke="#2F7DC0", stroke_width=1.6))
    return s


def round_button(col, sym):
    s = Svg()
    out = outline_of(col)
    s.add(circle(64, 64, 46, fill=s.body_fill(col), stroke=out, stroke_width=SW))
    s.add(path(sym, stroke=out, stroke_width=20, stroke_linecap="round"))
    s.add(path(sym, stroke="#FFFFFF", stroke_width=13, stroke_linecap="round"))
    s.add(s.gloss(44, 38, 10, 5, -40))
    return s


def lock():
    s = Svg()
    out = "#4A3A2A"
    s.add(path("M 40 58 L 40 42 C 40 26 50 18 64 18 C 78 18 88 26 88 42 L 88 58", fill="none", stroke=out,
               stroke_width=17, stroke_linecap="round"))
    s.add(path("M 40 58 L 40 42 C 40 26 50 18 64 18 C 78 18 88 26 88 42 L 88 58", fill="none", stroke="#B9C3CF",
               stroke_width=10, stroke_linecap="round"))
    s.add(rect(24, 54, 80, 60, rx=14, fill=s.rg([(0, "#FFF6B8"), (0.5, "#FFD24A"), (1, "#E8961A")], cx=0.35, cy=0.3),
               stroke="#8A5310", stroke_width=SW))
    s.add(circle(64, 78, 8, fill=BROWN))
    s.add(path("M 64 80 L 64 96", stroke=BROWN, stroke_width=7, stroke_linecap="round"))
    s.add(s.gloss(38, 64, 8, 4, -20, op=0.8))
    return s


def check():
    s = Svg()
    col = GREEN
    s.add(circle(64, 64, 46, fill=s.body_fill(col), stroke=outline_of(col), stroke_width=SW))
    d = "M 40 66 L 56 82 L 88 46"
    s.add(path(d, fill="none", stroke=outline_of(col), stroke_width=20, stroke_linecap="round", stroke_linejoin="round"))
    s.add(path(d, fill="none", stroke="#FFFFFF", stroke_width=13, stroke_linecap="round", stroke_linejoin="round"))
    s.add(s.gloss(44, 38, 10, 5, -40))
    return s


def sparkle_shape(s, cx, cy, r, fill="#FFFFFF", stroke="#E0A020", sw=2.4):
    d = ("M %s %s Q %s %s %s %s Q %s %s %s %s Q %s %s %s %s Q %s %s %s %s Z" % (
        n(cx), n(cy - r), n(cx + r * 0.12), n(cy - r * 0.12), n(cx + r), n(cy),
        n(cx + r * 0.12), n(cy + r * 0.12), n(cx), n(cy + r),
        n(cx - r * 0.12), n(cy + r * 0.12), n(cx - r), n(cy),
        n(cx - r * 0.12), n(cy - r * 0.12), n(cx), n(cy - r)))
    s.add(path(d, fill=fill, stroke=stroke, stroke_width=sw, stroke_linejoin="round"))


def sparkle():
    s = Svg()
    s.add(s.glow(60, 62, 50, "#FFF3A0", 0.6))
    sparkle_shape(s, 58, 62, 44, fill=s.rg([(0, "#FFFFFF"), (0.6, "#FFF6C8"), (1, "#FFD24A")]))
    sparkle_shape(s, 100, 28, 14, fill="#FFFFFF")
    sparkle_shape(s, 102, 96, 9, fill="#FFFFFF")
    s.add(circle(24, 24, 4, fill="#FFFFFF", stroke="#E0A020", stroke_width=1.6))
    return s


def new_record():
    s = Svg()
    # ribbon tails
    for sx, col in ((-1, TOMATO), (1, TOMATO)):
        d = "M %s 70 L %s 120 L %s 108 L %s 116 L %s 70 Z" % (n(64 + sx * 4), n(64 + sx * 22), n(64 + sx * 30),
                                                              n(64 + sx * 40), n(64 + sx * 30))
        s.add(path(d, fill=s.lg([(0, lighten(col, 0.2)), (1, darken(col, 0.15))]), stroke=outline_of(col),
                   stroke_width=SW, stroke_linejoin="round"))
    # rosette
    pts = []
    for i in range(32):
        a = 2 * math.pi * i / 32
        r = 46 if i % 2 == 0 else 40
        pts.append((64 + r * math.cos(a), 54 + r * math.sin(a)))
    s.add(path(poly(pts), fill=s.body_fill(SKY), stroke="#1F4E8C", stroke_width=SW, stroke_linejoin="round"))
    s.add(circle(64, 54, 32, fill=s.rg([(0, "#FFF6B8"), (0.5, "#FFD24A"), (1, "#E8961A")], cx=0.35, cy=0.3),
                 stroke="#8A5310", stroke_width=SW))
    s.add(path(rounded_star(64, 55, 20, 9), fill="#FFFFFF", stroke="#C07A14", stroke_width=2.2,
               stroke_linejoin="round"))
    s.add(s.gloss(48, 36, 8, 4, -40))
    return s


ICONS = [
    ("coin", coin, "Gold coin with an embossed leaf."),
    ("coin_stack", coin_stack, "Stack of gold coins."),
    ("settings", settings, "Steel gear."),
    ("shop", shop, "Little shop with a striped awning."),
    ("save", save_icon, "Blue floppy with a heart label."),
    ("play_classic", play_classic, "Clay pot holding an orange: the classic mode."),
    ("play_2048", play_2048, "Three stacked fruit tiles: the 2048 mode."),
    ("help", help_icon, "Blue speech bubble with a question mark."),
    ("close", close, "Red round button with a white X."),
    ("bag", bag_icon, "Purple item pouch with a gold star."),
    ("sound", sound, "Speaker with sound waves."),
    ("music", music, "Purple pair of music notes."),
    ("quit", quit_icon, "Open wooden door with an exit arrow."),
    ("video", video, "Red video badge with a play triangle."),
    ("star", star, "Gold star."),
    ("trophy", trophy, "Gold trophy cup on a wooden base."),
    ("defeat", defeat, "Wilted orange with a tear under a rain cloud: a lost game."),
    ("plus", lambda: round_button(GREEN, "M 64 40 L 64 88 M 40 64 L 88 64"), "Green round plus button."),
    ("minus", lambda: round_button(ORANGE, "M 40 64 L 88 64"), "Orange round minus button."),
    ("lock", lock, "Gold padlock."),
    ("check", check, "Green round check mark."),
    ("sparkle", sparkle, "Twinkling kira sparkle."),
    ("new_record", new_record, "Rosette ribbon badge with a star, for a new record."),
]


def build():
    for name, fn, desc in ICONS:
        save("ui/" + name, fn(), desc)
