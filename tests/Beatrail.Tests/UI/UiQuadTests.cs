using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.UI;
using Beatrail.UI;

namespace Beatrail.Tests.UI;

public class UiQuadTests
{
    static UiMesh MeshOf(UiFixture f, Image image, Vector2 size)
    {
        UiFixture.Box("Picture", f.Canvas, Vector2.Zero, size, image);
        return image.GetMesh();
    }

    public static TheoryData<string, int> Meshes => new()
    {
        // name, triangle pairs the renderer sends as one quad each
        { "simple", 1 },
        { "sliced", 9 },
        { "sliced, squeezed below its borders", 6 },
        { "horizontal fill of a bordered picture", 6 },
        { "radial fill", 0 },
    };

    static UiMesh Build(UiFixture f, string name)
    {
        var sprite = Sprite.Create(new Texture2D(64, 64), border: new Vector4(16, 16, 16, 16));
        return name switch
        {
            "simple" => MeshOf(f, new Image { Sprite = sprite }, new Vector2(100, 50)),
            "sliced" => MeshOf(f, new Image { Sprite = sprite, Type = ImageType.Sliced }, new Vector2(400, 200)),
            "sliced, squeezed below its borders" => MeshOf(f, new Image { Sprite = sprite, Type = ImageType.Sliced }, new Vector2(400, 20)),
            "horizontal fill of a bordered picture" => MeshOf(f, new Image { Sprite = sprite, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.3f }, new Vector2(200, 20)),
            _ => MeshOf(f, new Image { Sprite = sprite, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.6f }, new Vector2(100, 100)),
        };
    }

    /// <summary>
    /// Walked as the renderer walks it, a mesh's quads, each drawn as (a, b, c) and (a, c, d), give back exactly its
    /// triangles in order, and pictures made of quads go as quads (a lone triangle's repeated corner adds nothing).
    /// </summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Quads_sent_draw_exactly_the_meshs_triangles(string name, int pairsSent)
    {
        var f = new UiFixture();
        var verts = Build(f, name).Vertices;
        var drawn = new List<UiVertex>();
        var pairs = 0;
        for (var i = 0; i + 2 < verts.Count; i += 3)
        {
            var d = UiRenderer.FourthCorner(verts, i);
            drawn.AddRange([verts[i], verts[i + 1], verts[i + 2]]);
            if (d == i + 2) continue;
            drawn.AddRange([verts[i], verts[i + 2], verts[d]]);
            pairs++;
            i += 3;
        }
        Assert.Equal(verts, drawn);
        Assert.Equal(pairsSent, pairs);
    }
}
