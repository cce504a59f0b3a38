#!/usr/bin/env python3
"""Compares two 8-bit RGB/RGBA PNG screenshots: mean and max channel difference, share of pixels
differing by more than a threshold, and an optional difference image (amplified) as a PNG.
Usage: imgdiff.py a.png b.png [diff.png] [threshold]. Standard library only."""
import struct, sys, zlib


def read_png(path):
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", path
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body)
            assert depth == 8 and ctype in (2, 6) and interlace == 0, "8-bit RGB(A) only"
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return w, h, bpp, rows


def write_png(path, w, h, rows):
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(k, b): return struct.pack(">I", len(b)) + k + b + struct.pack(">I", zlib.crc32(k + b) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def main():
    wa, ha, ba, ra = read_png(sys.argv[1])
    wb, hb, bb, rb = read_png(sys.argv[2])
    assert (wa, ha) == (wb, hb), "sizes differ"
    out = sys.argv[3] if len(sys.argv) > 3 and sys.argv[3] != "-" else None
    thr = int(sys.argv[4]) if len(sys.argv) > 4 else 4
    total = maxd = over = 0
    diff_rows = []
    for y in range(ha):
        la, lb = ra[y], rb[y]
        drow = bytearray(wa * 3)
        for x in range(wa):
            m = 0
            for c in range(3):
                d = abs(la[x * ba + c] - lb[x * bb + c])
                total += d
                if d > m: m = d
            if m > maxd: maxd = m
            if m > thr: over += 1
            v = min(255, m * 16)
            drow[x * 3:x * 3 + 3] = bytes((v, v, v))
        diff_rows.append(bytes(drow))
    print(f"mean {total / (wa * ha * 3):.3f}  max {maxd}  pixels > {thr}: {over} ({100.0 * over / (wa * ha):.2f} %)")
    if out: write_png(out, wa, ha, diff_rows)


main()
