#!/usr/bin/env python3
"""Writes the enemy and the props that the chapter kit places, built from parts with their own
silhouettes: content/templates/Enemy.json with its animation graph content/animation/enemy.json, and
the templates Tree, Pine, Lamp, Barrel and Crate, with the trees' crown models under content/models/.

The enemy holds its rifle in both hands: each pose names where the rifle is, and the arms reach its
grips by a two-bone solve here, so the clips' arm angles follow the rifle instead of being guessed.

Run from the repository root:  python3 tools/Props/make-props.py
The JSON files are this script's committed output: change the figures here, not in the JSON.
"""
import json
import math
import os
import re
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
sys.path.insert(0, os.path.join(ROOT, "tools", "Chapters"))
from kit import material  # noqa: E402


# ---------------------------------------------------------------------------------------------------
# Small vector and rotation helpers (rotations as quaternions w, x, y, z; Euler angles as the engine
# reads them: degrees, yaw about y, then pitch about x, then roll about z, q = yaw * pitch * roll).
# ---------------------------------------------------------------------------------------------------

def add(a, b): return [a[i] + b[i] for i in range(3)]
def sub(a, b): return [a[i] - b[i] for i in range(3)]
def mul(a, k): return [a[i] * k for i in range(3)]
def dot(a, b): return sum(a[i] * b[i] for i in range(3))
def cross(a, b): return [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]]
def length(a): return math.sqrt(dot(a, a))
def unit(a): return mul(a, 1.0 / length(a))


def q_axis(axis, degrees):
    h = math.radians(degrees) / 2
    s = math.sin(h)
    return (math.cos(h), axis[0] * s, axis[1] * s, axis[2] * s)


def q_mul(a, b):
    aw, ax, ay, az = a
    bw, bx, by, bz = b
    return (aw * bw - ax * bx - ay * by - az * bz, aw * bx + ax * bw + ay * bz - az * by,
            aw * by - ax * bz + ay * bw + az * bx, aw * bz + ax * by - ay * bx + az * bw)


def q_euler(e):
    return q_mul(q_mul(q_axis((0, 1, 0), e[1]), q_axis((1, 0, 0), e[0])), q_axis((0, 0, 1), e[2]))


def q_rotate(q, v):
    w, x, y, z = q
    p = (0.0, v[0], v[1], v[2])
    r = q_mul(q_mul(q, p), (w, -x, -y, -z))
    return [r[1], r[2], r[3]]


def q_from_axes(xa, ya, za):
    """The rotation whose local x, y and z axes point along the given unit vectors."""
    m00, m01, m02 = xa[0], ya[0], za[0]
    m10, m11, m12 = xa[1], ya[1], za[1]
    m20, m21, m22 = xa[2], ya[2], za[2]
    tr = m00 + m11 + m22
    if tr > 0:
        s = math.sqrt(tr + 1.0) * 2
        return (0.25 * s, (m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s)
    if m00 > m11 and m00 > m22:
        s = math.sqrt(1.0 + m00 - m11 - m22) * 2
        return ((m21 - m12) / s, 0.25 * s, (m01 + m10) / s, (m02 + m20) / s)
    if m11 > m22:
        s = math.sqrt(1.0 + m11 - m00 - m22) * 2
        return ((m02 - m20) / s, (m01 + m10) / s, 0.25 * s, (m12 + m21) / s)
    s = math.sqrt(1.0 + m22 - m00 - m11) * 2
    return ((m10 - m01) / s, (m02 + m20) / s, (m12 + m21) / s, 0.25 * s)


def euler(q):
    """Engine Euler degrees of a rotation (the inverse of q_euler)."""
    w, x, y, z = q
    sin_x = max(-1.0, min(1.0, 2 * (w * x - y * z)))
    ex = math.degrees(math.asin(sin_x))
    ey = math.degrees(math.atan2(2 * (w * y + x * z), 1 - 2 * (x * x + y * y)))
    ez = math.degrees(math.atan2(2 * (w * z + x * y), 1 - 2 * (x * x + z * z)))
    return [round(ex, 1), round(ey, 1), round(ez, 1)]


# ---------------------------------------------------------------------------------------------------
# Parts.
# ---------------------------------------------------------------------------------------------------

def part(name, pos, scale=None, color=None, mesh="Box", rot=None, surface=None, shadows=True, children=None, ident=None, active=None):
    """A scene object description: a pivot when it has no colour, a drawn part when it has one."""
    o = {"name": name, "position": [round(v, 3) for v in pos]}
    if ident:
        o["id"] = ident
    if active is not None:
        o["active"] = active
    if rot:
        o["rotation"] = [round(v, 2) for v in rot]
    if scale:
        o["scale"] = [round(v, 3) for v in scale]
    if color is not None:
        view = {"type": "MeshView", "mesh": mesh, "material": material(color, surface, round_mesh=mesh != "Box")}
        if not shadows:
            view["castShadows"] = False
        o["components"] = [view]
    if children:
        o["children"] = children
    return o


def write_json(relative, data):
    """Writes data indented, with each list of numbers (a vector, a key) on one line."""
    text = json.dumps(data, indent=1)
    text = re.sub(r"\[\s+(-?[\d.e-]+(?:,\s+-?[\d.e-]+)*)\s+\]", lambda m: "[" + re.sub(r",\s+", ", ", m.group(1)) + "]", text)
    path = os.path.join(ROOT, relative)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text + "\n")
    print("wrote", relative)


