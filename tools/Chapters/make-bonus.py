#!/usr/bin/env python3
"""Writes the four levels of the bonus episode under content/scenes/, from the chapter kit (kit.py).

  "1.2.1 level"  Night Drive: the buggy on dark roads through the woods, round a rockfall, past a
                 ranger post held by two bandits, to a motel before dawn.
  "1.5.1 level"  The Old Mine: a cold gallery, a generator to start, a gallery of bad air, a furnace
                 hall with guards and the lift out; each part has its own picture effects.
  "1.1.2 level"  The Supply Depot: a base searched for the armoury key, a rifle and an axe, and fuel
                 drums that blow a way out through the back wall.
  "1.9.2 level"  Last Stand: a radio station on a hilltop held against three waves until the truck
                 comes.

Each is guided as the chapters are (objectives that advance, the marker to the next one, hints,
checkpoints, toasts) and ends at an EpisodeExit, which leads back to the main menu "1234": bonus levels
record no chapter progress.

Run from the repository root:  python3 tools/Chapters/make-bonus.py
The scene files are this script's committed output: change the levels here, not in the JSON.
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kit import ROOT, Level, _find as find, _r, hide, material, mood, reach, show, step  # noqa: E402


# ---------------------------------------------------------------------------------------------
# Pieces of the bonus levels, on top of the kit's.
# ---------------------------------------------------------------------------------------------

def call(ident, component, method, *args):
    """Binding: calls method on the component of object ident."""
    b = {"target": f"@{ident}/{component}", "method": method}
    if args:
        b["args"] = list(args)
    return b


def episode_exit(L, pos, line_id, width=8.0, arch=None, active=True):
    """The level's end: the kit's exit arch and marker, with an EpisodeExit in place of the chapter's
    NextLevel (the toast says the episode is done, then the main menu loads)."""
    L.exit(pos, width=width, arch=arch, colour=(1.0, 0.78, 0.35))
    o = find(L.objects, "exit")
    o["components"][1] = {"type": "EpisodeExit", "toast": "@toast/Toast", "titleID": "bonus.done", "lineID": line_id,
                          "doneSound": "Audio/Cues/mission"}
    if not active:
        o["active"] = False


def prompt(L, ident, pos, text_id, on_click, size=(2.5, 2.5, 2.5), active=True):
    """A prompt zone (the kit's PromptZone) whose button runs on_click; active=False keeps it hidden
    until a step shows it."""
    o = {"template": "PromptZone", "id": ident, "name": ident[0].upper() + ident[1:], "position": _r(pos),
         "components": [{"type": "Otcr11", "ObjectT": f"@{ident}.prompt"}],
         "set": {"BoxCollider.size": _r(size), "caption/LocalizedText.textID": text_id, "button/Button.onClick": list(on_click)}}
    if not active:
        o["active"] = False
    L.add(o)


def item(L, ident, name, pos, parts, on_touch, look_id, radius=1.3):
    """Something picked up by walking up to it (a key, a rifle, an axe): its parts are boxes and
    cylinders (name, local position, scale, colour, surface, mesh), the trigger runs on_touch once."""
    children = []
    for pname, ppos, pscale, colour, surface, mesh in parts:
        children.append({"name": pname, "position": _r(ppos), "scale": _r(pscale), "components": [
            {"type": "MeshView", "mesh": mesh, "castShadows": False, "material": material(colour, surface, round_mesh=mesh != "Box")}]})
    L.add({"id": ident, "name": name, "position": _r(pos), "components": [
        {"type": "SphereCollider", "trigger": True, "radius": radius},
        {"type": "PlayerTouch", "onPlayerEnter": list(on_touch)},
        {"type": "LookName", "textID": look_id}], "children": children})


KEY_PARTS = [("Bow", [0, 0, 0], [0.09, 0.02, 0.09], (1.0, 0.82, 0.3), "light", "Cylinder"),
             ("Shank", [0, 0, 0.12], [0.025, 0.02, 0.16], (1.0, 0.82, 0.3), "light", "Box"),
             ("Bit", [0.03, 0, 0.18], [0.04, 0.02, 0.04], (1.0, 0.82, 0.3), "light", "Box"),
             ("Tag", [-0.06, 0, -0.08], [0.08, 0.01, 0.05], (0.85, 0.15, 0.1), None, "Box")]

RIFLE_PARTS = [("Stock", [0, -0.01, -0.35], [0.07, 0.12, 0.3], (0.36, 0.24, 0.14), "wood", "Box"),
               ("Receiver", [0, 0.02, 0], [0.06, 0.09, 0.45], (0.12, 0.12, 0.13), "metal", "Box"),
               ("Barrel", [0, 0.04, 0.45], [0.03, 0.03, 0.5], (0.1, 0.1, 0.11), "metal", "Box"),
               ("Magazine", [0, -0.09, 0.05], [0.05, 0.14, 0.07], (0.12, 0.12, 0.13), "metal", "Box")]

AXE_PARTS = [("Haft", [0, 0, 0], [0.05, 0.05, 0.75], (0.5, 0.34, 0.18), "wood", "Box"),
             ("Head", [0, 0, 0.34], [0.2, 0.08, 0.12], (0.55, 0.56, 0.58), "metal", "Box"),
             ("Edge", [0.12, 0, 0.34], [0.05, 0.04, 0.16], (0.85, 0.86, 0.88), "metal", "Box")]


def fuel_drums(L, stem, spots, on_exploded, color=(0.72, 0.12, 0.08)):
    """Red fuel drums that burst when shot (ExplosiveBarrel), one blast each (flash, fire, smoke and a
    short light, switched off again by FalseObject). spots are [x, y, z]; every drum's burst runs
    on_exploded, which must therefore be safe to run once a drum. Returns the drums' ids."""
    hoop = [c * 0.6 for c in color]
    ids = []
    for k, spot in enumerate(spots):
        ident = f"{stem}{k + 1}"
        blast = ident + "Blast"
        ids.append(ident)
        L.add({"id": blast, "name": blast[0].upper() + blast[1:], "active": False, "position": _r(spot), "components": [
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 0.7, "minDistance": 6, "maxDistance": 90, "distanceFade": "Linear"},
            {"type": "FalseObject", "time": 1.4}], "children": [
            {"name": "Flash", "position": [0, 1.0, 0], "scale": [2.6, 2.6, 2.6], "components": [
                {"type": "MeshView", "mesh": "Sphere", "castShadows": False, "material": material((1, 0.62, 0.2), "light", round_mesh=True)}]},
            {"name": "Fire", "position": [0, 0.6, 0], "rotation": [-90, 0, 0], "components": [
                {"type": "ParticleSystem", "emissionRate": 120, "startLifetime": 0.7, "startSpeed": 6, "startSize": 0.9, "coneAngle": 60,
                 "gravity": -1, "maxParticles": 120, "startColor": [1, 0.55, 0.15, 1]}]},
            {"name": "Smoke", "position": [0, 1.2, 0], "rotation": [-90, 0, 0], "components": [
                {"type": "ParticleSystem", "emissionRate": 40, "startLifetime": 1.4, "startSpeed": 2.5, "startSize": 1.4, "coneAngle": 35,
                 "gravity": -0.5, "maxParticles": 70, "startColor": [0.2, 0.19, 0.18, 0.8]}]},
            {"name": "Light", "position": [0, 1.5, 0], "components": [
                {"type": "Light", "lightType": "Point", "color": [1, 0.6, 0.25, 1], "intensity": 4, "range": 16}]}]})
        L.add({"id": ident, "name": ident[0].upper() + ident[1:], "tag": "Target_2", "position": _r(spot),
               "rotation": [0, (k * 47) % 360, 0], "components": [
            {"type": "BoxCollider", "size": [0.62, 0.9, 0.62], "center": [0, 0.45, 0]},
            {"type": "ExplosiveBarrel", "blast": "@" + blast, "sound": f"@{blast}/AudioSource", "bang": "Audio/Cues/blast",
             "onExploded": list(on_exploded)},
            {"type": "LookName", "textID": "look.fuel_drum"}], "children": [
            {"name": "Body", "position": [0, 0.45, 0], "scale": [0.58, 0.45, 0.58], "components": [
                {"type": "MeshView", "mesh": "Cylinder", "material": material(color, "barrel", round_mesh=True)}]},
            {"name": "HoopTop", "position": [0, 0.6, 0], "scale": [0.615, 0.02, 0.615], "components": [
                {"type": "MeshView", "mesh": "Cylinder", "castShadows": False, "material": material(hoop)}]},
            {"name": "HoopBottom", "position": [0, 0.3, 0], "scale": [0.615, 0.02, 0.615], "components": [
                {"type": "MeshView", "mesh": "Cylinder", "castShadows": False, "material": material(hoop)}]},
            {"name": "Band", "position": [0, 0.45, 0], "scale": [0.59, 0.06, 0.59], "components": [
                {"type": "MeshView", "mesh": "Cylinder", "castShadows": False, "material": material((0.95, 0.8, 0.15))}]},
            {"name": "Lid", "position": [0, 0.905, 0], "scale": [0.52, 0.01, 0.52], "components": [
                {"type": "MeshView", "mesh": "Cylinder", "castShadows": False, "material": material(hoop)}]}]})
    return ids


