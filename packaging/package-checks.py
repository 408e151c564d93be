#!/usr/bin/env python3
"""Checks of the packages, for packaging/test-windows.sh and packaging/test-packages.sh; standard library only.

  package-checks.py pe FILE.exe        the program is a GUI (subsystem 2) x64 PE with an icon group holding 16 to
                                       256 pixels and a version resource naming the product
  package-checks.py menu FILE.png      the screenshot shows the main menu: sky at the top, the orange PLAY button
  package-checks.py app ZIP VERSION    the macOS zip holds Updraft.app laid out as macOS expects, its Info.plist
                                       complete, its program executable, its .icns whole
"""
import os
import plistlib
import stat
import struct
import sys
import zipfile
import zlib

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def fail(message):
    print(message, file=sys.stderr)
    sys.exit(1)


def pe(path):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        fail(f"{path}: not a PE file")
    header = struct.unpack_from("<I", data, 0x3C)[0]
    if data[header:header + 4] != b"PE\0\0":
        fail(f"{path}: no PE header")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", data, header + 4)
    optional = header + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    if machine != 0x8664 or magic != 0x20B:
        fail(f"{path}: not an x64 PE32+ program (machine {machine:#x}, magic {magic:#x})")
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    if subsystem != 2:
        fail(f"{path}: subsystem {subsystem}, not 2 (a Windows GUI program opens no console)")
    resource_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]
    table = optional + optional_size
    base = None
    for i in range(sections):
        _, virtual_size, rva, raw_size, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if rva <= resource_rva < rva + max(virtual_size, raw_size):
            base = raw + (resource_rva - rva)
            delta = rva - raw
    if base is None:
        fail(f"{path}: no resources")

    def entries(directory):
        named, ids = struct.unpack_from("<HH", data, base + directory + 12)
        for i in range(named + ids):
            name, target = struct.unpack_from("<II", data, base + directory + 16 + 8 * i)
            yield name, target

    def leaves(target):
        if target & 0x80000000:
            for _, inner in entries(target & 0x7FFFFFFF):
                yield from leaves(inner)
        else:
            rva, size = struct.unpack_from("<II", data, base + target)
            yield data[rva - delta:rva - delta + size]

    types = {name: list(leaves(target)) for name, target in entries(0)}
    for kind, what in ((RT_ICON, "icon images"), (RT_GROUP_ICON, "an icon group"), (RT_VERSION, "version information")):
        if not types.get(kind):
            fail(f"{path}: no {what} among its resources")
    group = types[RT_GROUP_ICON][0]
    count = struct.unpack_from("<H", group, 4)[0]
    sizes = [group[6 + 14 * i] or 256 for i in range(count)]
    if 256 not in sizes or 16 not in sizes:
        fail(f"{path}: the icon has sizes {sizes}, not 16 to 256")
    version = types[RT_VERSION][0]
    if "Updraft".encode("utf-16-le") not in version or "ProductVersion".encode("utf-16-le") not in version:
        fail(f"{path}: the version information does not name the product and its version")
    print(f"{path}: GUI program, icon {sizes}, version information present")


def png_pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path}: not a PNG")
    at, idat = 8, b""
    while at < len(data):
        length, kind = struct.unpack_from(">I4s", data, at)
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        at += 12 + length
    if depth != 8 or colour not in (2, 6) or interlace:
        fail(f"{path}: an 8-bit RGB or RGBA PNG was expected")
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, lambda x, y: tuple(rows[y][x * channels:x * channels + 3])


