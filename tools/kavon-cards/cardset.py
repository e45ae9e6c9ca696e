#!/usr/bin/env python3
"""Builds the Kavon card set: definition files, the term table, the card pictures table and the card index.

Usage: python3 cardset.py <assets/kavon> <assets/sprites/kavon-cards.json> [<kavon/CARDS.md>]. The content lives in
content.py."""
import json, os, sys

OUT = sys.argv[1] if len(sys.argv) > 1 else '.'
ICON_LIST = os.environ.get('GAME_ICON_NAMES', '')  # one icon name a line, from the icon package
ICONS = set(open(ICON_LIST).read().split()) if ICON_LIST and os.path.exists(ICON_LIST) else None

cards, effects, upgrades, factions, battles = [], [], [], [], []
bonus = []
terms = {}
sprites = {}
BAD = []
files = {}      # file -> list of (section, def)
current_file = ['core']
HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, 'content.py')
index = []      # (id, kind, line of content.py)

def listed(id, kind):
    # The content.py statement that made it: the outermost frame there (a helper's own lines say nothing).
    line, f = 0, sys._getframe(1)
    while f is not None:
        if f.f_code.co_filename == CONTENT:
            line = f.f_lineno
        f = f.f_back
    index.append((id, kind, line))

def C(cls, **kw):
    d = {'class': cls}
    d.update(kw)
    return d

def put(section, d):
    files.setdefault(current_file[0], {}).setdefault(section, []).append(d)

def text(id, name, desc):
    terms[id + 'ItemName'] = name
    terms[id + 'ItemDescription'] = desc

def pic(id, icon, palette):
    if ICONS is not None and icon not in ICONS:
        BAD.append(icon + ' (' + id + ')')
    sprites['kavon/' + id] = {'icon': icon, 'palette': palette, 'kind': 'card'}

def eff(id, name, desc, comps=(), good=True, hidden=False, icon='uncertainty', pal=None):
    d = {'UniqueID': id, 'isBeneficial': good, 'isHidden': hidden, 'spriteFilename': 'kavon/' + id, 'components': list(comps)}
    put('effects', d)
    text(id, name, desc)
    listed(id, 'Effect')
    pic(id, icon, pal or (['#e0f0ff', '#4a7ab0', '#0c1a2c'] if good else ['#ffd0c0', '#b03a2a', '#2c0c08']))
    return id

STAT = lambda s, v: {'statID': s, 'value': v}

def card(id, ctype, name, desc, cost=0, power=0, hp=0, rarity='Common', level=0, fx=(), armor=0,
         target=None, ability=None, attack=None, icon='swordman', pal=None, upgrades_to=(), extra=None, comps=()):
    if isinstance(hp, str):
        # Spells are written (cost, power, rarity, level, effects).
        fx_ = level if isinstance(level, (list, tuple)) else fx
        level_ = rarity if isinstance(rarity, int) else 0
        rarity, level, fx, hp = hp, level_, fx_, 0
    stats = [STAT('ManaCost', cost), STAT('Power', power)]
    if ctype != 'Spell': stats.append(STAT('MaxHealth', hp))
    if armor: stats.append(STAT('Armor', armor))
    d = {'UniqueID': id, 'cardType': ctype, 'rarity': rarity, 'levelUnlocked': level, 'spriteFilename': 'kavon/' + id,
         'initialStats': stats, 'startingEffectGroups': [{'effectDefinition': e, 'charges': c} for e, c in fx]}
    if ctype != 'Spell': d['attackAbility'] = attack or C('AttackFrontEnemy')
    if target: d['targetRestriction'] = target
    if ability: d['targetAbility'] = ability
    if upgrades_to: d['upgradeCardDefinitions'] = list(upgrades_to)
    if comps: d['components'] = list(comps)
    if extra: d.update(extra)
    put('cards', d)
    text(id, name, desc)
    listed(id, ctype)
    pic(id, icon, pal or ['#f2f4f8', '#8a94a6', '#1c2230'])
    return id

def upg(id, name, desc, groups, rarity='Common', level=0, max_allowed=0, hidden=False, icon='anvil', pal=None):
    d = {'UniqueID': id, 'rarity': rarity, 'levelUnlocked': level, 'maxAllowed': max_allowed, 'isHidden': hidden,
         'spriteFilename': 'kavon/' + id, 'effectGroups': [{'effectDefinition': e, 'charges': c} for e, c in groups]}
    put('upgrades', d)
    text(id, name, desc)
    listed(id, 'Upgrade')
    pic(id, icon, pal or ['#ffe9a8', '#c8902c', '#2a1a08'])
    return id

