#!/usr/bin/env python3
"""Writes the settings page, the pause panel and the subtitle bar templates under content/templates/.

The settings page (SettingsPage.json) is shared by the settings scene "0" and the pause overlay of
every chapter: a row of tabs over five sections (graphics, display, sound, controls, game), each a
column of rows (a caption, then choice buttons, a slider with its - and + buttons and its value, or a
button), the key bindings dialog (tabs for on foot, driving and general; two key slots and a gamepad
slot a row) and the reset confirmation. The pause panel (PausePanel.json) is the chapters' pause
button, pause card (resume, settings, restart chapter, main menu, quit to desktop), the quit
confirmation and the settings overlay.

Sizes are in the canvases' reference units (1280 x 720); at 800 x 600 the canvas is about 1109 x 831
units, so every row keeps within 1060 units across. The text-fit test lays every label out in four
languages at both sizes.

Run from the repository root:  python3 tools/Menus/make-menus.py
The subtitle bar (SubtitleBar.json) is the strip a scene makes when a first voice line speaks.

The templates are this script's committed output: change the menus here, not in the JSON.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
TEMPLATES = os.path.join(ROOT, "content", "templates")

GOLD = [1.0, 0.78, 0.36, 1]
ACCENT = [0.96, 0.62, 0.22, 1]
CAPTION = [0.7, 0.73, 0.78, 1]
TEXT = [0.93, 0.94, 0.96, 1]
OPTION = [0.18, 0.21, 0.27, 0.92]
PLAIN = [0.12, 0.14, 0.18, 0.9]
CARD = [0.07, 0.08, 0.11, 1]
WARN = [1, 0.55, 0.45, 1]

MARGIN = 40           # page edge to content
CAPTION_W = 330       # a row's caption column
CONTROLS_X = CAPTION_W + 10
ROW_H = 50            # row pitch
OPTION_H = 40
GAP = 8


# ---------------------------------------------------------------------------------------------
# Pieces
# ---------------------------------------------------------------------------------------------

def rect(anchor_from, anchor_to, origin, size):
    return {"type": "UiRect", "anchorFrom": anchor_from, "anchorTo": anchor_to, "origin": origin, "size": size}


def label(text, size, align, color, text_id=None, wrap=False):
    comps = [{"type": "Label", "text": text, "fontSize": size, "alignment": align, "color": color, "wrap": wrap}]
    if text_id:
        comps.append({"type": "LocalizedText", "textID": text_id})
    return comps


def fill_caption(text, size=18, text_id=None, oid=None, color=TEXT):
    """A caption filling its button, centred, on one line (it shrinks rather than wraps)."""
    o = {"name": "Caption", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [-12, 0])] + label(text, size, "Center", color, text_id)}
    if oid:
        o["id"] = oid
    return o


def mark(oid):
    """The bar under the chosen option or tab."""
    return {"id": oid, "name": "Mark", "active": False, "position": [0, 4, 0],
            "components": [rect([0, 0], [1, 0], [0.5, 0], [-16, 4]), {"type": "Image", "color": ACCENT, "takesFingers": False}]}


def accent():
    return {"name": "Accent", "position": [8, 0, 0],
            "components": [rect([0, 0], [0, 1], [0, 0.5], [5, -14]), {"type": "Image", "color": ACCENT, "takesFingers": False}]}


TOP_LEFT = ([0, 1], [0, 1], [0, 1])
MID_LEFT = ([0, 1], [0, 1], [0, 0.5])


def button(oid, name, pos, size, on_click, children, color=OPTION, anchor=([0, 0.5], [0, 0.5], [0, 0.5])):
    return {"id": oid, "name": name, "position": [pos[0], pos[1], 0],
            "components": [rect(anchor[0], anchor[1], anchor[2], size), {"type": "Image", "color": color},
                           {"type": "Button", "onClick": on_click}],
            "children": children}


def call(target, method, *args):
    c = {"target": target, "method": method}
    if args:
        c["args"] = list(args)
    return c


def plain_button(oid, name, pos, size, on_click, text, text_id, anchor, size_text=26):
    """A button of the page's own look: dark, with the gold bar on its left."""
    return button(oid, name, pos, size, on_click, [accent(), fill_caption(text, size_text, text_id)], PLAIN, anchor)


