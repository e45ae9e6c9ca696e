"""Makes a face's lining figures its default digits.

The Latin faces ship old-style figures by default, where "1" looks like a small-capital "I" beside CJK text and
in prices; the renderer applies no OpenType features, so the face's lining forms (its "lnum" substitutions)
are put in the character map in place of the default digits. A face without lining forms is left as it is.
Usage: lining_figures.py IN OUT
"""
import sys

from fontTools.ttLib import TTFont

DIGITS = [ord(c) for c in "0123456789"]


def lining_map(font):
    """Default digit glyph -> lining glyph, from the single substitutions of the face's lnum feature."""
    if "GSUB" not in font:
        return {}
    gsub = font["GSUB"].table
    found = {}
    for record in gsub.FeatureList.FeatureRecord:
        if record.FeatureTag != "lnum":
            continue
        for index in record.Feature.LookupListIndex:
            lookup = gsub.LookupList.Lookup[index]
            for sub in lookup.SubTable:
                if lookup.LookupType == 7:
                    sub = sub.ExtSubTable
                mapping = getattr(sub, "mapping", None)
                if mapping:
                    for src, dst in mapping.items():
                        found.setdefault(src, dst)
    return found


def main(src, dst):
    font = TTFont(src, recalcTimestamp=False)
    lining = lining_map(font)
    changed = 0
    for table in font["cmap"].tables:
        if not table.isUnicode():
            continue
        for cp in DIGITS:
            glyph = table.cmap.get(cp)
            if glyph in lining:
                table.cmap[cp] = lining[glyph]
                changed += 1
    font.save(dst)
    print(f"{dst}: {changed} digit entries set to lining figures")


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
