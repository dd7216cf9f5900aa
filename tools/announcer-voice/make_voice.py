#!/usr/bin/env python3
"""Speaks the announcer's lines once, in every language, into content/audio/voice/LANG/KEY.wav.

Needs espeak-ng and sox (Debian: apt-get install espeak-ng sox); the game itself only plays the files. Run it
after changing content/audio/voice/lines.json, then commit the files it wrote:

    python3 tools/announcer-voice/make_voice.py            # every line
    python3 tools/announcer-voice/make_voice.py firstBlood # just these keys
"""
import json
import os
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
VOICE = os.path.join(ROOT, "content", "audio", "voice")

# A low, slightly roomy announcer: pitched down, bass lifted, a short reverb, levelled to just under full scale.
EFFECTS = ["highpass", "90", "pitch", "-120", "bass", "+5", "reverb", "18", "40", "60", "norm", "-1"]
SAMPLE_RATE = "22050"


def speak(text, voice, out_path):
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "raw.wav")
        subprocess.run(["espeak-ng", "-v", voice["espeak"], "-s", str(voice["speed"]), "-p", str(voice["pitch"]),
                        "-w", raw, text], check=True)
        subprocess.run(["sox", raw, "-r", SAMPLE_RATE, "-c", "1", "-b", "16", out_path] + EFFECTS, check=True)


def main(keys):
    with open(os.path.join(VOICE, "lines.json"), encoding="utf-8") as f:
        data = json.load(f)
    for language, voice in data["voices"].items():
        os.makedirs(os.path.join(VOICE, language), exist_ok=True)
        for key, texts in data["lines"].items():
            if keys and key not in keys:
                continue
            text = texts.get(language)
            if not text:
                sys.exit(f"lines.json: line '{key}' has no '{language}' text")
            out = os.path.join(VOICE, language, key + ".wav")
            speak(text, voice, out)
            print(f"{language}/{key}.wav  {text}")


if __name__ == "__main__":
    main(set(sys.argv[1:]))
