using Beatrail.Engine;
using Beatrail.Engine.Assets;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;
using Beatrail.Game.Run;
using Beatrail.Game.State;

namespace Beatrail.Game;

/// <summary>A started game: what must be put on disk and shut down when it ends.</summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Exit code of a start-up stopped by unusable game data.</summary>
    public const int StartupFailedExitCode = 3;

    private static readonly TimeSpan AnalyticsExitTimeout = TimeSpan.FromSeconds(3);

    private readonly KeyValueStore store;
    private readonly bool ownsStore;
    private readonly bool ownsServices;
    private readonly AnalyticsLogWriter analytics;
    private bool disposed;

    internal GameSession(KeyValueStore store, bool ownsStore, bool ownsServices, AnalyticsLogWriter analytics)
    {
        this.store = store;
        this.ownsStore = ownsStore;
        this.ownsServices = ownsServices;
        this.analytics = analytics;
    }

    public KeyValueStore Store => store;

    /// <summary>0, or <see cref="StartupFailedExitCode"/> when start-up stopped (see <see cref="StartupError"/>).</summary>
    public int ExitCode => GameManager.StartupError is null ? 0 : StartupFailedExitCode;

    public string? StartupError => GameManager.StartupError;

    /// <summary>Puts the store and the analytics lines on disk now (the host calls it when the app is paused).</summary>
    public void Flush()
    {
        AnalyticsUtility.RunQueued();
        store.Flush();
        analytics.FlushAndWait(AnalyticsExitTimeout);
    }

    /// <summary>Call after the world has quit: flushes everything and stops the writer threads.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AnalyticsUtility.Detach();
        analytics.Dispose();
        if (!store.Flush()) Log.Error("The player's state could not be written at exit");
        AssetCatalogue.Use(null);
        ConfigLoader.ReadText = Resources.LoadText;
        // What the game made for itself goes with it, so the next game in the process starts from nothing.
        if (ownsStore)
        {
            store.Dispose();
            if (PlayerPrefs.HasStore && ReferenceEquals(PlayerPrefs.Current, store)) PlayerPrefs.Use(null);
        }
        if (ownsServices) GameServices.Reset();
    }
}
