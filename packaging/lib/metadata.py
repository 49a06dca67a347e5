#!/usr/bin/env python3
"""The packages' texts made from the project's own: the release list (AppStream and Debian) from
CHANGELOG.md, the man page from the program's --help, the metainfo and desktop entry from their
templates. Every command writes to standard output.

  metadata.py version-check CHANGELOG VERSION       exit 1 unless the newest entry is VERSION
  metadata.py metainfo TEMPLATE CHANGELOG ID URL SHOT...   SHOT is file:caption
  metadata.py desktop TEMPLATE ID
  metadata.py man HELPFILE VERSION DATE
  metadata.py debian-changelog CHANGELOG PACKAGE
"""
import email.utils
import re
import sys
from datetime import datetime, timezone
from xml.sax.saxutils import escape

HEADING = re.compile(r"^## (\S+) \((\d{4}-\d{2}-\d{2})\)\s*$")


def releases(changelog):
    """[(version, date, [item, ...]), ...] newest first."""
    out = []
    with open(changelog, encoding="utf-8") as f:
        for line in f:
            m = HEADING.match(line)
            if m:
                out.append((m.group(1), m.group(2), []))
            elif out and line.startswith("- "):
                out[-1][2].append(line[2:].strip())
            elif out and out[-1][2] and line.startswith("  ") and line.strip():
                out[-1][2][-1] += " " + line.strip()
    if not out:
        sys.exit(f"{changelog}: no entry headed '## VERSION (YYYY-MM-DD)'")
    return out


def plain(text):
    """Markdown's code marks and emphasis left out, for texts shown as they are."""
    return re.sub(r"[`*]", "", text)


def version_check(changelog, version):
    newest = releases(changelog)[0][0]
    if newest != version:
        sys.exit(f"{changelog}: the newest entry is {newest}, the program's version is {version}")


def metainfo(template, changelog, app_id, url, shots):
    rel = []
    for version, date, items in releases(changelog):
        rel.append(f'    <release version="{escape(version)}" date="{date}">')
        if items:
            rel.append("      <description>\n        <ul>")
            rel.extend(f"          <li>{escape(plain(i))}</li>" for i in items)
            rel.append("        </ul>\n      </description>")
        rel.append("    </release>")
    shot_lines = []
    for k, shot in enumerate(shots):
        name, caption = shot.split(":", 1)
        kind = ' type="default"' if k == 0 else ""
        shot_lines.append(f"    <screenshot{kind}>\n      <caption>{escape(caption)}</caption>\n"
                          f"      <image type=\"source\" width=\"540\" height=\"960\">{escape(url.rstrip('/'))}/{escape(name)}</image>\n    </screenshot>")
    with open(template, encoding="utf-8") as f:
        text = f.read()
    sys.stdout.write(text.replace("@ID@", app_id).replace("@RELEASES@", "\n".join(rel)).replace("@SCREENSHOTS@", "\n".join(shot_lines)))


def desktop(template, app_id):
    with open(template, encoding="utf-8") as f:
        sys.stdout.write(f.read().replace("@ID@", app_id))


def roff(text):
    text = text.replace("\\", "\\\\").replace("-", "\\-")
    return "\\&" + text if text.startswith((".", "'")) else text


def man(helpfile, version, date):
    """Section 6 from the --help text: its usage line, its options as tagged paragraphs, the rest as text."""
    with open(helpfile, encoding="utf-8") as f:
        lines = f.read().splitlines()
    out = [f'.TH PYRAMID-SOLITAIRE 6 "{date}" "pyramid-solitaire {version}" "Games"',
           ".SH NAME", "pyramid-solitaire \\- Pyramid solitaire card game",
           ".SH SYNOPSIS", ".B pyramid-solitaire", "[\\fIoptions\\fR]",
           ".SH DESCRIPTION",
           "A single-player Pyramid solitaire with a Japanese interface: pair uncovered cards that add up to",
           "thirteen (a king alone) to take them off the pyramid; clear it to win.",
           ".SH OPTIONS"]
    option = re.compile(r"^  (-\S+(?: [A-Z][A-Z,.]*)?)(?:\s{2,}(.*))?$")
    body = lines[1:] if lines and lines[0].startswith("Usage:") else lines
    in_options = True
    for line in body:
        if not line.strip():
            continue
        m = option.match(line) if in_options else None
        if m:
            flag, arg = (m.group(1).split(" ", 1) + [""])[:2]
            out.append(".TP")
            out.append(f"\\fB{roff(flag)}\\fR" + (f" \\fI{roff(arg)}\\fR" if arg else ""))
            if m.group(2):
                out.append(roff(m.group(2).strip()))
        elif line.startswith("   ") and in_options:
            out.append(roff(line.strip()))
        else:
            if in_options:
                out.append(".SH KEYS")
                in_options = False
            out.append(roff(line.strip()))
    out += [".SH FILES",
            ".TP", "\\fI~/.config/pyramid\\-solitaire/\\fR",
            "Settings and statistics (prefs.json), the window's size and place, the game in progress ($XDG_CONFIG_HOME).",
            ".TP", "\\fI~/.local/share/pyramid\\-solitaire/\\fR",
            "The log (pyramid.log), screenshots and shared results ($XDG_DATA_HOME).",
            ".TP", "\\fI~/.cache/pyramid\\-solitaire/\\fR", "Temporary files ($XDG_CACHE_HOME).",
            ".SH ENVIRONMENT",
            ".TP", "\\fBPYRAMID_DATA_DIR\\fR", "Keep all files under this one folder, as \\-\\-data\\-dir does.",
            ".TP", "\\fBALSOFT_DRIVERS=null\\fR", "Play without sound."]
    print("\n".join(out))


def debian_changelog(changelog, package):
    entries = releases(changelog)
    for n, (version, date, items) in enumerate(entries):
        print(f"{package} ({version}) unstable; urgency=medium\n")
        for i in items or ["Release."]:
            words, line = plain(i).split(), "  *"
            for w in words:
                if len(line) + 1 + len(w) > 78:
                    print(line)
                    line = "   "
                line += " " + w
            print(line)
        # Two releases of one day are told apart by the hour: the newer one an hour later for every
        # older one of the same day, so each entry is dated after the one before it.
        same_day_older = sum(1 for _, d, _ in entries[n + 1:] if d == date)
        when = datetime.strptime(date, "%Y-%m-%d").replace(hour=12 + same_day_older, tzinfo=timezone.utc)
        print(f"\n -- The Pyramid Solitaire developers <packages@example.com>  {email.utils.format_datetime(when)}\n")


if __name__ == "__main__":
    cmd, args = sys.argv[1], sys.argv[2:]
    {"version-check": version_check, "metainfo": lambda t, c, i, u, *s: metainfo(t, c, i, u, s), "desktop": desktop,
     "man": man, "debian-changelog": debian_changelog}[cmd](*args)