def row(name, index, components=None, children=None, oid=None, height=ROW_H, y=None):
    o = {"name": name, "position": [0, -index * ROW_H if y is None else y, 0],
         "components": [rect([0, 1], [1, 1], [0, 1], [0, height])] + (components or []),
         "children": children or []}
    if oid:
        o["id"] = oid
    return o


def row_caption(text, text_id, height=ROW_H, y=0):
    return {"name": "Caption", "position": [0, y, 0],
            "components": [rect([0, 1], [0, 1], [0, 1], [CAPTION_W, height])] + label(text, 21, "Left", CAPTION, text_id)}


def choice_row(name, index, caption, caption_id, kind, options, widths=130, key=None, default=None, per_line=None, rid=None):
    """A caption and a run of options; each option is (text, text id or None, value, click or None).
    Options without a click call the row's SettingChoice.Choose with their value. Widths: one for all or one each."""
    rid = rid or name[0].lower() + name[1:] + "Row"
    lines = 1 if per_line is None else (len(options) + per_line - 1) // per_line
    height = ROW_H * lines
    chooser = {"type": "SettingChoice", "kind": kind, "values": [float(o[2]) for o in options],
               "marks": [f"@{name}Mark{i}" for i in range(len(options))]}
    if key:
        chooser["key"] = key
    if default is not None:
        chooser["defaultValue"] = default
    children = [row_caption(caption, caption_id, height)]
    x = CONTROLS_X
    for i, (text, text_id, value, click) in enumerate(options):
        w = widths[i] if isinstance(widths, list) else widths
        line = 0 if per_line is None else i // per_line
        if per_line is not None and i % per_line == 0:
            x = CONTROLS_X
        on_click = [click] if click else [call(f"@{rid}/SettingChoice", "Choose", value)]
        y = -(ROW_H - OPTION_H) / 2 - line * ROW_H
        children.append(button(f"{name}Option{i}", f"Option{i}", (x, y), [w, OPTION_H], on_click,
                               [fill_caption(text, 18, text_id), mark(f"{name}Mark{i}")], anchor=TOP_LEFT))
        x += w + GAP
    return row(name, index, [chooser], children, oid=rid, height=height)


def slider_row(name, index, caption, caption_id, lo, hi, step, value, setting=None, rid=None, bind=None, components=None):
    """A caption, the - button, the slider, the + button and (for our own settings) the value."""
    prefix = name[0].lower() + name[1:]
    rid = rid or prefix + "Row"
    y = -ROW_H / 2
    on_change = bind or [call(f"@{rid}/SettingSlider", "Change")]
    slider = {"id": prefix + "Slider", "name": "Slider", "position": [CONTROLS_X + 48, y, 0],
              "components": [rect([0, 1], [0, 1], [0, 0.5], [300, 30]),
                             {"type": "Slider", "minValue": lo, "maxValue": hi, "value": value,
                              "fillColor": ACCENT, "backgroundColor": [0.2, 0.22, 0.28, 0.95], "onValueChanged": on_change}]}
    less = button(prefix + "Less", "Less", (CONTROLS_X, y), [40, 40], [call(f"@{rid}/SliderNudge", "Down")], [fill_caption("-", 24)], anchor=MID_LEFT)
    more = button(prefix + "More", "More", (CONTROLS_X + 356, y), [40, 40], [call(f"@{rid}/SliderNudge", "Up")], [fill_caption("+", 24)], anchor=MID_LEFT)
    comps = list(components or [])
    children = [row_caption(caption, caption_id), less, slider, more]
    if setting:
        comps.insert(0, {"type": "SettingSlider", "setting": setting, "slider": f"@{prefix}Slider/Slider", "valueLabel": f"@{prefix}Value/Label"})
        children.append({"id": prefix + "Value", "name": "Value", "position": [CONTROLS_X + 408, y, 0],
                         "components": [rect([0, 1], [0, 1], [0, 0.5], [110, 40])] + label("", 20, "Left", TEXT)})
    comps.append({"type": "SliderNudge", "slider": f"@{prefix}Slider/Slider", "step": step})
    return row(name, index, comps, children, oid=rid)


def button_row(name, index, caption, caption_id, oid, child_name, on_click, text, text_id, width=280):
    """A caption and one button (opening a dialog)."""
    return row(name, index, children=[row_caption(caption, caption_id),
                                      button(oid, child_name, (CONTROLS_X, -(ROW_H - OPTION_H) / 2), [width, OPTION_H], on_click,
                                             [fill_caption(text, 18, text_id)], anchor=TOP_LEFT)])


