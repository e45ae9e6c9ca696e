#!/usr/bin/env python3
"""Joins translations into a game's term tables as language columns.

Usage: join.py GAME FOLDER [--complete-only] [--missing FILE]

FOLDER holds one <Language>.tsv per language (header "Key<TAB><Language>", one row per key, for all of the
game's tables together). Each table keeps its Key and English columns and its row order exactly; the language
columns follow English in the order the game lists its languages. A language with no file keeps the column the
table already has. Keys with no translation are listed, so later English rows can be sent to the translators.
"""
import argparse
import os
import subprocess
import sys
import tempfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))

OSTREL = ['English', 'Chinese', 'ChineseTraditional', 'Russian', 'BrazilianPortuguese', 'Japanese', 'Korean', 'French', 'German']
KAVON = ['English', 'Chinese', 'ChineseTraditional', 'Russian', 'BrazilianPortuguese']
HOLLIN = ['English', 'Chinese', 'ChineseTraditional', 'Japanese', 'Korean', 'French', 'German', 'Russian']
# The launcher offers every language any game does; Ostrel's list already holds them all.
SHELL = OSTREL

GAMES = {
    'ostrel': (OSTREL, ['assets/ostrel/terms.tsv']),
    'kavon': (KAVON, ['assets/kavon/terms.tsv', 'assets/kavon/terms-meta.tsv', 'assets/kavon/terms-ui.tsv']),
    'hollin': (HOLLIN, ['assets/hollin/terms.tsv']),
    'shell': (SHELL, ['assets/shell/terms.tsv']),
}

# Tables that a generator writes: the generator reads its translations from the folder given here, so
# regenerating keeps the columns. The command regenerates into a scratch folder to check it agrees.
GENERATED = {
    'assets/kavon/terms.tsv': ('tools/kavon-cards/translations',
                               lambda out: [sys.executable, 'tools/kavon-cards/cardset.py', out, os.path.join(out, 'sprites.json')]),
}


def read_table(path):
    """Header cells and rows (lists of cells), blank lines dropped."""
    with open(path, encoding='utf-8', newline='') as f:
        lines = f.read().replace('\r\n', '\n').split('\n')
    header = lines[0].lstrip('\ufeff').split('\t')
    rows = [l.split('\t') for l in lines[1:] if l != '']
    return header, rows


def read_translations(path, language):
    """Key -> text of one language file, and whether the file looks finished (ends in a line break)."""
    with open(path, encoding='utf-8', newline='') as f:
        raw = f.read()
    lines = raw.replace('\r\n', '\n').split('\n')
    header = lines[0].lstrip('\ufeff').split('\t')
    if header[:2] != ['Key', language]:
        raise SystemExit(f'{path}: header should be "Key<TAB>{language}", is {lines[0]!r}')
    texts = {}
    for n, line in enumerate(lines[1:], start=2):
        if line == '':
            continue
        cells = line.split('\t')
        if len(cells) != 2:
            print(f'  {path}:{n}: {len(cells)} cells, row skipped', file=sys.stderr)
            continue
        if cells[0] in texts:
            print(f'  {path}:{n}: {cells[0]} listed twice, the later row wins', file=sys.stderr)
        texts[cells[0]] = cells[1]
    return texts, raw.endswith('\n')


def write_table(path, header, rows):
    with open(path, 'w', encoding='utf-8', newline='') as f:
        f.write('\t'.join(header) + '\n')
        for r in rows:
            f.write('\t'.join(r) + '\n')


def main():
    ap = argparse.ArgumentParser(description=__doc__.split('\n')[0])
    ap.add_argument('game', choices=sorted(GAMES))
    ap.add_argument('folder')
    ap.add_argument('--complete-only', action='store_true',
                    help='skip a language file that lacks a key or does not end in a line break (still being written)')
    ap.add_argument('--missing', help='write the untranslated keys here: table, language, key, English')
    args = ap.parse_args()
    os.chdir(ROOT)
    languages, tables = GAMES[args.game]

    loaded = [(t, *read_table(t)) for t in tables]
    keys = {r[0] for _, _, rows in loaded for r in rows}
    wanted = {r[0] for _, _, rows in loaded for r in rows if len(r) > 1 and r[1] != ''}

    given, skipped = {}, set()
    for language in languages[1:]:
        path = os.path.join(args.folder, language + '.tsv')
        if not os.path.exists(path):
            continue
        texts, finished = read_translations(path, language)
        lacking = sorted(k for k in wanted if not texts.get(k))
        if args.complete_only and (lacking or not finished):
            print(f'{language}: skipped, ' + (f'{len(lacking)} keys untranslated' if lacking else 'no final line break'))
            skipped.add(language)
            continue
        unknown = sorted(set(texts) - keys)
        if unknown:
            print(f'{language}: {len(unknown)} keys in no table (dropped), e.g. {", ".join(unknown[:5])}')
        given[language] = texts

    missing = []
    for path, header, rows in loaded:
        if header[:2] != ['Key', 'English']:
            raise SystemExit(f'{path}: header should start "Key<TAB>English"')
        old = {name: i for i, name in enumerate(header) if i >= 2}
        extra = [name for name in old if name not in languages]
        if extra:
            print(f'{path}: keeps columns the game does not list: {", ".join(extra)}')
        columns = [l for l in languages[1:] if l in given or l in old] + extra
        out = []
        for r in rows:
            row = r[:2] + [''] * (2 - len(r[:2]))
            for language in columns:
                text = given.get(language, {}).get(r[0], '')
                if text == '' and language in old and old[language] < len(r):
                    text = r[old[language]]
                row.append(text.replace('\t', ' '))
            out.append(row)
        write_table(path, ['Key', 'English'] + columns, out)

        for language in languages[1:]:
            index = columns.index(language) + 2 if language in columns else None
            for row in out:
                if row[1] != '' and (index is None or row[index] == ''):
                    missing.append((path, language, row[0], row[1]))

        if path in GENERATED:
            folder, command = GENERATED[path]
            os.makedirs(folder, exist_ok=True)
            for language in columns:
                i = columns.index(language) + 2
                write_table(os.path.join(folder, language + '.tsv'), ['Key', language], [[row[0], row[i]] for row in out])
            with tempfile.TemporaryDirectory() as scratch:
                subprocess.run(command(scratch), check=True, stdout=subprocess.DEVNULL)
                with open(os.path.join(scratch, os.path.basename(path)), encoding='utf-8') as f:
                    same = f.read() == open(path, encoding='utf-8').read()
            print(f'{path}: the generator ' + ('writes the same table' if same else
                  'writes a DIFFERENT table (its content changed since the table was made: regenerate and join again)'))

    counts = {}
    for path, language, _, _ in missing:
        counts[language] = counts.get(language, 0) + 1
    for language in languages[1:]:
        n = counts.get(language, 0)
        state = 'joined' if language in given else 'skipped' if language in skipped else 'kept' if n == 0 else 'no file'
        print(f'{args.game} {language}: {state}, {n} keys untranslated')
    if args.missing:
        with open(args.missing, 'w', encoding='utf-8') as f:
            for row in missing:
                f.write('\t'.join(row) + '\n')


if __name__ == '__main__':
    main()
