"""HUD and popup art: header and footer bars with their extensions, the time bar, round
and wide buttons, icons, the popup panel, sliders, the busy frame, the combo call-out
and the logo.

9-slice borders: header 60 px, footer 60 px, panel 64 px, button 40 px, busy_frame 64 px,
combo_bubble 64 px.

    /usr/bin/python3 tools/ui.py
"""

import math

import numpy as np

import art
import shapes as sh
from board import GOLD, metal

INDIGO_TOP = "#2d2468"
INDIGO_MID = "#1d1749"
INDIGO_LOW = "#130f33"
TRIM = "#2a1a04"


def gold_band(d, d_in, d_out):
    """A gold tube between two contours of d, with dark edges."""
    band = sh.cov(d - d_out) * sh.cov(d_in - d)
    rgb = metal(sh.tube(d, d_in, d_out), GOLD)
    edge = (sh.cov(np.abs(d - d_out) - 0.7) + sh.cov(np.abs(d - d_in) - 0.7)) * 0.8
    near = sh.cov(d - d_out - 1.2) * sh.cov(d_in - 1.2 - d)
    return sh.stack(sh.layer(rgb, band), sh.layer(np.array(art.hex_rgb(TRIM), np.float32), edge * near))


def hatch(h, w, spacing=36.0, width=1.2):
    """A faint diamond lattice (0..1), like the lines of a cut gem's facets."""
    x, y = art.grid(h, w)
    u = (x + y) / spacing
    v = (x - y) / spacing
    du = np.abs(u - np.round(u)) * spacing / math.sqrt(2)
    dv = np.abs(v - np.round(v)) * spacing / math.sqrt(2)
    return np.clip(width - np.minimum(du, dv), 0, 1)


# ---------------------------------------------------------------- header and footer

def bar(w, h, bar_h, flip, radius=48):
    """A bar filling the top (or, flipped, the bottom) with rounded inner corners, a gold
    trim along its inner edge and a soft shadow beyond it."""
    # drawn as a header; the footer is its mirror image
    d = sh.rrect(w, h, -radius - 10, -radius - 10, w + radius + 10, bar_h, radius)   # full width
    fill_rgb = sh.vgrad(h, w, [(0.0, "#1a1445"), (0.55, INDIGO_TOP), (1.0, "#3a2f80")], 0, bar_h)
    lattice = hatch(h, w) * 0.05
    fill_rgb = fill_rgb + lattice[..., None]
    # a glossy band in the upper part of the bar
    _, y = art.grid(h, w)
    gloss = np.exp(-((y - bar_h * 0.30) / (bar_h * 0.22)) ** 2) * 0.06
    fill_rgb = fill_rgb + gloss[..., None]
    body = sh.layer(fill_rgb, sh.cov(d))
    trim = gold_band(d, -9.0, -1.0)
    shadow = sh.shadow_of(d, 8.0, 6, 0.55, h, w)
    img = sh.stack(shadow, body, trim)
    return img[::-1].copy() if flip else img


def extension(w, h, flip):
    """Decoration that continues a bar beyond the screen edge on tall screens: the bar's
    outer colour, a faint lattice and a row of small gem-like diamonds."""
    rgb = sh.vgrad(h, w, [(0.0, "#0d0a26"), (1.0, "#1a1445")])
    x, y = art.grid(h, w)
    rgb = rgb + (hatch(h, w) * 0.04)[..., None]
    # a row of tiny diamonds with a soft glow, centred vertically
    cy = h * 0.5
    spacing = 90.0
    cxs = (np.round((x - spacing / 2) / spacing) * spacing + spacing / 2)
    dd = np.abs(x - cxs) + np.abs(y - cy) * 1.3
    diamond = art.coverage(dd - 7)
    glow = np.exp(-(dd / 16.0) ** 2) * 0.35
    col = np.array(art.hex_rgb("#ffd66b"), np.float32)
    rgb = rgb * (1 - glow[..., None] * 0.6) + col * glow[..., None] * 0.6
    rgb = rgb * (1 - diamond[..., None]) + np.array(art.hex_rgb("#fff0c0"), np.float32) * diamond[..., None]
    # thin gold line near the bar side
    line = art.coverage(np.abs(y - (h - 10)) - 1.0) * 0.55
    rgb = rgb * (1 - line[..., None]) + col * line[..., None]
    img = sh.layer(rgb, np.ones((h, w), np.float32))
    return img[::-1].copy() if flip else img


