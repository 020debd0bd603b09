namespace Beatrail.Game.State;

public enum IncreaseOrDecrease
{
    Increase = 0,
    Decrease = 1,
}

/// <summary>How a song is unlocked (`musicUnlockType`); the store acts on `None` and `GoldOrAdvertising` only.</summary>
public enum MusicUnlockType
{
    None = 0,
    Gold = 1,
    Advertising = 2,
    GoldOrAdvertising = 3,
    DiamondOrAdvertising = 4,
    Diamond = 5,
}

/// <summary>The pop-up panels the home screen may open by itself, in the order given by `atuoUIPanel`.</summary>
public enum AllAutoUIPanel
{
    LoginUIPanel = 0,
    PlayDiceUIPanel = 1,
    DailyRewardUIPanel = 2,
    PushOrChallengeUIPanel = 3,
    RateUIPanel = 4,
    RoleOnTrialUIPanel = 5,
}

public enum RoleUnlockType
{
    None = 0,
    Gold = 1,
    Advertising = 2,
    /// <summary>Earned by progress steps, five in all.</summary>
    GameNumber = 3,
    Reward = 4,
    Lottery = 5,
    Login = 6,
    Monopoly = 7,
    PlayDice = 8,
}

public enum AttributeType
{
    None = 0,
    Gold = 1,
    Hp = 2,
}

public enum RoleType
{
    None = 0,
    New = 1,
}

public enum RweardType
{
    Gold = 0,
    Diamond = 1,
    MusicItem = 2,
    GoldAddDiamond = 3,
    GoldAddMusicItem = 4,
    DiamondAddMusicItem = 5,
    GoldDiamondAddMusicItem = 6,
    Role = 7,
}

/// <summary>A prize of the login calendar, the dice board and the scratch card; `Diamond` amounts are paid as coins.</summary>
public enum LandRweardType
{
    None = 0,
    Diamond = 1,
    Role = 2,
    Music = 3,
    Free = 4,
    DiamondAndRole = 5,
}
