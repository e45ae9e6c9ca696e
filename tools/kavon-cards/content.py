# ---------------------------------------------------------------- built-in effects
current_file[0] = 'effects_core'
SOT = 'TriggerStartOfTurnOnBoardTargetSelf'
eff('Block', 'Block', 'Blocks the next hit completely.', icon='shield')
eff('Unblockable', 'Unblockable', 'Attacks ignore Armor.', icon='arrow-scope')
eff('ConcealEffect', 'Concealed', 'Cannot be attacked. Fades at the start of its turn.',
    [C(SOT, abilityToPerform=lose_charge())], icon='hood')
eff('Stunned', 'Stunned', 'Cannot attack or climb. Loses a charge at the start of its turn.',
    [C(SOT, abilityToPerform=lose_charge())], good=False, icon='knocked-out-stars')
eff('Rooted', 'Rooted', 'Cannot climb to the next floor. Fades at the start of its turn.',
    [C(SOT, abilityToPerform=lose_charge())], good=False, icon='root-tip')
eff('PinnedEffect', 'Pinned', 'Cannot climb or be knocked up. Fades at the start of its turn.',
    [C(SOT, abilityToPerform=lose_charge())], good=False, icon='crossed-chains')
eff('Floorspace', 'Wide Halls', 'Each floor holds {{X}} more spaces for every charge... ', icon='stairs')
terms['FloorspaceItemDescription'] = 'Each floor has 2 more spaces per charge ({{X}}).'
eff('GreySpell04Effect', 'Packed Tight', 'Takes {{X}} less floor space (at least 1).', icon='wolf-howl')
for i in range(3):
    eff('CorpseCountEffect%d' % i, 'Corpses', 'Corpses gather on this floor. At the start of your turn a random enemy here gets one Plague per corpse.',
        [C('TriggerCorpses')], icon='tombstone', pal=['#e8e0b0', '#8a7a30', '#201a08'])
eff('FedEffect', 'Fed', 'Fed: +{{X}} Power.', [stat_by_charges('Power')], icon='meat')
eff('UnfedEffect', 'Hungry', 'Hungry: waiting to be fed.', good=False, icon='chewed-skull')
eff('PrideEffect', 'Pride', 'Pride: +{{X}} Power and health.', [stat_by_charges('Power'), stat_by_charges('MaxHealth')], icon='lion')
eff('Multistrike', 'Multistrike', 'Attacks {{X}} extra times.', icon='crossed-swords')
eff('SnipeEffect', 'Snipe', 'Attacks the rearmost enemy.', icon='arrow-scope')
eff('QuickEffect', 'Quick', 'Attacks before the enemy.', icon='sprint')
eff('HollinEffect', 'Endless Melee', 'Its floor keeps fighting, pass after pass, while both sides stand there.', icon='crossed-swords')
eff('GreySpell10Effect', 'Hunting Call', 'Its pack also counts the enemies on the opposite floor until combat ends.',
    [C('TriggerAfterCombatOnBoardTargetSelf', abilityToPerform=self_(C('RemoveEffect', effectDefinition='GreySpell10Effect')))], icon='wolf-howl')
eff('GreyUnit06Effect', 'Alpha Scent', 'Units on this floor count the enemies opposite in their pack.', icon='wolf-head')
eff('GreySpellUpgrade11EffectEffect', 'Pack Frenzy', 'Pack counts of this side are doubled until combat ends.',
    [C('TriggerAfterCombatOnBoardTargetSelf', abilityToPerform=self_(C('RemoveEffect', effectDefinition='GreySpellUpgrade11EffectEffect')))], icon='wolf-howl')
eff('ReflectEffect', 'Reflect', 'When attacked, deals {{X}} damage back to the attacker.',
    [C('TriggerAttackedTargetAttacker', abilityToPerform=C('DealDamageEqualToCharges'))], icon='spiked-shield')
eff('EnrageGainReflect', 'Thorny Rage', 'Enrage: gains {{X}} Reflect.',
    [C('TriggerEnrageTargetSelf', abilityToPerform=C('ApplyEffectChargesEqualChargesOfThisEffect', effectDefinition='ReflectEffect'))], icon='thorny-vine')
eff('PlagueEffect', 'Plague', 'At the start of its turn takes {{X}} damage, then the plague weakens by 1.',
    [C(SOT, abilityToPerform=C('PerformMultipleAbilities', abilitiesToPerform=[C('DealDamageEqualToCharges'), lose_charge()]))],
    good=False, icon='biohazard', pal=['#e8f0a0', '#7a8a20', '#1a2008'])
eff('ResurrectEffect', 'Resurrect', 'When destroyed, returns with full health ({{X}} times).', [C('TriggerResurrect')], icon='raise-zombie')
eff('TempCardEffect', 'Fleeting', 'Exiled at the end of the turn.', [C('TriggerEOTExileThisCard')], good=False, icon='empty-hourglass')
eff('CastGainCopyTillEOT', 'Echo', 'After casting, add a fleeting copy to your hand.',
    [C('TriggerThisSpellCastTargetSame', stillTriggerIfTargetDestroyed=True,
       abilityToPerform=C('AddCopyOfThisCardToPlayerHandThisTurnOnly', tempEffectDefinition='TempCardEffect'))], icon='echo-ripples')
eff('WarcryReplaceWithAnotherAlliedUnitNotMonarchOrHero', 'Mimic', 'Warcry: becomes a copy of another ally on its floor, keeping its upgrades.',
    [C('TriggerWarcryTargetSelf', abilityToPerform=C('ReplaceWithAnotherAlliedUnitNotMonarchOrHero'))], icon='duality-mask')
# Both are authored shown (not hidden) and handed out only by PutRandomFreeSpellsIntoHandExile.
eff('RemoveCost', 'Free', 'Costs nothing.', [C('ModifyStatToZero', statID='ManaCost')], hidden=False, icon='two-coins')
eff('CastExileThisCard', 'Once', 'Exiled after it is cast.',
    [C('TriggerThisSpellCastTargetSame', stillTriggerIfTargetDestroyed=True, abilityToPerform=C('ExileThisCard'))], hidden=False, icon='burning-book')
eff('DeathwishDealDamageFrontEnemy', 'Last Grudge', 'Deathwish: deals {{X}} damage to the front enemy.',
    [C('TriggerDeathwishTargetFrontEnemy', abilityToPerform=C('DealDamageEqualToCharges'))], good=False, icon='broken-skull')

# Generic keyword effects shared by many cards.
eff('ArmorEachTurn', 'Bulwark', 'At the start of its turn gains {{X}} Armor.', [C(SOT, abilityToPerform=C('GainArmorEqualToCharges'))], icon='checked-shield')
eff('RegenEffect', 'Regenerate', 'At the start of its turn heals {{X}}.', [C(SOT, abilityToPerform=C('HealEqualToCharges'))], icon='heart-plus')
eff('LifestealEffect', 'Lifesteal', 'Heals by the damage it deals ({{X}} times).', [C('TriggerLifesteal')], icon='bleeding-heart')
eff('SpillEffect', 'Spill', 'Excess attack damage spills into the next enemy.', [C('TriggerSpill')], icon='splash')
eff('FrenzyPowerEffect', 'Frenzy', 'Frenzy: gains {{X}} Power after each attack.', [C('TriggerFrenzyTargetSelf', abilityToPerform=C('GainPowerEqualToCharges'))], icon='fangs')
eff('EnragePowerEffect', 'Enrage', 'Enrage: gains {{X}} Power when damaged.', [C('TriggerEnrageTargetSelf', abilityToPerform=C('GainPowerEqualToCharges'))], icon='enrage')
eff('SlaughterGrowEffect', 'Slaughter', 'Slaughter: gains {{X}} Power and health.',
    [C('TriggerSlaughterTargetSelf', abilityToPerform=C('PerformMultipleAbilities', abilitiesToPerform=[C('GainPowerEqualToCharges'), C('GainMaxHealthEqualToCharges')]))], icon='blood')
eff('WarcryDamageFront', 'Warcry: Strike', 'Warcry: deals {{X}} damage to the enemy in front.',
    [C('TriggerWarcryTargetSelf', abilityToPerform=front_enemy(C('DealDamageEqualToCharges')))], icon='shouting')
eff('DeathwishDamageAllEnemies', 'Deathwish: Burst', 'Deathwish: deals {{X}} damage to every enemy opposite.',
    [C('TriggerDeathwishTargetAllEnemyUnits', abilityToPerform=C('DealDamageEqualToCharges'))], icon='explosion-rays')
eff('PowerAura', 'War Banner', 'Allies on this floor have +{{X}} Power.', [C('ModifyAlliesStatOnFloorByCharges', statID='Power', notIncludingSelf=True)], icon='knight-banner')
eff('WeakenAura', 'Dread', 'Enemies on this floor have -{{X}} Power.', [C('ModifyEnemiesStatOnFloorByCharges', statID='Power')], icon='terror')
eff('StatPower', 'Strength', '+{{X}} Power.', [stat_by_charges('Power')], icon='biceps')
eff('StatHealth', 'Vitality', '+{{X}} health.', [stat_by_charges('MaxHealth')], icon='heart-plus')
eff('StatArmor', 'Plating', '+{{X}} Armor.', [stat_by_charges('Armor')], icon='chest-armor')
eff('StatCostDown', 'Cheaper', 'Costs {{X}} less.', [stat_by_charges('ManaCost', -1)], icon='two-coins')
eff('StatSpellPower', 'Empowered', '+{{X}} to the number in its text.', [stat_by_charges('Power')], icon='magic-swirl')
eff('SpellDamageUp', 'Searing', 'Deals {{X}} more damage.', [C('ModifySpellDamageByCharges')], icon='flame')
eff('TempPowerEffect', 'Battle Rush', '+{{X}} Power until combat ends.',
    [stat_by_charges('Power'), C('TriggerAfterCombatOnBoardTargetSelf', abilityToPerform=self_(C('RemoveEffect', effectDefinition='TempPowerEffect')))], icon='fist')

# ---------------------------------------------------------------- helpers for faction content
WARCRY = lambda a: C('TriggerWarcryTargetSelf', abilityToPerform=a)
DEATHWISH_SELF = lambda a: C('TriggerDeathwishTargetSelf', abilityToPerform=a)
CAST_SAME = lambda a, still=True: C('TriggerThisSpellCastTargetSame', stillTriggerIfTargetDestroyed=still, abilityToPerform=a)
DMG_P = lambda: C('DealDamageEqualToPower')
APPLY = lambda e, n=0: C('ApplyEffect', effectDefinition=e, charges=n)

FACTIONS = []

def faction(fid, name, desc, playstyle, levelup, color, monarch, deck, heroes, fcards, spell_up, unit_up, monarch_up, icon):
    d = {'UniqueID': fid, 'spriteFilename': 'kavon/' + fid, 'monarchCardDefinition': monarch, 'startingDeckList': deck,
         'startingHeroChoices': heroes, 'factionCards': fcards, 'spellUpgrades': spell_up, 'unitUpgrades': unit_up,
         'monarchUpgrades': monarch_up, 'factionCardColor': color}
    put('factions', d)
    text(fid, name, desc)
    terms[fid + 'PlaystyleItemDescription'] = playstyle
    terms[fid + 'LevelUpInfoItemDescription'] = levelup
    pic(fid, icon, ['#ffffff', '#%02x%02x%02x' % tuple(int(c * 255) for c in color[:3]), '#101010'])
    # The run-start menu shows the first hero's still portrait.
    first = sprites['kavon/' + heroes[0]]
    sprites['kavon/' + heroes[0] + 'Portrait'] = dict(first, size=[512, 512])
    FACTIONS.append(fid)

