#!/usr/bin/env python3
"""Writes normalization-data.txt from Python's Unicode database: the tables behind UnicodeNormalizer.
Run again after a Python upgrade to follow a newer Unicode version."""
import unicodedata as u

SBASE, SCOUNT = 0xAC00, 11172
lines = [f"# Unicode {u.unidata_version} normalization tables, made by make-normalization-data.py"]
for cp in range(0x110000):
    if 0xD800 <= cp <= 0xDFFF:
        continue
    ch = chr(cp)
    ccc = u.combining(ch)
    if ccc:
        lines.append(f"c {cp:X} {ccc}")
    if SBASE <= cp < SBASE + SCOUNT:
        continue  # Hangul syllables are decomposed and composed by rule
    nfd = u.normalize("NFD", ch)
    if nfd != ch:
        lines.append("d %X %s" % (cp, " ".join("%X" % ord(x) for x in nfd)))
    nfkd = u.normalize("NFKD", ch)
    if nfkd != nfd:
        lines.append("k %X %s" % (cp, " ".join("%X" % ord(x) for x in nfkd)))
    # A primary composite: its one-step canonical decomposition is a pair that NFC composes back to it.
    d = u.decomposition(ch)
    if d and not d.startswith("<"):
        parts = [int(x, 16) for x in d.split()]
        if len(parts) == 2 and u.normalize("NFC", chr(parts[0]) + chr(parts[1])) == ch:
            lines.append(f"p {parts[0]:X} {parts[1]:X} {cp:X}")
open("normalization-data.txt", "w").write("\n".join(lines) + "\n")