# ---------------------------------------------------------------- time bar and sliders

def pill_back(w, h, inset=1.0):
    d = sh.rrect(w, h, inset, inset, w - inset, h - inset, (h - 2 * inset) / 2)
    base = sh.layer(np.array(art.hex_rgb("#0b0920"), np.float32), sh.cov(d) * 0.85)
    # inner shadow along the top
    _, y = art.grid(h, w)
    inner = sh.layer(np.zeros(3), sh.cov(d) * np.exp(-((d + 1) / (h * 0.18)) ** 2) * 0.6 * (y < h * 0.6))
    rim = sh.layer(np.array(art.hex_rgb("#8c86d8"), np.float32), sh.cov(np.abs(d + 0.8) - 0.8) * 0.55)
    return sh.stack(base, inner, rim)


def pill_fill(w, h, stops, inset):
    d = sh.rrect(w, h, inset, inset, w - inset, h - inset, (h - 2 * inset) / 2)
    rgb = sh.hgrad(h, w, stops)
    _, y = art.grid(h, w)
    t = (y - inset) / (h - 2 * inset)
    # glossy: light upper half, slightly deeper lower edge
    rgb = rgb + (np.exp(-((t - 0.28) / 0.18) ** 2) * 0.32)[..., None] * (1 - rgb)
    rgb = rgb * (1 - 0.22 * np.clip((t - 0.6) / 0.4, 0, 1))[..., None]
    edge = sh.layer(np.array([0.0, 0.0, 0.0]), sh.cov(np.abs(d) - 0.7) * 0.35)
    return sh.stack(sh.layer(np.clip(rgb, 0, 1), sh.cov(d)), edge)


def knob(S=72):
    c = S / 2
    d = sh.circle(S, S, c, c - 1, S / 2 - 6)
    x, y = art.grid(S, S)
    base = sh.vgrad(S, S, [(0.0, "#ffffff"), (0.5, "#f4ecff"), (1.0, "#b8a8e8")], 6, S - 6)
    rgb = sh.lit(base, sh.bevel(d, 8, 1.0), 0.5)
    body = sh.layer(rgb, sh.cov(d))
    ring = gold_band(d, -6.0, 0.0)
    hl = sh.layer(np.ones(3), sh.cov(sh.circle(S, S, c - 6, c - 11, 9)) * 0.55)
    shadow = sh.shadow_of(d, 3.0, 3, 0.5, S, S)
    return sh.stack(shadow, body, ring, hl)


# ---------------------------------------------------------------- buttons

def round_button(S=160):
    c = S / 2
    d = sh.circle(S, S, c, c - 3, 70)
    x, y = art.grid(S, S)
    rr = np.hypot(x - c * 0.8, y - c * 0.7) / 70
    fill = np.array(art.hex_rgb("#8f63ff"), np.float32) * (1 - rr[..., None]) * 0.8 + \
        np.array(art.hex_rgb("#3a1f9a"), np.float32) * np.clip(rr, 0, 1)[..., None]
    fill = np.clip(fill + np.array(art.hex_rgb("#3a1f9a")) * 0.3, 0, 1)
    body = sh.layer(fill, sh.cov(d))
    ring = gold_band(d, -10.0, 0.0)
    # glossy cap on the upper half
    gd = sh.rrect(S, S, c - 46, c - 58, c + 46, c - 10, 24)
    g = sh.cov(gd) * np.clip(1 - (y - (c - 58)) / 48, 0, 1) * 0.38
    gloss = sh.layer(np.ones(3), g)
    shadow = sh.shadow_of(d, 5.0, 5, 0.55, S, S)
    return sh.stack(shadow, body, gloss, ring)


