using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Screens;

/// <summary>
/// Pickup flights: a collected pickup's picture flies from where it was on screen to the gauge. Flights are
/// pooled, so collecting costs no allocation once the pool has grown to the most flights seen at once.
/// </summary>
public sealed partial class SkillEffectAnimator : Behaviour
{
    static SkillEffectAnimator? instance;
    static World? instanceWorld;

    // Flights made and not destroyed: those idle in the pool and those in the air.
    int made;

    public static SkillEffectAnimator? Instance =>
        instance is { IsDestroyed: false } i && instanceWorld == World.Current ? i : null;

    /// <summary>The scatter of flights made without a player state store (whose seeded choices are used otherwise).</summary>
    public static Random Random { get; set; } = new(InRunTuning.DefaultFlightSeed);

    public Prefab? goItem { get; set; }

    public List<SkillEffectItemRoot> goPool { get; } = [];

    public bool isStart { get; private set; } = true;

    public RectTransform? endTran { get; private set; }

    public Camera? uiCamera { get; private set; }

    public RectTransform? canvasTransform { get; private set; }

    /// <summary>A helper rectangle that turns the target's place into the flights' coordinates.</summary>
    public RectTransform? testImage { get; set; }

    protected override void Awake()
    {
        instance = this;
        instanceWorld = World.Current;
    }

    /// <summary>Starts a flight from <paramref name="position"/> (world) to the gauge in colour set <paramref name="themeType"/>.</summary>
    public void Create(Vector3 position, int themeType)
    {
        var root = InternalUIRootUIPanel.Instance;
        if (isStart)
        {
            endTran = root?.GetInternalUIController()?.skillBg;
            uiCamera = root?.UICamera;
            canvasTransform = root is null ? null : RectTransform.Of(root.GameObject);
            // Taken once they exist: a flight asked for before the display was made tries again next time.
            isStart = endTran is null || canvasTransform is null;
        }
        if (endTran is null || canvasTransform is null || testImage is null || goItem is null) return;
        var screen = ToScreen(position);
        if (!canvasTransform.ScreenPointToLocal(screen, out var start)) return;
        testImage.Transform.Position = endTran.Transform.Position;
        var end = testImage.AnchoredPosition;
        var half = Screen.Width / 2;
        var path = screen.X < half ? 0 : screen.X > half ? 2 : 1;
        SkillEffectItemRoot item;
        if (goPool.Count > 0)
        {
            item = goPool[0];
            goPool.RemoveAt(0);
        }
        else
        {
            item = MakeFlight(goItem);
        }
        item.Show(path, start, end, themeType);
    }

    /// <summary>Makes idle flights until <paramref name="count"/> are made (an attempt is being prepared).</summary>
    public void Reserve(int count)
    {
        if (goItem is null) return;
        while (made < count) RecoveryPool(MakeFlight(goItem));
    }

    /// <summary>Destroys the idle flights (the home screen opens).</summary>
    public void InitPool()
    {
        foreach (var r in goPool) GameObject.Destroy(r.GameObject);
        made -= goPool.Count;
        goPool.Clear();
    }

    public void RecoveryPool(SkillEffectItemRoot go)
    {
        go.GameObject.SetActive(false);
        // By reference: the list's own search would make the type's default comparer at the run's first landing flight.
        foreach (var idle in goPool)
            if (ReferenceEquals(idle, go)) return;
        goPool.Add(go);
    }

    SkillEffectItemRoot MakeFlight(Prefab template)
    {
        var go = template.Instantiate(Transform);
        go.Transform.LocalScale = Vector3.One;
        RectTransform.Of(go).AnchoredPosition = Vector2.Zero;
        made++;
        return go.GetComponent<SkillEffectItemRoot>()!;
    }

    /// <summary>Where the game's camera shows a world point (the point itself when there is no camera).</summary>
    static Vector2 ToScreen(Vector3 world)
    {
        if (Camera.Main is not { } cam) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
