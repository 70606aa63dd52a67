"""Writes the achievement pages' templates and machines: the cups page with its mission list
(CupsPage), the medal page (MedalPage), the records page (BestOfPage), the final page (Mastered) with
its next button (FinNext) and the finale show, and the machines CupSpot, FinalEmblem and FinaleShow.

    built with the rest by build_all.py (dotnet run --project tools/Generate)

The pictures are pages.py's, the icon set's and the panel pieces'. Texts are the English keys the
translation table knows; the page's own extra texts come from content/data/pagetexts.json at run time.
"""
import os

from notifications import obj  # the same scene-object writer as the notices
from output import dump

BONE = "#f3e9d2"
MUTED = "#a9b0c2"
GOLD = "#f5b942"
DARK_CUP = "#262c3c"
DARK_MEDAL = "#3a4052"
SHADE = "#05070cc0"

# the cups by slot: letter, title, mission text
CUPS = [("C", "Runner", "Complete your Speedrun"), ("B", "Combo Man", "Make 30 combos"), ("A", "School Kid", "Complete your Medals"),
        ("D", None, "Complete Stages"), ("E", "Warrior", "Neutralize 100 enemies"), ("F", "Sly Fox", "Kill 20 enemies while visible"),
        ("G", "Thunderbolt", "Complete your Speedrun in 20 Minutes")]

# each circle's medal mission, in circle order (the speedrun circle last)
MEDAL_MISSIONS = [
    "Kill 2 enemies while being seen", "Make 2 combos", "Make a combo", "Neutralize 2 enemies without assassinating them",
    "Make a triple combo", "Neutralize 2 enemies without assassinating them", "Perform combos and kill an enemy without assassinating them",
    "Complete the stage without being seen by anyone", "Make a triple combo and kill enemies without being seen",
    "Create a spark and do a triple combo", "Neutralize 2 enemies without assassinating them", "Make a triple combo",
    "Neutralize 3 enemies without assassinating them", "Make 2 triple combos", "Neutralize 4 enemies without assassinating them",
    "Make 2 double combos", "Neutralize 2 enemies without assassinating them", "Defend yourself against the 9 keys",
    "Complete your Speedrun by completing all tasks",
]


def image(sprite, w, h, tint="#ffffff", hit=False):
    return {"type": "Image", "sprite": sprite, "tint": tint, "width": w, "height": h, "raycastTarget": hit}


def text(t, size, w, h, tint=BONE, align="MiddleCenter", localised=True):
    c = [{"type": "Text", "text": t, "fontSize": size, "width": w, "height": h, "tint": tint, "alignment": align,
          "bestFit": True, "resizeTextMinSize": 12, "resizeTextMaxSize": size, "raycastTarget": False}]
    if localised:
        c.append({"type": "LanguageR", "Tes": True})
    return c


def button(name, method, position, sprite, w, h, tint=BONE, label=None, effect="ButtonPressEffect", back="ui_button", back_tint="#1e2536", active=None):
    """A button on the page's root: a back plate, an icon or a label."""
    comps = [image(back, w, h, back_tint, hit=True) if back else image(sprite, w, h, tint, hit=True),
             {"type": "Button", "width": w, "height": h, "onClick": [{"target": ".", "method": method}]},
             {"type": effect}]
    children = []
    if back and sprite:
        children.append(obj("Icon", [image(sprite, h * 0.62, h * 0.62, tint)]))
    if label:
        children.append(obj("Label", text(label, 32, w - 24, h - 16)))
    return obj(name, comps, children or None, position=position, active=active)


def shade():
    # over the whole view, and it takes the presses that would reach the menu under the page
    return obj("Shade", [image("white", 1920, 1080, SHADE, hit=True)])


def panel(w, h):
    # a solid backing under the framed panel, whose middle lets the menu show through
    return obj("Panel", [image("white", w - 40, h - 40, "#141a28")], [obj("Frame", [image("ui_panel", w, h)])])


