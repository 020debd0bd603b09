namespace Beatrail.Game.Screens;

/// <summary>The in-run display's numbers, each in one place.</summary>
public static class InRunTuning
{
    /// <summary>The score counts up to a new value over this many seconds of real time.</summary>
    public const float ScoreCountSeconds = 0.2f;

    /// <summary>The coin counter counts up over this many seconds of real time.</summary>
    public const float CoinCountSeconds = 0.5f;

    /// <summary>Combos of this length and more play the second Perfect; above the third's bound, the third.</summary>
    public const int PerfectTwoFrom = 6;

    public const int PerfectThreeAbove = 10;

    /// <summary>A bought heart flies in after this many seconds of game time, taking this long.</summary>
    public const float ExtraHeartDelay = 0.2f;

    public const float LoveFlightSeconds = 0.3f;

    /// <summary>The flying heart is removed this long after it lands.</summary>
    public const float LoveRemoveDelay = 1f;

    /// <summary>A gauge burst is recycled after this many seconds of game time.</summary>
    public const float BurstRecycleSeconds = 1f;

    /// <summary>
    /// Flights and bursts made when an attempt is prepared: more than a run has going at once (a flight lasts
    /// <see cref="FlightSeconds"/>, a burst <see cref="BurstRecycleSeconds"/>), so pickups never build one mid-run.
    /// </summary>
    public const int ReservedFlights = 6;

    public const int ReservedBursts = 8;

    /// <summary>The gauge shows its full marker from this value up.</summary>
    public const float GaugeFullMarkerFrom = 0.9f;

    /// <summary>How hard and how long the heart row shakes when a heart is lost.</summary>
    public const float HeartShakeSeconds = 0.45f;

    public const float HeartShakeStrength = 14f;

    /// <summary>The largest number of hearts the row is laid out for.</summary>
    public const int MaxHearts = 12;

    /// <summary>Pickup flights: scatter of the first point, the sideways bulge of the middle, and the flight time.</summary>
    public const int FlightScatterX = 120;

    public const int FlightScatterDown = 120;

    public const int FlightBulgeMin = 100;

    public const int FlightBulgeMax = 160;

    public const float FlightSeconds = 0.65f;

    /// <summary>Seed of the flights' scatter when the host hands in none.</summary>
    public const int DefaultFlightSeed = 7;
}
