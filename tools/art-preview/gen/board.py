"""Board pieces: pots, cell tiles, frame, overlays, markers and projectiles."""
import math
import random
from lib import *


def pot(smart=False):
    """The clay pot of the board; smart: the shop's glazed pot with a gold band and stars."""
    s = Svg()
    s.body.append("<g transform=\"translate(64 114) scale(1.14) translate(-64 -114)\">")
    s.add(s.shadow(64, 114, 42, 8))
    clay = "#2E9CA8" if smart else "#D9774A"
    out = "#1C4F5A" if smart else "#7A3A1E"
    body = "M 28 68 L 100 68 L 92 108 Q 91 113 85 113 L 43 113 Q 37 113 36 108 Z"
    s.add(path(body, fill=s.rg([(0, lighten(clay, 0.35)), (0.55, clay), (1, darken(clay, 0.25))],
                               cx=0.3, cy=0.3, r=0.9), stroke=out, stroke_width=SW, stroke_linejoin="round"))
    if smart:
        band = s.lg([(0, "#FFF3A8"), (0.5, GOLD), (1, "#D99A1E")])
        s.add(path("M 31 84 L 97 84 L 95 94 L 33 94 Z", fill=band, stroke=GOLD_D, stroke_width=2.4,
                   stroke_linejoin="round"))
        for x in (44, 64, 84):
            s.add(path(rounded_star(x, 89, 4.5, 2, k=4), fill="#FFFFFF", fill_opacity=0.9))
        s.add(path(rounded_star(64, 103, 5.5, 2.4), fill=GOLD, stroke=GOLD_D, stroke_width=1.4))
    else:
        s.add(path("M 33 90 Q 64 95 95 90", fill="none", stroke=darken(clay, 0.3), stroke_width=2,
                   stroke_opacity=0.45, stroke_linecap="round"))
    # rim
    s.add(rect(20, 56, 88, 16, rx=7, fill=s.lg([(0, lighten(clay, 0.3)), (1, darken(clay, 0.12))]),
               stroke=out, stroke_width=SW))
    if smart:
        s.add(rect(20, 62, 88, 4, fill=GOLD, fill_opacity=0.9))
    # opening: soil seen from above
    s.add(ellipse(64, 58, 38, 7, fill=s.lg([(0, "#4A2A14"), (1, "#7A4A25")]), stroke=out, stroke_width=2.4))
    s.add(ellipse(64, 60, 30, 4, fill="#8A5A30", fill_opacity=0.7))
    s.add(s.gloss(34, 82, 4, 12, 10, op=0.55))
    s.add(ellipse(32, 62, 7, 2.2, fill="#FFFFFF", fill_opacity=0.55))
    s.body.append("</g>")
    return s


def cell(base, light_tile, kind):
    s = Svg()
    c = base
    s.add(rect(0, 0, 128, 128, fill=s.rg([(0, lighten(c, 0.08)), (1, darken(c, 0.04))], cx=0.35, cy=0.3, r=0.9)))
    # a faint bevel so the checkerboard reads without hard lines
    s.add(rect(1.5, 1.5, 125, 125, rx=10, fill="none", stroke="#FFFFFF", stroke_width=3, stroke_opacity=0.18))
    s.add(rect(0, 0, 128, 128, fill="none", stroke=darken(c, 0.2), stroke_width=2, stroke_opacity=0.22))
    rnd = random.Random(7 if light_tile else 11)
    if kind == "grass":
        for _ in range(7):
            x, y = rnd.uniform(16, 112), rnd.uniform(16, 112)
            d = "M %s %s l -3 -7 M %s %s l 0 -9 M %s %s l 3 -7" % (n(x - 2), n(y), n(x), n(y), n(x + 2), n(y))
            s.add(path(d, stroke=darken(c, 0.18), stroke_width=2, stroke_linecap="round", stroke_opacity=0.4,
                       fill="none"))
        for _ in range(3):
            x, y = rnd.uniform(16, 112), rnd.uniform(16, 112)
            s.add(circle(x, y, 2.4, fill="#FFFFFF", fill_opacity=0.22))
    else:
        for _ in range(6):
            x, y = rnd.uniform(14, 114), rnd.uniform(14, 114)
            rx = rnd.uniform(3, 6)
            s.add(ellipse(x, y, rx, rx * 0.7, fill=darken(c, 0.2), fill_opacity=0.25))
            s.add(ellipse(x - 1, y - 1, rx * 0.5, rx * 0.3, fill="#FFFFFF", fill_opacity=0.18))
        for _ in range(3):
            x, y = rnd.uniform(20, 108), rnd.uniform(20, 108)
            s.add(path("M %s %s q 6 -3 12 0" % (n(x), n(y)), stroke=darken(c, 0.25), stroke_width=2,
                       stroke_opacity=0.25, fill="none", stroke_linecap="round"))
    return s


