"""Slimes: translucent jelly blobs with faces, and their skins."""
from lib import *


def blob_path(cx, bottom, hw, ht, peak=0.0, lean=0.0):
    top = bottom - ht
    b = bottom
    pts = [
        "M %s %s" % (n(cx - hw + 10), n(b)),
        "C %s %s %s %s %s %s" % (n(cx - hw - 1), n(b), n(cx - hw - 3), n(b - 12), n(cx - hw), n(b - 24)),
        "C %s %s %s %s %s %s" % (n(cx - hw + 3), n(b - ht * 0.66), n(cx - hw * 0.5 + lean), n(top),
                                  n(cx - 7 + lean), n(top + 0.5)),
    ]
    if peak > 0:
        pts.append("Q %s %s %s %s" % (n(cx + lean), n(top - peak), n(cx + 7 + lean), n(top + 0.5)))
    else:
        pts.append("L %s %s" % (n(cx + 7 + lean), n(top + 0.5)))
    pts += [
        "C %s %s %s %s %s %s" % (n(cx + hw * 0.5 + lean), n(top), n(cx + hw - 3), n(b - ht * 0.66),
                                  n(cx + hw), n(b - 24)),
        "C %s %s %s %s %s %s" % (n(cx + hw + 3), n(b - 12), n(cx + hw + 1), n(b), n(cx + hw - 10), n(b)),
        "Z",
    ]
    return " ".join(pts)


def jelly(s, col, cx=64, bottom=104, hw=50, ht=74, peak=6, lean=0, out=None, alpha=0.93,
          shadow=True, bubbles=True):
    """Draws a jelly blob and returns its top y so accessories can sit on it."""
    top = bottom - ht
    out = out or outline_of(col)
    if shadow:
        s.add(s.shadow(cx, bottom + 4, hw * 0.95, 9))
    d = blob_path(cx, bottom, hw, ht, peak, lean)
    w, h = hw * 2, ht
    body = s.rg([(0, lighten(col, 0.55)), (0.45, lighten(col, 0.18)), (0.85, col), (1, darken(col, 0.12))],
                cx=0.48, cy=0.58, r=0.62, fx=0.45, fy=0.5)
    s.add(path(d, fill=body, fill_opacity=alpha, stroke=out, stroke_width=SW, stroke_linejoin="round"))
    # glowing core low in the body: the jelly looks lit through
    s.add(ellipse(cx, bottom - ht * 0.3, hw * 0.55, ht * 0.22,
                  fill=s.rg([(0, lighten(col, 0.7), 0.55), (1, lighten(col, 0.7), 0)])))
    # rim light along the lower right
    s.add(path("M %s %s Q %s %s %s %s" % (n(cx + hw * 0.25), n(bottom - 5), n(cx + hw - 4), n(bottom - 6),
                                          n(cx + hw - 5), n(bottom - ht * 0.42)),
               fill="none", stroke="#FFFFFF", stroke_width=3, stroke_opacity=0.45, stroke_linecap="round"))
    # darker base line where the jelly meets the ground
    s.add(path("M %s %s Q %s %s %s %s" % (n(cx - hw + 12), n(bottom - 3), n(cx), n(bottom + 0.5),
                                          n(cx + hw * 0.15), n(bottom - 2.5)),
               fill="none", stroke=darken(col, 0.2), stroke_width=2.2, stroke_opacity=0.35,
               stroke_linecap="round"))
    # gloss
    s.add(s.gloss(cx - hw * 0.45, top + ht * 0.3, hw * 0.2, ht * 0.1, -42, op=0.9))
    s.add(circle(cx - hw * 0.2, top + ht * 0.14, 2.6, fill="#FFFFFF", fill_opacity=0.85))
    if bubbles:
        for dx, dy, r in ((0.5, 0.62, 2.6), (0.62, 0.45, 1.6), (-0.58, 0.7, 1.8)):
            s.add(circle(cx + hw * dx, top + ht * dy, r, fill="#FFFFFF", fill_opacity=0.45))
    return top


def normal():
    s = Svg()
    jelly(s, "#6FD26A")
    s.add(face(64, 72, 1.15))
    return s


def big():
    s = Svg(256, 128)
    col = "#4FC36A"
    top = jelly(s, col, cx=128, bottom=110, hw=112, ht=96, peak=8)
    s.add(face(128, 70, 1.9, mood="open", eye_gap=15))
    # a second little drip on the back for bulk
    return s


