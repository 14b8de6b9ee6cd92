"""The surface textures of the world: grass, dirt, sand, rock, asphalt, concrete, brick, planks, metal,
leaves, bark, the road's centre line, and a crate's face and a drum's side. Standard library only.

Every texture tiles: its noise repeats across the image's edges, so a material that repeats it by the
metre (Material.tileMetres) shows no seams. Each is drawn from a height field, whose relief is shaded as
if lit from the upper left, and an albedo, and then scaled so that its mean is MEAN in every channel:
a texture is a pattern of light and dark around one level, and the material's colour, divided by MEAN
(tools/Chapters/kit.py does that, with its own copy of MEAN), gives the surface its hue. One grass texture thus serves the green
meadow of a summer chapter and the dark lawn of a night one.
"""
import math
import random

# The mean level of every surface texture in each channel (0..1).
MEAN = 0.8


class Field:
    """A square of n x n floats that wraps at its edges."""

    def __init__(self, n, values=None):
        self.n = n
        self.v = values if values is not None else [0.0] * (n * n)

    def at(self, x, y):
        n = self.n
        return self.v[(y % n) * n + (x % n)]

    def map(self, f):
        return Field(self.n, [f(a) for a in self.v])

    def zip(self, other, f):
        return Field(self.n, [f(a, b) for a, b in zip(self.v, other.v)])

    def scaled(self, k, offset=0.0):
        return Field(self.n, [a * k + offset for a in self.v])

    def normalized(self):
        lo, hi = min(self.v), max(self.v)
        span = hi - lo or 1.0
        return Field(self.n, [(a - lo) / span for a in self.v])

    def blurred(self, radius):
        """A box blur (twice, for a softer result) that wraps at the edges."""
        out = self
        for _ in range(2):
            out = out._blur_rows(radius)._transposed()._blur_rows(radius)._transposed()
        return out

    def _blur_rows(self, r):
        n, v = self.n, self.v
        res = [0.0] * (n * n)
        w = 2 * r + 1
        for y in range(n):
            row = v[y * n:(y + 1) * n]
            s = sum(row[(i) % n] for i in range(-r, r + 1))
            for x in range(n):
                res[y * n + x] = s / w
                s += row[(x + r + 1) % n] - row[(x - r) % n]
        return Field(n, res)

    def _transposed(self):
        n, v = self.n, self.v
        return Field(n, [v[x * n + y] for y in range(n) for x in range(n)])


def _smooth(t):
    return t * t * (3 - 2 * t)


def value_noise(n, period_x, period_y, seed):
    """Smooth random values on a lattice of period_x by period_y cells across the image (both divide
    into whole cells, so the noise repeats across the edges). Values in 0..1."""
    rnd = random.Random(seed)
    lattice = [[rnd.random() for _ in range(period_x)] for _ in range(period_y)]
    out = [0.0] * (n * n)
    for y in range(n):
        fy = y * period_y / n
        iy = int(fy)
        ty = _smooth(fy - iy)
        row0, row1 = lattice[iy % period_y], lattice[(iy + 1) % period_y]
        for x in range(n):
            fx = x * period_x / n
            ix = int(fx)
            tx = _smooth(fx - ix)
            a, b = row0[ix % period_x], row0[(ix + 1) % period_x]
            c, d = row1[ix % period_x], row1[(ix + 1) % period_x]
            top = a + (b - a) * tx
            bottom = c + (d - c) * tx
            out[y * n + x] = top + (bottom - top) * ty
    return Field(n, out)


