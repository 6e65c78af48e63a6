"""Item icons of both modes, shop icons and the tintable particles."""
import math
from lib import *
import fruits
import fruits2048
import slimes
import berries
import board
import ui


def up_arrow(s, cx, cy, sc=1.0, col=GREEN):
    out = outline_of(col)
    d = "M 0 -26 L 22 -2 L 9 -2 L 9 24 L -9 24 L -9 -2 L -22 -2 Z"
    s.add(path(d, fill=s.lg([(0, lighten(col, 0.45)), (1, col)]), stroke=out, stroke_width=SW / sc,
               stroke_linejoin="round", transform="translate(%s %s) scale(%s)" % (n(cx), n(cy), n(sc))))


def plus_badge(s, cx, cy, r=16, col=GREEN):
    out = outline_of(col)
    s.add(circle(cx, cy, r, fill=s.body_fill(col), stroke=out, stroke_width=SW * 0.85))
    d = "M %s %s L %s %s M %s %s L %s %s" % (n(cx), n(cy - r * 0.5), n(cx), n(cy + r * 0.5), n(cx - r * 0.5), n(cy),
                                              n(cx + r * 0.5), n(cy))
    s.add(path(d, stroke="#FFFFFF", stroke_width=r * 0.36, stroke_linecap="round"))


# --- classic items -----------------------------------------------------

def time_stop():
    s = Svg()
    wood = s.lg([(0, "#D89A5E"), (1, "#A8693A")])
    glass = "M 36 22 L 92 22 C 92 46 70 56 70 64 C 70 72 92 82 92 106 L 36 106 C 36 82 58 72 58 64 C 58 56 36 46 36 22 Z"
    s.add(path(glass, fill=s.rg([(0, "#FFFFFF", 0.9), (1, "#BFE8FF", 0.8)], cx=0.4, cy=0.4), stroke="#3F8AC8",
               stroke_width=SW, stroke_linejoin="round"))
    # frozen sand
    s.add(path("M 44 98 Q 64 80 84 98 L 86 104 L 42 104 Z", fill="#7FCBFF", stroke="#3F8AC8", stroke_width=2))
    s.add(path("M 42 30 L 86 30 C 84 42 70 50 64 56 C 58 50 44 42 42 30 Z", fill="#A8DCFF"))
    s.add(path("M 64 56 L 64 92", stroke="#7FCBFF", stroke_width=3, stroke_dasharray="3 4"))
    for y in (12, 106):
        s.add(rect(26, y, 76, 12, rx=5, fill=wood, stroke=WOOD_D, stroke_width=SW))
    s.add(path("M 46 30 C 48 42 56 48 58 52", stroke="#FFFFFF", stroke_width=3, stroke_linecap="round",
               fill="none", stroke_opacity=0.9))
    # ice crystals clinging to it
    for x, y, r in ((98, 48, 14), (28, 80, 10)):
        arms = []
        for i in range(3):
            a = math.radians(i * 60)
            arms.append("M %s %s L %s %s" % (n(x - r * math.cos(a)), n(y - r * math.sin(a)), n(x + r * math.cos(a)),
                                             n(y + r * math.sin(a))))
        d = " ".join(arms)
        s.add(path(d, stroke="#3F8AC8", stroke_width=7, stroke_linecap="round"))
        s.add(path(d, stroke="#FFFFFF", stroke_width=3.5, stroke_linecap="round"))
    return s


def damage_up():
    s = Svg()
    # sword, blade up-right
    blade = "M 0 0 L 10 -10 L 70 -70 L 76 -76 L 74 -62 L 14 -2 Z"
    g_tr = "translate(30 98)"
    s.add(path(blade, fill=s.lg([(0, "#FFFFFF"), (0.5, "#DDE7F2"), (1, "#9AA8B8")], 0, 0, 1, 1), stroke="#3F4C5C",
               stroke_width=SW, stroke_linejoin="round", transform=g_tr))
    s.add(path("M 8 -6 L 72 -70", stroke="#FFFFFF", stroke_width=2, transform=g_tr))
    s.add(path("M -8 -24 L 24 8", stroke=WOOD_D, stroke_width=14, stroke_linecap="round", transform=g_tr))
    s.add(path("M -8 -24 L 24 8", stroke=GOLD, stroke_width=8, stroke_linecap="round", transform=g_tr))
    s.add(path("M 2 2 L -14 18", stroke=WOOD_D, stroke_width=13, stroke_linecap="round", transform=g_tr))
    s.add(path("M 2 2 L -14 18", stroke=WOOD, stroke_width=7, stroke_linecap="round", transform=g_tr))
    # a cheerful cherry charm and a power arrow
    embed(s, sub_of(fruits.strawberry), 58, 52, 0.5)
    up_arrow(s, 100, 30, 0.7, TOMATO)
    return s


