"""Latin letters the source font lacks, put together from its own letters and marks.

Noto Sans CJK covers Latin-1 and a few more letters, but not the Turkish ı, İ, ğ, Ğ, ş, Ş. Each of those is
a base letter the font has with a mark taken from a letter it also has (the breve of ă, the spacing cedilla, the
dot of i), so the composed letters share the font's own strokes and weight.
"""

from fontTools.pens.boundsPen import ControlBoundsPen
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.recordingPen import RecordingPen
from fontTools.pens.transformPen import TransformPen
from fontTools.pens.ttGlyphPen import TTGlyphPen

# letter: (base letter, glyph carrying the mark, the letter under that mark, how the mark is taken)
RECIPES = {
    "ı": ("i", None, None, "dotless"),
    "İ": ("I", "i", None, "dot"),
    "ğ": ("g", "ă", "a", "above"),
    "Ğ": ("G", "Ă", "A", "above"),
    # In ç the cedilla is one contour with the c, so the spacing cedilla lends its outline.
    "ş": ("s", "¸", None, "cedilla"),
    "Ş": ("S", "¸", None, "cedilla"),
}


def composable(cmap):
    """The letters of RECIPES whose parts are all in the font's cmap (code point to glyph name)."""
    return {ch for ch, (base, donor, under, _) in RECIPES.items()
            if ord(ch) not in cmap and all(ord(c) in cmap for c in (base, donor, under) if c)}


def _contours(glyph_set, name):
    """The glyph's outline as a list of contours, each a list of pen calls, with its control bounds."""
    recording = RecordingPen()
    glyph_set[name].draw(recording)
    contours, current = [], []
    for op, args in recording.value:
        current.append((op, args))
        if op in ("closePath", "endPath"):
            contours.append(current)
            current = []
    if current:
        contours.append(current)
    return [(c, _bounds(glyph_set, c)) for c in contours]


def _bounds(glyph_set, contour):
    pen = ControlBoundsPen(glyph_set)
    for op, args in contour:
        getattr(pen, op)(*args)
    return pen.bounds


def _box(parts):
    boxes = [b for _, b in parts]
    return (min(b[0] for b in boxes), min(b[1] for b in boxes), max(b[2] for b in boxes), max(b[3] for b in boxes))


def _outline(font, ch):
    """The composed letter's parts: a list of (contours, x shift, y shift), and its advance width."""
    cmap = font.getBestCmap()
    glyph_set = font.getGlyphSet()
    hmtx = font["hmtx"]
    base, donor, under, where = RECIPES[ch]
    base_name = cmap[ord(base)]
    advance = hmtx[base_name][0]
    base_parts = _contours(glyph_set, base_name)

    if where == "dotless":
        # The dot is the contour that starts highest; the stem is what remains.
        dot = max(base_parts, key=lambda p: p[1][1])
        return [([p for p in base_parts if p is not dot], 0, 0)], advance

    donor_name = cmap[ord(donor)]
    donor_parts = _contours(glyph_set, donor_name)
    base_box = _box(base_parts)
    if where == "dot":
        # The dot of i, centred over the capital and raised by the gap it keeps above the stem of i.
        dot = max(donor_parts, key=lambda p: p[1][1])
        stem_top = max(p[1][3] for p in donor_parts if p is not dot)
        parts, dy = [dot], base_box[3] + (dot[1][1] - stem_top) - dot[1][1]
    elif where == "above":
        # The mark over the donor's letter, kept at the same height above the base's top.
        under_box = _box(_contours(glyph_set, cmap[ord(under)]))
        parts, dy = [p for p in donor_parts if p[1][1] > under_box[3]], base_box[3] - under_box[3]
    else:
        # The spacing cedilla is drawn for letters standing on the baseline and meets their bottom as it is.
        parts, dy = donor_parts, 0
    if not parts:
        raise SystemExit(f"{donor!r} carries no mark to take for {ch!r}")
    mark_box = _box(parts)
    dx = (base_box[0] + base_box[2]) / 2 - (mark_box[0] + mark_box[2]) / 2
    return [(base_parts, 0, 0), (parts, dx, dy)], advance


def outlines(font, chars):
    """Records, from the source font (CFF, before any subsetting), the letters of `chars` that must be composed."""
    return {ch: _outline(font, ch) for ch in sorted(chars) if ch in RECIPES}


def insert(font, composed):
    """Adds the recorded letters to a TrueType-outline font: glyphs, metrics and cmap entries."""
    if not composed:
        return
    glyf = font["glyf"]
    hmtx = font["hmtx"]
    order = list(font.getGlyphOrder())
    for ch, (parts, advance) in composed.items():
        name = f"uni{ord(ch):04X}"
        pen = TTGlyphPen(None)
        # Same conversion as the rest of the font: cubic to quadratic, contours turned clockwise.
        quad = Cu2QuPen(pen, max_err=1.0, reverse_direction=True)
        for contours, dx, dy in parts:
            moved = TransformPen(quad, (1, 0, 0, 1, dx, dy))
            for contour, _ in contours:
                for op, args in contour:
                    getattr(moved, op)(*args)
        glyph = pen.glyph()
        order.append(name)
        glyf.glyphs[name] = glyph
        glyph.recalcBounds(glyf)
        hmtx.metrics[name] = (advance, getattr(glyph, "xMin", 0))
        for table in font["cmap"].tables:
            if table.isUnicode():
                table.cmap[ord(ch)] = name
    font.setGlyphOrder(order)
    glyf.glyphOrder = order
