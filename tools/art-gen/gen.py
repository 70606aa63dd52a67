"""Writes content/art/menu.json (backgrounds and grounds) and content/art/ui.json.

    python3 tools/art-gen/gen.py [content/art]

Everything is seeded, so running it again gives the same files. Edit this, re-run, then look at
the result with tools/ArtPreview.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import backgrounds  # noqa: E402
import grounds  # noqa: E402
import ui  # noqa: E402
from shapes import write  # noqa: E402

out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
os.makedirs(out, exist_ok=True)
write(os.path.join(out, "menu.json"), backgrounds.all() + grounds.all(), "backgrounds and grounds")
write(os.path.join(out, "ui.json"), ui.all(), "loading, transition and utility pictures")
print("wrote", os.path.normpath(out))
