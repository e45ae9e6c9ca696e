namespace Ostrel;

// What the battle rules need of the rooms.

public partial class Room : Card { }

public partial class RoomBattle : Room
{
    public bool battleCompleted;

    /// <summary>Refills the reward offer; asked once when the enemy board is first cleared.</summary>
    public virtual void CalculateRewardCardChoices() => RollRewardCardChoices();

    partial void RollRewardCardChoices();
}

public partial class RoomBattleEasy : RoomBattle { }
public partial class RoomBattleNormal : RoomBattle { }
public partial class RoomBattleHard : RoomBattle { }
public partial class RoomBattleBoss : RoomBattle { }