# ------------------------------------------------------------------ cups page

def cups_page():
    slots = []
    for i, (letter, title, _) in enumerate(CUPS):
        x = -630 + 210 * i
        slots.append(obj(f"Slot{i}", children=[
            obj("Spot", [image("page_spot", 200, 360), {"type": "Animator", "controller": "CupSpot"}], position=[0, 130]),
            obj("Plinth", [image("page_plinth", 190, 64)], position=[0, -110]),
            obj("Cup", [image("page_cup", 150, 170, DARK_CUP)], position=[0, 0]),
            obj("Copa", [image("page_cup_won", 150, 170)], position=[0, 0], active=False),
            obj("Star", [image("icon_star", 54, 54, GOLD)], position=[0, 126], active=False),
            obj("Title", text(title or "", 28, 200, 40, BONE, localised=title is not None), position=[0, -175]),
        ], position=[x, 20]))

    rows = []
    for i, (letter, title, mission) in enumerate(CUPS):
        y = 230 - i * 78
        rows.append(obj(f"Row{i}", children=[
            obj("Icon", [image("icon_cup", 56, 56, GOLD)], position=[-500, 0]),
            obj("Title", text(title or "", 30, 300, 44, GOLD, "MiddleLeft", localised=title is not None), position=[-280, 0]),
            obj("Mission", text(mission, 30, 620, 44, BONE, "MiddleLeft"), position=[210, 0]),
        ], position=[0, y]))
    mission_list = obj("MissionsList", [{"type": "Animator", "controller": "Page"}], [
        shade(),
        panel(1300, 860),
        obj("Title", text("Missions", 52, 800, 72), position=[0, 350]),
        obj("Rows", children=rows),
        button("MissionsBack", "MissionsPageKapama", [-580, 350], "icon_arrow_left", 90, 90, effect="ButtonCloseEffect"),
    ], active=False)

    root = obj("CupsPage", [
        {"type": "Animator", "controller": "Page"},
        {"type": "Missions",
         "MissionsPage": "./MissionsList", "CupsPage": ".",
         "Copas": [f"./Slots/Slot{i}/Copa" for i in range(7)],
         "Stars": [f"./Slots/Slot{i}/Star" for i in range(7)],
         "Spot": [f"./Slots/Slot{i}/Spot" for i in range(7)],
         "CopaGrenades": "./CopaGrenades", "MissionsPageAnim": "./MissionsList",
         **{L: f"./Slots/Slot{i}/Cup" for i, (L, _, _) in enumerate(CUPS)},
         "mycolor": GOLD, "DTitle": ["./Slots/Slot3/Title", "./MissionsList/Rows/Row3/Title"]},
    ], [
        shade(),
        panel(1620, 900),
        obj("CopaGrenades", [image("notf_rays", 560, 200, "#f5b94260")], position=[0, 340]),
        obj("Emblem", [image("icon_cup", 96, 96, GOLD)], position=[0, 350]),
        obj("Slots", children=slots),
        button("MissionsOpen", "MissionsAc", [0, -330], None, 380, 96, label="Missions"),
        button("CupsClose", "Kapat", [760, 390], "icon_close", 90, 90, effect="ButtonCloseEffect", back=None),
        mission_list,
    ])
    return root


def spot_machine():
    # dark until the cup is won; then the light fades in and breathes a little
    return {
        "parameters": [{"name": "durum", "type": "bool", "default": False}],
        "clips": [
            {"name": "Off", "length": 0.1, "loop": False, "curves": [{"path": "", "property": "color.a", "keys": [[0, 0]]}]},
            {"name": "On", "length": 0.6, "loop": False, "curves": [{"path": "", "property": "color.a", "interpolation": "smooth", "keys": [[0, 0], [0.6, 1]]}]},
            {"name": "Glow", "length": 2.4, "loop": True, "curves": [{"path": "", "property": "color.a", "interpolation": "smooth", "keys": [[0, 1], [1.2, 0.75], [2.4, 1]]}]},
        ],
        "states": [{"name": "Off", "clip": "Off"}, {"name": "On", "clip": "On"}, {"name": "Glow", "clip": "Glow"}],
        "defaultState": "Off",
        "transitions": [
            {"from": "Off", "to": "On", "conditions": [{"param": "durum", "mode": "true"}]},
            {"from": "On", "to": "Glow", "exitTime": 1},
        ],
    }