def frame():
    """Nine-slice friendly: 32 px corners, edges uniform along their length, centre transparent."""
    s = Svg()
    wood = s.lg([(0, "#D39660"), (0.5, WOOD), (1, "#9A6236")], 0, 0, 1, 1)
    s.add(rect(2, 2, 124, 124, rx=14, fill="none", stroke="#000000", stroke_opacity=0.12, stroke_width=6,
               transform="translate(0 3)"))
    outer = "M 16 2 L 112 2 Q 126 2 126 16 L 126 112 Q 126 126 112 126 L 16 126 Q 2 126 2 112 L 2 16 Q 2 2 16 2 Z"
    inner = "M 24 26 L 24 102 Q 24 104 26 104 L 102 104 Q 104 104 104 102 L 104 26 Q 104 24 102 24 L 26 24 Q 24 24 24 26 Z"
    s.add(path(outer + " " + inner, fill=wood, fill_rule="evenodd", stroke=WOOD_D, stroke_width=SW,
               stroke_linejoin="round"))
    # grain lines parallel to each edge so stretching keeps them straight
    for off in (9, 16):
        s.add(path("M 32 %s L 96 %s M 32 %s L 96 %s M %s 32 L %s 96 M %s 32 L %s 96" % (
            off, off, 128 - off - 2, 128 - off - 2, off, off, 128 - off - 2, 128 - off - 2),
            stroke=WOOD_D, stroke_width=1.6, stroke_opacity=0.3, stroke_linecap="round"))
    # light top edge, dark inner lip
    s.add(path("M 16 5 L 112 5", stroke="#FFFFFF", stroke_width=2.5, stroke_opacity=0.45, stroke_linecap="round"))
    s.add(rect(24, 24, 80, 80, rx=2, fill="none", stroke="#5A3418", stroke_width=3))
    # nails in the corners
    for x, y in ((13, 13), (115, 13), (13, 115), (115, 115)):
        s.add(circle(x, y, 4.6, fill=s.rg([(0, "#F4F0E8"), (1, "#9A9288")], cx=0.35, cy=0.35),
                     stroke="#5A4A3A", stroke_width=1.6))
        s.add(circle(x - 1.3, y - 1.3, 1.3, fill="#FFFFFF", fill_opacity=0.9))
    return s

# The classic board's frames: drawn at the board's own size (1 px = 0.01 world units) with the board's
# cells showing through the centre. BW x BH is the board plus a rim of FR on every side.
BW, BH, FR = 736, 1036, 18


def _ring(x0, y0, x1, y1, r):
    return ("M %s %s L %s %s Q %s %s %s %s L %s %s Q %s %s %s %s L %s %s Q %s %s %s %s L %s %s Q %s %s %s %s Z"
            % (n(x0 + r), n(y0), n(x1 - r), n(y0), n(x1), n(y0), n(x1), n(y0 + r), n(x1), n(y1 - r), n(x1), n(y1),
               n(x1 - r), n(y1), n(x0 + r), n(y1), n(x0), n(y1), n(x0), n(y1 - r), n(x0), n(y0 + r), n(x0), n(y0),
               n(x0 + r), n(y0)))


