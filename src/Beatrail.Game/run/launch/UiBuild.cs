/*
 * Turns UI layout into nested expressions. Centre, Top, Bottom and Left produce a Place, Node
 * combines it with a size and components into a game object, and AddChildren hangs finished nodes
 * under a parent. Canvas makes the root that such a tree hangs from.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Run;

/// <summary>Small helpers to declare UI trees by code: a node with its anchors, size and components.</summary>
public static class UiBuild
{
    /// <summary>The reference resolution the run's screens are laid out for (portrait).</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// The helpers below set both anchors and the pivot to the same point, so Position is the
    /// offset from that point of the parent to the matching point of the node.
    /// </summary>
    public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position);

    public static Place Centre(float x, float y) => new(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y));

    /// <summary>
    /// A negative y moves down into the parent: Top(0, -30) leaves 30 units above the node.
    /// </summary>
    public static Place Top(float x, float y) => new(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y));

    /// <summary>
    /// A positive y moves up into the parent, as in Bottom(0, 300).
    /// </summary>
    public static Place Bottom(float x, float y) => new(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, y));

    public static Place Left(float x, float y) => new(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, y));

    public static GameObject Node(string name, Place p, Vector2 size, params Component[] components)
    {
        var go = new GameObject(name)
        {
            With = { new RectTransform { AnchorMin = p.AnchorMin, AnchorMax = p.AnchorMax, Pivot = p.Pivot, AnchoredPosition = p.Position, SizeDelta = size } },
        };
        // Added in argument order, after the RectTransform.
        foreach (var c in components) go.AddComponent(c);
        return go;
    }

    /// <summary>
    /// The anchors span the parent and the size delta is zero, so the node takes the parent's size.
    /// </summary>
    public static GameObject Stretch(string name, params Component[] components) =>
        Node(name, new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero), Vector2.Zero, components);

    public static GameObject Canvas(string name, int sortingOrder) => new(name)
    {
        With =
        {
            new RectTransform(),
            new Canvas { SortingOrder = sortingOrder },
            new CanvasScaler { ReferenceResolution = Reference, MatchWidthOrHeight = 0.5f },
        },
    };

    public static GameObject AddChildren(this GameObject parent, params GameObject[] children)
    {
        // Passing false keeps the child's own layout values instead of preserving its world
        // position. The parent is returned, so a nested call still yields the outer node.
        foreach (var child in children) child.Transform.SetParent(parent.Transform, false);
        return parent;
    }
}
