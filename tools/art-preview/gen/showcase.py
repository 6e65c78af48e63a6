"""Mode pictures (256x256) and the title logo (600x260)."""
import math
from lib import *
import fruits
import fruits2048 as f2
import slimes
import board
import ui
import scenery


def card(s, top, bottom, out, ground=None):
    s.add(rect(6, 10, 244, 240, rx=36, fill="#000000", fill_opacity=0.12))
    s.add(rect(6, 6, 244, 240, rx=36, fill=s.lg([(0, top), (1, bottom)]), stroke=out, stroke_width=5))
    if ground:
        s.add(path("M 8 170 Q 70 150 128 160 Q 190 170 248 152 L 248 210 Q 248 244 214 244 L 42 244 Q 8 244 8 210 Z",
                   fill=s.lg([(0, lighten(ground, 0.15)), (1, darken(ground, 0.1))]), stroke=darken(ground, 0.35),
                   stroke_width=3, stroke_opacity=0.5))


def card_gloss(s):
    s.add(path("M 30 14 L 226 14 Q 242 14 242 30 L 242 40 Q 128 60 14 40 L 14 30 Q 14 14 30 14 Z", fill="#FFFFFF",
               fill_opacity=0.22))


def classic_easy():
    s = Svg(256, 256)
    card(s, "#9EDCFF", "#E8F7FF", "#3F8AC8", ground="#8ED474")
    scenery.sun(s, 206, 56, 22)
    scenery.cloud(s, 70, 60, 0.45)
    embed(s, board.pot(False), 20, 78, 1.0)
    embed(s, sub_of(fruits.cherry), 28, 40, 0.85)
    embed(s, slimes.normal(), 140, 110, 0.85)
    card_gloss(s)
    return s


def classic_normal():
    s = Svg(256, 256)
    card(s, "#FFC98A", "#FFF0D8", "#B8641A", ground="#86CD6C")
    scenery.cloud(s, 190, 56, 0.45)
    embed(s, board.pot(False), 4, 92, 0.85)
    embed(s, sub_of(fruits.strawberry), 8, 54, 0.8)
    embed(s, slimes.elite_horns(), 136, 78, 0.78)
    embed(s, slimes.normal(), 112, 134, 0.62)
    embed(s, board.bullet(), 96, 92, 0.6, rot=0)
    card_gloss(s)
    return s


def classic_endless():
    s = Svg(256, 256)
    card(s, "#5A4AB0", "#B08AE8", "#2E2470", ground="#5FA85A")
    for x, y in ((40, 40), (90, 26), (200, 34), (150, 60), (226, 80)):
        s.add(path(rounded_star(x, y, 5, 1.6, k=4), fill="#FFFFFF", fill_opacity=0.85))
    s.add(circle(60, 70, 18, fill="#FFF6C8", stroke="#C8B070", stroke_width=2))
    s.add(circle(68, 64, 15, fill="#6A58C0"))
    # a row of slimes marching out of the distance
    for i, (x, y, sc, skin) in enumerate(((168, 118, 0.45, slimes.skin_grape), (136, 126, 0.55, slimes.skin_sky),
                                          (96, 134, 0.65, slimes.elite), (40, 140, 0.8, slimes.normal))):
        embed(s, skin(), x, y, sc)
    # infinity loop
    d = "M 128 100 C 150 70 196 70 196 100 C 196 130 150 130 128 100 C 106 70 60 70 60 100 C 60 130 106 130 128 100 Z"
    s.add(path(d, fill="none", stroke="#8A5310", stroke_width=15, transform="translate(0 -40) translate(128 100) scale(0.7) translate(-128 -100)"))
    s.add(path(d, fill="none", stroke=GOLD, stroke_width=9, transform="translate(0 -40) translate(128 100) scale(0.7) translate(-128 -100)"))
    card_gloss(s)
    return s


def tile(s, x, y, sz, col, fn):
    s.add(rect(x, y, sz, sz, rx=sz * 0.22, fill=s.lg([(0, lighten(col, 0.45)), (1, col)]), stroke=WOOD_D,
               stroke_width=4))
    t = Svg()
    fn(t)
    embed(s, t, x + sz * 0.04, y + sz * 0.02, sz / 128 * 0.92)


def f2048_easy():
    s = Svg(256, 256)
    card(s, "#A8E6D8", "#F0FFF8", "#2E8A72")
    s.add(rect(40, 60, 176, 180, rx=20, fill="#B97A46", fill_opacity=0.25))
    tile(s, 44, 176, 58, "#D8E8FF", f2.v2)
    tile(s, 100, 176, 58, "#FFD0D0", f2.v4)
    tile(s, 156, 176, 58, "#FFE3B8", f2.v8)
    tile(s, 100, 120, 58, "#D8E8FF", f2.v2)
    tile(s, 156, 120, 58, "#FFF3B0", f2.v16)
    ui.star_shape(s, 72, 110, 30, 14)
    ui.sparkle_shape(s, 210, 60, 12)
    card_gloss(s)
    return s


