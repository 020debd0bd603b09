namespace Beatrail.Game.Run;

/// <summary>
/// The one timing model of a run: where on the track the ball is at a moment of the song, and back. Every pass of
/// the level is a copy of the first shifted by <see cref="PassOffset"/>; in each pass the song starts from its
/// beginning when the ball reaches <see cref="SongStartZ"/>, and from then on the ball covers
/// <see cref="BaseSpeed"/> units per second of song (a faster endless pass plays the song faster, at the same
/// units per second of song). The start, endless restarts, revives and pause all go through these functions, so
/// the player's delay applies the same way everywhere.
/// </summary>
public readonly record struct RunTiming
{
    /// <summary>Distance between the end of one pass ("FinishJump") and the start of the next ("Start").</summary>
    public const float PassGap = 5f;

    /// <param name="baseSpeed">The map's forward speed: track units per second of song.</param>
    /// <param name="leadIn">The map's delay: seconds between the start of a pass and the start of its song.</param>
    /// <param name="userDelay">The player's delay in seconds (already clamped); positive delays the song.</param>
    /// <param name="passLength">The z of "FinishJump" in the first pass.</param>
    public RunTiming(float baseSpeed, float leadIn, float userDelay, float passLength, IReadOnlyList<float>? speedAdd = null)
    {
        BaseSpeed = baseSpeed > 0f && float.IsFinite(baseSpeed) ? baseSpeed : throw new ArgumentOutOfRangeException(nameof(baseSpeed));
        LeadIn = float.IsFinite(leadIn) ? MathF.Max(0f, leadIn) : 0f;
        UserDelay = float.IsFinite(userDelay) ? userDelay : 0f;
        PassLength = passLength;
        SpeedAdd = speedAdd ?? [];
    }

    public float BaseSpeed { get; }

    public float LeadIn { get; }

    public float UserDelay { get; }

    public float PassLength { get; }

    public IReadOnlyList<float> SpeedAdd { get; }

    /// <summary>
    /// How far a negative delay moves the track start back (negative or zero): the ball then reaches every element
    /// that much later relative to the song. A positive delay leaves the track and postpones the song instead.
    /// </summary>
    public float StartShift => MathF.Min(UserDelay, 0f) * BaseSpeed;

    /// <summary>The extra speed of endless pass <paramref name="pass"/>; an entry the song lacks reads 0.</summary>
    public float Add(int pass) => pass >= 0 && pass < SpeedAdd.Count && float.IsFinite(SpeedAdd[pass]) ? SpeedAdd[pass] : 0f;

    /// <summary>Song playback rate of a pass (and the factor on the ball's speed).</summary>
    public float Pitch(int pass) => MathF.Max(0.05f, 1f + Add(pass));

    /// <summary>Track units per second of real time in a pass.</summary>
    public float Speed(int pass) => BaseSpeed * Pitch(pass);

    /// <summary>How far pass <paramref name="pass"/> is moved forward from the first: each starts <see cref="PassGap"/> after the last one ends.</summary>
    public float PassOffset(int pass) => pass <= 0 ? 0f : pass * (PassLength + PassGap - StartShift);

    /// <summary>Where the run starts in a pass: the "Start" jump, moved back by a negative delay.</summary>
    public float StartZ(int pass) => PassOffset(pass) + StartShift;

    /// <summary>Where the ball is when the song of a pass starts from 0.</summary>
    public double SongStartZ(int pass) => PassOffset(pass) + (double)BaseSpeed * (LeadIn + UserDelay);

    /// <summary>The track position at song time <paramref name="songTime"/> (seconds, negative during the lead-in).</summary>
    public double TrackZ(double songTime, int pass) => SongStartZ(pass) + BaseSpeed * songTime;

    /// <summary>The song time at track position <paramref name="z"/>; negative before the song of the pass starts.</summary>
    public double SongTime(double z, int pass) => (z - SongStartZ(pass)) / BaseSpeed;

    /// <summary>Seconds of real time from <paramref name="z"/> to the song start of the pass (0 once it is reached).</summary>
    public double SecondsToSongStart(double z, int pass) => Math.Max(0, -SongTime(z, pass)) / Pitch(pass);

    /// <summary>The stored delay as a run uses it: within [-1, 1] seconds, 0 when the stored value is not a number.</summary>
    public static float ClampUserDelay(float stored) => float.IsFinite(stored) ? Math.Clamp(stored, -1f, 1f) : 0f;
}
