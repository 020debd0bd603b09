using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

/// <summary>A world with one screen canvas at the game's reference resolution, and a clock to step it and push input with.</summary>
internal sealed class UiFixture
{
    public const float Dt = 1f / 60f;

    public UiFixture(int width = 540, int height = 960)
    {
        World = new World();
        Screen.Width = width;
        Screen.Height = height;
        Screen.MultiTouchEnabled = true;
        Canvas = new GameObject("Canvas")
        {
            With =
            {
                new RectTransform(),
                new Canvas(),
                new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0.5f },
            },
        };
    }

    public World World { get; }

    public GameObject Canvas { get; }

    public double Now { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Now += Dt;
            World.Step(Dt, Now);
        }
    }

    /// <summary>Pushes an event stamped a little after the last frame, as the host would between frames.</summary>
    public void Down(float x, float y, int id = PointerIds.MouseLeft) => InputQueue.PointerDown(new Vector2(x, y), Now + Dt * 0.5, id);

    public void Move(float x, float y, int id = PointerIds.MouseLeft) => InputQueue.PointerMove(new Vector2(x, y), Now + Dt * 0.5, id);

    public void Up(float x, float y, int id = PointerIds.MouseLeft) => InputQueue.PointerUp(new Vector2(x, y), Now + Dt * 0.5, id);

    /// <summary>A UI object with a rectangle, placed by anchors, pivot, position and size in the parent.</summary>
    public static GameObject Node(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, params Component[] components)
    {
        var go = new GameObject(name)
        {
            With = { new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = size } },
        };
        foreach (var c in components) go.AddComponent(c);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A centred node of a fixed size.</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 position, Vector2 size, params Component[] components) =>
        Node(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size, components);
}
