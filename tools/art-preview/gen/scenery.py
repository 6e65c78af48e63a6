"""Backgrounds (750x1334): sky, hills, orchards, fences and bushes."""
import math
import random
from lib import *

W, H = 750, 1334


def union(s, circles, fill, out, sw=5, inner=None):
    """Circles merged into one silhouette with a single outer outline."""
    for x, y, r in circles:
        s.add(circle(x, y, r, fill=out, stroke=out, stroke_width=sw * 2))
    for x, y, r in circles:
        s.add(circle(x, y, r, fill=fill))
    if inner:
        for x, y, r in circles:
            s.add(circle(x - r * 0.25, y - r * 0.3, r * 0.55, fill=inner, fill_opacity=0.35))


def cloud(s, x, y, sc=1.0, tint="#FFFFFF"):
    c = [(x - 50 * sc, y + 8 * sc, 30 * sc), (x - 10 * sc, y - 14 * sc, 40 * sc), (x + 36 * sc, y, 32 * sc),
         (x + 66 * sc, y + 14 * sc, 22 * sc), (x - 80 * sc, y + 18 * sc, 18 * sc)]
    fill = s.lg([(0, tint), (0.7, tint), (1, "#DCEBF7")], 0, y - 60 * sc, 0, y + 40 * sc, user=True)
    union(s, c, fill, "#A8C8E4", sw=3 * sc)
    s.add(rect(x - 92 * sc, y + 18 * sc, 176 * sc, 18 * sc, rx=9 * sc, fill=fill))
    s.add(ellipse(x - 22 * sc, y - 28 * sc, 16 * sc, 7 * sc, fill="#FFFFFF", fill_opacity=0.9))


def sky(s, top, mid, bottom, y1=0, y2=700):
    s.add(rect(0, 0, W, H, fill=s.lg([(0, top), (0.6, mid), (1, bottom)], 0, y1, 0, y2, user=True)))


def sun(s, x, y, r, col="#FFE27A", glow="#FFF6C8"):
    s.add(circle(x, y, r * 3.2, fill=s.rg([(0, glow, 0.8), (0.4, glow, 0.35), (1, glow, 0)])))
    for i in range(12):
        a = 2 * math.pi * i / 12
        s.add(path("M %s %s L %s %s" % (n(x + r * 1.25 * math.cos(a)), n(y + r * 1.25 * math.sin(a)),
                                        n(x + r * 1.7 * math.cos(a)), n(y + r * 1.7 * math.sin(a))),
                   stroke=col, stroke_width=r * 0.18, stroke_linecap="round", stroke_opacity=0.6))
    s.add(circle(x, y, r, fill=s.rg([(0, "#FFFBE0"), (0.6, col), (1, darken(col, 0.05))], cx=0.4, cy=0.4),
                 stroke=darken(col, 0.2), stroke_width=4, stroke_opacity=0.6))


def hill(s, y, amp, waves, col, out=None, phase=0.0, bottom=H, sw=4):
    pts = []
    steps = 30
    for i in range(steps + 1):
        x = -20 + (W + 40) * i / steps
        yy = y - amp * (0.6 * math.sin(phase + i / steps * math.pi * waves) +
                        0.4 * math.sin(phase * 1.7 + i / steps * math.pi * waves * 2.3))
        pts.append((x, yy))
    # smooth through midpoints
    d = "M %s %s " % (n(pts[0][0]), n(pts[0][1]))
    for i in range(1, len(pts) - 1):
        mx, my = (pts[i][0] + pts[i + 1][0]) / 2, (pts[i][1] + pts[i + 1][1]) / 2
        d += "Q %s %s %s %s " % (n(pts[i][0]), n(pts[i][1]), n(mx), n(my))
    d += "L %s %s L %s %s L -20 %s Z" % (n(W + 20), n(pts[-1][1]), n(W + 20), bottom, bottom)
    fill = s.lg([(0, lighten(col, 0.15)), (1, darken(col, 0.08))], 0, y - amp, 0, y + 220, user=True)
    s.add(path(d, fill=fill, stroke=out or darken(col, 0.3), stroke_width=sw, stroke_opacity=0.5,
               stroke_linejoin="round"))
    return pts


