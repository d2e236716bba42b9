"""Small helpers for drawing the character sprites as SVG text.

Every part is drawn in its own joint frame: the joint (the sprite's pivot) sits at (0, 0), x to the
right, y downwards as in SVG. A part is a `Part` (its drawing plus the box it occupies in that frame);
`write_part` turns it into a file whose data-pivot lands exactly on the joint, and the preview tools
can place the same drawing anywhere with a transform.

Gradient and clip ids inside a drawing are written with an "@" prefix ("url(#@cloth)"); the prefix is
replaced by something unique whenever a drawing is emitted, so many parts can share one document.
"""

import math
import os
import sys

OUTLINE = "#1b1424"
W = 6  # the one outline width of the game's look


class Part:
    """A drawing in its joint frame and the box (x0, y0, x1, y1) it occupies there."""

    def __init__(self, body, box, defs=""):
        self.body = body
        # whole units, so the raster has exactly the box's size and the pivot lands on the joint
        x0, y0, x1, y1 = box
        self.box = (math.floor(x0), math.floor(y0), math.ceil(x1), math.ceil(y1))
        self.defs = defs

    def emit(self, prefix):
        return self.defs.replace("@", prefix), self.body.replace("@", prefix)


def fmt(v):
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def split(gid, top, bottom, at=0.5, horizontal=False):
    """A hard-stop two-tone gradient: the light tone above (or left of) `at`, the dark one below."""
    x2, y2 = ("1", "0") if horizontal else ("0", "1")
    return (f'<linearGradient id="@{gid}" x1="0" y1="0" x2="{x2}" y2="{y2}">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="{at}" stop-color="{top}"/>'
            f'<stop offset="{at}" stop-color="{bottom}"/><stop offset="1" stop-color="{bottom}"/>'
            f'</linearGradient>')


def shape(tag, fill, outline=True, sw=W, extra="", **attrs):
    a = " ".join(f'{k.replace("_", "-")}="{fmt(v) if isinstance(v, (int, float)) else v}"'
                 for k, v in attrs.items())
    stroke = f' stroke="{OUTLINE}" stroke-width="{fmt(sw)}" stroke-linejoin="round" stroke-linecap="round"' if outline else ""
    return f'<{tag} {a} fill="{fill}"{stroke}{extra}/>'


def path(d, fill, outline=True, width=W, extra="", sw=None):
    width = width if sw is None else sw
    return shape("path", fill, outline, width, extra, d=d)


def circle(cx, cy, r, fill, outline=True, width=W, extra="", sw=None):
    width = width if sw is None else sw
    return shape("circle", fill, outline, width, extra, cx=cx, cy=cy, r=r)


def ellipse(cx, cy, rx, ry, fill, outline=True, width=W, extra="", sw=None):
    width = width if sw is None else sw
    return shape("ellipse", fill, outline, width, extra, cx=cx, cy=cy, rx=rx, ry=ry)


def rect(x, y, w, h, rx, fill, outline=True, width=W, extra="", sw=None):
    width = width if sw is None else sw
    return shape("rect", fill, outline, width, extra, x=x, y=y, width=w, height=h, rx=rx)


def stroke_path(d, colour, width, extra=""):
    """A thick rounded stroke (used for ropes, bands and marks that read as shapes)."""
    return (f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{fmt(width)}" '
            f'stroke-linecap="round" stroke-linejoin="round"{extra}/>')


def outlined_stroke(d, colour, width):
    """A stroke with the game's outline around it: a dark wide stroke under a coloured one."""
    return stroke_path(d, OUTLINE, width + W) + stroke_path(d, colour, width)


def star_points(cx, cy, ro, ri, n=5, rot=-90.0):
    pts = []
    for i in range(n * 2):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + i * 180.0 / n)
        pts.append(f"{fmt(cx + r * math.cos(a))} {fmt(cy + r * math.sin(a))}")
    return "M" + " L".join(pts) + " Z"


def star(cx, cy, ro, fill, outline=True, rot=-90.0, width=W, inner=0.5):
    return path(star_points(cx, cy, ro, ro * inner, 5, rot), fill, outline, width)


def lerp(a, b, t):
    return a + (b - a) * t


def generated_note():
    """The first line of every file a script here writes: which script to edit instead."""
    script = os.path.basename(sys.argv[0]) or "svgkit.py"
    return f"<!-- Written by tools/art/{script}: edit the script, not this file. -->\n"


def write_svg(file, width, height, pivot, defs, body, comment=None):
    os.makedirs(os.path.dirname(file), exist_ok=True)
    head = generated_note() + f'<svg xmlns="http://www.w3.org/2000/svg" width="{fmt(width)}" height="{fmt(height)}" viewBox="0 0 {fmt(width)} {fmt(height)}"'
    if pivot is not None:
        head += f' data-pivot="{pivot[0]:.4f} {pivot[1]:.4f}"'
    head += ">\n"
    text = head
    if comment:
        text += f"  <!-- {comment} -->\n"
    if defs:
        text += f"  <defs>{defs}</defs>\n"
    text += f"  {body}\n</svg>\n"
    with open(file, "w", encoding="utf-8") as f:
        f.write(text)


def write_part(file, part, comment=None):
    """Writes a part so that its joint (0, 0) becomes the sprite's pivot."""
    x0, y0, x1, y1 = part.box
    w, h = x1 - x0, y1 - y0
    pivot = ((0 - x0) / w, (y1 - 0) / h)
    defs, body = part.emit("p")
    body = f'<g transform="translate({fmt(-x0)} {fmt(-y0)})">{body}</g>'
    write_svg(file, w, h, pivot, defs, body, comment)
    return w, h, pivot


def write_centred(file, part, size, comment=None, scale=1.0, pivot=None):
    """Writes a drawing centred on a square canvas (previews, decals)."""
    x0, y0, x1, y1 = part.box
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    defs, body = part.emit("p")
    body = (f'<g transform="translate({fmt(size / 2)} {fmt(size / 2)}) scale({fmt(scale)}) '
            f'translate({fmt(-cx)} {fmt(-cy)})">{body}</g>')
    write_svg(file, size, size, pivot, defs, body, comment)


def placed(part, prefix, x, y, rot=0.0, scale=1.0):
    """The drawing of a part placed with its joint at (x, y) of a y-down canvas, turned by `rot`
    degrees counter-clockwise as the game measures angles (y up)."""
    defs, body = part.emit(prefix)
    t = f"translate({fmt(x)} {fmt(y)})"
    if rot:
        t += f" rotate({fmt(-rot)})"
    if scale != 1.0:
        t += f" scale({fmt(scale)})"
    return defs, f'<g transform="{t}">{body}</g>'
