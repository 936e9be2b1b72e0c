"""Fails unless a Windows program is a GUI program (no console window) that carries an icon.

Reads the PE header's subsystem field and walks the resource directory for an icon group; the program may
be named inside a .zip. usage: python3 check_pe.py PROGRAM.exe | ARCHIVE.zip NAME_IN_ARCHIVE
"""
import struct
import sys
import zipfile

SUBSYSTEMS = {2: "GUI", 3: "console"}
RT_GROUP_ICON = 14


def read(argv):
    if len(argv) == 2 and argv[0].endswith(".zip"):
        with zipfile.ZipFile(argv[0]) as z:
            names = [n for n in z.namelist() if n.endswith("/" + argv[1]) or n == argv[1]]
            if not names:
                raise SystemExit(f"{argv[0]}: no {argv[1]} inside")
            return names[0], z.read(names[0])
    return argv[0], open(argv[0], "rb").read()


def check(name, data):
    if data[:2] != b"MZ":
        raise SystemExit(f"{name}: not a Windows program (no MZ header)")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise SystemExit(f"{name}: no PE signature")
    sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    # The resource table is data directory 2; its entry sits after the fields PE32 and PE32+ size differently.
    directories = opt + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = opt + optional_size
    rsrc = None
    for i in range(sections):
        _, vsize, rva, raw_size, raw_ptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if rva <= rsrc_rva < rva + max(vsize, raw_size):
            rsrc = raw_ptr + (rsrc_rva - rva)
    icon = False
    if rsrc_rva and rsrc is not None:
        named, ids = struct.unpack_from("<12xHH", data, rsrc)
        for k in range(named + ids):
            ident, _ = struct.unpack_from("<II", data, rsrc + 16 + 8 * k)
            icon |= ident == RT_GROUP_ICON
    kind = SUBSYSTEMS.get(subsystem, f"subsystem {subsystem}")
    print(f"{name}: {kind} program, {'with' if icon else 'without'} an icon")
    if subsystem != 2:
        raise SystemExit(f"{name}: a {kind} program opens a console window beside the game")
    if not icon:
        raise SystemExit(f"{name}: no icon in its resources")


if __name__ == "__main__":
    if len(sys.argv) not in (2, 3):
        raise SystemExit(__doc__)
    check(*read(sys.argv[1:]))
