using Beatrail.Engine.Input;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.UI;

/// <summary>
/// The world's UI: its canvases, the font metrics text is laid out with, the event system, and the draw list
/// the renderer replays. Layout and the draw list are brought up to date at the end of every frame
/// (<see cref="FramePhase.Commit"/>) and before pointer events are routed.
/// </summary>
public sealed partial class UiSystem
{
    static UiSystem? instance;

    readonly World world;
    readonly List<Canvas> canvases = [];
    IFontMetrics fontMetrics = ApproximateFontMetrics.Instance;
    int enableCounter;

    UiSystem(World world)
    {
        this.world = world;
        EventSystem = new EventSystem(this);
        InputSystem.Current.Router = EventSystem;
        world.Hook(FramePhase.Commit, Refresh);
    }

    /// <summary>The current world's UI, created with its first canvas.</summary>
    public static UiSystem Current
    {
        get
        {
            var w = World.Current;
            if (instance is null || instance.world != w) instance = new UiSystem(w);
            return instance;
        }
    }

    public EventSystem EventSystem { get; }

    /// <summary>Glyph advances and line heights; the window host installs its fonts' real metrics.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, fontMetrics)) return;
            fontMetrics = value;
            MetricsVersion++;
        }
    }

    /// <summary>Counts changes of <see cref="FontMetrics"/> (new fonts loaded), so texts lay out again.</summary>
    public int MetricsVersion { get; private set; }

    /// <summary>Call when the installed metrics changed their answers (a font gained glyphs).</summary>
    public void InvalidateMetrics() => MetricsVersion++;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableOrder = enableCounter++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);
}
