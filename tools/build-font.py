#!/usr/bin/env python3
"""Rebuilds content/fonts/cellar-cjk.ttf: WenQuanYi Micro Hei cut down to printable ASCII and every
other character that the content files and the game's code use, the strings table's English included.
English is set in the face's own Latin letters, a humanist sans that stays clear at the interface's sizes.

Needs Debian's fonts-wqy-microhei and fonttools (pyftsubset):
    apt-get install fonts-wqy-microhei fonttools
Run from anywhere: python3 tools/build-font.py
"""
import pathlib
import shutil
import subprocess
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE_FONT = pathlib.Path("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")
SOURCE_LICENCE = pathlib.Path("/usr/share/doc/fonts-wqy-microhei/copyright")
OUT_FONT = ROOT / "content/fonts/cellar-cjk.ttf"
OUT_LICENCE = ROOT / "content/fonts/LICENSE-wqy-microhei.txt"

# Texts live in the content files; a few (the item dialog's format, the host's own labels) in code.
SCANNED = [("content", (".yaml", ".yml", ".txt")), ("src/Scripts", (".cs",)), ("src/Desktop", (".cs",))]


def characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    for folder, suffixes in SCANNED:
        for path in sorted((ROOT / folder).rglob("*")):
            if path.suffix in suffixes and path.is_file():
                chars.update(c for c in path.read_text(encoding="utf-8") if ord(c) > 0x7E and c.isprintable())
    return "".join(sorted(chars))


def main():
    for needed in (SOURCE_FONT, SOURCE_LICENCE):
        if not needed.exists():
            sys.exit(f"build-font: {needed} is missing; apt-get install fonts-wqy-microhei")
    if shutil.which("pyftsubset") is None:
        sys.exit("build-font: pyftsubset is missing; apt-get install fonttools")
    text = characters()
    subprocess.run(["pyftsubset", str(SOURCE_FONT), "--font-number=0", f"--text={text}",
                    "--layout-features=*", "--no-hinting", f"--output-file={OUT_FONT}"], check=True)
    shutil.copyfile(SOURCE_LICENCE, OUT_LICENCE)
    print(f"{OUT_FONT.relative_to(ROOT)}: {len(text)} characters, {OUT_FONT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