def _frame_band(s, fill, out, lip):
    """The rim itself: an outer rounded rectangle minus the opening, outlined, with a dark inner lip."""
    opening = _ring(FR + 4, FR + 4, BW - FR - 4, BH - FR - 4, 6)
    s.add(path(_ring(2, 2, BW - 2, BH - 2, 22) + " " + opening, fill=fill, fill_rule="evenodd", stroke=out,
               stroke_width=SW, stroke_linejoin="round"))
    s.add(path(opening, fill="none", stroke=lip, stroke_width=3))


def frame_wood():
    s = Svg(BW, BH)
    wood = s.lg([(0, "#D9A068"), (0.5, WOOD), (1, "#97602F")], 0, 0, 1, 1)
    _frame_band(s, wood, WOOD_D, "#5A3418")
    for off in (8, 14):
        s.add(path("M 30 %s L %s %s M 30 %s L %s %s" % (off, BW - 30, off, BH - off - 1, BW - 30, BH - off - 1),
                   stroke=WOOD_D, stroke_width=1.6, stroke_opacity=0.3, stroke_linecap="round"))
        s.add(path("M %s 30 L %s %s M %s 30 L %s %s" % (off, off, BH - 30, BW - off - 1, BW - off - 1, BH - 30),
                   stroke=WOOD_D, stroke_width=1.6, stroke_opacity=0.3, stroke_linecap="round"))
    s.add(path("M 24 5 L %s 5" % (BW - 24), stroke="#FFFFFF", stroke_width=2.5, stroke_opacity=0.45, stroke_linecap="round"))
    for x, y in ((12, 12), (BW - 12, 12), (12, BH - 12), (BW - 12, BH - 12), (BW / 2, 10), (BW / 2, BH - 10),
                 (10, BH / 2), (BW - 10, BH / 2)):
        s.add(circle(x, y, 4.4, fill=s.rg([(0, "#F4F0E8"), (1, "#9A9288")], cx=0.35, cy=0.35),
                     stroke="#5A4A3A", stroke_width=1.4))
        s.add(circle(x - 1.2, y - 1.2, 1.2, fill="#FFFFFF", fill_opacity=0.9))
    return s


def frame_hedge():
    s = Svg(BW, BH)
    leaf = s.lg([(0, "#7CCB62"), (1, "#3F8A3A")], 0, 0, 1, 1)
    _frame_band(s, leaf, "#2F6B2C", "#2A5A24")
    rnd = random.Random(11)
    # leafy bumps along the rim, then a few berries and blossoms
    pts = []
    step = 26
    for x in range(14, BW - 8, step):
        pts += [(x, 10), (x, BH - 10)]
    for y in range(14 + step, BH - 8 - step, step):
        pts += [(10, y), (BW - 10, y)]
    for x, y in pts:
        r = rnd.uniform(8, 11)
        s.add(circle(x, y, r, fill=s.body_fill("#6DBA55", light=0.3), stroke="#2F6B2C", stroke_width=2))
        s.add(ellipse(x - r * 0.3, y - r * 0.35, r * 0.4, r * 0.22, fill="#FFFFFF", fill_opacity=0.35))
    for i, (x, y) in enumerate(pts[::7]):
        if i % 2:
            s.add(circle(x + 2, y + 2, 4.2, fill=TOMATO, stroke="#A8322A", stroke_width=1.4))
            s.add(circle(x + 0.8, y + 0.8, 1.2, fill="#FFFFFF", fill_opacity=0.85))
        else:
            for k in range(5):
                a = 2 * math.pi * k / 5
                s.add(circle(x + 4.5 * math.cos(a), y + 4.5 * math.sin(a), 3.2, fill="#FFFFFF", stroke="#E0B0C0", stroke_width=0.8))
            s.add(circle(x, y, 2.6, fill=LEMON))
    return s


