"""The three music loops, synthesized note by note:

match_loop.ogg           C major, 120 BPM, 16 bars (32 s): bass, pad, plucked arpeggio,
                         a bell-like lead melody, light drums
final_loop.ogg           the same tune in D major at 150 BPM, 12 bars (19.2 s), busier
                         (sixteenth arpeggio and hats, driving bass, four-on-the-floor kick)
music_lobby_loop_ARN.mp3 C major seventh chords, 90 BPM, 16 bars (42.7 s): warm pad,
                         electric piano, soft bass, a kalimba melody, a shaker

Every note that rings past the end of a loop is wrapped round to its start, and the
reverb and filters are circular, so each loop joins itself without a seam.

    /usr/bin/python3 tools/music.py
"""

import numpy as np

import audio as au
from audio import SR

# ---------------------------------------------------------------- harmony

# chord name -> (bass root midi, pad voicing midi, arpeggio tones midi), in C
CHORDS = {
    "C": (36, [60, 64, 67], [72, 76, 79, 84]),
    "G": (43, [59, 62, 67], [71, 74, 79, 83]),
    "G7": (43, [59, 65, 67], [71, 74, 77, 79]),
    "Am": (45, [60, 64, 69], [72, 76, 81, 84]),
    "F": (41, [60, 65, 69], [72, 77, 81, 84]),
    "Em": (40, [59, 64, 67], [71, 76, 79, 83]),
    "Dm": (38, [62, 65, 69], [74, 77, 81, 86]),
    # sevenths for the lobby
    "Cmaj7": (36, [59, 64, 67, 71], [72, 76, 79, 83]),
    "Am7": (45, [60, 64, 67, 69], [72, 76, 79, 81]),
    "Fmaj7": (41, [57, 60, 64, 65], [69, 72, 76, 77]),
    "G6": (43, [59, 62, 64, 67], [71, 74, 76, 79]),
    "Em7": (40, [59, 62, 64, 67], [71, 74, 76, 79]),
    "Dm7": (38, [57, 60, 62, 65], [69, 72, 74, 77]),
    "Gsus": (43, [60, 62, 67], [72, 74, 79, 84]),
}

# the lead tune of the match loop: per bar, (beat, length in beats, midi)
TUNE = [
    [(0, 1, 76), (1, .5, 79), (1.5, .5, 76), (2, .5, 74), (2.5, 1.5, 72)],             # C
    [(0, 1, 74), (1, .5, 71), (1.5, .5, 74), (2, 2, 79)],                              # G
    [(0, 1, 76), (1, .5, 72), (1.5, .5, 76), (2, 1, 81), (3, 1, 79)],                  # Am
    [(0, .5, 77), (.5, .5, 76), (1, 1, 72), (2, 2, 69)],                               # F
    [(0, .5, 76), (.5, .5, 79), (1, 1, 84), (2, .5, 83), (2.5, 1.5, 79)],              # C
    [(0, 1, 74), (1, 1, 79), (2, .5, 83), (2.5, .5, 81), (3, 1, 79)],                  # G
    [(0, 1, 81), (1, .5, 77), (1.5, .5, 81), (2, 1, 84), (3, 1, 81)],                  # F
    [(0, 1.5, 79), (1.5, .5, 77), (2, .5, 76), (2.5, 1.5, 74)],                        # G
    [(0, .5, 72), (.5, .5, 76), (1, 1.5, 81), (2.5, .5, 79), (3, 1, 76)],              # Am
    [(0, .5, 77), (.5, .5, 81), (1, 1.5, 84), (2.5, .5, 81), (3, 1, 77)],              # F
    [(0, 1, 76), (1, 1, 79), (2, .5, 76), (2.5, .5, 74), (3, 1, 72)],                  # C
    [(0, 1.5, 74), (1.5, .5, 71), (2, 2, 74)],                                         # G
    [(0, .5, 76), (.5, .5, 81), (1, 1, 84), (2, .5, 83), (2.5, 1.5, 81)],              # Am
    [(0, .5, 81), (.5, .5, 79), (1, 1, 77), (2, 1, 72), (3, 1, 77)],                   # F
    [(0, 1, 79), (1, 1, 83), (2, 1, 86), (3, 1, 83)],                                  # G
    [(0, .5, 81), (.5, .5, 79), (1, .5, 77), (1.5, .5, 76), (2, 1.5, 74)],             # G7
]

MATCH_CHORDS = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "Am", "F", "G", "G7"]


# ---------------------------------------------------------------- instruments