def hero_pair(prefix, pal, a, b):
    """Two hero choices, each with a stronger form offered by the hero event."""
    # Each hero grows twice in a run: into one of two stronger forms, then into its legend.
    out = []
    for (hid, name, desc, cost, p, h, fx, icon, plus_desc) in (a, b):
        legend = card(hid + 'Legend', 'Hero', name + ' of Legend', plus_desc + ' Attacks 1 extra time.', cost, p + 4, h + 12, 'Legendary', 0,
                      list(fx) + [('Multistrike', 1)], icon=icon, pal=pal)
        plus = card(hid + 'Plus', 'Hero', name + ' Ascended', plus_desc, cost, p + 2, h + 6, 'Epic', 0, fx, icon=icon, pal=pal, upgrades_to=[legend])
        armored = any(e == 'ArmorEachTurn' for e, _ in fx)
        extra, extra_text = (('StatHealth', 6), ' +6 health.') if armored else (('ArmorEachTurn', 2), ' Start of turn: gains 2 Armor.')
        veteran = card(hid + 'Veteran', 'Hero', name + ' Veteran', plus_desc + extra_text, cost, p + 1, h + 3, 'Epic', 0,
                       list(fx) + [extra], icon=icon, pal=pal, upgrades_to=[legend])
        card(hid, 'Hero', name, desc, cost, p, h, 'Rare', 0, fx, icon=icon, pal=pal, upgrades_to=[plus, veteran])
        # The run start's still portrait of the hero, drawn larger than the card art.
        sprites['kavon/' + hid + 'Portrait'] = {'icon': icon, 'palette': pal, 'kind': 'card', 'size': [512, 512]}
        out.append(hid)
    return out

def floorspace_up(fid, pal):
    return upg(fid + 'MonarchUpgrade01', 'Wide Halls', 'Each floor holds 2 more spaces.', [('Floorspace', 1)], 'Rare', 0, 2, pal=pal, icon='stairs')

# ---------------------------------------------------------------- Faction01: grey, the pack
current_file[0] = 'faction01_grey'
G = ['#e6e8ec', '#7c8490', '#1a1d22']
eff('GreyPackStrength', 'Pack Strength', '+{{X}} Power for each other ally on its floor.', [C('ModifyStatByPack', statID='Power', amountPerStack=1)], icon='wolf-head')
eff('GreyPackHunter', 'Pack Hunter', 'Its Multistrike always equals its pack.', [C('TriggerPackMultistrike')], icon='wolf-howl')
eff('GreyMoonEffect', 'Moon Frenzy', 'Power doubles for each other ally on its floor.', [C('ModifyStatMultiplyByPack', statID='Power', mulitplier=2)], icon='moon')
eff('GreyHelper01Effect', 'Snare', 'Start of turn, with a pack: pins the rearmost unpinned enemy opposite.', [C('TriggerGreyHelper01Effect')], icon='wolf-trap')
eff('GreyHelper02Effect', 'Volley', 'Start of turn, with a pack: deals 2 damage to the rearmost enemy opposite.', [C('TriggerGreyHelper02Effect')], icon='arrow-cluster')
eff('GreyHelper06Effect', 'Chain Lash', 'Whenever another unit is dragged or knocked, pins it.', [C('TriggerGreyHelper06Effect')], icon='crossed-chains')
eff('GreyHelper07Effect', 'Hooked', 'Warcry: drags the front enemy one place back. Deathwish: knocks the front enemy down a floor.', [C('TriggerGreyHelper07Effect')], icon='meat-hook')
eff('GreyUnit09Effect', 'Chainwall', 'Warcry: pins every enemy opposite and gains 10 Armor for each.', [C('TriggerGreyUnit09Effect')], icon='crossed-chains')
eff('GreyTrapperEffect', 'Trap Line', 'Warcry: pins every enemy opposite.', [WARCRY(C('RetargetEnemiesOfThisUnitOnFloor', abilityToPerform=C('PinUnit')))], icon='wolf-trap')
eff('GreyPinPunish', 'Hunter\'s Mark', 'Whenever an enemy is dragged, knocked or pinned on its floor, hits it for its Power.', [C('TriggerDragKnockPinDamagePowerEffect')], icon='archery-target')
eff('GreySpellUpgrade04Effect', 'Hardened', 'After casting: the front ally on that floor gains 2 Armor per move this turn.',
    [CAST_SAME(C('RetargetFrontAllyOnFloor', abilityToPerform=C('GreySpellUpgrade04EffectAbility')))], icon='checked-shield')
eff('GreySpellUpgrade05Effect', 'Aftershock', 'After casting: a random enemy on that floor takes 1 damage per move this turn.',
    [CAST_SAME(C('GreySpellUpgrade05EffectAbility'))], icon='earth-crack')
eff('GreySpellUpgrade11Effect', 'Frenzied Howl', 'After casting: your pack counts double until combat ends.',
    [CAST_SAME(C('ApplyEffectToMonarch', effectDefinition='GreySpellUpgrade11EffectEffect', charges=0))], icon='wolf-howl')

grey_heroes = hero_pair('Grey', G,
    ('GreyHero01', 'Pack Leader', 'Counts the enemies opposite in its pack. +1 Power per pack member.', 3, 3, 12, [('GreyUnit06Effect', 0), ('GreyPackStrength', 1)], 'wolf-head',
     'Counts the enemies opposite in its pack. +1 Power per pack member.'),
    ('GreyHero02', 'Trapper', 'Warcry: pins every enemy opposite. Hits every enemy moved on its floor.', 3, 3, 12, [('GreyTrapperEffect', 0), ('GreyPinPunish', 0)], 'wolf-trap',
     'Warcry: pins every enemy opposite. Hits every enemy moved on its floor.'))

card('GreyMonarch', 'Monarch', 'Warden of the Marches', 'Allies on its floor have +1 Power.', 0, 2, 30, 'Legendary', 0, [('PowerAura', 1)], icon='crenel-crown', pal=G)
gc = [
 card('GreyUnit01', 'Minion', 'Marsh Wolf', '+1 Power for each other ally on its floor.', 1, 2, 5, 'Common', 0, [('GreyPackStrength', 1)], icon='wolf-head', pal=G),
 card('GreyUnit02', 'Minion', 'Ridge Hound', 'Attacks once more for each other ally on its floor.', 2, 2, 5, 'Common', 0, [('Multistrike', 0), ('GreyPackHunter', 0)], icon='wolf-howl', pal=G),
 card('GreyUnit06', 'Minion', 'Alpha Wolf', 'Units on its floor count the enemies opposite in their pack.', 3, 4, 7, 'Rare', 0, [('GreyUnit06Effect', 0)], icon='wolf-head', pal=G),
 card('GreyUnit09', 'Minion', 'Chainwarden', 'Warcry: pins every enemy opposite and gains 10 Armor for each.', 4, 3, 8, 'Epic', 0, [('GreyUnit09Effect', 0)], icon='crossed-chains', pal=G),
 card('GreyUnit10', 'Minion', 'Moon Howler', 'Power doubles for each other ally on its floor.', 5, 3, 10, 'Legendary', 2, [('GreyMoonEffect', 0)], icon='moon', pal=G),
 card('GreyHelper01', 'Support', 'Snare Setter', 'Start of turn, with a pack: pins the rearmost unpinned enemy opposite.', 1, 1, 3, 'Common', 0, [('GreyHelper01Effect', 0)], icon='wolf-trap', pal=G),
 card('GreyHelper02', 'Support', 'Pack Archer', 'Start of turn, with a pack: deals 2 damage to the rearmost enemy opposite.', 2, 1, 4, 'Rare', 0, [('GreyHelper02Effect', 0)], icon='bow-arrow', pal=G),
 card('GreyHelper06', 'Support', 'Chain Master', 'Whenever another unit is dragged or knocked, pins it.', 2, 1, 4, 'Epic', 0, [('GreyHelper06Effect', 0)], icon='crossed-chains', pal=G),
 card('GreyHelper07', 'Support', 'Hook Thrower', 'Warcry: drags the front enemy one place back. Deathwish: knocks the front enemy down a floor.', 1, 1, 3, 'Rare', 1, [('GreyHelper07Effect', 0)], icon='meat-hook', pal=G),
 card('GreySpell01', 'Spell', 'Hook', 'Deal {{X}} damage to an enemy and drag it one place forward.', 1, 2, target=ENEMY(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[DMG_P(), C('DragUnit', forwards=True)]), icon='meat-hook', pal=G),
 card('GreySpell02', 'Spell', 'Shove', 'Knock an enemy minion down one floor.', 1, 0, target=ENEMY_MINION(), ability=C('KnockUnit', upwards=False), icon='push', pal=G),
 card('GreySpell03', 'Spell', 'Brace', 'An ally gains 2 Armor, plus 3 for every drag, knock and pin this turn.', 1, 0, target=FRIEND(), ability=C('GreySpell03Ability'), icon='checked-shield', pal=G),
 card('GreySpell04', 'Spell', 'Close Ranks', 'An ally takes 1 less floor space. Draw a card.', 1, 0, 'Rare', target=FRIEND(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[APPLY('GreySpell04Effect', 1), C('Cycle')]), icon='shield-echoes', pal=G),
 card('GreySpell05', 'Spell', 'Punish', 'Deal 1 damage to an enemy, plus 3 for every drag, knock and pin this turn.', 2, 0, 'Rare', target=ENEMY(), ability=C('GreySpell05Ability'), icon='whip', pal=G),
 card('GreySpell06', 'Spell', 'Pin Down', 'Pin an enemy minion. Draw a card.', 0, 0, target=ENEMY_MINION(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[C('PinUnit'), C('Cycle')]), icon='crossed-chains', pal=G),
 card('GreySpell07', 'Spell', 'Into the Pit', 'Choose an enemy: if it is the rearmost of its floor, deal 10 damage to it; otherwise drag it one place back.', 2, 0, 'Epic', target=ENEMY(), ability=C('GreySpell07Ability'), icon='hole', pal=G),
 card('GreySpell08', 'Spell', 'Front Snare', 'Choose an enemy minion: if it is the front of its floor, root it for 10 turns; otherwise drag it one place forward.', 1, 0, 'Rare', target=ENEMY_MINION(), ability=C('GreySpell08Ability', effectDef='Rooted'), icon='wolf-trap', pal=G),
 card('GreySpell10', 'Spell', 'Hunting Call', 'Until combat ends, an ally\'s pack also counts the enemies opposite. Draw a card.', 1, 0, 'Epic', target=FRIEND(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[APPLY('GreySpell10Effect', 0), C('Cycle')]), icon='wolf-howl', pal=G),
 card('GreySpell12', 'Spell', 'Feast of the Pack', 'For every enemy destroyed this turn, summon a random unit of your faction.', 3, 0, 'Legendary', 1, target=ANY(True), ability=C('GreySpell12Ability'), icon='wolf-howl', pal=G),
]
grey_spell_up = [
 upg('GreySpellUpgrade04', 'Hardened', 'After casting: the front ally on that floor gains 2 Armor per move this turn.', [('GreySpellUpgrade04Effect', 0)], 'Common', pal=G),
 upg('GreySpellUpgrade05', 'Aftershock', 'After casting: a random enemy on that floor takes 1 damage per move this turn.', [('GreySpellUpgrade05Effect', 0)], 'Rare', pal=G),
 upg('GreySpellUpgrade11', 'Frenzied Howl', 'After casting: your pack counts double until combat ends.', [('GreySpellUpgrade11Effect', 0)], 'Epic', 0, 1, pal=G),
 upg('GreySpellUpgrade01', 'Honed', '+1 to the number in its text.', [('StatSpellPower', 1)], 'Common', pal=G),
]
grey_unit_up = [
 upg('GreyUnitUpgrade01', 'Sharp Fangs', '+2 Power.', [('StatPower', 2)], 'Common', pal=G),
 upg('GreyUnitUpgrade02', 'Thick Hide', '+3 health.', [('StatHealth', 3)], 'Common', pal=G),
 upg('GreyUnitUpgrade03', 'Pack Bond', '+1 Power for each other ally on its floor.', [('GreyPackStrength', 1)], 'Rare', pal=G),
 upg('GreyUnitUpgrade04', 'Hunter\'s Mark', 'Hits every enemy dragged, knocked or pinned on its floor.', [('GreyPinPunish', 0)], 'Epic', 0, 2, pal=G),
]
grey_mon_up = [floorspace_up('Grey', G), upg('GreyMonarchUpgrade02', 'Iron Crown', '+8 health.', [('StatHealth', 8)], 'Common', pal=G),
               upg('GreyMonarchUpgrade03', 'Howling Banner', 'Allies on its floor have +1 more Power.', [('PowerAura', 1)], 'Epic', 1, pal=G)]
