#!/usr/bin/env python3
"""Makes the program's icon in src/Desktop/Packaging/: cellar.png (256 x 256, for the Linux desktop entry)
and cellar.icns (the macOS app's icon, PNG images of 32 to 1024 pixels).

The picture: the house at night with its one lit window, over the cellar's open hatch. ImageMagick
(`convert`) draws it once at 1024 pixels; the smaller sizes are scaled from that.

    python3 tools/make-icon.py
"""
import os
import struct
import subprocess
import tempfile

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Desktop", "Packaging")

# The house, the hatch and the light, on a 1024-pixel square.
DRAWING = [
    "-fill", "#0c0f1c", "-draw", "roundrectangle 40,40 984,984 180,180",
    "-fill", "#1b2440", "-draw", "polygon 212,470 512,230 812,470",
    "-fill", "#232c4a", "-draw", "rectangle 262,470 762,760",
    "-fill", "#f2e66a", "-draw", "rectangle 580,520 700,620",
    "-fill", "#0b0d16", "-draw", "rectangle 340,560 440,760",
    "-fill", "#101523", "-draw", "rectangle 120,760 904,800",
    "-fill", "#3a2a1c", "-draw", "polygon 300,820 724,820 780,930 244,930",
    "-fill", "#c9772f", "-draw", "polygon 360,840 664,840 700,905 324,905",
    "-fill", "#1a120c", "-draw", "rectangle 380,852 644,866",
    "-fill", "#1a120c", "-draw", "rectangle 368,876 656,890",
]

# The icns types that hold a PNG of a given size.
ICNS_TYPES = [(b"ic11", 32), (b"ic12", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]


def convert(*args):
    subprocess.run(["convert", *args], check=True)


def main():
    with tempfile.TemporaryDirectory() as scratch:
        full = os.path.join(scratch, "1024.png")
        # Fixed PNG settings and no time stamps, so running it again gives the same bytes.
        strip = ["-strip", "-define", "png:exclude-chunks=date,time"]
        convert("-size", "1024x1024", "xc:none", *DRAWING, *strip, full)
        sized = {}
        for _, size in ICNS_TYPES:
            path = os.path.join(scratch, f"{size}.png")
            if size == 1024:
                path = full
            else:
                convert(full, "-resize", f"{size}x{size}", *strip, path)
            with open(path, "rb") as f:
                sized[size] = f.read()
    with open(os.path.join(OUT, "cellar.png"), "wb") as f:
        f.write(sized[256])
    chunks = b"".join(kind + struct.pack(">I", 8 + len(sized[size])) + sized[size] for kind, size in ICNS_TYPES)
    with open(os.path.join(OUT, "cellar.icns"), "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)


if __name__ == "__main__":
    main()
