"""Draws the gem kinds as faceted SVG gems and renders them to 256 x 256 PNGs.

Each gem is a set of flat facets laid out in 2D (a brilliant pattern or a step cut
over the gem's outline). Every facet gets a 3D normal that tilts outward from the
centre; the facet's brightness comes from a key light at the top left and a weak
back light at the bottom right, and is mapped onto the gem's colour ramp. On top go
thin facet edges, a dark rim, a glossy highlight and a sparkle; under it a soft
drop shadow.

    /usr/bin/python3 tools/gems.py
"""

import math
import random

import numpy as np

import art

SIZE = 256
CX, CY = 128.0, 123.0          # gem centre; a little high to leave room for the shadow

# dark, base, light, pale (the ramp a facet's brightness is mapped onto)
PALETTES = [
    ("#3d0010", "#b3102a", "#ff4a5e", "#ffd6dc"),   # 0 red, round brilliant
    ("#4a1800", "#e0600a", "#ffa640", "#fff0d8"),   # 1 orange, hexagon
    ("#6a3400", "#efb000", "#ffe45c", "#fffbe2"),   # 2 yellow, trillion
    ("#00301a", "#0f9a48", "#4fe07e", "#e0ffe9"),   # 3 green, emerald cut
    ("#001547", "#1459d6", "#58a8ff", "#e2f1ff"),   # 4 blue, diamond (rhombus)
    ("#260845", "#8a2fd0", "#c57bff", "#f5e6ff"),   # 5 purple, heart
    ("#00343c", "#0aa7b4", "#4feee8", "#e0fffc"),   # 6 cyan, cushion (rounded square)
    ("#45002c", "#d4197f", "#ff6ebf", "#ffe2f2"),   # 7 pink, five-point star
    ("#4a5470", "#e4e8f0", "#f8f9fc", "#ffffff"),   # 8 white (silver), pear
]

KEY = np.array([-0.50, -0.62, 0.60])
KEY /= np.linalg.norm(KEY)
BACK = np.array([0.55, 0.70, 0.45])
BACK /= np.linalg.norm(BACK)


def colour_ramp(k):
    d, b, l, p = (art.hex_rgb(c) for c in PALETTES[k])
    return [(0.0, art.mix(d, (0, 0, 0), 0.4)), (0.24, d), (0.55, b), (0.84, l), (1.0, p)]


# ---------------------------------------------------------------- geometry

def centroid(poly):
    xs = [p[0] for p in poly]
    ys = [p[1] for p in poly]
    return sum(xs) / len(xs), sum(ys) / len(ys)


def toward(c, p, t):
    return (c[0] + (p[0] - c[0]) * t, c[1] + (p[1] - c[1]) * t)


def tilt_normal(dx, dy, angle_deg):
    """Normal of a facet tilted by angle_deg away from the viewer, leaning toward (dx, dy)."""
    l = math.hypot(dx, dy) or 1.0
    a = math.radians(angle_deg)
    return np.array([dx / l * math.sin(a), dy / l * math.sin(a), math.cos(a)])


class Facet:
    def __init__(self, poly, normal, kind):
        self.poly = poly
        self.normal = normal
        self.kind = kind