ON_OFF = [("On", "common.on", 1, None), ("Off", "common.off", 0, None)]


def tab_strip(oid, names, tab_ids, tabs_target, x, y, width, height=46, size=22):
    """A row of tab buttons calling Show(i) on the SettingsTabs behaviour at tabs_target."""
    children = []
    for i, (name, (text, text_id)) in enumerate(zip(names, tab_ids)):
        children.append(button(f"{oid}{name}", name, (i * (width + GAP), 0), [width, height], [call(tabs_target, "Show", i)],
                               [fill_caption(text, size, text_id), mark(f"{oid}{name}Mark")], PLAIN,
                               anchor=([0, 1], [0, 1], [0, 1])))
    return {"id": oid, "name": "Tabs", "position": [x, y, 0],
            "components": [rect([0, 1], [0, 1], [0, 1], [len(names) * (width + GAP), height])], "children": children}


def dialog(oid, name, sort, first_focus, width, height, children, components=None):
    return {"id": oid, "name": name, "active": False,
            "components": [{"type": "Canvas", "referenceResolution": [1280, 720], "widthHeightBalance": 0.5, "sortOrder": sort,
                            "keyNavigation": True, "firstFocus": first_focus}] + (components or []),
            "children": [{"name": "Veil", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0]), {"type": "Image", "color": [0.0, 0.0, 0.0, 0.55]}]},
                         {"name": "Card", "position": [0, 0, 0],
                          "components": [rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [width, height]), {"type": "Image", "color": CARD}],
                          "children": children}]}


def confirm_dialog(oid, sort, title, title_id, text, text_id, yes_clicks, prefix, yes_name="Yes"):
    """A question with Yes and No; No (and Esc, by the page's keys) only closes it."""
    return dialog(oid, "Confirm", sort, f"@{prefix}No/Button", 640, 250, [
        {"name": "Title", "position": [30, -22, 0], "components": [rect([0, 1], [1, 1], [0, 1], [-60, 44])] + label(title, 30, "Left", GOLD, title_id)},
        {"name": "Text", "position": [30, -76, 0], "components": [rect([0, 1], [1, 1], [0, 1], [-60, 84])] + label(text, 21, "TopLeft", TEXT, text_id, wrap=True)},
        plain_button(f"{prefix}Yes", yes_name, (30, 24), [200, 48], yes_clicks + [call(f"@{oid}", "IsActive", False)], "Yes", "common.yes",
                     ([0, 0], [0, 0], [0, 0])),
        plain_button(f"{prefix}No", "No", (-30, 24), [200, 48], [call(f"@{oid}", "IsActive", False)], "No", "common.no",
                     ([1, 0], [1, 0], [1, 0])),
    ])


# ---------------------------------------------------------------------------------------------
# The settings page
# ---------------------------------------------------------------------------------------------

SECTIONS = [("Graphics", "Graphics", "settings.graphics_section"), ("Display", "Display", "settings.tab.display"),
            ("Sound", "Sound", "settings.tab.sound"), ("Controls", "Controls", "settings.controls_section"),
            ("Game", "Game", "settings.tab.game")]


def section(name, rows):
    return {"id": "section" + name, "name": name, "position": [MARGIN, -162, 0],
            "components": [rect([0, 1], [0, 1], [0, 1], [1060, 440])], "children": rows}


def graphics_rows():
    q = [("Very low", "settings.quality.very_low", 0), ("Low", "settings.quality.low", 1), ("Medium", "settings.quality.medium", 2),
         ("High", "settings.quality.high", 3), ("Very high", "settings.quality.very_high", 4), ("Ultra", "settings.quality.ultra", 5)]
    button1 = "@page/Button1"
    return [
        choice_row("Quality", 0, "Graphics quality", "settings.graphics", "Quality",
                   [(t, i, v, call(button1, "SetQualityLevel", v)) for t, i, v in q], widths=170, per_line=3),
        choice_row("Detail", 2, "Level of detail", "settings.detail", "DetailBias",
                   [(t, i, v, call(button1, "LODset", v)) for t, i, v in
                    (("Near", "settings.detail.near", 0.5), ("Normal", "settings.detail.normal", 1), ("Far", "settings.detail.far", 2))], widths=170),
        choice_row("Resolution", 3, "Render resolution", "settings.resolution", "Resolution",
                   [(t, None, v, call(button1, "ScreenDPI", v)) for t, v in (("50 %", 0.5), ("75 %", 0.75), ("100 %", 1))], widths=170),
        slider_row("Brightness", 4, "Brightness", "settings.brightness", 0.5, 1.5, 0.1, 1, setting="Brightness"),
    ]