def menu(path):
    width, height, pixel = png_pixels(path)
    # The main menu at the window's default shape: sky at the top, the PLAY button a quarter up from the bottom.
    r, g, b = pixel(width // 2, height * 73 // 100)
    if not (r > 200 and 90 < g < 180 and b < 100):
        fail(f"{path}: ({r}, {g}, {b}) where the orange PLAY button should be")
    r, g, b = pixel(width // 4, height // 5)
    if not (b > r + 40):
        fail(f"{path}: ({r}, {g}, {b}) where the sky should be")
    print(f"{path}: {width}x{height}, the menu with its PLAY button")


MACHO_CPU = {0x0100000C: "arm64", 0x01000007: "x86_64"}


def app(archive, version):
    with zipfile.ZipFile(archive) as z:
        names = set(z.namelist())
        contents = "Updraft.app/Contents/"
        outside = [n for n in names if not n.startswith(contents)]
        if outside:
            fail(f"{archive}: files outside Updraft.app/Contents: {sorted(outside)[:5]}")
        if contents + "Info.plist" not in names:
            fail(f"{archive}: no Contents/Info.plist")
        plist = plistlib.loads(z.read(contents + "Info.plist"))
        expected = {
            "CFBundleExecutable": "updraft",
            "CFBundleName": "Updraft",
            "CFBundlePackageType": "APPL",
            "CFBundleShortVersionString": version,
            "CFBundleVersion": version,
            "CFBundleIconFile": "updraft.icns",
            "NSHighResolutionCapable": True,
        }
        for key, value in expected.items():
            if plist.get(key) != value:
                fail(f"{archive}: Info.plist has {key} = {plist.get(key)!r}, not {value!r}")
        bundle_id = plist.get("CFBundleIdentifier", "")
        if not bundle_id or any(not part for part in bundle_id.split(".")) or "." not in bundle_id:
            fail(f"{archive}: the bundle identifier {bundle_id!r} is not a reverse-DNS name")

        program = contents + "MacOS/updraft"
        if program not in names:
            fail(f"{archive}: no Contents/MacOS/updraft")
        mode = z.getinfo(program).external_attr >> 16
        if not mode & stat.S_IXUSR:
            fail(f"{archive}: Contents/MacOS/updraft is not executable once unpacked (mode {mode:o})")
        cpus = set()
        for binary in (program, contents + "MacOS/libraylib.dylib"):
            if binary not in names:
                fail(f"{archive}: no {binary}")
            magic, cpu = struct.unpack_from("<II", z.read(binary), 0)
            if magic != 0xFEEDFACF or cpu not in MACHO_CPU:
                fail(f"{archive}: {binary} is not a 64-bit Mach-O file for a Mac")
            cpus.add(MACHO_CPU[cpu])
        if len(cpus) != 1:
            fail(f"{archive}: the program and Raylib are for different processors: {cpus}")
        if not any(n.startswith(contents + "MacOS/assets/data/") for n in names):
            fail(f"{archive}: no assets/data beside the program")
        foreign = [n for n in names if n.endswith((".so", ".desktop", ".exe")) or n.endswith("raylib.dll")]
        if foreign:
            fail(f"{archive}: Linux or Windows files in the bundle: {foreign[:5]}")

        icns = z.read(contents + "Resources/updraft.icns")
        if icns[:4] != b"icns" or struct.unpack_from(">I", icns, 4)[0] != len(icns):
            fail(f"{archive}: updraft.icns is not a whole .icns file")
        at, kinds = 8, []
        while at < len(icns):
            kind, length = struct.unpack_from(">4sI", icns, at)
            if icns[at + 8:at + 16] != b"\x89PNG\r\n\x1a\n":
                fail(f"{archive}: the {kind.decode()} image of updraft.icns is not a PNG")
            kinds.append(kind.decode())
            at += length
        for kind in ("icp4", "icp5", "ic07", "ic08", "ic09"):
            if kind not in kinds:
                fail(f"{archive}: updraft.icns has no {kind} image (it has {kinds})")
    print(f"{archive}: Updraft.app for {cpus.pop()}, {bundle_id} {version}, icon {kinds}")


if __name__ == "__main__":
    commands = {"pe": (pe, 1), "menu": (menu, 1), "app": (app, 2)}
    if len(sys.argv) < 2 or sys.argv[1] not in commands or len(sys.argv) != 2 + commands[sys.argv[1]][1]:
        fail(__doc__)
    commands[sys.argv[1]][0](*sys.argv[2:])