faction('Faction01', 'The Grey Marches', 'Wolf clans of the misty marshes.', 'Packs grow stronger together. Pin, drag and knock enemies out of place, then punish every move.',
        'Higher levels unlock the Moon Howler, the Hook Thrower and the Feast of the Pack.', [0.55, 0.58, 0.62, 1],
        'GreyMonarch', ['GreyUnit01', 'GreyUnit01', 'GreyUnit02', 'GreyHelper01', 'GreySpell01', 'GreySpell01', 'GreySpell02', 'GreySpell03'],
        grey_heroes, gc, grey_spell_up, grey_unit_up, grey_mon_up, 'wolf-head')

# ---------------------------------------------------------------- Faction02: purple, the conjurers
current_file[0] = 'faction02_purple'
P = ['#f0dcff', '#8e44ad', '#1e0a2a']
eff('PurplePresence', 'Court of Champions', 'Round 1: summons {{X}} random champions beside it.', [C('TriggerStartOfRound', round=1, abilityToPerform=C('SummonRandomPresence'))], icon='crown')
eff('PurpleHeraldEffect', 'Herald\'s Call', 'Warcry: summons {{X}} random champions beside it.', [WARCRY(C('SummonRandomPresence'))], icon='knight-banner')
eff('PurpleConjureEffect', 'Conjurer', 'Start of turn: summons a random unit of your faction on its floor.', [C(SOT, abilityToPerform=C('SummonRandomUnit'))], icon='magic-gate')
eff('PurpleWispBehind', 'Wisp Call', 'Warcry: summons a {{PurpleWisp}} behind it.', [WARCRY(C('SummonUnitBehindIfPossible', cardDef='PurpleWisp'))], icon='spark-spirit')
eff('PurpleWispDeath', 'Lingering Wisp', 'Deathwish: leaves a {{PurpleWisp}} in its place.', [C('TriggerDeathwishSummonUnitInSamePosition', unitTemplate='PurpleWisp')], icon='spark-spirit')
eff('PurpleGateEffect', 'Open Gate', 'Warcry: summons a random unit of your faction on its floor.', [WARCRY(C('SummonRandomPossibleUnit'))], icon='magic-gate')
eff('PurpleEchoEffect', 'Mirror Image', 'Warcry: summons a copy of a random enemy opposite.', [WARCRY(C('RetargetRandomEnemyOnFloor', notBosses=True, abilityToPerform=C('SummonACopyOfTargetUnitIfPossible')))], icon='mirror-mirror')
eff('PurpleRiftEffect', 'Rift Blessing', 'The first unit you bring to each floor gains 2 Power.', [C('TriggerFirstUnitSummonedPerFloor', abilityToPerform=APPLY('StatPower', 2))], icon='portal')
eff('PurpleRiftStep', 'Rift Step', 'Frenzy: steps through a rift to the back of the ground floor and gains Endless Melee.',
    [C('TriggerFrenzyTargetSelf', abilityToPerform=C('TeleportToBackOfLowerFloorOrBottom', hollinEffectTemplate='HollinEffect'))], icon='magic-portal')
# Another Archon is left alone: two of them would wake each other without end.
eff('PurpleArchonEffect', 'Reawakening', 'Warcry: a random other ally on its floor repeats its Warcry and Deathwish (not another Archon).',
    [WARCRY(C('RetargetRandomAllyOnFloor', notThisUnit=True, abilityToPerform=C('PerformConditionalAbilities', condition=C('ConditionTargetUnitMatchesID', uniqueID='PurpleUnit06'),
                                                                                   falseAbility=C('ActivateWarcryAndDeathwish'))))], icon='angel-wings')
purple_heroes = hero_pair('Purple', P,
    ('PurpleHero01', 'Herald', 'Warcry: summons 2 random champions beside it.', 3, 3, 12, [('PurpleHeraldEffect', 2)], 'knight-banner', 'Warcry: summons 2 random champions beside it.'),
    ('PurpleHero02', 'Grand Conjurer', 'Start of turn: summons a random unit of your faction on its floor.', 4, 2, 12, [('PurpleConjureEffect', 0)], 'wizard-staff', 'Start of turn: summons a random unit of your faction on its floor.'))
card('PurpleMonarch', 'Monarch', 'Summoner Queen', 'Round 1: summons a random champion beside her.', 0, 2, 30, 'Legendary', 0, [('PurplePresence', 1)], icon='crown', pal=P)
# The champions: made only by the court's summons.
card('PurpleChampionSummon01', 'Support', 'Shield Champion', 'Start of turn: gains 1 Armor. Stands in front of its summoner.', 0, 1, 6, 'Epic', 0, [('ArmorEachTurn', 1)], icon='knight-banner', pal=P)
card('PurpleChampionSummon02', 'Support', 'Blade Champion', 'Attacks 1 extra time.', 0, 2, 4, 'Epic', 0, [('Multistrike', 1)], icon='broadsword', pal=P)
card('PurpleChampionSummon03', 'Support', 'Banner Champion', 'Allies on its floor have +1 Power.', 0, 1, 5, 'Epic', 0, [('PowerAura', 1)], icon='knight-banner', pal=P)
card('PurpleWisp', 'Support', 'Wisp', 'A faint helper.', 0, 1, 2, 'Common', 0, icon='spark-spirit', pal=P)
pc = [
 card('PurpleUnit01', 'Minion', 'Acolyte', 'Warcry: summons a {{PurpleWisp}} behind it.', 1, 2, 3, 'Common', 0, [('PurpleWispBehind', 0)], icon='hooded-figure', pal=P),
 card('PurpleUnit02', 'Minion', 'Wisp Keeper', 'Deathwish: leaves a {{PurpleWisp}} in its place.', 2, 3, 4, 'Common', 0, [('PurpleWispDeath', 0)], icon='spark-spirit', pal=P),
 card('PurpleUnit03', 'Minion', 'Shapeshifter', 'Warcry: becomes a copy of another ally on its floor, keeping its upgrades.', 2, 2, 4, 'Rare', 0, [('WarcryReplaceWithAnotherAlliedUnitNotMonarchOrHero', 0)], icon='duality-mask', pal=P),
 card('PurpleUnit04', 'Minion', 'Gatekeeper', 'Warcry: summons a random unit of your faction on its floor.', 3, 3, 5, 'Rare', 0, [('PurpleGateEffect', 0)], icon='magic-gate', pal=P),
 card('PurpleUnit05', 'Minion', 'Echo Knight', 'Warcry: summons a copy of a random enemy opposite.', 4, 4, 7, 'Epic', 0, [('PurpleEchoEffect', 0)], icon='mirror-mirror', pal=P),
 card('PurpleUnit06', 'Minion', 'Archon', 'Warcry: a random other ally on its floor repeats its Warcry and Deathwish (not another Archon).', 5, 5, 10, 'Legendary', 2, [('PurpleArchonEffect', 0)], icon='angel-wings', pal=P),
 card('PurpleUnit07', 'Minion', 'Rift Walker', 'Frenzy: steps through a rift to the back of the ground floor and gains Endless Melee.', 2, 3, 5, 'Rare', 1,
      [('PurpleRiftStep', 1)], icon='magic-portal', pal=P),
 card('PurpleHelper01', 'Support', 'Candle Bearer', 'Allies on its floor have +1 Power.', 1, 0, 3, 'Common', 0, [('PowerAura', 1)], icon='candle-flame', pal=P),
 card('PurpleHelper02', 'Support', 'Rift Warden', 'The first unit you bring to each floor gains 2 Power.', 2, 1, 5, 'Epic', 0, [('PurpleRiftEffect', 0)], icon='portal', pal=P),
 card('PurpleHelper03', 'Support', 'Familiar', 'Warcry: draw a card.', 1, 1, 2, 'Rare', 0, [('DrawOnWarcry', 0)], icon='barn-owl', pal=P),
 card('PurpleSpell01', 'Spell', 'Conjure Wisp', 'Summon a {{PurpleWisp}} on a floor.', 0, 0, target=ANY(True), ability=C('SummonAUnitTemplate', unitTemplate='PurpleWisp'), icon='spark-spirit', pal=P),
 card('PurpleSpell02', 'Spell', 'Arcane Bolt', 'Deal {{X}} damage to an enemy.', 1, 3, target=ENEMY(), ability=DMG_P(), icon='magic-swirl', pal=P),
 card('PurpleSpell03', 'Spell', 'Summoning Circle', 'Summon two random units of your faction on an ally\'s floor.', 2, 0, 'Rare', target=FRIEND(),
      ability=C('RepeatOnTarget', performCount=2, abilityToPerform=C('SummonRandomUnit')), icon='pentacle', pal=P),
 card('PurpleSpell04', 'Spell', 'Twin Image', 'Summon a copy of an ally on its floor.', 2, 0, 'Epic', target=FRIEND(), ability=C('SummonACopyOfTargetUnitIfPossible'), icon='mirror-mirror', pal=P),
 card('PurpleSpell05', 'Spell', 'Reawaken', 'An ally repeats its Warcry and Deathwish.', 1, 0, 'Rare', target=FRIEND(), ability=C('ActivateWarcryAndDeathwish'), icon='angel-wings', pal=P),
 card('PurpleSpell06', 'Spell', 'Grand Summons', 'Choose a unit: put 2 random spells of your faction into your hand. They cost nothing and vanish once cast.', 2, 0, 'Legendary', 1,
      [('PurpleGrandSummonsEffect', 2)], target=ANY(), ability=C('PerformMultipleAbilities'), icon='spell-book', pal=P),
]
eff('PurpleGrandSummonsEffect', 'Grand Summons', 'After casting: put {{X}} free, fleeting spells of your faction into your hand.',
    [CAST_SAME(C('PutRandomFreeSpellsIntoHandExile'))], hidden=True, icon='spell-book')
eff('DrawOnWarcry', 'Insight', 'Warcry: draw a card.', [WARCRY(C('Cycle'))], icon='card-draw')
purple_spell_up = [upg('PurpleSpellUpgrade01', 'Echo', 'After casting, add a fleeting copy to your hand.', [('CastGainCopyTillEOT', 1)], 'Epic', 0, 1, pal=P, icon='echo-ripples'),
                   upg('PurpleSpellUpgrade02', 'Attuned', '+1 to the number in its text.', [('StatSpellPower', 1)], 'Common', pal=P),
                   upg('PurpleSpellUpgrade03', 'Swift Casting', 'Costs 1 less.', [('StatCostDown', 1)], 'Rare', 0, 2, pal=P, icon='two-coins')]
purple_unit_up = [upg('PurpleUnitUpgrade01', 'Warded', '+3 health.', [('StatHealth', 3)], 'Common', pal=P),
                  upg('PurpleUnitUpgrade02', 'Wisp Call', 'Warcry: summons a {{PurpleWisp}} behind it.', [('PurpleWispBehind', 0)], 'Rare', pal=P),
                  upg('PurpleUnitUpgrade03', 'Lingering Soul', 'Deathwish: leaves a {{PurpleWisp}} in its place.', [('PurpleWispDeath', 0)], 'Epic', pal=P)]
