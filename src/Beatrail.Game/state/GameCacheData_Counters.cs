using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>Runs that ended on the results screen with three or more stars.</summary>
    public int PlayLevelNumber { get => ReadCount("PlayLevelNumber_"); set => WriteCount("PlayLevelNumber_", value); }

    /// <summary>Times the results screen was shown.</summary>
    public int GameVictoryNumber { get => ReadCount("GameVictoryNumber_"); set => WriteCount("GameVictoryNumber_", value); }

    /// <summary>Running total of stars credited by results screens.</summary>
    public int PlayGameStarSum { get => ReadCount("PlayGameStarSum"); set => WriteCount("PlayGameStarSum", value); }

    public int CompleteLevelNumbers { get => ReadCount("CompleteLevelNumbers_"); set => WriteCount("CompleteLevelNumbers_", value); }

    /// <summary>Runs entered in total (analytics).</summary>
    public int GameLevelInSumNumber { get => ReadCount("GameLevelInSumNumber_"); set => WriteCount("GameLevelInSumNumber_", value); }

    /// <summary>Distinct days on which the game was opened; advanced by the launch bookkeeping only.</summary>
    public int LoginDayNumber { get => ReadCount("LoginDayNumber_"); set => WriteCount("LoginDayNumber_", value); }

    /// <summary>Song name last reported on run entry (analytics).</summary>
    public string MusicName { get => PlayerPrefs.GetString("musicName", ""); set => PlayerPrefs.SetString("musicName", value ?? ""); }

    public int MusicUnlockRedPoint { get => ReadCount("MusicUnlockRedPoint_"); set => WriteCount("MusicUnlockRedPoint_", value); }

    public int RoleUnlockRedPoint { get => ReadCount("RoleUnlockRedPoint_"); set => WriteCount("RoleUnlockRedPoint_", value); }
}