def wide_button(w, h, top, mid, low, lip, r=34):
    d = sh.rrect(w, h, 5, 3, w - 5, h - 10, r)
    d_face = sh.rrect(w, h, 5, 3, w - 5, h - 17, r)
    body_lip = sh.layer(np.array(art.hex_rgb(lip), np.float32), sh.cov(d))
    face_rgb = sh.vgrad(h, w, [(0.0, top), (0.5, mid), (1.0, low)], 3, h - 17)
    face_rgb = sh.lit(face_rgb, sh.bevel(d_face, 6, 0.9), 0.35)
    face = sh.layer(face_rgb, sh.cov(d_face))
    _, y = art.grid(h, w)
    gd = sh.rrect(w, h, 18, 9, w - 18, h * 0.45, r * 0.6)
    gloss = sh.layer(np.ones(3), sh.cov(gd) * np.clip(1 - (y - 9) / (h * 0.4), 0, 1) * 0.35)
    outline = sh.layer(np.array(art.hex_rgb("#1a0e2e"), np.float32), sh.cov(np.abs(d) - 1.4) * 0.9)
    shadow = sh.shadow_of(d, 2.5, 3, 0.45, h, w)
    return sh.stack(shadow, body_lip, face, gloss, outline)


# ---------------------------------------------------------------- panel, frame, bubble

def panel(S=512):
    d = sh.rrect(S, S, 12, 8, S - 12, S - 18, 52)
    rgb = sh.vgrad(S, S, [(0.0, "#3a2f86"), (0.18, "#2a2266"), (1.0, "#17123d")], 8, S - 18)
    rgb = rgb + (hatch(S, S) * 0.03)[..., None]
    body = sh.layer(rgb, sh.cov(d) * 0.97)
    ring = gold_band(d, -11.0, -1.0)
    inner = sh.layer(np.array(art.hex_rgb("#a99cff"), np.float32), sh.cov(np.abs(d + 15) - 0.8) * 0.35)
    shadow = sh.shadow_of(d, 4.0, 5, 0.6, S, S)
    return sh.stack(shadow, body, inner, ring)


def busy_frame(S=256):
    d = sh.rrect(S, S, 26, 26, S - 26, S - 26, 36)
    line = sh.cov(np.abs(d) - 2.2)
    glow = np.exp(-(np.abs(d) / 8.0) ** 2) * 0.6 + np.exp(-(np.abs(d) / 16.0) ** 2) * 0.25
    # fade to nothing before the image's own edge, so no box shows round the glow
    x, y = art.grid(S, S)
    edge = np.minimum(np.minimum(x, S - x), np.minimum(y, S - y))
    a = np.clip(line + glow, 0, 1) * art.smoothstep(0, 12, edge)
    return sh.layer(np.ones(3), a)


def combo_bubble(w=400, h=160):
    import subprocess  # noqa: F401  (rendered through art.render_svg)
    # body and tail as one SVG path; the tail comes out of the lower-left corner
    r = 40
    x0, y0, x1, y1 = 10, 10, w - 10, h - 40
    path = ("M%d,%d H%d A%d,%d 0 0 1 %d,%d V%d A%d,%d 0 0 1 %d,%d H%d "
            "L%d,%d L%d,%d A%d,%d 0 0 1 %d,%d V%d A%d,%d 0 0 1 %d,%d Z"
            % (x0 + r, y0, x1 - r, r, r, x1, y0 + r, y1 - r, r, r, x1 - r, y1, 62,
               22, h - 16, 44, y1 - 2, r, r, x0, y1 - r - 4, y0 + r, r, r, x0 + r, y0))
    defs = ('<linearGradient id="f" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#ffe98a"/><stop offset="0.5" stop-color="#ffb529"/>'
            '<stop offset="1" stop-color="#ff7a1a"/></linearGradient>'
            '<linearGradient id="g" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#ffffff" stop-opacity="0.55"/>'
            '<stop offset="1" stop-color="#ffffff" stop-opacity="0"/></linearGradient>')
    body = ('<path d="%s" fill="#3a1604" stroke="#3a1604" stroke-width="9" stroke-linejoin="round"/>'
            '<path d="%s" fill="url(#f)" stroke="#fff6d0" stroke-width="3" stroke-linejoin="round"/>'
            '<rect x="%d" y="%d" width="%d" height="%d" rx="18" fill="url(#g)"/>'
            % (path, path, x0 + 22, y0 + 8, x1 - x0 - 44, (y1 - y0) * 0.42))
    img = art.render_svg(art.svg_doc(w, h, body, defs), w, h, supersample=3)
    return art.drop_shadow(img, 3.0, 0, 4, 0.45)