purple_mon_up = [floorspace_up('Purple', P), upg('PurpleMonarchUpgrade02', 'Larger Court', 'Round 1: summons one more champion.', [('PurplePresence', 1)], 'Epic', 1, 2, pal=P)]
faction('Faction02', 'The Violet Court', 'Conjurers who never fight alone.', 'Fill your floors with summons and champions; copy allies and enemies alike.',
        'Higher levels unlock the Archon and the Grand Summons.', [0.56, 0.27, 0.68, 1], 'PurpleMonarch',
        ['PurpleUnit01', 'PurpleUnit01', 'PurpleUnit02', 'PurpleHelper01', 'PurpleSpell01', 'PurpleSpell02', 'PurpleSpell02', 'PurpleSpell02'],
        purple_heroes, pc, purple_spell_up, purple_unit_up, purple_mon_up, 'crown')

# ---------------------------------------------------------------- Faction03: red, the flame
current_file[0] = 'faction03_red'
R = ['#ffe0a0', '#e0501a', '#2a0804']
eff('RedMonarchEffect', 'Ember Crown', 'While it stands, your spells in hand have +{{X}} Power.', [C('ModifyHandSpellStatsByCharges', statID='Power')], icon='flame')
eff('RedSpellfireAgain', 'Twincast', 'Spellfire: the first spell cast on its floor is cast once more for free.', [C('TriggerSpellfireCastSpellAgain')], icon='fire-spell-cast')
eff('RedImpEffect', 'Kindling', 'Gains {{X}} Power whenever a spell is cast on its floor.', [C('TriggerSpellCastOnFloorTargetSelf', abilityToPerform=C('GainPowerEqualToCharges'))], icon='fire')
eff('RedTotemEffect', 'Flare', 'Spellfire: deals 3 damage to a random enemy opposite.', [C('TriggerSpellfireTargetSelf', abilityToPerform=C('RetargetRandomEnemyOnFloor', abilityToPerform=C('DealDamage', amount=3)))], icon='fire-ring')
red_heroes = hero_pair('Red', R,
    ('RedHero01', 'Pyromancer', 'Spellfire: the first spell cast on its floor is cast once more for free.', 3, 3, 10, [('RedSpellfireAgain', 0)], 'fire-spell-cast', 'Spellfire: the first spell cast on its floor is cast once more for free.'),
    ('RedHero02', 'Berserker', 'Excess damage spills into the next enemy. Frenzy: +1 Power.', 3, 4, 12, [('SpillEffect', 0), ('FrenzyPowerEffect', 1)], 'axe-swing', 'Excess damage spills into the next enemy. Frenzy: +1 Power.'))
card('RedMonarch', 'Monarch', 'Ember King', 'While he stands, your spells in hand have +1 Power.', 0, 3, 28, 'Legendary', 0, [('RedMonarchEffect', 1)], icon='crown-of-thorns', pal=R)
rc = [
 card('RedUnit01', 'Minion', 'Cinder Imp', 'Gains 1 Power whenever a spell is cast on its floor.', 1, 2, 3, 'Common', 0, [('RedImpEffect', 1)], icon='imp', pal=R),
 card('RedUnit02', 'Minion', 'Flame Blade', 'Excess damage spills into the next enemy.', 2, 3, 4, 'Common', 0, [('SpillEffect', 0)], icon='shining-sword', pal=R),
 card('RedUnit03', 'Minion', 'Pyre Zealot', 'Frenzy: gains 1 Power after each attack.', 3, 4, 5, 'Rare', 0, [('FrenzyPowerEffect', 1)], icon='fire-axe', pal=R),
 card('RedUnit04', 'Minion', 'Phoenix', 'When destroyed, returns with full health once.', 4, 4, 6, 'Epic', 0, [('ResurrectEffect', 1)], icon='bird-twitter', pal=R),
 card('RedUnit05', 'Minion', 'Inferno Drake', 'Warcry: deals 4 damage to the enemy in front. Deathwish: deals 6 damage to every enemy opposite.', 6, 6, 12, 'Legendary', 2,
      [('WarcryDamageFront', 4), ('DeathwishDamageAllEnemies', 6)], icon='dragon-head', pal=R),
 card('RedHelper01', 'Support', 'Fire Totem', 'Spellfire: deals 3 damage to a random enemy opposite.', 1, 0, 4, 'Common', 0, [('RedTotemEffect', 0)], icon='totem', pal=R),
 card('RedHelper02', 'Support', 'Kindler', 'While it stands, your spells in hand have +1 Power.', 2, 1, 4, 'Rare', 0, [('RedMonarchEffect', 1)], icon='candle-flame', pal=R),
 card('RedHelper03', 'Support', 'Ash Witch', 'Warcry: deals 2 damage to the enemy in front.', 1, 1, 3, 'Epic', 0, [('WarcryDamageFront', 2)], icon='witch-flight', pal=R),
 card('RedSpell01', 'Spell', 'Firebolt', 'Deal {{X}} damage to an enemy.', 1, 3, target=ENEMY(), ability=DMG_P(), icon='fireball', pal=R),
 card('RedSpell02', 'Spell', 'Flame Wave', 'Deal {{X}} damage to every enemy on a floor.', 2, 2, target=C('TargetRestrictionAnyUnit', canTargetFloor=True),
      ability=C('RetargetAllEnemiesOnFloor', abilityToPerform=DMG_P()), icon='flame-tunnel', pal=R),
 card('RedSpell03', 'Spell', 'Fireball', 'Spend all your mana: deal {{X}} damage per mana to an enemy.', 0, 3, 'Rare', target=ENEMY(), ability=C('DealXDamage'), icon='fireball', pal=R),
 card('RedSpell04', 'Spell', 'Meteor', 'Deal {{X}} damage to an enemy.', 3, 9, 'Epic', target=ENEMY(), ability=DMG_P(), icon='meteor-impact', pal=R),
 card('RedSpell05', 'Spell', 'Battle Fury', 'An ally has +{{X}} Power until combat ends.', 1, 3, 'Rare', target=FRIEND(), ability=C('ApplyEffectChargesEqualSpellPower', effectDefinition='TempPowerEffect'), icon='fist', pal=R),
 card('RedSpell06', 'Spell', 'Inferno', 'Spend all your mana: deal {{X}} damage per mana to every unit on a unit\'s floor, yours too.', 0, 2, 'Legendary', 1, target=ANY(), ability=C('DealXDamageToAllUnits'), icon='burning-tree', pal=R),
 card('RedSpell07', 'Spell', 'Wildfire', 'Cast a random spell of your faction on a random unit near an enemy.', 1, 0, 'Rare', target=ENEMY(), ability=C('CastRandomSpellRandomTarget'), icon='fire-dash', pal=R),
]
red_spell_up = [upg('RedSpellUpgrade01', 'Searing', 'Deals 2 more damage.', [('SpellDamageUp', 2)], 'Common', pal=R, icon='flame'),
                upg('RedSpellUpgrade02', 'Echo', 'After casting, add a fleeting copy to your hand.', [('CastGainCopyTillEOT', 1)], 'Epic', 0, 2, pal=R, icon='echo-ripples'),
                upg('RedSpellUpgrade03', 'Stoked', '+1 to the number in its text.', [('StatSpellPower', 1)], 'Rare', pal=R)]
red_unit_up = [upg('RedUnitUpgrade01', 'Burning Edge', '+2 Power.', [('StatPower', 2)], 'Common', pal=R),
               upg('RedUnitUpgrade02', 'Cleave', 'Excess damage spills into the next enemy.', [('SpillEffect', 0)], 'Rare', 0, 3, pal=R),
               upg('RedUnitUpgrade03', 'Phoenix Feather', 'When destroyed, returns with full health once.', [('ResurrectEffect', 1)], 'Epic', 0, 1, pal=R, icon='feather')]
red_mon_up = [floorspace_up('Red', R), upg('RedMonarchUpgrade02', 'Hotter Crown', 'Your spells in hand have +1 more Power.', [('RedMonarchEffect', 1)], 'Epic', 1, 2, pal=R)]
faction('Faction03', 'The Ember Throne', 'Fire-priests of the burning peaks.', 'Spells hit hard and often; units grow with every spell and cleave through the enemy ranks.',
        'Higher levels unlock the Inferno Drake and Inferno.', [0.88, 0.31, 0.10, 1], 'RedMonarch',
        ['RedUnit01', 'RedUnit01', 'RedUnit02', 'RedHelper01', 'RedSpell01', 'RedSpell01', 'RedSpell01', 'RedSpell02'],
        red_heroes, rc, red_spell_up, red_unit_up, red_mon_up, 'flame')

# ---------------------------------------------------------------- Faction04: blue, the tide
current_file[0] = 'faction04_blue'
B = ['#d8f0ff', '#2f7fc8', '#081c30']
eff('BlueLastStand', 'Last Stand', 'The first lethal hit on your hero leaves it at full health instead ({{X}} times).',
    [C('TriggerPreventHeroDestroyedTargetSelf', abilityToPerform=lose_charge())], icon='shield-reflect')
eff('BlueTideEffect', 'Tidecall', 'Start of turn: heals every ally on its floor by {{X}}.', [C(SOT, abilityToPerform=C('RetargetAlliesOfThisUnitOnFloor', abilityToPerform=C('HealEqualToCharges')))], icon='water-splash')
eff('BlueMedicEffect', 'Field Medic', 'End of turn: heals every ally on its floor by {{X}}.', [C('TriggerEndOfTurnOnBoardTargetSelf', abilityToPerform=C('RetargetAlliesOfThisUnitOnFloor', abilityToPerform=C('HealEqualToCharges')))], icon='health-potion')
eff('BlueFrostEffect', 'Frostbite', 'Stuns whatever it attacks.', [C('TriggerAfterAttackTargetSame', abilityToPerform=APPLY('Stunned', 1))], icon='frozen-orb')
eff('BlueWardEffect', 'Ward', 'Other allies on its floor have +{{X}} Armor.', [C('ModifyAlliesStatOnFloorByCharges', statID='Armor', notIncludingSelf=True)], icon='shield-echoes')
blue_heroes = hero_pair('Blue', B,
    ('BlueHero01', 'Shield Maiden', 'Start of turn: gains 2 Armor. Survives the first lethal hit at full health.', 3, 3, 14, [('ArmorEachTurn', 2), ('BlueLastStand', 1)], 'shield-reflect',
     'Start of turn: gains 2 Armor. Survives the first lethal hit at full health.'),
    ('BlueHero02', 'Tidecaller', 'Start of turn: heals every ally on its floor by 3.', 3, 3, 12, [('BlueTideEffect', 3)], 'water-splash', 'Start of turn: heals every ally on its floor by 3.'))
