"""Shared helpers for the sound scripts: WAV writing, level control, fades, FFT filters,
and the small synthesizer voices the sounds and the music are made of.

Signals are float64 numpy arrays: mono (n,) or stereo (n, 2), nominally within -1..1.
"""

import os
import subprocess
import tempfile
import wave

import numpy as np

import art

SR = 44100


def db(x):
    return 20 * np.log10(max(1e-12, x))


def peak(x):
    return float(np.max(np.abs(x)))


def rms(x):
    return float(np.sqrt(np.mean(np.square(x))))


def normalise(x, peak_db):
    return x * (10 ** (peak_db / 20) / max(1e-12, peak(x)))


def fade(x, fade_in=0.002, fade_out=0.02, sr=SR):
    """Raised-cosine fades at both ends (so a sound never starts or stops with a click)."""
    x = x.copy()
    n_in, n_out = int(fade_in * sr), int(fade_out * sr)
    if n_in > 0:
        w = 0.5 - 0.5 * np.cos(np.linspace(0, np.pi, n_in))
        x[:n_in] = (x[:n_in].T * w).T
    if n_out > 0:
        w = 0.5 + 0.5 * np.cos(np.linspace(0, np.pi, n_out))
        x[-n_out:] = (x[-n_out:].T * w).T
    return x


def to_pcm16(x):
    return (np.clip(x, -1, 1) * 32767).round().astype("<i2")


def write_wav(x, path, sr=SR):
    """16-bit PCM WAV, mono or stereo, with no extra chunks."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    ch = 1 if x.ndim == 1 else x.shape[1]
    with wave.open(path, "wb") as w:
        w.setnchannels(ch)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(to_pcm16(x).tobytes())


def read_wav(path):
    with wave.open(path, "rb") as w:
        sr = w.getframerate()
        ch = w.getnchannels()
        data = np.frombuffer(w.readframes(w.getnframes()), dtype="<i2").astype(np.float64) / 32768
    if ch > 1:
        data = data.reshape(-1, ch)
    return data, sr


def encode_ogg(x, rel, quality=4):
    path = art.out_path(rel)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "in.wav")
        write_wav(x, wav)
        # a fixed stream serial number keeps the output identical from run to run
        subprocess.run(["oggenc", "-Q", "-q", str(quality), "-s", "20240601", "-o", path, wav], check=True)
    return path


def encode_mp3(x, rel, kbps=128):
    path = art.out_path(rel)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "in.wav")
        write_wav(x, wav)
        subprocess.run(["lame", "--quiet", "--noreplaygain", "-q", "2", "-b", str(kbps), wav, path], check=True)
    return path


# ---------------------------------------------------------------- filters (FFT, circular)

def fft_filter(x, response):
    """Filter by a magnitude response given as a function of frequency (Hz). Circular:
    right for loops, and for one-shots padded with silence."""
    n = x.shape[0]
    f = np.fft.rfftfreq(n, 1 / SR)
    h = response(f)
    X = np.fft.rfft(x, axis=0)
    if x.ndim == 2:
        h = h[:, None]
    return np.fft.irfft(X * h, n=n, axis=0)


def lowpass(fc, order=2):
    return lambda f: 1 / np.sqrt(1 + (f / fc) ** (2 * order))


def highpass(fc, order=2):
    return lambda f: 1 / np.sqrt(1 + (fc / np.maximum(f, 1e-3)) ** (2 * order))


def bandpass(lo, hi, order=2):
    return lambda f: lowpass(hi, order)(f) * highpass(lo, order)(f)


def circular_convolve(x, ir):
    """Circular convolution of a loop (n,) or (n, 2) with an impulse response (m, 2)."""
    n = x.shape[0]
    h = np.zeros((n, 2))
    m = min(n, ir.shape[0])
    h[:m] = ir[:m]
    if x.ndim == 1:
        x = np.stack([x, x], -1)
    X = np.fft.rfft(x, axis=0)
    H = np.fft.rfft(h, axis=0)
    return np.fft.irfft(X * H, n=n, axis=0)


def reverb_ir(seconds=1.8, decay=1.5, seed=7, predelay=0.018, tone=5000.0):
    """A stereo room impulse response: decaying noise, darker as it fades."""
    rnd = np.random.default_rng(seed)
    n = int(seconds * SR)
    t = np.arange(n) / SR
    env = 10 ** (-3 * t / decay)                          # -60 dB after 'decay' seconds
    ir = rnd.standard_normal((n, 2)) * env[:, None]
    # two bands mixed over time: bright early, dark late
    bright = fft_filter(ir, lowpass(tone, 1))
    dark = fft_filter(ir, lowpass(tone / 4, 1))
    w = np.clip(t / seconds, 0, 1)[:, None]
    ir = bright * (1 - w) + dark * w
    pre = int(predelay * SR)
    ir = np.concatenate([np.zeros((pre, 2)), ir])[:n]
    ir /= np.sqrt(np.sum(ir ** 2) / 2)
    return ir


# ---------------------------------------------------------------- voices

def mtof(m):
    return 440.0 * 2 ** ((m - 69) / 12)


def env_adsr(n, a, d, s, r, gate, sr=SR):
    """ADSR envelope of n samples; the gate (note length) in seconds, release after it."""
    t = np.arange(n) / sr
    e = np.where(t < a, t / max(a, 1e-6), s + (1 - s) * np.exp(-(t - a) / max(d, 1e-6)))
    rel = t > gate
    at_gate = (gate / a if gate < a else s + (1 - s) * np.exp(-(gate - a) / max(d, 1e-6)))
    e = np.where(rel, at_gate * np.exp(-(t - gate) / max(r, 1e-6)), e)
    # taper the final 5 ms to exactly zero
    k = min(n, int(0.005 * sr))
    e[-k:] *= np.linspace(1, 0, k)
    return e


def additive(freq, n, partials, sr=SR, phase_seed=None, vibrato=None):
    """Sum of sine partials: partials = [(ratio, amp, decay_per_second)]."""
    t = np.arange(n) / sr
    ph = 2 * np.pi * freq * t
    if vibrato:
        rate, depth, delay = vibrato
        vib = depth * np.sin(2 * np.pi * rate * t) * np.clip((t - delay) / 0.2, 0, 1)
        ph = 2 * np.pi * freq * np.cumsum(1 + vib) / sr
    rnd = np.random.default_rng(phase_seed) if phase_seed is not None else None
    out = np.zeros(n)
    for ratio, amp, dec in partials:
        if freq * ratio > sr * 0.45:
            continue
        p0 = rnd.uniform(0, 2 * np.pi) if rnd is not None else 0.0
        out += amp * np.sin(ph * ratio + p0) * (np.exp(-dec * t) if dec else 1.0)
    return out


def noise(n, seed):
    return np.random.default_rng(seed).standard_normal(n)


def pan(x, p):
    """Constant-power pan, p in -1 (left) .. 1 (right)."""
    a = (p + 1) * np.pi / 4
    return np.stack([x * np.cos(a), x * np.sin(a)], -1)
