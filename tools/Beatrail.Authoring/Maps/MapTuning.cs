namespace Beatrail.Authoring.Maps;

/// <summary>Every number that shapes a generated level, in one place. Distances are track units, times seconds.</summary>
public static class MapTuning
{
    // Run speed: units per beat at the song's opening tempo, rising with difficulty, within a comfortable band.
    public const float UnitsPerBeatEasy = 5.5f;
    public const float UnitsPerBeatHard = 7.0f;
    public const float MinForwardSpeed = 9f;
    public const float MaxForwardSpeed = 16f;
    public const double SpeedStep = 0.25;

    /// <summary>Lead-in before the song starts, in beats of the opening tempo, and never less than this many seconds.</summary>
    public const double LeadInBeats = 2.0;
    public const double MinLeadInSeconds = 1.2;
    public const double LeadInStep = 0.05;

    /// <summary>The hop from "FinishJump" onto the end platform (and, in endless mode, onto the next pass's "Start").</summary>
    public const float FinishHopLength = 5f;
    /// <summary>Where the finish trigger stands beyond "FinishJump": just onto the end platform.</summary>
    public const float FinishOffset = 6f;

    // Hops. A jump pad's hop lasts at least this long and covers at least this distance, so pads never touch.
    public const double MinHopSeconds = 0.12;
    public const float MinHopLength = 1.2f;
    /// <summary>A hop from the end of a hold takes at least this many beats, so the ride ends before the next note.</summary>
    public const double HoldExitBeats = 0.5;
    /// <summary>Holds shorter than this many beats of riding become plain pads.</summary>
    public const double MinHoldRideBeats = 0.75;
    /// <summary>Holds riding at least this many beats in a chorus or drop turn the ball into a sled (Hold_Yu).</summary>
    public const double SledHoldBeats = 2.0;

    // Follow chains: runs of close notes the ball runs through on the ground.
    /// <summary>Largest gap, in beats, between two notes of one run.</summary>
    public const double FollowMaxGapBeats = 0.5;
    /// <summary>Notes a run needs to become a chain: easy songs need long runs, hard ones take short ones.</summary>
    public const int FollowMinNotesEasy = 6;
    public const int FollowMinNotesHard = 4;
    /// <summary>A chain is cut after this many seconds so its ground strip stays short.</summary>
    public const double FollowMaxSeconds = 3.0;

    // Sideways placement.
    /// <summary>Half-width the path may use: narrow for the tutorial, the whole track for the hardest songs.</summary>
    public const float SpreadEasy = 0.55f;
    public const float SpreadHard = 1.45f;
    /// <summary>Semitones above the phrase's centre that reach the edge of the spread.</summary>
    public const float ContourSemitones = 7f;
    /// <summary>How fast the phrase centre follows the melody (share per second).</summary>
    public const float ContourCentreRate = 0.6f;
    /// <summary>Sideways step a player makes comfortably in <see cref="StepReferenceSeconds"/>: small when easy.</summary>
    public const float StepEasy = 0.35f;
    public const float StepHard = 1.5f;
    public const double StepReferenceSeconds = 0.45;
    public const double StepMinScale = 0.3;
    public const double StepMaxScale = 1.8;

    // Steering model of the ball: each frame it closes a quarter of the gap to the finger's target.
    public const double FrameSeconds = 1.0 / 60.0;
    public const double SteerShare = 0.25;
    /// <summary>Gap the ideal player may still have on touching a landing; well inside any tile and its Perfect window.</summary>
    public const float ReachTolerance = 0.2f;
    public const float TrackHalfWidth = 1.5f;

    // Coins at the top of the longer hops.
    public const double CoinMinHopBeats = 1.5;
    public const float CoinMinHopLength = 4f;

    // Obstacles and traps where the music breaks.
    /// <summary>Sideways clearance between an obstacle and the ball's path.</summary>
    public const float ObstacleClearance = 1.1f;
    /// <summary>Clearance for obstacles that swing or spin.</summary>
    public const float SwingingClearance = 1.3f;
    /// <summary>Hops of at least this many beats in a break carry an obstacle underneath, leapt over.</summary>
    public const double LeapObstacleBeats = 2.0;
    /// <summary>Obstacles stand at least this many beats apart, so a break is a test and not a wall.</summary>
    public const double ObstacleSpacingBeats = 2.0;
    /// <summary>Every how many landings of a break an obstacle stands beside the path.</summary>
    public const int BreakObstacleEvery = 2;
    /// <summary>Difficulty from which obstacles move into place, and from which drop traps appear.</summary>
    public const float MovingObstacleLevel = 0.35f;
    public const float DropTrapLevel = 0.5f;
    /// <summary>Difficulty from which the builds before a drop carry obstacles too.</summary>
    public const float BuildObstacleLevel = 0.6f;
    /// <summary>Where a sliding obstacle starts, sideways, in its own space.</summary>
    public const float SlideInOffset = 2.5f;
    public const float DropInHeight = 3f;

    /// <summary>Decimal places kept in positions: a tenth of a millisecond at any run speed, and stable files.</summary>
    public const int PositionDecimals = 4;
}