# ---------------------------------------------------------------------------------------------------
# The enemy: a soldier in a dark red jacket and a black vest, helmet and goggles, a rifle in both hands.
# Its root stands on the ground at its feet and looks along +z.
# ---------------------------------------------------------------------------------------------------

JACKET, VEST, TROUSERS = (0.5, 0.13, 0.1), (0.15, 0.15, 0.16), (0.22, 0.22, 0.25)
BOOTS, SKIN, HELMET = (0.1, 0.09, 0.08), (0.78, 0.6, 0.48), (0.2, 0.21, 0.2)
GLOVES, GUNMETAL = (0.09, 0.09, 0.09), (0.11, 0.11, 0.12)

HIPS_Y, TORSO_Y = 0.95, 1.02           # pivots in the root's space
SHOULDER = [0.24, 0.47, 0.0]           # right shoulder in the torso's space (the left one mirrored)
UPPER_ARM, FOREARM = 0.28, 0.30        # shoulder to elbow, elbow to the hand's centre
LEG_X, LEG_Y = 0.11, 0.9

# Where the hands hold the rifle, in the rifle's space: the right hand at the grip, the left under the fore-end.
GRIP_RIGHT, GRIP_LEFT = [0.0, -0.09, -0.1], [0.0, -0.06, 0.08]


def arm_pose(shoulder, target, pole):
    """Shoulder and elbow Euler angles that put the hand's centre at target (torso space), the elbow
    bending towards pole. The arm hangs along -y at rest and its elbow bends about its own x."""
    d = sub(target, shoulder)
    reach = max(abs(UPPER_ARM - FOREARM) + 1e-3, min(UPPER_ARM + FOREARM - 1e-3, length(d)))
    dn = unit(d)
    cos_a = (UPPER_ARM ** 2 + reach ** 2 - FOREARM ** 2) / (2 * UPPER_ARM * reach)
    a = math.acos(max(-1.0, min(1.0, cos_a)))
    side = sub(pole, mul(dn, dot(pole, dn)))
    side = unit(side)
    upper = add(mul(dn, math.cos(a)), mul(side, math.sin(a)))
    elbow = add(shoulder, mul(upper, UPPER_ARM))
    fore = unit(sub(add(shoulder, mul(dn, reach)), elbow))
    y_axis = mul(upper, -1.0)
    z_axis = sub(fore, mul(upper, dot(fore, upper)))
    z_axis = unit(z_axis) if length(z_axis) > 1e-6 else unit(sub(side, mul(upper, dot(side, upper))))
    x_axis = cross(y_axis, z_axis)
    bend = math.degrees(math.acos(max(-1.0, min(1.0, dot(upper, fore)))))
    return euler(q_from_axes(x_axis, y_axis, z_axis)), [-round(bend, 1), 0.0, 0.0]