def pluck(freq, seconds, bright=1.0, seed=0):
    """A soft plucked/mallet tone: harmonics that die away faster the higher they are."""
    n = int(seconds * SR)
    partials = [(1, 1.0, 3.5), (2, 0.42 * bright, 7), (3, 0.2 * bright, 11), (4, 0.1 * bright, 15),
                (5, 0.05 * bright, 20), (6, 0.025 * bright, 26)]
    x = au.additive(freq, n, partials, phase_seed=seed)
    t = np.arange(n) / SR
    return x * np.clip(t / 0.003, 0, 1) * au.env_adsr(n, 0.003, 0.6, 0.0, 0.08, seconds - 0.08)


def kalimba(freq, seconds, seed=0):
    n = int(seconds * SR)
    partials = [(1, 1.0, 3.0), (2.0, 0.12, 9), (5.9, 0.22, 25), (9.1, 0.06, 40)]
    x = au.additive(freq, n, partials, phase_seed=seed)
    t = np.arange(n) / SR
    return x * np.clip(t / 0.002, 0, 1) * au.env_adsr(n, 0.002, 1.0, 0.0, 0.1, seconds - 0.1)


def epiano(freq, gate, seed=0):
    """An electric-piano-like tone: a warm fundamental and a bell 'tine' that fades fast."""
    rel = 0.5
    n = int((gate + rel) * SR)
    partials = [(1, 1.0, 1.1), (2, 0.28, 2.5), (3, 0.07, 4), (7.0, 0.07, 14), (14.0, 0.02, 25)]
    x = au.additive(freq, n, partials, phase_seed=seed)
    return x * au.env_adsr(n, 0.004, 1.2, 0.35, rel / 3, gate)


def lead(freq, gate, seed=0):
    """The melody voice: bell-like strike over a soft, slightly breathy sustained tone."""
    rel = 0.22
    n = int((gate + rel) * SR)
    body = au.additive(freq, n, [(1, 1.0, 0), (2, 0.30, 0), (3, 0.10, 0), (4, 0.04, 0)],
                       phase_seed=seed, vibrato=(5.2, 0.0035, 0.18))
    body *= au.env_adsr(n, 0.012, 0.35, 0.55, rel / 3, gate)
    strike = au.additive(freq, n, [(1, 0.6, 6), (3.0, 0.25, 12), (4.16, 0.18, 18)], phase_seed=seed + 1)
    strike *= np.clip(np.arange(n) / SR / 0.002, 0, 1) * au.env_adsr(n, 0.002, 1, 0, rel / 3, gate)
    return body * 0.7 + strike * 0.5


def pad_note(freq, gate, seed=0, attack=0.35, release=0.7, bright=1.0):
    """A warm chorus pad: three slightly detuned voices of a soft saw-like spectrum."""
    n = int((gate + release) * SR)
    partials = [(k, bright ** (k - 1) / k ** 1.4, 0) for k in range(1, 10)]
    x = np.zeros((n, 2))
    for v, (cents, p) in enumerate(((-7, -0.6), (0, 0.0), (7, 0.6))):
        f = freq * 2 ** (cents / 1200)
        x += au.pan(au.additive(f, n, partials, phase_seed=seed * 10 + v), p)
    return x * au.env_adsr(n, attack, 1.0, 1.0, release / 3, gate)[:, None] / 3


def bass_note(freq, gate, seed=0, drive=1.0):
    rel = 0.07
    n = int((gate + rel) * SR)
    x = au.additive(freq, n, [(1, 1.0, 0.8), (2, 0.38, 2.5), (3, 0.14, 5), (4, 0.05, 8)], phase_seed=seed)
    x *= au.env_adsr(n, 0.006, 0.25, 0.7, rel / 3, gate)
    if drive > 1:
        x = np.tanh(x * drive) / np.tanh(drive)
    return x


def kick(seed=0, punch=1.0):
    n = int(0.32 * SR)
    t = np.arange(n) / SR
    f = 48 + 95 * np.exp(-t * 28)
    x = np.sin(2 * np.pi * np.cumsum(f) / SR) * np.exp(-t * 10)
    click = au.fft_filter(np.concatenate([au.noise(n, seed), np.zeros(n)]), au.bandpass(1500, 6000))[:n]
    x += click * np.exp(-t * 300) * 0.25 * punch
    return x * np.clip(t / 0.001, 0, 1) * au.env_adsr(n, 0.001, 1, 1, 0.02, 0.28)