def crown(s, cx, y, w=44, h=26, gem=TOMATO):
    hw = w / 2
    d = "M %s %s L %s %s L %s %s L %s %s L %s %s L %s %s L %s %s Z" % (
        n(cx - hw), n(y), n(cx - hw - 3), n(y - h), n(cx - hw * 0.45), n(y - h * 0.5), n(cx), n(y - h - 6),
        n(cx + hw * 0.45), n(y - h * 0.5), n(cx + hw + 3), n(y - h), n(cx + hw), n(y))
    parts = [path(d, fill=s.lg([(0, "#FFF3A8"), (0.55, GOLD), (1, "#E89A1A")]), stroke=GOLD_D,
                  stroke_width=SW * 0.85, stroke_linejoin="round")]
    parts.append(rect(cx - hw - 1, y - 5, w + 2, 8, rx=4, fill="#F4B02A", stroke=GOLD_D, stroke_width=2.4))
    parts.append(circle(cx, y - 1, 3.2, fill=gem, stroke=GOLD_D, stroke_width=1.4))
    for x, yy in ((cx - hw - 3, y - h), (cx, y - h - 6), (cx + hw + 3, y - h)):
        parts.append(circle(x, yy, 3.2, fill="#FFF3A8", stroke=GOLD_D, stroke_width=1.5))
    parts.append(ellipse(cx - hw * 0.55, y - h * 0.35, 3, 5, fill="#FFFFFF", fill_opacity=0.7,
                         transform="rotate(-20 %s %s)" % (n(cx - hw * 0.55), n(y - h * 0.35))))
    return parts


def elite():
    s = Svg()
    col = "#8C6BFF"
    top = jelly(s, col, hw=50, ht=66, peak=0)
    s.add(crown(s, 64, top + 8, w=42, h=24, gem=MINT))
    s.add(face(64, 76, 1.15, mood="grin"))
    return s


def elite_horns():
    s = Svg()
    col = "#FF6A5A"
    out = outline_of(col)
    for sx in (-1, 1):
        bx = 64 + sx * 24
        d = "M %s 48 Q %s 26 %s 10 Q %s 30 %s 48 Z" % (n(bx - sx * 10), n(bx - sx * 6), n(bx + sx * 10),
                                                      n(bx + sx * 16), n(bx + sx * 10))
        s.add(path(d, fill=s.lg([(0, "#FFF8E8"), (0.5, "#F5D9A8"), (1, "#C99A62")], 0, 0, 0, 1), stroke=BROWN,
                   stroke_width=SW * 0.85, stroke_linejoin="round"))
        s.add(path("M %s 38 Q %s 36 %s 36" % (n(bx - sx * 6), n(bx), n(bx + sx * 9)), fill="none",
                   stroke="#B8875A", stroke_width=1.8, stroke_linecap="round"))
    jelly(s, col, hw=51, ht=70, peak=0, out=out)
    s.add(face(64, 74, 1.15, mood="tough"))
    return s


