namespace Beatrail.Game.State;

public static partial class bd_const
{
    // Sane ranges for the constants a run cannot do without.
    private const int MaxHP = 9;
    private const float MaxSeconds = 60f;
    private const float MaxSlideSpeed = 100f;
    private const float MaxCameraDamp = 100f;

    /// <summary>
    /// The constants the game needs, missing or out of range; each entry is one broken precondition.
    /// A run with 0 health or no steering is not a run, so start-up stops on any of these.
    /// </summary>
    public static List<string> Validate()
    {
        var problems = new List<string>();
        Check(problems, nameof(IntHP), IntHP is >= 1 and <= MaxHP, "health at run start, 1 to " + MaxHP, IntHP);
        Check(problems, nameof(ReviveHP), ReviveHP is >= 1 and <= MaxHP, "health after a revive, 1 to " + MaxHP, ReviveHP);
        Check(problems, nameof(SlideSpeed), SlideSpeed is > 0f and <= MaxSlideSpeed, "steering sensitivity, above 0", SlideSpeed);
        Check(problems, nameof(InvincibleTime), InvincibleTime is > 0f and <= MaxSeconds, "seconds, above 0", InvincibleTime);
        Check(problems, nameof(ResurrectionTime), ResurrectionTime is > 0f and <= MaxSeconds, "seconds, above 0", ResurrectionTime);
        Check(problems, nameof(CameraDamp), CameraDamp is >= 0f and <= MaxCameraDamp, "camera damping, 0 or more", CameraDamp);
        return problems;
    }

    private static void Check(List<string> problems, string name, bool sane, string expected, object value)
    {
        if (!applied.Contains(name))
            problems.Add(TableName + ": " + name + " is missing");
        else if (!sane)
            problems.Add(TableName + ": " + name + " must be " + expected + ", got " + Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