def waves(L, waves_spec, first_step, radius=70.0):
    """A stand's waves: waves_spec is a list of (spawn points, title id, line id, seconds between
    enemies); each wave is an EnemyWave over its enemies, which start switched off and chase the player
    from anywhere within radius once let in. Wave k runs during objectives step first_step + k, and its last enemy's death
    reaches the next step. Call after L.enemies() placed every enemy (in this order)."""
    n = 0
    for k, (spots, title, line, apart) in enumerate(waves_spec):
        refs = []
        for _ in spots:
            n += 1
            enemy = find(L.objects, f"enemy{n}")
            enemy["active"] = False
            enemy["set"]["AI.Radius"] = radius
            # Many come at once: each hurts a little less than a chapter's guard.
            enemy["set"]["AI.uron_player"] = 0.0014
            refs.append(f"@enemy{n}/AI")
        L.add({"id": f"wave{k + 1}", "name": f"Wave{k + 1}", "components": [
            {"type": "EnemyWave", "enemies": refs, "secondsApart": apart, "panel": "@countdownPanel", "left": "@countdownText/Label",
             "toast": "@toast/Toast", "titleID": title, "lineID": line, "comingSound": "Audio/Cues/horn",
             "guide": "@objective/ChapterGuide", "guideStep": first_step + k,
             "onCleared": [reach(first_step + k + 1)]}]})


def headlights(buggy, colour=(1.0, 0.95, 0.82)):
    """Headlamps on the buggy's nose and the pool of light they throw on the road ahead (a point light
    some metres in front, which is what lights a road here)."""
    lens = material(colour, "light")
    buggy["children"] = [
        {"name": "HeadlampL", "position": [-0.45, 0.5, 1.91], "scale": [0.24, 0.12, 0.04], "components": [
            {"type": "MeshView", "mesh": "Box", "castShadows": False, "material": lens}]},
        {"name": "HeadlampR", "position": [0.45, 0.5, 1.91], "scale": [0.24, 0.12, 0.04], "components": [
            {"type": "MeshView", "mesh": "Box", "castShadows": False, "material": lens}]},
        {"name": "HeadlightPool", "position": [0, 1.4, 8], "components": [
            {"type": "Light", "lightType": "Point", "color": list(colour) + [1], "intensity": 2.2, "range": 15}]}]


def road_x(L, x0, x1, z, color, width=6.0, name="Road"):
    """A tarmac road running along x from x0 to x1, with its dashed line (the kit lines only roads along
    z). It lies 1.5 cm over the roads it crosses, and its line as much over it, so that no two tops
    fight in the distance."""
    cx, length = (x0 + x1) / 2, abs(x1 - x0)
    L.road((cx, z), (width, length), color, name=name, yaw=90)["position"][1] = 0.025
    paint = [min(1.0, c * 2.2) for c in color]
    L.box(name + "Line", [cx, 0.045, z], [0.14, 0.01, length - 1], paint, rot=[0, 90, 0], solid=False, shadows=False, surface="roadline")