def brilliant(corners, edge_points, centre, table=0.50, star=0.74, angles=(18, 34, 50)):
    """A brilliant-style crown over an outline given by its corners; edge_points(i) gives
    the points of the outline strictly between corner i and corner i + 1, in order."""
    n = len(corners)
    c = centre
    facets = []
    T = [toward(c, p, table) for p in corners]
    edges = [edge_points(i) for i in range(n)]
    M = [e[len(e) // 2] for e in edges]                       # middle of each edge
    S = [toward(c, m, star) for m in M]
    facets.append(Facet(T, np.array([0.0, 0.0, 1.0]), "table"))
    for i in range(n):
        j = (i + 1) % n
        tri = [T[i], T[j], S[i]]
        m = centroid(tri)
        facets.append(Facet(tri, tilt_normal(m[0] - c[0], m[1] - c[1], angles[0]), "star"))
        kite = [T[i], S[i], corners[i], S[i - 1]]
        facets.append(Facet(kite, tilt_normal(corners[i][0] - c[0], corners[i][1] - c[1], angles[1]), "kite"))
        e = edges[i]
        h = len(e) // 2
        g1 = [S[i], corners[i]] + e[:h + 1]
        g2 = [S[i]] + e[h:] + [corners[j]]
        for g in (g1, g2):
            m = centroid(g)
            facets.append(Facet(g, tilt_normal(m[0] - c[0], m[1] - c[1], angles[2]), "girdle"))
    return facets


def offset_polygon(poly, d):
    """Move every edge of a convex (clockwise on screen) polygon inward by d."""
    n = len(poly)
    lines = []
    for i in range(n):
        (x0, y0), (x1, y1) = poly[i], poly[(i + 1) % n]
        ex, ey = x1 - x0, y1 - y0
        l = math.hypot(ex, ey)
        nx, ny = -ey / l, ex / l            # inward for clockwise order in y-down coordinates
        lines.append(((x0 + nx * d, y0 + ny * d), (ex, ey)))
    out = []
    for i in range(n):
        (p, r), (q, s) = lines[i - 1], lines[i]
        cross = r[0] * s[1] - r[1] * s[0]
        t = ((q[0] - p[0]) * s[1] - (q[1] - p[1]) * s[0]) / cross
        out.append((p[0] + r[0] * t, p[1] + r[1] * t))
    return out


def step_cut(outline, insets, angles, centre):
    """Concentric rings of trapezoids (an emerald-style step cut) and a flat table."""
    rings = [outline] + [offset_polygon(outline, d) for d in insets]
    facets = []
    n = len(outline)
    for k in range(len(rings) - 1):
        a, b = rings[k], rings[k + 1]
        for i in range(n):
            j = (i + 1) % n
            quad = [a[i], a[j], b[j], b[i]]
            (x0, y0), (x1, y1) = a[i], a[j]
            nx, ny = (y1 - y0), -(x1 - x0)              # outward normal of the edge
            facets.append(Facet(quad, tilt_normal(nx, ny, angles[k]), "step%d" % k))
    facets.append(Facet(rings[-1], np.array([0.0, 0.0, 1.0]), "table"))
    return facets, rings


def arc_points(c, r, a0, a1, count):
    return [(c[0] + r * math.cos(a0 + (a1 - a0) * t / (count + 1)),
             c[1] + r * math.sin(a0 + (a1 - a0) * t / (count + 1))) for t in range(1, count + 1)]


def bulge_points(p0, p1, c, amount, count):
    """Points strictly between p0 and p1 on a gentle outward curve."""
    out = []
    mx, my = (p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2
    ox, oy = mx - c[0], my - c[1]
    ol = math.hypot(ox, oy)
    ox, oy = ox / ol, oy / ol
    for t in range(1, count + 1):
        u = t / (count + 1)
        b = 4 * u * (1 - u) * amount
        out.append((p0[0] + (p1[0] - p0[0]) * u + ox * b, p0[1] + (p1[1] - p0[1]) * u + oy * b))
    return out


# ---------------------------------------------------------------- the cuts

def gem_round():
    r = 108.0
    c = (CX, CY)
    n = 8
    a0 = -math.pi / 2 - math.pi / n
    corners = [(c[0] + r * math.cos(a0 + 2 * math.pi * i / n), c[1] + r * math.sin(a0 + 2 * math.pi * i / n))
               for i in range(n)]

    def edge(i):
        return arc_points(c, r, a0 + 2 * math.pi * i / n, a0 + 2 * math.pi * (i + 1) / n, 9)
    facets = brilliant(corners, edge, c, table=0.52, star=0.76)
    outline = []
    for i in range(n):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


def regular(n, r, rot, c=(CX, CY), sx=1.0, sy=1.0):
    return [(c[0] + sx * r * math.cos(rot + 2 * math.pi * i / n), c[1] + sy * r * math.sin(rot + 2 * math.pi * i / n))
            for i in range(n)]


def gem_hexagon():
    c = (CX, CY)
    outline = regular(6, 112.0, 0.0, c, 1.0, 0.98)       # flat top and bottom, points left and right
    facets, rings = step_cut(outline, [20, 38], [52, 30], c)
    # a small brilliant star on the table makes it sparkle more than a plain step cut
    table = rings[-1]
    tc = centroid(table)
    inner = [toward(tc, p, 0.55) for p in table]
    facets = [f for f in facets if f.kind != "table"]
    facets.append(Facet(inner, np.array([0.0, 0.0, 1.0]), "table"))
    for i in range(6):
        j = (i + 1) % 6
        quad = [table[i], table[j], inner[j], inner[i]]
        m = centroid(quad)
        facets.append(Facet(quad, tilt_normal(m[0] - tc[0], m[1] - tc[1], 14), "star"))
    return facets, outline


def gem_trillion():
    c = (CX, CY + 21)
    corners = regular(3, 133.0, -math.pi / 2, c)
    corners = [(x, y) for x, y in corners]

    def edge(i):
        return bulge_points(corners[i], corners[(i + 1) % 3], c, 11.0, 11)
    facets = brilliant(corners, edge, c, table=0.42, star=0.70, angles=(16, 30, 46))
    outline = []
    for i in range(3):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


def gem_emerald():
    c = (CX, CY)
    hw, hh, cut = 90.0, 108.0, 30.0
    x0, x1, y0, y1 = c[0] - hw, c[0] + hw, c[1] - hh, c[1] + hh
    outline = [(x0 + cut, y0), (x1 - cut, y0), (x1, y0 + cut), (x1, y1 - cut),
               (x1 - cut, y1), (x0 + cut, y1), (x0, y1 - cut), (x0, y0 + cut)]
    facets, rings = step_cut(outline, [14, 28, 42], [56, 40, 24], c)
    return facets, outline


def gem_diamond():
    c = (CX, CY)
    corners = [(c[0], c[1] - 116), (c[0] + 106, c[1]), (c[0], c[1] + 116), (c[0] - 106, c[1])]

    def edge(i):
        return bulge_points(corners[i], corners[(i + 1) % 4], c, 5.0, 9)
    facets = brilliant(corners, edge, c, table=0.46, star=0.74, angles=(18, 32, 48))
    outline = []
    for i in range(4):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


def heart_point(t, c, s):
    """The classic heart curve, t in 0..2pi, t = 0 at the top notch, running clockwise."""
    x = 16 * math.sin(t) ** 3
    y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
    return (c[0] + s * x, c[1] - s * y)


def gem_heart():
    c = (CX, CY - 2)
    s = 7.1
    # corners along the curve (parameter values), the notch first, then round clockwise
    ts = [0.0, 0.55, 1.05, 1.60, 2.25, math.pi, 2 * math.pi - 2.25, 2 * math.pi - 1.60,
          2 * math.pi - 1.05, 2 * math.pi - 0.55]
    corners = [heart_point(t, c, s) for t in ts]
    # centre the curve in the tile
    xs = [heart_point(t / 200 * 2 * math.pi, c, s) for t in range(200)]
    top = min(p[1] for p in xs)
    bot = max(p[1] for p in xs)
    dy = CY - (top + bot) / 2
    c = (c[0], c[1] + dy)
    corners = [(x, y + dy) for x, y in corners]
    centre = (c[0], c[1] + 8)

    c0 = (c[0], c[1] - dy)

    def edge(i):
        t0 = ts[i]
        t1 = ts[i + 1] if i + 1 < len(ts) else 2 * math.pi
        return [(p[0], p[1] + dy) for p in (heart_point(t0 + (t1 - t0) * u / 10, c0, s) for u in range(1, 10))]
    facets = brilliant(corners, edge, centre, table=0.50, star=0.74, angles=(18, 32, 48))
    outline = []
    for i in range(len(corners)):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


def squircle_point(c, a, p, ang):
    """A point of the superellipse |x|^p + |y|^p = a^p at parameter angle ang."""
    co, si = math.cos(ang), math.sin(ang)
    return (c[0] + a * math.copysign(abs(co) ** (2 / p), co), c[1] + a * math.copysign(abs(si) ** (2 / p), si))


def gem_cushion():
    # a square with softly rounded corners and full sides, so it reads as neither the round
    # brilliant nor the taller, sharp-cornered emerald cut
    c = (CX, CY)
    a, p, n = 100.0, 3.4, 8
    # facet corners at the four rounded corners and the middles of the four sides, clockwise
    angles = [-3 * math.pi / 4 + 2 * math.pi / n * i for i in range(n)]
    corners = [squircle_point(c, a, p, t) for t in angles]

    def edge(i):
        return [squircle_point(c, a, p, angles[i] + 2 * math.pi / n * u / 12) for u in range(1, 12)]
    facets = brilliant(corners, edge, c, table=0.52, star=0.76, angles=(18, 34, 50))
    outline = []
    for i in range(n):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


def gem_star():
    # five points; each arm is a bevelled ridge (two facets a side) round a star-shaped table
    R, r = 124.0, 60.0
    c = (CX, CY + R * (1 - math.cos(math.pi / 5)) / 2)          # centres the star's height in the tile
    tips = [(c[0] + R * math.cos(-math.pi / 2 + 2 * math.pi * i / 5),
             c[1] + R * math.sin(-math.pi / 2 + 2 * math.pi * i / 5)) for i in range(5)]
    vals = [(c[0] + r * math.cos(-math.pi / 2 + 2 * math.pi * (i + 0.5) / 5),
             c[1] + r * math.sin(-math.pi / 2 + 2 * math.pi * (i + 0.5) / 5)) for i in range(5)]
    A = [toward(c, p, 0.40) for p in tips]
    B = [toward(c, p, 0.56) for p in vals]
    facets = [Facet([q for i in range(5) for q in (A[i], B[i])], np.array([0.0, 0.0, 1.0]), "table")]
    for i in range(5):
        # the outward normals of the arm's two edges, and of the ridge line itself
        right = (vals[i][1] - tips[i][1], -(vals[i][0] - tips[i][0]))
        left = (tips[i][1] - vals[i - 1][1], -(tips[i][0] - vals[i - 1][0]))
        facets.append(Facet([A[i], tips[i], vals[i]], tilt_normal(right[0], right[1], 46), "girdle"))
        facets.append(Facet([A[i], vals[i], B[i]], tilt_normal(right[0], right[1], 26), "star"))
        facets.append(Facet([A[i], vals[i - 1], tips[i]], tilt_normal(left[0], left[1], 46), "girdle"))
        facets.append(Facet([A[i], B[i - 1], vals[i - 1]], tilt_normal(left[0], left[1], 26), "star"))
    outline = []
    for i in range(5):
        outline += [tips[i], vals[i]]
    return facets, outline


def pear_point(t, c, w, h):
    """A teardrop, t in 0..2pi, t = 0 at the point on top, running clockwise; widest a third
    of the way below the middle."""
    return (c[0] + w * math.sin(t) * math.sin(t / 2), c[1] - h * math.cos(t))


def gem_pear():
    # a teardrop, point up: the only outline with one point and a round end, so it reads
    # apart from the trillion (three points) and the heart (point down)
    c = (CX, CY + 2)
    w, h = 116.0, 114.0
    # corners along the curve: the point first, then round clockwise
    ts = [0.0, 0.62, 1.30, 2.05, math.pi, 2 * math.pi - 2.05, 2 * math.pi - 1.30, 2 * math.pi - 0.62]
    corners = [pear_point(t, c, w, h) for t in ts]

    def edge(i):
        t0 = ts[i]
        t1 = ts[i + 1] if i + 1 < len(ts) else 2 * math.pi
        return [pear_point(t0 + (t1 - t0) * u / 10, c, w, h) for u in range(1, 10)]
    # the crown centres on the round end, as a real pear's table does
    facets = brilliant(corners, edge, (c[0], c[1] + 0.22 * h), table=0.50, star=0.74, angles=(18, 34, 50))
    outline = []
    for i in range(len(corners)):
        outline.append(corners[i])
        outline += edge(i)
    return facets, outline


CUTS = [gem_round, gem_hexagon, gem_trillion, gem_emerald, gem_diamond, gem_heart, gem_cushion, gem_star,
        gem_pear]


# ---------------------------------------------------------------- shading and SVG

# yellow darkens toward olive, so it stays lighter; the white one's table is its one grey face,
# so its sparkle shows
TABLE_TONE = [0.56, 0.56, 0.66, 0.56, 0.56, 0.58, 0.58, 0.58, 0.50]


def facet_tone(f, i, k, rnd):
    n = f.normal
    key = float(np.dot(n, KEY))
    back = max(0.0, float(np.dot(n, BACK)))
    t = 0.08 + 0.86 * (key * 0.5 + 0.5) ** 2.4 + 0.30 * back ** 2
    # mirror-like glint where the facet reflects the key light toward the viewer
    r = 2 * n[2] * n - np.array([0.0, 0.0, 1.0])
    t += 0.45 * max(0.0, float(np.dot(r, KEY))) ** 24
    if f.kind == "table":
        t = TABLE_TONE[k]
    elif f.kind in ("girdle", "star"):
        t += 0.09 if i % 2 else -0.09          # neighbouring facets catch light differently
    t += rnd.uniform(-0.06, 0.06)
    return max(0.04, min(0.95, t))


def gem_svg(k):
    rnd = random.Random(1000 + k)
    facets, outline = CUTS[k]()
    ramp = colour_ramp(k)
    dark = art.hex_rgb(PALETTES[k][0])
    pale = art.hex_rgb(PALETTES[k][3])
    defs = []
    body = []
    opath = "M" + " L".join("%.2f,%.2f" % p for p in outline) + " Z"
    defs.append('<clipPath id="gem"><path d="%s"/></clipPath>' % opath)

    # base body: a radial fill so gaps between facets never show the background
    defs.append('<radialGradient id="body" cx="0.42" cy="0.38" r="0.7">'
                '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></radialGradient>'
                % (art.rgb_hex(art.ramp(ramp, 0.6)), art.rgb_hex(art.ramp(ramp, 0.25))))
    body.append('<path d="%s" fill="url(#body)"/>' % opath)

    body.append('<g clip-path="url(#gem)">')
    for i, f in enumerate(facets):
        t = facet_tone(f, i, k, rnd)
        spread = 0.14 if f.kind != "table" else 0.24
        c0 = art.rgb_hex(art.ramp(ramp, t + spread))
        c1 = art.rgb_hex(art.ramp(ramp, t - spread))
        # gradient runs along the key light across the facet's bounding box
        gid = "f%d" % i
        defs.append('<linearGradient id="%s" x1="0.1" y1="0" x2="0.9" y2="1">'
                    '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
                    % (gid, c0, c1))
        body.append('<polygon points="%s" fill="url(#%s)" stroke="url(#%s)" stroke-width="0.6" '
                    'stroke-linejoin="round"/>' % (art.pts(f.poly), gid, gid))
    # facet edges: light lines, a little stronger toward the light
    for f in facets:
        body.append('<polygon points="%s" fill="none" stroke="%s" stroke-opacity="0.24" '
                    'stroke-width="1.1" stroke-linejoin="round"/>' % (art.pts(f.poly), art.rgb_hex(pale)))
    # a soft diagonal reflection across the table
    table = [f for f in facets if f.kind == "table"][0]
    defs.append('<clipPath id="table"><polygon points="%s"/></clipPath>' % art.pts(table.poly))
    defs.append('<linearGradient id="band" x1="0" y1="0" x2="1" y2="1">'
                '<stop offset="0.18" stop-color="#ffffff" stop-opacity="0"/>'
                '<stop offset="0.34" stop-color="#ffffff" stop-opacity="0.26"/>'
                '<stop offset="0.44" stop-color="#ffffff" stop-opacity="0.05"/>'
                '<stop offset="0.52" stop-color="#ffffff" stop-opacity="0.14"/>'
                '<stop offset="0.62" stop-color="#ffffff" stop-opacity="0"/></linearGradient>')
    xs = [p[0] for p in table.poly]
    ys = [p[1] for p in table.poly]
    body.append('<rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="url(#band)" clip-path="url(#table)"/>'
                % (min(xs), min(ys), max(xs) - min(xs), max(ys) - min(ys)))
    # inner glow from the lower right (light travelling through the stone)
    defs.append('<radialGradient id="inner" cx="0.68" cy="0.74" r="0.42">'
                '<stop offset="0" stop-color="%s" stop-opacity="0.30"/>'
                '<stop offset="1" stop-color="%s" stop-opacity="0"/></radialGradient>'
                % (art.rgb_hex(art.ramp(ramp, 0.85)), art.rgb_hex(art.ramp(ramp, 0.85))))
    body.append('<rect x="0" y="0" width="256" height="256" fill="url(#inner)"/>')
    # gloss: a soft white sheen over the upper left
    defs.append('<radialGradient id="gloss" cx="0.34" cy="0.26" r="0.26">'
                '<stop offset="0" stop-color="#ffffff" stop-opacity="0.20"/>'
                '<stop offset="0.6" stop-color="#ffffff" stop-opacity="0.03"/>'
                '<stop offset="1" stop-color="#ffffff" stop-opacity="0"/></radialGradient>')
    body.append('<rect x="0" y="0" width="256" height="256" fill="url(#gloss)"/>')
    # edge darkening toward the lower right
    defs.append('<linearGradient id="shade" x1="0.2" y1="0.15" x2="0.9" y2="1">'
                '<stop offset="0.45" stop-color="#000000" stop-opacity="0"/>'
                '<stop offset="1" stop-color="#000000" stop-opacity="0.28"/></linearGradient>')
    body.append('<rect x="0" y="0" width="256" height="256" fill="url(#shade)" opacity="0.5"/>')
    body.append('</g>')

    # rim: a dark outer line and a fine light line inside it
    body.append('<path d="%s" fill="none" stroke="%s" stroke-width="4.5" stroke-linejoin="round"/>'
                % (opath, art.rgb_hex(art.mix(dark, (0, 0, 0), 0.45))))
    defs.append('<linearGradient id="rim" x1="0.15" y1="0" x2="0.85" y2="1">'
                '<stop offset="0" stop-color="#ffffff" stop-opacity="0.95"/>'
                '<stop offset="0.5" stop-color="%s" stop-opacity="0.35"/>'
                '<stop offset="1" stop-color="%s" stop-opacity="0.75"/></linearGradient>'
                % (art.rgb_hex(pale), art.rgb_hex(art.ramp(ramp, 0.8))))
    body.append('<g clip-path="url(#gem)"><path d="%s" fill="none" stroke="url(#rim)" stroke-width="8.5" '
                'stroke-linejoin="round"/></g>' % opath)
    return art.svg_doc(SIZE, SIZE, "".join(body), "".join(defs)), facets, outline


def sparkle(img, x, y, r, strength=1.0):
    """Adds a four-point star glint centred at (x, y)."""
    gx, gy = art.grid(SIZE, SIZE)
    dx, dy = gx - x, gy - y
    d = np.hypot(dx, dy)
    fall = np.exp(-(d / (r * 1.1)) ** 2)
    rays = (np.exp(-np.abs(dx) / (r * 0.06)) + np.exp(-np.abs(dy) / (r * 0.06))) * fall
    core = np.exp(-(d / (r * 0.22)) ** 2)
    halo = np.exp(-(d / (r * 0.6)) ** 2) * 0.35
    a = np.clip((rays * 0.9 + core + halo) * strength, 0, 1)
    return art.add_light(img, np.array([1.0, 1.0, 1.0], np.float32), a)


SPARKLES = [  # (x, y, size) per gem, on a bright upper-left facet (the white one's on its table)
    (92, 66, 26), (86, 72, 24), (106, 84, 22), (92, 62, 24), (100, 70, 24), (86, 70, 24),
    (84, 74, 24), (98, 92, 22), (112, 122, 24)]


def make_gem(k):
    svg, facets, outline = gem_svg(k)
    img = art.render_svg(svg, SIZE, SIZE, supersample=3)
    x, y, r = SPARKLES[k]
    img = sparkle(img, x, y, r)
    # soft shadow below the gem
    img = art.drop_shadow(img, 5.0, 0, 7, 0.55, (0.02, 0.0, 0.06))
    return img


def main():
    assert len(CUTS) == len(TABLE_TONE) == len(SPARKLES) == len(PALETTES)
    for k in range(len(PALETTES)):
        img = make_gem(k)
        art.save_png(img, "Sprites/Gems/gem%d.png" % k)
    print("gems: %d written" % len(PALETTES))


if __name__ == "__main__":
    main()
