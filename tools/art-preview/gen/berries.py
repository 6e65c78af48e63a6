"""Berry mode berries and the seeds that float down in bubbles."""
import math
from lib import *


def berry(s, col, out=None, cx=64, cy=68, r=36, mood="smile"):
    out = out or outline_of(col)
    s.add(circle(cx, cy, r, fill=s.body_fill(col, light=0.5, dark=0.2), stroke=out, stroke_width=SW))
    # tiny drupelet dimples give it a berry texture
    for i in range(10):
        a = i * 2.39996
        rr = r * (0.55 + 0.35 * ((i * 37) % 10) / 10)
        x, y = cx + rr * math.cos(a), cy + rr * math.sin(a)
        if abs(x - cx) < 17 and cy - 8 < y < cy + 16:
            continue
        s.add(circle(x, y, 2.4, fill=lighten(col, 0.5), fill_opacity=0.35))
    calyx = rounded_star(cx, cy - r + 3, 13, 5, k=5)
    s.add(path(calyx, fill=s.body_fill(GREEN, cy=0.6), stroke=GREEN_D, stroke_width=SW * 0.75,
               stroke_linejoin="round",
               transform="translate(0 %s) scale(1 0.6) translate(0 %s)" % (n(cy - r + 3), n(-(cy - r + 3)))))
    s.add(path("M %s %s Q %s %s %s %s" % (cx, cy - r + 2, cx - 1, cy - r - 6, cx + 4, cy - r - 10), fill="none",
               stroke=GREEN_D, stroke_width=3.5 + SW * 0.7, stroke_linecap="round"))
    s.add(path("M %s %s Q %s %s %s %s" % (cx, cy - r + 2, cx - 1, cy - r - 6, cx + 4, cy - r - 10), fill="none",
               stroke="#8BD66A", stroke_width=3.5, stroke_linecap="round"))
    s.add(s.gloss(cx - r * 0.42, cy - r * 0.45, r * 0.26, r * 0.14, -40))
    s.add(face(cx, cy + 4, 1.0, mood=mood))


def plain(col, out=None):
    s = Svg()
    s.add(s.shadow(64, 110, 34, 8))
    berry(s, col, out)
    return s


def arc_path(cx, cy, r, a0, a1):
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if (a1 - a0) % 360 > 180 else 0
    return "M %s %s A %s %s 0 %d 1 %s %s" % (n(x0), n(y0), n(r), n(r), large, n(x1), n(y1))


def spark(cx, cy, r, fill="#FFF6B0", stroke="#E08A00"):
    return path(rounded_star(cx, cy, r, r * 0.3, k=4), fill=fill, stroke=stroke, stroke_width=1.6,
                stroke_linejoin="round")


def charge(level):
    s = Svg()
    col = "#FF7BA8"
    ring = "#FFD84A"
    s.add(s.shadow(64, 112, 36, 8))
    if level == 3:
        s.add(s.glow(64, 68, 60, "#FFF3A0", 0.75))
    # the empty track of the energy ring
    s.add(circle(64, 68, 49, fill="none", stroke="#FFFFFF", stroke_width=7, stroke_opacity=0.55))
    s.add(circle(64, 68, 49, fill="none", stroke=BROWN, stroke_width=1.5, stroke_opacity=0.25))
    berry(s, col, mood="open" if level == 3 else "smile")
    # filled thirds of the ring, starting at the top and running clockwise
    for i in range(level):
        a0 = -90 + i * 120 + 6
        a1 = a0 + 108
        d = arc_path(64, 68, 49, a0, a1)
        s.add(path(d, fill="none", stroke="#B86E00", stroke_width=9.5, stroke_linecap="round"))
        s.add(path(d, fill="none", stroke=ring, stroke_width=6, stroke_linecap="round"))
        s.add(path(d, fill="none", stroke="#FFFBD8", stroke_width=2, stroke_linecap="round", opacity=0.9))
    spots = [(104, 30, 9), (22, 40, 7), (108, 96, 7)]
    for x, y, r in spots[:level]:
        s.add(spark(x, y, r))
    if level == 3:
        # a little lightning bolt on top says: ready to fire
        bolt = "M 66 4 L 56 20 L 63 20 L 58 32 L 72 15 L 65 15 L 70 4 Z"
        s.add(path(bolt, fill="#FFE27A", stroke="#B86E00", stroke_width=2, stroke_linejoin="round"))
    return s