def hill_y(pts, x):
    for i in range(len(pts) - 1):
        if pts[i][0] <= x <= pts[i + 1][0]:
            t = (x - pts[i][0]) / (pts[i + 1][0] - pts[i][0])
            return pts[i][1] + (pts[i + 1][1] - pts[i][1]) * t
    return pts[-1][1]


def tree(s, x, y, sc=1.0, leaf=GREEN, fruit=TOMATO, rnd=None, shade=None):
    rnd = rnd or random.Random(int(x * 7 + y))
    s.add(ellipse(x, y + 2 * sc, 46 * sc, 10 * sc, fill="#2E5A20", fill_opacity=0.25))
    s.add(path("M %s %s Q %s %s %s %s L %s %s Q %s %s %s %s Z" % (
        n(x - 9 * sc), n(y), n(x - 6 * sc), n(y - 40 * sc), n(x - 4 * sc), n(y - 70 * sc), n(x + 4 * sc),
        n(y - 70 * sc), n(x + 6 * sc), n(y - 40 * sc), n(x + 9 * sc), n(y)),
        fill=s.lg([(0, WOOD), (1, WOOD_D)], 0, 0, 1, 0), stroke=darken(WOOD_D, 0.3), stroke_width=3 * sc))
    cy = y - 100 * sc
    c = [(x, cy - 22 * sc, 38 * sc), (x - 36 * sc, cy + 4 * sc, 32 * sc), (x + 36 * sc, cy + 2 * sc, 33 * sc),
         (x - 14 * sc, cy + 24 * sc, 30 * sc), (x + 18 * sc, cy + 24 * sc, 30 * sc)]
    fill = s.rg([(0, lighten(leaf, 0.3)), (0.7, leaf), (1, darken(leaf, 0.15))], cx=x - 20 * sc, cy=cy - 30 * sc,
                r=90 * sc, user=True)
    union(s, c, fill, shade or darken(leaf, 0.4), sw=3 * sc)
    s.add(ellipse(x - 20 * sc, cy - 30 * sc, 18 * sc, 9 * sc, fill="#FFFFFF", fill_opacity=0.3,
                  transform="rotate(-30 %s %s)" % (n(x - 20 * sc), n(cy - 30 * sc))))
    if fruit:
        for _ in range(6):
            a = rnd.uniform(0, 2 * math.pi)
            rr = rnd.uniform(8, 40) * sc
            fx, fy = x + rr * math.cos(a), cy + rr * math.sin(a) * 0.8
            s.add(circle(fx, fy, 6.5 * sc, fill=fruit, stroke=darken(fruit, 0.45), stroke_width=2 * sc))
            s.add(circle(fx - 2 * sc, fy - 2 * sc, 2 * sc, fill="#FFFFFF", fill_opacity=0.8))


def fence(s, y, x0=-10, x1=W + 10, gap=62, h=70, col="#F2DDB8", out=WOOD_D):
    wood = s.lg([(0, lighten(col, 0.3)), (1, darken(col, 0.08))], 0, y - h, 0, y, user=True)
    for ry in (y - h * 0.68, y - h * 0.3):
        s.add(rect(x0, ry, x1 - x0, 12, rx=5, fill=wood, stroke=out, stroke_width=3.5))
    x = x0 + 16
    while x < x1:
        d = "M %s %s L %s %s L %s %s L %s %s L %s %s Z" % (
            n(x - 11), n(y), n(x - 11), n(y - h + 12), n(x), n(y - h), n(x + 11), n(y - h + 12), n(x + 11), n(y))
        s.add(path(d, fill=wood, stroke=out, stroke_width=3.5, stroke_linejoin="round"))
        s.add(path("M %s %s L %s %s" % (n(x - 5), n(y - h + 16), n(x - 5), n(y - 8)), stroke="#FFFFFF",
                   stroke_width=3, stroke_opacity=0.45, stroke_linecap="round"))
        x += gap


