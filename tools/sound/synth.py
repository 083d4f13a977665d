#!/usr/bin/python3
"""Synthesises the game's sound effects into content/sounds/<name>.wav.

16-bit PCM, mono, 22050 Hz; every effect is normalised to a peak of -3 dBFS.
Noise uses fixed seeds, so every run writes the same files.

Usage: /usr/bin/python3 tools/sound/synth.py [content/sounds]
"""
import os
import sys
import wave

import numpy as np

RATE = 22050
PEAK = 10 ** (-3 / 20)


def t_axis(seconds):
    return np.arange(int(seconds * RATE)) / RATE


def silence(seconds):
    return np.zeros(int(seconds * RATE))


def noise(seconds, seed):
    return np.random.default_rng(seed).uniform(-1, 1, int(seconds * RATE))


def env(n, attack, decay):
    """Exponential decay with a short linear attack (both in seconds)."""
    t = np.arange(n) / RATE
    a = np.clip(t / max(attack, 1e-4), 0, 1)
    return a * np.exp(-np.maximum(t - attack, 0) / decay)


def band(x, lo, hi):
    """Band-pass by cutting the spectrum, with soft edges."""
    spec = np.fft.rfft(x)
    f = np.fft.rfftfreq(len(x), 1 / RATE)
    mask = 1 / (1 + ((lo / np.maximum(f, 1)) ** 4)) * 1 / (1 + (f / hi) ** 4)
    return np.fft.irfft(spec * mask, len(x))


def lowpass_sweep(x, f0, f1):
    """One-pole low-pass whose cutoff moves from f0 to f1 over the sound."""
    out = np.empty_like(x)
    y = 0.0
    cut = np.geomspace(f0, f1, len(x))
    coef = 1 - np.exp(-2 * np.pi * cut / RATE)
    for i in range(len(x)):
        y += coef[i] * (x[i] - y)
        out[i] = y
    return out


def tone(freqs, seconds, decay, attack=0.002):
    t = t_axis(seconds)
    out = np.zeros_like(t)
    for f, amp in freqs:
        out += amp * np.sin(2 * np.pi * f * t)
    return out * env(len(t), attack, decay)


def sweep(f0, f1, seconds, decay, shape="sin"):
    t = t_axis(seconds)
    f = np.geomspace(f0, f1, len(t))
    phase = 2 * np.pi * np.cumsum(f) / RATE
    wave_ = np.sin(phase) if shape == "sin" else 2 * ((phase / (2 * np.pi)) % 1) - 1
    return wave_ * env(len(t), 0.005, decay)


def mix(total, *parts):
    """parts: (start seconds, signal, gain)."""
    out = silence(total)
    for start, sig, gain in parts:
        i = int(start * RATE)
        j = min(len(out), i + len(sig))
        out[i:j] += gain * sig[: j - i]
    return out


# ------------------------------------------------------------ effects

def chop(seed, pitch, length):
    thump = sweep(170 * pitch, 70 * pitch, length, 0.07)
    crack = band(noise(length, seed), 900 * pitch, 5000) * env(int(length * RATE), 0.001, 0.025)
    knock = tone([(420 * pitch, 0.5), (690 * pitch, 0.3)], length, 0.05)
    return mix(length, (0, thump, 1.0), (0, crack, 0.9), (0.003, knock, 0.5))


def tree_fall(seed, creak_len):
    creak_t = t_axis(creak_len)
    wobble = 90 + 25 * np.sin(2 * np.pi * 3.1 * creak_t) + 15 * np.sin(2 * np.pi * 7.3 * creak_t)
    phase = 2 * np.pi * np.cumsum(wobble) / RATE
    creak = band(2 * ((phase / (2 * np.pi)) % 1) - 1, 300, 2500) * np.linspace(0.3, 1, len(creak_t)) ** 2
    crash_len = 0.9
    rumble = lowpass_sweep(noise(crash_len, seed), 900, 120) * env(int(crash_len * RATE), 0.005, 0.3)
    twigs = band(noise(crash_len, seed + 1), 2500, 8000) * env(int(crash_len * RATE), 0.002, 0.12)
    boom = sweep(90, 40, crash_len, 0.25)
    return mix(creak_len + crash_len, (0, creak, 0.35), (creak_len, rumble, 1.2), (creak_len, twigs, 0.5),
               (creak_len, boom, 0.9))


