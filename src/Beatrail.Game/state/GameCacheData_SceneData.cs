namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>Trial length of the offered character, in minutes.</summary>
    public const float DefaultTrialMinutes = 10f;

    /// <summary>Inclusive bounds of the results screen's random coin amount.</summary>
    public static readonly IReadOnlyList<int> DefaultSettlementGold = [20, 40];

    /// <summary>The store as the first scene holds it: the default character and trail, the pop-up order and the coin bounds.</summary>
    public static GameCacheData WithSceneData(Random random) => new()
    {
        Random = random,
        GuideMusicName = DataCfg.DefaultGuideMusicName,
        Roles = [new RoleAssets { Name = DefaultRoleName, UnlockType = RoleUnlockType.None }],
        Trailing = [new RoleAssets { Name = DefaultRoleName, UnlockType = RoleUnlockType.None }],
        onTrialTime = DefaultTrialMinutes,
        atuoUIPanel = [.. Enum.GetValues<AllAutoUIPanel>().Select(p => new AtuoUIPanel { allAutoUIPanel = p })],
        settlementGold = [.. DefaultSettlementGold],
    };
}
