using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    public const int TrialNotOffered = 0;
    public const int TrialRunning = 1;
    public const int TrialOver = 2;

    private const string TrialTimeKey = "NewRoleOnTrialTimeData_";

    /// <summary>Trial offer state: 0 not offered, 1 running, 2 over.</summary>
    public int NewRoleOnTrialData { get => ReadCount("NewRoleOnTrialData_"); set => WriteCount("NewRoleOnTrialData_", value); }

    /// <summary>Start of the trial, UTC, year to second joined by "_"; "-1" before one.</summary>
    public string NewRoleOnTrialTimeData { get => PlayerPrefs.GetString(TrialTimeKey, StoreDate.Never); set => PlayerPrefs.SetString(TrialTimeKey, value); }

    /// <summary>The character to select again when the trial ends.</summary>
    public string NextTrialRole { get => PlayerPrefs.GetString("NextTrialRole_", DefaultRoleName); set => PlayerPrefs.SetString("NextTrialRole_", value); }

    /// <summary>Starts the timed trial of <see cref="onTrialName"/>: start time, running state and the character to go back to, in one commit.</summary>
    public void StartRoleTrial(string restoreRole)
    {
        NextTrialRole = restoreRole;
        NewRoleOnTrialTimeData = StoreDate.FormatDateTime(GameServices.Clock.UtcNow);
        NewRoleOnTrialData = TrialRunning;
    }

    /// <summary>
    /// Seconds left of a running trial (0 when none runs). Measured in UTC, so a time-zone change moves
    /// nothing; a clock set back before the start, or a start that does not parse, ends the trial.
    /// </summary>
    public double GetRoleTrialRemainingSeconds()
    {
        if (NewRoleOnTrialData != TrialRunning) return 0;
        if (!StoreDate.TryParseDateTime(NewRoleOnTrialTimeData, out var start))
        {
            NewRoleOnTrialTimeData = StoreDate.Never;
            return 0;
        }
        double elapsed = (GameServices.Clock.UtcNow - DateTime.SpecifyKind(start, DateTimeKind.Utc)).TotalSeconds;
        if (elapsed < 0) return 0;
        return Math.Max(0, onTrialTime * 60.0 - elapsed);
    }

    public bool IsRoleTrialOver() => NewRoleOnTrialData == TrialRunning && GetRoleTrialRemainingSeconds() <= 0;
}