def coins(seed, count):
    rnd = np.random.default_rng(seed)
    parts = []
    for k in range(count):
        f = rnd.uniform(2600, 4200)
        ping = tone([(f, 0.6), (f * 1.51, 0.35), (f * 2.3, 0.2)], 0.35, rnd.uniform(0.05, 0.12))
        parts.append((k * rnd.uniform(0.05, 0.09), ping, rnd.uniform(0.6, 1.0)))
    rustle = band(noise(0.4, seed), 1500, 6000) * env(int(0.4 * RATE), 0.02, 0.1)
    return mix(0.75, (0, rustle, 0.3), *parts)


def digging(seed, scrapes):
    parts = []
    for k in range(scrapes):
        n = noise(0.22, seed + k)
        thud = lowpass_sweep(n, 1800, 250) * env(len(n), 0.004, 0.06)
        grit = band(noise(0.22, seed + 10 + k), 2000, 7000) * env(len(n), 0.002, 0.03)
        parts += [(k * 0.28, thud, 1.0), (k * 0.28, grit, 0.35)]
    return mix(scrapes * 0.28 + 0.1, *parts)


def fire_whoosh(seed):
    n = noise(1.0, seed)
    whoosh = lowpass_sweep(n, 300, 4000) * np.sin(np.linspace(0, np.pi, len(n))) ** 1.5
    rnd = np.random.default_rng(seed)
    crackles = [(rnd.uniform(0.2, 0.9), band(noise(0.02, seed + i), 2000, 8000) * env(441, 0.0005, 0.004), 0.8)
                for i in range(14)]
    return mix(1.0, (0, whoosh, 1.0), *crackles)


def gulps(seed, count):
    parts = []
    rnd = np.random.default_rng(seed)
    for k in range(count):
        gulp = sweep(rnd.uniform(380, 460), rnd.uniform(150, 190), 0.16, 0.05)
        bubble = band(noise(0.08, seed + k), 300, 1500) * env(int(0.08 * RATE), 0.005, 0.02)
        parts += [(k * 0.38, gulp, 1.0), (k * 0.38 + 0.05, bubble, 0.4)]
    return mix(count * 0.38 + 0.1, *parts)


def munch(seed, bites, bright):
    parts = []
    rnd = np.random.default_rng(seed)
    for k in range(bites):
        for c in range(3):
            crunch = band(noise(0.05, seed + k * 7 + c), 800 * bright, 6000 * bright) * env(int(0.05 * RATE), 0.001, 0.012)
            parts.append((k * 0.3 + c * 0.035 + rnd.uniform(0, 0.01), crunch, rnd.uniform(0.6, 1.0)))
        jaw = sweep(160, 110, 0.08, 0.03)
        parts.append((k * 0.3 + 0.12, jaw, 0.3))
    return mix(bites * 0.3 + 0.1, *parts)


def footstep(seed, length, bright):
    n = noise(length, seed)
    swish = band(n, 1200 * bright, 7000) * env(len(n), 0.01, length / 4)
    thud = lowpass_sweep(noise(length, seed + 1), 600, 150) * env(len(n), 0.002, 0.03)
    return mix(length, (0, swish, 0.8), (0, thud, 0.7))


def rustle(seed, length, lo=1800):
    n = band(noise(length, seed), lo, 7500)
    rnd = np.random.default_rng(seed)
    grains = np.interp(np.arange(len(n)), np.linspace(0, len(n), 24), rnd.uniform(0.2, 1.0, 24))
    shape = np.sin(np.linspace(0, np.pi, len(n))) ** 0.7
    return n * grains * shape