def f2048_hard():
    s = Svg(256, 256)
    card(s, "#4A2A6A", "#D86A5A", "#2A1440")
    for x, y in ((30, 30), (226, 50), (200, 24)):
        s.add(path(rounded_star(x, y, 5, 1.6, k=4), fill="#FFFFFF", fill_opacity=0.85))
    s.add(rect(24, 60, 208, 184, rx=20, fill="#000000", fill_opacity=0.2))
    cols = [("#F8C8F0", f2.v512), ("#C8F0C8", f2.v1024), ("#D8D8FF", f2.v2048)]
    for i, (c, fn) in enumerate(cols):
        tile(s, 30 + i * 66, 176, 62, c, fn)
    tile(s, 96, 110, 62, "#D8D8FF", f2.v2048)
    tile(s, 162, 110, 62, "#C8F0C8", f2.v1024)
    # lightning bolt of a big chain reaction
    bolt = "M 70 20 L 40 84 L 64 84 L 48 138 L 98 66 L 74 66 L 92 20 Z"
    s.add(path(bolt, fill=s.lg([(0, "#FFF6B8"), (1, ORANGE)]), stroke="#8A3A10", stroke_width=4, stroke_linejoin="round"))
    embed(s, sub_of(f2.final), 150, 20, 0.62)
    card_gloss(s)
    return s


# --- logo -------------------------------------------------------------------

def logo():
    s = Svg(600, 260)
    # ribbon tails behind the plaque
    for sx in (-1, 1):
        x0 = 300 + sx * 250
        d = "M %s 150 L %s 150 L %s 186 L %s 222 L %s 222 Z" % (
            n(x0 - sx * 20), n(x0 + sx * 36), n(x0 + sx * 22), n(x0 + sx * 36), n(x0 - sx * 20))
        s.add(path(d, fill=s.lg([(0, TOMATO), (1, darken(TOMATO, 0.2))]), stroke=outline_of(TOMATO), stroke_width=4,
                   stroke_linejoin="round"))
        s.add(path("M %s 210 L %s 222 L %s 210 Z" % (n(x0 - sx * 20), n(x0 - sx * 20), n(x0 - sx * 8)),
                   fill=darken(TOMATO, 0.45)))
    # leaves fanning out behind
    for x, y, a, c in ((70, 96, -150, GREEN), (80, 84, -120, GREEN_D), (530, 96, -30, GREEN), (520, 84, -60, GREEN_D)):
        s.add(fruits.leaf(s, x, y, 56, a, c))
    # plaque: orange frame, calm cream band (480x110 at 60,100)
    s.add(rect(42, 92, 516, 134, rx=44, fill="#000000", fill_opacity=0.16, transform="translate(0 6)"))
    s.add(rect(42, 88, 516, 134, rx=44, fill=s.lg([(0, "#FFC86A"), (1, "#F28A1E")]), stroke="#8A4A10",
               stroke_width=5))
    s.add(rect(60, 100, 480, 110, rx=34, fill=s.lg([(0, "#FFFBF0"), (1, CREAM2)]), stroke="#C8782A",
               stroke_width=3))
    s.add(path("M 90 106 L 510 106", stroke="#FFFFFF", stroke_width=4, stroke_linecap="round", stroke_opacity=0.8))
    for x in (52, 548):
        s.add(circle(x, 155, 6, fill=GOLD, stroke="#8A4A10", stroke_width=2))
    # fruits and a slime peeking over the top edge
    embed(s, sub_of(fruits.cherry), 58, 0, 0.8)
    embed(s, sub_of(fruits.strawberry), 148, 8, 0.72)
    embed(s, slimes.normal(), 246, -12, 0.9)
    embed(s, sub_of(fruits.orange), 352, 6, 0.72)
    embed(s, sub_of(fruits.grape), 438, 2, 0.78)
    # sparkles around the edge
    for x, y, r in ((30, 60, 12), (574, 50, 14), (24, 236, 8), (584, 240, 9)):
        ui.sparkle_shape(s, x, y, r)
    return s


def build():
    for name, fn, desc in [
        ("classic_easy", classic_easy, "Classic easy: a cherry in a pot and one friendly slime on a sunny day."),
        ("classic_normal", classic_normal, "Classic normal: a strawberry firing at a horned elite and a slime."),
        ("classic_endless", classic_endless, "Classic endless: slimes marching under a golden infinity loop at night."),
        ("f2048_easy", f2048_easy, "2048 easy: a few small fruit tiles and a star on mint."),
        ("f2048_hard", f2048_hard, "2048 hard: big fruit tiles, a lightning chain and the golden fruit at dusk."),
    ]:
        save("modes/" + name, fn(), desc + " (256x256 card)")
    save("ui/logo", logo(), "Title badge (600x260): orange plaque with a calm cream band 480x110 at (60,100) for "
                            "the title text, fruits and a slime peeking over the top, ribbon tails.")