def bag():
    s = Svg()
    s.add(s.shadow(64, 114, 40, 7))
    sack = "M 40 44 C 18 58 14 104 34 110 C 50 114 78 114 94 110 C 114 104 110 58 88 44 Z"
    col = "#D9A46A"
    s.add(path(sack, fill=s.body_fill(col, light=0.4, dark=0.25), stroke=WOOD_D, stroke_width=SW,
               stroke_linejoin="round"))
    # stitched patch
    s.add(rect(70, 78, 20, 18, rx=3, fill="#C48A50", stroke=WOOD_D, stroke_width=2,
               transform="rotate(8 80 87)"))
    s.add(path("M 72 80 L 88 82 M 71 94 L 87 96", stroke="#F2D3A2", stroke_width=1.6,
               stroke_dasharray="3 2", transform="rotate(8 80 87)"))
    # berries spilling from the open neck
    for x, y, c in ((50, 34, TOMATO), (78, 32, "#5A7BFF"), (64, 26, TOMATO)):
        s.add(circle(x, y, 11, fill=s.body_fill(c), stroke=outline_of(c), stroke_width=2.6))
        s.add(circle(x - 4, y - 4, 3, fill="#FFFFFF", fill_opacity=0.8))
    s.add(path("M 36 46 Q 64 56 92 46 Q 94 38 88 40 Q 64 48 40 40 Q 34 38 36 46 Z", fill="#B97A46",
               stroke=WOOD_D, stroke_width=SW * 0.8, stroke_linejoin="round"))
    # rope tie with a bow
    s.add(path("M 40 50 Q 64 60 88 50", fill="none", stroke="#7A4A25", stroke_width=5.5, stroke_linecap="round"))
    s.add(path("M 40 50 Q 64 60 88 50", fill="none", stroke="#E6C08A", stroke_width=3, stroke_linecap="round"))
    for sx in (-1, 1):
        d = "M 64 56 Q %s 46 %s 54 Q %s 64 64 56 Z" % (n(64 + sx * 10), n(64 + sx * 16), n(64 + sx * 12))
        s.add(path(d, fill="#E6C08A", stroke="#7A4A25", stroke_width=2.4, stroke_linejoin="round"))
        s.add(path("M 64 57 Q %s 66 %s 72" % (n(64 + sx * 4), n(64 + sx * 8)), fill="none", stroke="#7A4A25",
                   stroke_width=5, stroke_linecap="round"))
        s.add(path("M 64 57 Q %s 66 %s 72" % (n(64 + sx * 4), n(64 + sx * 8)), fill="none", stroke="#E6C08A",
                   stroke_width=2.6, stroke_linecap="round"))
    s.add(circle(64, 56, 3.6, fill="#E6C08A", stroke="#7A4A25", stroke_width=2))
    s.add(s.gloss(34, 70, 8, 14, 15, op=0.45))
    return s


SEED_COLS = ["#A6E07A", "#6DC85A", "#3FA85A", "#F2B82E"]


def seed(level):
    s = Svg()
    s.add(s.shadow(64, 112, 30, 6, op=0.22))
    cx, cy, r = 64, 62, 44
    # bubble
    s.add(circle(cx, cy, r, fill=s.rg([(0, "#FFFFFF", 0.05), (0.7, "#CFF0FF", 0.25), (1, "#9AD8FF", 0.55)]),
                 stroke="#5FA8D8", stroke_width=3, stroke_opacity=0.9))
    # seed resting in the soil at the bottom of the bubble
    s.add(path("M 34 90 Q 64 78 94 90 Q 90 100 64 104 Q 38 100 34 90 Z", fill=s.lg([(0, "#A06A3A"), (1, "#6A4020")]),
               stroke=WOOD_D, stroke_width=2.4, stroke_linejoin="round"))
    s.add(ellipse(64, 88, 12, 8, fill=s.body_fill("#C8874A"), stroke=WOOD_D, stroke_width=2.6))
    s.add(path("M 58 86 Q 64 90 70 86", fill="none", stroke=WOOD_D, stroke_width=1.6, opacity=0.6))
    col = SEED_COLS[level - 1]
    hgt = 18 + level * 7
    top = 84 - hgt
    s.add(path("M 64 84 Q 61 %s 64 %s" % (n(84 - hgt * 0.5), n(top)), fill="none", stroke=GREEN_D,
               stroke_width=4 + SW * 0.7, stroke_linecap="round"))
    s.add(path("M 64 84 Q 61 %s 64 %s" % (n(84 - hgt * 0.5), n(top)), fill="none", stroke="#8BD66A",
               stroke_width=4, stroke_linecap="round"))
    leaves = [(top + 2, -30, 22), (top + 2, -150, 22), (top + 14, -10, 18), (top + 14, -170, 18)][:level]
    if level == 1:
        leaves = [(top + 2, -35, 20)]
    for y, ang, L in leaves:
        d = "M 0 0 C %s %s %s %s %s 0 C %s %s %s %s 0 0 Z" % (
            n(L * 0.25), n(-L * 0.45), n(L * 0.75), n(-L * 0.45), n(L), n(L * 0.75), n(L * 0.45), n(L * 0.25),
            n(L * 0.45))
        s.add(path(d, fill=s.lg([(0, lighten(col, 0.35)), (1, col)]), stroke=outline_of(col),
                   stroke_width=SW * 0.75, stroke_linejoin="round",
                   transform="translate(64 %s) rotate(%s)" % (n(y), ang)))
    if level == 4:
        s.add(path(rounded_star(64, top - 2, 9, 4, k=5), fill="#FFE27A", stroke="#B8741A", stroke_width=2,
                   stroke_linejoin="round"))
        s.add(circle(64, top - 2, 2.6, fill="#FF8A5A"))
    # bubble gloss and rim light
    s.add(s.gloss(40, 36, 12, 6, -40, op=0.9))
    s.add(circle(52, 28, 2.8, fill="#FFFFFF", fill_opacity=0.9))
    s.add(path("M 96 78 Q 104 64 102 50", fill="none", stroke="#FFFFFF", stroke_width=3, stroke_opacity=0.6,
               stroke_linecap="round"))
    return s


def build():
    save("berries/plain_red", plain(TOMATO), "Red berry with a leafy cap.")
    save("berries/plain_blue", plain("#5A7BFF"), "Blue berry with a leafy cap.")
    for i in (1, 2, 3):
        save("berries/charge_%d" % i, charge(i),
             "Charging berry, %d of 3 energy ring segments lit%s." % (i, ", glowing and ready" if i == 3 else ""))
    save("berries/bag", bag(), "Burlap berry bag with berries peeking out.")
    for i in (1, 2, 3, 4):
        save("seeds/seed_%d" % i, seed(i),
             "Seed level %d in a floating bubble: %s." % (i, ["one pale leaf", "two green leaves",
                                                              "three deep green leaves",
                                                              "four golden leaves and a flower"][i - 1]))
