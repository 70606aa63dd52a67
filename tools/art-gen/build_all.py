"""Builds every file the Python generators make: the vector art (content/art/*.json), the character,
enemy, notice and cinematic templates, the training and opening stages, and their animation machines.

    dotnet run --project tools/Generate              this, and the stage templates from the stage maps
    python3 tools/art-gen/build_all.py [CONTENT]     only this, into CONTENT (default: the repository's content/)

Everything is seeded, so running it again gives the same files. Standard library only.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import assassin  # noqa: E402
import assassin_content  # noqa: E402
import backgrounds  # noqa: E402
import cinematic  # noqa: E402
import grounds  # noqa: E402
import icons  # noqa: E402
import notifications  # noqa: E402
import pages  # noqa: E402
import particles  # noqa: E402
import setpieces  # noqa: E402
import soldiers  # noqa: E402
import soldiers_content  # noqa: E402
import stagebar  # noqa: E402
import ui  # noqa: E402
from shapes import write  # noqa: E402


def main(root):
    art = os.path.join(root, "art")
    write(os.path.join(art, "menu.json"), backgrounds.all() + grounds.all(), "backgrounds and grounds", "backgrounds.py and grounds.py")
    write(os.path.join(art, "backdrops.json"), backgrounds.stages(), "the stages' own backdrops", backgrounds.__file__)
    write(os.path.join(art, "ui.json"), ui.all(), "loading, transition and utility pictures", ui.__file__)
    write(os.path.join(art, "stagebar.json"), stagebar.all(), "stage cards", stagebar.__file__)
    write(os.path.join(art, "icons.json"), icons.all(), "interface icons and panel pieces", icons.__file__)
    write(os.path.join(art, "pages.json"), pages.all(), "the follow page's icons", pages.__file__)
    for module in (assassin, soldiers, particles, assassin_content, soldiers_content, notifications, cinematic, setpieces):
        module.main(root)


if __name__ == "__main__":
    if len(sys.argv) > 2:
        sys.exit("usage: build_all.py [CONTENT_FOLDER]")
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "content")
    main(root)
    print("wrote the art, templates and machines under", os.path.normpath(root))
