namespace Beatrail.Game.Run;

/// <summary>
/// Template ids of level map elements. 0-7 follow the authoring names; the ids above are this game's own,
/// fixed so shipped maps keep meaning the same thing.
/// </summary>
public static class ElementIds
{
    public const int Jump = 0;
    public const int BigJump = 1;
    public const int Hold = 2;
    public const int HoldYu = 3;
    public const int Follow = 4;
    public const int FollowMids = 5;
    public const int FollowEnd = 6;
    public const int MidShotItem = 7;

    public const int Enemy = 8;
    public const int AnimEnemy = 9;
    public const int PoundEnemy = 10;
    public const int SpinEnemy = 11;
    public const int Coin = 12;
    public const int Finish = 13;
    public const int DropTrap = 14;
    public const int CameraSwitch0 = 15;
    public const int CameraSwitch1 = 16;
    public const int CameraSwitch2 = 17;
    public const int Trans = 18;
    public const int Line = 19;
    public const int SpeedChange = 20;

    /// <summary>One past the highest id; a map naming an id at or above it fails to load.</summary>
    public const int Count = 21;

    /// <summary>
    /// The template id of an authoring name, for the first eight ids; -1 for any other name. Prefixes are tested
    /// in this order, so "Hold_Yu" is not taken for "Hold" nor "FollowMids" for "Follow".
    /// </summary>
    public static int Name2Idx(string name)
    {
        if (name.StartsWith("Start", StringComparison.Ordinal) || name.StartsWith("Jump", StringComparison.Ordinal)) return Jump;
        if (name.StartsWith("BigJump", StringComparison.Ordinal) || name.StartsWith("FinishJump", StringComparison.Ordinal) || name.StartsWith("Theme", StringComparison.Ordinal)) return BigJump;
        if (name.StartsWith("Hold_Yu", StringComparison.Ordinal)) return HoldYu;
        if (name.StartsWith("Hold", StringComparison.Ordinal)) return Hold;
        if (name.StartsWith("FollowMids", StringComparison.Ordinal)) return FollowMids;
        if (name.StartsWith("FollowEnd", StringComparison.Ordinal)) return FollowEnd;
        if (name.StartsWith("Follow", StringComparison.Ordinal)) return Follow;
        if (name.StartsWith("MidShotItem", StringComparison.Ordinal)) return MidShotItem;
        return -1;
    }
}
