using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

/// <summary>The player state the screens built here read, named as the player state store names it.</summary>
public interface IScreenPlayerState
{
    /// <summary>The progress at which marker <paramref name="index"/> (0..2) is earned.</summary>
    float GetStarCrownPercentage(int index);

    /// <summary>Non-zero once the first-run tutorial is over.</summary>
    int ExternalGuide { get; }

    /// <summary>0 while the tutorial song is being played for the first time.</summary>
    int InternalGuide { get; }

    string GuideMusicName { get; }

    /// <summary>The musicPath of the song being played.</summary>
    string PlayerPlayMusicID { get; }

    datatable_level? GetPlayMusicInfoItem();

    /// <summary>1 while sounds are on, else 0.</summary>
    int SoundSwitch();

    /// <summary>1 while vibration is switched off.</summary>
    int SetShock { get; }

    bool ChallengeLevelPattern { get; }

    int GetChallengeLevelMusicStar();

    string PlayLevelType { get; }

    /// <summary>A full-screen advertisement holds the app.</summary>
    bool InAD { get; }
}

/// <summary>The reports the screens built here send, with the analytics facade's signatures.</summary>
public interface IScreenReports
{
    void Track_Level_MIss(string song, int star, int energy, bool isEnergy, float progress, int type, bool isDouble, int missTimes);

    void Track_Level_Fail(string song, int star, int energy, bool isEnergy, float rate, int type, int scores, int revive);

    void Track_Level_Quit(string song, int type, string inType);

    void Track_EventsActivity_Quit(string ctype);
}

/// <summary>The loading screen of the scene flow.</summary>
public interface ILoadingScreen
{
    void Show(bool isFirst);

    void Hide(bool isFirst, bool isAnimation);
}
