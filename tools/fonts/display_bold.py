"""Cuts the display bold face from EB Garamond Bold down to the characters the display regular face has, with
the regular face's vertical metrics, so a bold title lays out on the same line box and keeps its weight in
every Latin and Cyrillic language (the packaged 0.016 bold holds only ASCII).

usage: display_bold.py <EBGaramond_700Bold.ttf> <Display-Regular.otf> <out>"""
import sys
from fontTools.ttLib import TTFont
from fontTools import subset

bold_path, regular_path, out_path = sys.argv[1:4]
regular = TTFont(regular_path)
wanted = set(regular.getBestCmap())

font = TTFont(bold_path, recalcTimestamp=False)
options = subset.Options()
options.layout_features = ["kern", "liga", "locl", "mark", "mkmk", "ccmp"]
options.name_IDs = ["*"]
options.notdef_outline = True
options.glyph_names = False
sub = subset.Subsetter(options)
sub.populate(unicodes=wanted & set(font.getBestCmap()))
sub.subset(font)

for table, fields in (("hhea", ("ascent", "descent", "lineGap")),
                      ("OS/2", ("sTypoAscender", "sTypoDescender", "sTypoLineGap", "usWinAscent", "usWinDescent"))):
    for f in fields:
        setattr(font[table], f, getattr(regular[table], f))
# The same input gives the same file.
font["head"].modified = font["head"].created
font.save(out_path)
missing = sorted(wanted - set(font.getBestCmap()))
print(f"{out_path}: {len(font.getBestCmap())} characters, {len(missing)} of the regular face's missing")
