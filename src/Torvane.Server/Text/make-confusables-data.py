#!/usr/bin/env python3
"""Writes confusables-data.txt, the look-alike table behind Confusables: for each character, the prototype
that Unicode's confusables data (UTS #39) maps it to, as ICU's spoof checker gives it. No package registry
ships Unicode's confusables.txt itself; ICU compiles it into its data, and Debian's libicu (package libicu72,
`apt-get install libicu72`) is what this reads. Run again after an ICU upgrade (change the version below)."""
import ctypes
import unicodedata as u

ICU_VERSION = 72
icu = ctypes.CDLL(f"libicui18n.so.{ICU_VERSION}")
uc = ctypes.CDLL(f"libicuuc.so.{ICU_VERSION}")
spoof_open = getattr(icu, f"uspoof_open_{ICU_VERSION}")
spoof_open.restype = ctypes.c_void_p
spoof_open.argtypes = [ctypes.POINTER(ctypes.c_int)]
skeleton = getattr(icu, f"uspoof_getSkeleton_{ICU_VERSION}")
skeleton.restype = ctypes.c_int32
skeleton.argtypes = [ctypes.c_void_p, ctypes.c_uint32, ctypes.c_char_p, ctypes.c_int32,
                     ctypes.c_char_p, ctypes.c_int32, ctypes.POINTER(ctypes.c_int)]
get_unicode_version = getattr(uc, f"u_getUnicodeVersion_{ICU_VERSION}")
version = (ctypes.c_uint8 * 4)()
get_unicode_version(version)

status = ctypes.c_int(0)
checker = spoof_open(ctypes.byref(status))
assert status.value <= 0, status.value


def skeleton_of(text):
    source = text.encode("utf-16-le")
    out = ctypes.create_string_buffer(512)
    error = ctypes.c_int(0)
    n = skeleton(checker, 0, source, len(source) // 2, out, 256, ctypes.byref(error))
    assert error.value <= 0, error.value
    return out.raw[: n * 2].decode("utf-16-le")


lines = [f"# Unicode {version[0]}.{version[1]}.{version[2]} confusables (UTS #39) from ICU {ICU_VERSION}, "
         "made by make-confusables-data.py: code point, then its prototype in NFD"]
for cp in range(0x110000):
    if 0xD800 <= cp <= 0xDFFF:
        continue
    ch = chr(cp)
    # Text is decomposed before the table is applied, so only characters that NFD leaves alone are looked up.
    if u.normalize("NFD", ch) != ch:
        continue
    mapped = skeleton_of(ch)
    if mapped != ch:
        lines.append("%X %s" % (cp, " ".join("%X" % ord(x) for x in mapped)))
open("confusables-data.txt", "w").write("\n".join(lines) + "\n")