def rifle_pose(pos, rot):
    """The rotations of both shoulders and elbows that hold the rifle at pos with rotation rot (torso space)."""
    q = q_euler(rot)
    right = add(pos, q_rotate(q, GRIP_RIGHT))
    left = add(pos, q_rotate(q, GRIP_LEFT))
    mirror = [-SHOULDER[0], SHOULDER[1], SHOULDER[2]]
    r_shoulder, r_elbow = arm_pose(SHOULDER, right, [1.0, -1.0, -0.3])
    l_shoulder, l_elbow = arm_pose(mirror, left, [-1.0, -1.2, 0.0])
    return {"Body/Torso/Gun": {"position": pos, "rotation": rot},
            "Body/Torso/ShoulderR": {"rotation": r_shoulder}, "Body/Torso/ShoulderR/Elbow": {"rotation": r_elbow},
            "Body/Torso/ShoulderL": {"rotation": l_shoulder}, "Body/Torso/ShoulderL/Elbow": {"rotation": l_elbow}}


# The rifle carried low across the body, and shouldered with the sight at the eye.
HOLD = ([0.02, 0.26, 0.3], [16.0, -24.0, 0.0])
AIM = ([0.08, 0.45, 0.36], [-4.0, 0.0, 0.0])
RECOIL = ([0.08, 0.46, 0.31], [-10.0, 0.0, 0.0])


def limb(side, sign):
    """One arm: upper arm, elbow pivot, forearm and a gloved hand."""
    return part("Shoulder" + side, [sign * SHOULDER[0], SHOULDER[1], 0], children=[
        part("Upper", [0, -0.14, 0], [0.13, 0.3, 0.13], JACKET),
        part("Elbow", [0, -UPPER_ARM, 0], children=[
            part("Fore", [0, -0.13, 0], [0.11, 0.27, 0.11], JACKET, shadows=False),
            part("Hand", [0, -FOREARM, 0.01], [0.09, 0.1, 0.1], GLOVES, shadows=False)])])


def leg(side, sign):
    """One leg: thigh, knee pivot, shin and boot."""
    return part("Leg" + side, [sign * LEG_X, LEG_Y, 0], children=[
        part("Thigh", [0, -0.22, 0], [0.16, 0.46, 0.18], TROUSERS),
        part("Knee", [0, -0.44, 0], children=[
            part("Shin", [0, -0.2, 0], [0.14, 0.42, 0.15], TROUSERS),
            part("Boot", [0, -0.42, 0.04], [0.15, 0.1, 0.27], BOOTS, shadows=False)])])


def rifle():
    gun_pos, gun_rot = HOLD
    return part("Gun", gun_pos, rot=gun_rot, children=[
        part("Receiver", [0, 0, -0.06], [0.07, 0.11, 0.52], GUNMETAL, shadows=False),
        part("Barrel", [0, 0.02, 0.36], [0.035, 0.15, 0.035], GUNMETAL, mesh="Cylinder", rot=[90, 0, 0], shadows=False),
        part("Magazine", [0, -0.12, 0.06], [0.05, 0.15, 0.07], GUNMETAL, rot=[12, 0, 0], shadows=False),
        part("MuzzleFlash", [0, 0.02, 0.56], [0.13, 0.13, 0.2], (1.0, 0.85, 0.35), mesh="Sphere", shadows=False, ident="muzzle", active=False)])


def enemy_template():
    torso = part("Torso", [0, TORSO_Y, 0], children=[
        part("Chest", [0, 0.27, 0], [0.42, 0.5, 0.25], JACKET, shadows=False),
        part("Vest", [0, 0.3, 0.012], [0.45, 0.36, 0.29], VEST),
        part("Head", [0, 0.58, 0], children=[
            part("Face", [0, 0.13, 0], [0.22, 0.25, 0.23], SKIN, mesh="Sphere", shadows=False),
            part("Helmet", [0, 0.215, -0.02], [0.27, 0.17, 0.29], HELMET, mesh="Sphere"),
            part("Goggles", [0, 0.155, 0.095], [0.19, 0.05, 0.05], (0.06, 0.06, 0.07), shadows=False)]),
        limb("R", 1), limb("L", -1), rifle()])
    # Body turns the whole figure towards the player while it fires (EnemyFeedback.aimTurn); the clips
    # pose Figure and what hangs from it, never Body itself.
    figure = part("Figure", [0, 0, 0], children=[
        part("Pelvis", [0, HIPS_Y, 0], [0.34, 0.2, 0.22], TROUSERS, shadows=False), torso, leg("R", 1), leg("L", -1)])
    body = part("Body", [0, 0, 0], children=[figure], ident="body")
    return {
        "id": "enemy",
        "name": "Enemy",
        "tag": "Target_2",
        "components": [
            {"type": "RigidBody", "mass": 80, "kinematic": True, "gravity": False},
            {"type": "CapsuleCollider", "radius": 0.35, "height": 1.8, "center": [0, 0.9, 0]},
            {"type": "NavAgent", "speed": 3.2, "acceleration": 10, "angularSpeed": 360, "radius": 0.45},
            {"type": "AnimationController", "graph": "enemy"},
            {"type": "AI", "mob": "@enemy", "uron_player": 0.002, "Radius": 15, "timeDes": 2},
            {"type": "AudioSource", "group": "Effects", "spatialBlend": 1, "minDistance": 3, "maxDistance": 45, "volume": 0.8},
            {"type": "EnemyFeedback", "attackClip": "Audio/Enemy/attack", "muzzleFlash": "@muzzle", "aimTurn": "@body"},
        ],
        "children": [body],
    }