card('BlueMonarch', 'Monarch', 'Tide Sovereign', 'Start of turn: heals 2.', 0, 3, 32, 'Legendary', 0, [('RegenEffect', 2)], icon='trident', pal=B)
bc = [
 card('BlueUnit01', 'Minion', 'Shieldbearer', 'Start of turn: gains 1 Armor.', 1, 2, 5, 'Common', 0, [('ArmorEachTurn', 1)], icon='shield', pal=B),
 card('BlueUnit02', 'Minion', 'Coral Guard', 'When attacked, deals 2 damage back.', 2, 3, 6, 'Common', 0, [('ReflectEffect', 2)], icon='spiked-shield', pal=B),
 card('BlueUnit03', 'Minion', 'Frost Warden', 'Stuns whatever it attacks.', 3, 4, 6, 'Rare', 0, [('BlueFrostEffect', 0)], icon='frozen-orb', pal=B),
 card('BlueUnit04', 'Minion', 'Thorn Golem', 'Enrage: gains 2 Reflect.', 4, 3, 10, 'Epic', 0, [('EnrageGainReflect', 2), ('ReflectEffect', 1)], icon='stone-tower', pal=B),
 card('BlueUnit05', 'Minion', 'Leviathan', 'Blocks the first hit. Start of turn: heals 3.', 6, 6, 16, 'Legendary', 2, [('Block', 0), ('RegenEffect', 3)], icon='sea-serpent', pal=B),
 card('BlueHelper01', 'Support', 'Field Medic', 'End of turn: heals every ally on its floor by 2.', 1, 0, 4, 'Common', 0, [('BlueMedicEffect', 2)], icon='health-potion', pal=B),
 card('BlueHelper02', 'Support', 'Ward Stone', 'Other allies on its floor have +2 Armor.', 2, 0, 6, 'Rare', 0, [('BlueWardEffect', 2)], icon='stone-tablet', pal=B),
 card('BlueHelper03', 'Support', 'Mist Veil', 'Concealed on its first turn.', 1, 1, 3, 'Epic', 0, [('ConcealEffect', 1)], icon='hood', pal=B),
 card('BlueSpell01', 'Spell', 'Shield Up', 'An ally gains {{X}} Armor.', 1, 3, target=FRIEND(), ability=C('GainArmorEqualToSpellPower'), icon='checked-shield', pal=B),
 card('BlueSpell02', 'Spell', 'Mend', 'Heal a unit by {{X}}.', 1, 5, target=ANY(), ability=C('HealEqualToPower'), icon='heart-plus', pal=B),
 card('BlueSpell03', 'Spell', 'Frost Bolt', 'Deal {{X}} damage to an enemy minion and stun it.', 2, 3, 'Rare', target=ENEMY_MINION(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[DMG_P(), APPLY('Stunned', 1)]), icon='ice-bolt', pal=B),
 card('BlueSpell04', 'Spell', 'Aegis', 'An ally blocks the next hit completely.', 1, 0, 'Epic', target=FRIEND(), ability=APPLY('Block', 0), icon='bell-shield', pal=B),
 card('BlueSpell05', 'Spell', 'Fortify', 'Spend all your mana: an ally gains {{X}} Armor per mana.', 0, 2, 'Rare', target=FRIEND(), ability=C('GainXArmorTimesSpellPower'), icon='stone-wall', pal=B),
 card('BlueSpell06', 'Spell', 'Tidal Renewal', 'Heal every ally on a unit\'s floor by 20.', 3, 0, 'Legendary', 1, target=ANY(),
      ability=C('RetargetAlliesOnFloor', abilityToPerform=C('HealToMax')), icon='wave-crest', pal=B, extra={'initialStats': [STAT('ManaCost', 3), STAT('Power', 0), STAT('MaxHealth', 20)]}),
 card('BlueSpell07', 'Spell', 'Deep Freeze', 'Stun every enemy on a floor.', 3, 0, 'Epic', target=C('TargetRestrictionAnyUnit', canTargetFloor=True),
      ability=C('RetargetAllEnemiesOnFloor', abilityToPerform=APPLY('Stunned', 1)), icon='snowflake-2', pal=B),
]
blue_spell_up = [upg('BlueSpellUpgrade01', 'Deepened', '+1 to the number in its text.', [('StatSpellPower', 1)], 'Common', pal=B),
                 upg('BlueSpellUpgrade02', 'Echo', 'After casting, add a fleeting copy to your hand.', [('CastGainCopyTillEOT', 1)], 'Epic', 0, 1, pal=B, icon='echo-ripples'),
                 upg('BlueSpellUpgrade03', 'Swift Casting', 'Costs 1 less.', [('StatCostDown', 1)], 'Rare', 0, 2, pal=B, icon='two-coins')]
blue_unit_up = [upg('BlueUnitUpgrade01', 'Plating', '+2 Armor.', [('StatArmor', 2)], 'Common', pal=B),
                upg('BlueUnitUpgrade02', 'Sturdy', '+4 health.', [('StatHealth', 4)], 'Common', pal=B),
                upg('BlueUnitUpgrade03', 'Thorns', 'When attacked, deals 2 damage back.', [('ReflectEffect', 2)], 'Rare', pal=B),
                upg('BlueUnitUpgrade04', 'Aegis Rune', 'Blocks the first hit.', [('Block', 0)], 'Epic', 0, 2, pal=B, icon='bell-shield')]
blue_mon_up = [floorspace_up('Blue', B), upg('BlueMonarchUpgrade02', 'Tidal Blessing', '+10 health.', [('StatHealth', 10)], 'Common', pal=B),
               upg('BlueMonarchUpgrade03', 'Springs', 'Heals 1 more at the start of its turn.', [('RegenEffect', 1)], 'Rare', 1, pal=B)]
faction('Faction04', 'The Tidewall', 'Guardians of the drowned coast.', 'Outlast the enemy behind armor, blocks and healing; freeze their strongest and let them break on your walls.',
        'Higher levels unlock the Leviathan and Tidal Renewal.', [0.18, 0.50, 0.78, 1], 'BlueMonarch',
        ['BlueUnit01', 'BlueUnit01', 'BlueUnit02', 'BlueUnit02', 'BlueHelper01', 'BlueSpell01', 'BlueSpell03', 'BlueSpell03'],
        blue_heroes, bc, blue_spell_up, blue_unit_up, blue_mon_up, 'trident')

# ---------------------------------------------------------------- Faction05: yellow, the plague (corpse counters show only for this id)
current_file[0] = 'faction05_yellow'
Y = ['#f4ecb0', '#b8a020', '#201a04']
eff('YellowHelper04Effect', 'Martyrdom', 'Summoned: sacrifices the front ally on its floor and deals 15 damage to the front enemy.', [C('TriggerYellowHelper04Effect')], icon='sacrificial-dagger')
eff('YellowHelper05Effect', 'Carrion', 'Deathwish: adds a corpse to its floor and plagues every enemy opposite by 1.', [C('TriggerYellowHelper05Effect')], icon='rat')
eff('YellowHelper06Effect', 'Miasma', 'Warcry: plagues an enemy opposite by 5, and once more for every corpse on its floor (spent).', [C('TriggerYellowHelper06Effect')], icon='plague-doctor-profile')
eff('YellowUnit04Effect', 'Vengeful', 'Deathwish: deals 5 damage to the rearmost enemy opposite; if that kills it, returns with full health.', [C('TriggerYellowUnit04Effect')], icon='ghost')
eff('YellowUnit05Effect', 'Corpse Feast', 'Warcry: eats every corpse on its floor for +5 Power and +5 health each.', [C('TriggerYellowUnit05Effect')], icon='shambling-zombie')
eff('YellowUnit07Effect', 'Devour', 'Start of turn: sacrifices a random other ally on its floor for +10 Power.', [C('TriggerYellowUnit07Effect')], icon='bestial-fangs')
eff('YellowUnit09Effect', 'Grave Robber', 'End of turn: spends a corpse on its floor to gain {{X}} Power.', [C('TriggerYellowUnit09Effect', abilityToPerform=C('GainPowerEqualToCharges'))], icon='tombstone')
eff('YellowUnit10Effect', 'Contagion', 'Warcry: spends 2 corpses; if an enemy opposite is plagued, plagues every enemy opposite by {{X}}.',
    [C('TriggerYellowUnit10Effect', abilityToPerform=C('RetargetAllEnemiesOnFloor', abilityToPerform=C('ApplyEffectChargesEqualChargesOfThisEffect', effectDefinition='PlagueEffect')))], icon='biohazard')
eff('YellowUnit12Effect', 'Bone Storm', 'Deathwish: spends 3 corpses to deal 50 damage to the front enemy.', [C('TriggerYellowUnit12Effect')], icon='bone-knife')
eff('YellowExhumeEffect', 'Gravecall', 'End of turn: adds {{X}} corpse to its floor.', [C('TriggerEOTExhume')], icon='tombstone')
eff('YellowPriestEffect', 'Plague Rite', 'End of turn: adds {{X}} corpse to its floor, then plagues that many enemies opposite by the corpse count.', [C('TriggerEOTExhumeAndPlague')], icon='candle-skull')
eff('YellowReaperEffect', 'Reaper', 'Whenever another unit dies, adds a corpse to its floor.', [C('TriggerAnyUnitDestroyedTargetSelf', abilityToPerform=C('ExhumeCorpses', amount=1))], icon='scythe')
eff('YellowUnitUpgrade05Effect', 'Inheritance', 'Deathwish: a random ally on its floor gains 3 Power.', [C('TriggerYellowUnitUpgrade05Effect', abilityToPerform=APPLY('StatPower', 3))], icon='heart-drop')
eff('YellowUnitUpgrade06Effect', 'Pestilent Death', 'Deathwish: plagues two random enemies opposite by 5.', [C('TriggerYellowUnitUpgrade06Effect')], icon='biohazard')
eff('YellowSpellUpgrade07Effect', 'Grave Echo', 'Your first targeted spell each turn: spends 3 corpses there to cast it again on the front unit of its target\'s side.', [C('TriggerYellowSpellUpgrade07Effect')], icon='echo-ripples')
eff('YellowSpellUpgrade08Effect', 'Bone Shards', 'After casting: spends 2 corpses there to deal 4 more damage to the target.', [C('TriggerYellowSpellUpgrade08Effect', abilityToPerform=C('DealDamage', amount=4))], icon='bone-knife')
eff('YellowSpellUpgrade09Effect', 'Blood Price', 'After casting: sacrifices your front non-monarch unit there to destroy a random enemy minion there.', [C('TriggerYellowSpellUpgrade09Effect')], icon='sacrificial-dagger')
yellow_heroes = hero_pair('Yellow', Y,
    ('YellowHero01', 'Grave Priest', 'End of turn: adds a corpse to its floor, then plagues an enemy opposite by the corpse count.', 3, 3, 12, [('YellowPriestEffect', 1)], 'candle-skull',
     'End of turn: adds a corpse to its floor, then plagues an enemy opposite by the corpse count.'),
    ('YellowHero02', 'Bone Reaper', 'Whenever another unit dies, adds a corpse to its floor.', 3, 4, 12, [('YellowReaperEffect', 0)], 'scythe', 'Whenever another unit dies, adds a corpse to its floor.'))
card('YellowMonarch', 'Monarch', 'Plague Lord', 'Keeps the corpse count of every floor. At the start of your turn each floor\'s corpses plague a random enemy there.', 0, 2, 30, 'Legendary', 0,
     [('CorpseCountEffect0', 0), ('CorpseCountEffect1', 0), ('CorpseCountEffect2', 0)], icon='skull-crossed-bones', pal=Y)
