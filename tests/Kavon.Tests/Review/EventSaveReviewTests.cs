using Kavon;
using Newtonsoft.Json.Linq;

namespace Kavon.Tests.Review;

public class EventSaveReviewTests
{
    // The target-floor events keep the index of the floor the target stands on, not the one the event names,
    // so that the load, which looks the index up among the target's floors, finds the target's floor.
    [Theory]
    [InlineData("TriggerFired")]
    [InlineData("AfterAttack")]
    public void TargetFloorEventsSaveTheTargetsFloor(string kind)
    {
        var bm = Harness.Start("TestBattle");
        var human = Harness.HumanOn(bm, "Soldier", 1);
        var enemy = Harness.EnemyOn(bm, "Grunt", 0);
        GameEvent e = kind == "TriggerFired"
            ? new GameEventTriggerFired(null, null, enemy, human.GetFloor())
            : new GameEventUnitAfterAttack(2, 0, human.GetFloor(), 0, enemy);
        e.BroadCast(human, human);
        Assert.Equal(0, JObject.Parse(e.gameEventDataString).Value<int>("floorInt"));
    }
}