def splash_item():
    s = Svg()
    col = "#FF7A4E"
    embed(s, board.splash(), 8, 14, 0.88, opacity=0.85)
    d = "M 64 18 C 76 40 92 56 92 76 C 92 94 80 106 64 106 C 48 106 36 94 36 76 C 36 56 52 40 64 18 Z"
    s.add(path(d, fill=s.body_fill(col, light=0.45), stroke=outline_of(col), stroke_width=SW, stroke_linejoin="round"))
    s.add(s.gloss(52, 66, 6, 11, 15))
    s.add(face(66, 82, 0.9))
    return s


def penetrate():
    s = Svg()
    # two targets skewered by one arrow
    for x, y, col in ((44, 80, "#6FD26A"), (80, 50, "#8C6BFF")):
        s.add(circle(x, y, 18, fill=s.body_fill(col), stroke=outline_of(col), stroke_width=SW, fill_opacity=0.95))
        s.add(circle(x - 6, y - 6, 4, fill="#FFFFFF", fill_opacity=0.7))
    d = "M 14 114 L 100 28"
    s.add(path(d, stroke=WOOD_D, stroke_width=11, stroke_linecap="round"))
    s.add(path(d, stroke=WOOD, stroke_width=5.5, stroke_linecap="round"))
    s.add(path("M 94 16 L 116 12 L 112 34 Z", fill=s.lg([(0, "#FFFFFF"), (1, "#9AA8B8")]), stroke="#3F4C5C",
               stroke_width=SW, stroke_linejoin="round"))
    s.add(path("M 100 28 L 112 16", stroke="#3F4C5C", stroke_width=6, stroke_linecap="round"))
    for o in (0, 10):
        s.add(path("M %s %s L %s %s L %s %s Z" % (20 + o, 108 - o, 10 + o, 104 - o, 18 + o, 96 - o), fill=TOMATO,
                   stroke=outline_of(TOMATO), stroke_width=2, stroke_linejoin="round"))
        s.add(path("M %s %s L %s %s L %s %s Z" % (20 + o, 108 - o, 24 + o, 118 - o, 32 + o, 110 - o), fill=TOMATO,
                   stroke=outline_of(TOMATO), stroke_width=2, stroke_linejoin="round"))
    return s


def level_up():
    s = Svg()
    s.add(s.glow(64, 64, 56, "#FFF3A0", 0.6))
    up_arrow(s, 64, 72, 1.75, GREEN)
    ui.star_shape(s, 64, 34, 24, 11)
    ui.sparkle_shape(s, 104, 64, 10)
    ui.sparkle_shape(s, 22, 84, 8)
    return s


def empty():
    s = Svg()
    s.add(rect(14, 14, 100, 100, rx=22, fill="#4A2E1A", fill_opacity=0.12))
    s.add(rect(14, 14, 100, 100, rx=22, fill="none", stroke="#B97A46", stroke_width=4, stroke_dasharray="10 8",
               stroke_linecap="round"))
    s.add(path("M 64 50 L 64 78 M 50 64 L 78 64", stroke="#B97A46", stroke_width=6, stroke_linecap="round",
               stroke_opacity=0.55))
    return s


# --- 2048 items --------------------------------------------------------

def scissors(s, cx, cy, rot, sc=1.0):
    parts = []
    for sx in (-1, 1):
        parts.append(path("M 0 0 L %s -40" % n(sx * 10), stroke="#3F4C5C", stroke_width=12 / sc, stroke_linecap="round"))
        parts.append(path("M 0 0 L %s -40" % n(sx * 10), stroke="#DDE7F2", stroke_width=6 / sc, stroke_linecap="round"))
    for sx in (-1, 1):
        parts.append(ellipse(sx * 12, 18, 10, 13, fill="none", stroke=outline_of(TOMATO), stroke_width=11 / sc))
        parts.append(ellipse(sx * 12, 18, 10, 13, fill="none", stroke=TOMATO, stroke_width=6 / sc))
    parts.append(circle(0, 0, 4, fill=GOLD, stroke=GOLD_D, stroke_width=1.6))
    s.add(g(parts, transform="translate(%s %s) rotate(%s) scale(%s)" % (n(cx), n(cy), n(rot), n(sc))))


