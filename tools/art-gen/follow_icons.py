"""Icons of the follow page: the maker's channels as plain glyphs of our own (a speech bubble, a screen
with a play mark, a box camera, a question mark, a globe), white on transparent so the pages tint them.
"""
from draw import Path
from shapes import layer, picture

WHITE = "#ffffff"


def icon(name, layers):
    return picture(name, 96, 96, layers)


def bird():
    # a speech bubble: the maker's posts, drawn as talk rather than any service's mark
    bubble = Path().rrect(10, 16, 76, 52, 16).poly([(26, 66), (40, 66), (22, 84)])
    return icon("icon_bird", [
        layer(str(bubble), fill=WHITE),
        layer(("circle", [32, 42, 5.5]), fill="#000000", blend="erase"),
        layer(("circle", [48, 42, 5.5]), fill="#000000", blend="erase"),
        layer(("circle", [64, 42, 5.5]), fill="#000000", blend="erase"),
    ])


def video():
    # a screen on a stand with a play mark inside: videos
    return icon("icon_video", [
        layer(str(Path().rrect(10, 14, 76, 52, 6)), stroke=WHITE, stroke_width=7),
        layer("M42,28 L58,40 L42,52Z", fill=WHITE),
        layer("M48,68 L48,80 M32,82 L64,82", stroke=WHITE, stroke_width=7),
    ])


def camera():
    # an old box camera with its viewfinder hump and lens: pictures
    body = Path().rrect(8, 30, 80, 50, 8).rrect(30, 20, 28, 14, 4)
    return icon("icon_camera", [
        layer(str(body), fill=WHITE),
        layer(("circle", [48, 55, 16]), fill="#000000", blend="erase"),
        layer(("circle", [48, 55, 9]), fill=WHITE),
        layer(("circle", [76, 40, 3.5]), fill="#000000", blend="erase"),
    ])


def help_mark():
    return icon("icon_help", [
        layer(("circle", [48, 48, 40]), stroke=WHITE, stroke_width=7),
        layer("M35,38 C35,28 42,23 49,23 C57,23 63,29 63,36 C63,44 55,47 51,51 C49,53 48,56 48,60", stroke=WHITE, stroke_width=8),
        layer(("circle", [48, 73, 5]), fill=WHITE),
    ])


def globe():
    return icon("icon_globe", [
        layer(("circle", [48, 48, 38]), stroke=WHITE, stroke_width=6),
        layer(("ellipse", [48, 48, 16, 38]), stroke=WHITE, stroke_width=5),
        layer("M12,48 L84,48 M18,30 L78,30 M18,66 L78,66", stroke=WHITE, stroke_width=5),
    ])


def all():
    return [bird(), video(), camera(), help_mark(), globe()]