def flower(s, x, y, col, sc=1.0):
    s.add(path("M %s %s Q %s %s %s %s" % (n(x), n(y + 26 * sc), n(x - 3 * sc), n(y + 12 * sc), n(x), n(y)),
               stroke=GREEN_D, stroke_width=3.5 * sc, fill="none", stroke_linecap="round"))
    for i in range(5):
        a = 2 * math.pi * i / 5 - math.pi / 2
        s.add(circle(x + 7 * sc * math.cos(a), y + 7 * sc * math.sin(a), 6 * sc, fill=col,
                     stroke=darken(col, 0.4), stroke_width=2 * sc))
    s.add(circle(x, y, 4.5 * sc, fill=LEMON, stroke="#B8741A", stroke_width=1.6 * sc))


def tuft(s, x, y, sc=1.0, col=GREEN_D, op=0.55):
    d = "M %s %s q %s %s %s %s M %s %s q %s %s %s %s M %s %s q %s %s %s %s" % (
        n(x - 6 * sc), n(y), n(-2 * sc), n(-8 * sc), n(-6 * sc), n(-14 * sc),
        n(x), n(y), n(0), n(-10 * sc), n(2 * sc), n(-18 * sc),
        n(x + 6 * sc), n(y), n(2 * sc), n(-8 * sc), n(7 * sc), n(-13 * sc))
    s.add(path(d, stroke=col, stroke_width=3 * sc, stroke_linecap="round", fill="none", stroke_opacity=op))


def bush(s, x, y, sc=1.0, leaf="#5DB356", berry=TOMATO, rnd=None):
    rnd = rnd or random.Random(int(x * 3 + y * 5))
    c = [(x - 40 * sc, y - 14 * sc, 32 * sc), (x, y - 34 * sc, 40 * sc), (x + 42 * sc, y - 16 * sc, 32 * sc),
         (x - 10 * sc, y - 4 * sc, 34 * sc), (x + 20 * sc, y - 2 * sc, 30 * sc)]
    fill = s.rg([(0, lighten(leaf, 0.3)), (0.7, leaf), (1, darken(leaf, 0.2))], cx=x - 20 * sc, cy=y - 50 * sc,
                r=90 * sc, user=True)
    s.add(ellipse(x, y + 22 * sc, 74 * sc, 12 * sc, fill="#2E5A20", fill_opacity=0.25))
    union(s, c, fill, darken(leaf, 0.45), sw=3.5 * sc)
    s.add(ellipse(x - 16 * sc, y - 52 * sc, 16 * sc, 7 * sc, fill="#FFFFFF", fill_opacity=0.3,
                  transform="rotate(-25 %s %s)" % (n(x - 16 * sc), n(y - 52 * sc))))
    if berry:
        for _ in range(9):
            a = rnd.uniform(0, 2 * math.pi)
            rr = rnd.uniform(6, 46) * sc
            bx, by = x + rr * math.cos(a), y - 20 * sc + rr * math.sin(a) * 0.6
            r = rnd.uniform(6, 8.5) * sc
            s.add(circle(bx, by, r, fill=berry, stroke=darken(berry, 0.45), stroke_width=2.2 * sc))
            s.add(circle(bx - r * 0.35, by - r * 0.35, r * 0.32, fill="#FFFFFF", fill_opacity=0.85))


def butterfly(s, x, y, col, sc=1.0):
    for sx in (-1, 1):
        s.add(ellipse(x + sx * 8 * sc, y - 4 * sc, 8 * sc, 10 * sc, fill=col, stroke=darken(col, 0.4),
                      stroke_width=2 * sc, transform="rotate(%s %s %s)" % (sx * 25, n(x + sx * 8 * sc), n(y - 4 * sc))))
        s.add(ellipse(x + sx * 6 * sc, y + 7 * sc, 5 * sc, 6 * sc, fill=lighten(col, 0.3), stroke=darken(col, 0.4),
                      stroke_width=2 * sc))
    s.add(ellipse(x, y, 2.4 * sc, 9 * sc, fill=BROWN))


