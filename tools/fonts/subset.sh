#!/usr/bin/env bash
# Rebuilds the shipped font subsets in content/fonts from Debian's Noto fonts.
# Needs: apt-get install -y fonts-noto-core fonts-noto-cjk fonttools
# Run again after texts are added to content/Json/language_table.json, so new CJK glyphs are kept.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/content/fonts"
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
cjk_bold=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Every character the text table uses, plus the common sets of each CJK standard
# (KS X 1001 Hangul, GB 2312 level 1, JIS X 0208 level 1), so player-made names still render.
python3 - "$root/content/Json/language_table.json" "$work" <<'PY'
import json, sys
table, work = sys.argv[1], sys.argv[2]
chars = set()
for row in json.load(open(table, encoding="utf-8")).values():
    for column, text in row.items():
        if column != "id":
            chars.update(text)
def standard(codec, rows):
    found = set()
    for r in rows:
        for c in range(0xA1, 0xFF):
            try:
                found.update(bytes([r, c]).decode(codec))
            except UnicodeDecodeError:
                pass
    return found
hangul = {c for c in standard("euc_kr", range(0xB0, 0xC9)) if "\uac00" <= c <= "\ud7a3"}
sets = {
    "table": chars,
    "jp": chars | standard("euc_jp", range(0xB0, 0xD0)),
    "kr": chars | hangul,
    "sc": chars | standard("gb2312", range(0xB0, 0xD8)),
}
for name, s in sets.items():
    with open(f"{work}/{name}.txt", "w", encoding="utf-8") as f:
        f.write("".join(sorted(s)))
PY

# Latin (with Vietnamese and the Latin extensions), Greek, Cyrillic, punctuation, currency,
# arrows and the symbols the interface draws (check, star, heart).
latin="U+0020-007E,U+00A0-024F,U+0300-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20BF,U+2100-214F,U+2190-21FF,U+2200-22FF,U+2460-24FF,U+25A0-25FF,U+2600-26FF,U+2700-27BF,U+FEFF,U+FFFD"
arabic="U+0020-0040,U+005B-0060,U+007B-007E,U+00A0,U+00AB,U+00BB,U+0600-06FF,U+0750-077F,U+08A0-08FF,U+200C-200F,U+2010-2027,U+FB50-FDFF,U+FE70-FEFF"
cjk_base="U+0020-007E,U+00A0-00FF,U+2000-206F,U+2190-21FF,U+2460-24FF,U+25A0-25FF,U+2600-26FF,U+3000-303F,U+3040-30FF,U+31F0-31FF,U+FF00-FFEF"
common=(--layout-features='*' --no-hinting --notdef-outline --name-IDs='*' --name-languages='*')

subset() { pyftsubset "$@" "${common[@]}"; }

mkdir -p "$out"
subset "$noto/NotoSans-Regular.ttf" --unicodes="$latin" --text-file="$work/table.txt" --output-file="$out/NotoSans-Regular.ttf"
subset "$noto/NotoSans-Bold.ttf" --unicodes="$latin" --text-file="$work/table.txt" --output-file="$out/NotoSans-Bold.ttf"
subset "$noto/NotoSansArabic-Regular.ttf" --unicodes="$arabic" --output-file="$out/NotoSansArabic-Regular.ttf"
subset "$noto/NotoSansArabic-Bold.ttf" --unicodes="$arabic" --output-file="$out/NotoSansArabic-Bold.ttf"
subset "$cjk" --font-number=0 --unicodes="$cjk_base" --text-file="$work/jp.txt" --output-file="$out/NotoSansJP-Regular.otf"
subset "$cjk" --font-number=1 --unicodes="$cjk_base,U+1100-11FF,U+3130-318F" --text-file="$work/kr.txt" --output-file="$out/NotoSansKR-Regular.otf"
subset "$cjk" --font-number=2 --unicodes="$cjk_base" --text-file="$work/sc.txt" --output-file="$out/NotoSansSC-Regular.otf"
# Titles in CJK languages need only the table's own glyphs in bold.
subset "$cjk_bold" --font-number=0 --unicodes="$cjk_base" --text-file="$work/table.txt" --output-file="$out/NotoSansJP-Bold.otf"
subset "$cjk_bold" --font-number=1 --unicodes="U+0020-007E,U+3000-303F,U+FF00-FFEF" --text-file="$work/table.txt" --output-file="$out/NotoSansKR-Bold.otf"
subset "$cjk_bold" --font-number=2 --unicodes="U+0020-007E,U+3000-303F,U+FF00-FFEF" --text-file="$work/table.txt" --output-file="$out/NotoSansSC-Bold.otf"

cp /usr/share/doc/fonts-noto-core/copyright "$work/copyright"
python3 - "$work/copyright" "$out/OFL.txt" <<'PY'
import re, sys
text = open(sys.argv[1], encoding="utf-8").read()
# The Debian copyright file carries the full SIL Open Font License text as the "License: OFL-1.1" stanza.
stanza = re.search(r"^License: OFL-1\.1\n((?: .*\n?)+)", text, re.M).group(1)
lines = [("" if l.strip() == "." else l[1:]) for l in stanza.rstrip("\n").split("\n")]
header = ("Noto Sans, Noto Sans Arabic: Copyright 2015-2020 Google LLC.\n"
          "Noto Sans CJK (the JP, KR and SC files): Copyright 2014-2021 Adobe (http://www.adobe.com/).\n"
          "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n"
          "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n")
open(sys.argv[2], "w", encoding="utf-8").write(header + "\n".join(lines) + "\n")
PY
ls -l "$out"