def cut_rows():
    s = Svg()
    for y in (44, 84):
        s.add(rect(10, y - 9, 108, 18, rx=9, fill=s.lg([(0, "#FFF6C0"), (1, LEMON)]), stroke="#B86E00",
                   stroke_width=SW))
        s.add(path("M 18 %s L 110 %s" % (y, y), stroke="#B86E00", stroke_width=2.4, stroke_dasharray="6 5",
                   stroke_linecap="round"))
    scissors(s, 66, 64, -90, 1.15)
    return s


def cut_column():
    s = Svg()
    s.add(rect(55, 10, 18, 108, rx=9, fill=s.lg([(0, "#FFF6C0"), (1, LEMON)], 0, 0, 1, 0), stroke="#B86E00",
               stroke_width=SW))
    s.add(path("M 64 18 L 64 110", stroke="#B86E00", stroke_width=2.4, stroke_dasharray="6 5", stroke_linecap="round"))
    scissors(s, 64, 66, 0, 1.2)
    return s


def cut_value():
    s = Svg()
    embed(s, sub_of(fruits2048.v8), 14, 10, 0.78)
    s.add(circle(64, 64, 40, fill="none", stroke=outline_of(TOMATO), stroke_width=10))
    s.add(circle(64, 64, 40, fill="none", stroke=TOMATO, stroke_width=5.5))
    s.add(circle(64, 64, 20, fill="none", stroke=outline_of(TOMATO), stroke_width=8))
    s.add(circle(64, 64, 20, fill="none", stroke="#FFFFFF", stroke_width=4))
    for a in (0, 90, 180, 270):
        s.add(g([path("M 64 4 L 64 30", stroke=outline_of(TOMATO), stroke_width=10, stroke_linecap="round"),
                 path("M 64 4 L 64 30", stroke=TOMATO, stroke_width=5, stroke_linecap="round")],
                transform="rotate(%s 64 64)" % a))
    s.add(circle(64, 64, 5, fill=TOMATO, stroke=outline_of(TOMATO), stroke_width=2))
    return s


def gravity():
    s = Svg()
    # horseshoe magnet pulling downwards
    d = "M 30 20 L 30 60 A 34 34 0 0 0 98 60 L 98 20"
    s.add(path(d, fill="none", stroke=outline_of(TOMATO), stroke_width=30, stroke_linecap="butt"))
    s.add(path(d, fill="none", stroke=TOMATO, stroke_width=23))
    s.add(path("M 30 20 L 30 60 A 34 34 0 0 0 64 94", fill="none", stroke="#FFFFFF", stroke_width=5,
               stroke_opacity=0.5, transform="translate(-5 0)"))
    for x in (30, 98):
        s.add(rect(x - 15, 10, 30, 16, fill="#DDE7F2", stroke="#3F4C5C", stroke_width=SW))
    for x, y in ((64, 26), (64, 50)):
        d = "M %s %s L %s %s L %s %s" % (x - 10, y - 6, x, y + 4, x + 10, y - 6)
        s.add(path(d, fill="none", stroke="#1F4E8C", stroke_width=9, stroke_linecap="round", stroke_linejoin="round"))
        s.add(path(d, fill="none", stroke=SKY, stroke_width=4.5, stroke_linecap="round", stroke_linejoin="round"))
    return s


# --- shop ----------------------------------------------------------------

def shop_extra_slime():
    s = Svg()
    embed(s, slimes.normal(), 0, 4, 0.95)
    plus_badge(s, 100, 30, 18)
    return s


def shop_start_seed_level():
    s = Svg()
    embed(s, berries.seed(3), -4, 6, 0.92)
    up_arrow(s, 104, 34, 0.8)
    return s


def shop_start_plant_level():
    s = Svg()
    embed(s, board.pot(False), -4, 14, 0.95)
    embed(s, sub_of(fruits.apple), 8, -2, 0.72)
    up_arrow(s, 104, 34, 0.8)
    return s


def shop_extra_bonus():
    s = Svg()
    embed(s, ui.coin_stack(), -4, 8, 0.92)
    s.add(s.glow(96, 30, 30, "#FFF3A0", 0.8))
    up_arrow(s, 98, 34, 0.85, ORANGE)
    ui.sparkle_shape(s, 22, 26, 10)
    return s


