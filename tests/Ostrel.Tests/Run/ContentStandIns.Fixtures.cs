namespace Ostrel;

// Enemy and hero-effect stand-ins under their content ids until that content lands (then these go).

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
