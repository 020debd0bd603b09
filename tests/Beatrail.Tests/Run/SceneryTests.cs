using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Game.Scenes;

namespace Beatrail.Tests.Run;

public class SceneryTests
{
    /// <summary>How far under the ground a dome's open rim must reach, so the depth test hides it at the far end of the band.</summary>
    const float RimDepth = 0.02f;

    [Fact]
    public void Every_dome_of_every_scenery_sinks_its_open_rim_under_the_ground()
    {
        _ = new World();
        var domes = 0;
        foreach (var look in LevelLooks.All)
        {
            var materials = new SceneryKit.Materials(look);
            for (var i = 0; i < SceneryKit.PieceCount; i++)
            {
                var parts = new List<MeshRenderer>();
                SceneryKit.Piece(look.Scenery, materials, i).GetComponentsInChildren(parts, includeInactive: true);
                foreach (var part in parts)
                {
                    if (part.Mesh?.Kind != MeshKind.Dome) continue;
                    domes++;
                    // Every level, since a far hill is drawn with a coarse one.
                    for (var level = part.Mesh; level is not null; level = level.Coarser)
                    {
                        var world = part.Transform.LocalToWorldMatrix;
                        var rim = level.Vertices.Min(v => Vector3.Transform(v, world).Y);
                        Assert.True(rim <= SceneryKit.GroundLevel - RimDepth, $"{look.Name} piece {i}: rim at {rim}");
                    }
                }
            }
        }
        Assert.True(domes > 0);
    }
}
