"""The four sound effects (44.1 kHz, 16-bit, mono WAV):

match    a bright chime: three bell notes of a major chord struck in quick succession
nomatch  a soft, dull thunk with a short whoosh falling back
powerup  a rising shimmer: a fast upward run of bell tones over swelling filtered noise
land     a very short, soft wooden tap

    /usr/bin/python3 tools/sounds.py
"""

import numpy as np

import art
import audio as au
from audio import SR


def bell(freq, seconds, bright=1.0, seed=0):
    n = int(seconds * SR)
    partials = [(1.0, 1.0, 5.0), (2.0, 0.45 * bright, 8.0), (3.0, 0.22 * bright, 12.0),
                (4.16, 0.16 * bright, 16.0), (5.43, 0.08 * bright, 22.0), (6.8, 0.04 * bright, 30.0)]
    x = au.additive(freq, n, partials, phase_seed=seed)
    t = np.arange(n) / SR
    x *= np.clip(t / 0.002, 0, 1)
    return x


def place(buf, x, at):
    i = int(at * SR)
    m = min(len(x), len(buf) - i)
    buf[i:i + m] += x[:m]


def match():
    total = 0.75
    buf = np.zeros(int(total * SR))
    # C6, E6, G6, then a soft C7 on top
    for k, (m, at, amp) in enumerate([(84, 0.0, 0.8), (88, 0.045, 0.75), (91, 0.09, 0.8), (96, 0.14, 0.35)]):
        place(buf, bell(au.mtof(m), total - at, 1.0, seed=k) * amp, at)
    # a breath of high noise for sparkle at the strike
    n = int(0.12 * SR)
    sh = au.fft_filter(np.concatenate([au.noise(n, 3), np.zeros(n)]), au.bandpass(6000, 12000))[:n]
    sh *= np.exp(-np.arange(n) / SR * 30) * np.cos(np.linspace(0, np.pi / 2, n)) ** 2
    place(buf, sh * 0.15, 0.0)
    return au.fade(au.normalise(buf, -3.0), 0.001, 0.08)


def nomatch():
    total = 0.42
    n = int(total * SR)
    t = np.arange(n) / SR
    # a low thunk: a sine falling in pitch, quickly damped
    f = 70 + 110 * np.exp(-t * 18)
    thunk = np.sin(2 * np.pi * np.cumsum(f) / SR) * np.exp(-t * 14) * np.clip(t / 0.004, 0, 1)
    thunk += 0.25 * np.sin(2 * np.pi * np.cumsum(f * 2.02) / SR) * np.exp(-t * 22)
    # a soft whoosh: noise through a low band that slides down
    wn = au.noise(n, 11)
    lo = au.fft_filter(wn, au.bandpass(250, 900, 1))
    hi = au.fft_filter(wn, au.bandpass(900, 2500, 1))
    w = np.clip(t / 0.25, 0, 1)
    whoosh = (hi * (1 - w) + lo * w) * np.sin(np.pi * np.clip(t / 0.34, 0, 1)) ** 2
    x = thunk + whoosh * 0.25
    x = au.fft_filter(np.concatenate([x, np.zeros(2000)]), au.lowpass(2200, 1))[:n]
    return au.fade(au.normalise(x, -5.0), 0.002, 0.06)


def powerup():
    total = 0.95
    buf = np.zeros(int(total * SR))
    # an upward run over two octaves of a major pentatonic scale, quicker at the top
    scale = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96]
    at = 0.0
    for k, m in enumerate(scale):
        amp = 0.35 + 0.4 * k / len(scale)
        place(buf, bell(au.mtof(m), total - at, 0.8, seed=20 + k) * amp * np.exp(-np.arange(int((total - at) * SR)) / SR * 3), at)
        at += 0.055 - 0.002 * k
    # swelling shimmer: high noise with a rising band, fading at the end
    n = len(buf)
    t = np.arange(n) / SR
    nz = au.noise(n, 5)
    bands = [au.fft_filter(nz, au.bandpass(lo, lo * 2, 2)) for lo in (2000, 4000, 8000)]
    pos = np.clip(t / 0.7, 0, 1) * 2
    shimmer = sum(b * np.clip(1 - np.abs(pos - i), 0, 1) for i, b in enumerate(bands))
    shimmer *= np.sin(np.pi * np.clip(t / total, 0, 1)) ** 1.5
    # a tremolo makes it glitter
    shimmer *= 0.6 + 0.4 * np.sin(2 * np.pi * 22 * t)
    buf += shimmer * 0.12
    # a soft low swell underneath for body
    f = au.mtof(60) * (1 + 0.5 * np.clip(t / 0.6, 0, 1))
    swell = np.sin(2 * np.pi * np.cumsum(f) / SR) * np.sin(np.pi * np.clip(t / 0.8, 0, 1)) ** 2 * 0.18
    buf += swell
    return au.fade(au.normalise(buf, -3.0), 0.004, 0.15)


def land():
    total = 0.07
    n = int(total * SR)
    t = np.arange(n) / SR
    # a small wooden block: two damped partials and a tiny filtered click
    x = np.sin(2 * np.pi * 820 * t) * np.exp(-t * 90) + 0.5 * np.sin(2 * np.pi * 1930 * t) * np.exp(-t * 140)
    click = au.fft_filter(np.concatenate([au.noise(n, 9), np.zeros(n)]), au.bandpass(1500, 5000))[:n] * np.exp(-t * 400)
    x = (x + click * 0.3) * np.clip(t / 0.0008, 0, 1)
    return au.fade(au.normalise(x, -8.0), 0.0005, 0.015)


def main():
    for name, fn in (("match", match), ("nomatch", nomatch), ("powerup", powerup), ("land", land)):
        x = fn()
        au.write_wav(x, art.out_path("Sounds/%s.wav" % name))
        print("sound %-8s %.2f s  peak %5.1f dBFS  rms %5.1f dBFS" % (name, len(x) / SR, au.db(au.peak(x)), au.db(au.rms(x))))


if __name__ == "__main__":
    main()