def reflector_posts(L, points, spacing=14.0):
    """Short white posts with a lit reflector along a way (a list of [x, z] corners): the road's edge
    at night, without a light of its own."""
    for (ax, az), (bx, bz) in zip(points, points[1:]):
        length = math.hypot(bx - ax, bz - az)
        steps = max(1, int(length // spacing))
        for k in range(steps):
            t = k / steps
            x, z = ax + (bx - ax) * t, az + (bz - az) * t
            L.box("ReflectorPost", [x, 0.45, z], [0.12, 0.9, 0.12], (0.8, 0.8, 0.78), solid=False)
            L.box("Reflector", [x, 0.8, z], [0.13, 0.1, 0.13], (1.0, 0.55, 0.15), solid=False, shadows=False, surface="light")


def wall_line(L, name, a, b, height, color, thickness=1.0, surface="wall"):
    """A wall from point a to point b ([x, z]) standing on the ground."""
    (ax, az), (bx, bz) = a, b
    length = math.hypot(bx - ax, bz - az)
    yaw = math.degrees(math.atan2(bx - ax, bz - az))
    L.box(name, [(ax + bx) / 2, height / 2, (az + bz) / 2], [thickness, height, length + thickness], color, rot=[0, yaw, 0], surface=surface)


# ---------------------------------------------------------------------------------------------
# 1.2.1 level: Night Drive.
# ---------------------------------------------------------------------------------------------

def night_drive():
    """The buggy through the woods at night: north to the crossroads, east round a rockfall on a dirt
    track, north to a ranger post whose barrier two bandits hold, and on to the motel."""
    L = Level("1.2.1 level")
    rnd = random.Random(121)
    L.sun(25, 200, 0.32, (0.55, 0.65, 1.0))
    grass, tarmac, hedge = (0.16, 0.22, 0.15), (0.2, 0.2, 0.22), (0.12, 0.18, 0.12)
    # Ground in pieces, so that the navigation mesh covers only the ranger post, where the bandits walk.
    L.box("Ground", [0, -0.5, 75], [30, 1, 180], grass, surface="ground")
    L.box("Ground", [75, -0.5, 144], [120, 1, 42], grass, surface="ground")
    L.box("Ground", [120, -0.5, 177.5], [30, 1, 25], grass, surface="ground")
    L.ground((120, 225), (30, 70), grass, name="PostGround")
    L.box("Ground", [120, -0.5, 290], [30, 1, 60], grass, surface="ground")
    # The roads, and the woods' edge on both sides of them (hedge walls behind the trees).
    # The roads along z stop at the east road's edges, so that no line runs across it.
    L.road((0, 69.5), (6, 155), tarmac)
    road_x(L, -3, 123, 150, tarmac, name="EastRoad")
    L.road((120, 231.5), (6, 157), tarmac, name="NorthRoad")
    walls = [((-14, -15), (-14, 164)), ((-14, 164), (106, 164)), ((106, 164), (106, 320)), ((106, 320), (134, 320)),
             ((134, 320), (134, 124)), ((134, 124), (14, 124)), ((14, 124), (14, -15)), ((14, -15), (-14, -15))]
    for a, b in walls:
        wall_line(L, "WoodsEdge", a, b, 4.5, hedge)
    for z in range(-6, 150, 10):
        for side in (-1, 1):
            L.tree(side * rnd.uniform(6.5, 12), z + rnd.uniform(-3, 3), rnd.uniform(5, 8), crown=(0.1, 0.17, 0.11), trunk=(0.2, 0.15, 0.11))
    for x in range(20, 104, 12):
        L.tree(x + rnd.uniform(-3, 3), rnd.uniform(156, 161), rnd.uniform(5, 8), crown=(0.1, 0.17, 0.11), trunk=(0.2, 0.15, 0.11))
    for z in range(170, 312, 12):
        for side in (-1, 1):
            if 222 < z < 236:
                continue
            L.tree(120 + side * rnd.uniform(6.5, 12), z + rnd.uniform(-3, 3), rnd.uniform(5, 8), crown=(0.1, 0.17, 0.11), trunk=(0.2, 0.15, 0.11))
    reflector_posts(L, [(3.8, 4), (3.8, 146)])
    reflector_posts(L, [(-3.8, 4), (-3.8, 146)])
    reflector_posts(L, [(116.2, 156), (116.2, 280)])
    reflector_posts(L, [(123.8, 156), (123.8, 280)])

    # The start: a cabin by the road with its porch lamp, and the buggy beside it.
    L.house("Cabin", -8, 2, 6, 5, 2.8, (0.42, 0.33, 0.24), (0.22, 0.2, 0.2), door="east")
    L.lamp(-4.6, 2, color=(1, 0.8, 0.5), intensity=1.3, rng=10, height=2.6, post=False)
    L.box("WoodPile", [-8, 0.4, 6], [2.4, 0.8, 0.8], (0.4, 0.28, 0.16), surface="wood")
    L.buggy([2.5, 0.55, 6])
    headlights(find(L.objects, "buggy1"))

    # The crossroads: the way north is closed, the road east goes on; a lamp and a sign show it.
    L.lamp(4, 150, color=(1, 0.8, 0.5), intensity=1.6, rng=14)
    for k in range(5):
        L.box("ClosedLog", [-2.4 + k * 1.2, 0.35, 160.5], [0.5, 0.5, 5], (0.35, 0.25, 0.15), rot=[0, 90, 90], mesh="Cylinder", surface="bark")
    L.box("Signpost", [-4, 1.2, 146], [0.15, 2.4, 0.15], (0.4, 0.3, 0.2), surface="wood")
    L.box("SignBoard", [-3.3, 2.1, 146], [1.4, 0.5, 0.08], (0.85, 0.8, 0.65), solid=False, surface="wood")

    # The rockfall across the east road, from the woods' edge on the north to the middle of the
    # clearing; the dirt track loops round it on the south side.
    for k in range(9):
        z = 142 + k * 2.6
        L.rock(58 + rnd.uniform(-2, 2), z, [rnd.uniform(4, 6), rnd.uniform(2.5, 4), 3.4], (0.4, 0.38, 0.36), yaw=rnd.uniform(0, 60))
    L.road((48, 142), (7, 20), (0.3, 0.24, 0.18), name="Track", surface="dirt", yaw=-30)
    L.road((60, 133.5), (7, 18), (0.3, 0.24, 0.18), name="Track", surface="dirt", yaw=90)
    L.road((72, 142), (7, 20), (0.3, 0.24, 0.18), name="Track", surface="dirt", yaw=30)
    L.box("WarningSign", [44, 0.9, 146], [1.2, 1.0, 0.1], (1.0, 0.6, 0.1), rot=[0, 90, 0], solid=False, surface="light")
    L.lamp(48, 146, color=(1, 0.55, 0.2), intensity=1.4, rng=12, height=1.2, post=False)

    # The ranger post: a barrier across the way, blocks either side of it, the hut whose switch lifts it.
    L.box("PostBlockWest", [111.2, 1.5, 230], [10.4, 3, 0.8], (0.34, 0.32, 0.3), surface="concrete")
    L.box("PostBlockEast", [128.8, 1.5, 230], [10.4, 3, 0.8], (0.34, 0.32, 0.3), surface="concrete")
    L.gate([120, 1.2, 230], [6.8, 2.4, 0.45], (0.85, 0.75, 0.15))
    L.house("RangerHut", 111, 222, 5, 4, 2.7, (0.38, 0.42, 0.3), (0.22, 0.24, 0.2), door="east")
    L.gate_prompt([114.2, 0, 222], step=7, text_id="interact.lift_barrier")
    L.lamp(124, 226, color=(1, 0.85, 0.6), intensity=1.6, rng=13)
    L.enemies([[[114, 0, 217], [126, 0, 217]], [[126, 0, 213], [118, 0, 219], [114, 0, 213]]], radius=13)
    L.first_aid([112, 0, 217])

    # The motel: a low building, the fuel canopy and the forecourt where the drive ends.
    L.house("Motel", 127, 300, 9, 18, 3.2, (0.55, 0.48, 0.4), (0.25, 0.22, 0.22), door="west", door_width=1.4)
    for z in (292, 296, 304, 308):
        L.box("MotelWindow", [122.4, 1.5, z], [0.06, 0.9, 1.6], (1, 0.85, 0.5), solid=False, shadows=False, surface="light")
    L.box("CanopyRoof", [113, 4.2, 292], [7, 0.3, 5], (0.7, 0.7, 0.72), surface="metal")
    for x, z in ((110.2, 290), (115.8, 290), (110.2, 294), (115.8, 294)):
        L.box("CanopyPost", [x, 2.05, z], [0.25, 4.1, 0.25], (0.75, 0.75, 0.76), surface="metal")
    L.box("FuelPump", [113, 0.8, 292], [0.8, 1.6, 0.6], (0.8, 0.15, 0.12), surface="metal")
    L.box("MotelSign", [118, 4.6, 312], [4.5, 1.2, 0.2], (1, 0.3, 0.35), solid=False, shadows=False, surface="light")
    L.box("MotelSignPost", [118, 2.0, 312], [0.2, 4.0, 0.2], (0.3, 0.3, 0.32), surface="metal")
    L.lamp(113, 292, color=(0.9, 0.95, 1), intensity=1.8, rng=14, height=3.9, post=False)
    L.lamp(118, 308, color=(1, 0.45, 0.5), intensity=1.4, rng=12, height=3.6, post=False)

    L.player([-3, 0.05, -4], yaw=25, weapon=True, flashlight="off")
    episode_exit(L, [118, 0, 300], "bonus.drive.done", width=28, arch=8)
    L.hud()
    L.objectives([
        step("objective.find_car", target="buggy1"),
        # The marker leads to the driver's door, where the buggy is got into, not to its middle.
        step("objective.get_in", target="buggy1.door", zone=([2.5, 0, 6], [9, 3, 11])),
        step("bonus.drive.north", target=[0, 0, 150], driving=True),
        step("bonus.drive.east", target=[40, 0, 150], zone=([0, 0, 144], [28, 3, 3])),
        step("bonus.drive.rocks", target=[60, 0, 133.5], zone=([38, 0, 144], [3, 3, 40])),
        step("bonus.drive.post", target=[120, 0, 206], zone=([60, 0, 132], [3, 3, 16])),
        step("bonus.drive.bandits", target="gateZone", zone=([120, 0, 200], [28, 3, 3]), respawn=([120, 0.05, 201], 0)),
        step("bonus.drive.motel", target="exit", respawn=([116, 0.05, 224], 0), on=[hide("gate"), hide("gateZone")]),
        step("bonus.drive.park", target="exit", zone=([120, 0, 270], [28, 3, 3])),
    ])
    L.hint([2.5, 0, 4], [9, 3, 12], "hint.drive.car", until_step=2, delay=3, action="Use")
    L.hint([120, 0, 214], [28, 3, 14], "hint.drive.barrier", until_step=7, delay=4, action="Use")
    L.add({"template": "PausePanel", "id": "pause"})
    return L.write(mood((0.025, 0.035, 0.08), (0.2, 0.22, 0.3), ((0.03, 0.04, 0.08), 22, 95)))


# ---------------------------------------------------------------------------------------------
# 1.5.1 level: The Old Mine.
# ---------------------------------------------------------------------------------------------

def old_mine():
    """Down an old mine: a cold gallery to the generator room, a blast door that opens once the
    generator runs, a gallery of bad air to run through, the furnace hall with two guards and the
    lift cage up to daylight. Each part has picture effects of its own."""
    L = Level("1.5.1 level")
    rock, timber = (0.33, 0.3, 0.27), (0.38, 0.27, 0.16)
    H = 3.6
    L.sun(18, 10, 0.45, (1, 0.7, 0.5))
    # The yard at the mine's mouth, under the evening sky.
    L.ground((0, -1), (30, 22), (0.36, 0.34, 0.28))
    L.box("YardWallWest", [-15.5, 4, -1], [1, 8, 22], rock, surface="rock")
    L.box("YardWallEast", [15.5, 4, -1], [1, 8, 22], rock, surface="rock")
    L.box("YardWallSouth", [0, 4, -12.5], [32, 8, 1], rock, surface="rock")
    L.box("HillWest", [-9.5, 4, 10.5], [11, 8, 1], rock, surface="rock")
    L.box("HillEast", [9.5, 4, 10.5], [11, 8, 1], rock, surface="rock")
    L.box("HillAbovePortal", [0, 5.8, 10.5], [8, 4.4, 1], rock, surface="rock")
    L.box("PortalPostL", [-3.2, H / 2, 10.2], [0.4, H, 0.4], timber, surface="wood")
    L.box("PortalPostR", [3.2, H / 2, 10.2], [0.4, H, 0.4], timber, surface="wood")
    L.box("PortalBeam", [0, H - 0.2, 10.2], [6.8, 0.4, 0.4], timber, surface="wood")
    L.box("MineSign", [0, H + 0.5, 9.9], [2.6, 0.6, 0.08], (0.75, 0.65, 0.45), solid=False, surface="wood")
    L.car_wreck(-9, -4, 70, (0.3, 0.32, 0.3))
    for x, z in ((8, 2), (9.2, 3.1), (10, 1.2)):
        L.crate(x, z, 1.0, color=(0.45, 0.36, 0.24), yaw=x * 20)
    L.lamp(-4.5, 6, color=(1, 0.8, 0.55), intensity=1.2, rng=11)

    # Inside: the floor, the ceiling and the rock round every part.
    L.ground((0, 75), (18, 130), (0.3, 0.28, 0.26), name="MineFloor")
    L.box("MineCeiling", [0, H + 0.2, 75], [18, 0.4, 130], (0.26, 0.24, 0.22), surface="rock")
    # The rock round the inside, open to the south where the portal lets the yard in.
    L.box("MineRockWest", [-9.5, H / 2, 75], [1, H, 130], rock, surface="rock")
    L.box("MineRockEast", [9.5, H / 2, 75], [1, H, 130], rock, surface="rock")
    L.box("MineRockNorth", [0, H / 2, 140.5], [20, H, 1], rock, surface="rock")
    for z0, z1, half in ((10, 50, 3), (62, 100, 3), (130, 140, 4)):
        for side in (-1, 1):
            w = 9 - half
            L.box("Rock", [side * (half + w / 2), H / 2, (z0 + z1) / 2], [w, H, z1 - z0], rock, surface="rock")
    # Rails along the way and timber frames over it.
    for z0, z1 in ((10, 62), (62, 100)):
        for x in (-0.55, 0.55):
            L.box("Rail", [x, 0.05, (z0 + z1) / 2], [0.08, 0.1, z1 - z0], (0.3, 0.28, 0.26), solid=False, surface="metal")
    for z in list(range(14, 50, 6)) + list(range(66, 100, 6)):
        for x in (-2.75, 2.75):
            L.box("Prop", [x, H / 2, z], [0.3, H, 0.3], timber, surface="wood")
        L.box("Cap", [0, H - 0.2, z], [5.8, 0.3, 0.3], timber, surface="wood")
    L.box("Minecart", [1.6, 0.55, 33], [1.1, 0.9, 1.6], (0.35, 0.3, 0.26), surface="metal")
    L.box("Minecart", [-1.6, 0.55, 44], [1.1, 0.9, 1.6], (0.35, 0.3, 0.26), surface="metal")
    warm = (1, 0.78, 0.5)
    for z in (17, 29, 41):
        L.lamp(0, z, color=warm, intensity=1.3, rng=11, height=3.2, post=False)

    # The generator room; the blast door on its far side runs on the generator.
    L.box("Generator", [5.5, 0.8, 56], [2, 1.6, 3], (0.3, 0.38, 0.3), surface="metal")
    L.box("GeneratorPanel", [4.45, 1.1, 56], [0.08, 0.7, 1], (0.85, 0.25, 0.15), solid=False, shadows=False, surface="light")
    L.box("Cable", [5.5, 3.3, 59], [0.12, 0.12, 6], (0.1, 0.1, 0.1), solid=False)
    for x, z in ((-6, 52), (-6, 54.5), (-4.8, 53.2)):
        L.barrel(x, z, (0.3, 0.35, 0.25), yaw=x * 30)
    L.lamp(0, 56, color=(1, 0.65, 0.4), intensity=1.1, rng=12, height=3.2, post=False)
    L.box("DoorFrameL", [-2.4, H / 2, 62], [0.8, H, 0.6], (0.3, 0.3, 0.32), surface="metal")
    L.box("DoorFrameR", [2.4, H / 2, 62], [0.8, H, 0.6], (0.3, 0.3, 0.32), surface="metal")
    L.box("BlastDoorWallW", [-5.5, H / 2, 62], [5.4, H, 0.6], rock, surface="rock")
    L.box("BlastDoorWallE", [5.5, H / 2, 62], [5.4, H, 0.6], rock, surface="rock")
    door = L.box("BlastDoor", [0, H / 2, 62], [4.2, H, 0.5], (0.45, 0.42, 0.2), surface="metal")
    door["id"] = "blastDoor"
    prompt(L, "genZone", [3.4, 0, 56], "bonus.mine.switch", [reach(3)], size=(2.6, 2.5, 3.2))

    # The gallery of bad air: lit once the generator runs, green with gas, which hurts while breathed.
    L.add({"id": "gasLamps", "name": "GasLamps", "active": False, "children": [
        {"name": "LampLight", "position": [0, 3.0, z], "components": [
            {"type": "Light", "lightType": "Point", "color": [0.75, 1, 0.6, 1], "intensity": 1.3, "range": 11}]} for z in (70, 82, 94)]})
    for z in (70, 82, 94):
        L.box("LampHead", [0, H - 0.3, z], [0.35, 0.2, 0.35], (0.8, 1, 0.7), solid=False, shadows=False, surface="light")
    for z in (74, 88):
        L.add({"name": "GasVent", "position": [-2.2, 0.1, z], "rotation": [-90, 0, 0], "components": [
            {"type": "ParticleSystem", "emissionRate": 10, "startLifetime": 2.5, "startSpeed": 0.6, "startSize": 1.2, "coneAngle": 40,
             "gravity": -0.1, "maxParticles": 30, "startColor": [0.55, 0.8, 0.3, 0.35]}]})
    for z in (64, 98):
        L.box("GasSign", [2.9, 1.8, z], [0.05, 0.7, 0.7], (0.95, 0.8, 0.1), solid=False, surface="light")
    L.add({"id": "gasZone", "name": "BadAir", "position": [0, 1.5, 82], "components": [
        {"type": "BoxCollider", "trigger": True, "size": [6, 3, 30]},
        {"type": "HurtZone", "perSecond": 0.035}]})
    L.first_aid([2, 0, 103])

    # The furnace hall: a glowing furnace, coal, pipes, and two guards.
    L.box("Furnace", [-5.5, 1.6, 115], [4, 3.2, 5], (0.3, 0.2, 0.16), surface="brick")
    L.box("FurnaceMouth", [-3.45, 1.0, 115], [0.1, 1.2, 2], (1, 0.45, 0.12), solid=False, shadows=False, surface="light")
    L.box("Flue", [-5.5, 3.4, 115], [1.2, 0.4, 1.2], (0.2, 0.18, 0.16), surface="metal")
    L.add({"name": "FurnaceGlow", "position": [-2.5, 1.4, 115], "components": [
        {"type": "Light", "lightType": "Point", "color": [1, 0.5, 0.2, 1], "intensity": 2.4, "range": 14}]})
    for x, z in ((4, 108), (6, 112), (5, 121)):
        L.box("CoalHeap", [x, 0.4, z], [2.4, 0.8, 2.4], (0.12, 0.11, 0.1), rot=[0, x * 17, 0], surface="rock")
    L.box("Pipe", [8.3, 2.8, 115], [0.5, 0.5, 28], (0.4, 0.3, 0.2), solid=False, surface="metal")
    L.lamp(3, 122, color=warm, intensity=1.2, rng=11, height=3.2, post=False)
    # The guards keep to the hall's far half: one who saw the player from the gallery's end would
    # shoot into the bad air, where a player running through it has no health to spare.
    L.enemies([[[-2, 0, 110], [3, 0, 110]], [[6, 0, 126], [-5, 0, 126], [0, 0, 121]]], radius=9)
    L.first_aid([-7, 0, 127])

    # The lift: a cage behind a gate that opens once the lift is called.
    for x in (-2, 2):
        L.box("CageBar", [x, H / 2, 137], [0.12, H, 6], (0.35, 0.35, 0.37), surface="metal")
    L.box("CageBack", [0, H / 2, 140], [4, H, 0.12], (0.35, 0.35, 0.37), surface="metal")
    gate = L.gate([0, H / 2, 133.5], [4.2, H, 0.3], (0.55, 0.5, 0.2))
    find(L.objects, gate)["id"] = "liftGate"
    L.box("LiftLamp", [0, H - 0.3, 137], [0.4, 0.2, 0.4], (1, 0.9, 0.6), solid=False, shadows=False, surface="light")
    prompt(L, "liftZone", [3, 0, 131.5], "bonus.mine.call_lift", [reach(5)], size=(2.4, 2.5, 2.6))

    L.player([0, 0.05, -6], weapon=True, flashlight=True)
    episode_exit(L, [0, 0, 137.5], "bonus.mine.done", width=4, arch=3.4)
    L.hud()
    L.objectives([
        step("bonus.mine.enter", target=[0, 0, 12]),
        step("bonus.mine.generator", target=[0, 0, 52], zone=([0, 0, 13], [6, 3, 2]), respawn=([0, 0.05, 15], 0)),
        step("bonus.mine.start", target="genZone", zone=([0, 0, 51], [6, 3, 2]), respawn=([0, 0.05, 53], 0)),
        step("bonus.mine.gas", target=[0, 0, 101], respawn=([0, 0.05, 59], 0), on=[hide("blastDoor"), show("gasLamps"), hide("genZone")]),
        step("bonus.mine.hall", target="liftZone", zone=([0, 0, 101.5], [6, 3, 2]), respawn=([0, 0.05, 103], 0)),
        step("bonus.mine.lift", target="exit", respawn=([2, 0.05, 130], 0), on=[hide("liftGate"), hide("liftZone")]),
    ])
    L.hint([0, 0, -5], [10, 3, 8], "hint.flashlight", delay=2, action="Flashlight")
    L.hint([0, 0, 59.5], [8, 3, 3], "hint.mine.door", until_step=3, delay=3)
    L.hint([0, 0, 63.5], [6, 3, 2], "hint.mine.gas", until_step=4, delay=0.5, action="Run")
    L.effect_volume("ColdGallery", [0, H / 2, 30], "Effects/ColdTunnel", size=[6, H, 40], inner=[6, H, 30])
    L.effect_volume("BadAirHaze", [0, H / 2, 81], "Effects/MineGas", size=[6, H, 38], inner=[6, H, 30])
    L.effect_volume("FurnaceHeat", [0, H / 2, 115], "Effects/Furnace", size=[18, H, 30], inner=[14, H, 20])
    L.add({"template": "PausePanel", "id": "pause"})
    return L.write(mood((0.5, 0.38, 0.34), (0.27, 0.26, 0.27), ((0.1, 0.09, 0.08), 14, 50)))


# ---------------------------------------------------------------------------------------------
# 1.1.2 level: The Supply Depot.
# ---------------------------------------------------------------------------------------------

def supply_depot():
    """A fenced supply depot at dusk, searched building by building: the armoury key in the guard
    office, a rifle in the armoury, an axe in the workshop for the boarded store, and red fuel drums
    by the welded back gate that blow a way out."""
    L = Level("1.1.2 level")
    rnd = random.Random(112)
    L.sun(22, 235, 0.7, (1, 0.72, 0.5))
    L.ground((0, 40), (60, 104), (0.4, 0.4, 0.34))
    L.walls_around(-30, -12, 30, 92, 4, (0.24, 0.3, 0.2))
    fence, wall = (0.45, 0.46, 0.46), (0.5, 0.48, 0.44)
    # The outer fence with the cut the player slips through.
    L.box("FenceSouthW", [-15.75, 1.5, 0], [28.5, 3, 0.45], fence, surface="metal")
    L.box("FenceSouthE", [15.75, 1.5, 0], [28.5, 3, 0.45], fence, surface="metal")
    for x in (-1.4, 1.4):
        L.box("CutWire", [x, 0.8, 0], [0.3, 1.6, 0.5], (0.6, 0.6, 0.6), rot=[0, 0, 15 if x < 0 else -15], solid=False, surface="metal")
    for _ in range(10):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(7, 26), rnd.uniform(-10, -3), rnd.uniform(5, 7), crown=(0.22, 0.3, 0.16))
    L.road((0, 28), (6, 50), (0.42, 0.42, 0.4), name="Yard", surface="concrete")

    # The guard office (the key on its desk), the armoury (locked; the rifle inside), the workshop (the axe).
    L.house("Office", -20, 14, 8, 6, 3, (0.55, 0.55, 0.5), (0.3, 0.3, 0.3), door="east")
    L.box("Desk", [-22.5, 0.45, 14], [1.2, 0.9, 2.2], (0.4, 0.3, 0.2), surface="wood")
    L.box("DeskLamp", [-22.7, 1.1, 13.3], [0.25, 0.3, 0.25], (1, 0.85, 0.55), solid=False, shadows=False, surface="light")
    L.lamp(-20, 14, color=(1, 0.85, 0.6), intensity=1.1, rng=8, height=2.6, post=False)
    item(L, "key", "ArmouryKey", [-22.4, 0.95, 14.4], KEY_PARTS, [reach(2)], "look.key")
    L.house("Armoury", 20, 14, 8, 6, 3, (0.45, 0.5, 0.42), (0.28, 0.3, 0.28), door="west")
    door = L.box("ArmouryDoor", [16, 1.1, 14], [0.25, 2.2, 1.6], (0.35, 0.38, 0.3), surface="metal")
    door["id"] = "armouryDoor"
    prompt(L, "armouryZone", [14.6, 0, 14], "bonus.depot.unlock", [reach(3)], size=(2.6, 2.5, 3), active=False)
    L.box("Rack", [23.6, 1.0, 14], [0.5, 2.0, 3], (0.3, 0.25, 0.18), surface="wood")
    item(L, "rifle", "Rifle", [23.2, 1.2, 14], RIFLE_PARTS, [reach(4)], "look.rifle")
    for z in (12, 16):
        L.crate(22, z, 0.8, color=(0.3, 0.36, 0.24))
    L.house("Workshop", -20, 38, 10, 7, 3.4, (0.5, 0.42, 0.34), (0.3, 0.26, 0.24), door="east", door_width=2)
    L.box("Workbench", [-23.5, 0.45, 38], [1.2, 0.9, 3], (0.45, 0.33, 0.2), surface="wood")
    L.lamp(-20, 38, color=(1, 0.9, 0.7), intensity=1.1, rng=9, height=3.0, post=False)
    item(L, "axe", "Axe", [-23.4, 1.0, 38.3], AXE_PARTS, [reach(5)], "look.axe")
    L.barrel(-16, 42, (0.22, 0.34, 0.5))
    L.crate(-17, 33.5, 1.0)

    # The inner fence and the store across it: its south door is boarded up, its north one open.
    L.box("InnerFenceW", [-17.25, 1.5, 52], [25.5, 3, 0.45], fence, surface="metal")
    L.box("InnerFenceE", [17.25, 1.5, 52], [25.5, 3, 0.45], fence, surface="metal")
    h = 3.4
    for side in (-1, 1):
        L.box("StoreSide", [side * 4.35, h / 2, 52], [0.3, h, 8], wall, surface="building")
        for z in (48, 56):
            L.box("StoreFront", [side * 2.7, h / 2, z], [3.3, h, 0.3], wall, surface="building")
    for z in (48, 56):
        L.box("StoreLintel", [0, h - 0.3, z], [2.1, 0.6, 0.3], wall, surface="building")
    L.box("StoreRoof", [0, h + 0.15, 52], [9.2, 0.3, 8.6], (0.3, 0.3, 0.3), surface="roof")
    L.add({"id": "boards", "name": "Boards", "children": [
        {"name": "Board", "position": [0, y, 47.8], "rotation": [0, 0, tilt], "scale": [2.5, 0.22, 0.06],
         "components": [{"type": "MeshView", "mesh": "Box", "material": material((0.5, 0.38, 0.22), "wood")}]}
        for y, tilt in ((0.6, 4), (1.3, -6), (2.0, 3))] + [
        {"name": "BoardsBlock", "position": [0, 1.3, 47.8], "components": [{"type": "BoxCollider", "size": [2.1, 2.6, 0.2]}]}]})
    prompt(L, "boardsZone", [0, 0, 46.4], "interact.break_boards", [reach(6)], size=(3, 2.5, 2.4), active=False)
    for x in (-3, 3):
        L.crate(x, 53.5, 0.9, color=(0.4, 0.34, 0.22))
    L.first_aid([2.5, 0, 51])
    L.lamp(0, 52, color=(1, 0.85, 0.6), intensity=1.0, rng=8, height=3.0, post=False)

    # The motor pool: trucks, two guards, and the back wall with its welded gate and the fuel drums.
    L.car_wreck(-14, 66, 90, (0.3, 0.35, 0.25))
    L.car_wreck(15, 62, 80, (0.32, 0.34, 0.28))
    for x, z in ((-4, 70), (-5.2, 71), (18, 75)):
        L.crate(x, z, 1.1, color=(0.35, 0.4, 0.28), yaw=x * 13)
    L.lamp(-8, 60, color=(1, 0.85, 0.6), intensity=1.4, rng=14)
    L.box("BackWallW", [-13, 2, 80], [34, 4, 0.6], wall, surface="concrete")
    L.box("BackWallE", [20, 2, 80], [20, 4, 0.6], wall, surface="concrete")
    breach = L.box("WeldedGate", [7, 2, 80], [6.2, 4, 0.5], (0.38, 0.36, 0.3), surface="metal")
    breach["id"] = "weldedGate"
    L.add({"id": "rubble", "name": "Rubble", "active": False, "children": [
        {"name": "Debris", "position": _r([7 + dx, 0.25, 80 + dz]), "rotation": [0, yaw, 12], "scale": _r(s),
         "components": [{"type": "MeshView", "mesh": "Box", "material": material((0.36, 0.34, 0.3), "metal")}]}
        for dx, dz, yaw, s in ((-2.4, 0.6, 20, (1.6, 0.5, 0.8)), (2.5, -0.5, 70, (1.4, 0.4, 1.0)), (0, 2.2, 40, (2, 0.3, 0.6)))]})
    drums = fuel_drums(L, "drum", [[5.9, 0, 78.8], [7.0, 0, 78.8], [8.1, 0, 78.8], [6.45, 0.9, 78.8], [7.55, 0.9, 78.8]], [reach(8)])
    L.box("DrumPallet", [7, 0.05, 78.8], [3.6, 0.1, 1.2], (0.45, 0.35, 0.2), solid=False, surface="wood")
    L.enemies([[[-10, 0, 66], [10, 0, 66]], [[12, 0, 73], [-12, 0, 73]]], radius=12)
    L.first_aid([-20, 0, 74])

    L.player([0, 0.05, -8], weapon=True)
    find(L.objects, "gun")["active"] = False
    episode_exit(L, [0, 0, 86.5], "bonus.depot.done", width=60, arch=6)
    L.hud()
    L.objectives([
        step("bonus.depot.in", target=[0, 0, 1]),
        step("bonus.depot.keys", target="key", zone=([0, 0, 2], [6, 3, 2]), respawn=([0, 0.05, 3], 0)),
        step("bonus.depot.armoury", target="armouryZone", on=[hide("key"), show("armouryZone")]),
        step("bonus.depot.rifle", target="rifle", on=[hide("armouryDoor"), hide("armouryZone")]),
        step("bonus.depot.axe", target="axe", respawn=([13, 0.05, 14], -90), on=[hide("rifle"), show("gun")]),
        step("bonus.depot.boards", target="boardsZone", respawn=([-14.5, 0.05, 38], 90), on=[hide("axe"), show("boardsZone")]),
        step("bonus.depot.through", target=[0, 0, 57.5], respawn=([0, 0.05, 45.5], 0), on=[hide("boards"), hide("boardsZone")]),
        step("bonus.depot.drums", target=drums[1], zone=([0, 0, 57.4], [4, 3, 1.2]), respawn=([0, 0.05, 54.5], 0)),
        step("bonus.depot.out", target="exit", on=[hide("weldedGate"), show("rubble")]),
    ])
    L.hint([15, 0, 14], [4, 3, 4], "hint.depot.locked", until_step=2, delay=1.5)
    L.hint([0, 0, 46.2], [4, 3, 3], "hint.depot.boards", until_step=5, delay=1.5)
    L.hint([7, 0, 70], [16, 3, 8], "hint.depot.drums", until_step=8, delay=2, action="Shoot")
    L.add({"template": "PausePanel", "id": "pause"})
    return L.write(mood((0.62, 0.45, 0.38), (0.32, 0.29, 0.3), ((0.55, 0.42, 0.38), 30, 110)))


# ---------------------------------------------------------------------------------------------
# 1.9.2 level: Last Stand.
# ---------------------------------------------------------------------------------------------

STAND = (0.0, 45.0)


def last_stand():
    """A radio post on a hilltop at night, in a ring of sandbags: the radio calls the truck, and three
    waves of enemies come out of the dark before it arrives."""
    L = Level("1.9.2 level")
    rnd = random.Random(192)
    cx, cz = STAND
    L.sun(30, 140, 0.4, (0.6, 0.68, 1.0))
    L.ground((0, 40), (90, 100), (0.2, 0.25, 0.18))
    L.walls_around(-45, -10, 45, 90, 4, (0.14, 0.2, 0.14))
    L.road((0, 16), (5, 50), (0.3, 0.26, 0.2), name="HillTrack", surface="dirt")
    for _ in range(30):
        a = rnd.uniform(0, 2 * math.pi)
        d = rnd.uniform(22, 40)
        x, z = cx + math.sin(a) * d, cz + math.cos(a) * d
        if abs(x) < 6 and z < cz:
            continue
        L.tree(max(-42, min(42, x)), max(-7, min(87, z)), rnd.uniform(5, 8), crown=(0.1, 0.17, 0.11), trunk=(0.2, 0.15, 0.11))
    for _ in range(8):
        a = rnd.uniform(0, 2 * math.pi)
        d = rnd.uniform(16, 22)
        L.rock(cx + math.sin(a) * d, cz + math.cos(a) * d, [rnd.uniform(1.5, 3), rnd.uniform(0.8, 1.6), rnd.uniform(1.5, 3)], (0.35, 0.34, 0.32), yaw=rnd.uniform(0, 90))

    # The ring of sandbags, open at the four quarters; the radio hut in its middle; floodlights.
    radius, bags = 11.0, (0.5, 0.44, 0.32)
    for k in range(4):
        for half in (-1, 1):
            mid = math.radians(k * 90 + 45 + half * 20)
            span = 2 * radius * math.sin(math.radians(19))
            L.box("Sandbags", [cx + math.sin(mid) * radius, 0.5, cz + math.cos(mid) * radius], [span + 0.6, 1.0, 1.0], bags,
                  rot=[0, math.degrees(mid) + 90, 0], surface="sand")
    # The radio post: a table under a canopy on four poles, open on every side so nothing hides the ways in.
    for dx, dz in ((-1.6, -1.2), (1.6, -1.2), (-1.6, 1.2), (1.6, 1.2)):
        L.box("CanopyPole", [cx + dx, 1.25, cz + 2 + dz], [0.12, 2.5, 0.12], (0.35, 0.3, 0.22), surface="wood")
    L.box("Canopy", [cx, 2.55, cz + 2], [3.8, 0.1, 3.0], (0.3, 0.34, 0.24), surface="wood")
    L.box("RadioTable", [cx, 0.45, cz + 2.6], [2, 0.9, 0.8], (0.35, 0.28, 0.2), surface="wood")
    L.box("Radio", [cx + 0.3, 1.1, cz + 2.6], [0.7, 0.4, 0.4], (0.25, 0.3, 0.25), surface="metal")
    L.box("RadioDial", [cx + 0.3, 1.15, cz + 2.39], [0.4, 0.15, 0.02], (0.4, 1, 0.5), solid=False, shadows=False, surface="light")
    L.box("Mast", [cx + 2, 5.5, cz + 3.5], [0.2, 11, 0.2], (0.6, 0.6, 0.62), surface="metal")
    L.box("MastLamp", [cx + 2, 11.1, cz + 3.5], [0.3, 0.3, 0.3], (1, 0.15, 0.1), solid=False, shadows=False, surface="light")
    prompt(L, "radioZone", [cx, 0, cz + 1.2], "bonus.stand.call", [reach(2)], size=(3, 2.5, 2.2))
    for dx, dz in ((-8, -8), (8, -8), (-8, 8), (8, 8)):
        L.lamp(cx + dx, cz + dz, color=(0.95, 0.95, 1), intensity=1.5, rng=15, height=4)
    for x, z in ((cx - 6, cz - 4), (cx + 6.5, cz - 3)):
        L.crate(x, z, 1.0, color=(0.35, 0.4, 0.28))
    # Fuel drums outside the ring, on the ways the enemies come: shot as they pass, they take them with them.
    fuel_drums(L, "drum", [[cx - 1, 0, cz + 19], [cx + 19, 0, cz + 1], [cx - 19, 0, cz - 2]], [])

    # The truck that comes for the player, at the foot of the track once the last wave is down.
    truck = {"id": "truck", "name": "Truck", "active": False, "position": [2.5, 0, 4], "children": [
        {"name": part, "position": p, "scale": s, "components": [
            {"type": "MeshView", "mesh": "Box", "material": material(c, "metal")}, {"type": "BoxCollider", "size": [1, 1, 1]}]}
        for part, p, s, c in (("Bed", [0, 1.2, -1], [2.4, 1.4, 4.5], (0.3, 0.36, 0.26)),
                              ("Cab", [0, 1.4, 2.2], [2.3, 1.8, 1.8], (0.32, 0.38, 0.28)))] + [
        {"name": "Headlamp", "position": [x, 1.0, 3.12], "scale": [0.35, 0.25, 0.05], "components": [
            {"type": "MeshView", "mesh": "Box", "castShadows": False, "material": material((1, 0.95, 0.8), "light")}]} for x in (-0.8, 0.8)] + [
        {"name": "HeadlightPool", "position": [0, 1.5, 8], "components": [
            {"type": "Light", "lightType": "Point", "color": [1, 0.95, 0.8, 1], "intensity": 2.0, "range": 14}]}]}
    L.add(truck)

    # Three waves: enemies from the north first, then from the sides, then from everywhere.
    north, nw, ne = [cx, 0, cz + 38], [cx - 28, 0, cz + 30], [cx + 28, 0, cz + 30]
    west, east, sw, se = [cx - 38, 0, cz + 2], [cx + 38, 0, cz], [cx - 30, 0, cz - 30], [cx + 30, 0, cz - 28]
    wave_plan = [([north, nw, ne], "bonus.stand.wave1", "bonus.stand.wave1.line", 3),
            ([west, east, sw, se], "bonus.stand.wave2", "bonus.stand.wave2.line", 2),
            ([north, west, east, nw, se], "bonus.stand.wave3", "bonus.stand.wave3.line", 2)]
    routes = [[p, [cx + (p[0] - cx) * 0.3, 0, cz + (p[2] - cz) * 0.3]] for spots, _, _, _ in wave_plan for p in spots]
    L.enemies(routes, radius=70)
    waves(L, wave_plan, first_step=2)
    L.first_aid([cx - 2.5, 0, cz + 2])
    for ident, spot in (("kitWave2", [cx + 4, 0, cz - 4]), ("kitWave3", [cx - 4, 0, cz - 4])):
        L.first_aid(spot)
        kit = L.objects[-1]
        kit["id"], kit["name"], kit["active"] = ident, ident[0].upper() + ident[1:], False
        for c in kit["components"]:
            if c["type"] == "PlayerTouch":
                c["onPlayerEnter"] = [{"target": f"@{ident}/EnemyHealth", "method": "Aptechka"}, hide(ident)]

    L.player([0, 0.05, 0], weapon=True, flashlight=True)
    episode_exit(L, [0, 0, 10], "bonus.stand.done", width=14, arch=6, active=False)
    L.hud()
    L.objectives([
        step("bonus.stand.climb", target=[cx, 0, cz - 12]),
        step("bonus.stand.radio", target="radioZone", zone=([cx, 0, cz - 12], [8, 3, 2]), respawn=([cx, 0.05, cz - 9], 0)),
        # Back at a wave's checkpoint the player faces north, past the radio, where the first wave comes from
        # and the others' first enemies too.
        step("bonus.stand.hold", target=[cx, 0, cz - 4], respawn=([cx, 0.05, cz - 3], 0), on=[hide("radioZone"), call("wave1", "EnemyWave", "Begin")]),
        step("bonus.stand.hold", target=[cx, 0, cz - 4], respawn=([cx, 0.05, cz - 3], 0),
             on=[call("wave1", "EnemyWave", "Dismiss"), call("wave2", "EnemyWave", "Begin"), show("kitWave2")]),
        step("bonus.stand.hold_last", target=[cx, 0, cz - 4], respawn=([cx, 0.05, cz - 3], 0),
             on=[call("wave2", "EnemyWave", "Dismiss"), call("wave3", "EnemyWave", "Begin"), show("kitWave3")]),
        step("bonus.stand.truck", target="exit", on=[call("wave3", "EnemyWave", "Dismiss"), show("truck"), show("exit")]),
    ])
    L.hint([cx, 0, cz], [22, 3, 22], "hint.stand.drums", until_step=4, delay=25)
    L.add({"template": "PausePanel", "id": "pause"})
    return L.write(mood((0.03, 0.04, 0.09), (0.2, 0.22, 0.3), ((0.03, 0.04, 0.08), 18, 70)))


LEVELS = [night_drive, old_mine, supply_depot, last_stand]


def main():
    for make in LEVELS:
        print("wrote", os.path.relpath(make(), ROOT))


if __name__ == "__main__":
    main()
