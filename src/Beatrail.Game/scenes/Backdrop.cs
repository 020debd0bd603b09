using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Scenes;

/// <summary>
/// The surroundings of a level: a band of scenery on both sides of the track that travels with the railway, each
/// piece moved on ahead once it falls behind (out of sight in the fog), so any length of level is dressed by the
/// same few dozen pieces. The ground plane rides along under the track.
/// </summary>
public sealed class Backdrop : Behaviour
{
    /// <summary>How far behind the railway a piece may fall before it moves on ahead.</summary>
    public const float Behind = 30f;

    /// <summary>Length of the dressed band (well beyond the fog).</summary>
    public const float Span = 200f;

    public Transform? follow;
    public Transform? ground;
    public readonly List<Transform> props = [];

    protected override void LateUpdate()
    {
        if (follow is null) return;
        var z = follow.Position.Z;
        if (ground is not null) ground.Position = ground.Position with { Z = z + Span * 0.35f };
        var lo = z - Behind;
        for (var i = 0; i < props.Count; i++)
        {
            var t = props[i];
            var p = t.Position;
            var moved = false;
            while (p.Z < lo)
            {
                p.Z += Span;
                moved = true;
            }
            while (p.Z > lo + Span)
            {
                p.Z -= Span;
                moved = true;
            }
            if (moved) t.Position = p;
        }
    }

    /// <summary>Where the <paramref name="i"/>-th of <paramref name="count"/> pieces stands: alternating sides, spread along the band.</summary>
    public static Vector3 Slot(int i, int count, Random random, float near, float far)
    {
        var side = i % 2 == 0 ? -1f : 1f;
        var x = side * (near + (float)random.NextDouble() * (far - near));
        var z = -Behind + Span * (i + (float)random.NextDouble() * 0.8f) / count;
        return new Vector3(x, 0f, z);
    }
}