yc = [
 card('YellowUnit01', 'Minion', 'Ghoul', 'End of turn: adds a corpse to its floor.', 1, 2, 3, 'Common', 0, [('YellowExhumeEffect', 1)], icon='shambling-zombie', pal=Y),
 card('YellowUnit09', 'Minion', 'Gravedigger', 'End of turn: spends a corpse on its floor to gain 2 Power.', 2, 2, 5, 'Common', 0, [('YellowUnit09Effect', 2)], icon='tombstone', pal=Y),
 card('YellowUnit04', 'Minion', 'Revenant', 'Deathwish: deals 5 damage to the rearmost enemy opposite; if that kills it, returns with full health.', 2, 3, 4, 'Rare', 0, [('YellowUnit04Effect', 0)], icon='ghost', pal=Y),
 card('YellowUnit07', 'Minion', 'Cannibal', 'Start of turn: sacrifices a random other ally on its floor for +10 Power.', 3, 3, 7, 'Rare', 0, [('YellowUnit07Effect', 0)], icon='bestial-fangs', pal=Y),
 card('YellowUnit10', 'Minion', 'Plague Bearer', 'Warcry: spends 2 corpses; if an enemy opposite is plagued, plagues every enemy opposite by 3.', 2, 3, 4, 'Rare', 0, [('YellowUnit10Effect', 3)], icon='biohazard', pal=Y),
 card('YellowUnit05', 'Minion', 'Corpse Giant', 'Warcry: eats every corpse on its floor for +5 Power and +5 health each.', 4, 3, 6, 'Epic', 0, [('YellowUnit05Effect', 0)], icon='shambling-zombie', pal=Y),
 card('YellowUnit12', 'Minion', 'Bone Colossus', 'Deathwish: spends 3 corpses to deal 50 damage to the front enemy.', 5, 6, 12, 'Legendary', 2, [('YellowUnit12Effect', 0)], icon='bone-knife', pal=Y),
 card('YellowHelper03', 'Support', 'Martyr', 'Takes the place of any other unit you sacrifice.', 1, 0, 4, 'Common', 0, icon='angel-outfit', pal=Y),
 card('YellowHelper04', 'Support', 'Zealot', 'Summoned: sacrifices the front ally on its floor and deals 15 damage to the front enemy.', 1, 1, 2, 'Rare', 0, [('YellowHelper04Effect', 0)], icon='sacrificial-dagger', pal=Y),
 card('YellowHelper05', 'Support', 'Rat Swarm', 'Deathwish: adds a corpse to its floor and plagues every enemy opposite by 1.', 1, 1, 2, 'Common', 0, [('YellowHelper05Effect', 0)], icon='rat', pal=Y),
 card('YellowHelper06', 'Support', 'Plague Doctor', 'Warcry: plagues an enemy opposite by 5, and once more for every corpse on its floor (spent).', 2, 1, 4, 'Epic', 0, [('YellowHelper06Effect', 0)], icon='plague-doctor-profile', pal=Y),
 card('YellowSpell01', 'Spell', 'Blight', 'Plague an enemy by {{X}}.', 1, 3, target=ENEMY(), ability=C('ApplyEffectChargesEqualSpellPower', effectDefinition='PlagueEffect'), icon='biohazard', pal=Y),
 card('YellowSpell02', 'Spell', 'Offering', 'Sacrifice an ally and add 2 corpses to its floor. Draw a card.', 0, 0, target=FRIEND(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[C('SacrificeUnit'), C('ExhumeCorpses', amount=2), C('Cycle')]), icon='sacrificial-dagger', pal=Y),
 card('YellowSpell03', 'Spell', 'Exhume', 'Add 3 corpses to a floor.', 1, 0, 'Rare', target=C('TargetRestrictionAnyUnit', canTargetFloor=True), ability=C('ExhumeCorpses', amount=3), icon='tombstone', pal=Y),
 card('YellowSpell05', 'Spell', 'Cycle of Rebirth', 'Sacrifice every unit on an ally\'s floor but the monarch, then raise as many random units of your faction there.', 3, 0, 'Epic', target=FRIEND(), ability=C('YellowSpell05Ability'), icon='raise-zombie', pal=Y),
 card('YellowSpell11', 'Spell', 'Dark Pact', 'Deal 3 damage to an enemy. If it survives, sacrifice a random ally there. Either way add 2 corpses there.', 1, 0, 'Rare', target=ENEMY(), ability=C('YellowSpell11Ability'), icon='evil-hand', pal=Y),
 card('YellowSpell06', 'Spell', 'Corpse Explosion', 'Needs 3 corpses on the floor: spend them to deal 12 damage to an enemy.', 2, 0, 'Legendary', 1, target=C('TargetRestrictionAnyEnemyWithCorpseCount', requiredCorpses=3),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[C('ExhumeCorpses', amount=-3), C('DealDamage', amount=12)]), icon='goo-explosion', pal=Y),
]
yellow_spell_up = [upg('YellowSpellUpgrade07', 'Grave Echo', 'Your first targeted spell each turn: spends 3 corpses there to cast it again.', [('YellowSpellUpgrade07Effect', 0)], 'Epic', 0, 1, pal=Y),
                   upg('YellowSpellUpgrade08', 'Bone Shards', 'After casting: spends 2 corpses there to deal 4 more damage to the target.', [('YellowSpellUpgrade08Effect', 0)], 'Common', pal=Y),
                   upg('YellowSpellUpgrade09', 'Blood Price', 'After casting: sacrifices your front non-monarch unit there to destroy a random enemy minion there.', [('YellowSpellUpgrade09Effect', 0)], 'Rare', pal=Y)]
yellow_unit_up = [upg('YellowUnitUpgrade05', 'Inheritance', 'Deathwish: a random ally on its floor gains 3 Power.', [('YellowUnitUpgrade05Effect', 0)], 'Common', pal=Y),
                  upg('YellowUnitUpgrade06', 'Pestilent Death', 'Deathwish: plagues two random enemies opposite by 5.', [('YellowUnitUpgrade06Effect', 0)], 'Rare', pal=Y),
                  upg('YellowUnitUpgrade01', 'Rotten Strength', '+2 Power.', [('StatPower', 2)], 'Common', pal=Y),
                  upg('YellowUnitUpgrade02', 'Undying', 'When destroyed, returns with full health once.', [('ResurrectEffect', 1)], 'Epic', 0, 1, pal=Y, icon='raise-zombie')]
yellow_mon_up = [floorspace_up('Yellow', Y), upg('YellowMonarchUpgrade02', 'Bone Throne', '+8 health.', [('StatHealth', 8)], 'Common', pal=Y)]
faction('Faction05', 'The Yellow Rot', 'A cult that feeds on the dead.', 'Sacrifice your own to fill the floors with corpses, then turn corpses into plague and raw strength.',
        'Higher levels unlock the Bone Colossus and Corpse Explosion.', [0.83, 0.72, 0.16, 1], 'YellowMonarch',
        ['YellowUnit01', 'YellowUnit01', 'YellowUnit09', 'YellowHelper05', 'YellowSpell01', 'YellowSpell01', 'YellowSpell02', 'YellowSpell03'],
        yellow_heroes, yc, yellow_spell_up, yellow_unit_up, yellow_mon_up, 'skull-crossed-bones')

# ---------------------------------------------------------------- Faction06: green, the wild
current_file[0] = 'faction06_green'
N = ['#e0ffd0', '#3c9a3c', '#0a200a']
eff('GreenMotherEffect', 'Mother of Beasts', 'Start of turn: feeds a hungry ally on its floor (+1 Power).',
    [C(SOT, abilityToPerform=C('RetargetRandomAllyOnFloorUnfedPriority', notThisUnit=True, abilityToPerform=APPLY('FedEffect', 1)))], icon='paw-heart')
eff('GreenForagerEffect', 'Forage', 'End of turn: feeds a hungry ally on its floor (+1 Power).',
    [C('TriggerEndOfTurnOnBoardTargetSelf', abilityToPerform=C('RetargetRandomAllyOnFloorUnfedPriority', notThisUnit=True, abilityToPerform=APPLY('FedEffect', 1)))], icon='berries-bowl')
eff('GreenBeastmasterEffect', 'Beastmaster', 'Whenever you feed a unit, gains {{X}} health.', [C('TriggerAllyUnitFedGainedTargetSelf', abilityToPerform=C('GainMaxHealthEqualToCharges'))], icon='paw-heart')
eff('GreenLionEffect', 'Proud Hunter', 'Slaughter: gains Pride (+1 Power and health). Gaining Pride heals it by 3.',
    [C('TriggerSlaughterTargetSelf', abilityToPerform=self_(APPLY('PrideEffect', 1))), C('TriggerPrideGained', abilityToPerform=C('Heal', amount=3))], icon='lion')
eff('GreenBearEffect', 'Feast', 'Warcry: feeds every ally on its floor (+2 Power).', [WARCRY(C('RetargetAlliesOfThisUnitOnFloor', abilityToPerform=APPLY('FedEffect', 2)))], icon='bear-head')
eff('GreenTreantEffect', 'Deep Roots', 'Start of turn: gains {{X}} Power for every ally you have on the board.', [C(SOT, abilityToPerform=C('GainPowerEqualToAlliesOnAllFloorsTimeCharges'))], icon='beech')
eff('GreenHornEffect', 'Hunting Horn', 'End of turn: if an ally on its floor is fed, every ally there gains {{X}} Power.',
    [C('TriggerEOTConditionalAbility', condition=C('ConditionFedAllyUnitOnFloor'), abilityToPerform=C('RetargetAlliesOfThisUnitOnFloor', abilityToPerform=C('GainPowerEqualToCharges')))], icon='hunting-horn')
eff('GreenPrideLostEffect', 'Humbled Fury', 'Losing Pride: gains 3 Power.', [C('TriggerPrideLost', abilityToPerform=APPLY('StatPower', 3))], icon='enrage')
green_heroes = hero_pair('Green', N,
    ('GreenHero01', 'Beastmaster', 'Whenever you feed a unit, gains 2 health.', 3, 4, 12, [('UnfedEffect', 0), ('GreenBeastmasterEffect', 2)], 'paw-heart', 'Whenever you feed a unit, gains 2 health.'),
    ('GreenHero02', 'Blood Druid', 'Heals by the damage it deals, 5 times.', 3, 4, 12, [('UnfedEffect', 0), ('LifestealEffect', 5)], 'bleeding-heart', 'Heals by the damage it deals, 5 times.'))
card('GreenMonarch', 'Monarch', 'Wild Mother', 'Start of turn: feeds a hungry ally on her floor (+1 Power).', 0, 2, 30, 'Legendary', 0, [('GreenMotherEffect', 0)], icon='holy-oak', pal=N)
nc = [
 card('GreenUnit01', 'Minion', 'Wild Boar', 'Hungry. Enrage: gains 1 Power.', 1, 2, 4, 'Common', 0, [('UnfedEffect', 0), ('EnragePowerEffect', 1)], icon='boar', pal=N),
 card('GreenUnit02', 'Minion', 'Thornback', 'Hungry. Slaughter: gains 1 Power and health.', 2, 3, 5, 'Common', 0, [('UnfedEffect', 0), ('SlaughterGrowEffect', 1)], icon='porcupine', pal=N),
 card('GreenUnit03', 'Minion', 'Proud Lion', 'Pride. Slaughter: gains more Pride. Gaining Pride heals it by 3.', 3, 3, 5, 'Rare', 0, [('PrideEffect', 1), ('GreenLionEffect', 0)], icon='lion', pal=N),
 card('GreenUnit04', 'Minion', 'Dire Bear', 'Hungry. Warcry: feeds every ally on its floor (+2 Power).', 4, 5, 9, 'Epic', 0, [('UnfedEffect', 0), ('GreenBearEffect', 0)], icon='bear-head', pal=N),
 card('GreenUnit05', 'Minion', 'Elder Treant', 'Start of turn: gains 1 Power for every ally you have on the board. Heals 3.', 6, 4, 16, 'Legendary', 2, [('GreenTreantEffect', 1), ('RegenEffect', 3)], icon='beech', pal=N),
 card('GreenUnit06', 'Minion', 'Vampire Bat', 'Hungry. Heals by the damage it deals, 3 times.', 2, 2, 4, 'Rare', 0, [('UnfedEffect', 0), ('LifestealEffect', 3)], icon='bat', pal=N),
 card('GreenHelper01', 'Support', 'Forager', 'End of turn: feeds a hungry ally on its floor (+1 Power).', 1, 0, 3, 'Common', 0, [('GreenForagerEffect', 0)], icon='berries-bowl', pal=N),
 card('GreenHelper02', 'Support', 'Horn Blower', 'End of turn: if an ally on its floor is fed, every ally there gains 1 Power.', 2, 0, 5, 'Rare', 0, [('GreenHornEffect', 1)], icon='hunting-horn', pal=N),
 card('GreenHelper03', 'Support', 'Lion Cub', 'Pride. Losing Pride: gains 3 Power.', 1, 1, 3, 'Epic', 0, [('PrideEffect', 1), ('GreenPrideLostEffect', 0)], icon='lion', pal=N),
 card('GreenSpell01', 'Spell', 'Feed', 'Feed an ally: it gains {{X}} Power for good.', 0, 2, target=FRIEND(), ability=C('ApplyEffectChargesEqualSpellPower', effectDefinition='FedEffect'), icon='meat', pal=N),
 card('GreenSpell02', 'Spell', 'Savage Roar', 'An ally gains {{X}} Power and {{X}} health.', 1, 2, target=FRIEND(),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[C('GainPowerEqualToSpellPower'), C('GainMaxHealthEqualToSpellPower')]), icon='sonic-shout', pal=N),
 card('GreenSpell03', 'Spell', 'Double Up', 'Double an ally\'s Power.', 2, 0, 'Rare', target=FRIEND(), ability=C('DoublePower'), icon='biceps', pal=N),
 card('GreenSpell04', 'Spell', 'Primal Surge', 'Spend all your mana: allies on a unit\'s floor gain {{X}} Power and health per mana.', 0, 1, 'Epic', target=FRIEND(), ability=C('AlliesGainXPowerAndHealth'), icon='vine-whip', pal=N),
 card('GreenSpell05', 'Spell', 'Rampage', 'An ally attacks at once.', 1, 0, 'Rare', target=FRIEND(), ability=C('ForceUnitToAttack'), icon='boot-stomp', pal=N),
 card('GreenSpell06', 'Spell', 'Call of the Wild', 'Put 2 random units of your faction into your hand.', 2, 0, 'Legendary', 1, target=ANY(True),
      ability=C('PerformMultipleAbilities', abilitiesToPerform=[C('PutRandomMinionInHand'), C('PutRandomMinionInHand')]), icon='wolf-howl', pal=N),
 card('GreenSpell07', 'Spell', 'Weaken', 'Set an enemy\'s Power to 1.', 2, 0, 'Epic', target=ENEMY(), ability=C('AlterStatToValue', statID='Power', value=1), icon='broken-shield', pal=N),
]
green_spell_up = [upg('GreenSpellUpgrade01', 'Wild Growth', '+1 to the number in its text.', [('StatSpellPower', 1)], 'Common', pal=N),
                  upg('GreenSpellUpgrade02', 'Thrifty', 'Costs 1 less.', [('StatCostDown', 1)], 'Rare', 0, 2, pal=N),
                  upg('GreenSpellUpgrade03', 'Echo', 'After casting, add a fleeting copy to your hand.', [('CastGainCopyTillEOT', 1)], 'Epic', 0, 1, pal=N, icon='echo-ripples')]
