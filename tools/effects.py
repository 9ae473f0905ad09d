"""Particle and flash textures for breaking gems and power-up sweeps.

Per gem kind k: explosion{k}_1 (a soft glow blob in the gem's colour), explosion{k}_2
(a faceted shard of the gem), explosion{k}_3 (a sparkle tinted with the gem's colour);
plus burst (a bright ring flash), star (a white four-point star), spark (a soft dot) and
beam (a horizontal streak of light).

    /usr/bin/python3 tools/effects.py
"""

import math
import random

import numpy as np

import art
from gems import PALETTES, colour_ramp


def radial(size, cx=None, cy=None):
    x, y = art.grid(size, size)
    cx = size / 2 if cx is None else cx
    cy = size / 2 if cy is None else cy
    return np.hypot(x - cx, y - cy), x - cx, y - cy


def glow_blob(k):
    n = 64
    d, _, _ = radial(n)
    light = np.array(art.hex_rgb(PALETTES[k][2]), np.float32)
    pale = np.array(art.hex_rgb(PALETTES[k][3]), np.float32)
    a = np.exp(-(d / 13.0) ** 2) * 0.9 + np.exp(-(d / 22.0) ** 2) * 0.35
    a *= art.smoothstep(32, 26, d)
    mixw = np.exp(-(d / 8.0) ** 2)[..., None]
    img = np.zeros((n, n, 4), np.float32)
    img[..., :3] = light * (1 - mixw) + pale * mixw
    img[..., 3] = np.clip(a, 0, 1)
    return img


def shard(k):
    rnd = random.Random(500 + k)
    n = 64
    c = 32.0
    ramp = colour_ramp(k)
    # an irregular five-sided chip, longer than it is wide, set at an angle
    count = 5
    rot = rnd.uniform(0, math.pi)
    poly = []
    for i in range(count):
        a = rot + 2 * math.pi * i / count + rnd.uniform(-0.25, 0.25)
        r = rnd.uniform(17, 25) * (1.25 if i in (0, 3) else 0.85)
        poly.append((c + r * math.cos(a) * 1.0, c + r * math.sin(a) * 0.8))
    # split into facets from a point a little off centre
    m = (c + rnd.uniform(-4, 4), c + rnd.uniform(-4, 4))
    body, defs = [], []
    tones = [0.86, 0.62, 0.40, 0.55, 0.30]
    for i in range(count):
        tri = [m, poly[i], poly[(i + 1) % count]]
        t = tones[i]
        defs.append('<linearGradient id="g%d" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="%s"/>'
                    '<stop offset="1" stop-color="%s"/></linearGradient>'
                    % (i, art.rgb_hex(art.ramp(ramp, t + 0.12)), art.rgb_hex(art.ramp(ramp, t - 0.12))))
        body.append('<polygon points="%s" fill="url(#g%d)" stroke="url(#g%d)" stroke-width="0.5"/>'
                    % (art.pts(tri), i, i))
    for i in range(count):
        body.append('<line x1="%.1f" y1="%.1f" x2="%.1f" y2="%.1f" stroke="%s" stroke-opacity="0.5" stroke-width="1"/>'
                    % (m[0], m[1], poly[i][0], poly[i][1], PALETTES[k][3]))
    body.append('<polygon points="%s" fill="none" stroke="%s" stroke-width="2" stroke-linejoin="round"/>'
                % (art.pts(poly), art.rgb_hex(art.mix(art.hex_rgb(PALETTES[k][0]), (0, 0, 0), 0.4))))
    img = art.render_svg(art.svg_doc(n, n, "".join(body), "".join(defs)), n, n, supersample=4)
    # a tiny glint on the brightest facet
    d, dx, dy = radial(n, (m[0] + poly[0][0] + poly[1][0]) / 3, (m[1] + poly[0][1] + poly[1][1]) / 3)
    img = art.add_light(img, np.ones(3, np.float32), np.exp(-(d / 2.5) ** 2) * img[..., 3])
    return img