def frame_stone():
    s = Svg(BW, BH)
    stone = s.lg([(0, "#C9CCD8"), (0.5, "#9EA3B8"), (1, "#737A94")], 0, 0, 1, 1)
    _frame_band(s, stone, "#4A4F66", "#3A3E52")
    # blocks: mortar joints across the rim, offset like a wall
    for x in range(60, BW - 40, 84):
        s.add(path("M %s 4 L %s %s M %s %s L %s %s" % (x, x, FR + 4, x + 42, BH - FR - 4, x + 42, BH - 4),
                   stroke="#4A4F66", stroke_width=2, stroke_opacity=0.55))
    for y in range(60, BH - 40, 84):
        s.add(path("M 4 %s L %s %s M %s %s L %s %s" % (y, FR + 4, y, BW - FR - 4, y + 42, BW - 4, y + 42),
                   stroke="#4A4F66", stroke_width=2, stroke_opacity=0.55))
    s.add(path("M 24 5 L %s 5" % (BW - 24), stroke="#FFFFFF", stroke_width=2.5, stroke_opacity=0.5, stroke_linecap="round"))
    # moss tufts and little lanterns of light at the corners
    for x, y in ((14, 14), (BW - 14, 14), (14, BH - 14), (BW - 14, BH - 14)):
        s.add(s.glow(x, y, 16, "#FFE27A", op=0.8))
        s.add(circle(x, y, 5.5, fill="#FFE9A0", stroke="#B8741A", stroke_width=1.6))
    for x, y in ((200, 6), (520, BH - 6), (6, 380), (BW - 6, 700)):
        s.add(ellipse(x, y, 16, 6, fill="#6FAE5A", fill_opacity=0.85))
    return s


def freeze():
    s = Svg()
    s.add(rect(4, 4, 120, 120, rx=16, fill=s.rg([(0, "#EAF8FF", 0.55), (0.7, "#BFE8FF", 0.5), (1, "#8AD0FF", 0.6)],
                                                 cx=0.35, cy=0.3, r=0.9),
               stroke="#FFFFFF", stroke_width=3, stroke_opacity=0.85))
    s.add(rect(4, 4, 120, 120, rx=16, fill="none", stroke="#4A9AD8", stroke_width=2, stroke_opacity=0.6))
    # frosty corners
    for x, y, a in ((4, 4, 0), (124, 4, 90), (124, 124, 180), (4, 124, 270)):
        s.add(path("M 0 16 Q 6 10 8 14 Q 10 6 16 8 Q 14 2 22 0 L 0 0 Z", fill="#FFFFFF", fill_opacity=0.75,
                   transform="translate(%s %s) rotate(%s)" % (x, y, a)))
    # snowflake
    arms = []
    for i in range(6):
        a = math.radians(i * 60 - 90)
        x, y = 64 + 30 * math.cos(a), 64 + 30 * math.sin(a)
        arms.append("M 64 64 L %s %s" % (n(x), n(y)))
        for t, L in ((0.55, 9), (0.8, 6)):
            bx, by = 64 + 30 * t * math.cos(a), 64 + 30 * t * math.sin(a)
            for da in (-50, 50):
                b = a + math.radians(da)
                arms.append("M %s %s L %s %s" % (n(bx), n(by), n(bx + L * math.cos(b)), n(by + L * math.sin(b))))
    d = " ".join(arms)
    s.add(path(d, stroke="#3F8AC8", stroke_width=8, stroke_linecap="round", stroke_opacity=0.55, fill="none"))
    s.add(path(d, stroke="#FFFFFF", stroke_width=4.5, stroke_linecap="round", fill="none"))
    s.add(circle(64, 64, 6, fill="#FFFFFF", stroke="#3F8AC8", stroke_width=1.6))
    s.add(s.gloss(30, 26, 14, 5, -30, op=0.8))
    s.add(path("M 92 100 L 104 88 M 98 104 L 106 96", stroke="#FFFFFF", stroke_width=3, stroke_linecap="round",
               stroke_opacity=0.8))
    return s


