/*
 * Turns one battle event into sounds: ProcessGameEvent asks SoundsFor for an ordered list of
 * database and set name pairs, then hands each to the menu control's player. SoundsFor only builds
 * the list and plays nothing; for damage it calls DamageSound, which reads the current run.
 * Without a menu control, nothing is played.
 */
using System.Collections.Generic;
using Engine;

namespace Ostrel;

/// <summary>Chooses the sound of each replayed battle event; every class without a rule of its own plays the
/// sound set named after the class, so sounds for further events come with the scene data alone.</summary>
public class SoundControl : Component
{
    static void Play(string db, string name) => MenuControl.Instance?.PlaySound(db, name, 0);

    public void ProcessGameEvent(GameEvent gameEvent)
    {
        // SoundsFor needs a real event, as its default case reads the event's runtime type.
        if (gameEvent == null) return;
        foreach (var (db, name) in SoundsFor(gameEvent)) Play(db, name);
    }

    /// <summary>The sound sets an event plays, in order.</summary>
    public static System.Collections.Generic.List<(string db, string name)> SoundsFor(GameEvent gameEvent)
    {
        var list = new System.Collections.Generic.List<(string, string)>();
        switch (gameEvent)
        {
            case GameEventUnitBlockedDamage: list.Add(("Battle", "Block")); break;
            case GameEventUnitHealed: list.Add(("Battle", "Heal")); break;
            case GameEventUnitsTookDamage d:
                foreach (var i in d.damageInstances) list.Add(("Battle", DamageSound(gameEvent, i)));
                break;
            // Only a loss matches: 10 to 7 gives DamageByEnemy, while 7 to 10 falls to the default
            // and plays "GameEventUnitChangedHP".
            case GameEventUnitChangedHP hp when hp.newHP < hp.oldHP: list.Add(("Battle", "DamageByEnemy")); break;
            case GameEventCriticalHit: list.Add(("Battle", "CriticalHit")); break;
            case GameEventPlayerDrawsCard: list.Add(("Battle", "DrawCard")); break;
            case GameEventCardDiscarded: list.Add(("Battle", "DiscardCard")); break;
            case GameEventBeforeCardPlayed played:
                {
                    var c = played.card;
                    // The first matching type wins; a card of none of these types, or no card,
                    // stays silent.
                    string s = c is Skill ? "PlaySkill" : c is Weapon ? "PlayWeapon" : c is IPotion ? "PlayPotion" : c is ITreasure ? "PlayTreasure" : c is Artifact ? "PlayItem" : null;
                    if (s != null) list.Add(("Battle", s));
                    break;
                }
            case GameEventEffectApplied applied:
                // Other effects add nothing, and do not reach the default's class name either.
                if (applied.effect is BuffDebuffEffect b) list.Add(("Triggers", b.isPositive ? "Buff" : "Debuff"));
                break;
            default:
                list.Add(("Battle", gameEvent.GetType().Name));
                break;
        }
        return list;
    }

    static string DamageSound(GameEvent e, DamageInstance i)
    {
        var run = ProfileMenu.Instance?.userProfile?.runData;
        var target = run?.GetCardBySaveID(i.unitSaveID);
        // The target is tested before the source, so a hero struck by a weapon gives
        // DamageByEnemy. With no run the target is null, and the source decides.
        if (target is Hero) return "DamageByEnemy";
        if (i.sourceCard is IWeapon) return "DamageByWeapon";
        if (i.sourceCard is Skill) return "DamageBySkill";
        return "Damage";
    }
}