def chest():
    s = Svg()
    s.add(s.shadow(64, 110, 50, 9))
    wood = s.lg([(0, "#C98A52"), (1, "#955A2E")])
    band = s.lg([(0, "#FFE27A"), (1, "#D99A1E")])
    # lid flipped open behind, showing its darker inner side
    lid = "M 20 60 L 24 30 Q 64 16 104 30 L 108 60 Z"
    s.add(path(lid, fill=s.lg([(0, "#A8693A"), (1, "#6A3D1E")]), stroke=WOOD_D, stroke_width=SW,
               stroke_linejoin="round"))
    s.add(path("M 30 34 Q 64 24 98 34", fill="none", stroke="#D89A5E", stroke_width=2, opacity=0.6))
    # the slime living inside pops up out of the box
    col = "#6FD26A"
    d = "M 26 72 C 26 46 42 36 64 36 C 86 36 102 46 102 72 Z"
    s.add(path(d, fill=s.rg([(0, lighten(col, 0.55)), (0.6, lighten(col, 0.15)), (1, col)], cx=0.45, cy=0.7, r=0.7),
               fill_opacity=0.95, stroke=outline_of(col), stroke_width=SW))
    s.add(s.gloss(44, 46, 7, 3.5, -30))
    for x in (52, 76):
        s.add(ellipse(x, 56, 4, 5.2, fill=EYE))
        s.add(circle(x - 1.3, 54, 1.6, fill="#FFFFFF"))
    s.add(path("M 60 63 Q 64 67 68 63", fill="none", stroke=EYE, stroke_width=2.4, stroke_linecap="round"))
    for sx in (-1, 1):
        s.add(ellipse(64 + sx * 20, 61, 4, 2.4, fill=BLUSH, fill_opacity=0.6))
    # box front
    s.add(rect(16, 64, 96, 40, rx=8, fill=wood, stroke=WOOD_D, stroke_width=SW))
    s.add(rect(16, 64, 96, 9, rx=4, fill="#D89A5E", stroke=WOOD_D, stroke_width=2.4))
    for x in (36, 92):
        s.add(rect(x - 5, 64, 10, 40, fill=band, stroke=GOLD_D, stroke_width=2))
    s.add(path("M 24 86 L 104 86", stroke=WOOD_D, stroke_width=1.6, opacity=0.35))
    # slime hands gripping the rim
    for x in (26, 102):
        s.add(ellipse(x, 66, 7, 5, fill=lighten(col, 0.2), stroke=outline_of(col), stroke_width=2.4))
    # lock
    s.add(rect(55, 70, 18, 18, rx=4, fill=s.lg([(0, "#FFF3A8"), (1, GOLD)]), stroke=GOLD_D, stroke_width=2.4))
    s.add(circle(64, 77, 2.6, fill=BROWN))
    s.add(path("M 64 78 L 64 83", stroke=BROWN, stroke_width=2.4, stroke_linecap="round"))
    s.add(s.gloss(26, 78, 6, 2.6, -10, op=0.5))
    # sparkle of treasure
    s.add(path(rounded_star(104, 26, 8, 2.2, k=4), fill="#FFF3A8", stroke=GOLD_D, stroke_width=1.4))
    return s


def skin_mint():
    s = Svg()
    col = MINT
    # leaf hat: a sprout growing from the top
    s.add(path("M 64 34 Q 62 22 66 14", fill="none", stroke=GREEN_D, stroke_width=4 + SW * 0.8,
               stroke_linecap="round"))
    s.add(path("M 64 34 Q 62 22 66 14", fill="none", stroke="#8BD66A", stroke_width=4, stroke_linecap="round"))
    for ang, L in ((-28, 26), (-152, 22)):
        d = "M 0 0 C 6 -10 18 -10 %s 0 C 18 10 6 10 0 0 Z" % n(L)
        s.add(path(d, fill=s.lg([(0, "#B8EA8A"), (1, GREEN)]), stroke=GREEN_D, stroke_width=SW * 0.8,
                   stroke_linejoin="round", transform="translate(66 16) rotate(%s)" % ang))
    jelly(s, col, hw=44, ht=76, peak=10)
    s.add(face(64, 74, 1.1, mood="happy"))
    return s


def skin_sky():
    s = Svg()
    col = SKY
    top = jelly(s, col, hw=52, ht=66, peak=0)
    # pink bow on the top right
    bx, by = 86, top + 10
    for sx in (-1, 1):
        d = "M %s %s Q %s %s %s %s Q %s %s %s %s Z" % (
            n(bx), n(by), n(bx + sx * 8), n(by - 14), n(bx + sx * 18), n(by - 8),
            n(bx + sx * 20), n(by + 6), n(bx), n(by))
        s.add(path(d, fill=s.lg([(0, "#FFB3C8"), (1, "#FF6F9A")]), stroke="#A83A5C", stroke_width=SW * 0.8,
                   stroke_linejoin="round"))
    s.add(circle(bx, by, 5, fill="#FF8AAE", stroke="#A83A5C", stroke_width=2.4))
    s.add(face(62, 76, 1.15, mood="smile"))
    return s


def skin_grape():
    s = Svg()
    col = GRAPE
    jelly(s, col, hw=56, ht=60, peak=4)
    s.add(face(64, 78, 1.1, mood="cat", eye_gap=14))
    # round glasses
    for sx in (-1, 1):
        s.add(circle(64 + sx * 15.5, 77, 10, fill="#FFFFFF", fill_opacity=0.25, stroke=BROWN, stroke_width=3))
    s.add(path("M 58 75 Q 64 71 70 75", fill="none", stroke=BROWN, stroke_width=3, stroke_linecap="round"))
    s.add(path("M 39 75 L 22 70 M 89 75 L 106 70", stroke=BROWN, stroke_width=3, stroke_linecap="round"))
    return s


