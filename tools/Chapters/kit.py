"""The chapter kit: the pieces every level generator builds its scenes from.

A generator makes a Level, calls its pieces (ground, walls, houses, props, lights, the player, the
exit, missions, prompts, enemies, the buggy) and writes the scene with Level.write(mood(...)).
Chapters never write a mesh or a material themselves: they name what a piece is, and the kit decides
how it looks (material() turns a colour and a surface kind into a material), so a change here reaches
every level built on the kit.

A level that guides its player adds hud() (the objective line, toasts, the countdown and hints) and
then objectives([step(...), ...]): each step names its text, the marker's target, the trigger zone
that reaches it and the respawn point that makes it a checkpoint, and, in on=[...], the world once it
is reached (hide("gate"), show(...), depot_filled()). Prompts, pumps and the car reach steps with
reach(k); hint() places a hint where players get stuck. The exit goes across the whole way (width).

Used by make-chapters.py (the twelve chapters and the two endings); another generator file imports it
the same way:

    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    from kit import Level, hide, mood, reach, show, step
"""
import json
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SCENES = os.path.join(ROOT, "content", "scenes")

# Mission 1 (hold out) runs this many seconds once started.
HOLD_OUT_SECONDS = 20


# The surface textures under content/Textures (tools/Textures/make-textures.py draws them) and the
# metres each spans when repeated over the world (0: once across each face of the mesh).
TEXTURE_METRES = {"grass": 3.0, "dirt": 3.0, "sand": 4.0, "rock": 3.0, "asphalt": 4.0, "concrete": 3.0,
                  "brick": 1.6, "planks": 2.0, "metal": 2.0, "leaves": 2.0, "bark": 0.0, "roadline": 3.0,
                  "crate": 0.0, "barrel": 0.0}

# Every surface texture's mean level in each channel (MEAN in tools/Textures/surfaces.py): a textured
# piece's colour is divided by it, so that the piece keeps its colour on average.
TEXTURE_MEAN = 0.8

# The texture of each surface kind; "ground" and "wall" take theirs from their colour (surface_texture()).
SURFACE_TEXTURES = {"road": "asphalt", "roof": "metal", "wood": "planks", "metal": "metal", "rock": "rock",
                    "concrete": "concrete", "dirt": "dirt", "sand": "sand", "grass": "grass", "brick": "brick",
                    "foliage": "leaves", "hedge": "leaves", "bark": "bark", "roadline": "roadline",
                    "crate": "crate", "barrel": "barrel"}


def material(color, surface=None, round_mesh=False):
    """The material of a piece: its colour, and the kind of surface it is ("ground", "road", "wall",
    "building", "roof", "wood", "metal", "rubber", "rock", "concrete", "dirt", "sand", "grass", "brick", "hedge",
    "foliage", "bark", "crate", "barrel", "glass", "light" or None for plain paint). A textured surface repeats its texture
    by the metre on boxes, whatever their size; on a round mesh (round_mesh) it lies once around it."""
    texture = surface_texture(color, surface)
    if texture is None:
        return {"color": list(color)}
    m = {"color": [min(1.0, round(c / TEXTURE_MEAN, 3)) for c in color], "texture": "Textures/" + texture}
    if TEXTURE_METRES[texture] > 0 and not round_mesh:
        m["tileMetres"] = TEXTURE_METRES[texture]
    return m


def surface_texture(color, surface):
    """The texture a surface kind is drawn with, or None for plain paint. Ground is grass when it is
    green, sand when it is a light sandy yellow, concrete when it is grey and dirt otherwise; a wall
    (the edge of a level) is a hedge when green, concrete when grey, rock when sandy, brick otherwise;
    a building's wall is concrete when grey or green, brick otherwise."""
    if surface in ("ground", "wall", "building"):
        hue, sat, value = _hsv(color)
        green = 65 <= hue <= 170
        sandy = 25 <= hue <= 45 and sat >= 0.3 and value >= 0.58
        if sat < 0.15:
            surface = "concrete"
        elif surface == "ground":
            surface = "grass" if green else "sand" if sandy else "dirt"
        elif surface == "wall":
            surface = "hedge" if green else "rock" if sandy else "brick"
        else:
            surface = "concrete" if green else "brick"
    return SURFACE_TEXTURES.get(surface)


def _hsv(color):
    r, g, b = color[:3]
    hi, lo = max(r, g, b), min(r, g, b)
    if hi <= 0 or hi == lo:
        return 0.0, 0.0, hi
    d = hi - lo
    if hi == r:
        hue = 60 * (((g - b) / d) % 6)
    elif hi == g:
        hue = 60 * ((b - r) / d + 2)
    else:
        hue = 60 * ((r - g) / d + 4)
    return hue, d / hi, hi


# Scene bindings the objectives use -----------------------------------------------------------

def reach(step):
    """Binding: the chapter's objectives reach step."""
    return {"target": "@objective/ChapterGuide", "method": "Reach", "args": [step]}


def hide(ident):
    """Binding: hides the object ident."""
    return {"target": "@" + ident, "method": "IsActive", "args": [False]}


def show(ident):
    """Binding: shows the object ident."""
    return {"target": "@" + ident, "method": "IsActive", "args": [True]}