# ---------------------------------------------------------------------------------------------------
# The enemy's clips: stand, walk, attack (aim, and a shot each half second) and the fall at death.
# ---------------------------------------------------------------------------------------------------

def clip(length, loop, keyframes, events=None):
    """keyframes: list of (time, {path: {"position": v, "rotation": e}}); every path keyed at every time it names."""
    tracks = {}
    for t, pose in keyframes:
        for path, values in pose.items():
            # The poses name parts from the figure down ("Body/Torso"); the figure hangs from Body.
            path = "Body/Figure" + path[len("Body"):]
            track = tracks.setdefault(path, {"path": path})
            for kind, v in values.items():
                track.setdefault(kind, []).append([round(t, 3)] + [round(x, 3) for x in v])
    c = {"length": length, "loop": loop, "tracks": list(tracks.values())}
    if events:
        c["events"] = events
    return c


def merged(*poses):
    out = {}
    for p in poses:
        for path, values in p.items():
            out.setdefault(path, {}).update(values)
    return out


LEGS_STRAIGHT = {"Body/LegR": {"rotation": [0, 0, 0]}, "Body/LegL": {"rotation": [0, 0, 0]},
                 "Body/LegR/Knee": {"rotation": [0, 0, 0]}, "Body/LegL/Knee": {"rotation": [0, 0, 0]}}


def stand_clip():
    hold = rifle_pose(*HOLD)
    keys = []
    for t, breath in ((0, 0.0), (1.5, 2.0), (3, 0.0)):
        keys.append((t, merged(hold, LEGS_STRAIGHT, {"Body/Torso": {"rotation": [breath, 0, 0]},
                                                     "Body": {"position": [0, 0, 0], "rotation": [0, 0, 0]}})))
    return clip(3, True, keys)


def walk_clip():
    hold = rifle_pose(*HOLD)
    period = 0.7
    keys = []
    steps = 8
    for k in range(steps + 1):
        t = period * k / steps
        phase = 2 * math.pi * k / steps
        swing = 28 * math.sin(phase)
        # The knee bends while its leg swings forward (the swing angle falling).
        knee_r = 8 + 40 * max(0.0, -math.cos(phase)) * (1 if math.sin(phase) < 0.3 else 0.3)
        knee_l = 8 + 40 * max(0.0, math.cos(phase)) * (1 if -math.sin(phase) < 0.3 else 0.3)
        bob = 0.03 * abs(math.sin(phase))
        keys.append((t, merged(hold, {
            "Body/LegR": {"rotation": [-swing, 0, 0]}, "Body/LegL": {"rotation": [swing, 0, 0]},
            "Body/LegR/Knee": {"rotation": [knee_r, 0, 0]}, "Body/LegL/Knee": {"rotation": [knee_l, 0, 0]},
            "Body/Torso": {"rotation": [5, 3 * math.sin(phase), 0]},
            "Body": {"position": [0, bob, 0], "rotation": [0, 0, 0]}})))
    return clip(period, True, keys)


def attack_clip():
    aim, kick = rifle_pose(*AIM), rifle_pose(*RECOIL)
    stance = {"Body/LegR": {"rotation": [-14, 0, 0]}, "Body/LegL": {"rotation": [10, 0, 0]},
              "Body/LegR/Knee": {"rotation": [14, 0, 0]}, "Body/LegL/Knee": {"rotation": [6, 0, 0]},
              "Body": {"position": [0, -0.02, 0], "rotation": [0, 0, 0]},
              "Body/Torso/Head": {"rotation": [6, 6, 0]}}
    keys = [(0, merged(aim, stance, {"Body/Torso": {"rotation": [6, 0, 0]}})),
            (0.05, merged(kick, stance, {"Body/Torso": {"rotation": [3, 0, 0]}})),
            (0.2, merged(aim, stance, {"Body/Torso": {"rotation": [6, 0, 0]}})),
            (0.5, merged(aim, stance, {"Body/Torso": {"rotation": [6, 0, 0]}}))]
    return clip(0.5, True, keys, events=[{"t": 0.03, "method": "AttackShot"}])


