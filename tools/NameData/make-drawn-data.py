#!/usr/bin/env python3
"""Writes drawn.txt, the characters the game's shipped fonts draw with a mark, for the backend's name and
text checks (src/Platform/Backend/Service/Data/drawn.txt):

  one range a line, "FIRST..LAST" in hexadecimal code points, adjacent ranges merged: every code point
  whose glyph leaves ink, looked up as the game looks it up: in the first font (in the order given) whose
  Unicode character map gives it a glyph other than glyph 0, preferring the map the game's font reader
  prefers (platform 3 encoding 10 format 12, then platform 0 format 12, 3/1 format 4, 0 format 4). A
  glyph leaves ink when its outline in 'glyf' holds at least one point (a composite glyph when one of
  its parts does). A code point no font maps is drawn by the game as the first font's question mark,
  not as itself, so it is not listed either.

The first line records the SHA-256 of each font read, so a check can tell when the fonts changed and
the table must be made again.

Usage: make-drawn-data.py OUT_FILE FONT [FONT...]
(the game's order: data/fonts/DejaVuSans.ttf data/fonts/DroidSansFallback.ttf)
"""
import hashlib
import os
import struct
import sys


class Font:
    def __init__(self, path):
        self.data = open(path, "rb").read()
        self.name = os.path.basename(path)
        self.sha = hashlib.sha256(self.data).hexdigest()
        count = struct.unpack_from(">H", self.data, 4)[0]
        self.tables = {}
        for i in range(count):
            tag, _, offset, length = struct.unpack_from(">4sIII", self.data, 12 + 16 * i)
            self.tables[tag.decode("latin-1")] = (offset, length)
        self.cmap = self.read_cmap()
        head = self.tables["head"][0]
        long_loca = struct.unpack_from(">h", self.data, head + 50)[0] == 1
        glyphs = struct.unpack_from(">H", self.data, self.tables["maxp"][0] + 4)[0]
        loca = self.tables["loca"][0]
        if long_loca:
            self.loca = list(struct.unpack_from(">%dI" % (glyphs + 1), self.data, loca))
        else:
            self.loca = [2 * v for v in struct.unpack_from(">%dH" % (glyphs + 1), self.data, loca)]
        self.glyf = self.tables["glyf"][0]
        self.inked = {}

    def read_cmap(self):
        cmap = self.tables["cmap"][0]
        count = struct.unpack_from(">H", self.data, cmap + 2)[0]
        best, best_rank = None, -1
        for i in range(count):
            platform, encoding, offset = struct.unpack_from(">HHI", self.data, cmap + 4 + 8 * i)
            fmt = struct.unpack_from(">H", self.data, cmap + offset)[0]
            rank = {(3, 10, 12): 4, (3, 1, 4): 2}.get((platform, encoding, fmt), -1)
            if platform == 0 and fmt == 12:
                rank = 3
            elif platform == 0 and fmt == 4:
                rank = max(rank, 1)
            if rank > best_rank:
                best, best_rank = (cmap + offset, fmt), rank
        at, fmt = best
        mapping = {}
        if fmt == 12:
            groups = struct.unpack_from(">I", self.data, at + 12)[0]
            for g in range(groups):
                start, end, glyph = struct.unpack_from(">III", self.data, at + 16 + 12 * g)
                for c in range(start, end + 1):
                    mapping[c] = glyph + c - start
        else:
            segs = struct.unpack_from(">H", self.data, at + 6)[0] // 2
            ends = at + 14
            starts = ends + 2 * segs + 2
            deltas = starts + 2 * segs
            offsets = deltas + 2 * segs
            for s in range(segs):
                end = struct.unpack_from(">H", self.data, ends + 2 * s)[0]
                start = struct.unpack_from(">H", self.data, starts + 2 * s)[0]
                delta = struct.unpack_from(">h", self.data, deltas + 2 * s)[0]
                offset = struct.unpack_from(">H", self.data, offsets + 2 * s)[0]
                for c in range(start, end + 1):
                    if offset == 0:
                        glyph = (c + delta) & 0xFFFF
                    else:
                        where = offsets + 2 * s + offset + 2 * (c - start)
                        glyph = struct.unpack_from(">H", self.data, where)[0]
                        glyph = 0 if glyph == 0 else (glyph + delta) & 0xFFFF
                    mapping[c] = glyph
        return {c: g for c, g in mapping.items() if g > 0 and c != 0xFFFF}

    def has_ink(self, glyph, depth=0):
        if glyph in self.inked:
            return self.inked[glyph]
        start, end = self.loca[glyph], self.loca[glyph + 1]
        ink = False
        if end > start and depth < 8:
            at = self.glyf + start
            contours = struct.unpack_from(">h", self.data, at)[0]
            if contours > 0:
                last = struct.unpack_from(">H", self.data, at + 10 + 2 * (contours - 1))[0]
                ink = last + 1 > 0
            elif contours < 0:
                at += 10
                while True:
                    flags, part = struct.unpack_from(">HH", self.data, at)
                    if self.has_ink(part, depth + 1):
                        ink = True
                        break
                    at += 4 + (4 if flags & 1 else 2)
                    at += 8 if flags & 0x80 else 4 if flags & 0x40 else 2 if flags & 8 else 0
                    if not flags & 0x20:
                        break
        self.inked[glyph] = ink
        return ink


def main(out, *paths):
    fonts = [Font(p) for p in paths]
    drawn = set()
    for c in set().union(*(f.cmap for f in fonts)):
        face = next(f for f in fonts if c in f.cmap)
        if face.has_ink(face.cmap[c]):
            drawn.add(c)
    ranges = []
    for c in sorted(drawn):
        if ranges and ranges[-1][1] + 1 == c:
            ranges[-1][1] = c
        else:
            ranges.append([c, c])
    header = "# Code points the shipped fonts draw with ink, made by tools/NameData/make-drawn-data.py from " + \
        ", ".join("%s sha256 %s" % (f.name, f.sha) for f in fonts)
    with open(out, "w", encoding="utf-8") as file:
        file.write(header + "\n" + "\n".join("%04X..%04X" % (f, l) for f, l in ranges) + "\n")


if __name__ == "__main__":
    main(*sys.argv[1:])
