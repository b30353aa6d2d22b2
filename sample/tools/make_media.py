#!/usr/bin/env python3
"""Makes the sample's sounds and its intro video from nothing: tones summed here, encoded by ffmpeg.

Run it from anywhere; it rewrites sample/assets/prefab/audio/*/ and sample/video/intro.mp4.
"""
import math
import os
import random
import struct
import subprocess
import tempfile
import wave

RATE = 22050
SAMPLE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")


def note(name):
    """A note such as "A4" or "C#3" as hertz."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]] + (1 if "#" in name else 0) + 12 * (int(name[-1]) - 4)
    return 440 * 2 ** (semis / 12)


def tone(samples, start, length, hertz, level, attack=0.01, decay=4.0, harmonics=(1.0, 0.3, 0.1)):
    first, count = int(start * RATE), int(length * RATE)
    for i in range(count):
        if first + i >= len(samples):
            break
        t = i / RATE
        envelope = min(1.0, t / attack) * math.exp(-decay * t) * min(1.0, (length - t) / 0.02)
        value = sum(weight * math.sin(2 * math.pi * hertz * (k + 1) * t) for k, weight in enumerate(harmonics))
        samples[first + i] += level * envelope * value


def noise(samples, start, length, level, decay):
    rng = random.Random(int(start * 1000))
    first = int(start * RATE)
    for i in range(int(length * RATE)):
        if first + i < len(samples):
            samples[first + i] += level * math.exp(-decay * i / RATE) * (rng.random() * 2 - 1)


def music(bars, chords, beat, melody, level):
    """Bars of four beats: a chord each bar, arpeggiated, with a melody line over it."""
    samples = [0.0] * int(bars * 4 * beat * RATE)
    for bar in range(bars):
        chord = chords[bar % len(chords)]
        tone(samples, bar * 4 * beat, 4 * beat, note(chord[0]) / 2, level * 0.5, attack=0.05, decay=0.6)
        for step in range(8):
            tone(samples, (bar * 8 + step) * beat / 2, beat, note(chord[step % len(chord)]), level * 0.35, decay=5)
    for i, pitch in enumerate(melody * (bars * 4 // len(melody))):
        if pitch:
            tone(samples, i * beat, beat * 1.5, note(pitch), level * 0.45, attack=0.02, decay=2.5, harmonics=(1.0, 0.15))
    return samples


def drums(samples, bars, beat, level):
    for b in range(bars * 4):
        tone(samples, b * beat, 0.25, 55, level, attack=0.002, decay=18, harmonics=(1.0,))
        if b % 2 == 1:
            noise(samples, b * beat, 0.12, level * 0.4, 30)


def write(name, samples, folder="assets/prefab/audio", quality="1"):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.8 / peak
    with tempfile.TemporaryDirectory() as temp:
        source = os.path.join(temp, name + ".wav")
        with wave.open(source, "wb") as out:
            out.setnchannels(1)
            out.setsampwidth(2)
            out.setframerate(RATE)
            out.writeframes(b"".join(struct.pack("<h", int(s * scale * 32767)) for s in samples))
        target = os.path.join(SAMPLE, folder, name, name + ".ogg")
        os.makedirs(os.path.dirname(target), exist_ok=True)
        subprocess.run(["ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-i", source, "-c:a", "libvorbis", "-q:a", quality, target], check=True)


def sounds():
    click = [0.0] * int(0.08 * RATE)
    tone(click, 0, 0.08, 1400, 0.6, attack=0.001, decay=60, harmonics=(1.0, 0.2))
    write("ui_click", click)

    chime = [0.0] * int(0.9 * RATE)
    for i, pitch in enumerate(["C5", "E5", "G5"]):
        tone(chime, i * 0.09, 0.8, note(pitch), 0.4, decay=4)
    write("build_done", chime)

    shot = [0.0] * int(0.25 * RATE)
    noise(shot, 0, 0.25, 0.5, 25)
    tone(shot, 0, 0.2, 180, 0.4, attack=0.002, decay=20, harmonics=(1.0,))
    write("battle_shot", shot)

    capture = [0.0] * int(1.0 * RATE)
    for i, pitch in enumerate(["G4", "C5", "E5", "G5"]):
        tone(capture, i * 0.12, 0.6, note(pitch), 0.35, decay=3, harmonics=(1.0, 0.5, 0.25))
    write("battle_capture", capture)

    # Long loops: each round of a music fades in again.
    lobby = music(16, [["C4", "E4", "G4", "C5"], ["A3", "C4", "E4", "A4"], ["F3", "A3", "C4", "F4"], ["G3", "B3", "D4", "G4"]],
                  0.5, ["E5", None, "G5", None, "A5", "G5", "E5", None, "C5", None, "D5", "E5", "D5", None, None, None], 0.6)
    write("bgm_main", lobby)

    battle = music(24, [["A3", "C4", "E4", "A4"], ["F3", "A3", "C4", "F4"], ["D3", "F3", "A3", "D4"], ["E3", "G#3", "B3", "E4"]],
                   0.3, ["A4", "C5", "E5", "C5", "D5", "F5", "E5", None], 0.55)
    drums(battle, 24, 0.3, 0.5)
    write("bgm_battle", battle)


def video():
    """Three and a half seconds: a slow dark warm gradient, the name fading in, and a swell of sound."""
    swell = [0.0] * int(3.5 * RATE)
    for i, pitch in enumerate(["A2", "E3", "A3", "C#4", "E4"]):
        tone(swell, i * 0.25, 3.5 - i * 0.25, note(pitch), 0.3, attack=1.2, decay=0.4)
    with tempfile.TemporaryDirectory() as temp:
        sound = os.path.join(temp, "swell.wav")
        with wave.open(sound, "wb") as out:
            out.setnchannels(1)
            out.setsampwidth(2)
            out.setframerate(RATE)
            peak = max(abs(s) for s in swell)
            out.writeframes(b"".join(struct.pack("<h", int(s / peak * 0.7 * 32767)) for s in swell))
        font = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
        picture = (
            "gradients=s=640x360:c0=0x140800:c1=0x5a1e00:x0=0:y0=360:x1=0:y1=0:d=3.5:r=30,"
            f"drawtext=fontfile={font}:text='Emberhold':fontcolor=0xffd9a0:fontsize=72:x=(w-tw)/2:y=(h-th)/2:alpha='min(1,max(0,(t-0.6)/1.2))',"
            "fade=t=out:st=3.0:d=0.5"
        )
        target = os.path.join(SAMPLE, "video", "intro.mp4")
        os.makedirs(os.path.dirname(target), exist_ok=True)
        subprocess.run(["ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", picture, "-i", sound,
                        "-c:v", "libx264", "-preset", "slow", "-crf", "32", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "48k",
                        "-shortest", "-movflags", "+faststart", target], check=True)


if __name__ == "__main__":
    sounds()
    video()