def stone_impact(seed):
    click = band(noise(0.3, seed), 1200, 6000) * env(int(0.3 * RATE), 0.0005, 0.01)
    ring = tone([(1650, 0.5), (2480, 0.35), (3350, 0.2)], 0.3, 0.04)
    return mix(0.3, (0, click, 1.0), (0, ring, 0.6))


def splash(seed, size):
    length = 0.5 + 0.5 * size
    n = noise(length, seed)
    body = lowpass_sweep(n, 6000, 400) * env(len(n), 0.004, 0.08 + 0.12 * size)
    rnd = np.random.default_rng(seed)
    drops = [(rnd.uniform(0.08, length - 0.1), sweep(rnd.uniform(700, 1100), rnd.uniform(1500, 2600), 0.05, 0.015),
              rnd.uniform(0.2, 0.5)) for _ in range(int(6 + 8 * size))]
    plop = sweep(220, 90, 0.2, 0.06)
    return mix(length, (0, body, 1.0), (0, plop, 0.6 * size), *drops)


def snore():
    inhale_len, exhale_len = 0.8, 0.55
    t = t_axis(inhale_len)
    buzz = 0.5 + 0.5 * np.sign(np.sin(2 * np.pi * 28 * t))
    inhale = band(noise(inhale_len, 5), 60, 800) * buzz * np.sin(np.linspace(0, np.pi, len(t))) ** 1.2
    exhale = band(noise(exhale_len, 6), 400, 2200) * np.sin(np.linspace(0, np.pi, int(exhale_len * RATE))) ** 2
    return mix(inhale_len + exhale_len + 0.05, (0, inhale, 1.0), (inhale_len + 0.05, exhale, 0.3))


def swish(seed, f0, f1, length):
    n = noise(length, seed)
    # a band that moves: low-pass minus a slower low-pass, both swept
    a = lowpass_sweep(n, f0, f1)
    b = lowpass_sweep(n, f0 / 3, f1 / 3)
    out = (a - b) * np.sin(np.linspace(0, np.pi, len(n))) ** 2
    return out


def pickup():
    return mix(0.25, (0, tone([(880, 1.0)], 0.1, 0.04), 1.0), (0.07, tone([(1320, 1.0)], 0.15, 0.06), 0.9))


def place_building():
    thud = sweep(120, 55, 0.5, 0.12)
    knock = tone([(300, 0.6), (520, 0.3)], 0.5, 0.05)
    dust = lowpass_sweep(noise(0.5, 3), 2500, 300) * env(int(0.5 * RATE), 0.01, 0.12)
    return mix(0.75, (0, thud, 1.0), (0, knock, 0.6), (0, dust, 0.35), (0.16, knock, 0.35))


def upgrade_done():
    notes = [523.25, 659.25, 783.99, 1046.5]
    parts = [(k * 0.11, tone([(f, 1.0), (2 * f, 0.25)], 0.6, 0.18), 0.8) for k, f in enumerate(notes)]
    return mix(1.0, *parts)


def grunt(seed, f0, f1, vowel):
    length = 0.36
    t = t_axis(length)
    f = np.geomspace(f0, f1, len(t))
    phase = np.cumsum(f) / RATE
    pulses = 2 * (phase % 1) - 1
    formants = {"uh": (650, 1100, 2500), "ah": (800, 1250, 2600)}[vowel]
    voice = sum(band(pulses, fm * 0.85, fm * 1.15) * g for fm, g in zip(formants, (1.0, 0.6, 0.25)))
    breath = band(noise(length, seed), 500, 3000) * 0.15
    shape = np.clip(t / 0.02, 0, 1) * np.exp(-np.maximum(t - 0.12, 0) / 0.09)
    return (voice + breath) * shape


def arrow(seed, pitch):
    # Karplus-Strong pluck for the bowstring, then the arrow's whoosh
    n = int(0.35 * RATE)
    period = int(RATE / (196 * pitch))
    buf = np.random.default_rng(seed).uniform(-1, 1, period)
    out = np.empty(n)
    for i in range(n):
        out[i] = buf[i % period]
        buf[i % period] = 0.5 * (buf[i % period] + buf[(i + 1) % period]) * 0.995
    twang = out * env(n, 0.001, 0.1)
    whoosh = swish(seed + 1, 5000, 1500, 0.3)
    return mix(0.45, (0, twang, 1.0), (0.05, whoosh, 1.4))