def display_rows():
    button1 = "@page/Button1"
    return [
        choice_row("FullScreen", 0, "Full screen", "settings.fullscreen", "FullScreen", ON_OFF, rid="fullScreenRow"),
        choice_row("FrameRate", 1, "Frame rate", "settings.fps", "FrameRate",
                   [("30 FPS", "settings.fps30", 30, call(button1, "FPS30")), ("60 FPS", "settings.fps60", 60, call(button1, "FPS60")),
                    ("120 FPS", "settings.fps120", 120, None), ("144 FPS", "settings.fps144", 144, None),
                    ("Unlimited", "settings.fps_unlimited", -1, None)], widths=[118, 118, 118, 118, 190]),
        choice_row("VSync", 2, "Vertical sync", "settings.vsync", "VSync", ON_OFF),
        slider_row("FieldOfView", 3, "Field of view", "settings.fov", 60, 110, 5, 60, setting="FieldOfView"),
    ]


def sound_rows():
    volumes = [("Master", "MasterVolume", "Master volume", "settings.volume.master"), ("Music", "MusicVolume", "Music", "settings.volume.music"),
               ("Effects", "EffectsVolume", "Effects", "settings.volume.effects"), ("Voices", "VoicesVolume", "Voices", "settings.volume.voices")]
    return [slider_row(name, i, text, text_id, 0, 1, 0.1, 1, setting=setting) for i, (name, setting, text, text_id) in enumerate(volumes)] + [
        choice_row("MuteUnfocused", 4, "Mute in the background", "settings.mute_unfocused", "MuteUnfocused", ON_OFF),
        choice_row("Subtitles", 5, "Subtitles", "settings.subtitles", "Stored", ON_OFF, key="subtitles", default=1),
    ]


def controls_rows():
    return [
        slider_row("Sensitivity", 0, "Look sensitivity", "settings.sensitivity", 0.5, 6, 0.25, 2, rid="sensitivity",
                   bind=[call("@sensitivity/SlderController", "ChangeSlider")],
                   components=[{"type": "SlderController", "slider": "@sensitivitySlider/Slider", "sliderValue": 2}]),
        choice_row("InvertLook", 1, "Invert vertical look", "settings.invert_look", "Stored", ON_OFF, key="invertLook", rid="invertRow"),
        choice_row("MouseSmoothing", 2, "Mouse smoothing", "settings.mouse_smoothing", "Stored", ON_OFF, key="input.mouseSmoothing"),
        choice_row("TouchControls", 3, "Touch controls", "settings.touch", "Stored",
                   [("Auto", "settings.touch.auto", 0, None), ("On", "common.on", 1, None), ("Off", "common.off", 2, None)],
                   key="touchControls", rid="touchRow"),
        button_row("Keys", 4, "Key bindings", "settings.keys", "keysOpen", "Open", [call("@keys", "IsActive", True)], "Key bindings", "settings.keys"),
    ]


def game_rows():
    changer = "@page/LangChanger"
    return [
        choice_row("Language", 0, "Language", "settings.language", "Language",
                   [("Русский", "lang.rus", 0, call(changer, "ChangeLanguageRUS")), ("English", "lang.eng", 1, call(changer, "ChangeLanguageENG")),
                    ("Português", "lang.por", 2, call(changer, "ChangeLanguagePOR")), ("Español", "lang.esp", 3, call(changer, "ChangeLanguageEsp"))],
                   widths=140),
        choice_row("Gearbox", 1, "Gearbox", "settings.gearbox", "Stored",
                   [("Automatic", "settings.gearbox.automatic", 0, None), ("Manual", "settings.gearbox.manual", 1, None)],
                   widths=180, key="vehicle.gearbox"),
        button_row("ResetAll", 2, "Reset all progress", "settings.reset_all", "resetAll", "Reset", [call("@confirm", "IsActive", True)],
                   "Reset progress", "chapters.reset"),
    ]


