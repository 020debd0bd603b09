namespace Beatrail.Game.State;

/// <summary>A reward slot of the daily reward panel.</summary>
public sealed class RewardData
{
    public RweardType rweardType;
    public int goldNumber;
    public int diamondNumber;
    public int probability;
    public string head = "";
    public string roleId = "";
}

/// <summary>One day of a weekly login plan; `diamondNumber` is paid out as coins.</summary>
public sealed class LandReward
{
    public int id;
    public LandRweardType landRweardType;
    public int diamondNumber;
    public string roleIdName = "";
    public string musicName = "";
    public string head = "";
}

/// <summary>A week of login rewards.</summary>
public sealed class LoginBonus
{
    public LandReward OneDay = new();
    public LandReward TwoDay = new();
    public LandReward ThreeDay = new();
    public LandReward FourDay = new();
    public LandReward FiveDay = new();
    public LandReward SixDay = new();
    public LandReward SevenDay = new();

    public IReadOnlyList<LandReward> Days => [OneDay, TwoDay, ThreeDay, FourDay, FiveDay, SixDay, SevenDay];
}

public sealed class PushDatas
{
    public int id;
    public LandRweardType landRweardType;
    public int goldNumber;
    public string head = "";
    public int probability;
}

public sealed class ChallengeLevelDatas
{
    public int id;
    public LandRweardType landRweardType;
    public int goldNumber;
}

public sealed class PlayDiceDatas
{
    public LandRweardType landRweardType;
    public int goldNumber;
    public string RoleName = "";
    public string roleHead = "";
    public string goldHead = "";
}

/// <summary>A scratch card prize.</summary>
public sealed class GuagualeReward
{
    public LandRweardType landRweardType;
    public int diamondNumber;
    private string musicName = "";
    public string headName = "";
    public string head = "";
    private string cotent = "";

    public string MusicName
    {
        get => musicName;
        set => musicName = value;
    }

    public string Cotent
    {
        get => cotent;
        set => cotent = value;
    }
}

/// <summary>One entry of the order in which the home screen tries its pop-up panels.</summary>
public sealed class AtuoUIPanel
{
    public AllAutoUIPanel allAutoUIPanel;
}

/// <summary>A song that must be played in a given level scene.</summary>
public sealed class AppointScenes
{
    public string musicName = "";
    public int sceneNumber;
}
