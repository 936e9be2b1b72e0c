"""Writes the gamepad mappings file the game ships: the lines of an SDL_GameControllerDB file for pads that
the window library's own table (compiled into the raylib native libraries) does not already know.

The window library replaces a built-in mapping with a loaded one of the same GUID, so loading an older file
whole would trade newer mappings for older ones; only pads it lacks are taken. A file newer than the
libraries' table can be taken whole with --all.

usage: python3 make_mappings.py SOURCE OUT [--all] [--note TEXT] NATIVE_LIBRARY...
"""
import re
import sys

# The platforms the game is built for, as the mapping lines name them.
PLATFORMS = {"Linux", "Windows", "Mac OS X"}
LINE = re.compile(r"^([0-9a-fA-F]{32}),[^,]+,.*platform:([^,]+),")


def key(line):
    m = LINE.match(line)
    return (m.group(1).lower(), m.group(2).strip()) if m else None


def builtin(path):
    """The mapping strings inside a native library, found the way `strings` finds them."""
    data = open(path, "rb").read()
    keys = set()
    for run in re.findall(rb"[\x20-\x7e]{40,}", data):
        k = key(run.decode("ascii"))
        if k:
            keys.add(k)
    return keys


def main(argv):
    take_all = "--all" in argv
    argv = [a for a in argv if a != "--all"]
    note = ""
    if "--note" in argv:
        i = argv.index("--note")
        note = argv[i + 1]
        del argv[i:i + 2]
    if len(argv) < 2 or (not take_all and len(argv) < 3):
        raise SystemExit(__doc__)
    source, out, libraries = argv[0], argv[1], argv[2:]
    known = set()
    for lib in libraries:
        known |= builtin(lib)
    kept, skipped = [], 0
    for line in open(source, encoding="utf-8"):
        line = line.strip()
        k = key(line)
        if not k or k[1] not in PLATFORMS:
            continue
        if not take_all and k in known:
            skipped += 1
            continue
        kept.append(line)
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("# Gamepad mappings in the SDL_GameControllerDB format, loaded at start after the built-in table.\n")
        f.write("# Community mappings from SDL_GameControllerDB (zlib licence: licences/SDL_GameControllerDB.txt).\n")
        if note:
            f.write(f"# {note}\n")
        if not take_all:
            f.write(f"# Only pads the built-in table lacks: {skipped} of the source's lines were already known.\n")
        f.write("# A newer file may replace this one; lines for other platforms are skipped.\n")
        for line in kept:
            f.write(line + "\n")
    print(f"{out}: {len(kept)} mappings kept, {skipped} already built in")


if __name__ == "__main__":
    main(sys.argv[1:])
