/*
 * Builds trees of game objects as nested expressions: Node and Shape make an object and set its
 * local placement, Add hangs finished children under a parent, and Also and Hidden adjust a value
 * in passing. The extension methods hand back what they were called on, so calls chain from the
 * leaves to the root.
 */
using System.Numerics;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>Helpers to declare template trees by code.</summary>
public static class TemplateKit
{
    public static GameObject Node(string name, Vector3 position, params Component[] components)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        foreach (var c in components) go.AddComponent(c);
        return go;
    }

    public static GameObject Shape(string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var go = new GameObject(name) { With = { new MeshRenderer { Mesh = mesh, SharedMaterial = material } } };
        go.Transform.LocalPosition = position;
        // A null scale or euler leaves what the new object has; Vector3.Zero would be written as a
        // real scale, so omit the argument to mean no change.
        if (scale is { } s) go.Transform.LocalScale = s;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    public static GameObject Shape(string name, MeshKind kind, Material material, Vector3 position, Vector3? scale = null, Vector3? euler = null) =>
        Shape(name, Mesh.Primitive(kind), material, position, scale, euler);

    public static GameObject Add(this GameObject parent, params GameObject[] children)
    {
        foreach (var child in children) child.Transform.SetParent(parent.Transform, false);
        return parent;
    }

    /// <summary>
    /// Runs the setup at once. For a struct T the action gets a copy, so field changes made in it
    /// would not reach the returned value.
    /// </summary>
    public static T Also<T>(this T value, Action<T> setup)
    {
        setup(value);
        return value;
    }

    /// <summary>A trigger box whose top sits <paramref name="above"/> over the surface at y = 0.</summary>
    public static BoxCollider SurfaceTrigger(float width, float depth, float above = 0.05f, float height = 0.5f) =>
        new() { Size = new Vector3(width, height, depth), Center = new Vector3(0f, above - height * 0.5f, 0f) };

    /// <summary>An inactive child named <paramref name="name"/>: for looks that are switched on when needed.</summary>
    public static GameObject Hidden(this GameObject go)
    {
        // Switches off the very object it is called on and makes no child, so it can end a Node or
        // Shape call.
        go.SetActive(false);
        return go;
    }
}
