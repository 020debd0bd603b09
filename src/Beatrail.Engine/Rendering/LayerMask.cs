namespace Beatrail.Engine.Rendering;

/// <summary>
/// Names of the 32 object layers (<see cref="Scenes.GameObject.Layer"/>) and masks of them, which cameras use
/// to choose what they see.
/// </summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;
    public const int Default = 0;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] names = CreateNames();

    static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[8] = "Enemy";
        return n;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Names a free layer (8..31) for the game's own use.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 8 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Game layers are 8..31; 0..7 are built in");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        names[layer] = name;
    }

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
