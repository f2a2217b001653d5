#!/usr/bin/env bash
# Rebuilds the fonts in content/fonts from Debian's font packages.
#
#   tools/fonts/build-fonts.sh [TEXT_FILE ...]
#
# Every character of every TEXT_FILE (default: content/gallery/languages.txt; later the string table) is
# kept in the CJK subsets, on top of a base set (ASCII, Latin-1, digits, common and CJK punctuation).
# Noto Sans and Noto Sans Arabic are cut to their scripts' Unicode blocks (plus the given text), Noto Sans
# Thai is small enough to ship whole, and Comfortaa is copied unmodified: it has a Reserved Font Name, so
# a cut-down copy could not keep its name.
#
# Needs (Debian): fonts-noto-core fonts-noto-cjk fonts-comfortaa fonttools
#   apt-get install -y fonts-noto-core fonts-noto-cjk fonts-comfortaa fonttools
# Debian's fontTools module is seen by /usr/bin/python3 only, so the tools are run through it.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="$repo/content/fonts"
python=/usr/bin/python3

noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
comfortaa=/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf
noto_copyright=/usr/share/doc/fonts-noto-core/copyright
cjk_copyright=/usr/share/doc/fonts-noto-cjk/copyright
comfortaa_ofl=/usr/share/doc/fonts-comfortaa/OFL.txt.gz

for needed in "$noto/NotoSans-Regular.ttf" "$noto/NotoSansThai-Regular.ttf" "$noto/NotoSansArabic-Regular.ttf" \
    "$cjk" "$comfortaa" "$noto_copyright" "$cjk_copyright" "$comfortaa_ofl"; do
    if [[ ! -f "$needed" ]]; then
        echo "build-fonts: $needed is missing; install: apt-get install -y fonts-noto-core fonts-noto-cjk fonts-comfortaa fonttools" >&2
        exit 1
    fi
done
if ! "$python" -c 'import fontTools.subset' 2>/dev/null; then
    echo "build-fonts: $python cannot import fontTools; install: apt-get install -y fonttools" >&2
    exit 1
fi

if [[ $# -eq 0 ]]; then
    set -- "$repo/content/gallery/languages.txt"
fi
for source in "$@"; do
    if [[ ! -f "$source" ]]; then
        echo "build-fonts: character source $source not found" >&2
        exit 1
    fi
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The characters to keep: every character of the given files (line breaks and tabs are dropped; the
# language tags of a tab-separated file are ASCII and in the base set anyway).
cat "$@" | tr -d '\n\r\t' > "$work/chars.txt"

# ASCII, Latin-1, general punctuation, currency signs, CJK symbols and punctuation, full-width forms.
base="U+0020-007E,U+00A0-00FF,U+2010-2027,U+2030-205E,U+20A0-20BF,U+2122,U+2190-2193,U+3000-303F,U+FF01-FF65"
latin_greek_cyrillic="U+0000-024F,U+0300-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-2122"
arabic="U+0600-06FF,U+0750-077F,U+08A0-08FF,U+FB50-FDFF,U+FE70-FEFF,U+0020-0040,U+00A0,U+200C-200F,U+2010-2027,U+25CC"

# Keep every OpenType layout feature (Arabic joining, Thai mark placement, CJK locale forms) and the
# whole name table (it carries the copyright and licence notices); drop hinting, which the game's
# rasteriser does not use.
subset() {
    "$python" -m fontTools.subset "$@" --layout-features='*' --name-IDs='*' --name-languages='*' \
        --notdef-outline --no-hinting --drop-tables+=DSIG
}

subset "$noto/NotoSans-Regular.ttf" --unicodes="$latin_greek_cyrillic,$base" --text-file="$work/chars.txt" \
    --output-file="$out/NotoSans-Regular.ttf"
subset "$noto/NotoSansArabic-Regular.ttf" --unicodes="$arabic" --text-file="$work/chars.txt" \
    --output-file="$out/NotoSansArabic-Regular.ttf"
cp "$noto/NotoSansThai-Regular.ttf" "$out/NotoSansThai-Regular.ttf"

# Font numbers inside the collection: 0 Japanese, 1 Korean, 2 Simplified Chinese, 3 Traditional Chinese.
cjk_faces=(jp kr sc tc)
for number in 0 1 2 3; do
    subset "$cjk" --font-number="$number" --unicodes="$base" --text-file="$work/chars.txt" \
        --output-file="$out/NotoSansCJK${cjk_faces[$number]}-Regular.otf"
done

cp "$comfortaa" "$out/Comfortaa-Regular.ttf"

# Licence texts: the copyright notices of the shipped files, then the OFL text from Debian's copyright file.
"$python" - "$out" "$noto_copyright" "$cjk_copyright" <<'PY'
import sys
from pathlib import Path
from fontTools.ttLib import TTFont

out, noto_copyright, cjk_copyright = Path(sys.argv[1]), sys.argv[2], sys.argv[3]

def licence_text(copyright_file, name):
    """The body of the stand-alone 'License: NAME' paragraph of a Debian machine-readable copyright file."""
    lines = Path(copyright_file).read_text(encoding="utf-8").splitlines()
    for i, line in enumerate(lines):
        if line.strip() == f"License: {name}" and (i == 0 or lines[i - 1].strip() == ""):
            body = []
            for text in lines[i + 1:]:
                if not text.startswith(" "):
                    break
                text = text[1:]
                body.append("" if text == "." else text)
            if body:
                return "\n".join(body).strip() + "\n"
    raise SystemExit(f"build-fonts: no '{name}' licence text in {copyright_file}")

def notices(files):
    lines = []
    for file in files:
        font = TTFont(out / file)
        lines.append(f"{file}: {font['name'].getDebugName(0)}")
    return "\n".join(lines)

def write(target, files, copyright_file, name, note):
    text = (f"{notices(files)}\n\n{note}\n\n"
            "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n"
            + licence_text(copyright_file, name))
    (out / target).write_text(text, encoding="utf-8")

write("OFL-NotoSans.txt",
      ["NotoSans-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansThai-Regular.ttf"],
      noto_copyright, "OFL-1.1",
      "Noto Sans and Noto Sans Arabic are cut down to the characters the game uses; Noto Sans Thai is unmodified.")
write("OFL-NotoSansCJK.txt",
      [f"NotoSansCJK{face}-Regular.otf" for face in ("jp", "kr", "sc", "tc")],
      cjk_copyright, "SIL-1.1",
      "Each file is one face of Noto Sans CJK Regular, cut down to the characters the game uses.")
PY
gzip -dc "$comfortaa_ofl" > "$out/OFL-Comfortaa.txt"

ls -l "$out"