def fall_clip():
    keys = [(0, merged(LEGS_STRAIGHT, {"Body": {"rotation": [0, 0, 0], "position": [0, 0, 0]},
                 "Body/Torso/ShoulderR": {"rotation": [-20, 0, 10]}, "Body/Torso/ShoulderL": {"rotation": [-20, 0, -10]}})),
            (0.6, merged(LEGS_STRAIGHT, {"Body": {"rotation": [-86, 0, 0], "position": [0, 0.18, 0.2]},
                   "Body/LegR": {"rotation": [-12, 0, 4]}, "Body/LegL/Knee": {"rotation": [25, 0, 0]},
                   "Body/Torso/ShoulderR": {"rotation": [-150, 0, 40]}, "Body/Torso/ShoulderL": {"rotation": [-140, 0, -45]}}))]
    return clip(0.6, False, keys)


def enemy_graph():
    return {
        "parameters": [{"name": "walk", "type": "trigger"}, {"name": "idle", "type": "trigger"}, {"name": "death", "type": "trigger"}],
        "clips": {"stand": stand_clip(), "walk": walk_clip(), "attack": attack_clip(), "fall": fall_clip()},
        "states": [{"name": "Stand", "clip": "stand"}, {"name": "Walk", "clip": "walk"},
                   {"name": "Attack", "clip": "attack"}, {"name": "Dead", "clip": "fall"}],
        "defaultState": "Stand",
        "transitions": [
            {"from": "*", "to": "Dead", "duration": 0.1, "conditions": [{"param": "death"}]},
            {"from": "Stand", "to": "Walk", "duration": 0.15, "conditions": [{"param": "walk"}]},
            {"from": "Attack", "to": "Walk", "duration": 0.2, "conditions": [{"param": "walk"}]},
            {"from": "Stand", "to": "Attack", "duration": 0.15, "conditions": [{"param": "idle"}]},
            {"from": "Walk", "to": "Attack", "duration": 0.15, "conditions": [{"param": "idle"}]},
        ],
    }


# ---------------------------------------------------------------------------------------------------
# Props. Each stands on the ground at its root; the kit scales a copy uniformly and gives its parts the
# chapter's colours through the copy's overrides ("crown1/MeshView.material"), so the ids below are the
# kit's names for the parts.
# ---------------------------------------------------------------------------------------------------

# ---------------------------------------------------------------------------------------------------
# Crown models: one low mesh each instead of a heap of spheres, so that a tree is two draws and a few
# hundred triangles. Written as OBJ files under content/models/ with their normals and texture
# coordinates (the leaves texture three times round, twice up).
# ---------------------------------------------------------------------------------------------------

