"""Three calm, dark backgrounds (720 x 1280, opaque): night blue, violet dusk, teal cave.

Each is a deep vertical gradient with a soft glow, a few large hazy light shapes,
bokeh circles (soft discs with a faint bright rim), light shafts for the cave, a
vignette, and a fine ordered dither against banding.

    /usr/bin/python3 tools/backgrounds.py
"""

import math
import random

import numpy as np

import art

W, H = 720, 1280

THEMES = [
    dict(  # night blue
        name="bg0",
        stops=[(0.0, "#0b1640"), (0.45, "#0a1233"), (0.8, "#070b24"), (1.0, "#040614")],
        glow=(0.5, 0.18, 520, "#2a4fa8", 0.55),
        hazes=[(0.15, 0.35, 260, "#1b3a8f", 0.35), (0.9, 0.7, 300, "#3a2a8c", 0.30), (0.4, 0.95, 320, "#12306e", 0.35)],
        bokeh=["#6fa8ff", "#9ec8ff", "#b48cff", "#5fe0ff"],
        seed=11, count=40, shafts=0, facets=0.035),
    dict(  # violet dusk
        name="bg1",
        stops=[(0.0, "#2a0f4a"), (0.4, "#1f0b3d"), (0.75, "#140828"), (1.0, "#0a0414")],
        glow=(0.5, 0.05, 600, "#7a2f8f", 0.55),
        hazes=[(0.85, 0.25, 280, "#a0357a", 0.30), (0.1, 0.6, 300, "#4a2a9a", 0.35), (0.6, 0.92, 340, "#5a1a60", 0.30)],
        bokeh=["#ff8ad8", "#c58cff", "#ffb38a", "#8aa8ff"],
        seed=23, count=40, shafts=0, facets=0.035),
    dict(  # teal cave
        name="bg2",
        stops=[(0.0, "#08343c"), (0.45, "#062a33"), (0.8, "#041b22"), (1.0, "#020c10")],
        glow=(0.55, 0.0, 560, "#1f7f86", 0.45),
        hazes=[(0.1, 0.3, 260, "#0f5a63", 0.35), (0.92, 0.55, 300, "#145a4a", 0.35), (0.45, 0.97, 320, "#0b3f52", 0.35)],
        bokeh=["#6ff0e0", "#8affc0", "#7ad0ff", "#c8fff0"],
        seed=37, count=34, shafts=5, facets=0.04, crystals=True),
]


def vertical(stops, y):
    t = y / H
    out = np.zeros((H, W, 3), np.float32)
    cols = [(p, np.array(art.hex_rgb(c), np.float32)) for p, c in stops]
    for (p0, c0), (p1, c1) in zip(cols, cols[1:]):
        m = (t >= p0) & (t <= p1)
        u = ((t - p0) / (p1 - p0))[..., None]
        u = u * u * (3 - 2 * u)
        out = np.where(m[..., None], c0 * (1 - u) + c1 * u, out)
    return out


def screen_add(rgb, colour, a):
    """Light added in a 'screen' manner: bright where a is high, never past white."""
    c = np.array(art.hex_rgb(colour), np.float32) if isinstance(colour, str) else colour
    return 1 - (1 - rgb) * (1 - c * a[..., None])


def bayer(n=8):
    m = np.array([[0]])
    while m.shape[0] < n:
        m = np.block([[4 * m, 4 * m + 2], [4 * m + 3, 4 * m + 1]])
    return (m + 0.5) / (n * n) - 0.5


def facet_texture(rnd, x, y, strength):
    """Brightness multiplier (around 1) of a jittered triangle mesh, each triangle lit flat."""
    cell = 150.0
    nx, ny = int(W / cell) + 3, int(H / cell) + 3
    vx = np.zeros((ny, nx)); vy = np.zeros((ny, nx))
    for j in range(ny):
        for i in range(nx):
            vx[j, i] = (i - 1) * cell + rnd.uniform(-0.35, 0.35) * cell
            vy[j, i] = (j - 1) * cell + rnd.uniform(-0.35, 0.35) * cell
    out = np.ones((H, W), np.float32)
    for j in range(ny - 1):
        for i in range(nx - 1):
            quads = [(vx[j, i], vy[j, i]), (vx[j, i + 1], vy[j, i + 1]),
                     (vx[j + 1, i + 1], vy[j + 1, i + 1]), (vx[j + 1, i], vy[j + 1, i])]
            for tri in ((quads[0], quads[1], quads[2]), (quads[0], quads[2], quads[3])):
                shade = 1 + strength * rnd.uniform(-1, 1)
                xs = [p[0] for p in tri]; ys = [p[1] for p in tri]
                x0, x1 = int(max(0, min(xs))), int(min(W, max(xs) + 1))
                y0, y1 = int(max(0, min(ys))), int(min(H, max(ys) + 1))
                if x1 <= x0 or y1 <= y0:
                    continue
                px, py = x[y0:y1, x0:x1], y[y0:y1, x0:x1]
                (ax, ay), (bx, by), (cx, cy) = tri
                den = (by - cy) * (ax - cx) + (cx - bx) * (ay - cy)
                l1 = ((by - cy) * (px - cx) + (cx - bx) * (py - cy)) / den
                l2 = ((cy - ay) * (px - cx) + (ax - cx) * (py - cy)) / den
                inside = (l1 >= 0) & (l2 >= 0) & (l1 + l2 <= 1)
                out[y0:y1, x0:x1] = np.where(inside, shade, out[y0:y1, x0:x1])
    # soften the mesh's edges a touch so it reads as light, not as lines
    return art.blur_channel(out, 1.2) + (1 - art.blur_channel(np.ones_like(out), 1.2))