KEY_SECTIONS = [
    ("OnFoot", "On foot", "settings.keys.tab.on_foot", [
        ("MoveForward", "Forward", "keys.forward"), ("MoveBack", "Backward", "keys.backward"), ("MoveLeft", "Left", "keys.left"),
        ("MoveRight", "Right", "keys.right"), ("Run", "Run", "keys.run"), ("Jump", "Jump", "keys.jump"), ("Pose", "Crouch", "keys.crouch"),
        ("Shoot", "Shoot", "keys.shoot"), ("Flashlight", "Flashlight", "keys.flashlight")]),
    ("Driving", "Driving", "settings.keys.tab.driving", [
        ("Handbrake", "Handbrake", "keys.handbrake"), ("PowerShift", "Boost", "keys.power_shift"), ("GearUp", "Gear up", "keys.gear_up"),
        ("GearDown", "Gear down", "keys.gear_down"), ("View", "Camera view", "keys.view"), ("RightVehicle", "Right the buggy", "keys.right_vehicle")]),
    ("General", "General", "settings.keys.tab.general", [
        ("Use", "Use / get in", "keys.use"), ("Pause", "Pause", "keys.pause"), ("Screenshot", "Screenshot", "keys.screenshot"), ("FullScreen", "Full screen", "keys.fullscreen"),
        ("FrameTimes", "Frame times", "keys.frame_times")]),
]

KEY_CAPTION_W = 250
KEY_SLOT_W = 170
KEY_COLUMNS = [290, 470, 650]
KEY_ROW_H = 42


def keys_dialog():
    actions, ids, slots, pads, sections = [], [], [], [], []
    r = 0
    for sname, _, _, rows in KEY_SECTIONS:
        children = []
        for i, (action, text, text_id) in enumerate(rows):
            actions.append(action)
            ids.append(text_id)
            cells = [{"name": "Caption", "components": [rect([0, 0.5], [0, 0.5], [0, 0.5], [KEY_CAPTION_W, KEY_ROW_H])] + label(text, 20, "Left", CAPTION, text_id)}]
            for s in range(2):
                n = 2 * r + s
                slots.append(f"@keyCap{n}/Label")
                cells.append(button(f"keySlot{n}", f"Slot{s}", (KEY_COLUMNS[s] - 30, 0), [KEY_SLOT_W, 36],
                                    [call("@keys/KeyBindingsPage", "Choose", n)], [fill_caption("—", 18, oid=f"keyCap{n}")]))
            pads.append(f"@padCap{r}/Label")
            cells.append(button(f"padSlot{r}", "Pad", (KEY_COLUMNS[2] - 30, 0), [KEY_SLOT_W, 36],
                                [call("@keys/KeyBindingsPage", "ChoosePad", r)], [fill_caption("—", 18, oid=f"padCap{r}")]))
            children.append({"name": action, "position": [0, -i * KEY_ROW_H, 0],
                             "components": [rect([0, 1], [1, 1], [0, 1], [0, KEY_ROW_H])], "children": cells})
            r += 1
        sections.append({"id": "keySection" + sname, "name": sname, "position": [30, -150, 0],
                         "components": [rect([0, 1], [1, 1], [0, 1], [-60, 9 * KEY_ROW_H])], "children": children})
    headers = {"name": "Columns", "position": [30, -118, 0], "components": [rect([0, 1], [1, 1], [0, 1], [-60, 28])], "children": [
        {"name": h, "position": [x - 30, 0, 0], "components": [rect([0, 0.5], [0, 0.5], [0, 0.5], [KEY_SLOT_W, 28])] + label(t, 17, "Center", CAPTION, tid)}
        for h, x, t, tid in (("First", KEY_COLUMNS[0], "Key", "settings.keys.column.first"),
                             ("Second", KEY_COLUMNS[1], "Second key", "settings.keys.column.second"),
                             ("Pad", KEY_COLUMNS[2], "Gamepad", "settings.keys.column.pad"))]}
    tabs = tab_strip("keyTab", [s[0] for s in KEY_SECTIONS], [(s[1], s[2]) for s in KEY_SECTIONS], "@keys/SettingsTabs", 30, -66, 220, 42, 20)
    children = [
        {"name": "Title", "position": [30, -18, 0], "components": [rect([0, 1], [1, 1], [0, 1], [-60, 42])] + label("Key bindings", 30, "Left", GOLD, "settings.keys")},
        tabs, headers] + sections + [
        {"id": "keysMessage", "name": "Message", "position": [30, 80, 0], "components": [rect([0, 0], [1, 0], [0, 0], [-60, 30])] + label("", 18, "Left", WARN)},
        button("keysDefaults", "Defaults", (30, 24), [280, 48], [call("@keys/KeyBindingsPage", "ResetToDefaults")],
               [fill_caption("Default keys", 20, "settings.keys.reset")], anchor=([0, 0], [0, 0], [0, 0])),
        plain_button("keysBack", "Back", (-30, 24), [220, 48], [call("@keys", "IsActive", False)], "Back", "common.back", ([1, 0], [1, 0], [1, 0])),
    ]
    comps = [{"type": "KeyBindingsPage", "actions": actions, "actionTextIds": ids, "slots": slots, "padSlots": pads, "message": "@keysMessage/Label"},
             {"type": "SettingsTabs", "tabs": [f"@keyTab{s[0]}/Button" for s in KEY_SECTIONS],
              "sections": [f"@keySection{s[0]}" for s in KEY_SECTIONS], "marks": [f"@keyTab{s[0]}Mark" for s in KEY_SECTIONS]}]
    return dialog("keys", "Keys", 75, "@keyTabOnFoot/Button", 860, 640, children, comps)


