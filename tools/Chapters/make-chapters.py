#!/usr/bin/env python3
"""Writes the twelve chapter scenes and the two ending scenes under content/scenes/.

Each chapter is a function below, built from the pieces of the chapter kit (kit.py). Every chapter
keeps the objects the game's flow needs: the player, the level flow object (level controller and
interstitial slot), the exit "Exit" (NextLevel) with an objective marker leading to it, the side
mission tracker "Missions" and the pause panel. The driving kit (vehicle camera, switch and driving
interface) is copied from drivetest.json, so it stays as the driving helpers keep it there.

Run from the repository root:  python3 tools/Chapters/make-chapters.py
The scene files are this script's committed output: change the levels here, not in the JSON.
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from kit import ROOT, Level, depot_filled, hide, material, mood, show, step  # noqa: E402


# ---------------------------------------------------------------------------------------------
# The chapters. Each chapter's objectives advance at its checkpoints (the zones across the way),
# prompts and pumps; a death starts the player again at the last checkpoint reached.
# ---------------------------------------------------------------------------------------------

def old_road():
    """Chapter 1: a country road through the woods, a barrier to lift, a car left by the verge."""
    L = Level("123")
    rnd = random.Random(1)
    L.sun(45, 35, 1.05, (1, 0.96, 0.88))
    L.ground((0, 60), (40, 140), (0.36, 0.47, 0.3))
    L.road((0, 60), (5, 140), (0.42, 0.38, 0.32))
    L.walls_around(-20, -10, 20, 130, 3, (0.3, 0.38, 0.26))
    for z in range(0, 125, 9):
        for side in (-1, 1):
            L.tree(side * (6 + rnd.uniform(0, 8)), z + rnd.uniform(-3, 3), 4.5 + rnd.uniform(0, 2.5))
    for z in range(4, 120, 6):
        L.box("FencePost", [3.4, 0.5, z], [0.12, 1.0, 0.12], (0.45, 0.33, 0.2), surface="wood")
    L.car_wreck(-4.2, 38, 12, (0.55, 0.2, 0.15))
    L.pickup([-2.8, 0, 34])
    # A barrier across the road with a side gap for walkers, and a hut whose door lifts it.
    L.box("BarrierPostL", [-2.9, 0.6, 70], [0.3, 1.2, 0.3], (0.8, 0.8, 0.8), surface="metal")
    L.box("BarrierBlock", [-11.5, 1.5, 70], [17, 3, 0.6], (0.34, 0.3, 0.27), surface="concrete")
    L.box("BarrierBlockR", [11.5, 1.5, 70], [17, 3, 0.6], (0.34, 0.3, 0.27), surface="concrete")
    L.gate([0, 1.2, 70], [6.2, 2.4, 0.45], (0.85, 0.2, 0.15))
    L.house("GuardHut", -6, 64, 4, 3.5, 2.6, (0.6, 0.55, 0.45), (0.3, 0.25, 0.22), door="east")
    L.gate_prompt([-2.2, 0, 64], step=2, text_id="interact.lift_barrier")
    L.lamp(2.8, 66)
    L.box("Signpost", [2.6, 1.2, 112], [0.15, 2.4, 0.15], (0.4, 0.3, 0.2), surface="wood")
    L.box("SignBoard", [2.6, 2.2, 112], [1.4, 0.5, 0.08], (0.85, 0.8, 0.65), solid=False, surface="wood")
    L.player([0, 0.05, 0])
    L.exit([0, 0, 120], width=40, arch=7)
    L.hud()
    L.objectives([
        step("objective.road.walk", target=[0, 0, 68]),
        step("objective.road.barrier", target="gateZone", zone=([0, 0, 58], [40, 3, 2]), respawn=([0, 0.05, 56], 0)),
        step("objective.road.on", target="exit", respawn=([-1, 0.05, 66], 0), on=[hide("gate"), hide("gateZone")]),
        step("objective.reach_exit", target="exit", zone=([0, 0, 100], [40, 3, 2]), respawn=([0, 0.05, 100], 0)),
    ])
    L.hint([0, 0, 65.5], [12, 3, 7], "hint.road.barrier", until_step=2, delay=4)
    L.missions()
    L.flow()
    return L.write(mood((0.62, 0.72, 0.82), (0.36, 0.37, 0.4), ((0.68, 0.74, 0.8), 40, 140)))


def abandoned_village():
    """Chapter 2: a street of empty houses at dusk; the missing cargo waits behind the last barn."""
    L = Level("211")
    rnd = random.Random(2)
    L.sun(20, 250, 0.75, (1, 0.72, 0.5))
    L.ground((0, 45), (60, 110), (0.4, 0.42, 0.3))
    L.road((0, 45), (6, 100), (0.4, 0.36, 0.32), name="Street")
    L.walls_around(-30, -10, 30, 100, 3, (0.35, 0.33, 0.3))
    walls = [(0.62, 0.55, 0.45), (0.55, 0.5, 0.48), (0.66, 0.6, 0.5), (0.5, 0.45, 0.4)]
    for i, z in enumerate(range(10, 80, 16)):
        L.house(f"HouseW{i + 1}", -10, z, 7, 6, 3, walls[i % 4], (0.35, 0.22, 0.18), door="east")
        L.house(f"HouseE{i + 1}", 10, z + 6, 7, 6, 3, walls[(i + 1) % 4], (0.32, 0.24, 0.2), door="west")
        L.box("Fence", [-5.5, 0.5, z + 6], [0.1, 1.0, 5], (0.42, 0.32, 0.22), surface="wood")
    for _ in range(14):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(16, 27), rnd.uniform(0, 95), rnd.uniform(4, 7), crown=(0.3, 0.36, 0.18))
    L.car_wreck(3.5, 52, 170, (0.25, 0.32, 0.45))
    L.lamp(-3.6, 30, intensity=1.1)
    L.lamp(3.6, 62, intensity=1.1)
    # Inside the first house on the left: ammunition.
    L.pickup([-10.5, 0, 10])
    # The missing cargo: crates behind the barn at the far west side.
    L.house("Barn", -20, 86, 9, 7, 4, (0.45, 0.25, 0.18), (0.25, 0.2, 0.18), door="south")
    for k in range(3):
        L.crate(-23 + k * 1.3, 78, 1.1, yaw=15 * k)
    cargo = L.cargo_mission([-21.5, 0, 79.5])
    L.player([0, 0.05, 0], mission_target=cargo)
    L.exit([0, 0, 95], width=60, arch=8)
    L.hud()
    L.objectives([
        step("objective.village.walk", target=[0, 0, 50]),
        step("objective.village.leave", target="exit", zone=([0, 0, 50], [60, 3, 2]), respawn=([0, 0.05, 50], 0)),
    ])
    L.hint([0, 0, 4], [10, 3, 10], "hint.missions", delay=2)
    L.missions(mission2=cargo)
    L.flow()
    return L.write(mood((0.78, 0.55, 0.42), (0.34, 0.28, 0.28), ((0.62, 0.5, 0.45), 25, 95)))


def across_the_field():
    """Chapter 3: open farmland; the buggy takes the player across to the farm on the far side."""
    L = Level("212")
    rnd = random.Random(3)
    L.sun(55, 20, 1.15, (1, 0.97, 0.9))
    L.ground((0, 110), (70, 250), (0.52, 0.58, 0.32))
    L.road((0, 110), (6, 240), (0.5, 0.42, 0.3), name="Track", surface="dirt")
    L.walls_around(-35, -15, 35, 235, 2, (0.45, 0.5, 0.3))
    for _ in range(30):
        x = rnd.choice((-1, 1)) * rnd.uniform(6, 30)
        z = rnd.uniform(10, 215)
        L.box("HayBale", [x, 0.6, z], [1.2, 1.2, 1.2], (0.82, 0.72, 0.38), rot=[0, 0, 90], mesh="Cylinder", surface="foliage")
    for _ in range(10):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(12, 32), rnd.uniform(0, 225), rnd.uniform(5, 8))
    L.box("Ramp", [10, 0.5, 120], [4, 0.25, 8], (0.5, 0.45, 0.38), rot=[-8, 0, 0], surface="wood")
    L.house("Farmhouse", 12, 218, 9, 7, 4, (0.82, 0.78, 0.7), (0.55, 0.2, 0.15), door="west")
    L.box("Silo", [-12, 5, 216], [4, 10, 4], (0.7, 0.72, 0.74), mesh="Cylinder", surface="metal")
    L.buggy([3, 0.55, 6])
    L.player([-1, 0.05, 0])
    L.exit([0, 0, 225], width=70, arch=8)
    L.hud()
    L.objectives([
        step("objective.find_car", target="buggy1"),
        step("objective.get_in", target="buggy1", zone=([3, 0, 6], [9, 3, 11])),
        step("objective.field.drive", target="exit", driving=True),
        step("objective.field.farm", target="exit", zone=([0, 0, 180], [70, 3, 3])),
    ])
    L.missions()
    L.flow()
    return L.write(mood((0.55, 0.72, 0.95), (0.38, 0.38, 0.42), ((0.7, 0.8, 0.92), 60, 220)))


def pump_station():
    """Chapter 4: a rusty pump station; three fuel cans poured into the pump bring its power back, and
    with it the yard gate opens."""
    L = Level("213")
    L.sun(35, 120, 0.8, (0.92, 0.92, 1))
    L.ground((0, 35), (50, 80), (0.42, 0.42, 0.4))
    L.road((0, 35), (22, 40), (0.55, 0.55, 0.53), name="Concrete", surface="concrete")
    L.walls_around(-25, -5, 25, 75, 3, (0.4, 0.4, 0.42))
    L.house("PumpHouse", 0, 38, 10, 8, 4, (0.55, 0.45, 0.38), (0.3, 0.3, 0.32), door="south", door_width=2.4)
    for k, x in enumerate((-8, 8)):
        L.box("Tank", [x, 2.5, 52], [4, 5, 4], (0.62, 0.5, 0.3), mesh="Cylinder", surface="metal")
    for z in range(10, 70, 6):
        L.box("Pipe", [-14, 0.6, z], [0.5, 0.5, 6], (0.48, 0.32, 0.2), mesh="Box", surface="metal")
    for x, z, colour in ((-11.5, 55, (0.5, 0.2, 0.12)), (-12.2, 55.8, (0.22, 0.34, 0.5)), (-11, 56.2, (0.5, 0.2, 0.12))):
        L.barrel(x, z, colour, yaw=x * 40)
    # The yard fence behind the pump house; its gate runs on the pump's power. Gates overlap the walls
    # they close a little, and they and their walls are thicker than a navigation cell (0.3 m), so that no seam or
    # thin wall is left for a walker or the navigation mesh to pass.
    fence = (0.42, 0.43, 0.44)
    L.box("YardFenceWest", [-7.75, 1.25, 46], [34.5, 2.5, 0.45], fence, surface="metal")
    L.box("YardFenceEast", [19.75, 1.25, 46], [10.5, 2.5, 0.45], fence, surface="metal")
    L.gate([12, 1.25, 46], [5.4, 2.5, 0.45], (0.7, 0.6, 0.15))
    L.box("Pump", [0, 0.8, 39], [1.2, 1.6, 1.0], (0.25, 0.4, 0.55), surface="metal")
    L.box("PumpOn", [0, 1.9, 39], [0.4, 0.4, 0.4], (0.3, 1, 0.4), solid=False, shadows=False, surface="light")
    L.objects[-1]["id"] = "pumpOn"
    L.objects[-1]["active"] = False
    L.add({"id": "pumpLight", "name": "PumpLight", "active": False, "position": [0, 3, 38],
           "components": [{"type": "Light", "lightType": "Point", "color": [0.5, 1, 0.6, 1], "intensity": 2, "range": 14}]})
    L.fuel([0, 0, 37], [[-6, 0, 16], [7, 0, 22], [-3, 0, 28]], ["pumpOn", "pumpLight"], step=0, depot_size=(4, 2.5, 3.5))
    for p in ((-10, 8), (10, 12), (12, 30)):
        L.crate(p[0], p[1], 1.2)
    L.lamp(-5, 4, color=(0.85, 0.9, 1), intensity=1.0)
    L.player([0, 0.05, 0], carrier=True)
    L.exit([0, 0, 70], width=50, arch=8)
    L.hud()
    L.objectives([
        step("objective.pump.fuel", target="zKan"),
        step("objective.pump.gate", target="gate", respawn=([0, 0.05, 31], 0), on=[depot_filled(), hide("gate")]),
        step("objective.reach_exit", target="exit", zone=([12, 0, 50], [10, 3, 2])),
    ])
    L.hint([0, 0, 3], [8, 3, 8], "hint.fuel.take", until_step=1, delay=1.5, action="Use")
    L.hint([0, 0, 37], [6, 3, 5], "hint.fuel.pour", until_step=1, delay=3, action="Use")
    L.hint([12, 0, 43], [8, 3, 4], "hint.pump.gate", until_step=1, delay=2)
    L.missions()
    L.flow()
    return L.write(mood((0.6, 0.63, 0.68), (0.32, 0.33, 0.36), ((0.6, 0.62, 0.66), 30, 110)))


def tunnels():
    """Chapter 5: service tunnels under the hill, lit by lamps along the way; two guards walk the
    corridors, and the flashlight shows what the lamps do not."""
    L = Level("214")
    dark = (0.3, 0.29, 0.28)
    L.sun(60, 0, 0.35, (0.6, 0.65, 0.8))
    L.ground((0, 40), (40, 90), (0.34, 0.32, 0.3))
    L.box("Ceiling", [0, 3.6, 40], [40, 0.4, 90], dark, surface="concrete")
    L.walls_around(-20, -5, 20, 85, 3.6, dark)
    warm = (1, 0.75, 0.45)
    # The corridor winds: walls that leave one opening each, alternately left and right.
    gaps = []
    for k, z in enumerate(range(12, 80, 12)):
        gap = -12 if k % 2 == 0 else 12
        gaps.append((gap, z))
        L.box("TunnelWall", [(-20 + gap - 3) / 2, 1.8, z], [abs(-20 - (gap - 3)), 3.6, 0.6], dark, surface="concrete")
        L.box("TunnelWall", [(20 + gap + 3) / 2, 1.8, z], [abs(20 - (gap + 3)), 3.6, 0.6], dark, surface="concrete")
        # A lamp by the opening, and a row along the corridor beyond it, so the way ahead is always lit.
        L.lamp(gap, z - 2, color=warm, intensity=1.8, rng=12, height=3.2, post=False)
        for x in (-12, 0, 12):
            L.lamp(x, z + 6, color=warm, intensity=1.5, rng=11, height=3.2, post=False)
    for x in (-12, 0, 12):
        L.lamp(x, 5, color=warm, intensity=1.5, rng=11, height=3.2, post=False)
    for p in ((-16, 20), (15, 44), (-14, 66)):
        L.crate(p[0], p[1], 1.0, color=(0.35, 0.3, 0.22))
    L.first_aid([16, 0, 30])
    L.first_aid([-16, 0, 56])
    # Each guard walks the middle of its own corridor, 6 m from the walls on either side. A reach no
    # longer than that keeps it there: it does not come round through an opening, unseen, for a player
    # walking the next corridor.
    L.enemies([[[-10, 0, 18], [10, 0, 18]], [[10, 0, 54], [-10, 0, 54]]], radius=6)
    L.player([0, 0.05, 0], weapon=True, flashlight=True)
    L.exit([0, 0, 82], width=40, arch=8)
    L.hud()
    steps = [step("objective.tunnels.follow", target=[gaps[0][0], 0, gaps[0][1]])]
    for k, (x, z) in enumerate(gaps):
        last = k == len(gaps) - 1
        nxt = "exit" if last else [gaps[k + 1][0], 0, gaps[k + 1][1]]
        steps.append(step("objective.tunnels.out" if last else "objective.tunnels.follow", target=nxt,
                          # The trigger reaches back over the opening the marker stands in: a player who
                          # walks up to the marker has reached it.
                          zone=([x, 0, z + 0.75], [6, 3, 3.0]), respawn=([x, 0.05, z + 2.5], 0)))
    L.objectives(steps)
    L.hint([0, 0, 2], [10, 3, 6], "hint.flashlight", delay=1.5, action="Flashlight")
    L.effect_volume("ColdAir", [0, 1.8, 64], "Effects/ColdTunnel", size=[40, 3.6, 42], inner=[36, 3.4, 30])
    L.missions()
    L.flow()
    return L.write(mood((0.05, 0.05, 0.07), (0.3, 0.29, 0.3), ((0.07, 0.065, 0.06), 14, 48)))


def old_base():
    """Chapter 6: a fenced military base; the main gate opens from the guard post, two sentries patrol."""
    L = Level("311")
    rnd = random.Random(6)
    L.sun(40, 200, 0.9, (0.95, 0.92, 0.85))
    L.ground((0, 45), (70, 110), (0.45, 0.44, 0.36))
    L.walls_around(-35, -10, 35, 100, 3, (0.4, 0.42, 0.35))
    fence = (0.5, 0.52, 0.5)
    L.box("FenceWest", [-19, 1.5, 30], [32, 3, 0.45], fence, surface="metal")
    L.box("FenceEast", [19, 1.5, 30], [32, 3, 0.45], fence, surface="metal")
    L.gate([0, 1.5, 30], [6.4, 3, 0.45], (0.3, 0.38, 0.28))
    L.house("GuardPost", -6, 25, 3.5, 3.5, 2.6, (0.5, 0.55, 0.45), (0.3, 0.32, 0.28), door="east")
    L.gate_prompt([-3.2, 0, 25], step=2, text_id="interact.open_gate")
    for x in (-24, 24):
        L.box("TowerLeg", [x, 3, 31], [0.6, 6, 0.6], (0.35, 0.3, 0.25), surface="wood")
        L.box("TowerCabin", [x, 6.5, 31], [3, 1.6, 3], (0.38, 0.42, 0.32), surface="wood")
    for i, (x, z) in enumerate(((-15, 50), (15, 50), (-15, 72), (15, 72))):
        L.house(f"Hangar{i + 1}", x, z, 12, 9, 5, (0.45, 0.5, 0.42), (0.3, 0.34, 0.3), door="east" if x < 0 else "west", door_width=3)
    L.box("Flagpole", [0, 4, 60], [0.15, 8, 0.15], (0.7, 0.7, 0.7), surface="metal")
    for _ in range(6):
        L.crate(rnd.uniform(-5, 5), rnd.uniform(40, 85), 1.0, color=(0.35, 0.4, 0.28), yaw=rnd.uniform(0, 90))
    L.first_aid([4, 0, 62])
    L.first_aid([-4, 0, 36])
    # The two sentries walk a half of the base each, so that a player meets them one at a time.
    L.enemies([[[-6, 0, 45], [6, 0, 45], [6, 0, 58], [-6, 0, 58]], [[8, 0, 84], [-8, 0, 84], [-8, 0, 72]]], radius=12)
    L.player([0, 0.05, 0], weapon=True)
    L.exit([0, 0, 92], width=70, arch=8)
    L.hud()
    L.objectives([
        step("objective.base.gate", target=[0, 0, 29]),
        step("objective.base.guard_post", target="gateZone", zone=([0, 0, 20], [70, 3, 2]), respawn=([0, 0.05, 18], 0)),
        step("objective.base.cross", target="exit", respawn=([-1.5, 0.05, 26], 0), on=[hide("gate"), hide("gateZone")]),
    ])
    L.hint([0, 0, 26.5], [10, 3, 5], "hint.base.gate", until_step=2, delay=4)
    L.missions()
    L.flow()
    return L.write(mood((0.62, 0.68, 0.74), (0.34, 0.35, 0.37), ((0.62, 0.66, 0.7), 40, 130)))


def depot():
    """Chapter 7: a freight depot of container rows; the warehouse shutter opens from its office."""
    L = Level("411")
    rnd = random.Random(7)
    L.sun(50, 300, 0.95, (1, 0.95, 0.85))
    L.ground((0, 40), (60, 95), (0.46, 0.45, 0.42))
    L.walls_around(-30, -8, 30, 87, 3, (0.45, 0.45, 0.46))
    colours = [(0.6, 0.2, 0.15), (0.15, 0.35, 0.55), (0.25, 0.45, 0.25), (0.7, 0.55, 0.15)]
    for row, x in enumerate((-14, -7, 7, 14)):
        for k, z in enumerate(range(6, 42, 8)):
            h = 2.6 * (1 + (k + row) % 2)
            L.box("Container", [x, h / 2, z], [2.5, h, 6.2], colours[(row + k) % 4], surface="metal")
    # The warehouse across the yard: its shutter is the way on.
    L.box("WarehouseWestWall", [-16.5, 3, 60], [27, 6, 0.45], (0.55, 0.55, 0.5), surface="wall")
    L.box("WarehouseEastWall", [16.5, 3, 60], [27, 6, 0.45], (0.55, 0.55, 0.5), surface="wall")
    L.gate([0, 2, 60], [6.4, 4, 0.45], (0.6, 0.5, 0.2))
    L.box("ShutterHead", [0, 5, 60], [6, 2, 0.4], (0.55, 0.55, 0.5), surface="wall")
    L.house("Office", 8, 52, 4, 4, 2.8, (0.75, 0.72, 0.65), (0.3, 0.3, 0.32), door="west")
    L.gate_prompt([5.2, 0, 52], step=2, text_id="interact.open_shutter")
    for _ in range(8):
        L.crate(rnd.uniform(-25, 25), rnd.uniform(64, 82), rnd.uniform(0.8, 1.4), yaw=rnd.uniform(0, 90))
    L.car_wreck(-20, 48, 90, (0.8, 0.75, 0.7))
    for x, z in ((22, 62.2), (22.8, 62.8), (22.2, 63.6), (-24, 80)):
        L.barrel(x, z, (0.3, 0.36, 0.22), yaw=z * 25)
    L.pickup([0, 0, 46])
    # By the side of the lane, not in the way of a player who runs up it towards the marker.
    L.lamp(4.6, 30, intensity=1.0)
    L.lamp(-4, 70, color=(1, 0.9, 0.7), intensity=1.2)
    L.enemies([[[-18, 0, 70], [18, 0, 70]]], radius=10)
    L.first_aid([-6, 0, 64])
    L.player([0, 0.05, 0], weapon=True)
    L.exit([0, 0, 82], width=60, arch=8)
    L.hud()
    L.objectives([
        step("objective.depot.yard", target=[0, 0, 58]),
        step("objective.depot.office", target="gateZone", zone=([0, 0, 46], [60, 3, 2]), respawn=([0, 0.05, 45], 0)),
        step("objective.depot.through", target="exit", respawn=([4, 0.05, 52], 0), on=[hide("gate"), hide("gateZone")]),
    ])
    L.hint([0, 0, 56.5], [8, 3, 5], "hint.depot.shutter", until_step=2, delay=4)
    L.missions()
    L.flow()
    return L.write(mood((0.66, 0.72, 0.8), (0.36, 0.36, 0.38), ((0.7, 0.74, 0.8), 40, 120)))


def barracks():
    """Chapter 8: rows of barracks huts at dusk; hold out by the flag until the countdown ends."""
    L = Level("1.6 level")
    rnd = random.Random(8)
    L.sun(15, 60, 0.7, (1, 0.7, 0.5))
    L.ground((0, 45), (60, 105), (0.42, 0.4, 0.33))
    L.walls_around(-30, -8, 30, 97, 3, (0.42, 0.4, 0.35))
    for i, z in enumerate(range(14, 80, 14)):
        L.house(f"BarrackW{i + 1}", -14, z, 12, 6, 3.2, (0.5, 0.48, 0.38), (0.3, 0.28, 0.24), door="east")
        L.house(f"BarrackE{i + 1}", 14, z, 12, 6, 3.2, (0.5, 0.48, 0.38), (0.3, 0.28, 0.24), door="west")
    L.road((0, 45), (12, 70), (0.55, 0.52, 0.45), name="ParadeGround", surface="concrete")
    L.box("Flagpole", [0, 4, 48], [0.15, 8, 0.15], (0.75, 0.75, 0.75), surface="metal")
    L.box("Flag", [0.75, 7.3, 48], [1.4, 0.8, 0.05], (0.7, 0.15, 0.12), solid=False)
    for _ in range(6):
        L.crate(rnd.choice((-1, 1)) * rnd.uniform(3, 6), rnd.uniform(20, 80), 0.9, color=(0.35, 0.38, 0.26))
    L.first_aid([-5, 0, 30])
    L.first_aid([5, 0, 70])
    hold = L.hold_out_mission([2, 0, 48], radius=4)
    L.enemies([[[-5, 0, 24], [5, 0, 24]], [[5, 0, 60], [-5, 0, 60]], [[-5, 0, 82], [5, 0, 82]]], radius=11)
    L.lamp(-6, 48, intensity=1.0)
    L.lamp(6, 20, intensity=1.0)
    L.player([0, 0.05, 0], weapon=True, mission_target=hold)
    L.exit([0, 0, 92], width=60, arch=8)
    L.hud()
    L.objectives([
        step("objective.barracks.walk", target=[0, 0, 40]),
        step("objective.barracks.gate", target="exit", zone=([0, 0, 40], [60, 3, 2]), respawn=([-2, 0.05, 39], 0)),
    ])
    L.missions(hold_out=True, mission1=hold)
    L.flow()
    return L.write(mood((0.72, 0.5, 0.4), (0.3, 0.26, 0.26), ((0.55, 0.42, 0.38), 30, 100)))


def laboratory():
    """Chapter 9: white rooms under cold lamps, a warm vat room; the lab door unlocks from the control room."""
    L = Level("1.7 level")
    white = (0.86, 0.88, 0.9)
    L.sun(70, 0, 0.25)
    L.ground((0, 30), (30, 70), (0.7, 0.72, 0.74))
    L.box("Ceiling", [0, 4.2, 30], [30, 0.4, 70], (0.8, 0.82, 0.85), surface="concrete")
    L.walls_around(-15, -5, 15, 65, 4.2, white)
    # Three rooms one after another, joined by doorways; the last is locked.
    for z, gap in ((15, -7), (32, 7)):
        L.box("RoomWall", [(-15 + gap - 1.2) / 2, 2.1, z], [abs(-15 - (gap - 1.2)), 4.2, 0.3], white, surface="wall")
        L.box("RoomWall", [(15 + gap + 1.2) / 2, 2.1, z], [abs(15 - (gap + 1.2)), 4.2, 0.3], white, surface="wall")
    L.box("LabWallWest", [-8.1, 2.1, 50], [13.8, 4.2, 0.45], white, surface="wall")
    L.box("LabWallEast", [8.1, 2.1, 50], [13.8, 4.2, 0.45], white, surface="wall")
    L.gate([0, 1.2, 50], [2.6, 2.4, 0.45], (0.3, 0.55, 0.7))
    L.box("LabDoorHead", [0, 3.3, 50], [2.4, 1.8, 0.3], white, surface="wall")
    L.gate_prompt([-9, 0, 46], step=3, text_id="interact.unlock_door")
    L.box("ControlDesk", [-9, 0.5, 48.5], [3, 1, 0.8], (0.3, 0.32, 0.36), surface="metal")
    L.box("Screen", [-9, 1.4, 48.8], [1.6, 0.8, 0.08], (0.2, 0.7, 0.9), solid=False, shadows=False, surface="light")
    for x in (-10, -4, 4, 10):
        L.box("Bench", [x, 0.45, 8], [2.5, 0.9, 1], (0.92, 0.92, 0.94), surface="metal")
        L.box("Vat", [x, 1.0, 24], [1.2, 2.0, 1.2], (0.35, 0.75, 0.55), mesh="Cylinder", surface="glass")
    for z in (6, 24, 41, 58):
        L.lamp(0, z, color=(0.8, 0.9, 1), intensity=1.3, rng=14, height=3.9, post=False)
    L.pickup([10, 0, 40])
    L.first_aid([-10, 0, 40])
    L.enemies([[[-6, 0, 38], [6, 0, 38]]], radius=9)
    L.player([0, 0.05, 0], weapon=True)
    L.exit([0, 0, 61], width=30, arch=6)
    L.hud()
    L.objectives([
        step("objective.lab.search", target=[-7, 0, 15]),
        step("objective.lab.search", target=[7, 0, 32], zone=([-7, 0, 16], [3, 3, 1.5]), respawn=([-7, 0.05, 17.5], 0)),
        step("objective.lab.unlock", target="gateZone", zone=([7, 0, 33], [3, 3, 1.5]), respawn=([7, 0.05, 29], 0)),
        step("objective.lab.leave", target="exit", respawn=([-8, 0.05, 45], 90), on=[hide("gate"), hide("gateZone")]),
    ])
    L.hint([0, 0, 47], [6, 3, 4], "hint.lab.door", until_step=3, delay=4)
    L.effect_volume("WarmVats", [0, 2.1, 23.5], "Effects/WarmLab", size=[30, 4.2, 17], inner=[24, 4, 11])
    L.missions()
    L.flow()
    return L.write(mood((0.2, 0.22, 0.25), (0.42, 0.44, 0.48), ((0.5, 0.55, 0.6), 18, 60)))


def bridge():
    """Chapter 10: a long road bridge over a river; a stranded driver waits by his car on the far bank."""
    L = Level("1.8 level")
    rnd = random.Random(10)
    L.sun(30, 160, 1.0, (1, 0.9, 0.75))
    L.ground((0, 25), (80, 60), (0.45, 0.5, 0.34), name="NearBank")
    L.ground((0, 205), (80, 60), (0.45, 0.5, 0.34), name="FarBank")
    L.box("River", [0, -3, 115], [400, 1, 120], (0.2, 0.35, 0.5), solid=False, shadows=False, surface="water")
    L.box("Riverbed", [0, -4, 115], [80, 1, 120], (0.3, 0.3, 0.28), surface="rock")
    L.box("Deck", [0, -0.25, 115], [8, 0.5, 122], (0.45, 0.45, 0.46), walkable=True, surface="road")
    for side in (-1, 1):
        L.box("Railing", [side * 3.9, 0.65, 115], [0.2, 1.3, 120], (0.6, 0.6, 0.62), surface="metal")
        # Low walls along both banks keep walkers and the buggy out of the river, which has no way back up.
        for z in (55.2, 174.8):
            L.box("BankWall", [side * 22, 0.65, z], [36, 1.3, 0.4], (0.5, 0.5, 0.48), surface="concrete")
    for z in range(60, 175, 20):
        L.box("Pier", [0, -2, z], [3, 3.5, 3], (0.5, 0.5, 0.5), surface="concrete")
    L.walls_around(-40, -5, 40, 235, 3, (0.42, 0.46, 0.32))
    for _ in range(16):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(8, 35), rnd.choice((rnd.uniform(0, 50), rnd.uniform(180, 230))), rnd.uniform(5, 7))
    L.car_wreck(-12, 195, 60, (0.75, 0.7, 0.2))
    driver = L.driver_mission([-10, 0, 190], [-9, 0, 192], 200)
    L.buggy([3, 0.55, 14])
    L.player([-1, 0.05, 8], mission_target=driver)
    L.exit([0, 0, 225], width=80, arch=8)
    L.hud()
    L.objectives([
        step("objective.find_car", target="buggy1"),
        step("objective.get_in", target="buggy1", zone=([3, 0, 14], [9, 3, 11])),
        step("objective.drive_to_bridge", target=[0, 0, 55], driving=True),
        step("objective.bridge.cross", target=[0, 0, 176], zone=([0, 0, 57], [8, 3, 2])),
        step("objective.bridge.gate", target="exit", zone=([0, 0, 179], [80, 3, 2])),
    ])
    L.missions(mission3=driver)
    L.flow()
    return L.write(mood((0.75, 0.68, 0.6), (0.36, 0.34, 0.34), ((0.75, 0.7, 0.64), 50, 200)))


def quarry():
    """Chapter 11: a sandy quarry pit; the dumper truck stuck in the cut out of the pit needs three
    cans of fuel to pull aside, and a guard patrols the floor."""
    L = Level("1.9 level")
    rnd = random.Random(11)
    sand = (0.6, 0.52, 0.4)
    L.sun(60, 80, 1.0, (1, 0.95, 0.82))
    L.ground((0, 45), (70, 105), sand)
    L.walls_around(-35, -8, 35, 97, 8, (0.62, 0.52, 0.38))
    for _ in range(22):
        x = rnd.choice((-1, 1)) * rnd.uniform(8, 30)
        z = rnd.uniform(0, 78)
        L.rock(x, z, [rnd.uniform(2, 6), rnd.uniform(1.5, 5), rnd.uniform(2, 6)], (0.6, 0.55, 0.48), yaw=rnd.uniform(0, 90))
    for z in (20, 45, 70):
        L.box("Terrace", [-24, 1.5, z], [10, 3, 14], (0.66, 0.56, 0.42), surface="sand")
    # The ridge across the pit with one cut through it, where the dumper stands.
    ridge = (0.62, 0.52, 0.38)
    L.box("RidgeWest", [-19.1, 2.5, 84], [31.8, 5, 3], ridge, surface="rock")
    L.box("RidgeEast", [19.1, 2.5, 84], [31.8, 5, 3], ridge, surface="rock")
    yellow = (0.85, 0.6, 0.1)

    def dumper(ident, x, z, yaw, active):
        rad = math.radians(yaw)
        fx, fz = math.sin(rad), math.cos(rad)
        parts = [("Body", 0, 1.5, [3, 2, 7]), ("Cab", 2.4, 2.6, [2.6, 1.6, 1.8])]
        children = [{"name": "Dumper" + n, "position": _pos(fx * f, y, fz * f), "rotation": [0, yaw, 0], "scale": s,
                     "components": [{"type": "MeshView", "mesh": "Box", "material": material(yellow, "metal")}, {"type": "BoxCollider", "size": [1, 1, 1]}]}
                    for n, f, y, s in parts]
        L.add({"id": ident, "name": ident[0].upper() + ident[1:], "active": active, "position": _pos(x, 0, z), "children": children})

    dumper("dumperStuck", 0, 84, 90, True)
    dumper("dumperMoved", 14, 78, 30, False)
    L.box("DumperLamp", [14 + 3 * math.sin(math.radians(30)), 3.6, 78 + 3 * math.cos(math.radians(30))], [1.2, 0.3, 0.3], (1, 0.95, 0.6), solid=False, shadows=False, surface="light")
    L.objects[-1]["id"] = "dumperLamp"
    L.objects[-1]["active"] = False
    L.add({"id": "dumperLight", "name": "DumperLight", "active": False, "position": [16, 3.5, 82],
           "components": [{"type": "Light", "lightType": "Point", "color": [1, 0.95, 0.7, 1], "intensity": 2, "range": 14}]})
    L.fuel([0, 0, 80.5], [[-14, 0, 50], [16, 0, 60], [-8, 0, 70]], ["dumperLamp", "dumperLight"], step=0, below_health=True, depot_size=(7, 2.5, 3))
    L.first_aid([-4, 0, 62])
    L.enemies([[[-8, 0, 56], [8, 0, 56], [8, 0, 66]]], radius=11)
    L.player([0, 0.05, 0], weapon=True, carrier=True)
    L.exit([0, 0, 90], width=70, arch=6)
    L.hud()
    L.objectives([
        step("objective.quarry.fuel", target="zKan"),
        step("objective.quarry.out", target="exit", respawn=([0, 0.05, 77], 0),
             on=[depot_filled(), hide("dumperStuck"), show("dumperMoved")]),
    ])
    L.hint([0, 0, 3], [8, 3, 8], "hint.fuel.take", until_step=1, delay=1.5, action="Use")
    L.hint([0, 0, 80.5], [8, 3, 3], "hint.quarry.dumper", until_step=1, delay=3, action="Use")
    L.missions()
    L.flow()
    return L.write(mood((0.7, 0.75, 0.85), (0.4, 0.38, 0.36), ((0.8, 0.75, 0.68), 45, 140)))


def last_night():
    """Chapter 12: the road out under the moon; four hunters between the player and the last gate."""
    L = Level("1.3.1 level")
    rnd = random.Random(12)
    L.sun(35, 210, 0.55, (0.6, 0.7, 1))
    L.ground((0, 55), (50, 125), (0.2, 0.24, 0.2))
    L.road((0, 55), (5, 120), (0.22, 0.22, 0.24))
    L.walls_around(-25, -8, 25, 117, 3, (0.16, 0.2, 0.16))
    for _ in range(26):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(5, 23), rnd.uniform(0, 112), rnd.uniform(5, 8), crown=(0.1, 0.18, 0.12), trunk=(0.2, 0.16, 0.12))
    L.car_wreck(3.8, 30, 200, (0.3, 0.3, 0.32))
    L.car_wreck(-4, 66, 20, (0.35, 0.2, 0.18))
    L.box("Barricade", [-6, 0.6, 48], [6, 1.2, 0.6], (0.35, 0.3, 0.25), surface="wood")
    L.box("Barricade", [6, 0.6, 84], [6, 1.2, 0.6], (0.35, 0.3, 0.25), surface="wood")
    for z in (20, 50, 80, 106):
        L.lamp(2.9, z, color=(1, 0.75, 0.45), intensity=1.3, rng=11)
    L.first_aid([-2, 0, 44])
    L.first_aid([2, 0, 78])
    # Hunters far enough apart that one at a time comes for the player.
    L.enemies([[[-6, 0, 30], [6, 0, 30]], [[6, 0, 56], [-6, 0, 56]], [[-6, 0, 76], [6, 0, 76]], [[6, 0, 100], [-6, 0, 100]]], radius=11)
    L.house("Checkpoint", -7, 108, 4, 4, 2.8, (0.45, 0.45, 0.4), (0.25, 0.25, 0.26), door="east")
    L.player([0, 0.05, 0], weapon=True, flashlight=True)
    L.exit([0, 0, 112], width=50, colour=(1, 0.8, 0.4), happy_end=True, arch=7)
    L.hud()
    L.objectives([
        step("objective.night.road", target=[0, 0, 44]),
        step("objective.night.road", target=[0, 0, 86], zone=([0, 0, 44], [50, 3, 2]), respawn=([0, 0.05, 44], 0)),
        step("objective.night.gate", target="exit", zone=([0, 0, 86], [50, 3, 2]), respawn=([0, 0.05, 86], 0)),
        step("objective.reach_exit", target="exit", zone=([0, 0, 112], [50, 3.4, 3]), on=[show("endingZone")]),
    ])
    L.score_panel()
    L.missions()
    L.flow()
    return L.write(mood((0.05, 0.06, 0.12), (0.26, 0.28, 0.36), ((0.06, 0.07, 0.12), 16, 64)))


def _pos(x, y, z):
    return [round(float(x), 3), round(float(y), 3), round(float(z), 3)]


# ---------------------------------------------------------------------------------------------
# The two endings: a still view with the ending's words and a way back to the main menu.
# ---------------------------------------------------------------------------------------------

def ending(name, good):
    # A low sun would suit the hour, but its long shadows cost twice the frame: the sun stays at 30 degrees.
    L = Level(name)
    if good:
        L.sun(32, 80, 1.1, (1, 0.85, 0.6))
        ground, sky = (0.45, 0.55, 0.35), mood((0.95, 0.75, 0.55), (0.42, 0.38, 0.36), ((0.95, 0.8, 0.65), 40, 160))
        prefix, title_colour = "ending.good", [1, 0.9, 0.55, 1]
    else:
        L.sun(30, 260, 0.45, (0.7, 0.6, 0.7))
        ground, sky = (0.3, 0.32, 0.28), mood((0.38, 0.36, 0.42), (0.26, 0.26, 0.3), ((0.38, 0.36, 0.42), 20, 90))
        prefix, title_colour = "ending.bad", [0.9, 0.85, 0.95, 1]
    L.ground((0, 40), (80, 120), ground)
    L.road((0, 40), (5, 120), (0.4, 0.37, 0.33))
    rnd = random.Random(13 if good else 14)
    for _ in range(18):
        L.tree(rnd.choice((-1, 1)) * rnd.uniform(5, 30), rnd.uniform(5, 95), rnd.uniform(4, 8))
    L.car_wreck(1.5, 14, 10, (0.25, 0.45, 0.3) if good else (0.35, 0.3, 0.3))
    L.add({"id": "camera", "name": "Camera", "tag": "MainCamera", "position": [-3, 2.2, 2], "rotation": [6, 12, 0],
           "components": [{"type": "Camera", "fieldOfView": 60, "farClip": 300}]})
    lines = [("Title", prefix + ".title", 56, 250, title_colour), ("Text", prefix + ".text", 28, 150, [1, 1, 1, 1])]
    if not good:
        lines.append(("Hint", "ending.hint", 22, 70, [1, 0.9, 0.5, 1]))
    lines.append(("Thanks", "ending.thanks", 26, 20, [0.85, 0.9, 1, 1]))
    children = [{"name": "Shade", "components": [
        {"type": "UiRect", "anchorFrom": [0, 0.25], "anchorTo": [1, 0.75], "size": [0, 0]},
        {"type": "Image", "color": [0, 0, 0, 0.45], "takesFingers": False}]}]
    for label, text_id, size, y, colour in lines:
        children.append({"name": label, "position": [0, y - 160, 0], "components": [
            {"type": "UiRect", "anchorFrom": [0.5, 0.5], "anchorTo": [0.5, 0.5], "origin": [0.5, 0.5], "size": [1000, size * 2.6]},
            {"type": "Label", "text": "", "fontSize": size, "alignment": "Center", "wrap": True, "color": colour, "takesFingers": False},
            {"type": "LocalizedText", "textID": text_id}]})
    children.append({"id": "menuButton", "name": "MainMenu", "position": [0, 60, 0], "components": [
        {"type": "UiRect", "anchorFrom": [0.5, 0], "anchorTo": [0.5, 0], "origin": [0.5, 0], "size": [320, 70]},
        {"type": "Image", "color": [0.12, 0.14, 0.18, 0.85]},
        {"type": "Button", "onClick": [{"target": "@ending/Button1", "method": "Back"}]}],
        "children": [{"name": "Caption", "components": [
            {"type": "UiRect", "anchorFrom": [0, 0], "anchorTo": [1, 1], "size": [0, 0]},
            {"type": "Label", "text": "", "fontSize": 28, "alignment": "Center", "wrap": False, "takesFingers": False},
            {"type": "LocalizedText", "textID": "pause.quit"}]}]})
    L.add({"id": "ending", "name": "Ending", "components": [
        {"type": "Canvas", "referenceResolution": [1280, 720], "keyNavigation": True, "firstFocus": "@menuButton/Button"},
        {"type": "Button1"}, {"type": "LangLoader"}], "children": children})
    # Kept from the scene's first form: the level flow and its exit (without a trigger nobody walks
    # into it here) and the pause panel.
    L.add({"id": "flow", "name": "Level flow", "components": [{"type": "levelController"}, {"type": "AddPokaz"}]})
    L.add({"id": "exit", "name": "Exit", "components": [{"type": "NextLevel"}]})
    L.add({"template": "PausePanel", "id": "pause"})
    return L.write(sky)


CHAPTERS = [old_road, abandoned_village, across_the_field, pump_station, tunnels, old_base,
            depot, barracks, laboratory, bridge, quarry, last_night]


def main():
    for make in CHAPTERS:
        print("wrote", os.path.relpath(make(), ROOT))
    print("wrote", os.path.relpath(ending("ending", good=False), ROOT))
    print("wrote", os.path.relpath(ending("good ending", good=True), ROOT))


if __name__ == "__main__":
    main()
