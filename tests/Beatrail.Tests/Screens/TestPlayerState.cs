/*
 * Answers IScreenPlayerState from settable properties with ready defaults, except for the level
 * info and the challenge stars, which are fixed at null and 0.
 */
using Beatrail.Game.Screens;
using Beatrail.Game.State;

namespace Beatrail.Tests.Screens;

/// <summary>A player state whose answers a test sets.</summary>
internal sealed class TestPlayerState : IScreenPlayerState
{
    public float[] Thresholds { get; set; } = [0.3f, 0.65f, 1f];

    /// <summary>
    /// The default thresholds cover indexes 0 to 2; an index outside the array throws.
    /// </summary>
    public float GetStarCrownPercentage(int index) => Thresholds[index];

    public int ExternalGuide { get; set; } = 1;

    public int InternalGuide { get; set; } = 1;

    public string GuideMusicName { get; set; } = "FirstHop";

    public string PlayerPlayMusicID { get; set; } = "NeonDrift";

    public datatable_level? GetPlayMusicInfoItem() => null;

    public int Sound { get; set; } = 1;

    /// <summary>
    /// Returns the current value without changing it, despite the name.
    /// </summary>
    public int SoundSwitch() => Sound;

    public int SetShock { get; set; }

    public bool ChallengeLevelPattern { get; set; }

    public int GetChallengeLevelMusicStar() => 0;

    public string PlayLevelType { get; set; } = "home";

    public bool InAD { get; set; }
}
