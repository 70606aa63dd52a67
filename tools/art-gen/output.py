"""Writes generated content files. Each starts with one // line saying what made it and how to rebuild it
(every content reader skips // comments), so nobody edits a generated file by hand by mistake."""
import json
import os

COMMAND = "dotnet run --project tools/Generate"


def header(by, note=None):
    """by: the generator's file (__file__) or a few of their names; note: what the file holds."""
    made = os.path.basename(by) if os.path.sep in by else by
    what = f" ({note})" if note else ""
    return f"// Made by tools/art-gen/{made}{what}; change the generator, not this file, and rebuild: {COMMAND}\n"


def dump(path, obj, by):
    """A template or an animation machine, in the layout every generated template uses."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(header(by))
        json.dump(obj, f, indent=1)
        f.write("\n")
