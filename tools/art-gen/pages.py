"""Icons of the follow page: the maker's channels as plain glyphs of our own (a bird, a screen with a
play mark, a camera, a question mark, a globe), white on transparent so the pages tint them.
"""
from draw import Path
from shapes import layer, picture

WHITE = "#ffffff"


def icon(name, layers):
    return picture(name, 96, 96, layers)


def bird():
    body = "M14,58 C22,70 40,76 56,70 C70,65 80,52 82,36 L90,28 L80,30 C76,24 68,22 62,26 C56,30 54,38 56,44 C44,44 30,38 20,28 C16,38 20,48 26,52 C22,52 18,51 16,50 C18,58 24,62 30,64 C26,66 20,66 14,58Z"
    return icon("icon_bird", [layer(body, fill=WHITE)])


def video():
    screen = Path().rrect(10, 22, 76, 52, 12)
    return icon("icon_video", [
        layer(str(screen), fill=WHITE),
        layer("M40,36 L60,48 L40,60Z", fill="#000000", blend="erase"),
    ])


def camera():
    frame = Path().rrect(12, 14, 72, 68, 20)
    return icon("icon_camera", [
        layer(str(frame), stroke=WHITE, stroke_width=8),
        layer(("circle", [48, 48, 15]), stroke=WHITE, stroke_width=8),
        layer(("circle", [68, 30, 4.5]), fill=WHITE),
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