def lawn(s, y0, col_a, col_b, stripes=True):
    s.add(rect(0, y0, W, H - y0, fill=s.lg([(0, col_a), (1, col_b)], 0, y0, 0, H, user=True)))
    if stripes:
        for i in range(0, 10, 2):
            x0 = i * 80 - 20
            s.add(path("M %s %s L %s %s L %s %s L %s %s Z" % (n(W / 2 + (x0 - W / 2) * 0.4), y0, n(W / 2 + (x0 + 80 - W / 2) * 0.4),
                                                              y0, n(x0 + 80 + (x0 - W / 2) * 0.5), H,
                                                              n(x0 + (x0 - W / 2) * 0.5), H),
                       fill="#FFFFFF", fill_opacity=0.06))


# --- the four backgrounds ---------------------------------------------------

def home():
    s = Svg(W, H)
    # The sun, the clouds and the butterfly are separate sprites the home scene moves.
    sky(s, "#7CCBFF", "#BFE6FF", "#FFF4E0", 0, 760)
    far = hill(s, 700, 60, 2.2, "#A8DC8E", phase=0.6)
    for x, sc in ((90, 0.55), (230, 0.5), (520, 0.55), (660, 0.5)):
        tree(s, x, hill_y(far, x) + 24, sc, leaf="#79C065", fruit=ORANGE)
    near = hill(s, 820, 45, 1.4, "#86CD6C", phase=2.2)
    rnd = random.Random(3)
    for x, sc, fr in ((70, 0.95, TOMATO), (250, 0.85, LEMON), (480, 0.9, ORANGE), (680, 1.0, TOMATO)):
        tree(s, x, hill_y(near, x) + 40, sc, fruit=fr, rnd=rnd)
    lawn(s, 900, "#8FD474", "#6FBF5A")
    fence(s, 935)
    # the bottom third stays calm: only a few tufts and flowers at the very edges
    for x, y in ((40, 1010), (700, 1060), (120, 1250), (640, 1290), (360, 1320)):
        tuft(s, x, y, 1.3)
    for x, y, c in ((28, 1140, "#FF8AAE"), (722, 1180, LEMON), (60, 1300, "#FFFFFF"), (700, 1310, "#FF8AAE")):
        flower(s, x, y, c, 1.1)
    return s


def sun_rays():
    """The sun's glow and rays alone, centred, to turn slowly behind bg/sun."""
    s = Svg(400, 400)
    x, y, r, col, glow = 200, 200, 62, "#FFE27A", "#FFF6C8"
    s.add(circle(x, y, r * 3.2, fill=s.rg([(0, glow, 0.8), (0.4, glow, 0.35), (1, glow, 0)])))
    for i in range(12):
        a = 2 * math.pi * i / 12
        s.add(path("M %s %s L %s %s" % (n(x + r * 1.25 * math.cos(a)), n(y + r * 1.25 * math.sin(a)),
                                        n(x + r * 1.7 * math.cos(a)), n(y + r * 1.7 * math.sin(a))),
                   stroke=col, stroke_width=r * 0.18, stroke_linecap="round", stroke_opacity=0.6))
    return s


def sun_disc():
    s = Svg(140, 140)
    col = "#FFE27A"
    s.add(circle(70, 70, 62, fill=s.rg([(0, "#FFFBE0"), (0.6, col), (1, darken(col, 0.05))], cx=0.4, cy=0.4),
                 stroke=darken(col, 0.2), stroke_width=4, stroke_opacity=0.6))
    return s


def cloud_sprite():
    s = Svg(200, 100)
    cloud(s, 104, 58, 1.0)
    return s


def butterfly_sprite():
    s = Svg(64, 64)
    butterfly(s, 32, 34, "#FFB3C8", 1.6)
    return s