ENEMY = lambda: C('TargetRestrictionAnyEnemyUnit')
ENEMY_MINION = lambda: C('TargetRestrictionAnyEnemyMinion')
FRIEND = lambda: C('TargetRestrictionAnyFriendlyUnit')
ANY = lambda floor=False: C('TargetRestrictionAnyUnit', canTargetFloor=floor)

# Triggers and abilities used over and over.
def self_(a): return C('RetargetSelf', abilityToPerform=a)
def front_enemy(a): return C('RetargetFrontEnemyOfTargetUnitOnFloor', abilityToPerform=a)
def lose_charge(): return C('AlterChargesOfThisEffect', amount=-1)
def stat_by_charges(stat, mult=1): return C('ModifyStatByCharges', statID=stat, multiplierPerCharge=mult)

exec(compile(open(CONTENT).read(), CONTENT, 'exec'))

if BAD:
    raise SystemExit('unknown icons: ' + ', '.join(BAD))
# Write the files.
os.makedirs(OUT, exist_ok=True)
for name, sections in files.items():
    with open(os.path.join(OUT, name + '.json'), 'w') as f:
        json.dump(sections, f, indent=1)
        f.write('\n')

# The term table: English, then a column per language that translations/<Language>.tsv gives (Key, text;
# written by tools/terms/join.py), in the game's language order.
TR = os.path.join(os.path.dirname(os.path.abspath(__file__)), 'translations')
LANGUAGES = [l for l in ('Chinese', 'ChineseTraditional', 'Russian', 'BrazilianPortuguese')
             if os.path.exists(os.path.join(TR, l + '.tsv'))]
translated = {}
for l in LANGUAGES:
    rows = open(os.path.join(TR, l + '.tsv'), encoding='utf-8').read().split('\n')[1:]
    translated[l] = dict(r.split('\t', 1) for r in rows if '\t' in r)
with open(os.path.join(OUT, 'terms.tsv'), 'w', encoding='utf-8') as f:
    f.write('\t'.join(['Key', 'English'] + LANGUAGES) + '\n')
    for k in sorted(terms):
        v = terms[k].replace('\t', ' ').replace('\n', '\\n')
        f.write('\t'.join([k, v] + [translated[l].get(k, '') for l in LANGUAGES]) + '\n')

# The card pictures, in the sprite table format.
SPRITES_OUT = sys.argv[2] if len(sys.argv) > 2 else os.path.join(OUT, 'kavon-cards.json')
with open(SPRITES_OUT, 'w') as f:
    f.write('{\n  "sprites": {\n')
    items = sorted(sprites.items())
    for i, (k, v) in enumerate(items):
        f.write('    ' + json.dumps(k) + ': ' + json.dumps(v) + (',' if i < len(items) - 1 else '') + '\n')
    f.write('  }\n}\n')
# The card index: one line a card, upgrade and effect, for finding one by the name a player reads.
INDEX_OUT = sys.argv[3] if len(sys.argv) > 3 else os.path.join(HERE, '..', '..', 'kavon', 'CARDS.md')
cell = lambda t: t.replace('|', '\\|').replace('\n', '\\n')
with open(INDEX_OUT, 'w', encoding='utf-8') as f:
    f.write('# Kavon cards\n\n')
    f.write('Written by `tools/kavon-cards/cardset.py` with the card set (do not edit; `CardIndexFileTests` checks it is in step\n')
    f.write('with `content.py`). One line a card, upgrade and effect: its id, kind, English name and text, and the line of\n')
    f.write('`tools/kavon-cards/content.py` that makes it.\n\n')
    f.write('| id | kind | name | text | made at |\n|---|---|---|---|---|\n')
    for id, kind, line in sorted(index):
        f.write('| %s | %s | %s | %s | tools/kavon-cards/content.py:%d |\n' % (
            id, kind, cell(terms.get(id + 'ItemName', '')), cell(terms.get(id + 'ItemDescription', '')), line))
print(len(terms), 'terms,', len(sprites), 'sprites,', len(index), 'index lines')
