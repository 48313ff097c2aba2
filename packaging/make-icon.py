#!/usr/bin/env python3
"""Draws the game's icon (a frisbee over the pitch under a blue sky, in a rounded square) and
writes it as an RGBA PNG: content/icon.png, which the window shows and the desktop entry names.

Run from the repository root: python3 packaging/make-icon.py [SIZE]. Only the standard library is
used, so the picture is made the same way everywhere; each pixel averages 4 x 4 samples for smooth
edges.
"""
import math
import struct
import sys
import zlib

SIZE = int(sys.argv[1]) if len(sys.argv) > 1 else 128
SAMPLES = 4

SKY_TOP = (92, 164, 240)
SKY_LOW = (190, 226, 250)
GRASS = (88, 178, 84)
GRASS_STRIPE = (104, 192, 98)
LINE = (245, 248, 240)
DISC = (255, 112, 56)
DISC_RIM = (214, 70, 36)
DISC_SHINE = (255, 178, 120)
SHADOW = (52, 120, 58)


def inside_rounded_square(x, y, radius):
    cx = min(max(x, radius), 1 - radius)
    cy = min(max(y, radius), 1 - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2


def in_ellipse(x, y, cx, cy, rx, ry, tilt):
    c, s = math.cos(tilt), math.sin(tilt)
    dx, dy = x - cx, y - cy
    u = (dx * c + dy * s) / rx
    v = (-dx * s + dy * c) / ry
    return u * u + v * v


def colour_at(x, y):
    """The colour at (x, y) in 0..1, y down; None outside the rounded square."""
    if not inside_rounded_square(x, y, 0.2):
        return None
    horizon = 0.62
    if y < horizon:
        t = y / horizon
        colour = tuple(a + (b - a) * t for a, b in zip(SKY_TOP, SKY_LOW))
    else:
        stripe = int((y - horizon) * 14) % 2 == 0
        colour = GRASS_STRIPE if stripe else GRASS
        # The pitch's centre line running away from the viewer.
        if abs(x - 0.5) < 0.012 + (y - horizon) * 0.05:
            colour = LINE
    # The frisbee's shadow on the grass, then the disc itself, tilted in flight.
    if in_ellipse(x, y, 0.52, 0.82, 0.22, 0.05, -0.1) <= 1:
        colour = SHADOW if colour != LINE else (200, 214, 196)
    d = in_ellipse(x, y, 0.5, 0.42, 0.36, 0.16, -0.28)
    if d <= 1:
        colour = DISC_RIM if d > 0.72 else DISC
        if in_ellipse(x, y, 0.43, 0.37, 0.16, 0.05, -0.28) <= 1:
            colour = DISC_SHINE
    return colour


def render(size):
    rows = []
    for py in range(size):
        row = bytearray([0])  # PNG filter type 0 for the row
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((px + (sx + 0.5) / SAMPLES) / size, (py + (sy + 0.5) / SAMPLES) / size)
                    if c is not None:
                        r += c[0]
                        g += c[1]
                        b += c[2]
                        a += 1
            n = SAMPLES * SAMPLES
            if a:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


if __name__ == "__main__":
    with open("content/icon.png", "wb") as out:
        out.write(png(SIZE, render(SIZE)))