def marker_round():
    s = Svg()
    s.add(circle(64, 64, 60, fill=s.rg([(0, "#FFFFFF", 0), (0.6, "#FFF6C0", 0.15), (0.85, "#FFE27A", 0.55),
                                        (1, "#FFE27A", 0)])))
    s.add(circle(64, 64, 44, fill="none", stroke="#B86E00", stroke_width=8, stroke_opacity=0.45))
    s.add(circle(64, 64, 44, fill="none", stroke="#FFFFFF", stroke_width=5, stroke_dasharray="20 11.6"))
    for a in (0, 90, 180, 270):
        s.add(g([path("M 64 6 L 64 22", stroke="#B86E00", stroke_width=8, stroke_linecap="round",
                      stroke_opacity=0.45),
                 path("M 64 6 L 64 22", stroke="#FFFFFF", stroke_width=5, stroke_linecap="round")],
                transform="rotate(%s 64 64)" % a))
    s.add(circle(64, 64, 6, fill="#FFFFFF", stroke="#B86E00", stroke_width=2, stroke_opacity=0.8))
    return s


def marker_line():
    s = Svg()
    s.add(rect(0, 8, 128, 112, fill=s.lg([(0, "#FFF6C0", 0), (0.3, "#FFE27A", 0.35), (0.5, "#FFFFFF", 0.85),
                                          (0.7, "#FFE27A", 0.35), (1, "#FFF6C0", 0)])))
    s.add(rect(0, 56, 128, 16, fill=s.lg([(0, "#FFFFFF", 0.4), (0.5, "#FFFFFF", 0.95), (1, "#FFFFFF", 0.4)])))
    return s


def arrow():
    s = Svg()
    d = "M 64 8 L 108 56 Q 111 62 104 62 L 82 62 L 82 112 Q 82 118 76 118 L 52 118 Q 46 118 46 112 L 46 62 L 24 62 Q 17 62 20 56 Z"
    s.add(path(d, fill="#000000", fill_opacity=0.15, transform="translate(0 4)"))
    s.add(path(d, fill=s.lg([(0, "#FFF3A8"), (0.5, LEMON), (1, ORANGE)]), stroke="#9A5210", stroke_width=SW,
               stroke_linejoin="round"))
    s.add(path("M 64 18 L 96 52 M 54 70 L 54 110", stroke="#FFFFFF", stroke_width=4, stroke_linecap="round",
               stroke_opacity=0.7))
    return s


def bullet():
    """A fat drop of juice flying up: round head, a tail trailing down, two droplets behind it."""
    s = Svg(64, 64)
    s.add(s.glow(32, 28, 30, "#FFF3A0", 0.85))
    juice = s.rg([(0, "#FFFFFF"), (0.45, "#FFE27A"), (1, ORANGE)], cx=0.4, cy=0.3)
    s.add(path("M 32 8 C 45 8 49 20 47 28 C 45 38 38 46 32 56 C 26 46 19 38 17 28 C 15 20 19 8 32 8 Z",
               fill=juice, stroke="#B86E00", stroke_width=2.6, stroke_linejoin="round"))
    s.add(ellipse(26, 20, 4.5, 6.5, fill="#FFFFFF", fill_opacity=0.92, transform="rotate(-25 26 20)"))
    s.add(circle(37, 31, 2.2, fill="#FFFFFF", fill_opacity=0.6))
    for x, y, r in ((22, 55, 3.2), (42, 59, 2.4)):
        s.add(circle(x, y, r, fill="#FFD24A", stroke="#B86E00", stroke_width=1.4))
    return s