def depot_filled():
    """Binding: the fuel depot is full (for a chapter restarted past the pouring)."""
    return {"target": "@zKan/FuelDepot", "method": "MarkFilled"}


def step(text, target=None, respawn=None, zone=None, on=(), driving=False):
    """One step of a chapter's objectives: the objective text id; where the marker points (an id or a
    point); respawn ([x, y, z], yaw) makes it a checkpoint; zone ([x, y, z], [w, h, d]) a trigger box on
    the ground that reaches it; on the bindings of the world once it is reached; driving reaches it
    when the player gets into the car."""
    return {"text": text, "target": target, "respawn": respawn, "zone": zone, "on": list(on), "driving": driving}


# ---------------------------------------------------------------------------------------------
# Every piece returns one scene object description (a dict) or a list of them.
# ---------------------------------------------------------------------------------------------

class Level:
    """Collects the objects of one scene and hands out unique ids."""

    def __init__(self, name):
        self.name = name
        self.objects = []
        self.counts = {}

    def uid(self, stem):
        n = self.counts.get(stem, 0) + 1
        self.counts[stem] = n
        return stem if n == 1 else f"{stem}{n}"

    def add(self, *objs):
        for o in objs:
            if isinstance(o, list):
                self.objects.extend(o)
            else:
                self.objects.append(o)

    # Solid pieces ------------------------------------------------------------------------------

    def box(self, name, pos, size, color, rot=None, solid=True, walkable=False, mesh="Box", shadows=True, surface=None):
        """A primitive of the given world size centred at pos; solid boxes get a collider. surface names
        what the piece is made of (see material())."""
        comps = [{"type": "MeshView", "mesh": mesh, "material": material(color, surface, round_mesh=mesh in ("Sphere", "Cylinder", "Capsule"))}]
        if not shadows:
            comps[0]["castShadows"] = False
        if solid:
            # Round primitives get a box a little inside their outline.
            comps.append({"type": "BoxCollider", "size": [0.8, 1, 0.8] if mesh == "Cylinder" else [1, 1, 1]})
        if walkable:
            comps.append({"type": "NavWalkable"})
        o = {"id": self.uid(_ident(name)), "name": name, "position": _r(pos), "scale": _r(size), "components": comps}
        if rot:
            o["rotation"] = _r(rot)
        self.add(o)
        return o

    def ground(self, centre, size, color, name="Ground", surface="ground"):
        """Walkable ground: a slab whose top is at y = 0."""
        cx, cz = centre
        w, d = size
        return self.box(name, [cx, -0.5, cz], [w, 1, d], color, walkable=True, surface=surface)

    def road(self, centre, size, color, name="Road", surface="road", yaw=0.0):
        """A road, track or paved strip lying on the ground (no collider of its own); a tarmac road
        running along z gets a dashed centre line."""
        cx, cz = centre
        w, d = size
        o = self.box(name, [cx, 0.01, cz], [w, 0.02, d], color, rot=[0, yaw, 0] if yaw else None, solid=False, shadows=False, surface=surface)
        if surface == "road" and yaw % 180 == 0:
            # Its top 1.5 cm over the road's: nearer, the two depths would fight far away.
            # Paint a little over twice as bright as the road, so that it does not glow on a night road.
            paint = [min(1.0, c * 2.2) for c in color]
            self.box(name + "Line", [cx, 0.03, cz], [0.14, 0.01, d - 1], paint, solid=False, shadows=False, surface="roadline")
        return o

    def walls_around(self, x0, z0, x1, z1, height, color, thickness=1.0, name="Boundary", surface="wall"):
        """Four walls on the edges of a rectangle, so the player stays inside the level."""
        h = height
        cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
        w, d = x1 - x0, z1 - z0
        t = thickness
        self.box(name + "North", [cx, h / 2, z1 + t / 2], [w + 2 * t, h, t], color, surface=surface)
        self.box(name + "South", [cx, h / 2, z0 - t / 2], [w + 2 * t, h, t], color, surface=surface)
        self.box(name + "East", [x1 + t / 2, h / 2, cz], [t, h, d], color, surface=surface)
        self.box(name + "West", [x0 - t / 2, h / 2, cz], [t, h, d], color, surface=surface)

    def house(self, name, x, z, w, d, h, wall, roof, door="south", door_width=1.6):
        """Four walls with a doorway on one side and a flat roof: a room the player can enter."""
        t = 0.3
        half_w, half_d = w / 2, d / 2
        sides = {
            "north": ([x, h / 2, z + half_d], [w, h, t], "x"),
            "south": ([x, h / 2, z - half_d], [w, h, t], "x"),
            "east": ([x + half_w, h / 2, z], [t, h, d], "z"),
            "west": ([x - half_w, h / 2, z], [t, h, d], "z"),
        }
        for side, (pos, size, axis) in sides.items():
            label = name + side.capitalize()
            if side != door:
                self.box(label, pos, size, wall, surface="building")
                continue
            # Two wall pieces either side of the doorway and a lintel above it.
            along = w if axis == "x" else d
            piece = (along - door_width) / 2
            for sign in (-1, 1):
                offset = sign * (door_width / 2 + piece / 2)
                p = list(pos)
                s = list(size)
                if axis == "x":
                    p[0] += offset
                    s[0] = piece
                else:
                    p[2] += offset
                    s[2] = piece
                self.box(label + ("Left" if sign < 0 else "Right"), p, s, wall, surface="building")
            lintel = list(pos)
            lintel[1] = h - 0.3
            ls = list(size)
            ls[1] = 0.6
            if axis == "x":
                ls[0] = door_width
            else:
                ls[2] = door_width
            self.box(label + "Lintel", lintel, ls, wall, surface="building")
        self.box(name + "Roof", [x, h + 0.15, z], [w + 0.6, 0.3, d + 0.6], roof, surface="roof")

    def tree(self, x, z, height=5.0, crown=(0.22, 0.42, 0.2), trunk=(0.36, 0.26, 0.16), kind=None):
        """A tree of the given height (templates Tree and Pine, five metres tall as made): kind None
        makes a third of them conifers, chosen by the spot, and each is turned by its spot too."""
        spot = _spot(x, z)
        kind = kind or ("Pine" if spot % 3 == 0 else "Tree")
        overrides = {"trunk/MeshView.material": material(trunk, "bark", round_mesh=True),
                     "crown/MeshView.material": material(crown, "foliage", round_mesh=True)}
        s = height / 5.0
        self.add({"template": kind, "id": self.uid("tree"), "name": kind, "position": _r([x, 0, z]),
                  "rotation": [0, spot % 360, 0], "scale": _r([s, s, s]), "set": overrides})

    def rock(self, x, z, size, color=(0.5, 0.48, 0.45), yaw=0.0):
        self.box("Rock", [x, size[1] / 2 - 0.1, z], size, color, rot=[0, yaw, 0], surface="rock")

    def crate(self, x, z, size=1.0, color=(0.55, 0.42, 0.25), yaw=0.0, y=0.0):
        """A wooden crate (template Crate, a metre across as made) of the given size."""
        rim = [c * PROP_SHADES["rim"] for c in color]
        self.add({"template": "Crate", "id": self.uid("crate"), "name": "Crate", "position": _r([x, y, z]),
                  "rotation": [0, round(yaw, 2), 0], "scale": _r([size, size, size]),
                  "set": {"body/MeshView.material": material(color, "crate"),
                          "rim/MeshView.material": material(rim, "wood"), "skid/MeshView.material": material(rim, "wood")}})

    def barrel(self, x, z, color=(0.22, 0.34, 0.5), yaw=0.0, y=0.0):
        """A steel drum (template Barrel, 0.9 m tall) painted color."""
        hoop = [c * PROP_SHADES["rim"] for c in color]
        self.add({"template": "Barrel", "id": self.uid("barrel"), "name": "Barrel", "position": _r([x, y, z]),
                  "rotation": [0, round(yaw, 2), 0],
                  "set": {"body/MeshView.material": material(color, "barrel", round_mesh=True),
                          "hoop1/MeshView.material": material(hoop, None), "hoop2/MeshView.material": material(hoop, None),
                          "lid/MeshView.material": material([c * 0.6 for c in color], None)}})

    def car_wreck(self, x, z, yaw, color):
        """A car of boxes: body, cabin and four wheels."""
        rad = math.radians(yaw)
        fx, fz = math.sin(rad), math.cos(rad)

        def at(forward, up):
            return [x + fx * forward, up, z + fz * forward]

        self.box("WreckBody", at(0, 0.65), [1.8, 0.7, 4.2], color, rot=[0, yaw, 0], surface="metal")
        self.box("WreckCabin", at(-0.3, 1.3), [1.6, 0.6, 2.0], [c * 0.8 for c in color], rot=[0, yaw, 0], surface="metal")
        for forward in (-1.4, 1.4):
            for side in (-0.95, 0.95):
                px = x + fx * forward + fz * side
                pz = z + fz * forward - fx * side
                self.box("WreckWheel", [px, 0.35, pz], [0.7, 0.25, 0.7], (0.08, 0.08, 0.08), rot=[0, yaw, 90], solid=False, mesh="Cylinder", surface="rubber")

    def lamp(self, x, z, color=(1.0, 0.85, 0.6), intensity=1.4, rng=12.0, height=3.2, post=True):
        """A lamp with a point light: a street lamp on a post (template Lamp, 3.2 m tall as made, its
        arm leaning towards the middle line x = 0 where the roads run), or without post a lamp hung
        at height."""
        if post:
            yaw = 0 if abs(x) < 0.5 else (-90 if x > 0 else 90)
            s = height / 3.2
            self.add({"template": "Lamp", "id": self.uid("lamp"), "name": "Lamp", "position": _r([x, 0, z]),
                      "rotation": [0, yaw, 0], "scale": _r([s, s, s]),
                      "set": {"lens/MeshView.material": material(color, "light"), "light/Light.color": list(color) + [1],
                              "light/Light.intensity": intensity, "light/Light.range": rng}})
            return
        self.box("LampHead", [x, height + 0.1, z], [0.35, 0.2, 0.35], color, solid=False, shadows=False, surface="light")
        self.add({"id": self.uid("lampLight"), "name": "LampLight", "position": _r([x, height - 0.2, z]),
                  "components": [{"type": "Light", "lightType": "Point", "color": list(color) + [1], "intensity": intensity, "range": rng}]})

    def sun(self, pitch, yaw, intensity, color=(1, 1, 1)):
        self.add({"id": "sun", "name": "Sun", "rotation": [pitch, yaw, 0],
                  "components": [{"type": "Light", "lightType": "Directional", "intensity": intensity, "color": list(color) + [1]}]})

    # The game's flow ---------------------------------------------------------------------------

    def player(self, pos, yaw=0.0, weapon=False, mission_target=None, carrier=False, flashlight=False):
        """The player; weapon, carrier (hands for fuel cans) and flashlight are things the chapter gives."""
        o = {"template": "Player", "id": "player", "position": _r(pos)}
        if yaw:
            o["rotation"] = [0, yaw, 0]
        children = []
        if weapon:
            children.append({"template": "Weapon", "id": "gun"})
        if carrier:
            children.append({"template": "Carrier", "id": "hands", "set": {"Carrier.player": "@player"}})
        if flashlight:
            children.append({"template": "Flashlight", "id": "torch", "set": {"Flashlight.onAtStart": flashlight != "off"}})
        if children:
            o["children"] = children
        if mission_target:
            o["components"] = [{"type": "MissionWaypoint", "img": f"@{mission_target}Hud.icon/Image",
                                "meter": f"@{mission_target}Hud.meter/Label", "target": f"@{mission_target}", "offset": [0, 4.5, 0]}]
        self.add(o)

    def exit(self, pos, width=8.0, yaw=0.0, colour=(0.3, 0.85, 0.45), happy_end=False, arch=None):
        """The chapter's exit: a trigger with NextLevel across the whole way (width metres, so nobody
        walks past it), a lit arch over its middle (arch metres wide), and the objective marker."""
        arch = min(width, 8.0) if arch is None else arch
        half = arch / 2
        # The volume starts a little above the ground, so that the ground itself never counts as entering it.
        comps = [{"type": "BoxCollider", "trigger": True, "size": _r([width, 3.4, 3]), "center": [0, 1.8, 0]}, {"type": "NextLevel"}]
        post = (0.25, 0.25, 0.27)
        o = {"id": "exit", "name": "Exit", "position": _r(pos), "components": comps, "children": [
            {"name": "PostLeft", "position": _r([-half - 0.2, 2, 0]), "scale": [0.4, 4, 0.4],
             "components": [{"type": "MeshView", "mesh": "Box", "material": material(post, "metal")}, {"type": "BoxCollider", "size": [1, 1, 1]}]},
            {"name": "PostRight", "position": _r([half + 0.2, 2, 0]), "scale": [0.4, 4, 0.4],
             "components": [{"type": "MeshView", "mesh": "Box", "material": material(post, "metal")}, {"type": "BoxCollider", "size": [1, 1, 1]}]},
            {"name": "Beam", "position": [0, 4.1, 0], "scale": _r([arch + 0.8, 0.35, 0.35]),
             "components": [{"type": "MeshView", "mesh": "Box", "material": material(colour, "light"), "castShadows": False}]},
            {"name": "Glow", "position": [0, 0.04, 0], "scale": _r([arch, 0.04, 2.4]),
             "components": [{"type": "MeshView", "mesh": "Box", "material": material(colour, "light"), "castShadows": False}]},
            {"name": "Light", "position": [0, 3.2, 0],
             "components": [{"type": "Light", "lightType": "Point", "color": list(colour) + [1], "intensity": 1.6, "range": 12}]},
        ]}
        if happy_end:
            # The ending zone loads an ending on the entry of any collider, so it waits switched off
            # until the objectives' last step, reached in this same volume, shows it around the player:
            # a shot or an enemy that strays into the exit first does not end the game.
            o["children"].append({"id": "endingZone", "name": "EndingZone", "active": False, "components": [
                {"type": "BoxCollider", "trigger": True, "size": _r([width, 3.4, 3]), "center": [0, 1.8, 0]},
                {"type": "HappyEnd", "ScoreText": "@scoreCount/Label"}]})
        if yaw:
            o["rotation"] = [0, yaw, 0]
        self.add(o)
        # The marker stays for good: the objectives move it from one target to the next.
        self.add({"template": "WaypointMarker", "id": "waypoint",
                  "set": {"marker/Waypoint.player": "@player", "marker/Waypoint.target": "@exit",
                          "marker/Waypoint.cam": "@player.camera/Camera", "marker/Waypoint.closeEnoughDist": 0}})

    def hud(self):
        """The chapter's own HUD, all at the top: the objective line, the countdown of a mission under it,
        the toast (missions done or failed) and the hint below them."""
        def label(ident, name, pos, size, font, colour, text_id=None, anchor=(0.5, 1)):
            comps = [{"type": "UiRect", "anchorFrom": list(anchor), "anchorTo": list(anchor), "origin": [0.5, 1], "size": size},
                     {"type": "Label", "text": "", "fontSize": font, "alignment": "Center", "wrap": True, "color": colour, "takesFingers": False}]
            if text_id:
                comps.append({"type": "LocalizedText", "textID": text_id})
            o = {"name": name, "position": pos, "components": comps}
            if ident:
                o["id"] = ident
            return o

        # Panels start hidden: their behaviours show them when there is something to say.
        def panel(ident, name, pos, size, anchor, children, colour=(0.05, 0.06, 0.08, 0.72)):
            return {"id": ident, "name": name, "active": False, "position": pos, "components": [
                {"type": "UiRect", "anchorFrom": list(anchor), "anchorTo": list(anchor), "origin": [0.5, 1 if anchor[1] == 1 else 0], "size": size},
                {"type": "Image", "color": list(colour), "takesFingers": False}], "children": children}

        objective = {"name": "Panel", "position": [0, -18, 0], "components": [
            {"type": "UiRect", "anchorFrom": [0.5, 1], "anchorTo": [0.5, 1], "origin": [0.5, 1], "size": [620, 44]},
            {"type": "Image", "color": [0.05, 0.06, 0.08, 0.55], "takesFingers": False}],
            "children": [{"id": "objectiveText", "name": "Text", "components": [
                {"type": "UiRect", "anchorFrom": [0, 0], "anchorTo": [1, 1], "size": [0, 0]},
                {"type": "Label", "text": "", "fontSize": 24, "alignment": "Center", "wrap": False, "color": [1, 0.95, 0.8, 1], "takesFingers": False},
                {"type": "LocalizedText", "textID": ""}]}]}
        countdown = panel("countdownPanel", "Countdown", [0, -70, 0], [300, 52], (0.5, 1), [
            {"id": "countdownText", "name": "Text", "components": [
                {"type": "UiRect", "anchorFrom": [0, 0], "anchorTo": [1, 1], "size": [0, 0]},
                {"type": "Label", "text": "", "fontSize": 30, "alignment": "Center", "wrap": False, "color": [1, 0.85, 0.3, 1], "takesFingers": False}]}],
            colour=(0.35, 0.12, 0.05, 0.8))
        toast = {"id": "toast", "name": "Toast", "components": [
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0, "volume": 0.9},
            {"type": "Toast", "panel": "@toastPanel", "title": "@toastTitle/Label", "line": "@toastLine/Label", "sound": "@toast/AudioSource", "seconds": 5}],
            "children": [panel("toastPanel", "Panel", [0, -132, 0], [660, 112], (0.5, 1), [
                label("toastTitle", "Title", [0, -8, 0], [640, 36], 28, [1, 0.85, 0.35, 1]),
                label("toastLine", "Line", [0, -44, 0], [640, 64], 21, [1, 1, 1, 1])])]}
        hint = {"id": "hint", "name": "Hint", "components": [
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0, "volume": 0.7},
            {"type": "Toast", "panel": "@hintPanel", "title": "@hintTitle/Label", "line": "@hintLine/Label", "sound": "@hint/AudioSource", "seconds": 8}],
            "children": [panel("hintPanel", "Panel", [0, -252, 0], [700, 92], (0.5, 1), [
                label("hintTitle", "Title", [0, -6, 0], [680, 30], 22, [0.6, 0.9, 1, 1]),
                label("hintLine", "Line", [0, -34, 0], [680, 56], 21, [1, 1, 1, 1])], colour=(0.04, 0.08, 0.12, 0.78))]}
        self.add({"id": "objective", "name": "Objective", "components": [
            {"type": "Canvas", "referenceResolution": [1280, 720], "sortOrder": 1},
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0, "volume": 0.6},
            {"type": "MissionNews", "toast": "@toast/Toast", "done": "Audio/Cues/mission"}],
            "children": [objective, countdown, toast, hint]})

    def objectives(self, steps):
        """The chapter's objectives (a list of step() dicts, in order): the guide on the HUD, each step's
        object, its respawn point and the trigger that reaches it."""
        guide_children = []
        refs = []
        for k, st in enumerate(steps):
            ident = f"step{k}"
            comp = {"type": "GuideStep", "textID": st["text"]}
            target = st.get("target")
            pos = [0, 0, 0]
            if isinstance(target, str):
                comp["target"] = "@" + target
            elif target is not None:
                pos = target
            if st.get("respawn"):
                rpos, ryaw = st["respawn"]
                guide_children.append({"id": ident + "Respawn", "name": f"Respawn{k}", "position": _r(rpos), "rotation": [0, ryaw, 0]})
                comp["checkpoint"] = f"@{ident}Respawn"
            if st.get("driving"):
                comp["reachedWhenDriving"] = "@switch/VehicleSwitch"
            if st.get("on"):
                comp["onReached"] = list(st["on"])
            guide_children.append({"id": ident, "name": f"Step{k}", "position": _r(pos), "components": [comp]})
            if st.get("zone"):
                zpos, zsize = st["zone"]
                guide_children.append({"id": f"checkpoint{k}", "name": f"Checkpoint{k}", "position": _r(zpos), "components": [
                    {"type": "BoxCollider", "trigger": True, "size": _r(zsize), "center": [0, zsize[1] / 2 + 0.1, 0]},
                    {"type": "Checkpoint", "guide": "@objective/ChapterGuide", "step": k}]})
            refs.append(f"@{ident}/GuideStep")
        self.add({"id": "guide", "name": "Guide", "children": guide_children})
        # The line shows the first step's text from the start (the guide sets it again on its first frame).
        _find(self.objects, "objectiveText")["components"][2]["textID"] = steps[0]["text"]
        hud = next(o for o in self.objects if o.get("id") == "objective")
        hud["components"].append({"type": "ChapterGuide", "steps": refs, "text": "@objectiveText/LocalizedText",
                                  "marker": "@waypoint.marker/Waypoint", "player": "@player",
                                  "sound": "@objective/AudioSource", "advanced": "Audio/Cues/objective"})

    def hint(self, pos, size, text_id, until_step=-1, delay=5.0, action=""):
        """A hint shown to a player who stands in the box at pos for delay seconds, while the objectives
        are before until_step; "{0}" in its text is the key of the input action."""
        self.add({"id": self.uid("hintZone"), "name": "HintZone", "position": _r(pos), "components": [
            {"type": "BoxCollider", "trigger": True, "size": _r(size), "center": [0, size[1] / 2 + 0.1, 0]},
            {"type": "HintZone", "guide": "@objective/ChapterGuide", "textID": text_id, "untilStep": until_step,
             "delaySeconds": delay, "toast": "@hint/Toast", "sound": "Audio/Cues/hint", "action": action}]})

    def flow(self):
        """The level flow object and the pause panel that every chapter keeps."""
        self.add({"id": "flow", "name": "Level flow", "components": [{"type": "levelController"}, {"type": "AddPokaz"}]})
        self.add({"template": "PausePanel", "id": "pause"})

    def missions(self, hold_out=False, **markers):
        """The side mission tracker; markers maps mission1..3 to the ids of this chapter's markers. With
        a hold-out zone the time to hold is the zone's, so the tracker's own is 0."""
        comp = {"type": "ScoreEnd", "curTime": 0 if hold_out else HOLD_OUT_SECONDS}
        for key, ident in markers.items():
            comp[key] = "@" + ident
        self.add({"id": "missions", "name": "Missions", "components": [comp]})

    def _mission_marker(self, number, pos, children):
        ident = f"mission{number}"
        self.add({"id": ident, "name": f"Mission{number}", "position": _r(pos), "children": [
            {"template": "MissionMarker", "id": ident + "Beam"},
            {"template": "MissionWaypointMarker", "id": ident + "Hud"}] + children})
        return ident

    def cargo_mission(self, pos, radius=2.0):
        """Mission 2: found by walking up to its marker."""
        return self._mission_marker(2, pos, [{"id": "mission2Zone", "name": "Zone", "components": [
            {"type": "SphereCollider", "trigger": True, "radius": radius, "center": [0, 1, 0]},
            {"type": "PlayerTouch", "onPlayerEnter": [{"target": "@missions/ScoreEnd", "method": "ScoreAdd2"}]}]}])

    def hold_out_mission(self, pos, radius=4.0, seconds=HOLD_OUT_SECONDS):
        """Mission 1: stay inside a marked ring until the countdown ends; leaving fails it, and stepping
        back in starts again."""
        ring = (0.95, 0.7, 0.2)
        children = [{"id": "mission1Zone", "name": "Zone", "components": [
            {"type": "SphereCollider", "trigger": True, "radius": radius, "center": [0, 0.5, 0]},
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0},
            {"type": "HoldOutZone", "missions": "@missions/ScoreEnd", "seconds": seconds, "countdownPanel": "@countdownPanel",
             "countdown": "@countdownText/Label", "toast": "@toast/Toast", "started": "Audio/Cues/hold", "failed": "Audio/Cues/failed"}]},
            {"name": "Ring", "position": [0, 0.012, 0], "scale": _r([radius * 2, 0.02, radius * 2]),
             "components": [{"type": "MeshView", "mesh": "Cylinder", "castShadows": False, "material": material((0.35, 0.28, 0.12), "light")}]}]
        for k in range(12):
            a = 2 * math.pi * k / 12
            children.append({"name": "RingPost", "position": _r([math.sin(a) * radius, 0.25, math.cos(a) * radius]), "scale": [0.12, 0.5, 0.12],
                             "components": [{"type": "MeshView", "mesh": "Box", "castShadows": False, "material": material(ring, "light")}]})
        return self._mission_marker(1, pos, children)

    def driver_mission(self, pos, driver_pos, driver_yaw):
        """Mission 3: a stranded driver; talking to him (a prompt) plays his voice line with its subtitle,
        and once he has had his say the mission is done."""
        # The exchange sits on the driver, who stays: the prompt's zone goes once he starts talking.
        self.add({"template": "Drenn", "id": "driver", "name": "StrandedDriver", "position": _r(driver_pos), "rotation": [0, driver_yaw, 0],
                  "components": [{"type": "Conversation", "voice": "@driverVoice/AudioSource", "prompt": "@talkZone",
                                  "onFinished": [{"target": "@missions/ScoreEnd", "method": "ScoreAdd3"}]}],
                  "children": [{"id": "driverVoice", "name": "Voice", "position": [0, 1.6, 0], "components": [
                      {"type": "AudioSource", "group": "Voices", "clip": "Audio/Voices/driver_thanks", "spatialBlend": 0.6, "minDistance": 3, "maxDistance": 40, "distanceFade": "Linear"},
                      {"type": "VoiceSubtitle", "textID": "talk.driver.line", "speakerID": "voice.speaker.drenn"}]}]})
        ident = self._mission_marker(3, pos, [])
        self.add({"template": "PromptZone", "id": "talkZone", "name": "TalkZone", "position": _r(driver_pos),
                  "components": [{"type": "Otcr11", "ObjectT": "@talkZone.prompt"}],
                  "set": {"BoxCollider.size": [5, 2.5, 5], "caption/LocalizedText.textID": "talk.driver",
                          "button/Button.onClick": [{"target": "@driver/Conversation", "method": "Talk"}]}})
        return ident

    # Things to do on the way -------------------------------------------------------------------

    def gate_prompt(self, zone_pos, step, text_id="interact.open_door"):
        """A prompt zone ("GateZone", one a chapter) whose button reaches the objectives' step; that step
        opens the gate (see gate_opened())."""
        self.add({"template": "PromptZone", "id": "gateZone", "name": "GateZone", "position": _r(zone_pos),
                  "components": [{"type": "Otcr11", "ObjectT": "@gateZone.prompt"}],
                  "set": {"caption/LocalizedText.textID": text_id, "button/Button.onClick": [reach(step)]}})

    def gate(self, pos, size, color=(0.35, 0.3, 0.25)):
        o = self.box("Gate", pos, size, color, surface="metal")
        o["id"] = "gate"
        return "gate"

    def pickup(self, pos, name="AmmoPickup"):
        self.add({"template": "Pickup", "id": self.uid("pickup"), "name": name, "position": _r(pos)})

    def first_aid(self, pos, heal=0.35):
        ident = self.uid("kit")
        self.add({"id": ident, "name": "FirstAid", "position": _r([pos[0], 0.3, pos[2]]), "scale": [0.6, 0.6, 0.6], "components": [
            {"type": "MeshView", "mesh": "Box", "material": {"color": [0.95, 0.95, 0.95]}},
            {"type": "BoxCollider", "size": [1.2, 1.2, 1.2], "trigger": True},
            {"type": "EnemyHealth", "Uron": 0, "Apt": heal},
            {"type": "PlayerTouch", "onPlayerEnter": [{"target": f"@{ident}/EnemyHealth", "method": "Aptechka"},
                                                       {"target": "@" + ident, "method": "IsActive", "args": [False]}]}],
            "children": [
                {"name": "Cross", "position": [0, 0.51, 0], "scale": [0.7, 0.05, 0.2], "components": [{"type": "MeshView", "mesh": "Box", "material": {"color": [0.85, 0.1, 0.1]}}]},
                {"name": "Cross2", "position": [0, 0.53, 0], "scale": [0.2, 0.05, 0.7], "components": [{"type": "MeshView", "mesh": "Box", "material": {"color": [0.85, 0.1, 0.1]}}]}]})

    def fuel(self, depot_pos, cans, reward_ids, step, below_health=False, depot_size=(3.2, 2.5, 3.2)):
        """Fuel cans to carry (the player needs carrier=True) to a depot at depot_pos and pour in; the
        count of three shows the rewards, and the third can reaches objectives step + 1, whose world has
        the depot full (add depot_filled() to its bindings). During step the marker leads to cans."""
        counter = {"Kanistra.zad": "@" + reward_ids[0], "Kanistra.zad1": "@" + reward_ids[1]}
        if below_health:
            # The health bar holds the top-left corner: the counter goes under it.
            counter["panel/UiRect.offset"] = [20, -64]
        self.add({"template": "FuelCounter", "id": "fuel", "set": counter})
        self.add({"template": "PromptZone", "id": "zKan", "name": "CanisterZone", "position": _r(depot_pos),
                  "components": [{"type": "AudioSource", "group": "Effects", "spatialBlend": 0},
                                 {"type": "FuelDepot", "carrier": "@hands/Carrier", "counter": "@fuel/Kanistra", "prompt": "@zKan.prompt", "needed": len(cans),
                                  "guide": "@objective/ChapterGuide", "guideStep": step, "onFilled": [reach(step + 1)],
                                  "sound": "@zKan/AudioSource", "pourSound": "Audio/Cues/pour"}],
                  "set": {"BoxCollider.size": _r(depot_size), "caption/LocalizedText.textID": "interact.deliver_canister",
                          "button/Button.onClick": [{"target": "@zKan/FuelDepot", "method": "Pour"}]}})
        for i, p in enumerate(cans):
            self.add({"template": "Canister", "id": f"can{i + 1}", "name": f"Canister{i + 1}", "position": _r(p)})

    def effect_volume(self, name, pos, profile, size=None, inner=None, radius=None, inner_radius=None):
        """A zone that blends the view's picture effects towards a profile (content/Effects/NAME.json):
        a box of size with an inner box, or a sphere of radius with an inner radius."""
        if radius is not None:
            comps = [{"type": "SphereCollider", "trigger": True, "radius": radius},
                     {"type": "EffectVolume", "shape": "Sphere", "innerRadius": inner_radius if inner_radius is not None else radius / 2, "settings": profile}]
        else:
            comps = [{"type": "BoxCollider", "trigger": True, "size": _r(size)},
                     {"type": "EffectVolume", "shape": "Box", "innerSize": _r(inner if inner else [v * 0.6 for v in size]), "settings": profile}]
        self.add({"id": self.uid(_ident(name)), "name": name, "position": _r(pos), "components": comps})

    def enemies(self, routes, radius=12.0):
        """Enemies on patrol routes (lists of points); each walks its own route."""
        self.add({"id": "deadPoint", "name": "DeadPoint", "position": [0, 0, 0]})
        route_children = []
        for r, points in enumerate(routes):
            ids = []
            for k, p in enumerate(points):
                wid = f"wp{r + 1}_{k + 1}"
                ids.append("@" + wid)
                route_children.append({"id": wid, "name": f"Route{r + 1}Point{k + 1}", "position": _r(p)})
            self.add({"template": "Enemy", "id": f"enemy{r + 1}", "name": f"Enemy{r + 1}", "position": _r(points[0]),
                      "set": {"AI.player1": "@player", "AI.wayPoint": ids, "AI.curWaypoint": 1 % len(points), "AI.Radius": radius}})
        self.add({"id": "routes", "name": "PatrolRoutes", "children": route_children})
        self.add({"template": "HealthHud", "id": "health", "set": {"bar/HealthBar.Player": "@player", "bar/HealthBar.deadPoint": "@deadPoint"}})

    def buggy(self, pos, yaw=0.0):
        """A buggy with the driving kit of the drive test scene."""
        o = {"id": "buggy1", "template": "Buggy", "name": "Buggy", "position": _r(pos)}
        if yaw:
            o["rotation"] = [0, yaw, 0]
        self.add(o)
        kit = {o["id"]: o for o in _drive_kit()}
        switch = json.loads(json.dumps(kit["switch"]))
        for c in switch["components"]:
            if c["type"] == "VehicleSwitch":
                c["vehicles"] = ["@buggy1/BuggyControl"]
        self.add(kit["vcam"], switch, kit["driveUi"], kit["hud"])

    def score_panel(self):
        """The mission score shown on the last chapter, kept by a HappyEnd of its own (with no trigger
        volume: the exit's ending zone is the one that chooses the ending)."""
        self.add({"id": "score", "name": "MissionScore", "components": [{"type": "Canvas", "referenceResolution": [1280, 720], "sortOrder": 1},
                                                                          {"type": "HappyEnd", "ScoreText": "@scoreCount/Label"}],
                  "children": [{"name": "Panel", "position": [-20, -80, 0], "components": [
                      {"type": "UiRect", "anchorFrom": [1, 1], "anchorTo": [1, 1], "origin": [1, 1], "size": [300, 44]},
                      {"type": "Image", "color": [0.05, 0.06, 0.08, 0.55], "takesFingers": False}],
                      "children": [
                          {"name": "Caption", "position": [12, 0, 0], "components": [
                              {"type": "UiRect", "anchorFrom": [0, 0], "anchorTo": [0, 1], "origin": [0, 0.5], "size": [230, 0]},
                              {"type": "Label", "text": "", "fontSize": 20, "alignment": "Left", "wrap": False, "color": [1, 0.9, 0.35, 1], "takesFingers": False},
                              {"type": "LocalizedText", "textID": "mission.score"}]},
                          {"id": "scoreCount", "name": "Count", "position": [-12, 0, 0], "components": [
                              {"type": "UiRect", "anchorFrom": [1, 0], "anchorTo": [1, 1], "origin": [1, 0.5], "size": [50, 0]},
                              {"type": "Label", "text": "0", "fontSize": 26, "alignment": "Right", "wrap": False, "color": [1, 0.9, 0.35, 1], "takesFingers": False}]}]}]})

    def write(self, settings):
        path = os.path.join(SCENES, self.name + ".json")
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            json.dump({"settings": settings, "objects": self.objects}, f, indent=1)
            f.write("\n")
        return path


