namespace Beatrail.Game.State;

/// <summary>Global constants from the "bd_const" table; 0, empty or none until loaded.</summary>
public static partial class bd_const
{
    public const string TableName = "bd_const";

    public static int id { get; set; }
    public static List<int> NextPriority { get; set; } = [];
    public static float ConverCoinsPercent { get; set; }
    public static float ConverTimeForward { get; set; }
    public static float InputScale { get; set; }

    /// <summary>Steering: the sideways target moves by finger x change × SlideSpeed / screen width.</summary>
    public static float SlideSpeed { get; set; }
    public static float ScoreSingle { get; set; }
    public static int IntHP { get; set; }
    public static int ReviveHP { get; set; }
    public static float ResurrectionTime { get; set; }
    public static float InvincibleTime { get; set; }
    public static float CameraDamp { get; set; }
    public static string TokenName { get; set; } = "";
    public static int GoldUINumber { get; set; }

    public static bool hasInit { get; set; }

    /// <summary>Loads "bd_const" and applies it. A missing file throws <see cref="TableException"/>.</summary>
    public static void Init() => ConfigLoader.Load(TableName, OnLoaded);

    /// <summary>Back to the unloaded values (tests run several start-ups in one process).</summary>
    internal static void Reset()
    {
        id = 0;
        NextPriority = [];
        ConverCoinsPercent = ConverTimeForward = InputScale = SlideSpeed = ScoreSingle = 0f;
        IntHP = ReviveHP = GoldUINumber = 0;
        ResurrectionTime = InvincibleTime = CameraDamp = 0f;
        TokenName = "";
        hasInit = false;
        applied.Clear();
    }
}
