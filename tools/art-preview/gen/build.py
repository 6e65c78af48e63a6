"""Regenerates every SVG under src/Orchard.Game/Content/Art and its README."""
import importlib
import sys

import lib

MODULES = ["fruits", "fruits2048", "slimes", "berries", "board", "ui", "items"]


def main(only=None):
    for m in MODULES:
        if only and m not in only:
            continue
        importlib.import_module(m).build()
    print("wrote %d sprites" % len(lib.REGISTRY))


if __name__ == "__main__":
    main(sys.argv[1:] or None)
