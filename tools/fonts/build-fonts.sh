#!/usr/bin/env bash
# Regenerates assets/fonts from Debian's OFL font packages: copies the Latin faces, cuts one regular and one
# bold CJK fallback per region (regions.json) down to the characters its languages' term table columns use,
# and writes the licences. The same tables give the same files.
# Needs: fonts-ebgaramond fonts-vollkorn fonts-noto-cjk python3-fonttools (apt-get install them), and npm, which
# fetches the EB Garamond bold that has the accented Latin and the Cyrillic letters.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=assets/fonts
mkdir -p "$out"
# Prices and card numbers read as amounts: every Latin face draws lining figures by default.
/usr/bin/python3 tools/fonts/lining_figures.py /usr/share/fonts/opentype/ebgaramond/EBGaramond12-Regular.otf "$out/Display-Regular.otf"
bold=$(mktemp -d)
(cd "$bold" && npm pack --silent @expo-google-fonts/eb-garamond@0.4.3 >/dev/null && tar xzf ./*.tgz)
/usr/bin/python3 tools/fonts/display_bold.py "$bold/package/700Bold/EBGaramond_700Bold.ttf" "$out/Display-Regular.otf" "$out/Display-Bold.otf"
rm -rf "$bold"
for s in Regular Bold Italic BoldItalic; do
  /usr/bin/python3 tools/fonts/lining_figures.py "/usr/share/fonts/truetype/vollkorn/Vollkorn-$s.ttf" "$out/Body-$s.ttf"
done
rm -f "$out"/CJK-*.otf
/usr/bin/python3 tools/fonts/subset_cjk.py /usr/share/fonts/opentype/noto assets "$out"
licence() { sed -n '/^License: .*OFL/,/^Files:\|^License: [^O]/p' "$1" | sed -e '1d' -e 's/^ \.$//' -e 's/^ //' | sed '/^Files:/,$d'; }
{
  echo "Display-Regular.otf: EB Garamond, Copyright 2010-2012 Georg Duffner."
  echo "Display-Bold.otf: a subset of EB Garamond Bold, Copyright 2017 The EB Garamond Project Authors (https://github.com/octaviopardo/EBGaramond12)."
  echo "Body-*.ttf: Vollkorn, Copyright 2006-2014 Friedrich Althausen."
  echo "CJK-*.otf: subsets of Noto Serif CJK SC, TC, JP and KR, Copyright 2017 Adobe (http://www.adobe.com/)."
  echo "All are licensed under the SIL Open Font License, Version 1.1, below."
  echo
  licence /usr/share/doc/fonts-vollkorn/copyright
} > "$out/OFL.txt"
ls -la "$out"