# ---------------------------------------------------------------- icons

def icon(svg_body, S=96):
    """A white glyph with a soft dark shadow so it reads on light and dark buttons."""
    img = art.render_svg(art.svg_doc(S, S, '<g fill="#ffffff" stroke="none">%s</g>' % svg_body), S, S, 4)
    return art.drop_shadow(img, 2.0, 0, 2, 0.45, (0.08, 0.02, 0.15))


def icon_pause():
    return icon('<rect x="27" y="20" width="15" height="56" rx="6"/><rect x="54" y="20" width="15" height="56" rx="6"/>')


def icon_hint():
    # a light bulb: round glass, a neck with two thread bands, and short rays
    bulb = ('<path d="M48,12 C31,12 20,25 20,39 C20,50 27,56 32,62 C35,66 36,68 36,72 L60,72 '
            'C60,68 61,66 64,62 C69,56 76,50 76,39 C76,25 65,12 48,12 Z"/>'
            '<rect x="36" y="75" width="24" height="6" rx="3"/>'
            '<rect x="38" y="83" width="20" height="6" rx="3"/>')
    shine = ('<path d="M36,28 C33,32 31,36 31,41" fill="none" stroke="#7a5cff" stroke-width="5" '
             'stroke-linecap="round" opacity="0.9"/>')
    return icon(bulb + shine)


def icon_music():
    return icon('<path d="M36,20 L76,12 L76,62 A11,9 0 1 1 68,54 L68,28 L44,33 L44,70 A11,9 0 1 1 36,62 Z"/>')


def icon_sfx():
    speaker = '<path d="M14,38 L28,38 L46,22 L46,74 L28,58 L14,58 Z" stroke="#ffffff" stroke-width="2" stroke-linejoin="round"/>'
    waves = ('<g fill="none" stroke="#ffffff" stroke-width="6" stroke-linecap="round">'
             '<path d="M56,36 A16,16 0 0 1 56,60"/><path d="M64,26 A28,28 0 0 1 64,70"/>'
             '<path d="M72,17 A40,40 0 0 1 72,79" opacity="0.9"/></g>')
    return icon(speaker + waves)


# ---------------------------------------------------------------- logo

def logo(w=900, h=300):
    from PIL import ImageFont
    size = 160
    font = ImageFont.truetype(art.FONT, size)
    # a dotless i: its dot becomes a gem
    text = "R\u0131ngstone"
    total = font.getlength(text)
    x0 = (w - total) / 2
    base = 226.0
    mask = art.text_mask(text, size, w, h, x0, base, anchor="ls")
    outline = art.text_mask(text, size, w, h, x0, base, stroke=8, anchor="ls")
    x, y = art.grid(h, w)
    # letters: white-gold vertical gradient with a dark outline and a violet glow
    top = base - font.getbbox("R", anchor="ls")[3] * 0 + font.getbbox("R", anchor="ls")[1]
    fill = sh.vgrad(h, w, [(0.0, "#ffffff"), (0.35, "#fff0a0"), (0.65, "#ffbf3a"), (1.0, "#e8700c")], top, base + 10)
    letters = sh.layer(fill, mask)
    edge = sh.layer(np.array(art.hex_rgb("#2a0d3a"), np.float32), outline)
    glow_a = art.blur_channel(outline, 12.0) * 0.9
    glow = sh.layer(np.array(art.hex_rgb("#b06cff"), np.float32), glow_a)
    # a shine stripe through the upper part of the letters
    band = np.exp(-((y - (top + 16)) / 9.0) ** 2) * 0.6 * mask
    shine = sh.layer(np.ones(3), band)
    img = sh.stack(glow, edge, letters, shine)
    # gem motif: the dot of the i is a small blue diamond, and a round red brilliant is set
    # on top of the o like the stone of a ring
    i_box = font.getbbox("i", anchor="ls")
    i_x = x0 + font.getlength("R") + font.getlength("i") / 2
    o_x = x0 + font.getlength("R\u0131ngst") + font.getlength("o") / 2
    o_top = base + font.getbbox("o", anchor="ls")[1]
    gem_i = art.load_png("Sprites/Gems/gem4.png")
    gem_o = art.load_png("Sprites/Gems/gem0.png")
    img = paste_scaled(img, gem_i, i_x, base + i_box[1] + 6, 62)
    img = paste_scaled(img, gem_o, o_x, o_top - 26, 92)
    return img