# ------------------------------------------------------------------ medal page

def medal_page():
    cells = []
    for i, mission in enumerate(MEDAL_MISSIONS):
        col, row = (0, i) if i < 10 else (1, i - 10)
        x, y = -400 + col * 800, 300 - row * 66
        label = "Speedrun" if i == 18 else f"Stage {i + 1}"
        cells.append(obj(f"Medal{i}", children=[
            obj("Icon", [image("icon_medal_best" if i == 18 else "icon_medal", 58, 58, DARK_MEDAL)], position=[-340, 0]),
            obj("Stage", text(label, 26, 170, 40, GOLD, "MiddleLeft"), position=[-210, 0]),
            obj("Mission", text(mission, 24, 520, 40, BONE, "MiddleLeft"), position=[150, 0]),
        ], position=[x, y]))
    return obj("MedalPage", [
        {"type": "Animator", "controller": "Page"},
        {"type": "MedalPage", "Medal": [f"./Medals/Medal{i}/Icon" for i in range(19)], "mycolor": "#ffffff", "numara": 0, "animator": "."},
    ], [
        shade(),
        panel(1700, 920),
        obj("Title", text("Medal Missions", 52, 800, 72), position=[0, 390]),
        obj("Medals", children=cells),
        button("MedalClose", "Kapat", [800, 400], "icon_close", 90, 90, effect="ButtonCloseEffect", back=None),
    ])


# ------------------------------------------------------------------ records page