def settings_page():
    sections = [section(n, rows) for (n, _, _), rows in zip(SECTIONS, [graphics_rows(), display_rows(), sound_rows(), controls_rows(), game_rows()])]
    tabs = tab_strip("tab", [s[0] for s in SECTIONS], [(s[1], s[2]) for s in SECTIONS], "@page/SettingsTabs", MARGIN, -92, 190)
    return {"id": "page", "name": "SettingsPage",
            "components": [
                {"type": "Canvas", "referenceResolution": [1280, 720], "widthHeightBalance": 0.5, "sortOrder": 70, "keyNavigation": True,
                 "firstFocus": "@tabGraphics/Button"},
                {"type": "AudioSource", "group": "Effects", "spatialBlend": 0},
                {"type": "MenuSounds", "press": "Audio/Menu/press", "move": "Audio/Menu/move"},
                {"type": "LangChanger"}, {"type": "MainMenu"}, {"type": "Button1"},
                {"type": "SettingsTabs", "tabs": [f"@tab{s[0]}/Button" for s in SECTIONS], "sections": [f"@section{s[0]}" for s in SECTIONS],
                 "marks": [f"@tab{s[0]}Mark" for s in SECTIONS]}],
            "children": [
                {"name": "Veil", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0]), {"type": "Image", "color": [0.03, 0.04, 0.06, 0.8]}]},
                {"name": "Title", "position": [MARGIN, -20, 0], "components": [rect([0, 1], [0, 1], [0, 1], [700, 60])] + label("Settings", 44, "Left", GOLD, "settings.title")},
                tabs] + sections + [
                plain_button("back", "Back", (MARGIN, 30), [240, 52], [], "Back", "common.back", ([0, 0], [0, 0], [0, 0])),
                keys_dialog(),
                confirm_dialog("confirm", 80, "Reset all progress", "settings.reset_all",
                               "Delete all progress, missions and settings? This cannot be undone.", "settings.reset_confirm",
                               [call("@page/MainMenu", "Reset")], "confirm"),
            ]}


# ---------------------------------------------------------------------------------------------
# The pause panel
# ---------------------------------------------------------------------------------------------

PAUSE_BUTTONS = [("resume", "Resume", "Resume", "pause.resume", [call("@pause/Pause_Menu", "Resume")]),
                 ("settingsButton", "Settings", "Settings", "menu.settings", [call("@settings", "IsActive", True)]),
                 ("restart", "Restart", "Restart chapter", "pause.restart", [call("@pause/Pause_Menu", "RestartChapter")]),
                 ("quit", "MainMenu", "Main menu", "pause.quit", [call("@pause/Pause_Menu", "Quit")]),
                 ("quitDesktop", "QuitGame", "Quit to desktop", "pause.quit_desktop", [call("@quitConfirm", "IsActive", True)])]