BATTLE_LOOKS = {
    # sky top, middle, bottom; far hill; tree leaf and fruit; lawn top and bottom; cloud tint (None: no clouds)
    "orchard": ("#86D0FF", "#CDEBFF", "#FFF4E0", "#A8DC8E", "#79C065", TOMATO, "#92D677", "#72C05C", "#FFFFFF"),
    "valley": ("#8FD3C2", "#CFF0E2", "#F2F4DE", "#6FB98E", "#4E9E74", GRAPE, "#7FCB8E", "#58AE70", "#F0FFF8"),
    "endless": ("#3C3A7E", "#8A62B0", "#F2C89E", "#7468A8", "#5A7E6A", LEMON, "#6FAE6A", "#4E8A50", None),
}


def battle(look="orchard"):
    top, mid, bottom, far_col, leaf, fruit, lawn_a, lawn_b, cloud_tint = BATTLE_LOOKS[look]
    s = Svg(W, H)
    sky(s, top, mid, bottom, 0, 300)
    if cloud_tint:
        cloud(s, 140, 90, 0.8, tint=cloud_tint)
        cloud(s, 560, 140, 0.65, tint=cloud_tint)
    else:
        rnd = random.Random(13)
        for _ in range(14):
            x, y = rnd.uniform(20, 730), rnd.uniform(14, 170)
            s.add(path(rounded_star(x, y, rnd.uniform(3, 6), 1.2, k=4), fill="#FFFFFF", fill_opacity=rnd.uniform(0.5, 0.9)))
        s.add(circle(610, 80, 34, fill=s.rg([(0, "#FFFDE8"), (1, "#F2E2A8")], cx=0.4, cy=0.4), stroke="#C8B070", stroke_width=3))
    far = hill(s, 230, 40, 2.5, far_col, phase=1.2)
    for x, sc in ((60, 0.45), (300, 0.4), (470, 0.42), (700, 0.45)):
        tree(s, x, hill_y(far, x) + 20, sc, leaf=leaf, fruit=fruit)
    lawn(s, 280, lawn_a, lawn_b)
    fence(s, 300, h=52, gap=56)
    # borders of flowers and bushes down both sides, leaving the middle free for the board
    rnd = random.Random(5)
    for side in (0, 1):
        for i in range(9):
            y = 380 + i * 110 + rnd.uniform(-20, 20)
            x = 18 + rnd.uniform(-6, 10) if side == 0 else W - 18 - rnd.uniform(-6, 10)
            flower(s, x, y, (TOMATO, LEMON, "#FF8AAE", "#FFFFFF", GRAPE)[i % 5], 0.9)
    for x, y in ((30, 1240), (720, 1220), (200, 1300), (560, 1310)):
        tuft(s, x, y, 1.4)
    bush(s, 40, 1320, 1.0, berry=None)
    bush(s, 720, 1330, 1.0, berry=None)
    return s


def battle2048():
    s = Svg(W, H)
    sky(s, "#7A6CD8", "#FF9A7A", "#FFD89A", 0, 720)
    # stars in the evening sky
    rnd = random.Random(9)
    for _ in range(18):
        x, y = rnd.uniform(20, 730), rnd.uniform(20, 300)
        s.add(path(rounded_star(x, y, rnd.uniform(3, 6), 1.2, k=4), fill="#FFFFFF", fill_opacity=rnd.uniform(0.5, 0.9)))
    sun(s, 375, 640, 90, col="#FFC86A", glow="#FFE8B0")
    cloud(s, 150, 330, 0.9, tint="#FFD8E0")
    cloud(s, 620, 250, 0.75, tint="#FFD8E0")
    far = hill(s, 700, 50, 2.0, "#B07AB8", out="#6A3F78", phase=0.3)
    for x, sc in ((60, 0.55), (190, 0.5), (560, 0.5), (700, 0.55)):
        tree(s, x, hill_y(far, x) + 24, sc, leaf="#8A5FA0", fruit="#FFB04A", shade="#4A2A5A")
    near = hill(s, 820, 40, 1.6, "#7FAE5A", out="#3F5A2A", phase=1.5)
    s.add(rect(0, 1000, W, H - 1000, fill=s.lg([(0, "#6F9E4E", 0), (1, "#4E8A3C")], 0, 1000, 0, H, user=True)))
    for x, sc, fr in ((80, 0.95, "#FFB04A"), (300, 0.8, TOMATO), (470, 0.85, LEMON), (670, 1.0, "#FFB04A")):
        tree(s, x, hill_y(near, x) + 40, sc, leaf="#6FA84E", fruit=fr, shade="#2E4A20")
    s.add(rect(0, 780, W, 260, fill=s.lg([(0, "#FFB070", 0), (0.4, "#FFB070", 0.3), (1, "#FFB070", 0)], 0, 780, 0, 1040, user=True)))
    # lanterns on a string
    s.add(path("M -10 40 Q 375 150 760 40", fill="none", stroke=BROWN, stroke_width=3, stroke_opacity=0.7))
    for i in range(7):
        t = (i + 0.5) / 7
        x = -10 + 770 * t
        y = 40 + 2 * (1 - t) * t * 110 * 2 * 0.5 * 2
        s.add(circle(x, y + 16, 28, fill=s.rg([(0, "#FFE8A0", 0.55), (1, "#FFE8A0", 0)])))
        s.add(ellipse(x, y + 16, 13, 16, fill=(TOMATO, ORANGE, LEMON)[i % 3], stroke=BROWN, stroke_width=2.5))
        s.add(rect(x - 6, y - 2, 12, 5, fill=BROWN))
    for x, y in ((40, 1200), (700, 1240), (150, 1310), (600, 1300)):
        tuft(s, x, y, 1.3, col="#3F6A2E")
    return s


