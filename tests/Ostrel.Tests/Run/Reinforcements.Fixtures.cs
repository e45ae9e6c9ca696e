namespace Ostrel;

// Weak stand-ins for the units the last floor's reinforcements call, so the run's walks do not meet the real
// line-ups (the enemy content has tests of its own).
public class Enemy04 : Minion { public Enemy04() { initialPower = 1; initialHP = 3; } }
public class Enemy05 : Minion { public Enemy05() { initialPower = 1; initialHP = 3; } }
public class Enemy21 : Minion { public Enemy21() { initialPower = 1; initialHP = 3; } }
public class Enemy22 : Minion { public Enemy22() { initialPower = 1; initialHP = 3; } }
public class Enemy23 : Minion { public Enemy23() { initialPower = 1; initialHP = 3; } }
public class Enemy26 : Minion { public Enemy26() { initialPower = 1; initialHP = 3; } }
public class Enemy27 : Minion { public Enemy27() { initialPower = 1; initialHP = 3; } }
public class Enemy28 : Minion { public Enemy28() { initialPower = 1; initialHP = 3; } }
public class Enemy38 : Minion { public Enemy38() { initialPower = 1; initialHP = 3; } }
