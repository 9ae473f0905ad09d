"""The announcer's voice lines, spoken by espeak-ng (an American English male voice,
pitched up and a little quicker, for energy), then trimmed, given a touch of room,
levelled and faded: 44.1 kHz, 16-bit, mono WAV.

    /usr/bin/python3 tools/voice.py
"""

import os
import subprocess
import tempfile

import numpy as np

import art
import audio as au
from audio import SR

LINES = {
    "one_minute": "One minute!",
    "thirty_seconds": "Thirty seconds!",
    "well_done": "Well done!",
    "excellent": "Excellent!",
    "good_job": "Good job!",
    "time_is_up": "Time is up!",
    "level_up": "Level up!",
}

VOICE = ["-v", "en-us+m3", "-s", "160", "-p", "68", "-a", "180", "-g", "2"]


def speak(text):
    with tempfile.TemporaryDirectory() as tmp:
        path = os.path.join(tmp, "line.wav")
        subprocess.run(["espeak-ng"] + VOICE + ["-w", path, text], check=True)
        x, sr = au.read_wav(path)
    if sr != SR:
        x = resample(x, sr, SR)
    return x


def resample(x, sr_in, sr_out):
    """Band-limited resampling through the spectrum (the line is short, so one FFT)."""
    n_out = int(round(len(x) * sr_out / sr_in))
    X = np.fft.rfft(x)
    Y = np.zeros(n_out // 2 + 1, dtype=complex)
    m = min(len(X), len(Y))
    Y[:m] = X[:m]
    return np.fft.irfft(Y, n=n_out) * (n_out / len(x))


def trim(x, threshold_db=-42.0, pad=0.012):
    """Cut the silence before and after the words (judged on a 5 ms envelope)."""
    win = int(0.005 * SR)
    env = np.sqrt(np.convolve(x ** 2, np.ones(win) / win, mode="same"))
    loud = np.nonzero(env > au.peak(x) * 10 ** (threshold_db / 20))[0]
    a = max(0, loud[0] - int(pad * SR))
    b = min(len(x), loud[-1] + int(pad * SR) + int(0.05 * SR))
    return x[a:b]


def process(x):
    x = trim(x)
    x = au.fade(x - np.mean(x), 0.003, 0.03)
    # a little presence and warmth: cut rumble, lift the upper mids slightly
    pad = np.zeros(int(0.5 * SR))
    y = np.concatenate([x, pad])
    y = au.fft_filter(y, lambda f: au.highpass(90, 2)(f) * (1 + 0.35 * np.exp(-((f - 3000) / 1500) ** 2)))
    # a small room, so it sounds announced rather than dry
    ir = au.reverb_ir(0.45, 0.35, seed=21, predelay=0.012, tone=6000)[:, 0]
    wet = np.convolve(y, ir)[:len(y)]
    y = y + wet * 0.09 * au.peak(y) / max(1e-9, au.peak(wet))
    # gentle saturation evens out the syllables
    y = y / au.peak(y)
    y = np.tanh(y * 1.3) / np.tanh(1.3)
    y = au.fft_filter(y, au.lowpass(9000, 2))
    # cut to the end of the room tail
    y = trim(y, -46.0, pad=0.01)
    return au.fade(au.normalise(y, -1.5), 0.004, 0.06)


def main():
    for name, text in LINES.items():
        x = process(speak(text))
        au.write_wav(x, art.out_path("Voice/%s.wav" % name))
        print("voice %-15s %.2f s  peak %5.1f dBFS  rms %5.1f dBFS" % (name, len(x) / SR, au.db(au.peak(x)), au.db(au.rms(x))))


if __name__ == "__main__":
    main()
