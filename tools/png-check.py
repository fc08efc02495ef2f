#!/usr/bin/env python3
"""Checks that each PNG named is a picture, not a blank frame: it decodes, has the expected size when one
is given (WIDTHxHEIGHT), and has many colours with no single colour covering nearly all of it.
Usage: png-check.py [--size WxH] FILE...   Exit code 1 names the files that fail."""
import struct
import sys
import zlib
from collections import Counter


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"unexpected PNG format (depth {depth}, colour type {colour})")
    raw, stride = zlib.decompress(idat), width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b, c = previous[i], previous[i - channels] if i >= channels else 0
            if kind == 1: line[i] = (line[i] + a) & 255
            elif kind == 2: line[i] = (line[i] + b) & 255
            elif kind == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        previous = line
    return width, height, channels, rows


def check(path, size):
    width, height, channels, rows = pixels(path)
    if size and (width, height) != size:
        return f"{width}x{height}, not {size[0]}x{size[1]}"
    # Every fourth pixel of every fourth row is plenty to tell a picture from a blank frame.
    counts = Counter(row[x:x + 3] for row in rows[::4] for x in range(0, width * channels, 4 * channels))
    total = sum(counts.values())
    top = counts.most_common(1)[0][1] / total
    if len(counts) < 64 or top > 0.9:
        return f"looks blank: {len(counts)} colours, the commonest covers {top:.0%}"
    return None


def main(args):
    size = None
    if args[:1] == ["--size"]:
        w, h = args[1].split("x")
        size, args = (int(w), int(h)), args[2:]
    failed = 0
    for path in args:
        try:
            problem = check(path, size)
        except (OSError, ValueError, zlib.error, struct.error, TypeError) as e:
            problem = str(e)
        print(f"{path}: {problem or 'a picture'}")
        failed += problem is not None
    return 1 if failed or not args else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
