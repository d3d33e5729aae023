"""Fails unless the PNG exists, decodes, and shows more than a few colours (a blank frame is one colour)."""
import struct
import sys
import zlib


def distinct_colours(path, cap=64):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise ValueError("unexpected PNG format (depth %d, colour type %d)" % (depth, ctype))
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    seen = set()
    for row in range(height):
        f = raw[row * (stride + 1)]
        line = bytearray(raw[row * (stride + 1) + 1:(row + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        if row % 8 == 0:
            for x in range(0, width, 8):
                seen.add(bytes(line[x * bpp:x * bpp + 3]))
                if len(seen) >= cap:
                    return len(seen)
        prev = line
    return len(seen)


if __name__ == "__main__":
    path = sys.argv[1]
    try:
        n = distinct_colours(path)
    except (OSError, ValueError, zlib.error) as e:
        print("screenshot %s: %s" % (path, e))
        sys.exit(1)
    print("screenshot %s: %s distinct colours" % (path, "64 or more" if n >= 64 else n))
    sys.exit(0 if n >= 8 else 1)
