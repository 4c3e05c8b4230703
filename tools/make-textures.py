#!/usr/bin/env python3
"""Makes the surface pictures in content/textures/: one tileable 128 x 128 PNG per material.

Deterministic: fixed seeds and integer hashing only, so running it again gives the same bytes.
The pictures are light, carrying the pattern; a renderer's colour tints them. Glass is the exception:
its picture is what a pane mirrors of the room, and is added to the pane's colour rather than tinting it. How many metres one
picture covers is set where they are drawn (src/Desktop/Drawing/Resources/Materials.cs).

    python3 tools/make-textures.py
"""
import math
import os
import struct
import zlib

SIZE = 128
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "textures")


def hash01(x, y, seed):
    """A repeatable value in [0, 1) for a lattice point."""
    h = (x * 374761393 + y * 668265263 + seed * 2147483647) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFFFF) / float(0x1000000)


def smooth(t):
    return t * t * (3 - 2 * t)


def noise(u, v, cells_u, cells_v, seed):
    """Value noise over [0, 1)^2 that wraps at the edges: the lattice repeats every cells_u by cells_v."""
    x, y = u * cells_u, v * cells_v
    x0, y0 = int(math.floor(x)), int(math.floor(y))
    fx, fy = smooth(x - x0), smooth(y - y0)

    def at(i, j):
        return hash01(i % cells_u, j % cells_v, seed)

    top = at(x0, y0) + (at(x0 + 1, y0) - at(x0, y0)) * fx
    bottom = at(x0, y0 + 1) + (at(x0 + 1, y0 + 1) - at(x0, y0 + 1)) * fx
    return top + (bottom - top) * fy


