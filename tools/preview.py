"""Writes contact sheets of the generated art to a temporary folder (never into the repo),
to look at while tuning the scripts.

    /usr/bin/python3 tools/preview.py [out_dir]      (default: the system's temp folder)
"""

import os
import sys
import tempfile

from PIL import Image, ImageDraw

import art
from gems import PALETTES

KINDS = len(PALETTES)

OUT = sys.argv[1] if len(sys.argv) > 1 else os.path.join(tempfile.gettempdir(), "ringstone-preview")


def load(rel):
    return Image.open(os.path.join(art.ASSETS, rel)).convert("RGBA")


def background(w, h, k=0):
    rel = "Sprites/Backgrounds/bg%d.png" % k
    if os.path.exists(os.path.join(art.ASSETS, rel)):
        bg = load(rel)
        return bg.resize((max(w, int(bg.width * h / bg.height)), h), Image.LANCZOS).crop((0, 0, w, h))
    return Image.new("RGBA", (w, h), (16, 20, 44, 255))


def nine_slice(img, border, w, h):
    """Stretch a 9-slice image to w x h (corners kept, edges and centre stretched)."""
    b = border
    out = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    sx = [0, b, img.width - b, img.width]
    sy = [0, b, img.height - b, img.height]
    dx = [0, b, w - b, w]
    dy = [0, b, h - b, h]
    for i in range(3):
        for j in range(3):
            part = img.crop((sx[i], sy[j], sx[i + 1], sy[j + 1]))
            tw, th = dx[i + 1] - dx[i], dy[j + 1] - dy[j]
            if tw > 0 and th > 0:
                out.alpha_composite(part.resize((tw, th), Image.BILINEAR), (dx[i], dy[j]))
    return out