def clap(seed=0):
    n = int(0.25 * SR)
    t = np.arange(n) / SR
    nz = au.fft_filter(np.concatenate([au.noise(n, seed), np.zeros(n)]), au.bandpass(900, 5000, 1))[:n]
    env = np.zeros(n)
    for k, at in enumerate((0.0, 0.009, 0.018)):          # three quick hand hits, then the tail
        env += np.where(t >= at, np.exp(-(t - at) * (120 if k < 2 else 24)), 0)
    body = np.sin(2 * np.pi * 190 * t) * np.exp(-t * 35) * 0.35
    return (nz * env * 0.6 + body) * au.env_adsr(n, 0.0005, 1, 1, 0.02, 0.22)


def hat(seed=0, open_=False):
    n = int((0.22 if open_ else 0.06) * SR)
    t = np.arange(n) / SR
    nz = au.fft_filter(np.concatenate([au.noise(n, seed), np.zeros(n)]), au.highpass(7000, 2))[:n]
    return nz * np.exp(-t * (14 if open_ else 75)) * au.env_adsr(n, 0.0005, 1, 1, 0.01, n / SR - 0.015)


def shaker(seed=0):
    n = int(0.09 * SR)
    t = np.arange(n) / SR
    nz = au.fft_filter(np.concatenate([au.noise(n, seed), np.zeros(n)]), au.bandpass(4000, 11000, 2))[:n]
    env = (t / 0.02) * np.exp(1 - t / 0.02)                 # a soft swell and fall
    return nz * env * au.env_adsr(n, 0.001, 1, 1, 0.01, n / SR - 0.015)


# ---------------------------------------------------------------- arrangement

class Loop:
    def __init__(self, bpm, bars, transpose=0, seed=1):
        self.bpm = bpm
        self.beat = 60.0 / bpm
        self.bars = bars
        self.n = int(round(bars * 4 * self.beat * SR))
        self.tr = transpose
        self.tracks = {}
        self.rnd = np.random.default_rng(seed)

    def track(self, name):
        if name not in self.tracks:
            self.tracks[name] = np.zeros((self.n + 6 * SR, 2))
        return self.tracks[name]

    def add(self, name, x, bar, beat, gain=1.0, pan=0.0):
        """Place a sound at (bar, beat); mono sounds are panned, stereo ones kept."""
        at = int(round((bar * 4 + beat) * self.beat * SR))
        x = au.pan(x, pan) if x.ndim == 1 else x
        buf = self.track(name)
        m = min(len(x), len(buf) - at)
        buf[at:at + m] += x[:m] * gain

    def human(self, spread=0.08):
        return 1.0 + self.rnd.uniform(-spread, spread)

    def mix(self, levels, sends, ir, wet, master_lp=16000, drive=1.0, rms_db=-17.0, peak_db=-3.0):
        """Wrap every track round the loop point, mix with levels, add circular reverb from
        the sends, tame the peaks gently and normalise."""
        dry = np.zeros((self.n, 2))
        send = np.zeros((self.n, 2))
        for name, buf in self.tracks.items():
            loop = buf[:self.n].copy()
            tail = buf[self.n:]
            k = 0
            while k < len(tail):                      # wrap the ring-out onto the start
                m = min(self.n, len(tail) - k)
                loop[:m] += tail[k:k + m]
                k += m
            dry += loop * levels.get(name, 1.0)
            send += loop * levels.get(name, 1.0) * sends.get(name, 0.0)
        out = dry + au.circular_convolve(send, ir) * wet
        out = au.fft_filter(out, au.lowpass(master_lp, 1))
        out = au.fft_filter(out, au.highpass(28, 2))
        # a soft saturating limiter: peaks round off, the body stays clean
        out = out / au.peak(out)
        out = np.tanh(out * drive) / np.tanh(drive)
        # as loud as the RMS target asks, but never past the peak ceiling
        gain = min(10 ** (rms_db / 20) / au.rms(out), 10 ** (peak_db / 20) / au.peak(out))
        return out * gain