def fbm(n, period, octaves, seed, gain=0.5, stretch=1):
    """Fractal noise: octaves of value noise, each twice as fine and gain times as strong. stretch
    makes the cells that many times longer across (x) than down (y), for grain and streaks."""
    total = Field(n)
    amp, norm = 1.0, 0.0
    for o in range(octaves):
        p = period * (2 ** o)
        px = max(1, p // stretch)
        layer = value_noise(n, px, p, seed * 31 + o)
        total = total.zip(layer, lambda a, b, k=amp: a + b * k)
        norm += amp
        amp *= gain
    return total.scaled(1.0 / norm)


def ridged(field):
    """Sharp creases where the noise crosses its middle: cracks and veins."""
    return field.map(lambda a: 1.0 - abs(a * 2.0 - 1.0))


def cells(n, count, seed, jitter=0.9):
    """Distance to the nearest of count x count jittered points, wrapping (0 at a point, about 1 between)."""
    rnd = random.Random(seed)
    pts = []
    for j in range(count):
        for i in range(count):
            pts.append(((i + 0.5 + (rnd.random() - 0.5) * jitter) * n / count, (j + 0.5 + (rnd.random() - 0.5) * jitter) * n / count))
    cell = n / count
    grid = {}
    for p in pts:
        grid.setdefault((int(p[0] // cell) % count, int(p[1] // cell) % count), []).append(p)
    out = [0.0] * (n * n)
    for y in range(n):
        for x in range(n):
            cx, cy = int(x // cell), int(y // cell)
            best = 1e9
            for dj in (-1, 0, 1):
                for di in (-1, 0, 1):
                    for px, py in grid.get(((cx + di) % count, (cy + dj) % count), ()):
                        dx = (x - px + n / 2) % n - n / 2
                        dy = (y - py + n / 2) % n - n / 2
                        d = dx * dx + dy * dy
                        if d < best:
                            best = d
            out[y * n + x] = math.sqrt(best) / cell
    return Field(n, out)


def shade(height, strength):
    """How bright the relief of height (0..1 over the image) looks lit from the upper left: 1 on flat
    ground, brighter on slopes facing the light, darker on those facing away."""
    n = height.n
    lx, ly, lz = -0.5, -0.55, 0.67
    out = [0.0] * (n * n)
    for y in range(n):
        for x in range(n):
            dx = (height.at(x + 1, y) - height.at(x - 1, y)) * strength
            dy = (height.at(x, y + 1) - height.at(x, y - 1)) * strength
            nx, ny, nz = -dx, -dy, 1.0
            length = math.sqrt(nx * nx + ny * ny + nz * nz)
            lit = (nx * lx + ny * ly + nz * lz) / length
            out[y * n + x] = max(0.25, lit / lz)
    return Field(n, out)


def cavity(height, radius, depth):
    """Darkening where the height lies below its surroundings (grooves, gaps, pores)."""
    around = height.blurred(radius)
    return height.zip(around, lambda h, a: max(0.3, min(1.0, 1.0 + (h - a) * depth)))


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def compose(albedo, light):
    """Pixels (r, g, b) of 0..1 from an albedo list of colours and a light field, scaled to MEAN."""
    px = [(c[0] * l, c[1] * l, c[2] * l) for c, l in zip(albedo, light.v)]
    means = [sum(p[i] for p in px) / len(px) for i in range(3)]
    k = [MEAN / max(m, 1e-6) for m in means]
    return [tuple(min(1.0, p[i] * k[i]) for i in range(3)) for p in px]


def ramp(field, low, high):
    return [mix(low, high, t) for t in field.v]


# ---------------------------------------------------------------------------------------------------
# The surfaces. Each returns (size, pixels as (r, g, b) of 0..1, top row first).
# ---------------------------------------------------------------------------------------------------

def grass(n=256):
    patches = fbm(n, 3, 4, 11).normalized()
    blades = fbm(n, 64, 2, 12, gain=0.7).normalized()
    tufts = fbm(n, 16, 2, 14).normalized()
    height = blades.zip(tufts, lambda b, t: 0.6 * b + 0.4 * t)
    # Lusher where the patches are low, drier where they are high; darker deep in the tufts.
    albedo = [mix((0.93, 1.0, 0.93), (1.06, 1.0, 0.82), max(0.0, min(1.0, (p - 0.3) * 2.0))) for p in patches.v]
    albedo = [tuple(c * (0.62 + 0.5 * b) for c in a) for a, b in zip(albedo, height.v)]
    light = shade(height, 2.0)
    return n, compose(albedo, light)


def dirt(n=256):
    base = fbm(n, 4, 5, 21).normalized()
    clods = fbm(n, 24, 2, 24).normalized()
    pebbles = cells(n, 14, 22, jitter=1.0).normalized()
    stones = pebbles.zip(value_noise(n, 14, 14, 25), lambda p, k: max(0.0, (0.22 + 0.2 * k) - p) * 4 if k > 0.55 else 0.0)
    grit = value_noise(n, 128, 128, 23)
    height = base.zip(clods, lambda b, c: 0.5 * b + 0.5 * c).zip(stones, lambda h, s: h + 0.8 * s)
    albedo = [mix((0.86, 0.82, 0.78), (1.05, 1.0, 0.94), b) for b in base.v]
    albedo = [mix(a, (1.1, 1.08, 1.05), min(1.0, st * 1.5)) for a, st in zip(albedo, stones.v)]
    albedo = [tuple(c * (0.85 + 0.3 * g) for c in a) for a, g in zip(albedo, grit.v)]
    light = shade(height, 3.0).zip(cavity(height, 3, 1.2), lambda s, c: s * c)
    return n, compose(albedo, light)


def sand(n=256):
    warp = fbm(n, 2, 3, 31)
    grain = value_noise(n, 128, 128, 32)
    # Wind ripples: a wave across the image, bent by the warp so its crests wander.
    ripples = Field(n, [0.5 + 0.5 * math.sin(2 * math.pi * (6 * (i // n) / n + 1.5 * warp.v[i])) for i in range(n * n)])
    # The ripples fade in and out across the tile, so that their rows do not run on like corduroy.
    strength = fbm(n, 2, 2, 34).normalized()
    height = ripples.zip(strength, lambda r, k: r * (0.2 + 0.8 * k)).zip(grain, lambda r, g: 0.75 * r + 0.25 * g)
    tone = fbm(n, 3, 3, 33).normalized()
    albedo = [mix((0.9, 0.86, 0.78), (1.0, 0.97, 0.9), t) for t in tone.v]
    albedo = [tuple(c * (0.9 + 0.2 * g) for c in a) for a, g in zip(albedo, grain.v)]
    light = shade(height, 1.6)
    return n, compose(albedo, light)


def rock(n=256):
    base = fbm(n, 3, 6, 41, gain=0.55).normalized()
    veins = ridged(fbm(n, 4, 4, 42)).map(lambda a: a ** 6)
    height = base.zip(veins, lambda b, v: b - 0.35 * v)
    lichen = fbm(n, 6, 3, 43).normalized()
    albedo = [mix((0.82, 0.8, 0.78), (1.0, 0.98, 0.95), b) for b in base.v]
    albedo = [mix(a, (0.82, 0.86, 0.62), max(0.0, l - 0.7) * 2.5) for a, l in zip(albedo, lichen.v)]
    light = shade(height, 9.0).zip(cavity(height, 3, 2.0), lambda s, c: s * c)
    return n, compose(albedo, light)


def asphalt(n=256):
    specks = value_noise(n, 128, 128, 51)
    stones = cells(n, 64, 52).normalized()
    stains = fbm(n, 3, 4, 53).normalized()
    # Faint hairline cracks: only the sharpest creases of one noise layer.
    cracks = ridged(fbm(n, 2, 4, 54)).map(lambda a: max(0.0, a - 0.985) * 25)
    height = stones.map(lambda c: 1.0 - c).zip(cracks, lambda s, c: 0.6 * s - 0.6 * c)
    albedo = []
    for s, st, k, c in zip(specks.v, stones.v, stains.v, cracks.v):
        level = 0.8 + 0.35 * (s - 0.5) + (0.15 if st < 0.2 else 0.0) - 0.18 * k
        level *= 1.0 - 0.45 * min(1.0, c)
        albedo.append((level, level, level))
    light = shade(height, 0.8).zip(cavity(height, 1, 0.6), lambda s, c: s * c)
    return n, compose(albedo, light)


def concrete(n=256):
    blotches = fbm(n, 3, 5, 61).normalized()
    pores = value_noise(n, 128, 128, 62).map(lambda a: 1.0 if a > 0.2 else 0.55)
    # Form-work joints along two edges: neighbouring tiles make panels of one tile each.
    def joint(i):
        x, y = i % n, i // n
        return 0.78 if (x < 2 or y < 2) else 1.0
    height = blotches.zip(pores, lambda b, p: 0.4 * b + 0.6 * p)
    albedo = [(0.86 + 0.18 * b,) * 3 for b in blotches.v]
    albedo = [tuple(c * (0.9 + 0.1 * p) * joint(i) for c in a) for i, (a, p) in enumerate(zip(albedo, pores.v))]
    light = shade(height, 1.5)
    return n, compose(albedo, light)


def brick(n=256, rows=16, across=8):
    rnd = random.Random(71)
    row_h = n // rows
    brick_w = n // across
    mortar = 2
    tones = [[0.82 + 0.3 * rnd.random() for _ in range(across)] for _ in range(rows)]
    grit = fbm(n, 32, 2, 72).normalized()
    height = [0.0] * (n * n)
    albedo = [None] * (n * n)
    for y in range(n):
        r = y // row_h
        shift = (brick_w // 2) if r % 2 else 0
        for x in range(n):
            xs = (x + shift) % n
            b = xs // brick_w
            in_x, in_y = xs % brick_w, y % row_h
            edge = min(in_x, brick_w - 1 - in_x, in_y, row_h - 1 - in_y)
            g = grit.v[y * n + x]
            if edge < mortar:
                height[y * n + x] = 0.1 * g
                albedo[y * n + x] = (1.0, 1.0, 1.0)
            else:
                # A rounded edge of two pixels, then the face with its grit.
                height[y * n + x] = 0.3 + 0.15 * min(2, edge - mortar + 1) + 0.1 * g
                t = tones[r][b] * (0.9 + 0.2 * g)
                albedo[y * n + x] = (1.0 * t, 0.9 * t, 0.85 * t)
    hf = Field(n, height)
    light = shade(hf, 1.6).zip(cavity(hf, 2, 0.8), lambda s, c: s * c)
    return n, compose(albedo, light)


def planks(n=256, boards=8):
    rnd = random.Random(81)
    board_h = n // boards
    grain = fbm(n, 16, 3, 82, stretch=16).normalized()
    rings = fbm(n, 8, 2, 83, stretch=8)
    joints = [rnd.randrange(n) for _ in range(boards)]
    tones = [0.8 + 0.4 * rnd.random() for _ in range(boards)]
    height = [0.0] * (n * n)
    albedo = [None] * (n * n)
    for y in range(n):
        b = y // board_h
        in_y = y % board_h
        for x in range(n):
            i = y * n + x
            gap = in_y < 2 or abs(((x - joints[b]) + n // 2) % n - n // 2) < 1
            g = grain.v[i]
            streak = 0.5 + 0.5 * math.sin(2 * math.pi * (rings.v[i] * 9 + in_y / board_h))
            nail = any(abs(x - (joints[b] + s) % n) < 2 and abs(in_y - board_h // 2) < 2 for s in (5, n - 6))
            if gap:
                height[i] = 0.2
                albedo[i] = (0.55, 0.5, 0.45)
            else:
                height[i] = 0.8 + 0.2 * g
                t = tones[b] * (0.75 + 0.3 * g) * (0.92 + 0.08 * streak)
                albedo[i] = (0.45, 0.45, 0.48) if nail else (t, 0.9 * t, 0.78 * t)
    hf = Field(n, height)
    light = shade(hf, 2.0).zip(cavity(hf, 2, 0.8), lambda s, c: s * c)
    return n, compose(albedo, light)


def metal(n=256, ribs=16):
    rust = fbm(n, 3, 5, 91).normalized()
    # Rain streaks run down the sheet: noise fine across, coarse down.
    streaks = value_noise(n, 64, 4, 93)
    height = Field(n, [0.5 + 0.5 * math.sin(2 * math.pi * ribs * (i % n) / n) for i in range(n * n)])
    albedo = []
    for i in range(n * n):
        r = 0.6 * max(0.0, min(1.0, (rust.v[i] - 0.62) * 2.5))
        base = (0.92, 0.94, 0.97)
        col = mix(base, (1.0, 0.8, 0.66), r)
        k = 0.9 + 0.2 * streaks.v[i]
        albedo.append(tuple(c * k for c in col))
    light = shade(height, 0.9)
    return n, compose(albedo, light)


def leaves(n=256):
    blobs = cells(n, 22, 101).normalized()
    fine = fbm(n, 48, 2, 102).normalized()
    tone = fbm(n, 4, 3, 103).normalized()
    height = blobs.zip(fine, lambda b, f: 0.6 * (1.0 - b) ** 2 + 0.4 * f)
    albedo = [mix((0.92, 1.0, 0.92), (1.05, 1.0, 0.86), t) for t in tone.v]
    albedo = [tuple(c * (0.5 + 0.7 * h) for c in a) for a, h in zip(albedo, height.v)]
    light = shade(height, 3.0)
    return n, compose(albedo, light)


def bark(n=128):
    ridges = ridged(fbm(n, 8, 3, 111, stretch=1)).normalized()
    along = value_noise(n, 12, 2, 112)
    height = ridges.zip(along, lambda r, a: 0.7 * r + 0.3 * a)
    albedo = [(0.9 + 0.2 * h, 0.88 + 0.2 * h, 0.84 + 0.2 * h) for h in height.v]
    light = shade(height, 6.0).zip(cavity(height, 2, 1.8), lambda s, c: s * c)
    return n, compose(albedo, light)


def crate(n=256):
    """One face of a wooden crate, laid once across the face (no world tiling): a frame of boards
    round the edge, boards across between them and a brace from corner to corner, nailed."""
    rnd = random.Random(131)
    grain = fbm(n, 16, 3, 132, stretch=16).normalized()
    grain_v = fbm(n, 16, 3, 133, stretch=16)._transposed().normalized()
    frame = n * 12 // 100
    boards = 3
    board_h = (n - 2 * frame) / boards
    tones = [0.82 + 0.3 * rnd.random() for _ in range(boards + 5)]
    height = [0.0] * (n * n)
    albedo = [None] * (n * n)
    for y in range(n):
        for x in range(n):
            i = y * n + x
            in_frame = x < frame or x >= n - frame or y < frame or y >= n - frame
            # The brace runs from the lower left to the upper right, a frame wide.
            brace = abs((x - frame) - (n - frame - 1 - y)) < frame * 0.75 and not in_frame
            if in_frame:
                vertical = (x < frame or x >= n - frame) and frame <= y < n - frame
                g = grain_v.v[i] if vertical else grain.v[i]
                edge = min(x, n - 1 - x, y, n - 1 - y, abs(x - frame), abs(x - (n - frame)), abs(y - frame), abs(y - (n - frame)))
                tone = tones[boards + (0 if vertical else 1) + (2 if (x >= n - frame or y >= n - frame) else 0)]
                height[i] = 1.0 if edge > 1 else 0.6
                nail = any(abs(x - cx) < 3 and abs(y - cy) < 3 for cx in (frame // 2, n - frame // 2) for cy in (frame // 2, n - frame // 2))
                t = tone * (0.75 + 0.3 * g)
                albedo[i] = (0.45, 0.45, 0.48) if nail else (t, 0.88 * t, 0.74 * t)
            elif brace:
                g = grain.v[i]
                t = tones[boards + 4] * (0.75 + 0.3 * g)
                height[i] = 0.85
                albedo[i] = (t, 0.88 * t, 0.74 * t)
            else:
                b = min(boards - 1, int((y - frame) / board_h))
                in_b = (y - frame) - b * board_h
                g = grain.v[i]
                gap = in_b < 2
                height[i] = 0.2 if gap else 0.55 + 0.1 * g
                t = tones[b] * (0.75 + 0.3 * g)
                albedo[i] = (0.5, 0.45, 0.4) if gap else (t, 0.88 * t, 0.74 * t)
    hf = Field(n, height)
    light = shade(hf, 2.5).zip(cavity(hf, 3, 1.4), lambda s, c: s * c)
    return n, compose(albedo, light)


def barrel(n=128):
    """A steel drum's side, once round the drum (u around, v down): painted sheet with two rolling
    hoops, a seam at each end and rust where the paint has worn."""
    rust = fbm(n, 4, 4, 141).normalized()
    drips = value_noise(n, 32, 4, 142)
    height = []
    albedo = []
    for y in range(n):
        v = y / n
        ridge = max(0.0, 1 - abs(v - 0.33) * 40) + max(0.0, 1 - abs(v - 0.67) * 40)
        rim = 1.0 if (v < 0.05 or v > 0.95) else 0.0
        for x in range(n):
            i = y * n + x
            r = max(0.0, min(1.0, (rust.v[i] + 0.25 * drips.v[i] - 0.68) * 3.0))
            height.append(0.5 + 0.5 * ridge + 0.3 * rim)
            base = (0.95, 0.95, 0.95)
            if rim:
                base = (0.7, 0.7, 0.72)
            albedo.append(mix(base, (0.75, 0.5, 0.36), r))
    hf = Field(n, height)
    light = shade(hf, 2.0)
    return n, compose(albedo, light)


def road_line(n=64):
    """The dashed centre line of a road, along the image's height, for a white material: worn paint
    for two thirds, then a dark gap of tarmac. Unlike the others it is not scaled to MEAN."""
    grain = value_noise(n, 32, 32, 121)
    wear = value_noise(n, 8, 16, 122)
    px = []
    for y in range(n):
        paint = y < n * 2 // 3
        for x in range(n):
            g = grain.v[y * n + x]
            if paint:
                level = 0.8 + 0.18 * g - 0.25 * max(0.0, wear.v[y * n + x] - 0.7)
                px.append((level, level, level * 0.95))
            else:
                level = 0.26 + 0.1 * g
                px.append((level, level, level))
    return n, px


# Every surface texture by its file name.
SURFACES = {
    "grass": grass, "dirt": dirt, "sand": sand, "rock": rock, "asphalt": asphalt, "concrete": concrete,
    "brick": brick, "planks": planks, "metal": metal, "leaves": leaves, "bark": bark, "roadline": road_line,
    "crate": crate, "barrel": barrel,
}
