#!/usr/bin/env python3
"""Checks a "Sprinkle Kitchen.app" as far as a machine without macOS can:
   check-app.py APP osx-arm64|osx-x64
the bundle's layout, the Info.plist (it parses and names what the bundle holds), the icon file,
and that every program and library inside is Mach-O for the architecture (fat files must hold it)."""
import plistlib
import struct
import sys
from pathlib import Path

CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}
THIN = {0xFEEDFACF: ">", 0xCFFAEDFE: "<"}
FAT = (0xCAFEBABE, 0xCAFEBABF)
LC_CODE_SIGNATURE = 0x1D


def fail(message):
    print(f"app check: {message}", file=sys.stderr)
    sys.exit(1)


def slices(data):
    """(cpu type, offset) of each architecture in a Mach-O file."""
    magic = struct.unpack(">I", data[:4])[0]
    if magic in FAT:
        count = struct.unpack(">I", data[4:8])[0]
        size = 20 if magic == 0xCAFEBABE else 32
        out = []
        for i in range(count):
            fields = data[8 + i * size: 8 + i * size + 12]
            cpu, _, offset = struct.unpack(">iiI", fields)
            out.append((cpu & 0xFFFFFFFF, offset))
        return out
    for thin, order in THIN.items():
        if struct.unpack(">I", data[:4])[0] == thin:
            return [(struct.unpack(order + "I", data[4:8])[0], 0)]
    return []


def signed(data, offset):
    magic = struct.unpack(">I", data[offset:offset + 4])[0]
    order = THIN.get(magic)
    if order is None:
        return False
    ncmds = struct.unpack(order + "I", data[offset + 16:offset + 20])[0]
    at = offset + 32
    for _ in range(ncmds):
        cmd, size = struct.unpack(order + "II", data[at:at + 8])
        if cmd == LC_CODE_SIGNATURE:
            return True
        at += size
    return False


def main():
    if len(sys.argv) != 3 or sys.argv[2] not in CPU:
        fail("usage: check-app.py APP osx-arm64|osx-x64")
    app, rid = Path(sys.argv[1]), sys.argv[2]
    contents = app / "Contents"
    if app.suffix != ".app" or not contents.is_dir():
        fail(f"{app} is not an application bundle")
    with open(contents / "Info.plist", "rb") as f:
        info = plistlib.load(f)
    for key in ("CFBundleIdentifier", "CFBundleExecutable", "CFBundleShortVersionString", "CFBundleVersion",
                "CFBundleIconFile", "LSMinimumSystemVersion"):
        if not isinstance(info.get(key), str) or not info[key]:
            fail(f"Info.plist has no {key}")
    if info.get("CFBundlePackageType") != "APPL" or info.get("NSHighResolutionCapable") is not True:
        fail("Info.plist is not an application's or not high-resolution capable")
    if (contents / "PkgInfo").read_bytes() != b"APPL????":
        fail("PkgInfo is not APPL????")
    icon = contents / "Resources" / info["CFBundleIconFile"]
    data = icon.read_bytes()
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        fail(f"{icon.name} is not an icns file")
    exe = contents / "MacOS" / info["CFBundleExecutable"]
    if not exe.is_file() or not exe.stat().st_mode & 0o111:
        fail(f"{exe} is missing or not executable")
    want = CPU[rid]
    for code in [exe, *sorted((contents / "MacOS").glob("*.dylib"))]:
        data = code.read_bytes()
        archs = slices(data)
        match = [offset for cpu, offset in archs if cpu == want]
        if not match:
            fail(f"{code.name} is not Mach-O for {rid} (cpu types {[hex(c) for c, _ in archs]})")
        if rid == "osx-arm64" and not signed(data, match[0]):
            # Apple silicon runs no code without at least an ad-hoc signature.
            fail(f"{code.name} carries no code signature")
    strays = [p.name for p in (contents / "MacOS").iterdir() if p != exe and p.suffix != ".dylib"]
    if strays:
        fail(f"Contents/MacOS holds files that are not code: {strays}")
    print(f"app check: {app.name} for {rid}, {info['CFBundleIdentifier']} {info['CFBundleShortVersionString']}: bundle, plist, icon and Mach-O are right")


main()