green_unit_up = [upg('GreenUnitUpgrade01', 'Claws', '+2 Power.', [('StatPower', 2)], 'Common', pal=N),
                 upg('GreenUnitUpgrade02', 'Bloodthirst', 'Heals by the damage it deals, 3 times.', [('LifestealEffect', 3)], 'Rare', pal=N),
                 upg('GreenUnitUpgrade03', 'Trophy Hunter', 'Slaughter: gains 1 Power and health.', [('SlaughterGrowEffect', 1)], 'Epic', pal=N, icon='blood')]
green_mon_up = [floorspace_up('Green', N), upg('GreenMonarchUpgrade02', 'Heartwood', '+8 health.', [('StatHealth', 8)], 'Common', pal=N)]
faction('Faction06', 'The Wildwood', 'Beasts and druids of the old forest.', 'Feed your beasts and let their pride grow; every kill makes them stronger.',
        'Higher levels unlock the Elder Treant and the Call of the Wild.', [0.25, 0.62, 0.25, 1], 'GreenMonarch',
        ['GreenUnit01', 'GreenUnit01', 'GreenUnit02', 'GreenHelper01', 'GreenSpell01', 'GreenSpell02', 'GreenSpell02', 'GreenSpell05'],
        green_heroes, nc, green_spell_up, green_unit_up, green_mon_up, 'holy-oak')

# ---------------------------------------------------------------- general cards and difficulty upgrades
current_file[0] = 'general'
W = ['#f4f0e0', '#8c8470', '#1a1810']
card('GeneralCard01', 'Spell', 'Doubt', 'Unplayable. Leaves your deck for the battle at the end of the turn.', 1, 0, icon='uncertainty', pal=['#d0c0e0', '#5a4a6a', '#140c1c'])
card('GeneralCard02', 'Spell', 'Dull Stone', 'Unplayable. Perhaps someone knows what it hides.', 0, 0, icon='stone-pile', pal=W)
card('GeneralCard03', 'Spell', 'Awakened Stone', 'Deal {{X}} damage to every enemy on a floor.', 1, 8, 'Legendary', target=C('TargetRestrictionAnyUnit', canTargetFloor=True),
     ability=C('RetargetAllEnemiesOnFloor', abilityToPerform=DMG_P()), icon='crystal-growth', pal=W)
# The Builders' wares (the free choice is the Dull Stone, which starts its quest).
card('GeneralCard04', 'Support', 'Stone Wall', 'A mason\'s wall: it holds its floor.', 1, 0, 9, 'Rare', icon='stone-wall', pal=W)
card('GeneralCard05', 'Support', 'Watchtower', 'Attacks the rearmost enemy.', 2, 3, 12, 'Epic', fx=[('SnipeEffect', 0)], icon='castle', pal=W)
# The healer's gift of "A Piece of Me", the same for every faction.
upg('MysteryHealthUpgrade', 'Healer\'s Gift', '+5 health.', [('StatHealth', 5)], 'Rare', icon='heart-plus', pal=W)
card('ShopUnitEventCard', 'Support', 'Unit Shop', 'Visit a shop that sells units.', 0, 0, 1, icon='shop', pal=W)
card('ShopSpellEventCard', 'Support', 'Spell Shop', 'Visit a shop that sells spells.', 0, 0, 1, icon='spell-book', pal=W)
eff('AscensionWeakness', 'Frail Crown', '{{X}} less health.', [stat_by_charges('MaxHealth', -1)], good=False, icon='broken-heart')
eff('AscensionDull', 'Dull Blade', '{{X}} less Power.', [stat_by_charges('Power', -1)], good=False, icon='broken-shield')
upg('AscensionDeck02Blessing', 'Frail Crown', 'The monarch has 5 less health.', [('AscensionWeakness', 5)], 'Common', icon='broken-heart', pal=W)
upg('DifficultyLevel6Blessing', 'Dull Blade', 'The monarch has 1 less Power.', [('AscensionDull', 1)], 'Common', icon='broken-shield', pal=W)

# ---------------------------------------------------------------- enemies
current_file[0] = 'enemies'
E = ['#ffd8c8', '#a03a2a', '#1e0806']
EB = ['#ffe0a0', '#b02020', '#200404']
eff('EnemyHealAllies', 'Dark Mending', 'Start of turn: heals every ally on its floor by {{X}}.', [C(SOT, abilityToPerform=C('RetargetAlliesOfThisUnitOnFloor', abilityToPerform=C('HealEqualToCharges')))], good=True, icon='heart-plus')
eff('EnemyCurseBolt', 'Curse Bolt', 'Start of turn: deals {{X}} damage to a random enemy on its floor.', [C(SOT, abilityToPerform=C('RetargetRandomEnemyOnFloor', abilityToPerform=C('DealDamageEqualToCharges')))], icon='evil-hand')
eff('EnemyPlagueAura', 'Pestilence', 'Start of turn: plagues a random enemy anywhere by {{X}}.', [C('TriggerStartOfTurn', abilityToPerform=C('RetargetRandomEnemyAnyFloor', abilityToPerform=C('ApplyEffectChargesEqualChargesOfThisEffect', effectDefinition='PlagueEffect')))], icon='biohazard')
eff('EnemyRaiseDead', 'Raise Dead', 'Start of turn: raises a {{EnemySkeleton}} on its floor.', [C(SOT, abilityToPerform=C('SummonRandomUnitTemplate', unitTemplates=['EnemySkeleton']))], icon='raise-zombie')
eff('EnemyMonarchBane', 'Kingslayer', 'Strikes back at the monarch for every hit the monarch lands on it.', [C('TriggerAttackedByMonarchTargetAttacker', abilityToPerform=C('DealDamage', amount=3))], icon='crossed-swords')

# Every boss grows angrier by the turn, so that no battle can stall for ever.
eff('BossWrath', 'Wrath', 'Start of turn: gains {{X}} Power.', [C(SOT, abilityToPerform=C('GainPowerEqualToCharges'))], icon='enrage')

def enemy(id, name, desc, p, h, fx=(), icon='orc-head', ctype='Minion', armor=0):
    if ctype == 'Boss':
        fx = list(fx) + [('BossWrath', 1)]
        desc = desc + ' Start of turn: gains 1 Power.'
    return card(id, ctype, name, desc, 0, p, h, 'Common', 0, fx, armor=armor, icon=icon, pal=EB if ctype == 'Boss' else E)

enemy('EnemyImp', 'Imp', 'A small, spiteful demon.', 1, 3, icon='imp-laugh')
enemy('EnemyGoblin', 'Goblin', 'Quick to stab, quick to run.', 2, 3, icon='goblin-head')
enemy('EnemyOrc', 'Orc Brute', 'Hits hard.', 3, 6, icon='orc-head')
enemy('EnemySkeleton', 'Skeleton', 'Rattling bones.', 2, 4, icon='skeleton')
enemy('EnemyArcher', 'Goblin Archer', 'Attacks the rearmost enemy.', 2, 3, [('SnipeEffect', 0)], icon='bow-arrow')
enemy('EnemyShaman', 'Orc Shaman', 'Start of turn: heals every ally on its floor by 2.', 1, 5, [('EnemyHealAllies', 2)], icon='totem-head')
enemy('EnemyKnight', 'Fallen Knight', 'Start of turn: gains 2 Armor.', 3, 7, [('ArmorEachTurn', 2)], icon='visored-helm')
enemy('EnemyBomber', 'Powder Goblin', 'Deathwish: deals 4 damage to the front enemy.', 2, 3, [('DeathwishDealDamageFrontEnemy', 4)], icon='powder-bag')
enemy('EnemyTroll', 'Cave Troll', 'Start of turn: heals 3.', 5, 12, [('RegenEffect', 3)], icon='troll')
enemy('EnemyWarlock', 'Warlock', 'Start of turn: deals 2 damage to a random enemy on its floor.', 2, 5, [('EnemyCurseBolt', 2)], icon='warlock-hood')
enemy('EnemyBerserker', 'Berserker', 'Frenzy: gains 1 Power after each attack.', 3, 6, [('FrenzyPowerEffect', 1)], icon='barbarian')
enemy('EnemyGolem', 'Stone Golem', 'When attacked, deals 2 damage back.', 4, 14, [('ReflectEffect', 2)], icon='stone-tower')
enemy('EnemyOgre', 'Ogre', 'Blocks the first hit.', 5, 12, [('Block', 0)], icon='ogre')
enemy('EnemyWraith', 'Wraith', 'Hides from attacks on its first turn.', 3, 5, [('ConcealEffect', 1)], icon='spectre')
enemy('EnemyDrake', 'Young Drake', 'Excess damage spills into the next enemy.', 5, 10, [('SpillEffect', 0)], icon='dragon-head')
enemy('EnemyCultist', 'Rot Cultist', 'Deathwish: plagues every enemy opposite by 2.', 2, 4, [('DeathwishPlague', 2)], icon='cultist')
eff('DeathwishPlague', 'Death Rattle', 'Deathwish: plagues every enemy opposite by {{X}}.', [C('TriggerDeathwishTargetAllEnemyUnits', abilityToPerform=C('ApplyEffectChargesEqualChargesOfThisEffect', effectDefinition='PlagueEffect'))], icon='biohazard')