def _r(v):
    return [round(float(x), 3) for x in v]


def _find(objects, ident):
    """The object with id ident among objects and their children."""
    for o in objects:
        if o.get("id") == ident:
            return o
        found = _find(o.get("children", []), ident)
        if found:
            return found
    return None


# Shade of a prop's colour on its rims (crates and drums).
PROP_SHADES = {"rim": 0.75}


def _spot(x, z):
    """A whole number that a spot on the ground always gives, to vary props without a random source."""
    return int(abs(x * 73.1 + z * 31.7)) % 997


def _ident(name):
    return name[0].lower() + name[1:]


_kit_cache = None


def _drive_kit():
    global _kit_cache
    if _kit_cache is None:
        with open(os.path.join(SCENES, "drivetest.json"), encoding="utf-8") as f:
            scene = json.load(f)
        _kit_cache = [o for o in scene["objects"] if o.get("id") in ("vcam", "switch", "driveUi", "hud")]
        if len(_kit_cache) != 4:
            raise SystemExit("drivetest.json no longer has vcam, switch, driveUi and hud")
    return _kit_cache


def mood(sky, ambient, fog=None):
    s = {"sky": list(sky), "ambient": list(ambient)}
    if fog:
        s["fog"] = {"color": list(fog[0]), "start": fog[1], "end": fog[2]}
    return s