def four_point_star(n, arm, thickness, core, halo):
    d, dx, dy = radial(n)
    fall = np.exp(-(d / arm) ** 2)
    rays = (np.exp(-np.abs(dx) / thickness) + np.exp(-np.abs(dy) / thickness)) * fall
    diag = (np.exp(-np.abs(dx - dy) / (thickness * 1.4)) + np.exp(-np.abs(dx + dy) / (thickness * 1.4))) \
        * np.exp(-(d / (arm * 0.45)) ** 2) * 0.45
    a = rays + diag + np.exp(-(d / core) ** 2) + halo * np.exp(-(d / (arm * 0.5)) ** 2)
    return np.clip(a, 0, 1) * art.smoothstep(n / 2, n / 2 - 3, d)


def sparkle(k):
    n = 64
    a = four_point_star(n, 20.0, 1.6, 4.0, 0.45)
    d, _, _ = radial(n)
    light = np.array(art.hex_rgb(PALETTES[k][2]), np.float32)
    w = np.exp(-(d / 9.0) ** 2)[..., None]          # white in the middle, gem-coloured outside
    img = np.zeros((n, n, 4), np.float32)
    img[..., :3] = light * (1 - w) + w
    img[..., 3] = a
    return img


def star():
    n = 64
    a = four_point_star(n, 22.0, 1.8, 4.5, 0.30)
    img = art.solid(n, n, (1, 1, 1), 0)
    img[..., 3] = a
    return img


def spark():
    n = 32
    d, _, _ = radial(n)
    img = art.solid(n, n, (1, 1, 1), 0)
    img[..., 3] = np.clip(np.exp(-(d / 5.0) ** 2) + 0.45 * np.exp(-(d / 10.0) ** 2), 0, 1) * art.smoothstep(16, 13, d)
    return img


def burst():
    n = 256
    d, dx, dy = radial(n)
    ring = np.exp(-((d - 96) / 9.0) ** 2)
    outer = np.exp(-((d - 96) / 26.0) ** 2) * 0.45
    flash = np.exp(-(d / 60.0) ** 2) * 0.35
    ang = np.arctan2(dy, dx)
    rays = (0.5 + 0.5 * np.cos(ang * 16)) ** 10 * np.exp(-((d - 104) / 14.0) ** 2) * 0.30
    a = np.clip(ring + outer + flash + rays, 0, 1) * art.smoothstep(128, 118, d)
    img = np.zeros((n, n, 4), np.float32)
    warm = np.array([1.0, 0.93, 0.75], np.float32)
    w = np.clip(ring + flash, 0, 1)[..., None]
    img[..., :3] = warm * (1 - w) + w
    img[..., 3] = a
    return img


def beam():
    w, h = 256, 64
    x, y = art.grid(h, w)
    dy = np.abs(y - h / 2)
    along = art.smoothstep(0, 70, x) * art.smoothstep(w, w - 70, x)   # tapers at both ends
    core = np.exp(-(dy / 3.5) ** 2)
    glow = np.exp(-(dy / 11.0) ** 2) * 0.55
    outer = np.exp(-(dy / 22.0) ** 2) * 0.22
    a = np.clip(core + glow + outer, 0, 1) * along * art.smoothstep(32, 28, dy)
    img = np.zeros((h, w, 4), np.float32)
    tint = np.array([0.85, 0.93, 1.0], np.float32)
    cw = np.clip(core * 1.2, 0, 1)[..., None]
    img[..., :3] = tint * (1 - cw) + cw
    img[..., 3] = a
    return img


def main():
    for k in range(len(PALETTES)):
        art.save_png(glow_blob(k), "Sprites/Effects/explosion%d_1.png" % k)
        art.save_png(shard(k), "Sprites/Effects/explosion%d_2.png" % k)
        art.save_png(sparkle(k), "Sprites/Effects/explosion%d_3.png" % k)
    art.save_png(burst(), "Sprites/Effects/burst.png")
    art.save_png(star(), "Sprites/Effects/star.png")
    art.save_png(spark(), "Sprites/Effects/spark.png")
    art.save_png(beam(), "Sprites/Effects/beam.png")
    print("effects: %d written" % (3 * len(PALETTES) + 4))


if __name__ == "__main__":
    main()