def shop_coin_rain():
    s = Svg()
    for x, y, r in ((34, 80, 12), (64, 100, 13), (94, 82, 12), (50, 116, 9), (84, 114, 8)):
        ui.coin_shape(s, x, y, r, emboss=False)
    cloud = "M 28 60 C 12 60 12 38 28 36 C 30 20 50 14 60 26 C 68 12 92 14 94 32 C 112 30 118 58 100 60 Z"
    s.add(path(cloud, fill=s.rg([(0, "#FFFFFF"), (1, "#DDE7F2")], cx=0.4, cy=0.3), stroke="#5A7A9A", stroke_width=SW,
               stroke_linejoin="round"))
    s.add(face(64, 42, 0.8, mood="happy"))
    return s


def shop_extra_pot():
    s = Svg()
    embed(s, board.pot(False), -2, -2, 0.95)
    plus_badge(s, 100, 30, 18)
    return s


def shop_smart_pot():
    s = Svg()
    s.add(s.glow(64, 70, 56, "#FFF3A0", 0.6))
    embed(s, board.pot(True), 0, -6, 1.0)
    ui.sparkle_shape(s, 102, 30, 12)
    ui.sparkle_shape(s, 24, 40, 8)
    return s


def shop_treasure_map():
    s = Svg()
    paper = "M 16 26 L 44 18 L 84 28 L 112 20 L 112 102 L 84 110 L 44 100 L 16 108 Z"
    s.add(path(paper, fill=s.lg([(0, "#FFF4E0"), (1, "#F2D9A8")], 0, 0, 1, 1), stroke=WOOD_D, stroke_width=SW,
               stroke_linejoin="round"))
    s.add(path("M 44 18 L 44 100 M 84 28 L 84 110", stroke=WOOD_D, stroke_width=1.8, stroke_opacity=0.35))
    s.add(path("M 26 92 Q 40 70 56 80 Q 74 92 78 64 Q 82 44 96 44", fill="none", stroke="#A8693A", stroke_width=3.5,
               stroke_dasharray="5 6", stroke_linecap="round"))
    s.add(path("M 88 36 L 104 52 M 104 36 L 88 52", stroke=outline_of(TOMATO), stroke_width=10, stroke_linecap="round"))
    s.add(path("M 88 36 L 104 52 M 104 36 L 88 52", stroke=TOMATO, stroke_width=5.5, stroke_linecap="round"))
    s.add(path("M 28 36 q 6 -6 12 0 q 6 -6 12 0", fill="none", stroke=GREEN_D, stroke_width=3, stroke_linecap="round"))
    s.add(circle(26, 92, 4, fill=GREEN, stroke=GREEN_D, stroke_width=1.6))
    return s


def shop_seed_detector():
    s = Svg()
    embed(s, berries.seed(1), 0, 4, 0.7)
    s.add(circle(50, 52, 32, fill=s.rg([(0, "#FFFFFF", 0.25), (1, "#BFE8FF", 0.5)]), stroke="#3F4C5C", stroke_width=9))
    s.add(circle(50, 52, 32, fill="none", stroke="#DDE7F2", stroke_width=4))
    s.add(path("M 74 76 L 106 108", stroke="#3F4C5C", stroke_width=20, stroke_linecap="round"))
    s.add(path("M 74 76 L 106 108", stroke=WOOD, stroke_width=13, stroke_linecap="round"))
    s.add(s.gloss(38, 38, 9, 4.5, -40))
    for r in (40, 48):
        s.add(path("M %s %s A %s %s 0 0 1 %s %s" % (n(50 + r * 0.7), n(52 - r * 0.7), r, r, n(50 + r), n(52)),
                   fill="none", stroke=MINT, stroke_width=4, stroke_linecap="round", stroke_opacity=0.9))
    return s


# --- particles: white-ish so the game tints them --------------------------------

def fx_spark():
    s = Svg(64, 64)
    s.add(s.glow(32, 32, 30, "#FFFFFF", 0.55))
    ui.sparkle_shape(s, 32, 32, 26, fill="#FFFFFF", stroke="#FFFFFF", sw=0.1)
    s.add(circle(32, 32, 4, fill="#FFFFFF"))
    return s


