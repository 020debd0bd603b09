using System.Collections;
using Beatrail.Engine;
using Beatrail.Engine.Assets;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

/// <summary>
/// Brings the asset catalogue up to date at launch and says when it is ready. A failed or slow check or update
/// is logged as a failure and start-up goes on with the local catalogue: it never waits longer than
/// <see cref="CatalogueTimeoutSeconds"/> per step.
/// </summary>
public sealed class AAManager : Behaviour
{
    public const float CatalogueTimeoutSeconds = 10f;
    public const string DebugFlagKey = "Addressables_Debug_Flag";

    private static AAManager? instance;

    /// <summary>The live instance of the current world, null when there is none.</summary>
    public static AAManager? Instance
    {
        get => SceneSingleton.IsLive(instance) ? instance : null;
        private set => instance = value;
    }

    public static bool debugFlag;

    /// <summary>Raised once per <see cref="AAInit"/>, when the catalogue is as current as it will get this launch.</summary>
    public event Action? onAAInitCompleted;

    // Scene data: where the catalogues are.
    public string ContentRoot = "";
    public string RemoteBase = "";
    public string CacheRoot = "";
    public bool FinishWorkEachFrame;

    /// <summary>The remote content profile: "test" in a debug build, else "production". The stored debug switch only counts in a debug build.</summary>
    public static string RemotePath => Application.IsDebugBuild || debugFlag ? "test" : "production";

    /// <summary>What the last <see cref="AAInit"/> came to: "updated", "current" or the failure it fell back from.</summary>
    public string Outcome { get; private set; } = "";

    private bool raised;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The stored debug catalogue switch (1 = on) is a developer's tool: a release build ignores it.</summary>
    public static bool DebugFlagFor(bool isDebugBuild, int stored) => isDebugBuild && stored == 1;

    public void AAInit()
    {
        debugFlag = DebugFlagFor(Application.IsDebugBuild, PlayerPrefs.GetInt(DebugFlagKey, 0));
        var catalogue = new AssetCatalogue(new AssetCatalogueOptions
        {
            ContentRoot = ContentRoot,
            RemoteRoot = RemoteBase.Length == 0 ? null : Path.Combine(RemoteBase, RemotePath),
            CacheRoot = CacheRoot.Length == 0 ? null : CacheRoot,
            FinishWorkEachFrame = FinishWorkEachFrame,
        });
        AssetCatalogue.Use(catalogue);
        raised = false;
        Log.Info("Addressables.InitializeAsync()");
        StartCoroutine(Run(catalogue));
    }

    private IEnumerator Run(AssetCatalogue catalogue)
    {
        var init = catalogue.InitializeAsync();
        yield return Wait(init);
        if (init.Status != AssetStatus.Succeeded)
        {
            Finish("failed: " + Describe(init));
            yield break;
        }
        Log.Info("Addressables.InitializeAsync()    Done");
        Log.Info("Check  Catalogs");
        var check = catalogue.CheckForCatalogUpdates();
        yield return Wait(check);
        Log.Info($"Status {check.Status}");
        if (check.Status != AssetStatus.Succeeded)
        {
            Finish("check failed: " + Describe(check));
            yield break;
        }
        var toUpdate = check.Result ?? [];
        Log.Info($"Need Update Catalogs Count {toUpdate.Count}");
        if (toUpdate.Count == 0)
        {
            Finish("current");
            yield break;
        }
        var update = catalogue.UpdateCatalogs(toUpdate);
        yield return Wait(update);
        if (update.Status != AssetStatus.Succeeded)
        {
            Finish("update failed: " + Describe(update));
            yield break;
        }
        Log.Info("Catalogs Update finish");
        Finish("updated");
    }

    // Timed by the monotonic clock: a fast-stepping host must not run out of patience in a few real milliseconds.
    private static IEnumerator Wait(AsyncOperation op)
    {
        double until = GameServices.Clock.MonotonicSeconds + CatalogueTimeoutSeconds;
        while (!op.IsDone && GameServices.Clock.MonotonicSeconds < until) yield return null;
    }

    private static string Describe<T>(AssetOperation<T> op) =>
        op.IsDone ? op.OperationException?.Message ?? "no answer" : $"no answer within {CatalogueTimeoutSeconds} s";

    private void Finish(string outcome)
    {
        if (raised) return;
        raised = true;
        Outcome = outcome;
        if (outcome is not ("current" or "updated"))
            Log.Error("Asset catalogue " + outcome + "; starting with the local catalogue");
        onAAInitCompleted?.Invoke();
    }
}