def berry_bg():
    s = Svg(W, H)
    sky(s, "#9ADBFF", "#D8F1FF", "#FFF4E0", 0, 320)
    cloud(s, 160, 110, 0.8)
    cloud(s, 600, 80, 0.6)
    far = hill(s, 250, 35, 2.6, "#9ED684", phase=0.9)
    lawn(s, 290, "#8ED276", "#6BBB58")
    rnd = random.Random(12)
    # berry hedges across the top and down the sides
    for i, x in enumerate(range(-20, 800, 110)):
        bush(s, x, 340 + (i % 2) * 14, 0.9, leaf="#4FA84A", berry=(TOMATO, "#5A7BFF")[i % 2], rnd=rnd)
    for i in range(6):
        y = 520 + i * 150
        bush(s, -10, y, 0.75, leaf="#4FA84A", berry=(TOMATO, "#5A7BFF", "#9B6BFF")[i % 3], rnd=rnd)
        bush(s, W + 10, y + 70, 0.75, leaf="#4FA84A", berry=("#5A7BFF", TOMATO, "#9B6BFF")[i % 3], rnd=rnd)
    for x, y in ((200, 1290), (560, 1300), (380, 1320)):
        tuft(s, x, y, 1.3)
    bush(s, 120, 1340, 1.1, leaf="#4FA84A", berry=TOMATO, rnd=rnd)
    bush(s, 640, 1345, 1.1, leaf="#4FA84A", berry="#5A7BFF", rnd=rnd)
    butterfly(s, 600, 210, "#FFD84A", 1.1)
    return s


def build():
    save("bg/home", home(), "Sunny garden: sky, orchard hills, fence; calm grass in the lower third (sun, clouds and butterfly are sprites of their own).")
    save("bg/home_sun_rays", sun_rays(), "The home sun's glow and twelve rays, centred (400x400), turned slowly by the scene.")
    save("bg/home_sun", sun_disc(), "The home sun's disc (140x140), drawn over its rays.")
    save("bg/cloud", cloud_sprite(), "A white cloud (200x100) that drifts across the home sky.")
    save("bg/butterfly", butterfly_sprite(), "A pink butterfly (64x64) that flutters over the home lawn.")
    save("bg/battle", battle(), "Garden field: sky and hills at the top, lawn with flower borders for the board (新手果园).")
    save("bg/battle_valley", battle("valley"), "The same field in a misty green valley with grape trees (幽谷果园).")
    save("bg/battle_endless", battle("endless"), "The same field at dusk under the first stars and the moon (无尽果园).")
    save("bg/battle2048", battle2048(), "Sunset orchard with lanterns and first stars.")
    save("bg/berry", berry_bg(), "Lawn framed by berry hedges.")
