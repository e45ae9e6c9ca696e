namespace Ostrel;

// The general starter skills every hero's deck draws on, and the heroic skills every hero can learn.

public class GeneralSkill01 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), 1);
}

public class GeneralSkill03 : Skill, IThunder
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Damage(this.Def(targets), GetNumberBetween(1, 2));
}

public class GeneralSkill04 : Skill, IFrost
{
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets) => this.HealHero(1);
}

/// <summary>Heals a tenth of the missing HP; 15 Wrath heals a tenth again.</summary>
public class GeneralSkill07 : Skill, IResourceTrigger, IHighlightTrigger
{
    public const int Price = 15;
    public override bool CanTarget(List<Target> targets) => this.TargetsOwn(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        HealTenth();
        EffectWrath.Pay(this, Price, targets);
    }
    public void PerformResourceTrigger(List<Target> targets) => HealTenth();
    public bool CanHighlight() => EffectWrath.Has(this, Price);

    void HealTenth()
    {
        int amount = this.MissingHP() / 10;
        if (amount >= 1) this.HealHero(amount);
    }
}

public class GeneralSkill08 : Skill
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.LoseHP(1);
    }
}

/// <summary>The Warrior's starter strike: full Grace strikes again and heals.</summary>
public class GeneralSkill02 : Skill, IResourceTrigger, IHighlightTrigger
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.Grace(targets);
        this.HealHero(1);
    }
    public void PerformResourceTrigger(List<Target> targets)
    {
        this.Damage(this.Def(targets), 2);
        this.HealHero(1);
    }
    public bool CanHighlight() => this.GraceReady();
}

/// <summary>The Stalker's starter: a hit that may be critical, and a Mark card for the hand.</summary>
public class GeneralSkill06 : Skill
{
    public GeneralSkill06() { innateEffects.Add(new EffectCriticalHit()); }
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override List<Card> GetCardsReferencedForInspector() => new List<Card> { new StalkerSkill01() };
    public override void PerformCastSpell(List<Target> targets)
    {
        this.Damage(this.Def(targets), 1);
        this.Create(new StalkerSkill01());
    }
}

public class GeneralSkill05 : Skill, IFire
{
    public override bool CanTarget(List<Target> targets) => this.TargetsEnemy(targets);
    public override void PerformCastSpell(List<Target> targets) => this.Give(this.Def(targets), new EffectBurn(), 1);
}
