#!/usr/bin/env bash
# Prints the subsystem a Windows program asks for, from its PE header: 2 a windowed program, 3 a console one.
#   tools/pe-subsystem.sh PROGRAM.exe
set -euo pipefail
program=$1
# The DOS header gives where the PE header starts; the subsystem is 68 bytes into the optional header, which
# follows the 4-byte signature and the 20-byte file header (the same offset for 32- and 64-bit programs).
pe=$(od -An -tu4 -j60 -N4 "$program" | tr -d ' ')
if [ "$(od -An -tx4 -j"$pe" -N4 "$program" | tr -d ' ')" != 00004550 ]; then
  echo "$program: not a PE program" >&2
  exit 1
fi
od -An -tu2 -j$((pe + 24 + 68)) -N2 "$program" | tr -d ' '