def match_loop():
    L = Loop(120, 16, seed=3)
    for bar, name in enumerate(MATCH_CHORDS):
        root, voicing, arp = CHORDS[name]
        # pad: the whole bar, new chord each bar
        for i, m in enumerate(voicing):
            L.add("pad", pad_note(au.mtof(m), 4 * L.beat - 0.05, seed=bar * 7 + i), bar, 0, 0.22)
        # bass: a bouncy eighth-note figure on root and fifth
        fig = [(0, 0.75, 0), (1.5, 0.4, 0), (2, 0.45, 7), (3, 0.4, 12), (3.5, 0.4, 7)]
        for beat, dur, iv in fig:
            L.add("bass", bass_note(au.mtof(root + iv), dur * L.beat, seed=bar), bar, beat, 0.55 * L.human())
        # arpeggio: eighth notes up and down the chord, an octave above the pad
        order = [0, 1, 2, 3, 2, 1, 2, 1]
        for k, idx in enumerate(order):
            L.add("arp", pluck(au.mtof(arp[idx]), 0.5, 0.9, seed=bar * 8 + k), bar, k * 0.5,
                  0.18 * L.human() * (1.15 if k % 2 == 0 else 0.9), pan=0.35)
        # melody
        for beat, dur, m in TUNE[bar]:
            L.add("lead", lead(au.mtof(m), dur * L.beat * 0.92, seed=bar * 5), bar, beat, 0.30 * L.human(0.05), pan=-0.2)
        # drums
        for beat in (0, 2):
            L.add("kick", kick(seed=bar), bar, beat, 0.9)
        if bar % 2 == 1:
            L.add("kick", kick(seed=bar + 50), bar, 2.5, 0.55)
        for beat in (1, 3):
            L.add("clap", clap(seed=bar * 2 + beat), bar, beat, 0.42, pan=0.05)
        for k in range(8):
            L.add("hat", hat(seed=bar * 16 + k), bar, k * 0.5, (0.2 if k % 2 else 0.11) * L.human(), pan=-0.3)
        if bar % 4 == 3:
            L.add("hat", hat(seed=bar + 900, open_=True), bar, 3.5, 0.16, pan=-0.3)
    ir = au.reverb_ir(1.9, 1.6, seed=5)
    levels = {"pad": 0.7, "bass": 0.75, "arp": 1.25, "lead": 1.2, "kick": 1.0, "clap": 1.1, "hat": 1.0}
    sends = {"pad": 0.5, "arp": 0.45, "lead": 0.45, "clap": 0.25, "hat": 0.1, "kick": 0.03}
    return L.mix(levels, sends, ir, 0.30, drive=1.1, rms_db=-17.0)


def final_loop():
    L = Loop(150, 12, transpose=2, seed=4)
    chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "G", "G7"]
    tune_bars = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 14, 15]
    tr = L.tr
    for bar, name in enumerate(chords):
        root, voicing, arp = CHORDS[name]
        for i, m in enumerate(voicing):
            L.add("pad", pad_note(au.mtof(m + tr), 4 * L.beat - 0.05, seed=bar * 7 + i, attack=0.15, bright=1.05),
                  bar, 0, 0.2)
        # bass: driving octave eighths
        for k in range(8):
            iv = 12 if k % 2 else 0
            L.add("bass", bass_note(au.mtof(root + tr + iv), 0.42 * L.beat, seed=bar, drive=1.6), bar, k * 0.5,
                  0.5 * L.human(0.05))
        # arpeggio in sixteenths
        order = [0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3, 2, 1, 3, 2]
        for k, idx in enumerate(order):
            L.add("arp", pluck(au.mtof(arp[idx] + tr), 0.3, 1.0, seed=bar * 16 + k), bar, k * 0.25,
                  0.14 * L.human() * (1.2 if k % 4 == 0 else 0.9), pan=0.35 if k % 2 else 0.15)
        for beat, dur, m in TUNE[tune_bars[bar]]:
            L.add("lead", lead(au.mtof(m + tr), dur * L.beat * 0.9, seed=bar * 5), bar, beat, 0.30 * L.human(0.05), pan=-0.2)
        for beat in range(4):
            L.add("kick", kick(seed=bar * 4 + beat, punch=1.2), bar, beat, 0.85)
        for beat in (1, 3):
            L.add("clap", clap(seed=bar * 2 + beat), bar, beat, 0.45, pan=0.05)
        for k in range(16):
            acc = 0.2 if k % 4 == 2 else (0.12 if k % 2 == 0 else 0.08)
            L.add("hat", hat(seed=bar * 16 + k), bar, k * 0.25, acc * L.human(), pan=-0.3)
        if bar % 2 == 1:
            L.add("hat", hat(seed=bar + 900, open_=True), bar, 3.5, 0.15, pan=-0.3)
    ir = au.reverb_ir(1.4, 1.2, seed=6)
    sends = {"pad": 0.45, "arp": 0.35, "lead": 0.4, "clap": 0.2, "hat": 0.08}
    levels = {"pad": 0.75, "bass": 0.6, "arp": 1.2, "lead": 1.25, "kick": 0.8, "clap": 1.1, "hat": 1.0}
    return L.mix(levels, sends, ir, 0.26, drive=1.2, rms_db=-16.0)