def equip():
    # a buckle's two clinks over a short rustle of cloth
    clink = tone([(2400, 1.0), (3700, 0.5), (5200, 0.2)], 0.18, 0.03, attack=0.0005)
    return mix(0.4, (0, rustle(33, 0.3, 1200), 0.8), (0.08, clink, 0.7), (0.17, clink, 0.5))


def click():
    return mix(0.05, (0, tone([(2000, 1.0), (3100, 0.4)], 0.04, 0.006, attack=0.0005), 1.0))


SOUNDS = {
    "Blacksmith 1": lambda: mix(1.3, *[(k * 0.42, chop(40 + k, 2.6, 0.4) + 0.8 * tone([(1180, 0.6), (1870, 0.4), (2950, 0.2)], 0.4, 0.12), 1.0)
                                       for k in range(3)]),
    "Chop Wood 1_1": lambda: chop(1, 1.0, 0.35),
    "Chop Wood 1_5": lambda: chop(2, 0.9, 0.4),
    "Chop Wood 2_2": lambda: chop(3, 1.12, 0.3),
    "Coin and Purse 02": lambda: coins(4, 5),
    "Coin and Purse 03": lambda: coins(5, 7),
    "Digging 8": lambda: digging(6, 2),
    "Digging 9": lambda: digging(7, 3),
    "Fire Spell 02": lambda: fire_whoosh(8),
    "Food Drink 03": lambda: gulps(9, 3),
    "Food Eat 01": lambda: munch(10, 3, 1.0),
    "Food Eat 05": lambda: munch(11, 2, 1.3),
    "Footstep Grass Running 2_05": lambda: footstep(12, 0.16, 1.0),
    "Footstep Grass Running 2_07": lambda: footstep(13, 0.15, 1.15),
    "Footstep Grass Walking 2_09": lambda: footstep(14, 0.22, 0.85),
    "Gathering Plants 01": lambda: rustle(15, 0.55),
    "Gathering Plants 02": lambda: rustle(16, 0.7, 1500),
    "Gathering Plants 03": lambda: rustle(17, 0.45, 2200),
    "Stone Impact 1": lambda: stone_impact(18),
    "Tree Falling 1": lambda: tree_fall(19, 0.5),
    "Tree Falling 3": lambda: tree_fall(20, 0.35),
    "Water Splash 1": lambda: splash(21, 0.6),
    "Water Splash 10": lambda: splash(22, 0.3),
    "Water Splash 2": lambda: splash(23, 0.8),
    "Water Splash 3": lambda: splash(24, 1.0),
    "Water Splash 8": lambda: splash(25, 0.5),
    "Water Splash 9": lambda: splash(26, 0.2),
    "sleep_dahan": snore,
    "挥剑3": lambda: swish(27, 6000, 900, 0.3),
    "挥剑4": lambda: swish(28, 7000, 1200, 0.25),
    "捡起小东西": pickup,
    "放置建筑": place_building,
    "升级完成": upgrade_done,
    "男受伤1": lambda: grunt(29, 150, 105, "uh"),
    "男受伤2": lambda: grunt(30, 175, 120, "ah"),
    "箭1": lambda: arrow(31, 1.0),
    "箭4": lambda: arrow(32, 1.2),
    "click": click,
    "equip": equip,
}


def write(path, x):
    x = x - np.mean(x)
    fade = min(len(x), int(0.005 * RATE))
    x[-fade:] *= np.linspace(1, 0, fade)
    x = x / np.max(np.abs(x)) * PEAK
    data = np.round(x * 32767).astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data.tobytes())


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "sounds")
    os.makedirs(out, exist_ok=True)
    for name, make in SOUNDS.items():
        write(os.path.join(out, name + ".wav"), make())
    print("wrote", len(SOUNDS), "sounds to", out)


if __name__ == "__main__":
    main()
