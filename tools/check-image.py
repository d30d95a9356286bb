#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing or blank (one flat colour).

With --blended-outline X0,Y0,X1,Y1 it also fails when a character standing in that box in front of a flat sky
(the colour of the top-left corner) has hard edges: of its pixels beside the sky, fewer than 30 % are a blend of the
sky and the pixel inside them.
"""
import struct, sys, zlib

def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG")
    pos, idat, w, h, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    raw = zlib.decompress(idat)
    stride = w * bpp
    prev = bytearray(stride)
    out = []
    i = 0
    for _ in range(h):
        f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out.append(bytes(line)); prev = line
    return w, h, bpp, out

def blended_outline(rows, bpp, box):
    x0, y0, x1, y1 = box
    px = lambda x, y: tuple(rows[y][x * bpp:x * bpp + 3])
    sky = px(0, 0)
    outline = blended = 0
    for y in range(y0, y1):
        for x in range(x0, x1):
            p = px(x, y)
            if p == sky:
                continue
            sides = [(dx, dy) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)) if px(x + dx, y + dy) == sky]
            if not sides:
                continue
            outline += 1
            for dx, dy in sides:
                # the pixel lies between the sky and the pixel on its inner side
                q = px(x - dx, y - dy)
                d = [q[i] - sky[i] for i in range(3)]
                v = [p[i] - sky[i] for i in range(3)]
                dd = sum(c * c for c in d)
                if dd == 0:
                    continue
                t = sum(a * b for a, b in zip(d, v)) / dd
                if 0.1 < t < 0.9 and max(abs(v[i] - t * d[i]) for i in range(3)) < 24:
                    blended += 1
                    break
    return outline, blended

path = sys.argv[1]
w, h, bpp, rows = pixels(path)
if "--blended-outline" in sys.argv:
    box = [int(v) for v in sys.argv[sys.argv.index("--blended-outline") + 1].split(",")]
    outline, blended = blended_outline(rows, bpp, box)
    if outline < 50:
        raise SystemExit(f"{path}: no character in {box} ({outline} outline pixels)")
    if blended < 0.3 * outline:
        raise SystemExit(f"{path}: hard character edges in {box}: {blended} of {outline} outline pixels blended")
    print(f"{path}: {blended} of {outline} outline pixels blended in {box}: ok")
colours = set()
for y in range(0, h, 7):
    r = rows[y]
    for x in range(0, w, 7):
        colours.add(r[x * bpp:x * bpp + 3])
if len(colours) < 4:
    raise SystemExit(f"{path}: blank picture ({len(colours)} colours)")
print(f"{path}: {w}x{h}, {len(colours)} sampled colours: ok")