def crystals(rgb, rnd, x, y):
    """Dark crystal clusters rising from the bottom corners and hanging from the top, each
    prism with a shaded face, a lit face and a bright edge: the teal cave's walls."""
    body = []
    clusters = [(50, H + 20, -1, 1.0), (W - 50, H + 20, -1, 0.85), (W * 0.5, H + 40, -1, 0.5),
                (W - 20, -30, 1, 0.75), (10, -30, 1, 0.55)]
    for cx, cy, direction, scale in clusters:
        prisms = []
        for i in range(rnd.randint(3, 5)):
            ang = math.radians(rnd.uniform(-26, 26))
            h = rnd.uniform(150, 320) * scale
            w = rnd.uniform(70, 115) * scale
            ox = cx + rnd.uniform(-90, 90) * scale
            prisms.append((h, ang, w, ox))
        prisms.sort(key=lambda p: -p[0])           # tall ones behind
        for h, ang, w, ox in prisms:
            ux, uy = math.sin(ang), direction * math.cos(ang)       # along the prism
            vx, vy = math.cos(ang), -direction * math.sin(ang)      # across it

            def P(a, b):
                return (ox + ux * a + vx * b, cy + uy * a + vy * b)
            n_prism = len(body)
            base = P(0, 0)
            top = P(h, 0)
            gid = "p%d" % n_prism
            body.append('<linearGradient id="%s" gradientUnits="userSpaceOnUse" x1="%.1f" y1="%.1f" '
                        'x2="%.1f" y2="%.1f"><stop offset="0" stop-color="#000000" stop-opacity="0.55"/>'
                        '<stop offset="1" stop-color="#000000" stop-opacity="0"/></linearGradient>'
                        % (gid, base[0], base[1], top[0], top[1]))
            tip = P(h, w * 0.05)
            faces = [(-0.5, -0.12, "#03171b"), (-0.12, 0.22, "#083239"), (0.22, 0.5, "#105258")]
            for b0, b1, col in faces:
                quad = [P(0, w * b0), P(h * 0.8, w * b0), tip, P(h * 0.8, w * b1), P(0, w * b1)]
                body.append('<polygon points="%s" fill="%s" stroke="%s" stroke-width="0.8"/>'
                            % (art.pts(quad), col, col))
            # darker toward the wall it grows from
            outline = [P(0, -w / 2), P(h * 0.8, -w / 2), tip, P(h * 0.8, w / 2), P(0, w / 2)]
            body.append('<polygon points="%s" fill="url(#%s)"/>' % (art.pts(outline), gid))
            body.append('<polyline points="%s" fill="none" stroke="#7ff5e8" stroke-opacity="0.40" '
                        'stroke-width="2" stroke-linejoin="round"/>'
                        % art.pts([P(h * 0.35, w / 2), P(h * 0.8, w / 2), tip]))
            body.append('<polyline points="%s" fill="none" stroke="#7ff5e8" stroke-opacity="0.16" '
                        'stroke-width="1.5" stroke-linejoin="round"/>'
                        % art.pts([P(h * 0.45, w * 0.22), P(h * 0.8, w * 0.22), tip]))
    layer = art.render_svg(art.svg_doc(W, H, "".join(body)), W, H, supersample=1)
    # fade them into the haze: softer and dimmer away from the edge they grow from
    a = layer[..., 3:4] * 0.88
    return rgb * (1 - a) + layer[..., :3] * a


