"""Compares freshly made assets with the committed ones, for check-assets.sh.

    /usr/bin/python3 tools/compare_assets.py FRESH_DIR COMMITTED_DIR

PNGs are compared by their pixels, each channel within 1 of the committed value (RGBA after
decoding): the renderers and numpy may round a blend the other way on another build, and the
files are recompressed by Pillow, so their bytes say little. Every other file (WAV, Ogg, MP3, the
font and its licence) must be the same byte for byte: the WAVs are written by our own code, the
font is copied, and the encoders are deterministic at the versions recorded in tools/README.md
(fixed seeds, a fixed Ogg stream serial), so any difference is a changed script or another tool.
Files that the scripts do not make (the design settings, the notes) are left out. Exits with 1 and
names every file that is missing, extra or different.
"""

import os
import sys

import numpy as np
from PIL import Image

# Committed files no script makes.
NOT_MADE = {"Settings/DesignSettings.json", "BALANCE.md", "README.md"}
TOLERANCE = 1


def files_under(root):
    found = set()
    for folder, _, names in os.walk(root):
        for name in names:
            found.add(os.path.relpath(os.path.join(folder, name), root).replace(os.sep, "/"))
    return found


def png_problem(fresh, committed):
    a = Image.open(fresh)
    b = Image.open(committed)
    if a.size != b.size:
        return "size %dx%d, committed %dx%d" % (a.size + b.size)
    if a.mode != b.mode:
        return "mode %s, committed %s" % (a.mode, b.mode)
    pa = np.asarray(a.convert("RGBA"), np.int16)
    pb = np.asarray(b.convert("RGBA"), np.int16)
    diff = np.abs(pa - pb)
    worst = int(diff.max())
    if worst <= TOLERANCE:
        return None
    pixels = int((diff.max(axis=2) > TOLERANCE).sum())
    y, x = np.unravel_index(int(diff.max(axis=2).argmax()), diff.shape[:2])
    return "%d pixels differ by more than %d; the most, %d, at (%d, %d)" % (pixels, TOLERANCE, worst, x, y)


def byte_problem(fresh, committed):
    with open(fresh, "rb") as f:
        a = f.read()
    with open(committed, "rb") as f:
        b = f.read()
    if a == b:
        return None
    if len(a) != len(b):
        return "%d bytes, committed %d" % (len(a), len(b))
    first = next(i for i in range(len(a)) if a[i] != b[i])
    return "differs from byte %d on" % first


def main():
    if len(sys.argv) != 3:
        print("usage: compare_assets.py FRESH_DIR COMMITTED_DIR", file=sys.stderr)
        return 2
    fresh_dir, committed_dir = sys.argv[1], sys.argv[2]
    fresh = files_under(fresh_dir)
    committed = files_under(committed_dir) - NOT_MADE
    problems = []
    for rel in sorted(committed - fresh):
        problems.append("%s: committed, but the scripts no longer make it" % rel)
    for rel in sorted(fresh - committed):
        problems.append("%s: made by the scripts, but not committed" % rel)
    same = 0
    for rel in sorted(fresh & committed):
        a, b = os.path.join(fresh_dir, rel), os.path.join(committed_dir, rel)
        problem = png_problem(a, b) if rel.endswith(".png") else byte_problem(a, b)
        if problem:
            problems.append("%s: %s" % (rel, problem))
        else:
            same += 1
    for p in problems:
        print("check-assets: " + p)
    if problems:
        print("check-assets: %d of %d files differ from what is committed" % (len(problems), len(fresh | committed)))
        return 1
    print("check-assets: all %d files match what is committed (PNG pixels within %d)" % (same, TOLERANCE))
    return 0


if __name__ == "__main__":
    sys.exit(main())
