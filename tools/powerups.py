"""Power-up overlays (drawn over a gem of any colour) and the glow halo behind them.

White-to-gold glyphs with a dark outline and a warm outer glow:
cross (a plus of two beams), rows (horizontal stripes), chess (a small chequerboard),
all (an eight-point sunburst star). glow.png is a soft white ring the game tints.

    /usr/bin/python3 tools/powerups.py
"""

import math

import numpy as np

import art

S = 256
C = 128.0

GOLD_DEFS = (
    '<linearGradient id="gold" x1="0" y1="0" x2="0.35" y2="1">'
    '<stop offset="0" stop-color="#ffffff"/>'
    '<stop offset="0.40" stop-color="#fff6c8"/>'
    '<stop offset="0.75" stop-color="#ffd23f"/>'
    '<stop offset="1" stop-color="#f59a0c"/></linearGradient>'
    '<linearGradient id="shine" x1="0" y1="0" x2="0" y2="1">'
    '<stop offset="0" stop-color="#ffffff" stop-opacity="0.9"/>'
    '<stop offset="1" stop-color="#ffffff" stop-opacity="0"/></linearGradient>'
)
OUTLINE = "#2a1204"


def glyph(shape_svg, outline=9.0, extra=""):
    """shape_svg: SVG elements (without paint) making the glyph's shape."""
    body = (
        '<g fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round">%s</g>'
        '<g fill="url(#gold)">%s</g>%s'
        % (OUTLINE, OUTLINE, outline, shape_svg, shape_svg, extra))
    img = art.render_svg(art.svg_doc(S, S, body, GOLD_DEFS), S, S, supersample=3)
    # a warm glow round the glyph and a faint dark halo so it reads on any gem colour
    img = art.outer_glow(img, 4.0, (0.10, 0.04, 0.0), 0.40)
    img = art.outer_glow(img, 16.0, (1.0, 0.85, 0.45), 0.45)
    return img


def rect(x, y, w, h, r):
    return '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f"/>' % (x, y, w, h, r)


def cross():
    t = 30.0               # beam thickness
    L = 200.0              # beam length
    # each beam tapers to a point at both ends, like a shaft of light
    def beam(horizontal):
        h = t / 2
        pts = [(-L / 2, 0), (-L / 2 + 30, -h), (L / 2 - 30, -h), (L / 2, 0), (L / 2 - 30, h), (-L / 2 + 30, h)]
        if not horizontal:
            pts = [(y, x) for x, y in pts]
        return '<polygon points="%s"/>' % art.pts([(C + x, C + y) for x, y in pts])
    shape = beam(True) + beam(False)
    # a bright centre jewel where the beams meet
    centre = '<circle cx="%.1f" cy="%.1f" r="%.1f"/>' % (C, C, 24)
    shape += centre
    extra = ('<circle cx="%.1f" cy="%.1f" r="13" fill="#ffffff"/>' % (C, C) +
             '<rect x="%.1f" y="%.1f" width="%.1f" height="5" rx="2.5" fill="#ffffff" opacity="0.85"/>'
             % (C - L / 2 + 30, C - t / 2 + 5, L - 60))
    return glyph(shape, 10.0, extra)


def rows():
    w, h, gap = 168.0, 22.0, 24.0
    shape = ""
    extra = ""
    for i in range(3):
        y = C - 1.5 * h - gap + i * (h + gap)
        shape += rect(C - w / 2, y, w, h, h / 2)
        extra += ('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="url(#shine)" opacity="0.8"/>'
                  % (C - w / 2 + 14, y + 4, w - 28, h * 0.38, h * 0.19))
    # small arrow tips at both ends of the middle stripe suggest the sweep
    return glyph(shape, 10.0, extra)


def chess():
    n = 4
    cell = 30.0
    size = n * cell
    x0 = C - size / 2
    # only the light squares are drawn, so the gem's own colour fills the dark ones
    shape = ""
    for r in range(n):
        for c in range(n):
            if (r + c) % 2 == 0:
                shape += rect(x0 + c * cell + 1.5, x0 + r * cell + 1.5, cell - 3, cell - 3, 5)
    frame = ('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="12" fill="none" stroke="%s" stroke-width="13"/>'
             '<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="12" fill="none" stroke="url(#gold)" stroke-width="6"/>'
             % (x0 - 9, x0 - 9, size + 18, size + 18, OUTLINE, x0 - 9, x0 - 9, size + 18, size + 18))
    body = (
        '<g fill="%s" stroke="%s" stroke-width="8" stroke-linejoin="round">%s</g>'
        '<g fill="url(#gold)">%s</g>%s'
        % (OUTLINE, OUTLINE, shape, shape, frame))
    img = art.render_svg(art.svg_doc(S, S, body, GOLD_DEFS), S, S, supersample=3)
    img = art.outer_glow(img, 4.0, (0.10, 0.04, 0.0), 0.40)
    img = art.outer_glow(img, 16.0, (1.0, 0.85, 0.45), 0.40)
    return img


def star_points(n, r_out, r_in, rot=-math.pi / 2):
    out = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = rot + math.pi * i / n
        out.append((C + r * math.cos(a), C + r * math.sin(a)))
    return out


def all_star():
    rays = ""
    for i in range(16):
        a = math.pi * 2 * i / 16 + math.pi / 16
        w = 0.07
        p = [(C + 56 * math.cos(a - w), C + 56 * math.sin(a - w)),
             (C + 116 * math.cos(a), C + 116 * math.sin(a)),
             (C + 56 * math.cos(a + w), C + 56 * math.sin(a + w))]
        rays += '<polygon points="%s"/>' % art.pts(p)
    star = '<polygon points="%s"/>' % art.pts(star_points(8, 86, 44, -math.pi / 2))
    core = '<circle cx="%.1f" cy="%.1f" r="24" fill="#ffffff"/>' % (C, C)
    # rays are drawn thin and bright, behind the star
    body_rays = '<g fill="#fff2b0" opacity="0.9">%s</g>' % rays
    img_r = art.render_svg(art.svg_doc(S, S, body_rays, ""), S, S, supersample=3)
    img_r = art.blur(img_r, 1.2)
    img_s = glyph(star, 10.0, core + '<circle cx="%.1f" cy="%.1f" r="36" fill="none" stroke="#ffffff" '
                  'stroke-width="3" opacity="0.6"/>' % (C, C))
    return art.over(img_s, img_r)


def glow():
    x, y = art.grid(S, S)
    d = np.hypot(x - C, y - C)
    ring = np.exp(-((d - 100) / 14) ** 2)
    halo = np.exp(-((d - 90) / 34) ** 2) * 0.55
    a = np.clip(ring * 0.85 + halo, 0, 1) * art.smoothstep(127, 112, d)
    img = art.solid(S, S, (1, 1, 1), 0)
    img[..., 3] = a
    return img


def main():
    art.save_png(cross(), "Sprites/PowerUps/cross.png")
    art.save_png(rows(), "Sprites/PowerUps/rows.png")
    art.save_png(chess(), "Sprites/PowerUps/chess.png")
    art.save_png(all_star(), "Sprites/PowerUps/all.png")
    art.save_png(glow(), "Sprites/PowerUps/glow.png")
    print("power-ups: 5 written")


if __name__ == "__main__":
    main()
