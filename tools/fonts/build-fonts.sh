#!/usr/bin/env bash
# Regenerates assets/fonts from Debian's OFL font packages: copies the Latin faces, cuts the Chinese
# fallback down to the characters the term tables use plus a common set, and writes the licences.
# Needs: fonts-ebgaramond fonts-vollkorn fonts-noto-cjk python3-fonttools (apt-get install them).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=assets/fonts
mkdir -p "$out"
cp /usr/share/fonts/opentype/ebgaramond/EBGaramond12-Regular.otf "$out/Display-Regular.otf"
cp /usr/share/fonts/opentype/ebgaramond/EBGaramond12-Bold.otf "$out/Display-Bold.otf"
for s in Regular Bold Italic BoldItalic; do
  cp "/usr/share/fonts/truetype/vollkorn/Vollkorn-$s.ttf" "$out/Body-$s.ttf"
done
/usr/bin/python3 tools/fonts/subset_cjk.py /usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc "$out/CJK-Subset.otf" assets
licence() { sed -n '/^License: .*OFL/,/^Files:\|^License: [^O]/p' "$1" | sed -e '1d' -e 's/^ \.$//' -e 's/^ //' | sed '/^Files:/,$d'; }
{
  echo "Display-Regular.otf, Display-Bold.otf: EB Garamond, Copyright 2010-2012 Georg Duffner."
  echo "Body-*.ttf: Vollkorn, Copyright 2006-2014 Friedrich Althausen."
  echo "CJK-Subset.otf: a subset of Noto Serif CJK SC, Copyright 2017 Adobe (http://www.adobe.com/)."
  echo "All are licensed under the SIL Open Font License, Version 1.1, below."
  echo
  licence /usr/share/doc/fonts-vollkorn/copyright
} > "$out/OFL.txt"
ls -la "$out"
