using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// A level scene's element templates: <see cref="Sources"/> by template id, the mid-shot decorations to choose
/// from, and the end platform. The newest level scene's set is the one maps are built from.
/// </summary>
public sealed class Elements : Behaviour
{
    public static Elements? Instance { get; private set; }

    /// <summary>Templates by id (<see cref="ElementIds"/>); a missing entry is a template this scene lacks.</summary>
    public List<Prefab?> Sources = [];

    public List<Prefab> allMidShotItem = [];

    /// <summary>The platform placed 5 units after "FinishJump", with the finish arch on it.</summary>
    public Prefab? EndPlatform;

    /// <summary>The mid-shot template chosen last; -1 after <see cref="Init"/>.</summary>
    public int index;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init() => index = -1;

    public Prefab? Source(int id) => (uint)id < (uint)Sources.Count ? Sources[id] : null;

    /// <summary>A random decoration, never the one chosen just before when there are two or more.</summary>
    public Prefab? GetMidShotItem(bool isEditor, Random random)
    {
        var n = allMidShotItem.Count;
        if (n == 0) return null;
        int pick;
        if (index < 0 || index >= n || n == 1)
        {
            pick = random.Next(n);
        }
        else
        {
            pick = random.Next(n - 1);
            if (pick >= index) pick++;
        }
        index = pick;
        return allMidShotItem[pick];
    }

    /// <summary>Template id of an authoring name (<see cref="ElementIds.Name2Idx"/>).</summary>
    public static int Name2Idx(string name) => ElementIds.Name2Idx(name);

    internal static void LogMissing(int id, string name) => Log.Warning($"Level map element \"{name}\": this scene has no template {id}; it is left out");
}
