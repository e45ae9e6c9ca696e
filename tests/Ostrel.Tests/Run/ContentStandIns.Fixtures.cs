namespace Ostrel;

// Weak stand-ins under content ids, for the run tests. The registry finds classes by their bare name, so these
// take the place of the game's own; nested, they are named apart from them in the tests' code.

public static partial class StandIn
{
    public class Enemy02 : Minion { public Enemy02() { initialPower = 1; initialHP = 3; } }
    public class Enemy08 : Minion { public Enemy08() { initialPower = 1; initialHP = 3; } }
    public class Enemy24 : Minion { public Enemy24() { initialPower = 1; initialHP = 3; } }
    public class Enemy34 : Minion { public Enemy34() { initialPower = 1; initialHP = 3; } }
    public class Enemy41 : Boss { public Enemy41() { baseHP = 20; initialPower = 2; SetupNewHero(); } }
    public class EnemyBoss07Phase00 : Boss { public EnemyBoss07Phase00() { baseHP = 30; initialPower = 4; SetupNewHero(); } }
    public class EffectHarmony : Effect { }
    public class DruidBuff01 : Effect { }
    public class DruidBuff02 : Effect { }
    public class DruidBuff03 : Effect { }
}