enemy('Boss01', 'Goblin Warchief', 'Allies on its floor have +1 Power.', 4, 25, [('PowerAura', 1)], icon='goblin-head', ctype='Boss')
enemy('Boss02', 'Swamp Hag', 'Start of turn: heals 3 and heals every ally on its floor by 2.', 4, 32, [('RegenEffect', 3), ('EnemyHealAllies', 2)], icon='witch-face', ctype='Boss')
enemy('Boss03', 'Iron Warden', 'Start of turn: gains 3 Armor. Strikes back at the monarch for every hit the monarch lands on it.', 5, 34, [('ArmorEachTurn', 3), ('EnemyMonarchBane', 0)], icon='visored-helm', ctype='Boss')
enemy('Boss04', 'Rat King', 'Start of turn: plagues a random enemy anywhere by 3.', 5, 42, [('EnemyPlagueAura', 3)], icon='rat', ctype='Boss')
enemy('Boss05', 'Storm Giant', 'Attacks 1 extra time. Its floor keeps fighting while both sides stand there.', 6, 52, [('Multistrike', 1), ('HollinEffect', 0)], icon='giant', ctype='Boss')
enemy('Boss06', 'Lich', 'Start of turn: raises a {{EnemySkeleton}} on its floor. When attacked, deals 2 damage back.', 6, 64, [('EnemyRaiseDead', 0), ('ReflectEffect', 2)], icon='crowned-skull', ctype='Boss')
enemy('Boss07', 'Dread Dragon', 'Excess damage spills into the next enemy. Enrage: gains 1 Power.', 7, 70, [('SpillEffect', 0), ('EnragePowerEffect', 1)], icon='dragon-head', ctype='Boss')

# The bonus enemies (bounties): at most one joins a battle. The id says the reward: Bounty01 pays a token per
# kill, Bounty02 to Bounty05 offer a card (Epic; a unit; a support; a spell). "Prompt" + id is the victory
# screen's paragraph, {{X}} the number of kills.
BOUNTIES = [
    ('Bounty01', 'Treasure Goblin', 'A goblin weighed down by loot. Flees at the end of the battle.', 1, 8, 'two-coins',
     'The Treasure Goblin paid a token each time you caught it. Tokens won: {{X}}.'),
    ('Bounty02', 'Mimic', 'Not a chest. Flees at the end of the battle.', 4, 10, 'open-treasure-chest',
     'The Mimic coughed up a rare treasure: choose an epic card.'),
    ('Bounty03', 'Deserter', 'A soldier who ran from the enemy. Flees at the end of the battle.', 2, 9, 'swordman',
     'The Deserter offers to fight for you: choose a unit.'),
    ('Bounty04', 'Lost Engineer', 'Carries plans for siege works. Flees at the end of the battle.', 1, 11, 'scroll-unfurled',
     'The Lost Engineer shares their plans: choose a support card.'),
    ('Bounty05', 'Hedge Wizard', 'A wandering spellcaster. Flees at the end of the battle.', 3, 8, 'wizard-face',
     'The Hedge Wizard teaches you a spell: choose one.'),
]
for bid, name, desc, p, h, icon, prompt in BOUNTIES:
    enemy(bid, name, desc, p, h, icon=icon)
    put('bonusEnemies', bid)
    terms['Prompt' + bid] = prompt

# ---------------------------------------------------------------- battle nodes, battleIndex 1 to 7
current_file[0] = 'battles'
def battle(id, index, name, desc, waves, mana=3, draws=5, test=False, tcards=None, icon='crossed-swords'):
    d = {'UniqueID': id, 'battleIndex': index, 'testOnlyBattle': test, 'initialManaPerTurn': mana, 'initialDrawsPerTurn': draws,
         'waves': [{'enemyUnits': w} for w in waves], 'spriteFilename': 'kavon/' + id}
    if tcards: d['player1TestCards'] = [{'cardDefinition': c} for c in tcards]
    put('battles', d)
    text(id, name, desc)
    pic(id, icon, EB)

battle('Battle01A', 1, 'The Goblin Camp', 'Goblins raid the border villages.',
       [['EnemyGoblin'], ['EnemyImp', 'EnemyGoblin'], [], ['Boss01', 'EnemyGoblin'], ['EnemyArcher']])
battle('Battle01B', 1, 'Imp Warren', 'A nest of imps under the old mill.',
       [['EnemyImp', 'EnemyImp'], ['EnemyGoblin'], ['EnemyImp'], ['Boss01'], ['EnemyImp', 'EnemyImp']])
battle('Battle02A', 2, 'The Swamp', 'Something stirs in the reeds.',
       [['EnemyGoblin', 'EnemyImp'], ['EnemyShaman'], ['EnemyOrc'], ['Boss02', 'EnemySkeleton'], ['EnemySkeleton', 'EnemyImp']])
battle('Battle03A', 3, 'The Iron Gate', 'The fallen order holds the pass.',
       [['EnemyOrc'], ['EnemyKnight', 'EnemyArcher'], ['EnemyBomber', 'EnemyGoblin'], ['Boss03'], ['EnemyKnight'], ['EnemyOrc', 'EnemyBomber']])
battle('Battle03B', 3, 'The Broken Bridge', 'Powder goblins have mined the bridge.',
       [['EnemyBomber', 'EnemyBomber'], ['EnemyOrc'], ['EnemyArcher', 'EnemyBomber'], ['Boss03', 'EnemyBomber'], ['EnemyOrc']])
battle('Battle04A', 4, 'The Plague Sewers', 'The rats carry more than filth.',
       [['EnemyCultist', 'EnemySkeleton'], ['EnemyWarlock'], ['EnemyCultist', 'EnemyBerserker'], ['Boss04', 'EnemyCultist'], ['EnemyWarlock', 'EnemySkeleton']])
battle('Battle05A', 5, 'The Storm Peaks', 'Thunder rolls over the peaks.',
       [['EnemyBerserker', 'EnemyOrc'], ['EnemyTroll'], ['EnemyWraith', 'EnemyArcher'], ['EnemyOgre', 'EnemyGoblin'], ['Boss05'], ['EnemyBerserker']])
battle('Battle06A', 6, 'The Crypt', 'The dead do not rest here.',
       [['EnemySkeleton', 'EnemyWraith'], ['EnemyGolem'], ['EnemyWarlock', 'EnemyCultist'], ['EnemyOgre'], ['Boss06'], ['EnemyWraith', 'EnemySkeleton']])
battle('Battle07A', 7, 'The Dragon\'s Lair', 'The last battle: the Dread Dragon wakes.',
       [['EnemyDrake'], ['EnemyGolem', 'EnemyWarlock'], ['EnemyBerserker', 'EnemyTroll'], ['EnemyWraith'], ['Boss07'], ['EnemyDrake']])

# ---------------------------------------------------------------- the tutorial battle: a fixed hand, never part of a run
current_file[0] = 'tutorial'
eff('TutorialEffect', 'Guidance', 'Shows the tutorial prompts.', [C('TriggerTutorial')], hidden=True, icon='scroll-unfurled')
card('TutorialMonarch', 'Monarch', 'Young Monarch', 'A monarch learning to rule.', 0, 2, 30, 'Legendary', 0, [('TutorialEffect', 0)], icon='crown', pal=G)
card('TutorialBoss', 'Boss', 'Goblin Bully', 'The biggest goblin of the camp.', 0, 3, 12, 'Common', 0, icon='goblin-head', pal=EB)
battle('Tutorial', 1, 'First Steps', 'Learn to summon, cast and fight.',
       [['EnemyImp'], ['EnemyImp'], ['TutorialBoss']], test=True,
       tcards=['TutorialMonarch', 'GreyUnit01', 'GreyUnit01', 'BlueUnit01', 'RedSpell01', 'GreyUnit02',
               'RedSpell01', 'GreyUnit01', 'BlueSpell02', 'GreySpell01', 'BlueUnit01', 'RedSpell01', 'GreyUnit02', 'BlueSpell01', 'RedSpell02', 'GreyUnit01'])

# ---------------------------------------------------------------- seasonal cards
current_file[0] = 'seasonal'
H = ['#ffd080', '#e07010', '#200c00']
card('HalloweenUnit01', 'Support', 'Jack-o\'-Lantern', 'A grinning pumpkin that bites.', 1, 2, 3, 'Common', 0, icon='pumpkin-lantern', pal=H)
card('HalloweenUnit02', 'Minion', 'Candy Ghoul', 'Deathwish: deals 3 damage to the front enemy.', 2, 3, 4, 'Rare', 0, [('DeathwishDealDamageFrontEnemy', 3)], icon='shambling-zombie', pal=H)
card('HalloweenSpell01', 'Spell', 'Pumpkin Harvest', 'Deal {{X}} damage to every enemy on an enemy\'s floor; each one destroyed leaves you a {{HalloweenUnit01}}.', 2, 3, 'Epic', target=ENEMY(),
     ability=C('HalloweenSpell01Ability', unitToSummon='HalloweenUnit01'), icon='pumpkin', pal=H)
card('HalloweenSpell02', 'Spell', 'Trick or Treat', 'Summon 3 random seasonal units on a floor.', 2, 0, 'Rare', target=C('TargetRestrictionAnyUnit', canTargetFloor=True), ability=C('HalloweenSpell02Ability'), icon='candy-canes', pal=H)
SEASONAL = ['HalloweenUnit01', 'HalloweenUnit02', 'HalloweenSpell01', 'HalloweenSpell02']

# ---------------------------------------------------------------- keywords, card types and rarities
KEYWORDS = {
 'Warcry': 'Happens when the unit is summoned.', 'Deathwish': 'Happens when the unit is destroyed.',
 'Spellfire': 'Happens the first time a spell is cast on the unit\'s floor while it stands there.',
 'Frenzy': 'Happens after each of the unit\'s attacks.', 'Enrage': 'Happens whenever the unit loses health.',
 'Slaughter': 'Happens whenever the unit destroys a unit.', 'Lifesteal': 'The unit heals by the damage it deals.',
 'Spill': 'Damage beyond what kills a unit runs on into the next unit of its floor.',
 'Multistrike': 'The unit attacks once more per charge.', 'Snipe': 'The unit attacks the rearmost enemy.',
 'Quick': 'The unit attacks before the enemy.', 'Block': 'Absorbs one whole hit.', 'Armor': 'Stops that much damage and is used up by it.',
 'Pack': 'The other allies on the unit\'s floor.', 'Pin': 'A pinned unit cannot climb or be knocked up.',
 'Drag': 'Moves a unit one place along its floor.', 'Knock': 'Moves a unit one floor up or down.',
 'Stun': 'A stunned unit cannot attack or climb.', 'Root': 'A rooted unit cannot climb.', 'Conceal': 'A concealed unit cannot be attacked.',
 'Plague': 'Deals its charges as damage at the start of the unit\'s turn, then weakens.',
 'Corpse': 'Corpses pile up on each floor, at most 10; some cards spend them.',
 'Sacrifice': 'Destroys one of your own units.', 'Reflect': 'Deals damage back to an attacker.',
 'Resurrect': 'Brings a destroyed unit back with full health.', 'Unblockable': 'Ignores Armor.',
 'Fed': 'A fed unit has more Power.', 'Hungry': 'A hungry unit can be fed.', 'Pride': 'A proud unit has more Power and health.',
 'Summon': 'Puts a unit onto a floor without paying its cost.',
}
for k, v in KEYWORDS.items():
    terms[k + 'KeywordName'] = k
    terms[k + 'KeywordDescription'] = v
for t, n in (('Minion', 'Minion'), ('Spell', 'Spell'), ('Hero', 'Hero'), ('Monarch', 'Monarch'), ('Support', 'Support'), ('Boss', 'Boss')):
    terms[t + 'CardType'] = n
# The type line of a card that stands for a road to choose (a node of the run), not a card to play.
terms['EventCardType'] = 'Event'
for r in ('Common', 'Rare', 'Epic', 'Legendary'):
    terms[r] = r
