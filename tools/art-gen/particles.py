"""Writes content/art/particles.json: the small white dots particle emitters tint and scale.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

Each dot is white so the emitter's colour shows as is, and one world unit across (64 pixels at
ppu 64), so an emitter's size is the dot's width in world units.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from shapes import layer, picture, radial, write  # noqa: E402

SIZE = 64
C = SIZE / 2


def soft_dot():
    """Bright middle fading to nothing at the rim: smoke, dust, glow."""
    stops = [(0, "#ffffffff"), (0.35, "#ffffffc8"), (0.7, "#ffffff50"), (1, "#ffffff00")]
    # One pixel in from the box, so the fading rim never meets the edge.
    return picture("particle_dot", SIZE, SIZE, [layer(("circle", [C, C, C - 1]), fill=radial(C, C, C - 1, stops))], ppu=SIZE)


def drop():
    """A solid round drop with a soft edge of a pixel or two: blood, sparks."""
    stops = [(0, "#ffffffff"), (0.8, "#ffffffff"), (1, "#ffffff00")]
    return picture("particle_drop", SIZE, SIZE, [layer(("circle", [C, C, C - 2]), fill=radial(C, C, C - 2, stops))], ppu=SIZE)


def all():
    return [soft_dot(), drop()]


def main(root):
    write(os.path.join(root, "art", "particles.json"), all(), "particle dots", __file__)
