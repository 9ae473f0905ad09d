"""The board's backing panel, cell squares, gold frame and frame edge pieces, and the
hint marker and arrow.

9-slice borders: board.png 48 px, frame.png 48 px.

    /usr/bin/python3 tools/board.py
"""

import numpy as np

import art
import shapes as sh

GOLD = [(0.0, "#5a3a0c"), (0.35, "#b7862a"), (0.62, "#f2cf6a"), (0.85, "#fff3c4"), (1.0, "#ffffff")]
SILVER = [(0.0, "#7d8290"), (0.35, "#b9bec9"), (0.62, "#e2e5ec"), (0.85, "#f6f7fa"), (1.0, "#ffffff")]


def metal(shade, stops):
    """Map a shade in -1..1 onto a metal ramp."""
    t = np.clip(shade * 0.5 + 0.5, 0, 1)
    cols = [(p, np.array(art.hex_rgb(c), np.float32)) for p, c in stops]
    out = np.zeros(shade.shape + (3,), np.float32) + cols[0][1]
    for (p0, c0), (p1, c1) in zip(cols, cols[1:]):
        u = np.clip((t - p0) / (p1 - p0), 0, 1)[..., None]
        out = np.where((t >= p0)[..., None], c0 * (1 - u) + c1 * u, out)
    return out


def board_panel():
    S = 256
    d = sh.rrect(S, S, 2, 2, S - 2, S - 2, 40)
    fill = sh.layer(np.array(art.hex_rgb("#0a0c24"), np.float32), sh.cov(d) * 0.66)
    # a darker inner edge and a faint light line just inside the border
    inner = sh.layer(np.zeros(3), sh.cov(d) * np.exp(-((d + 6) / 8.0) ** 2) * 0.25)
    line = sh.layer(np.array(art.hex_rgb("#a8b8ff"), np.float32), sh.cov(np.abs(d + 3.5) - 0.9) * 0.22)
    return sh.stack(fill, inner, line)


def cell(alpha, top_alpha):
    S = 64
    d = sh.rrect(S, S, 1, 1, S - 1, S - 1, 7)
    base = sh.layer(np.ones(3, np.float32), sh.cov(d) * alpha)
    # a slightly lighter top edge and darker bottom edge give each square a soft bevel
    x, y = art.grid(S, S)
    b = sh.bevel(d, 5, 1.0)
    hl = sh.layer(np.ones(3, np.float32), sh.cov(d) * np.clip(b, 0, 1) * top_alpha)
    dk = sh.layer(np.zeros(3), sh.cov(d) * np.clip(-b, 0, 1) * top_alpha * 0.8)
    return sh.stack(base, hl, dk)


def frame_ring(S=256, d_out=-3.0, d_in=-21.0, stops=GOLD, radius=44):
    d = sh.rrect(S, S, 0, 0, S, S, radius)
    band = sh.cov(d - d_out) * sh.cov(d_in - d)
    shade = sh.tube(d, d_in, d_out)
    rgb = metal(shade, stops)
    ring = sh.layer(rgb, band)
    edge = sh.layer(np.array(art.hex_rgb("#2a1a04"), np.float32) if stops is GOLD else np.array([0.25, 0.27, 0.32]),
                    (sh.cov(np.abs(d - d_out) - 0.8) + sh.cov(np.abs(d - d_in) - 0.8)) * 0.85)
    # a soft shadow thrown inward onto the board and a faint one outward
    shadow = sh.layer(np.zeros(3), np.exp(-((d - d_in + 0.5) / 7.0) ** 2) * (d < d_in) * 0.45)
    return sh.stack(shadow, ring, edge)