def icosphere(subdivisions):
    t = (1 + 5 ** 0.5) / 2
    verts = [unit(v) for v in ([-1, t, 0], [1, t, 0], [-1, -t, 0], [1, -t, 0], [0, -1, t], [0, 1, t],
                               [0, -1, -t], [0, 1, -t], [t, 0, -1], [t, 0, 1], [-t, 0, -1], [-t, 0, 1])]
    faces = [(0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
             (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1)]
    for _ in range(subdivisions):
        cache, out = {}, []

        def middle(a, b):
            key = (min(a, b), max(a, b))
            if key not in cache:
                verts.append(unit(mul(add(verts[a], verts[b]), 0.5)))
                cache[key] = len(verts) - 1
            return cache[key]
        for a, b, c in faces:
            ab, bc, ca = middle(a, b), middle(b, c), middle(c, a)
            out += [(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]
        faces = out
    return verts, faces


def smooth_normals(verts, faces):
    normals = [[0.0, 0.0, 0.0] for _ in verts]
    for a, b, c in faces:
        n = cross(sub(verts[b], verts[a]), sub(verts[c], verts[a]))
        for i in (a, b, c):
            normals[i] = add(normals[i], n)
    return [unit(n) if length(n) > 0 else [0.0, 1.0, 0.0] for n in normals]


def write_obj(relative, verts, faces, normals, uv_of):
    """An OBJ file: faces wound counter-clockwise seen from outside; uv_of(vertex) gives its (u, v),
    and a face that crosses the seam of u (a jump of more than half the range) takes the far side's."""
    lines = ["# written by tools/Props/make-props.py"]
    lines += [f"v {v[0]:.4f} {v[1]:.4f} {v[2]:.4f}" for v in verts]
    lines += [f"vn {n[0]:.4f} {n[1]:.4f} {n[2]:.4f}" for n in normals]
    k = 1
    faces_out = []
    for a, b, c in faces:
        face_uv = [uv_of(verts[i]) for i in (a, b, c)]
        us = [uv[0] for uv in face_uv]
        if max(us) - min(us) > 1.5:
            face_uv = [(u + 3.0 if u < 1.5 else u, v) for u, v in face_uv]
        for u, v in face_uv:
            lines.append(f"vt {u:.4f} {v:.4f}")
        faces_out.append(f"f {a + 1}/{k}/{a + 1} {b + 1}/{k + 1}/{b + 1} {c + 1}/{k + 2}/{c + 1}")
        k += 3
    path = os.path.join(ROOT, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines + faces_out) + "\n")
    print("wrote", relative)


def around_uv(height):
    """Texture coordinates round the crown's upright axis: three times round, twice up its height."""
    def uv(v):
        return (3.0 * (0.5 + math.atan2(v[2], v[0]) / (2 * math.pi)), 2.0 * (1 - v[1] / height))
    return uv


def broadleaf_crown():
    """A lumpy crown about 3.2 m across and 3 m tall from 2.5 m up: a sphere pushed out in seven bumps
    and a little flattened underneath."""
    verts, faces = icosphere(2)
    bumps = [unit(v) for v in ([0.6, 0.5, 0.2], [-0.7, 0.3, 0.4], [0.1, 0.9, -0.3], [-0.2, 0.1, -0.9],
                               [0.8, -0.2, -0.5], [-0.5, -0.3, -0.6], [0.2, -0.1, 0.95])]
    out = []
    for v in verts:
        r = 0.85 + sum(0.24 * math.exp(-((1 - dot(v, b)) / 0.22) ** 2) for b in bumps)
        p = mul(v, r)
        p[1] = max(p[1], -0.8) * (0.85 if p[1] < 0 else 1.05)
        out.append([p[0] * 1.5, 3.55 + p[1] * 1.45, p[2] * 1.5])
    return out, faces


def conifer_crown(tiers=4, sides=10):
    """Tiers of a fir, each a cone with a jagged skirt and a shallow underside, from 1 m up to the 5 m tip."""
    verts, faces = [], []
    for t in range(tiers):
        f = t / tiers
        base_y = 1.1 + 3.1 * f
        top_y = base_y + 1.9 - 0.3 * f
        radius = 1.5 * (1 - 0.7 * f)
        first = len(verts)
        for k in range(sides):
            a = 2 * math.pi * (k + 0.5 * t) / sides
            r = radius * (1.0 if k % 2 == 0 else 0.82)
            verts.append([r * math.cos(a), base_y - (0.12 if k % 2 == 0 else 0.0), r * math.sin(a)])
        apex = len(verts)
        verts.append([0.0, top_y, 0.0])
        under = len(verts)
        verts.append([0.0, base_y + 0.25, 0.0])
        for k in range(sides):
            i, j = first + k, first + (k + 1) % sides
            faces.append((i, apex, j))
            faces.append((j, under, i))
    return verts, faces


TRUNK, CROWN = (0.36, 0.26, 0.16), (0.22, 0.42, 0.2)


def trunk_part(height, width):
    t = part("Trunk", [0, height / 2, 0], [width, height / 2, width], TRUNK, mesh="Cylinder", surface="bark", ident="trunk")
    t["components"].append({"type": "BoxCollider", "size": [0.8, 1, 0.8]})
    return t


def tree_template(name, model, trunk_height, trunk_width):
    """A tree five metres tall: a trunk and its crown model."""
    crown = {"id": "crown", "name": "Crown", "components": [
        {"type": "MeshView", "mesh": "Model", "model": model, "material": material(CROWN, "foliage", round_mesh=True)}]}
    return {"name": name, "children": [trunk_part(trunk_height, trunk_width), crown]}


LAMP_HEIGHT = 3.2
LAMP_METAL, LAMP_LENS = (0.2, 0.2, 0.22), (1.0, 0.85, 0.6)


def lamp_template():
    """A street lamp: a post on a base, an arm reaching 0.6 m forward (+z) and a housing with its lens
    and light under the arm's end."""
    post = part("Post", [0, LAMP_HEIGHT / 2, 0], [0.12, LAMP_HEIGHT / 2, 0.12], LAMP_METAL, mesh="Cylinder", surface="metal", ident="post")
    post["components"].append({"type": "BoxCollider", "size": [1.2, 1, 1.2]})
    return {"name": "Lamp", "children": [
        post,
        part("Base", [0, 0.25, 0], [0.26, 0.5, 0.26], LAMP_METAL, surface="metal"),
        part("Arm", [0, LAMP_HEIGHT - 0.02, 0.3], [0.07, 0.07, 0.7], LAMP_METAL, shadows=False),
        part("Head", [0, LAMP_HEIGHT - 0.08, 0.62], [0.3, 0.12, 0.42], LAMP_METAL, shadows=False),
        part("Lens", [0, LAMP_HEIGHT - 0.15, 0.62], [0.24, 0.03, 0.34], LAMP_LENS, shadows=False, ident="lens"),
        {"id": "light", "name": "Light", "position": [0, LAMP_HEIGHT - 0.3, 0.62],
         "components": [{"type": "Light", "lightType": "Point", "color": list(LAMP_LENS) + [1], "intensity": 1.4, "range": 12}]}]}


DRUM = (0.22, 0.34, 0.5)


def barrel_template():
    """A steel drum 0.9 m tall: its side, two rolling hoops standing proud of it and a darker lid."""
    body = part("Body", [0, 0.45, 0], [0.58, 0.45, 0.58], DRUM, mesh="Cylinder", surface="barrel", ident="body")
    body["components"].append({"type": "BoxCollider", "size": [0.8, 1, 0.8]})
    hoop = [c * 0.8 for c in DRUM]
    return {"name": "Barrel", "children": [
        body,
        part("HoopTop", [0, 0.6, 0], [0.615, 0.02, 0.615], hoop, mesh="Cylinder", shadows=False, ident="hoop1"),
        part("HoopBottom", [0, 0.3, 0], [0.615, 0.02, 0.615], hoop, mesh="Cylinder", shadows=False, ident="hoop2"),
        part("Lid", [0, 0.905, 0], [0.52, 0.01, 0.52], [c * 0.6 for c in DRUM], mesh="Cylinder", shadows=False, ident="lid")]}


CRATE = (0.55, 0.42, 0.25)


def crate_template():
    """A wooden crate a metre across: its faces (frame, boards and brace), a rim round the lid and a
    skid round the foot that stand a little proud of the sides."""
    body = part("Body", [0, 0.5, 0], [1, 1, 1], CRATE, surface="crate", ident="body")
    body["components"].append({"type": "BoxCollider", "size": [1, 1, 1]})
    rim = [c * 0.75 for c in CRATE]
    return {"name": "Crate", "children": [
        body,
        part("Rim", [0, 0.985, 0], [1.04, 0.06, 1.04], rim, surface="wood", shadows=False, ident="rim"),
        part("Skid", [0, 0.03, 0], [1.04, 0.06, 1.04], rim, surface="wood", shadows=False, ident="skid")]}


def main():
    write_json("content/templates/Enemy.json", enemy_template())
    write_json("content/animation/enemy.json", enemy_graph())
    verts, faces = broadleaf_crown()
    write_obj("content/models/crown.obj", verts, faces, smooth_normals(verts, faces), around_uv(5.5))
    verts, faces = conifer_crown()
    write_obj("content/models/fir.obj", verts, faces, smooth_normals(verts, faces), around_uv(5.5))
    write_json("content/templates/Tree.json", tree_template("Tree", "models/crown.obj", 3.0, 0.34))
    write_json("content/templates/Pine.json", tree_template("Pine", "models/fir.obj", 2.6, 0.28))
    write_json("content/templates/Lamp.json", lamp_template())
    write_json("content/templates/Barrel.json", barrel_template())
    write_json("content/templates/Crate.json", crate_template())


if __name__ == "__main__":
    main()
