#!/usr/bin/python3
"""Synthesises the game's music loop into content/sounds/music/theme.wav.

A calm 32-second loop at 72 beats a minute: soft pad chords (A minor, F, C, G, twice), a low plucked bass on
each bar and a plucked pentatonic melody drawn from a fixed seed. Notes that ring past the end wrap round to the
start, so the loop joins without a seam. 16-bit PCM, mono, 22050 Hz, peak -6 dBFS (the music source also has its
own volume). Every run writes the same file.

Usage: /usr/bin/python3 tools/sound/music.py [content/sounds]
"""
import os
import sys
import wave

import numpy as np

RATE = 22050
BPM = 72
BEAT = 60 / BPM
BARS = 8
LENGTH = int(BARS * 4 * BEAT * RATE)
PEAK = 10 ** (-6 / 20)

# Chords by MIDI note; each bar holds one.
CHORDS = [(57, 60, 64), (53, 57, 60), (48, 52, 55), (55, 59, 62)] * 2
BASS = [45, 41, 36, 43] * 2
# A minor pentatonic over two octaves for the melody.
SCALE = [69, 72, 74, 76, 79, 81, 84]


def hz(note):
    return 440.0 * 2 ** ((note - 69) / 12)


def add(buf, sound, at):
    """Adds a sound at a sample offset, wrapping what runs past the end to the start."""
    idx = (np.arange(len(sound)) + at) % LENGTH
    np.add.at(buf, idx, sound)


def pad(note, seconds):
    t = np.arange(int(seconds * RATE)) / RATE
    f = hz(note)
    tone = sum(a * np.sin(2 * np.pi * f * k * t + k) for k, a in ((1, 1.0), (2, 0.35), (3, 0.12)))
    # Slow swell in and out, a slight chorus from a detuned copy.
    tone += 0.5 * np.sin(2 * np.pi * f * 1.004 * t)
    shape = np.minimum(t / 1.2, 1) * np.minimum((seconds - t) / 1.5, 1)
    return tone * np.clip(shape, 0, 1)


def pluck(note, seconds, decay, bright=0.4):
    t = np.arange(int(seconds * RATE)) / RATE
    f = hz(note)
    tone = np.sin(2 * np.pi * f * t) + bright * np.sin(4 * np.pi * f * t) * np.exp(-t / (decay / 3))
    attack = np.minimum(t / 0.005, 1)
    return tone * attack * np.exp(-t / decay)


def render():
    rng = np.random.default_rng(1187)
    buf = np.zeros(LENGTH)
    bar = int(4 * BEAT * RATE)
    beat = int(BEAT * RATE)
    for i, chord in enumerate(CHORDS):
        for n in chord:
            add(buf, 0.10 * pad(n, 4 * BEAT + 1.5), i * bar)
        add(buf, 0.22 * pluck(BASS[i], 3.0, 0.9, 0.2), i * bar)
        add(buf, 0.12 * pluck(BASS[i] + 12, 2.0, 0.6, 0.2), i * bar + 2 * beat)
    last = 2
    for b in range(BARS * 4):
        # Rests on some beats, an eighth note now and then; steps stay small so the line sings.
        if rng.random() < 0.3:
            continue
        last = int(np.clip(last + rng.integers(-2, 3), 0, len(SCALE) - 1))
        add(buf, 0.16 * pluck(SCALE[last], 2.5, 0.7), b * beat)
        if rng.random() < 0.25:
            step = int(np.clip(last + rng.choice((-1, 1)), 0, len(SCALE) - 1))
            add(buf, 0.11 * pluck(SCALE[step], 2.0, 0.5), b * beat + beat // 2)
    # A gentle low-pass keeps it soft.
    spectrum = np.fft.rfft(buf)
    f = np.fft.rfftfreq(LENGTH, 1 / RATE)
    buf = np.fft.irfft(spectrum / (1 + (f / 3500) ** 4), LENGTH)
    return buf / np.max(np.abs(buf)) * PEAK


def write(path, x):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    data = np.round(x * 32767).astype("<i2").tobytes()
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data)


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "content", "sounds")
    path = os.path.join(root, "music", "theme.wav")
    write(path, render())
    print("wrote", os.path.normpath(path))


if __name__ == "__main__":
    main()