def skin_lemon():
    s = Svg()
    col = LEMON
    top = jelly(s, col, hw=48, ht=74, peak=14, out="#A87A10")
    # star hair clip
    s.add(path(rounded_star(42, top + 22, 11, 5), fill=s.lg([(0, "#FFFFFF"), (1, "#FFB3C8")]),
               stroke="#A83A5C", stroke_width=2.6, stroke_linejoin="round",
               transform="rotate(-14 42 %s)" % n(top + 22)))
    s.add(face(66, 76, 1.1, mood="open"))
    return s


def skin_tomato():
    s = Svg()
    col = TOMATO
    top = jelly(s, col, hw=50, ht=68, peak=0)
    calyx = rounded_star(64, top + 4, 20, 7, k=5, rot=-90)
    s.add(path(calyx, fill=s.body_fill(GREEN), stroke=GREEN_D, stroke_width=SW * 0.8, stroke_linejoin="round",
               transform="translate(0 %s) scale(1 0.55) translate(0 %s)" % (n(top + 4), n(-(top + 4)))))
    s.add(path("M 64 %s Q 63 %s 68 %s" % (n(top + 2), n(top - 8), n(top - 12)), fill="none", stroke=GREEN_D,
               stroke_width=4 + SW * 0.8, stroke_linecap="round"))
    s.add(path("M 64 %s Q 63 %s 68 %s" % (n(top + 2), n(top - 8), n(top - 12)), fill="none", stroke="#8BD66A",
               stroke_width=4, stroke_linecap="round"))
    s.add(face(64, 76, 1.15, mood="grin"))
    return s


def skin_panda():
    s = Svg()
    col = "#F4F1EC"
    out = "#4A4048"
    for sx in (-1, 1):
        s.add(circle(64 + sx * 30, 42, 11, fill="#3B3540", stroke="#221E26", stroke_width=SW))
        s.add(circle(64 + sx * 30, 42, 5, fill="#6A6070"))
    jelly(s, col, hw=50, ht=70, peak=0, out=out, alpha=0.97)
    for sx in (-1, 1):
        s.add(ellipse(64 + sx * 13, 74, 9, 11, fill="#3B3540",
                      transform="rotate(%s %s 74)" % (sx * -25, n(64 + sx * 13))))
    # eyes: light pupils on the dark patches
    for sx in (-1, 1):
        x = 64 + sx * 12
        s.add(ellipse(x, 74, 3.6, 4.6, fill="#FFFFFF"))
        s.add(ellipse(x + 0.4, 74.6, 2.2, 3, fill=EYE))
        s.add(circle(x - 0.6, 73.2, 1, fill="#FFFFFF"))
    s.add(ellipse(64, 84, 3.8, 2.6, fill="#3B3540"))
    s.add(path("M 59 88 Q 64 92 69 88", fill="none", stroke="#3B3540", stroke_width=2.4, stroke_linecap="round"))
    for sx in (-1, 1):
        s.add(ellipse(64 + sx * 27, 86, 5, 3, fill=BLUSH, fill_opacity=0.55))
    # bamboo leaf tucked behind the ear
    d = "M 0 0 C 6 -7 18 -7 26 0 C 18 7 6 7 0 0 Z"
    s.add(path(d, fill=s.lg([(0, "#B8EA8A"), (1, GREEN)]), stroke=GREEN_D, stroke_width=SW * 0.8,
               transform="translate(88 34) rotate(-40)"))
    return s


SPRITES = [
    ("normal", normal, "green jelly slime, the ordinary enemy"),
    ("big", big, "wide big slime covering two cells (256x128)"),
    ("elite", elite, "violet elite slime wearing a gold crown"),
    ("elite_horns", elite_horns, "red elite slime with little horns and a frown"),
    ("chest", chest, "treasure chest with slime eyes peeking from under the lid"),
    ("skin_mint", skin_mint, "mint skin: tall drop with a sprout hat"),
    ("skin_sky", skin_sky, "sky skin: round blue jelly with a pink bow"),
    ("skin_grape", skin_grape, "grape skin: wide purple jelly with round glasses"),
    ("skin_lemon", skin_lemon, "lemon skin: pointy yellow drop with a star clip"),
    ("skin_tomato", skin_tomato, "tomato skin: red jelly with a leafy calyx"),
    ("skin_panda", skin_panda, "panda skin: white jelly with ears and eye patches"),
]


def build():
    for name, fn, desc in SPRITES:
        save("slimes/" + name, fn(), desc[0].upper() + desc[1:] + ".")
