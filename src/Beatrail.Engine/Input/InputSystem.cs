using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Input;

/// <summary>
/// The world's input: drains the queue once a frame in <see cref="FramePhase.Input"/>, offers pointer events to
/// the <see cref="Router"/> (the UI) first and keeps what is left as the game's pointer, keyboard and pad state
/// for the frame.
/// </summary>
public sealed partial class InputSystem
{
    static InputSystem? instance;

    readonly World world;
    List<InputEvent> pending = new(256);
    List<InputEvent> draining = new(256);

    InputSystem(World world)
    {
        this.world = world;
        world.Hook(FramePhase.Input, Step);
    }

    /// <summary>The current world's input, created with the world's first use of input.</summary>
    public static InputSystem Current
    {
        get
        {
            var w = World.Current;
            if (instance is null || instance.world != w) instance = new InputSystem(w);
            return instance;
        }
    }

    /// <summary>Gets pointer events before the game; the UI's event system installs itself here.</summary>
    public IPointerRouter? Router { get; set; }

    /// <summary>Samples of the game's finger, the current frame's and recent ones.</summary>
    public PointerHistory History { get; } = new();

    public void Push(in InputEvent e) => pending.Add(e);

    /// <summary>Queues releases for everything held, so nothing stays pressed when the window loses focus.</summary>
    public void ReleaseAll(double time)
    {
        for (var i = 0; i < fingers.Count; i++) Push(InputEvent.PointerCancel(fingers[i].Id, fingers[i].Position, time));
        for (var b = 1; b < MouseButtonCount; b++)
            if (mouseHeld[b]) Push(InputEvent.PointerUp(-1 - b, position, time));
        for (var k = 0; k < keyHeld.Length; k++)
            if (keyHeld[k]) Push(InputEvent.KeyUp((KeyCode)k, time));
        for (var b = 0; b < padHeld.Length; b++)
            if (padHeld[b]) Push(InputEvent.PadButtonUp((GamepadButton)b, time));
    }

    void Step()
    {
        (pending, draining) = (draining, pending);
        BeginFrame();
        var routed = false;
        for (var i = 0; i < draining.Count; i++)
        {
            var e = draining[i];
            if (e.IsPointer || e.Kind == InputEventKind.Scroll)
            {
                if (!routed && Router is not null)
                {
                    Router.BeginRouting();
                    routed = true;
                }
                DispatchPointer(e);
            }
            else
            {
                DispatchDevice(e);
            }
        }
        draining.Clear();
        EndFrame();
    }
}
