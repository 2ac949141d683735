#!/usr/bin/env python3
"""Reads the oldest system a published folder runs on from the native libraries it carries.

  tools/oldest-os.py FOLDER

ELF (Linux): the newest GLIBC_ symbol version any library or the program asks for (objdump -T).
Mach-O (macOS): the highest minimum macOS version in LC_BUILD_VERSION / LC_VERSION_MIN_MACOSX.
PE (Windows): the highest "required OS version" of the headers.
Prints one line, "linux: glibc 2.35" and the like, naming the file that sets the floor.
"""
import os
import re
import struct
import subprocess
import sys


def elf_glibc(path):
    out = subprocess.run(["objdump", "-T", path], capture_output=True, text=True).stdout
    found = [tuple(int(p) for p in v.split(".")) for v in re.findall(r"GLIBC_(\d+(?:\.\d+)+)", out)]
    return max(found) if found else None


def macho_min(path):
    with open(path, "rb") as f:
        data = f.read()
    magic = struct.unpack_from("<I", data, 0)[0]
    if magic != 0xFEEDFACF:  # thin 64-bit only, as .NET and raylib ship them
        return None
    ncmds = struct.unpack_from("<I", data, 16)[0]
    offset, best = 32, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, offset)
        if cmd == 0x32:  # LC_BUILD_VERSION: platform, minos
            minos = struct.unpack_from("<I", data, offset + 12)[0]
        elif cmd == 0x24:  # LC_VERSION_MIN_MACOSX: version
            minos = struct.unpack_from("<I", data, offset + 8)[0]
        else:
            offset += size
            continue
        version = (minos >> 16, (minos >> 8) & 0xFF, minos & 0xFF)
        best = version if best is None or version > best else best
        offset += size
    return best


def pe_min(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:2] != b"MZ":
        return None
    header = struct.unpack_from("<I", data, 0x3C)[0]
    if data[header:header + 4] != b"PE\0\0":
        return None
    optional = header + 24
    os_version = struct.unpack_from("<HH", data, optional + 40)
    subsystem_version = struct.unpack_from("<HH", data, optional + 48)
    return max(os_version, subsystem_version)


WINDOWS_NAMES = {(6, 0): "Vista", (6, 1): "7", (6, 2): "8", (6, 3): "8.1", (10, 0): "10"}


def main(folder):
    floors = {}
    for root, _, files in os.walk(folder):
        for name in files:
            path = os.path.join(root, name)
            with open(path, "rb") as f:
                head = f.read(4)
            if head == b"\x7fELF":
                kind, version = "linux", elf_glibc(path)
            elif head == b"\xcf\xfa\xed\xfe":
                kind, version = "macos", macho_min(path)
            elif head[:2] == b"MZ" and name.lower().endswith((".exe", ".dll")):
                kind, version = "windows", pe_min(path)
                # Managed assemblies are PE files too, but ask for nothing of the system.
                if version is not None and version <= (4, 0):
                    continue
            else:
                continue
            if version is not None and (kind not in floors or version > floors[kind][0]):
                floors[kind] = (version, os.path.relpath(path, folder))
    if not floors:
        sys.exit(f"no native library found in {folder}")
    for kind, (version, where) in sorted(floors.items()):
        text = ".".join(str(p) for p in version)
        if kind == "linux":
            print(f"linux: glibc {text} (asked for by {where})")
        elif kind == "macos":
            print(f"macos: macOS {text} (asked for by {where})")
        else:
            print(f"windows: Windows {WINDOWS_NAMES.get(tuple(version), text)} ({text}, asked for by {where})")


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
