#!/usr/bin/env python3
"""Writes the scripted window run of the fruit 2048 mode (seed 1, --dt 1/60): Home -> 2048 select
(hard class) -> 21 spread drops -> take the item offer -> cut a column (cancel once, then use) ->
stack column 0 until it overflows -> result -> Home. Usage: e2e_script.py OUT_DIR > run.script;
then: SlimeOrchard --prefs memory --seed 1 --dt 0.0166667 --script run.script (under Xvfb)."""
import sys
OUT = sys.argv[1] if len(sys.argv) > 1 else "/tmp/g2048"
ARGS = [None, "0,1,2,3,4,5,0,1,2,3,4,5,0,1,2,3,4,5,0,1,2", ",".join(["0"] * 60), "100", "1", "100"]
sys.argv = ARGS
L = []
def click(f, x, y):
    L.append(f"{f} down {x} {y}"); L.append(f"{f+2} up {x} {y}")
def shot(f, name): L.append(f"{f} screenshot {OUT}/{name}.png")
click(60, 375, 650); click(150, 375, 460); shot(200, "select"); click(220, 515, 1020)
f = 420
SP = int(sys.argv[5]) if len(sys.argv) > 5 else 100
def drop(c, f, tag=None):
    d = c - 3
    k = "Right" if d > 0 else "Left"
    for j in range(abs(d)):
        L.append(f"{f + j * 2} key {k}")
    f += abs(d) * 2 + 2
    L.append(f"{f} key Down")
    if tag:
        for s in range(4, SP, 4):
            shot(f + s, f"{tag}_{s:02d}")
    return f + SP
spread = [int(c) for c in sys.argv[1].split(",")]
for i, c in enumerate(spread):
    f = drop(c, f, f"p{i:02d}" if i >= int(sys.argv[3]) else None)
shot(f + 20, "offer")
for t in (40, 90, 140, 190, 240, 290):
    shot(f + t - 2, f"offer{t}")
    click(f + t, 505, 640)      # take the right item of the offer (a click on the board does nothing)
f += 340
shot(f, "after_offer")
# item: open the description of button k, use, then cancel; again, use and confirm
k = int(sys.argv[4])
bx = [105, 282, 468, 645][k]
click(f, bx, 1240); shot(f + 30, "desc"); click(f + 40, 375, 945); shot(f + 70, "item_mode")
click(f + 80, 230, 1260); shot(f + 110, "cancelled")   # cancel
f += 140
click(f, bx, 1240); click(f + 40, 375, 945)
click(f + 70, 207, 700)         # tap a column (for the column item) / a fruit
shot(f + 90, "item_chosen")
click(f + 100, 520, 1260)       # confirm
shot(f + 120, "item_used")
f += 200
stack = [int(c) for c in sys.argv[2].split(",")]
for i, c in enumerate(stack):
    f = drop(c, f)
    for s_ in (28, 40, 52):
        shot(f - 100 + s_, f"m{i:02d}_{s_}")
    shot(f - 20, f"s{i:02d}")
    click(f - 12, 505, 640)      # an item offer may be open: take its right item
for t in (60, 240, 420):
    shot(f + t, f"result_{t}")
click(f + 450, 530, 1124)
shot(f + 700, "home_again")
L.append(f"{f + 720} quit")
print("\n".join(L))
