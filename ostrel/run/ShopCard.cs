using System.Collections.Generic;

namespace Ostrel;

/// <summary>A card that stands for a service-room offer. initialCost is its price in faith points in the
/// floor-end shop; the other rooms charge nothing.</summary>
public class ShopCard : Card
{
    public static List<ShopCard> GetAllShopCards() => new()
    {
        new FATEShopCard(), new POWERShopCard(), new QUESTShopCard(), new BANISHMENTShopCard(),
        new HEALShopCard(), new VIGORShopCard(), new STASHShopCard(),
    };
}

/// <summary>Shop cards whose X token shows the deck's treasure value.</summary>
public class TreasureValueShopCard : ShopCard
{
    public override string ReplaceXText() => (runData?.GetTreasuresValue() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public class FATEShopCard : ShopCard { public FATEShopCard() { initialCost = 3; } }
public class POWERShopCard : ShopCard { public POWERShopCard() { initialCost = 3; } }
public class QUESTShopCard : ShopCard { public QUESTShopCard() { initialCost = 3; } }
public class BANISHMENTShopCard : ShopCard { public BANISHMENTShopCard() { initialCost = 1; } }
public class HEALShopCard : ShopCard { public HEALShopCard() { initialCost = 2; } }
public class VIGORShopCard : ShopCard { public VIGORShopCard() { initialCost = 3; } }
public class STASHShopCard : TreasureValueShopCard { public STASHShopCard() { initialCost = 2; } }
public class TRAININGShopCard : TreasureValueShopCard { public TRAININGShopCard() { initialCost = 2; } }
public class HEAVENShopCardFloor01 : TreasureValueShopCard { public HEAVENShopCardFloor01() { initialCost = 2; } }
public class HEAVENShopCardFloor02 : TreasureValueShopCard { public HEAVENShopCardFloor02() { initialCost = 2; } }
public class HEAVENShopCardFloor03 : TreasureValueShopCard { public HEAVENShopCardFloor03() { initialCost = 2; } }
