#!/usr/bin/env python3
"""Writes the fruit 2048 content: fruit templates, classes, items and the board scene."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Orchard.Game", "Content")
VALUES = [2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048]
FINAL = 4096

# Board geometry, shared with the manager's fields in the locator template.
GRID_W, GRID_H = 6, 8
SIZE, PAD = 1.04, 0.08
OFF = (-3.32, -4.8)


def fruit(value, sprite, nxt, final=False):
    digits = len(str(value))
    font = {1: 34, 2: 32, 3: 28, 4: 23}[digits]
    return {
        "id": f"g2048_fruit_{value}",
        "pooled": True,
        "name": f"Fruit{value}",
        "tag": "Fruit2048",
        "components": [
            {"$type": "SpriteRenderer", "Sprite": f"@fruits/{sprite}", "Size": [1.1, 1.1], "SortingOrder": 20},
            {"$type": "TextRenderer", "Text": "★" if final else str(value), "FontSize": font, "Bold": True,
             "Color": "#5A3418", "OutlineColor": "#FFF6E0", "OutlineWidth": 3, "SortingOrder": 21,
             "Offset": [0, -0.05]},
            {"$type": "Animator", "Controller": "@g2048_anim_fruit"},
            {"$type": "Game2048Entity", "score": value, "isFinalResult": final,
             "nextLevelPrefab": f"@g2048_fruit_{nxt}" if nxt else None},
        ],
    }


def clip(cid, tracks, loop=False):
    return {"$type": "AnimationClip", "id": cid, "Loop": loop,
            "Tracks": [{"Property": p, "Keys": [dict(Time=t, Value=v, **({"Ease": e} if e else {})) for t, v, e in keys]}
                       for p, keys in tracks]}


def fruits_file():
    templates = []
    for i, v in enumerate(VALUES):
        nxt = VALUES[i + 1] if i + 1 < len(VALUES) else FINAL
        templates.append(fruit(v, f"f2048_{v}", nxt))
    templates.append(fruit(FINAL, "f2048_final", None, final=True))
    anims = [
        clip("g2048_clip_fruit_act", [
            ("ScaleY", [(0, 1, None), (0.06, 0.82, "QuadOut"), (0.15, 1.1, "QuadOut"), (0.26, 1, "SineInOut")]),
            ("ScaleX", [(0, 1, None), (0.06, 1.14, "QuadOut"), (0.15, 0.95, "QuadOut"), (0.26, 1, "SineInOut")]),
            ("OffsetY", [(0, 0, None), (0.06, -0.06, None), (0.15, 0.04, None), (0.26, 0, None)]),
        ]),
        clip("g2048_clip_fruit_hit", [
            ("Scale", [(0, 0.4, None), (0.14, 1.25, "QuadOut"), (0.3, 1, "SineInOut")]),
        ]),
        {"$type": "AnimatorController", "id": "g2048_anim_fruit", "DefaultState": "idle",
         "States": [{"Name": "idle"}, {"Name": "act", "Clip": "@g2048_clip_fruit_act", "Next": "idle"},
                    {"Name": "hit", "Clip": "@g2048_clip_fruit_hit", "Next": "idle"}]},
    ]
    fx = [
        {"id": "g2048_fx_merge_trail", "pooled": True, "name": "g2048_fx_merge_trail", "components": [
            {"$type": "ParticleEffect", "Bursts": [
                {"Count": 1, "LifetimeMin": 0.2, "LifetimeMax": 0.2, "SpeedMin": 0, "SpeedMax": 0,
                 "StartSize": 0.9, "EndSize": 1.5, "StartColor": "#FFF6D0D0", "EndColor": "#FFF6D000",
                 "Sprite": "@fx/puff", "SortingOrder": 30},
                {"Count": 8, "LifetimeMin": 0.25, "LifetimeMax": 0.45, "SpeedMin": 1.2, "SpeedMax": 2.6,
                 "Drag": 3, "StartSize": 0.24, "EndSize": 0.0, "SpinMin": -360, "SpinMax": 360,
                 "StartColor": "#FFE680", "EndColor": "#FF9A3A00", "Sprite": "@fx/spark", "SortingOrder": 31}]}]},
        {"id": "g2048_fx_multi_merge", "pooled": True, "name": "g2048_fx_multi_merge", "components": [
            {"$type": "ParticleEffect", "Bursts": [
                {"Count": 14, "LifetimeMin": 0.45, "LifetimeMax": 0.8, "SpeedMin": 1.5, "SpeedMax": 3.4,
                 "Drag": 2.2, "SpawnRadius": 0.2, "StartSize": 0.34, "EndSize": 0.08, "SpinMin": -200,
                 "SpinMax": 200, "StartColor": "#FFF3A0", "EndColor": "#FF6ACB00", "Sprite": "@fx/star",
                 "SortingOrder": 32}]}]},
    ]
    markers = [
        {"id": "g2048_marker_line", "name": "DirectorDrawer", "components": [
            {"$type": "SpriteRenderer", "Sprite": "@board/marker_line", "Size": [1, 1], "Color": "#FFE86AB0",
             "SortingOrder": 25},
            {"$type": "DirectorDrawer"}]},
        {"id": "g2048_marker_round", "name": "DirectorDrawer", "components": [
            {"$type": "SpriteRenderer", "Sprite": "@board/marker_round", "Size": [1, 1], "SortingOrder": 26},
            {"$type": "DirectorDrawer"}]},
    ]
    return {"assets": anims, "templates": templates + fx + markers}


def weights(pairs):
    return {"items": [{"item": i, "weight": w} for i, w in pairs]}


def classes_file():
    refs = [f"@g2048_fruit_{v}" for v in VALUES[:6]]
    easy = {
        "$type": "ClassData2048SO", "id": "g2048_class_easy", "displayName": "轻松果园",
        "sprite": "@modes/f2048_easy", "rounds": 150, "roundsPerCash": 5, "maxCashOfRound": 30,
        "scoresPerCash": 60, "maxCashOfScore": 200,
        "desc": "斜着相邻的水果也能合成，适合新手。拖动水果左右移动，快速下滑直接落下。",
        "refs": refs, "isEasyMode": True, "triMergeMoney": 1, "quaMergeMoney": 3, "penMergeMoney": 6,
        "spawnInfoes": [
            {"value": 300, "weightList": weights([(0, 4), (1, 3), (2, 2), (3, 1)])},
            {"value": 1500, "weightList": weights([(0, 3), (1, 3), (2, 3), (3, 2), (4, 1)])},
            {"value": 6000, "weightList": weights([(0, 2), (1, 3), (2, 3), (3, 3), (4, 2), (5, 1)])},
            {"value": 999999, "weightList": weights([(0, 2), (1, 2), (2, 3), (3, 3), (4, 3), (5, 2)])},
        ],
        "datas": [
            {"score": 0, "content": "果园学徒"}, {"score": 1000, "content": "摘果能手"},
            {"score": 4000, "content": "合成达人"}, {"score": 12000, "content": "果园大师"},
            {"score": 30000, "content": "水果之王"},
        ],
        "speedDatas": [
            {"score": 0, "flowSpeed": 0.9}, {"score": 1500, "flowSpeed": 1.1},
            {"score": 5000, "flowSpeed": 1.3}, {"score": 12000, "flowSpeed": 1.55},
        ],
        "randRewardsInRound": [15, 40, 70, 100, 130],
        "randFruitFallRound": [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140],
    }
    hard = {
        "$type": "ClassData2048SO", "id": "g2048_class_hard", "displayName": "挑战果园",
        "sprite": "@modes/f2048_hard", "rounds": 150, "roundsPerCash": 3, "maxCashOfRound": 50,
        "scoresPerCash": 40, "maxCashOfScore": 400,
        "desc": "只有上下左右相邻的水果才能合成，下落更快，还会有水果雨。高手的果园，奖励更多。",
        "refs": refs, "isEasyMode": False, "triMergeMoney": 2, "quaMergeMoney": 5, "penMergeMoney": 10,
        "spawnInfoes": [
            {"value": 300, "weightList": weights([(0, 5), (1, 3), (2, 2)])},
            {"value": 2000, "weightList": weights([(0, 4), (1, 4), (2, 2), (3, 1)])},
            {"value": 8000, "weightList": weights([(0, 3), (1, 4), (2, 3), (3, 2), (4, 1)])},
            {"value": 999999, "weightList": weights([(0, 2), (1, 3), (2, 3), (3, 3), (4, 2), (5, 1)])},
        ],
        "datas": [
            {"score": 0, "content": "初来乍到"}, {"score": 800, "content": "渐入佳境"},
            {"score": 3000, "content": "连锁高手"}, {"score": 10000, "content": "合成宗师"},
            {"score": 25000, "content": "传说果农"},
        ],
        "speedDatas": [
            {"score": 0, "flowSpeed": 1.2}, {"score": 1000, "flowSpeed": 1.45},
            {"score": 4000, "flowSpeed": 1.7}, {"score": 10000, "flowSpeed": 2.0},
        ],
        "randRewardsInRound": [20, 50, 90, 120],
        "randFruitFallRound": [12, 30, 48, 66, 84, 102, 120, 138],
    }
    return {"assets": [easy, hard]}


def items_file():
    def item(iid, name, icon, desc, cost, buys, ads, per, key):
        return {"$type": "Game2048ItemSO", "id": iid, "displayName": name, "icon": f"@items/{icon}",
                "desc": desc, "buyCost": cost, "maxBuyCount": buys, "maxAdCount": ads, "countPerAd": per,
                "adKey": key}
    return {"assets": [
        item("g2048_item_cut_line", "双行剪刀", "cut_rows", "剪掉最下面的两行水果，被剪掉的水果按面值计分。",
             60, 3, 2, 1, "ITEM_CUT_LINE_2048"),
        item("g2048_item_cut_column", "单列剪刀", "cut_column", "选择一列，剪掉这一列的所有水果，按面值计分。",
             50, 3, 2, 1, "ITEM_CUT_COLUMN_2048"),
        item("g2048_item_cut_same", "同值清除", "cut_value", "选择一个水果，清除场上所有相同数值的水果，按面值计分。",
             80, 2, 2, 1, "ITEM_CUT_SAME_2048"),
        item("g2048_item_gravity", "重力整理", "gravity", "把每一列的水果按数值排序，大的沉到底部，可能引发新的合成。",
             70, 3, 2, 2, "ITEM_GRAVITY_2048"),
    ]}


def cell_center(x, y):
    return (round(OFF[0] + x * (SIZE + PAD) + SIZE / 2, 4), round(OFF[1] + y * (SIZE + PAD) + SIZE / 2, 4))


def scene_file():
    objs = [{"name": "Background", "components": [
        {"$type": "SpriteRenderer", "Sprite": "@bg/battle2048", "Size": [7.5, 13.34], "SortingOrder": -100}]}]
    width = GRID_W * (SIZE + PAD) - PAD
    height = GRID_H * (SIZE + PAD) - PAD
    cx = OFF[0] + width / 2
    cy = OFF[1] + height / 2
    objs.append({"name": "BoardBack", "position": [round(cx, 4), round(cy, 4)], "components": [
        {"$type": "SpriteRenderer", "Sprite": "@board/cell_fruit_dark", "Size": [round(width + 0.3, 4), round(height + 0.3, 4)],
         "Color": "#3A2A4AC8", "SortingOrder": -60}]})
    cells = []
    for y in range(GRID_H):
        for x in range(GRID_W):
            light = (x + y) % 2 == 0
            top = y == GRID_H - 1
            color = "#FFB0A060" if top else "#FFFFFFE0"
            cells.append({"name": f"Cell_{x}_{y}", "position": list(cell_center(x, y)), "components": [
                {"$type": "SpriteRenderer", "Sprite": "@board/cell_fruit_light" if light else "@board/cell_fruit_dark",
                 "Size": [SIZE, SIZE], "Color": color, "SortingOrder": -50}]})
    objs.append({"name": "Cells", "children": cells})
    # A glowing line under the overflow row: a fruit resting above it ends the game.
    line_y = OFF[1] + (GRID_H - 1) * (SIZE + PAD) - PAD / 2
    objs.append({"name": "OverflowLine", "position": [round(cx, 4), round(line_y, 4)], "components": [
        {"$type": "SpriteRenderer", "Sprite": "@board/marker_line", "Size": [round(width, 4), 0.22],
         "Color": "#FF6A6AE0", "SortingOrder": -40}]})
    return {"objects": objs}


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=2)
        f.write("\n")


write("Data/g2048/fruits.json", fruits_file())
write("Data/g2048/classes.json", classes_file())
write("Data/g2048/items.json", items_file())
write("Scenes/BattleScene3.json", scene_file())
