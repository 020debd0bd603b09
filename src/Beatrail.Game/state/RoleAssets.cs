using Beatrail.Engine.Scenes;

namespace Beatrail.Game.State;

/// <summary>One character or trail. `Name` is the decimal text of a whole number; "1" is the default of both lists.</summary>
public sealed class RoleAssets
{
    public string Name = "";

    /// <summary>The playable object of a character.</summary>
    public Prefab? Main;

    /// <summary>The preview object of a trail.</summary>
    public Prefab? ShopMain;

    /// <summary>Portrait picture name.</summary>
    public string Head = "";

    public RoleUnlockType UnlockType;
    public int GoldNumber;
    public AttributeType RoleAttributeType;
    public int HP;

    /// <summary>Coin bonus as a fraction (0.2 = 20 percent).</summary>
    public float CoinPercent;

    /// <summary>1-based showcase index of the progress-unlock dialog.</summary>
    public int SettlementId;
    public int AdNumber;

    /// <summary>Sound clip names; the first plays when the entry is browsed.</summary>
    public List<string> catAudio = [];
    public RoleType roleType;

    /// <summary>Progress steps a `GameNumber` entry needs.</summary>
    public const int GameNumberSteps = 5;
}