def gems_sheet():
    for b in range(3):
        w, h = KINDS * 150 + 40, 190 + 150 * 1
        sheet = background(w, h, b)
        for k in range(KINDS):
            g = load("Sprites/Gems/gem%d.png" % k)
            sheet.alpha_composite(g.resize((130, 130), Image.LANCZOS), (20 + k * 150, 10))
            sheet.alpha_composite(g.resize((64, 64), Image.LANCZOS), (53 + k * 150, 170))
            sheet.alpha_composite(g.resize((40, 40), Image.LANCZOS), (65 + k * 150, 260))
        sheet.save(os.path.join(OUT, "gems_bg%d.png" % b))
    cols = 4
    big = Image.new("RGBA", (256 * cols, 256 * ((KINDS + cols - 1) // cols)), (24, 26, 40, 255))
    for k in range(KINDS):
        big.alpha_composite(load("Sprites/Gems/gem%d.png" % k), ((k % cols) * 256, (k // cols) * 256))
    big.save(os.path.join(OUT, "gems_big.png"))
    # grey-scale check: silhouettes and tones without colour
    big.convert("L").save(os.path.join(OUT, "gems_grey.png"))
    cvd_sheet()


# full-strength colour-vision deficiency, applied to linear RGB (Machado, Oliveira and Fernandes 2009)
CVD = [
    ("normal", None),
    ("protan", [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]]),
    ("deutan", [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]]),
    ("tritan", [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]]),
]


def simulate_cvd(img, m):
    import numpy as np
    a = np.asarray(img.convert("RGB"), np.float32) / 255.0
    lin = np.where(a <= 0.04045, a / 12.92, ((a + 0.055) / 1.055) ** 2.4)
    lin = np.clip(lin @ np.array(m, np.float32).T, 0, 1)
    srgb = np.where(lin <= 0.0031308, lin * 12.92, 1.055 * lin ** (1 / 2.4) - 0.055)
    return Image.fromarray((srgb * 255 + 0.5).astype("uint8"), "RGB").convert("RGBA")


def cvd_sheet():
    """The gems at board size on each background, as seen with each kind of colour blindness."""
    cell, pad = 64, 8
    w = KINDS * (cell + pad) + pad
    rows = Image.new("RGBA", (w * 3, (cell + pad) * 1 + pad), (0, 0, 0, 255))
    for b in range(3):
        strip = background(w, cell + 2 * pad, b)
        for k in range(KINDS):
            g = load("Sprites/Gems/gem%d.png" % k).resize((cell, cell), Image.LANCZOS)
            strip.alpha_composite(g, (pad + k * (cell + pad), pad))
        rows.alpha_composite(strip, (b * w, 0))
    sheet = Image.new("RGBA", (rows.width, rows.height * len(CVD)), (0, 0, 0, 255))
    for i, (name, m) in enumerate(CVD):
        sheet.alpha_composite(rows if m is None else simulate_cvd(rows, m), (0, i * rows.height))
        ImageDraw.Draw(sheet).text((4, i * rows.height + 2), name, fill="white")
    sheet.save(os.path.join(OUT, "gems_cvd.png"))


def board_sheet(bgk=0):
    """A mock-up of the game screen: background, board panel, cells, gems, frame, HUD."""
    W, H = 540, 960
    s = background(W, H, bgk)
    need = ["Sprites/Board/board.png", "Sprites/Board/cell_light.png", "Sprites/Board/frame.png"]
    if not all(os.path.exists(os.path.join(art.ASSETS, r)) for r in need):
        return
    cell = 60
    bx, by = (W - 8 * cell) // 2, 300
    s.alpha_composite(nine_slice(load("Sprites/Board/board.png"), 48, 8 * cell + 24, 8 * cell + 24), (bx - 12, by - 12))
    light, dark = load("Sprites/Board/cell_light.png"), load("Sprites/Board/cell_dark.png")
    import random
    rnd = random.Random(3)
    gems = [load("Sprites/Gems/gem%d.png" % k).resize((cell, cell), Image.LANCZOS) for k in range(KINDS)]
    pups = []
    for n in ("cross", "rows", "chess", "all"):
        p = os.path.join(art.ASSETS, "Sprites/PowerUps/%s.png" % n)
        pups.append(Image.open(p).convert("RGBA").resize((cell, cell), Image.LANCZOS) if os.path.exists(p) else None)
    # a board as the game deals it: no run of three already in place
    kinds = [[0] * 8 for _ in range(8)]
    for r in range(8):
        for c in range(8):
            banned = set()
            if c >= 2 and kinds[r][c - 1] == kinds[r][c - 2]:
                banned.add(kinds[r][c - 1])
            if r >= 2 and kinds[r - 1][c] == kinds[r - 2][c]:
                banned.add(kinds[r - 1][c])
            kinds[r][c] = rnd.choice([k for k in range(KINDS) if k not in banned])
    for r in range(8):
        for c in range(8):
            s.alpha_composite((light if (r + c) % 2 == 0 else dark).resize((cell, cell)), (bx + c * cell, by + r * cell))
            s.alpha_composite(gems[kinds[r][c]], (bx + c * cell, by + r * cell))
            if (r, c) in ((2, 3), (5, 5), (6, 1), (1, 6)) and pups[0] is not None:
                s.alpha_composite(pups[[(2, 3), (5, 5), (6, 1), (1, 6)].index((r, c))], (bx + c * cell, by + r * cell))
    s.alpha_composite(nine_slice(load("Sprites/Board/frame.png"), 48, 8 * cell + 40, 8 * cell + 40), (bx - 20, by - 20))
    hint = os.path.join(art.ASSETS, "Sprites/Hint/marker.png")
    if os.path.exists(hint):
        m = load("Sprites/Hint/marker.png").resize((cell, cell), Image.LANCZOS)
        s.alpha_composite(m, (bx + 3 * cell, by + 3 * cell))
        s.alpha_composite(m, (bx + 4 * cell, by + 3 * cell))
        a = load("Sprites/Hint/arrow.png").resize((int(cell * 3.65), int(cell * 1.6)), Image.LANCZOS)
        s.alpha_composite(a, (bx + 2 * cell + cell // 2 - int(0.65 * cell), by + 6 * cell + cell // 2 - a.height // 2))
    ui = os.path.join(art.ASSETS, "Sprites/Ui/header.png")
    if os.path.exists(ui):
        s.alpha_composite(load("Sprites/Ui/top_additional_header.png").resize((W, 60)), (0, 0))
        s.alpha_composite(load("Sprites/Ui/header.png").resize((W, 110)), (0, 50))
        s.alpha_composite(load("Sprites/Ui/timebar_back.png").resize((360, 34)), (90, 200))
        fill = load("Sprites/Ui/timebar_fill.png").resize((360, 34))
        s.alpha_composite(fill.crop((0, 0, 250, 34)), (90, 200))
        s.alpha_composite(load("Sprites/Ui/footer.png").resize((W, 100)), (0, H - 160))
        s.alpha_composite(load("Sprites/Ui/bottom_additional_footer.png").resize((W, 60)), (0, H - 60))
        for i, icon in enumerate(("icon_hint", "icon_pause")):
            x = 90 + i * 280
            s.alpha_composite(load("Sprites/Ui/button_round.png").resize((90, 90), Image.LANCZOS), (x, H - 150))
            s.alpha_composite(load("Sprites/Ui/%s.png" % icon).resize((54, 54), Image.LANCZOS), (x + 18, H - 132))
        logo = load("Sprites/Ui/logo.png").resize((300, 100), Image.LANCZOS)
        s.alpha_composite(logo, (120, 58))
        d = ImageDraw.Draw(s)
        from PIL import ImageFont
        f = ImageFont.truetype(art.FONT, 30)
        d.text((W // 2, 180), "12,345", font=f, fill="white", anchor="mm")
    s.save(os.path.join(OUT, "board%d.png" % bgk))


def popup_sheet():
    """A mock-up of the settings popup: panel, sliders with icons, two buttons, a combo call-out."""
    need = os.path.join(art.ASSETS, "Sprites/Ui/panel.png")
    if not os.path.exists(need):
        return
    from PIL import ImageFont
    W, H = 540, 960
    s = background(W, H, 1)
    s.alpha_composite(Image.new("RGBA", (W, H), (0, 0, 0, 110)))
    s.alpha_composite(nine_slice(load("Sprites/Ui/panel.png"), 64, 440, 520), (50, 200))
    d = ImageDraw.Draw(s)
    f = ImageFont.truetype(art.FONT, 40)
    small = ImageFont.truetype(art.FONT, 26)
    d.text((W // 2, 255), "PAUSED", font=f, fill="white", anchor="mm")
    for i, (icon, v) in enumerate((("icon_music", 0.7), ("icon_sfx", 0.45))):
        y = 330 + i * 90
        s.alpha_composite(load("Sprites/Ui/%s.png" % icon).resize((56, 56), Image.LANCZOS), (85, y - 28))
        back = load("Sprites/Ui/slider_back.png").resize((300, 24), Image.LANCZOS)
        fill = load("Sprites/Ui/slider_fill.png").resize((300, 24), Image.LANCZOS)
        s.alpha_composite(back, (160, y - 12))
        s.alpha_composite(fill.crop((0, 0, int(300 * v), 24)), (160, y - 12))
        s.alpha_composite(load("Sprites/Ui/slider_handle.png").resize((50, 50), Image.LANCZOS), (160 + int(300 * v) - 25, y - 25))
    for i, (img, label) in enumerate((("button", "RESUME"), ("button_secondary", "SUBMIT SCORE"))):
        y = 530 + i * 95
        s.alpha_composite(nine_slice(load("Sprites/Ui/%s.png" % img), 40, 300, 80), (120, y))
        d.text((W // 2, y + 36), label, font=small, fill="white", anchor="mm", stroke_width=2, stroke_fill=(40, 20, 60))
    bub = nine_slice(load("Sprites/Ui/combo_bubble.png"), 64, 260, 140)
    s.alpha_composite(bub, (40, 60))
    d.text((170, 100), "COMBO x3", font=small, fill="white", anchor="mm", stroke_width=3, stroke_fill=(80, 30, 0))
    s.alpha_composite(nine_slice(load("Sprites/Ui/busy_frame.png"), 64, 200, 150), (320, 30))
    s.alpha_composite(load("Sprites/Ui/logo.png").resize((450, 150), Image.LANCZOS), (45, 780))
    s.save(os.path.join(OUT, "popup.png"))


def grid_sheet(rels, name, cell=200, cols=6, bgk=1):
    rows = (len(rels) + cols - 1) // cols
    sheet = background(cols * cell, rows * cell, bgk)
    for i, rel in enumerate(rels):
        p = os.path.join(art.ASSETS, rel)
        if not os.path.exists(p):
            continue
        im = Image.open(p).convert("RGBA")
        scale = min((cell - 16) / im.width, (cell - 16) / im.height)
        im = im.resize((max(1, int(im.width * scale)), max(1, int(im.height * scale))), Image.LANCZOS)
        x = (i % cols) * cell + (cell - im.width) // 2
        y = (i // cols) * cell + (cell - im.height) // 2
        sheet.alpha_composite(im, (x, y))
    sheet.save(os.path.join(OUT, name))


def powerups_sheet():
    """Every power-up over every gem kind, large and at board size; at board size, and large on
    odd rows, with the tinted halo behind, as the game draws a live power-up."""
    names = ["cross", "rows", "chess", "all"]
    if not os.path.exists(os.path.join(art.ASSETS, "Sprites/PowerUps/cross.png")):
        return
    big, small = 120, 60
    w = 10 + len(names) * (big + 10) + len(names) * (small + 10) + big + 10
    sheet = background(w, KINDS * (big + 10) + 10, 2)
    glow = load("Sprites/PowerUps/glow.png")
    pups = [load("Sprites/PowerUps/%s.png" % n) for n in names]
    for k in range(KINDS):
        gem = load("Sprites/Gems/gem%d.png" % k)
        y = 10 + k * (big + 10)
        for i, pup in enumerate(pups):
            for size, x, yy, halo in ((big, 10 + i * (big + 10), y, k % 2 == 1),
                                      (small, 10 + len(names) * (big + 10) + i * (small + 10), y + (big - small) // 2,
                                       True)):
                if halo:
                    g = Image.new("RGBA", glow.size, (255, 120 + 30 * i, 255 - 50 * i, 255))
                    g.putalpha(glow.getchannel("A"))
                    sheet.alpha_composite(g.resize((size, size), Image.LANCZOS), (x, yy))
                sheet.alpha_composite(gem.resize((size, size), Image.LANCZOS), (x, yy))
                sheet.alpha_composite(pup.resize((size, size), Image.LANCZOS), (x, yy))
    sheet.alpha_composite(glow.resize((big, big), Image.LANCZOS), (w - big - 10, 10))
    sheet.save(os.path.join(OUT, "powerups.png"))


def main():
    os.makedirs(OUT, exist_ok=True)
    gems_sheet()
    powerups_sheet()
    fx = []
    for k in range(KINDS):
        fx += ["Sprites/Effects/explosion%d_%d.png" % (k, i) for i in (1, 2, 3)]
    fx += ["Sprites/Effects/%s.png" % n for n in ("burst", "star", "spark", "beam")]
    grid_sheet(fx, "effects.png", cell=128, cols=6, bgk=0)
    grid_sheet(["Sprites/Backgrounds/bg%d.png" % k for k in range(3)], "backgrounds.png", cell=640, cols=3)
    ui = ["header", "footer", "top_additional_header", "bottom_additional_footer", "timebar_back",
          "timebar_fill", "button_round", "icon_hint", "icon_pause", "panel", "button", "button_secondary",
          "slider_back", "slider_fill", "slider_handle", "icon_music", "icon_sfx", "busy_frame", "logo",
          "combo_bubble"]
    grid_sheet(["Sprites/Ui/%s.png" % n for n in ui], "ui.png", cell=300, cols=5, bgk=1)
    grid_sheet(["Sprites/Board/%s.png" % n for n in ("board", "cell", "cell_light", "cell_dark", "frame",
                                                       "frame_top", "frame_bottom", "frame_left", "frame_right")]
               + ["Sprites/Hint/marker.png", "Sprites/Hint/arrow.png"], "board_parts.png", cell=260, cols=6, bgk=0)
    for k in range(3):
        board_sheet(k)
    popup_sheet()
    print("previews in", OUT)


if __name__ == "__main__":
    main()
