#!/usr/bin/env bash
# Builds content/fonts/NotoSansSC-Subset.otf: the glyphs of Noto Sans CJK SC that the game can show.
#
# Every text on screen is Simplified Chinese, but the full CJK font is ~20 MB and raylib cannot read a .ttc,
# so we ship a subset. The characters come from:
#   - the Simplified Chinese column of every text table in content/texts/*.tsv (absent tables are skipped),
#   - every string literal in src/**/*.cs that holds a non-ASCII character,
#   - printable ASCII and the common CJK and full-width punctuation.
# Run it again whenever a text or a Chinese literal changes; tests/Gloam.Platform.Tests/Ui/FontCoverageTests
# fails while a character the game can show is missing from the committed font.
#
# Usage: tools/make-font-subset.sh            (from anywhere inside the repository)
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out_dir="$repo/content/fonts"
out_font="$out_dir/NotoSansSC-Subset.otf"
out_licence="$out_dir/OFL.txt"
ttc="/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
face_index=2
# Debian's python has fontTools; a python of another install may not.
python=/usr/bin/python3

need_install=()
[ -f "$ttc" ] || need_install+=(fonts-noto-cjk)
command -v pyftsubset >/dev/null 2>&1 && "$python" -c 'import fontTools' 2>/dev/null || need_install+=(fonttools)
if [ ${#need_install[@]} -gt 0 ]; then
    echo "Installing ${need_install[*]}..."
    sudo_cmd=""
    [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
    $sudo_cmd apt-get update
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y "${need_install[@]}"
fi

mkdir -p "$out_dir"
chars_file="$(mktemp)"
trap 'rm -f "$chars_file"' EXIT

# The face of the collection must be the Simplified Chinese one; a changed package order would
# otherwise silently ship Japanese glyph shapes.
"$python" - "$ttc" "$face_index" <<'PY'
import sys
from fontTools.ttLib import TTFont
font = TTFont(sys.argv[1], fontNumber=int(sys.argv[2]), lazy=True)
name = font["name"].getDebugName(4) or ""
if "CJK SC" not in name:
    sys.exit(f"face {sys.argv[2]} of {sys.argv[1]} is '{name}', not Noto Sans CJK SC")
print(f"face {sys.argv[2]}: {name}")
PY

"$python" - "$repo" "$chars_file" <<'PY'
import glob, os, re, sys

repo, out = sys.argv[1], sys.argv[2]
chars = set()

# Printable ASCII, then the CJK punctuation block, full-width forms and the usual typographic marks.
chars.update(chr(c) for c in range(0x20, 0x7F))
# U+3031..U+3035 (vertical kana repeat marks) are taller than a line: raylib's atlas packer lets them
# spill into the glyphs below, which then show stray strokes. No Chinese text needs them.
chars.update(chr(c) for c in range(0x3000, 0x3040) if not 0x3031 <= c <= 0x3035)
chars.update(chr(c) for c in range(0xFF01, 0xFF5F))
chars.update("·×÷—–‘’“”…‰′″※→←↑↓√∞≈≠≤≥①②③④⑤℃")

# Text tables: the Simplified Chinese column is what the game shows.
zh_names = {"chinesesimp", "zh", "zh-cn", "zh_cn", "zh-hans", "chinese"}
for path in sorted(glob.glob(os.path.join(repo, "content", "texts", "*.tsv"))):
    with open(path, encoding="utf-8-sig") as f:
        rows = [line.rstrip("\r\n").split("\t") for line in f if line.strip()]
    if not rows:
        continue
    header = [cell.strip().lower() for cell in rows[0]]
    columns = [i for i, cell in enumerate(header) if cell in zh_names]
    if not columns:
        print(f"warning: {path} has no Simplified Chinese column; taking every column", file=sys.stderr)
        columns = list(range(2, len(header)))
    for row in rows[1:]:
        for i in columns:
            if i < len(row):
                chars.update(row[i])
    print(f"text table {os.path.relpath(path, repo)}: {len(rows) - 1} rows")

# String literals of the code that hold a non-ASCII character (raw, verbatim and plain forms).
literal = re.compile(r'"""(?:.|\n)*?"""|@"(?:[^"]|"")*"|"(?:[^"\\\n]|\\.)*"')
for path in sorted(glob.glob(os.path.join(repo, "src", "**", "*.cs"), recursive=True)):
    if os.sep + "bin" + os.sep in path or os.sep + "obj" + os.sep in path:
        continue
    with open(path, encoding="utf-8-sig") as f:
        text = f.read()
    for match in literal.finditer(text):
        body = match.group(0)
        if any(ord(c) > 0x7F for c in body):
            chars.update(c for c in body if ord(c) > 0x7F)

chars.discard("\n")
chars.discard("\t")
with open(out, "w", encoding="utf-8") as f:
    f.write("".join(sorted(chars)))
print(f"{len(chars)} characters")
PY

pyftsubset "$ttc" \
    --font-number="$face_index" \
    --text-file="$chars_file" \
    --output-file="$out_font" \
    --name-IDs='*' \
    --name-languages='*' \
    --name-legacy \
    --layout-features='*' \
    --notdef-outline \
    --no-hinting

# The licence travels with the font: the font's own copyright notice, then the SIL OFL 1.1 text as
# Debian's package records it.
"$python" - "$out_font" /usr/share/doc/fonts-noto-cjk/copyright "$out_licence" <<'PY'
import sys
from fontTools.ttLib import TTFont
font_path, debian_copyright, out = sys.argv[1:4]
names = TTFont(font_path, lazy=True)["name"]
notice = names.getDebugName(0) or ""
# The licence text is the stand-alone "License: SIL-1.1" paragraph (after a blank line), not the field
# of the "Files: *" paragraph.
lines, inside, previous = [], False, ""
for line in open(debian_copyright, encoding="utf-8"):
    if not inside and line.strip() == "License: SIL-1.1" and previous.strip() == "":
        inside = True
        continue
    previous = line
    if inside and line.startswith("License:"):
        break
    if inside:
        body = line[1:] if line.startswith(" ") else line
        lines.append("" if body.strip() == "." else body.rstrip("\n"))
if not lines:
    sys.exit("the OFL text was not found in " + debian_copyright)
with open(out, "w", encoding="utf-8") as f:
    f.write("NotoSansSC-Subset.otf is a subset of Noto Sans CJK SC (Regular), made by tools/make-font-subset.sh.\n\n")
    f.write(notice + "\n\n")
    f.write("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n")
    f.write("\n".join(lines).strip() + "\n")
PY
echo "wrote $(du -h "$out_font" | cut -f1) $out_font and $out_licence"