def splash():
    s = Svg()
    col = "#FF7A4E"
    out = "#B8402A"
    # wobbly juice ring
    pts = []
    for i in range(72):
        a = 2 * math.pi * i / 72
        r = 38 + 3 * math.sin(a * 7) + 1.5 * math.cos(a * 11 + 1)
        pts.append((64 + r * math.cos(a), 64 + r * math.sin(a)))
    ring = "M " + " L ".join("%s %s" % (n(x), n(y)) for x, y in pts) + " Z"
    s.add(path(ring, fill="none", stroke=out, stroke_width=14, stroke_linejoin="round", stroke_opacity=0.9))
    s.add(path(ring, fill="none", stroke=col, stroke_width=9, stroke_linejoin="round"))
    s.add(path(ring, fill="none", stroke="#FFD0B0", stroke_width=3, stroke_linejoin="round", stroke_opacity=0.8,
               transform="translate(-1.5 -1.5)"))
    s.add(circle(64, 64, 32, fill=s.rg([(0, col, 0), (0.7, col, 0.08), (1, col, 0.35)])))
    # droplets flying outwards: the round end leads, the tail points back
    for i in range(9):
        a = math.radians(i * 40 + 15)
        r0 = 52 + (i % 3) * 3
        x, y = 64 + r0 * math.cos(a), 64 + r0 * math.sin(a)
        rr = (6, 4.5, 5.5)[i % 3]
        ang = math.degrees(a) - 90
        d = "M 0 %s Q %s %s %s 0 A %s %s 0 0 1 %s 0 Q %s %s 0 %s Z" % (
            n(-rr * 2.4), n(rr * 0.2), n(-rr * 1.2), n(rr), n(rr), n(rr), n(-rr), n(-rr * 0.2), n(-rr * 1.2),
            n(-rr * 2.4))
        s.add(path(d, fill=col, stroke=out, stroke_width=2, stroke_linejoin="round",
                   transform="translate(%s %s) rotate(%s)" % (n(x), n(y), n(ang))))
    for i in range(9):
        a = math.radians(i * 40 + 15)
        r0 = 52 + (i % 3) * 3
        x, y = 64 + r0 * math.cos(a), 64 + r0 * math.sin(a)
        s.add(circle(x - 1.5, y - 1.5, 1.6, fill="#FFFFFF", fill_opacity=0.85))
    return s


def shadow():
    s = Svg()
    s.add(ellipse(64, 64, 58, 22, fill=s.rg([(0, "#3A2010", 0.42), (0.55, "#3A2010", 0.25), (1, "#3A2010", 0)])))
    return s


def build():
    save("board/pot", pot(), "Clay pot, empty, its soil-filled opening seen from above; a fruit sits in it.")
    save("board/cell_light", cell("#A4DB88", True, "grass"), "Light grass tile of the slime rows.")
    save("board/cell_dark", cell("#84C468", False, "grass"), "Dark grass tile of the slime rows.")
    save("board/cell_fruit_light", cell("#EAC694", True, "soil"), "Light warm soil tile of the fruit rows.")
    save("board/cell_fruit_dark", cell("#D2A26C", False, "soil"), "Dark warm soil tile of the fruit rows.")
    save("board/frame", frame(), "Wooden board frame, nine-slice with 32 px corners and a transparent centre.")
    save("board/frame_wood", frame_wood(), "The classic board's wooden rim at the board's size (736x1036, 18 px rim): 新手果园.")
    save("board/frame_hedge", frame_hedge(), "The classic board's hedge rim with berries and blossoms (736x1036): 幽谷果园.")
    save("board/frame_stone", frame_stone(), "The classic board's stone rim with corner lights (736x1036): 无尽果园.")
    save("board/freeze", freeze(), "Semi-transparent ice tile with a snowflake, laid over frozen cells.")
    save("board/marker_round", marker_round(), "Round target reticle highlighting one cell.")
    save("board/marker_line", marker_line(), "Soft glowing horizontal bar, stretched over a row or column.")
    save("board/arrow", arrow(), "Chunky direction arrow pointing up; rotate it to aim.")
    save("board/bullet", bullet(), "A fat drop of juice flying up (64x64): round head, a tail trailing down, two droplets behind it.")
    save("board/splash", splash(), "Juicy splash ring of droplets.")
    save("board/shadow", shadow(), "Soft elliptical ground shadow, centred.")