def best_of_page():
    def row(i):
        return obj(f"Row{i}", [image("page_row", 860, 58)], [
            obj("Rank", text(f"Rank {i + 1}", 26, 150, 40, GOLD, "MiddleLeft"), position=[-340, 0]),
            obj("Who", text("You", 26, 110, 40, "#8ee0a0"), position=[-170, 0], active=False),
            obj("Time", text("--:--", 30, 150, 44, BONE, localised=False), position=[-20, 0]),
            obj("Medals", [*text("", 24, 120, 40, MUTED, localised=False)], [obj("Icon", [image("icon_medal", 34, 34)], position=[-70, 0])], position=[150, 0]),
            obj("Date", text("", 24, 200, 40, MUTED, localised=False), position=[320, 0]),
        ], position=[0, 0])

    def half(name, first):
        rows = []
        for k in range(5):
            r = row(first + k)
            r["position"] = [0, -k * 66]
            rows.append(r)
        if first == 0:
            # over the best run: its replay, or a word on why it cannot be played
            rows.append(obj("Watch", [image("page_watch", 220, 60, hit=True),
                                      {"type": "Button", "width": 220, "height": 60, "onClick": [{"target": ".", "method": "WatchBest"}]},
                                      {"type": "ButtonPressEffect"}],
                            [obj("Label", text("Watch", 28, 140, 44, GOLD, localised=False), position=[26, 0])],
                            position=[320, 72], active=False))
            rows.append(obj("ReplayNote", text("", 24, 560, 44, MUTED, "MiddleRight", localised=False), position=[140, 72], active=False))
        return obj(name, children=rows, position=[330, 250 - (first // 5) * 330])

    medals = [obj(f"M{i}", [image("icon_medal", 52, 52, DARK_MEDAL)], position=[-680 + (i % 6) * 64, -40 - (i // 6) * 64]) for i in range(18)]
    cups = [obj(f"C{i}", [image("page_cup_won", 48, 54, DARK_MEDAL)], position=[-680 + i * 54, -280]) for i in range(7)]
    form = obj("Form", children=[
        obj("Line", text("If you have finished the speed run and think your record should be in the top 10, click on the form", 34, 760, 200),
            position=[0, 80]),
        button("FormButton", "InfoLink", [0, -120], None, 320, 96, label="Form"),
    ], position=[330, 0], active=False)
    return obj("BestOfPage", [
        {"type": "Animator", "controller": "Page"},
        {"type": "BestOf",
         "cup": [f"./Won/Cups/C{i}" for i in range(7)], "medal": [f"./Won/Medals/M{i}" for i in range(18)],
         "rekoryok": "./Record/None", "rekorvar": "./Record/Some", "animator": ".", "ListeA": "./ListeA", "ListeB": "./ListeB",
         "Form": "./Form", "InfoButon": "./RecordsInfo", "GeriButon": "./RecordsBack", "acik": "#ffffff",
         "rekor": "./Record/Clock/Shown/Time", "rekornone": "./Record/Clock/Blank", "rekortext": "./Record/Clock/Shown",
         "Rows": [f"./ListeA/Row{i}" for i in range(5)] + [f"./ListeB/Row{i}" for i in range(5, 10)],
         "linkNote": "./LinkNote", "Watch": "./ListeA/Watch", "ReplayNote": "./ListeA/ReplayNote"},
    ], [
        shade(),
        panel(1760, 940),
        obj("Title", text("Best Of", 56, 700, 76), position=[0, 400]),
        obj("Record", children=[
            obj("Clock", [image("page_clock", 110, 110, GOLD)], [
                obj("Blank", text("--:--", 64, 260, 80, MUTED, localised=False), position=[200, 0]),
                obj("Shown", children=[obj("Time", text("", 64, 260, 80, GOLD, localised=False))], position=[200, 0], active=False),
            ], position=[-640, 250]),
            obj("None", text("Complete the Speedrun to rank", 28, 560, 90, MUTED), position=[-500, 130]),
            obj("Some", text("If you think you are on the list, click on the information button above", 26, 560, 90, MUTED),
                position=[-500, 130], active=False),
        ]),
        obj("Won", children=[obj("Medals", children=medals), obj("Cups", children=cups)]),
        half("ListeA", 0),
        half("ListeB", 5),
        form,
        button("RecordsInfo", "InfoPage", [700, 400], "icon_info", 86, 86),
        button("RecordsBack", "GeriPage", [700, 400], "icon_arrow_left", 86, 86, effect="ButtonCloseEffect", active=False),
        button("RecordsClose", "Kapat", [820, 410], "icon_close", 90, 90, effect="ButtonCloseEffect", back=None),
        obj("LinkNote", [*text("", 24, 950, 70, "#ffb0a0", localised=False), {"type": "LinkNote"}], position=[0, -430]),
    ])


# ------------------------------------------------------------------ final page

def final_page():
    show = obj("FinisherShow", [{"type": "Animator", "controller": "FinaleShow"}], [
        obj("Sky", [image("page_finale_sky", 1920, 1080)]),
        obj("Walker", [image("page_finale_walker", 180, 240)], position=[-700, -300]),
        obj("Emblem", [image("page_eagle", 300, 300)], position=[0, 230], scale=[0.2, 0.2, 1]),
        obj("Title", text("Quietblade", 72, 900, 100, "#2a1620"), position=[0, 20]),
        obj("Fade", [image("white", 1920, 1080, "#000000")]),
    ], active=False)
    page = obj("MasteredPage", children=[
        obj("Shade", [image("white", 1920, 1080, "#05070ca0")]),
        obj("Headline", text("Mastered", 96, 1000, 130, GOLD), position=[0, 300]),
        obj("Notice", text("Quietblade", 40, 900, 60, BONE), position=[0, 200], active=False),
        obj("RecordNotice", children=[
            obj("Label", text("New Record", 48, 700, 70, "#8ee0a0")),
            obj("Time", text("", 72, 400, 96, BONE, localised=False), position=[0, -90]),
        ], position=[0, 200], active=False),
        obj("Eagle", [image("page_eagle", 300, 300), {"type": "Animator", "controller": "FinalEmblem"}], position=[0, -120], active=False),
    ])
    return obj("Mastered", [
        # its own interface, under the game's canvas, so the next button made under GameNotifications stands on it
        {"type": "Canvas", "sortingOrder": -1},
        {"type": "Mastered", "NextButton": "template:FinNext", "MasteredEagle": "./MasteredPage/Eagle", "MasteredPage": "./MasteredPage",
         "FinisherShow": "./FinisherShow", "MasteredText": "./MasteredPage/Headline", "CompletedText": "./MasteredPage/RecordNotice/Time",
         "notf": "./MasteredPage/Notice", "notfrecord": "./MasteredPage/RecordNotice"},
    ], [page, show])


def fin_next():
    return obj("FinNext", [
        image("ui_button", 120, 120, "#1e2536", hit=True),
        {"type": "Button", "width": 120, "height": 120, "onClick": [{"target": ".", "method": "Next"}]},
        {"type": "ButtonPressEffect"},
        {"type": "NxFinal"},
    ], [obj("Icon", [image("icon_arrow_right", 52, 76, GOLD)])], position=[0, -400])


def emblem_machine():
    keys = [[0, 0.3], [0.5, 1.1], [0.7, 1.0]]
    return {"clips": [{"name": "In", "length": 0.7, "loop": False, "curves": [
                {"path": "", "property": "scale.x", "interpolation": "smooth", "keys": keys},
                {"path": "", "property": "scale.y", "interpolation": "smooth", "keys": keys},
                {"path": "", "property": "color.a", "keys": [[0, 0], [0.4, 1]]}]}],
            "states": [{"name": "In", "clip": "In"}], "defaultState": "In"}


def finale_machine():
    # 2.9 s: the gold dusk opens, the assassin walks off toward the sun, the emblem rises, all fades to black
    return {"clips": [{"name": "Show", "length": 2.9, "loop": False, "curves": [
        {"path": "Fade", "property": "color.a", "keys": [[0, 1], [0.4, 0], [2.4, 0], [2.9, 1]]},
        {"path": "Walker", "property": "position.x", "keys": [[0, -700], [2.6, 180]]},
        {"path": "Walker", "property": "position.y", "keys": [[0, -300], [0.35, -292], [0.7, -300], [1.05, -292], [1.4, -300], [1.75, -292], [2.1, -300], [2.45, -292]]},
        {"path": "Emblem", "property": "scale.x", "interpolation": "smooth", "keys": [[0.5, 0.2], [1.3, 1.0]]},
        {"path": "Emblem", "property": "scale.y", "interpolation": "smooth", "keys": [[0.5, 0.2], [1.3, 1.0]]},
        {"path": "Emblem", "property": "color.a", "keys": [[0.5, 0], [1.0, 1]]},
        {"path": "Title", "property": "color.a", "keys": [[0, 0], [1.2, 0], [1.7, 1]]},
    ]}], "states": [{"name": "Show", "clip": "Show"}], "defaultState": "Show"}


def main(root):
    t = os.path.join(root, "templates", "pages")
    for o in (cups_page(), medal_page(), best_of_page(), final_page(), fin_next()):
        dump(os.path.join(t, o["name"] + ".json"), o, __file__)
    a = os.path.join(root, "anim")
    dump(os.path.join(a, "CupSpot.json"), spot_machine(), __file__)
    dump(os.path.join(a, "FinalEmblem.json"), emblem_machine(), __file__)
    dump(os.path.join(a, "FinaleShow.json"), finale_machine(), __file__)