def paste_scaled(base, sprite, cx, cy, size):
    from PIL import Image
    im = Image.fromarray(np.round(art.premul(sprite) * 255).astype(np.uint8), "RGBA")
    im = im.resize((size, size), Image.LANCZOS)
    p = art.unpremul(np.asarray(im, np.float32) / 255.0)
    layer = np.zeros_like(base)
    x0, y0 = int(round(cx - size / 2)), int(round(cy - size / 2))
    layer[y0:y0 + size, x0:x0 + size] = p
    # a dark ring round the gem so it sits on the letters cleanly
    halo = art.blur_channel(layer[..., 3], 3.0)
    dark = sh.layer(np.array(art.hex_rgb("#2a0d3a"), np.float32), np.clip(halo * 1.6, 0, 1))
    return sh.stack(base, dark, layer)


def main():
    art.save_png(bar(1080, 220, 196, False), "Sprites/Ui/header.png")
    art.save_png(bar(1080, 200, 176, True), "Sprites/Ui/footer.png")
    art.save_png(extension(1080, 120, False), "Sprites/Ui/top_additional_header.png")
    art.save_png(extension(1080, 120, True), "Sprites/Ui/bottom_additional_footer.png")
    art.save_png(pill_back(512, 48), "Sprites/Ui/timebar_back.png")
    art.save_png(pill_fill(512, 48, [(0.0, "#ff5a3c"), (0.35, "#ffb02e"), (0.65, "#ffe45a"), (1.0, "#5be37a")], 6),
                 "Sprites/Ui/timebar_fill.png")
    art.save_png(round_button(), "Sprites/Ui/button_round.png")
    art.save_png(icon_hint(), "Sprites/Ui/icon_hint.png")
    art.save_png(icon_pause(), "Sprites/Ui/icon_pause.png")
    art.save_png(panel(), "Sprites/Ui/panel.png")
    art.save_png(wide_button(320, 110, "#ffe27a", "#ffb12a", "#f07a10", "#a8420a"), "Sprites/Ui/button.png")
    art.save_png(wide_button(320, 110, "#9fd0ff", "#5a8cff", "#3b4fd8", "#23237a"), "Sprites/Ui/button_secondary.png")
    art.save_png(pill_back(512, 32), "Sprites/Ui/slider_back.png")
    art.save_png(pill_fill(512, 32, [(0.0, "#5ad8ff"), (1.0, "#a77bff")], 4), "Sprites/Ui/slider_fill.png")
    art.save_png(knob(), "Sprites/Ui/slider_handle.png")
    art.save_png(icon_music(), "Sprites/Ui/icon_music.png")
    art.save_png(icon_sfx(), "Sprites/Ui/icon_sfx.png")
    art.save_png(busy_frame(), "Sprites/Ui/busy_frame.png")
    art.save_png(combo_bubble(), "Sprites/Ui/combo_bubble.png")
    art.save_png(logo(), "Sprites/Ui/logo.png")
    print("ui: 20 written")


if __name__ == "__main__":
    main()
