"""Shared helpers for the image scripts: SVG rendering, float RGBA images, blur, saving.

Images are handled as float32 numpy arrays of shape (h, w, 4), straight (not
premultiplied) RGBA in 0..1, unless a function says otherwise.
"""

import math
import os
import subprocess

import numpy as np
from PIL import Image, ImageFilter

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
# Where the scripts write, and read back what an earlier script made (the font, the gems): the
# repository's assets/ unless make-assets.sh was given another folder, as check-assets.sh does.
ASSETS = os.environ.get("RINGSTONE_ASSETS_OUT") or os.path.join(ROOT, "assets")
FONT = os.path.join(ASSETS, "Fonts", "Game.ttf")


def out_path(rel):
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    return path


# ---------------------------------------------------------------- colours

def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def rgb_hex(c):
    return "#%02x%02x%02x" % tuple(int(round(max(0.0, min(1.0, v)) * 255)) for v in c[:3])


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def ramp(stops, t):
    """stops: list of (position, rgb); returns the colour at t (clamped)."""
    t = max(stops[0][0], min(stops[-1][0], t))
    for (p0, c0), (p1, c1) in zip(stops, stops[1:]):
        if t <= p1:
            return mix(c0, c1, (t - p0) / (p1 - p0) if p1 > p0 else 0.0)
    return stops[-1][1]


# ---------------------------------------------------------------- SVG

def render_svg(svg, w, h, supersample=2):
    """Render an SVG string to a float RGBA array of w x h (box-filtered from a larger render)."""
    sw, sh = w * supersample, h * supersample
    png = subprocess.run(["rsvg-convert", "-w", str(sw), "-h", str(sh), "-f", "png"],
                         input=svg.encode("utf-8"), stdout=subprocess.PIPE, check=True).stdout
    import io
    im = Image.open(io.BytesIO(png)).convert("RGBA")
    a = np.asarray(im, dtype=np.float32) / 255.0
    if supersample > 1:
        a = downsample(a, supersample)
    return a


def svg_doc(w, h, body, defs=""):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
            '<defs>%s</defs>%s</svg>' % (w, h, w, h, defs, body))


def pts(points):
    return " ".join("%.2f,%.2f" % (x, y) for x, y in points)


# ---------------------------------------------------------------- image maths

def premul(a):
    out = a.copy()
    out[..., :3] *= out[..., 3:4]
    return out


def unpremul(p):
    out = p.copy()
    al = out[..., 3:4]
    safe = np.where(al > 1e-6, al, 1.0)
    out[..., :3] = np.where(al > 1e-6, out[..., :3] / safe, 0.0)
    return np.clip(out, 0.0, 1.0)


def downsample(a, f):
    h, w = a.shape[0] // f, a.shape[1] // f
    p = premul(a)[:h * f, :w * f].reshape(h, f, w, f, 4).mean(axis=(1, 3))
    return unpremul(p)


def over(top, bottom):
    """Porter-Duff 'over' of straight RGBA arrays."""
    ta, ba = top[..., 3:4], bottom[..., 3:4]
    oa = ta + ba * (1 - ta)
    safe = np.where(oa > 1e-6, oa, 1.0)
    rgb = (top[..., :3] * ta + bottom[..., :3] * ba * (1 - ta)) / safe
    return np.concatenate([np.where(oa > 1e-6, rgb, 0.0), oa], axis=-1)


def add_light(base, light_rgb, light_alpha):
    """Additive light onto a straight RGBA image: colour adds, coverage grows where light falls."""
    p = premul(base)
    l = light_rgb * light_alpha[..., None]
    p[..., :3] += l
    p[..., 3] = np.clip(p[..., 3] + light_alpha * 0.9, 0, 1)
    p[..., :3] = np.minimum(p[..., :3], p[..., 3:4])
    return unpremul(p)


def blur(a, radius):
    """Gaussian blur of a straight RGBA array (premultiplied internally)."""
    if radius <= 0:
        return a.copy()
    p = premul(a)
    out = np.stack([blur_channel(p[..., i], radius) for i in range(4)], axis=-1)
    return unpremul(out)


def blur_channel(ch, sigma):
    """Separable Gaussian blur of one channel (zero outside the image)."""
    if sigma <= 0:
        return ch.copy()
    r = int(math.ceil(sigma * 3))
    x = np.arange(-r, r + 1, dtype=np.float32)
    k = np.exp(-(x * x) / (2 * sigma * sigma))
    k /= k.sum()
    h, w = ch.shape
    pad = np.pad(ch.astype(np.float32), ((0, 0), (r, r)))
    tmp = np.zeros((h, w), np.float32)
    for i, kv in enumerate(k):
        tmp += kv * pad[:, i:i + w]
    pad = np.pad(tmp, ((r, r), (0, 0)))
    out = np.zeros((h, w), np.float32)
    for i, kv in enumerate(k):
        out += kv * pad[i:i + h, :]
    return out