def fractal(u, v, cells, seed, octaves=4, stretch=1):
    """Octaves of wrapping noise, about 0 to 1; stretch > 1 draws streaks along u."""
    total, weight, amplitude = 0.0, 0.0, 1.0
    for o in range(octaves):
        c = cells << o
        total += noise(u, v, max(1, c // stretch), c, seed + o) * amplitude
        weight += amplitude
        amplitude *= 0.5
    return total / weight


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def scale(c, k):
    return tuple(x * k for x in c)


def wood(u, v):
    # Boards running along u, five to a picture, their ends staggered from board to board.
    board = int(v * 5)
    along = (u + hash01(board, 0, 11)) % 1.0
    seam = min(v * 5 - board, 1 - (v * 5 - board)) < 0.03 or along < 0.008
    grain = fractal(u, v, 4, 20 + board, stretch=4)
    rings = 0.5 + 0.5 * math.sin((v * 5 + grain * 3.0) * math.pi * 6)
    c = mix((0.80, 0.64, 0.48), (0.98, 0.84, 0.66), 0.55 * rings + 0.45 * grain)
    c = scale(c, 0.9 + 0.12 * hash01(board, 1, 12))
    return scale(c, 0.55) if seam else c


def wallpaper(u, v):
    # Paired stripes with a small repeating leaf between them, on a faintly mottled paper.
    stripe = abs(((u * 4) % 1.0) - 0.5)
    base = mix((0.80, 0.78, 0.72), (0.95, 0.93, 0.87), fractal(u, v, 8, 31, 3))
    if 0.40 < stripe < 0.44:
        base = scale(base, 0.82)
    cu, cv = (u * 4) % 1.0 - 0.5, (v * 4) % 1.0 - 0.5
    leaf = (cu * 2.2) ** 2 + (cv * 1.1) ** 2
    if 0.02 < leaf < 0.06:
        base = scale(base, 0.86)
    return base


def plaster(u, v):
    n = fractal(u, v, 4, 41, 5)
    return mix((0.82, 0.80, 0.76), (0.97, 0.96, 0.93), n)


def tiles(u, v):
    # Four by four square tiles with grout between them, each tile a little different.
    tu, tv = u * 4, v * 4
    i, j = int(tu), int(tv)
    fu, fv = tu - i, tv - j
    if min(fu, fv, 1 - fu, 1 - fv) < 0.035:
        return (0.62, 0.62, 0.60)
    k = 0.9 + 0.1 * hash01(i, j, 51)
    glaze = fractal(u, v, 16, 52, 2)
    return scale((0.94, 0.95, 0.96), k * (0.95 + 0.05 * glaze))


def concrete(u, v):
    n = fractal(u, v, 6, 61, 5)
    speck = hash01(int(u * SIZE), int(v * SIZE), 62)
    c = mix((0.62, 0.62, 0.60), (0.82, 0.82, 0.80), n)
    return scale(c, 0.85) if speck > 0.93 else c


def brick(u, v):
    # Running bond: eight courses, two bricks to a course, every other course shifted by half a brick.
    course = int(v * 8)
    shifted = (u * 2 + (0.5 if course % 2 else 0)) % 2.0
    b = int(shifted)
    fu, fv = shifted - b, v * 8 - course
    if fv < 0.1 or fu < 0.04:
        return mix((0.72, 0.70, 0.66), (0.84, 0.82, 0.78), fractal(u, v, 16, 71, 2))
    k = 0.82 + 0.18 * hash01(b + 7 * course, course, 72)
    n = fractal(u, v, 8, 73, 3)
    return scale(mix((0.78, 0.46, 0.36), (0.92, 0.62, 0.50), n), k)


def metal(u, v):
    brushed = fractal(u, v, 4, 81, 4, stretch=16)
    blotch = fractal(u, v, 2, 82, 2)
    return scale((0.78, 0.80, 0.84), 0.88 + 0.1 * brushed + 0.04 * blotch)


def fabric(u, v):
    # A plain weave: threads across and along, over and under in turn.
    wu, wv = (u * 32) % 1.0, (v * 32) % 1.0
    over = (int(u * 32) + int(v * 32)) % 2
    thread = math.sin(math.pi * (wu if over else wv)) ** 0.5
    n = fractal(u, v, 4, 91, 3)
    return scale((0.86, 0.84, 0.82), 0.72 + 0.2 * thread + 0.12 * n)


def grass(u, v):
    blades = fractal(u, v, 16, 101, 3, stretch=1)
    tufts = fractal(u, v, 4, 102, 3)
    c = mix((0.46, 0.62, 0.34), (0.70, 0.84, 0.50), 0.6 * blades + 0.4 * tufts)
    return scale(c, 0.8) if hash01(int(u * SIZE), int(v * SIZE), 103) > 0.9 else c


def asphalt(u, v):
    n = fractal(u, v, 8, 111, 3)
    stone = hash01(int(u * SIZE), int(v * SIZE), 112)
    c = mix((0.44, 0.44, 0.45), (0.56, 0.56, 0.57), n)
    if stone > 0.92:
        return scale(c, 1.3)
    return scale(c, 0.8) if stone < 0.06 else c


def glass(u, v):
    # What a pane gives back of the room: dark, with a soft slanting sheen, smears and a few rain streaks.
    sheen = max(0.0, 1 - abs(((u + v) % 1.0) - 0.5) * 5) ** 2
    smear = fractal(u, v, 3, 121, 3)
    run = abs(math.sin((u + 0.1 * fractal(u, v, 2, 122, 3)) * math.pi * 9)) > 0.993
    k = 0.05 + 0.35 * sheen + 0.15 * smear ** 2 + (0.12 if run else 0)
    return (k, k, min(1.0, k * 1.08))


MATERIALS = {
    "wood": wood, "wallpaper": wallpaper, "plaster": plaster, "tiles": tiles, "concrete": concrete,
    "brick": brick, "metal": metal, "fabric": fabric, "grass": grass, "asphalt": asphalt, "glass": glass,
}


def png(rows):
    """An 8-bit RGB PNG of the rows, each row filtered with 'Sub' (which packs noisy rows best here)."""
    raw = bytearray()
    for row in rows:
        raw.append(1)
        previous = (0, 0, 0)
        for pixel in row:
            raw.extend((pixel[i] - previous[i]) & 0xFF for i in range(3))
            previous = pixel
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, shade in MATERIALS.items():
        rows = []
        for y in range(SIZE):
            row = []
            for x in range(SIZE):
                c = shade((x + 0.5) / SIZE, (y + 0.5) / SIZE)
                row.append(tuple(max(0, min(255, int(round(ch * 255)))) for ch in c))
            rows.append(row)
        with open(os.path.join(OUT, name + ".png"), "wb") as f:
            f.write(png(rows))


if __name__ == "__main__":
    main()