def lobby_loop():
    L = Loop(90, 16, seed=5)
    chords = ["Cmaj7", "Am7", "Fmaj7", "G6", "Cmaj7", "Em7", "Fmaj7", "Gsus",
              "Am7", "Em7", "Fmaj7", "Cmaj7", "Dm7", "Em7", "Fmaj7", "Gsus"]
    # a calm kalimba tune every other bar, answered by the electric piano
    phrase = {
        0: [(0.5, 79), (1, 76), (1.5, 74), (2, 72), (3, 76)],
        2: [(0.5, 81), (1, 79), (1.5, 77), (2, 76), (3, 72)],
        4: [(0.5, 79), (1, 83), (1.5, 84), (2, 79), (3, 76)],
        6: [(0.5, 77), (1, 76), (1.5, 74), (2.5, 72), (3, 74)],
        8: [(0.5, 76), (1, 79), (1.5, 81), (2, 84), (3, 83)],
        10: [(0.5, 81), (1, 79), (1.5, 77), (2, 76), (3, 79)],
        12: [(0.5, 77), (1, 76), (1.5, 74), (2, 72), (3, 69)],
        14: [(0.5, 72), (1, 74), (1.5, 76), (2, 79), (3, 74)],
    }
    for bar, name in enumerate(chords):
        root, voicing, arp = CHORDS[name]
        for i, m in enumerate(voicing):
            L.add("pad", pad_note(au.mtof(m), 4 * L.beat - 0.1, seed=bar * 7 + i, attack=0.8, release=1.2, bright=0.85),
                  bar, 0, 0.2)
        # soft bass: long root, a passing fifth on beat 3.5
        L.add("bass", bass_note(au.mtof(root), 2.9 * L.beat, seed=bar), bar, 0, 0.5)
        L.add("bass", bass_note(au.mtof(root + 7), 0.45 * L.beat, seed=bar + 1), bar, 3, 0.32)
        # electric piano: gently broken chord, two touches a bar
        for k, (beat, idx) in enumerate([(0, 0), (0.5, 1), (1, 2), (1.5, 3), (2.5, 1), (3, 2)]):
            m = arp[idx] - 12
            L.add("ep", epiano(au.mtof(m), 0.9 * L.beat, seed=bar * 8 + k), bar, beat, 0.17 * L.human(0.1),
                  pan=0.25 if k % 2 else -0.1)
        if bar in phrase:
            for beat, m in phrase[bar]:
                L.add("kal", kalimba(au.mtof(m), 1.2, seed=bar * 9 + int(beat * 2)), bar, beat, 0.30 * L.human(0.08),
                      pan=-0.3)
        for k in range(8):
            L.add("shaker", shaker(seed=bar * 8 + k), bar, k * 0.5, (0.10 if k % 2 else 0.06) * L.human(0.15), pan=0.4)
        L.add("kick", kick(seed=bar, punch=0.3), bar, 0, 0.38)
        L.add("kick", kick(seed=bar + 30, punch=0.3), bar, 2.5, 0.22)
    ir = au.reverb_ir(2.6, 2.2, seed=8, tone=4000)
    sends = {"pad": 0.6, "ep": 0.5, "kal": 0.6, "shaker": 0.2, "bass": 0.05}
    levels = {"pad": 0.8, "bass": 0.85, "ep": 1.1, "kal": 1.4, "shaker": 1.2, "kick": 0.8}
    return L.mix(levels, sends, ir, 0.38, master_lp=12000, drive=1.0, rms_db=-19.0)


def report(name, x):
    print("music %-26s %5.1f s  peak %5.1f dBFS  rms %5.1f dBFS" % (name, len(x) / SR, au.db(au.peak(x)), au.db(au.rms(x))))


def main():
    x = match_loop()
    au.encode_ogg(x, "Music/match_loop.ogg")
    report("match_loop.ogg", x)
    x = final_loop()
    au.encode_ogg(x, "Music/final_loop.ogg")
    report("final_loop.ogg", x)
    x = lobby_loop()
    au.encode_mp3(x, "Music/music_lobby_loop_ARN.mp3")
    report("music_lobby_loop_ARN.mp3", x)


if __name__ == "__main__":
    main()