def frame_edge(horizontal, which):
    """A light grey metal bar matching the frame ring's band, with rounded ends."""
    L, T = 512, 48
    w, h = (L, T) if horizontal else (T, L)
    x, y = art.grid(h, w)
    # across-coordinate 'a': distance from the outer side of the board edge
    if horizontal:
        a = y if which == "top" else (T - y)
        along = x
    else:
        a = x if which == "left" else (T - x)
        along = y
    # a rounded band from a = 3 to a = 21 (as in the frame ring), capsule ends
    half = 9.0
    centre = 12.0
    ends = np.maximum(0, np.maximum(half + 2 - along, along - (L - half - 2)))
    d = np.hypot(np.abs(a - centre) - 0 if False else 0, 0) + 0  # placeholder, replaced below
    da = np.abs(a - centre)
    ca = np.clip(along, half + 2, L - half - 2)
    d = np.hypot(da, along - ca) - half                          # capsule distance
    u = np.clip((a - centre) / half, -1, 1)
    # outward normal across the band: toward the outside of the board
    if horizontal:
        ny = -u if which == "top" else u
        nx = (along - ca) / half * 0
        n = np.stack([nx, ny, np.sqrt(np.clip(1 - u * u, 0, 1))], -1)
    else:
        nx = -u if which == "left" else u
        n = np.stack([nx, np.zeros_like(u), np.sqrt(np.clip(1 - u * u, 0, 1))], -1)
    shade = n @ sh.LIGHT
    rgb = metal(shade, SILVER)
    band = sh.layer(rgb, sh.cov(d))
    edge = sh.layer(np.array([0.35, 0.37, 0.42]), sh.cov(np.abs(d) - 0.8) * 0.8)
    # a soft white glow toward the board, so a tinted flash reads as light
    glow = sh.layer(np.ones(3), np.exp(-np.maximum(d, 0) / 9.0) * (d > 0) * 0.35
                    * np.clip((a - centre) / 6.0, 0, 1) * art.smoothstep(0, 30, along) * art.smoothstep(L, L - 30, along))
    return sh.stack(glow, band, edge)


def hint_marker():
    S = 128
    d = sh.circle(S, S, 64, 64, 50)
    ring = np.abs(d) - 3.5
    core = sh.cov(ring)
    glow = np.exp(-(np.maximum(ring, 0) / 7.0) ** 2) * 0.75
    wide = np.exp(-(np.abs(d) / 16.0) ** 2) * 0.35
    a = np.clip(core + glow + wide, 0, 1) * art.smoothstep(64, 58, np.abs(d) + 50)
    warm = np.array(art.hex_rgb("#fff1b0"), np.float32)
    w = np.clip(core, 0, 1)[..., None]
    rgb = warm * (1 - w) + w
    return sh.layer(rgb, a)


def hint_arrow():
    W, H = 256, 128
    x, y = art.grid(H, W)
    cy = H / 2
    # shaft from the left edge to the head; head a triangle whose tip nearly touches the right edge
    shaft_h = 17.0
    head_x0, tip_x, head_h = 150.0, 248.0, 50.0
    d_shaft = np.maximum(np.abs(y - cy) - shaft_h, x - (head_x0 + 10))
    # triangle: inside when left of the two slanted sides and right of the base
    k = head_h / (tip_x - head_x0)
    norm = np.sqrt(1 + k * k)
    side = (np.abs(y - cy) - (tip_x - x) * k) / norm
    d_head = np.maximum(side, head_x0 - x)
    d = np.minimum(d_shaft, d_head)
    # round the corners a little
    d = d
    body = sh.cov(d + 1.0)
    # a soft dark outline so the white arrow reads over bright gems
    outline = np.clip(np.exp(-(np.maximum(d + 1, 0) / 5.0) ** 2) * 0.85, 0, 1)
    shade = np.clip(1 - (y - (cy - head_h)) / (2 * head_h), 0, 1)
    rgb = np.stack([np.ones_like(x), np.ones_like(x), np.ones_like(x)], -1)
    rgb = rgb * (0.86 + 0.14 * shade[..., None])
    fade = art.smoothstep(0, 36, x)                          # the tail fades in from the left edge
    white = sh.layer(rgb, body * (0.35 + 0.65 * fade))
    dark = sh.layer(np.array(art.hex_rgb("#1a1030"), np.float32), outline * (0.25 + 0.75 * fade) * 0.8)
    return sh.stack(dark, white)


def main():
    art.save_png(board_panel(), "Sprites/Board/board.png")
    art.save_png(cell(0.065, 0.06), "Sprites/Board/cell.png")
    art.save_png(cell(0.095, 0.08), "Sprites/Board/cell_light.png")
    art.save_png(cell(0.035, 0.05), "Sprites/Board/cell_dark.png")
    art.save_png(frame_ring(), "Sprites/Board/frame.png")
    for which in ("top", "bottom"):
        art.save_png(frame_edge(True, which), "Sprites/Board/frame_%s.png" % which)
    for which in ("left", "right"):
        art.save_png(frame_edge(False, which), "Sprites/Board/frame_%s.png" % which)
    art.save_png(hint_marker(), "Sprites/Hint/marker.png")
    art.save_png(hint_arrow(), "Sprites/Hint/arrow.png")
    print("board and hint: 11 written")


if __name__ == "__main__":
    main()
