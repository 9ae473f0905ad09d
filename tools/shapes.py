"""Signed-distance drawing helpers shared by the board, hint and UI scripts.

A shape is a signed distance field d (pixels, negative inside). From it come crisp
anti-aliased coverage, outlines, bevel lighting and soft shadows, all as float arrays.
"""

import numpy as np

import art

LIGHT = np.array([-0.45, -0.75, 0.48])
LIGHT = LIGHT / np.linalg.norm(LIGHT)


def rrect(w, h, x0, y0, x1, y1, r):
    x, y = art.grid(h, w)
    return art.rounded_rect_sdf(x, y, (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, r)


def circle(w, h, cx, cy, r):
    x, y = art.grid(h, w)
    return np.hypot(x - cx, y - cy) - r


def cov(d):
    return art.coverage(d)


def normals(d):
    gy, gx = np.gradient(d)
    l = np.hypot(gx, gy) + 1e-6
    return gx / l, gy / l


def bevel(d, width, slope=1.2):
    """Lambert shade (-1..1 around the flat value) of a bevel sloping down toward the
    shape's edge over 'width' pixels inside it; flat inside that."""
    nx, ny = normals(d)
    t = np.clip(-d / width, 0, 1)                 # 0 at the edge, 1 where the bevel ends
    s = slope * (1 - t) ** 1.5                    # steepest at the edge
    n = np.stack([nx * s, ny * s, np.ones_like(d)], -1)
    n /= np.linalg.norm(n, axis=-1, keepdims=True)
    flat = LIGHT[2]
    return (n @ LIGHT) - flat


def tube(d, d_in, d_out):
    """Shade (-1..1) of a rounded tube lying between the contours d_in < d < d_out."""
    nx, ny = normals(d)
    u = np.clip((d - d_in) / (d_out - d_in), 0, 1) * 2 - 1      # -1 inner edge, +1 outer edge
    nz = np.sqrt(np.clip(1 - u * u, 0, 1))
    n = np.stack([nx * u, ny * u, nz], -1)
    return n @ LIGHT


def layer(rgb, alpha):
    """RGBA from an rgb array (h, w, 3) or a colour, and an alpha array."""
    h, w = alpha.shape
    out = np.zeros((h, w, 4), np.float32)
    out[..., :3] = rgb
    out[..., 3] = np.clip(alpha, 0, 1)
    return out


def vgrad(h, w, stops, y0=0, y1=None):
    """Vertical gradient (h, w, 3) through hex colour stops between rows y0 and y1."""
    y1 = h if y1 is None else y1
    _, y = art.grid(h, w)
    t = np.clip((y - y0) / max(1e-6, (y1 - y0)), 0, 1)
    cols = [(p, np.array(art.hex_rgb(c), np.float32)) for p, c in stops]
    out = np.zeros((h, w, 3), np.float32) + cols[0][1]
    for (p0, c0), (p1, c1) in zip(cols, cols[1:]):
        u = np.clip((t - p0) / max(1e-6, p1 - p0), 0, 1)[..., None]
        out = np.where((t >= p0)[..., None], c0 * (1 - u) + c1 * u, out)
    return out


def hgrad(h, w, stops, x0=0, x1=None):
    g = vgrad(w, h, stops, x0, x1)
    return np.transpose(g, (1, 0, 2))


def lit(rgb, shade, amount=0.6):
    """Brighten where shade > 0 (toward white) and darken where shade < 0."""
    s = shade[..., None] * amount
    return np.where(s > 0, rgb + (1 - rgb) * s, rgb * (1 + s))


def shadow_of(d, blur, dy, opacity, h, w):
    a = art.blur_channel(cov(d), blur)
    a = art.shift(a[..., None], 0, dy)[..., 0]
    return layer(np.zeros(3), a * opacity)


def stack(*layers):
    out = layers[0]
    for l in layers[1:]:
        out = art.over(l, out)
    return out