def fx_puff():
    s = Svg(64, 64)
    for x, y, r, op in ((24, 36, 16, 0.85), (40, 34, 17, 0.85), (32, 24, 15, 0.9), (32, 40, 14, 0.8)):
        s.add(circle(x, y, r, fill=s.rg([(0, "#FFFFFF", op), (0.7, "#FFFFFF", op * 0.7), (1, "#FFFFFF", 0)])))
    return s


def fx_star():
    s = Svg(64, 64)
    s.add(path(rounded_star(32, 33, 28, 13), fill="#FFFFFF", stroke="#E8E0D0", stroke_width=2, stroke_linejoin="round"))
    s.add(path(rounded_star(32, 33, 15, 7), fill="#FFFFFF"))
    s.add(ellipse(24, 22, 5, 2.4, fill="#FFFFFF", transform="rotate(-40 24 22)"))
    return s


def fx_drop():
    s = Svg(64, 64)
    d = "M 32 6 C 40 20 48 30 48 40 C 48 50 41 58 32 58 C 23 58 16 50 16 40 C 16 30 24 20 32 6 Z"
    s.add(path(d, fill=s.rg([(0, "#FFFFFF"), (1, "#E4ECF2")], cx=0.4, cy=0.4), stroke="#D0D8E0", stroke_width=1.6))
    s.add(ellipse(25, 38, 3, 6, fill="#FFFFFF", transform="rotate(15 25 38)"))
    return s


def fx_leaf():
    s = Svg(64, 64)
    d = "M 8 50 C 10 26 30 10 56 8 C 54 34 38 52 8 50 Z"
    s.add(path(d, fill=s.lg([(0, "#FFFFFF"), (1, "#E4ECE0")]), stroke="#D0D8C8", stroke_width=1.6))
    s.add(path("M 10 48 Q 30 32 50 14", fill="none", stroke="#C8D0C0", stroke_width=2, stroke_linecap="round"))
    return s


def fx_coin():
    s = Svg(64, 64)
    ui.coin_shape(s, 32, 32, 26, emboss=False)
    return s


def build():
    for name, fn, desc in [
        ("time_stop", time_stop, "Hourglass with frozen sand and ice crystals: stops time."),
        ("damage_up", damage_up, "Sword with a strawberry charm and a red arrow: more damage."),
        ("splash", splash_item, "Juice drop with a splash ring: area damage."),
        ("penetrate", penetrate, "Arrow piercing two slimes: shots go through."),
        ("level_up", level_up, "Green up arrow crowned with a star: fruit level up."),
        ("empty", empty, "Empty dashed item slot."),
        ("cut_rows", cut_rows, "Scissors snipping two horizontal rows."),
        ("cut_column", cut_column, "Scissors snipping a vertical column."),
        ("cut_value", cut_value, "Red target over a fruit: clear all of one value."),
        ("gravity", gravity, "Magnet with down arrows: sort the columns."),
    ]:
        save("items/" + name, fn(), desc)
    for name, fn, desc in [
        ("extra_slime", shop_extra_slime, "Slime with a plus badge: one more slime."),
        ("start_seed_level", shop_start_seed_level, "Seed bubble with an up arrow: better starting seeds."),
        ("start_plant_level", shop_start_plant_level, "Potted apple with an up arrow: better starting fruits."),
        ("extra_bonus", shop_extra_bonus, "Coin stack with an orange up arrow: coin booster."),
        ("coin_rain", shop_coin_rain, "Smiling cloud raining coins."),
        ("extra_pot", shop_extra_pot, "Clay pot with a plus badge: one more pot."),
        ("smart_pot", shop_smart_pot, "Glowing glazed pot with a gold band."),
        ("treasure_map", shop_treasure_map, "Folded treasure map with a dotted path and a red X."),
        ("seed_detector", shop_seed_detector, "Magnifier with radar waves over a seed."),
    ]:
        save("shop/" + name, fn(), desc)
    for name, fn, desc in [
        ("spark", fx_spark, "White four-point spark with a glow, tintable."),
        ("puff", fx_puff, "Soft white smoke puff, tintable."),
        ("star", fx_star, "White star, tintable."),
        ("drop", fx_drop, "White droplet, tintable."),
        ("leaf", fx_leaf, "White leaf, tintable."),
        ("coin", fx_coin, "Small gold coin, already coloured; tint white to keep it."),
    ]:
        save("fx/" + name, fn(), desc + " (64x64)")
