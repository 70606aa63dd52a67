"""Writes content/art/menu.json (backgrounds and grounds), content/art/ui.json, and the stage bar's
content/art/stagebar.json (stage cards) and content/art/icons.json (interface icons and panel pieces).

    python3 tools/art-gen/gen.py [content/art]

Everything is seeded, so running it again gives the same files. Edit this, re-run, then look at
the result with tools/ArtPreview.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import backgrounds  # noqa: E402
import grounds  # noqa: E402
import icons  # noqa: E402
import stagebar  # noqa: E402
import ui  # noqa: E402
from shapes import write  # noqa: E402

out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
os.makedirs(out, exist_ok=True)
write(os.path.join(out, "menu.json"), backgrounds.all() + grounds.all(), "backgrounds and grounds")
write(os.path.join(out, "ui.json"), ui.all(), "loading, transition and utility pictures")
write(os.path.join(out, "stagebar.json"), stagebar.all(), "stage cards")
write(os.path.join(out, "icons.json"), icons.all(), "interface icons and panel pieces")
print("wrote", os.path.normpath(out))
