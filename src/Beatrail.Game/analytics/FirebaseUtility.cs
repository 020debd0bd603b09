using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Analytics;

/// <summary>Brings up crash reporting when its scene starts; <see cref="app"/> is set once reports can be written.</summary>
public sealed class FirebaseUtility : Behaviour
{
    public const string Available = "Available";

    /// <summary>The crash reporting that is ready, null until then.</summary>
    public static object? app { get; private set; }

    protected override void Start()
    {
        string status = CrashReporter.IsInstalled ? Available : "UnavailableMissing";
        if (status != Available)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        app = typeof(CrashReporter);
    }

    internal static void Reset() => app = null;
}