def shift(a, dx, dy):
    out = np.zeros_like(a)
    h, w = a.shape[:2]
    xs0, xs1 = max(0, -dx), min(w, w - dx)
    ys0, ys1 = max(0, -dy), min(h, h - dy)
    out[ys0 + dy:ys1 + dy, xs0 + dx:xs1 + dx] = a[ys0:ys1, xs0:xs1]
    return out


def solid(h, w, rgb, alpha=1.0):
    a = np.zeros((h, w, 4), np.float32)
    a[..., :3] = rgb
    a[..., 3] = alpha
    return a


def drop_shadow(img, radius, dx, dy, opacity, rgb=(0, 0, 0)):
    sh = np.zeros_like(img)
    sh[..., :3] = rgb
    sh[..., 3] = blur_channel(shift(img, dx, dy)[..., 3], radius) * opacity
    return over(img, sh)


def outer_glow(img, radius, rgb, opacity):
    g = np.zeros_like(img)
    g[..., :3] = rgb
    g[..., 3] = np.clip(blur_channel(img[..., 3], radius) * opacity, 0, 1)
    return over(img, g)


def grid(h, w):
    y, x = np.mgrid[0:h, 0:w].astype(np.float32)
    return x + 0.5, y + 0.5


def smoothstep(e0, e1, x):
    t = np.clip((x - e0) / (e1 - e0), 0, 1)
    return t * t * (3 - 2 * t)


def rounded_rect_sdf(x, y, cx, cy, hw, hh, r):
    """Signed distance to a rounded rectangle (negative inside)."""
    qx = np.abs(x - cx) - (hw - r)
    qy = np.abs(y - cy) - (hh - r)
    outside = np.hypot(np.maximum(qx, 0), np.maximum(qy, 0))
    inside = np.minimum(np.maximum(qx, qy), 0)
    return outside + inside - r


def coverage(sdf):
    """Anti-aliased coverage from a signed distance in pixels."""
    return np.clip(0.5 - sdf, 0, 1)


# ---------------------------------------------------------------- saving

def bleed(a, iterations=6):
    """Give fully transparent pixels the colour of their visible neighbours, so bilinear
    filtering in the game does not pull dark fringes in at the edges."""
    a = a.copy()
    known = a[..., 3] > 0.004
    if known.all() or not known.any():
        return a
    rgb = a[..., :3] * known[..., None]
    wgt = known.astype(np.float32)
    for _ in range(iterations):
        def spread(v):
            s = v.copy()
            s[1:] += v[:-1]; s[:-1] += v[1:]
            s[:, 1:] += v[:, :-1]; s[:, :-1] += v[:, 1:]
            return s
        rgb2 = spread(rgb) if rgb.ndim == 2 else np.stack([spread(rgb[..., i]) for i in range(3)], -1)
        wgt2 = spread(wgt)
        fill = (~known) & (wgt2 > 0)
        rgb = np.where(fill[..., None], rgb2 / np.maximum(wgt2, 1e-6)[..., None], rgb)
        wgt = np.where(fill, 1.0, wgt)
        known = known | fill
    a[..., :3] = np.where((a[..., 3:4] <= 0.004), rgb, a[..., :3])
    return a


def save_png(a, rel, opaque=False):
    path = out_path(rel)
    a = np.clip(np.nan_to_num(a), 0, 1)
    if opaque:
        im = Image.fromarray(np.round(a[..., :3] * 255).astype(np.uint8), "RGB")
    else:
        a = bleed(a)
        q = np.round(a * 255).astype(np.uint8)
        q[..., :3] = np.where(q[..., 3:4] == 0, q[..., :3], q[..., :3])
        im = Image.fromarray(q, "RGBA")
    im.save(path, optimize=True)
    return path


def load_png(rel):
    return np.asarray(Image.open(os.path.join(ASSETS, rel)).convert("RGBA"), np.float32) / 255.0


def text_mask(text, size, w, h, cx, cy, stroke=0, anchor="mm"):
    """Anti-aliased mask (h, w) of text in the game font at (cx, cy) (centred by default)."""
    from PIL import ImageDraw, ImageFont
    ss = 2
    font = ImageFont.truetype(FONT, size * ss)
    im = Image.new("L", (w * ss, h * ss), 0)
    d = ImageDraw.Draw(im)
    d.text((cx * ss, cy * ss), text, font=font, fill=255, anchor=anchor,
           stroke_width=stroke * ss, stroke_fill=255)
    im = im.resize((w, h), Image.BOX)
    return np.asarray(im, np.float32) / 255.0
