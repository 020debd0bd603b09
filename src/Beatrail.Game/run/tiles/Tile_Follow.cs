using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// A follow chain is run along, not hopped: its start tile carries a road through the chain's markers to its end
/// pad, and the ball stands on that road all the way (its footprint follows the road rather than the pad alone).
/// </summary>
public partial class Tile
{
    /// <summary>How far either side of the road's centre line the ball still stands on it.</summary>
    public const float FollowRoadTolerance = DefaultBorderSize;

    /// <summary>Half the road's drawn width.</summary>
    public const float FollowRoadHalfWidth = 0.42f;

    // The road's centre line, local to this tile: (x, z) of the tile, each marker and the end pad, z ascending.
    readonly List<Vector2> followPath = [];
    // The chain's markers and end pad, in track order, the road runs through.
    readonly List<BaseElement> followChain = [];

    /// <summary>The road object (child "Model/Road"); its mesh is made when the chain is known.</summary>
    public GameObject? goFollowRoad;

    public bool HasFollowRoad => followPath.Count >= 2;

    /// <summary>How far the road reaches beyond this tile, along the track.</summary>
    public float FollowRoadLength => HasFollowRoad ? followPath[^1].Y : 0f;

    /// <summary>
    /// The chain this follow tile starts: its markers and end pad, in track order. The road is laid through them;
    /// with none the tile stays a plain pad.
    /// </summary>
    public void SetFollowChain(IEnumerable<BaseElement> chain)
    {
        followChain.Clear();
        if (cubeType == CubeType.Follow) followChain.AddRange(chain);
        LayFollowRoad();
    }

    /// <summary>Lays the road again through where the chain's elements are now (after a revive centred them).</summary>
    public void LayFollowRoad()
    {
        followPath.Clear();
        if (followChain.Count == 0) return;
        var origin = Transform.Position;
        followPath.Add(Vector2.Zero);
        foreach (var e in followChain)
        {
            var p = e.Transform.Position;
            var local = new Vector2(p.X - origin.X, p.Z - origin.Z);
            if (local.Y > followPath[^1].Y + 1e-3f) followPath.Add(local);
        }
        if (followPath.Count < 2)
        {
            followPath.Clear();
            goFollowRoad?.SetActive(false);
            return;
        }
        goFollowRoad ??= Transform.Find("Model/Road")?.GameObject;
        if (goFollowRoad?.GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.Mesh = MeshKit.Road("follow-road", followPath, FollowRoadHalfWidth, 0.08f);
        goFollowRoad.SetActive(true);
    }

    /// <summary>The road's centre x (local) at local track position <paramref name="dz"/>.</summary>
    public float FollowRoadX(float dz)
    {
        if (followPath.Count == 0) return 0f;
        if (dz <= 0f) return followPath[0].X;
        for (var i = 1; i < followPath.Count; i++)
        {
            var b = followPath[i];
            if (dz > b.Y) continue;
            var a = followPath[i - 1];
            return a.X + (b.X - a.X) * ((dz - a.Y) / (b.Y - a.Y));
        }
        return followPath[^1].X;
    }

    /// <summary>Whether the ball at <paramref name="p"/> stands on this tile (its footprint).</summary>
    public bool Covers(Vector3 p)
    {
        var c = TileCenter;
        if (HasFollowRoad)
        {
            var dz = p.Z - c.Z;
            if (dz < -TileHeight || dz > FollowRoadLength + TileHeight) return false;
            return MathF.Abs(c.X + FollowRoadX(dz) - p.X) <= FollowRoadTolerance;
        }
        if (MathF.Abs(c.X - p.X) > TileWidth) return false;
        var z = c.Z;
        if (IsHold && box is { } b) z += b.Center.Z;
        return MathF.Abs(z - p.Z) <= TileHeight * (IsHold ? 0.5f : 1f);
    }
}
