"""Regenerates every SVG under src/Orchard.Game/Content/Art and its README.

    python3 tools/art-preview/gen/build.py            # everything, README included
    python3 tools/art-preview/gen/build.py slimes     # one module, README untouched
"""
import importlib
import os
import sys

import lib

MODULES = ["fruits", "fruits2048", "slimes", "berries", "board", "ui", "items", "scenery", "showcase"]

HEADER = """# Art

Every picture of the game, drawn as plain SVG 1.1 (paths, shapes, linear and radial gradients, groups,
transforms, opacity, strokes; no filters, text, CSS or external references). The host rasterises them
with Svg.Skia at the window's scale. A sprite's id is its path below this folder without `.svg`.

The files are written by `tools/art-preview/gen/build.py` (edit the generator, not the SVG, then run it);
`tools/art-preview/preview.sh [folder] [size]` renders a contact sheet into /tmp/art-preview.

## Conventions

- Light comes from the top-left: gradients are brightest there and each shape carries one white gloss.
- Outlines are a darker shade of the fill, 3.5 px at 128 px (scaled down on small details).
- Board sprites (fruits, slimes, seeds, berries, pots) use a 128x128 viewBox. The object is centred
  horizontally and stands on a soft shadow whose centre is at about y = 112; draw them with the cell
  centre at the sprite centre. `slimes/big` is 256x128 and covers two cells side by side.
- `board/pot` has its soil opening centred at about (64, 50), rim y 48..66,
  body down to y = 113; a fruit drawn at the same cell centre sits in the opening.
- Classic fruits keep their bottom-right corner calm: the game draws the level badge there.
- 2048 fruits keep a light disc of radius about 30 around (64, 69) for the value drawn on top
  (a dark brown or white-outlined number reads on it).
- Cell tiles are full-bleed 128x128 squares; `board/frame` is nine-slice with 32 px corners and a
  transparent centre; `board/marker_line` is a horizontal glow meant to be stretched (rotate for columns).
- `board/arrow` and `board/bullet` point up; rotate them to aim.
- Icons (ui, items, shop) are 128x128 and carry no ground shadow.
- Mode pictures are 256x256 rounded cards; backgrounds are 750x1334; the logo is 600x260 with an empty
  cream band of 480x110 at (60, 100) for the title text.
- Particles (fx) are 64x64 and white so that the game can tint them; `fx/coin` is already gold.

## Sprites
"""


def write_readme():
    groups = {}
    for sid, desc, w, h in lib.REGISTRY:
        groups.setdefault(sid.split("/")[0], []).append((sid, desc, w, h))
    out = [HEADER]
    for folder in sorted(groups):
        out.append("\n### %s\n\n" % folder)
        for sid, desc, w, h in sorted(groups[folder]):
            out.append("- `%s` (%dx%d): %s\n" % (sid, w, h, desc))
    with open(os.path.join(lib.ROOT, "README.md"), "w", encoding="utf-8") as f:
        f.write("".join(out))


def main(only=None):
    for m in MODULES:
        if only and m not in only:
            continue
        importlib.import_module(m).build()
    if not only:
        write_readme()
    print("wrote %d sprites" % len(lib.REGISTRY))


if __name__ == "__main__":
    main(sys.argv[1:] or None)