def make(theme):
    rnd = random.Random(theme["seed"])
    x, y = art.grid(H, W)
    rgb = vertical(theme["stops"], y)

    gx, gy, gr, gc, ga = theme["glow"]
    d = np.hypot(x - gx * W, (y - gy * H) * 0.8)
    rgb = screen_add(rgb, gc, ga * np.exp(-(d / gr) ** 2))

    for hx, hy, hr, hc, ha in theme["hazes"]:
        d = np.hypot((x - hx * W) * 0.9, y - hy * H)
        rgb = screen_add(rgb, hc, ha * np.exp(-(d / hr) ** 2))

    # light shafts falling from the top (the cave's openings)
    for i in range(theme["shafts"]):
        cx = rnd.uniform(0.1, 0.9) * W
        ang = math.radians(rnd.uniform(-14, 14))
        width = rnd.uniform(30, 80)
        # distance of each pixel from the shaft's centre line
        dist = np.abs((x - cx) * math.cos(ang) - y * math.sin(ang))
        along = np.clip(1 - y / (H * rnd.uniform(0.55, 0.9)), 0, 1) ** 1.5
        a = np.exp(-(dist / width) ** 2) * along * rnd.uniform(0.06, 0.12)
        rgb = screen_add(rgb, "#9ff5ea", a)

    # a faint low-poly facet texture, as if the scene were seen through a cut stone
    rgb *= facet_texture(rnd, x, y, theme["facets"])[..., None]

    # bokeh: far, very soft blobs first, then soft discs, a few small bright ones on top
    discs = []
    for i in range(theme["count"] // 3):
        discs.append((rnd.uniform(50, 120), rnd.uniform(0, 1) * W, rnd.uniform(0, 1) * H,
                      rnd.choice(theme["bokeh"]), rnd.uniform(0.04, 0.08), 0.7))
    for i in range(theme["count"]):
        # fewer in the middle band, where the board sits
        by = rnd.uniform(-0.03, 1.03)
        if 0.3 < by < 0.72 and rnd.random() < 0.6:
            by = rnd.choice([rnd.uniform(-0.03, 0.3), rnd.uniform(0.72, 1.03)])
        discs.append((rnd.uniform(6, 60), rnd.uniform(-0.05, 1.05) * W, by * H,
                      rnd.choice(theme["bokeh"]), rnd.uniform(0.05, 0.15), 0.2))
    discs.sort(key=lambda t: -t[0])
    for r, bx, by, col, alpha, softness in discs:
        pad = r * softness * 2 + 4
        x0, x1 = int(max(0, bx - r - pad)), int(min(W, bx + r + pad))
        y0, y1 = int(max(0, by - r - pad)), int(min(H, by + r + pad))
        if x1 <= x0 or y1 <= y0:
            continue
        sub_x, sub_y = x[y0:y1, x0:x1], y[y0:y1, x0:x1]
        dd = np.hypot(sub_x - bx, sub_y - by)
        soft = max(1.5, r * softness)
        disc = 1 / (1 + np.exp((dd - r) / (soft * 0.45)))
        rim = np.exp(-((dd - r * 0.88) / (r * 0.12 + 1)) ** 2) * 0.28 * (softness < 0.5)
        centre = 0.75 + 0.25 * np.clip(dd / r, 0, 1)
        a = (disc * centre + rim * disc) * alpha * (1.7 if r < 14 else 1.0)
        rgb[y0:y1, x0:x1] = screen_add(rgb[y0:y1, x0:x1], col, a)

    if theme.get("crystals"):
        rgb = crystals(rgb, rnd, x, y)

    # tiny stars / motes
    for i in range(70):
        mx, my = rnd.uniform(0, W), rnd.uniform(0, H)
        mr = rnd.uniform(0.8, 1.8)
        x0, x1 = int(max(0, mx - 6)), int(min(W, mx + 6))
        y0, y1 = int(max(0, my - 6)), int(min(H, my + 6))
        dd = np.hypot(x[y0:y1, x0:x1] - mx, y[y0:y1, x0:x1] - my)
        a = np.exp(-(dd / mr) ** 2) * rnd.uniform(0.25, 0.6)
        rgb[y0:y1, x0:x1] = screen_add(rgb[y0:y1, x0:x1], rnd.choice(theme["bokeh"]), a)

    # vignette
    vx = (x / W - 0.5) * 2
    vy = (y / H - 0.5) * 2
    v = np.clip(1 - 0.30 * (vx ** 2) ** 1.5 - 0.22 * (vy ** 2) ** 2, 0, 1)
    rgb *= v[..., None]

    # ordered dither of +-0.5 levels, then quantise
    b = bayer(8)
    dither = np.tile(b, (H // 8, W // 8))[..., None] / 255.0
    rgb = np.clip(rgb + dither, 0, 1)
    img = np.concatenate([rgb, np.ones((H, W, 1), np.float32)], -1)
    return img


def main():
    for t in THEMES:
        art.save_png(make(t), "Sprites/Backgrounds/%s.png" % t["name"], opaque=True)
    print("backgrounds: 3 written")


if __name__ == "__main__":
    main()