def pause_panel():
    card_h = 110 + len(PAUSE_BUTTONS) * 66
    card = [{"name": "Title", "position": [0, -26, 0], "components": [rect([0, 1], [1, 1], [0.5, 1], [-40, 60])] + label("Paused", 44, "Center", GOLD, "pause.title")}]
    for i, (oid, name, text, text_id, clicks) in enumerate(PAUSE_BUTTONS):
        card.append(plain_button(oid, name, (0, -104 - i * 66), [400, 56], clicks, text, text_id, ([0.5, 1], [0.5, 1], [0.5, 1])))
    quit_confirm = confirm_dialog("quitConfirm", 65, "Quit to desktop", "pause.quit_desktop",
                                  "Quit the game? Progress in this chapter since its last save is lost.", "pause.quit_confirm",
                                  [call("@pause/Pause_Menu", "QuitGame")], "quitConfirm", yes_name="Quit")
    panel = {"id": "panel", "name": "Panel", "active": False,
             "components": [{"type": "Canvas", "referenceResolution": [1280, 720], "widthHeightBalance": 0.5, "sortOrder": 60,
                             "keyNavigation": True, "firstFocus": "@resume/Button"},
                            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0},
                            {"type": "MenuSounds", "press": "Audio/Menu/press", "move": "Audio/Menu/move"}],
             "children": [{"name": "Veil", "components": [rect([0, 0], [1, 1], [0.5, 0.5], [0, 0]), {"type": "Image", "color": [0.0, 0.0, 0.0, 0.55]}]},
                          {"id": "pauseCard", "name": "Card", "components": [rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [480, card_h]), {"type": "Image", "color": [0.06, 0.07, 0.1, 0.96]}],
                           "children": card},
                          quit_confirm]}
    hud = {"id": "hud", "name": "Hud",
           "components": [{"type": "Canvas", "referenceResolution": [1280, 720], "widthHeightBalance": 0.5, "sortOrder": 50, "keyNavigation": False},
                          {"type": "AudioSource", "group": "Effects", "spatialBlend": 0},
                          {"type": "MenuSounds", "press": "Audio/Menu/press"}],
           "children": [button("pauseButton", "PauseButton", (-24, -24), [64, 56], [call("@pause/Pause_Menu", "Pause")],
                               [fill_caption("II", 26)], [0.1, 0.12, 0.16, 0.7], ([1, 1], [1, 1], [1, 1]))]}
    return {"id": "pause", "name": "PauseMenu",
            "components": [{"type": "LangLoader"}, {"type": "Pause_Menu", "pauseMenuUi": "@panel"},
                           {"type": "PauseKeys", "menu": "@pause/Pause_Menu", "overlay": "@settings", "underOverlay": "@pauseCard",
                            "dialogs": ["@quitConfirm", "@settings.confirm"]},
                           {"type": "Screenshots", "ignoreObjects": ["@hud"]}],
            "children": [hud, panel,
                         {"template": "SettingsPage", "id": "settings", "active": False,
                          "set": {"back/Button.onClick": [call("@settings", "IsActive", False)]}}]}


# ---------------------------------------------------------------------------------------------
# The subtitle bar
# ---------------------------------------------------------------------------------------------

def subtitle_bar():
    """The strip over the bottom edge that shows a spoken line: the speaker in gold over the words. It
    keeps between the on-screen stick and the buttons of the player's and the buggy's controls."""
    return {"id": "subtitles", "name": "Subtitles",
            "components": [{"type": "Canvas", "referenceResolution": [1280, 720], "widthHeightBalance": 0.5, "sortOrder": 40, "keyNavigation": False},
                           {"type": "SubtitleBar", "panel": "@subtitlePanel", "speaker": "@subtitleSpeaker/Label", "line": "@subtitleLine/Label"}],
            "children": [{"id": "subtitlePanel", "name": "Panel", "active": False, "position": [0, 150, 0],
                          "components": [rect([0.5, 0], [0.5, 0], [0.5, 0], [560, 104]), {"type": "Image", "color": [0.02, 0.03, 0.05, 0.72], "takesFingers": False}],
                          "children": [
                              {"id": "subtitleSpeaker", "name": "Speaker", "position": [0, -8, 0],
                               "components": [rect([0, 1], [1, 1], [0.5, 1], [-32, 26])] + label("", 20, "Center", GOLD)},
                              {"id": "subtitleLine", "name": "Line", "position": [0, 8, 0],
                               "components": [rect([0, 0], [1, 0], [0.5, 0], [-32, 64])] + label("", 22, "Center", TEXT, wrap=True)}]}]}


def write(name, obj):
    path = os.path.join(TEMPLATES, name + ".json")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(obj, f, indent=1, ensure_ascii=False)
        f.write("\n")
    print("wrote", os.path.relpath(path, ROOT))


if __name__ == "__main__":
    write("SettingsPage", settings_page())
    write("PausePanel", pause_panel())
    write("SubtitleBar", subtitle_bar())
