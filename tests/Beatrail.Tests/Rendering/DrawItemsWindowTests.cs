using System.Numerics;
using Beatrail.Tests.Display;

namespace Beatrail.Tests.Rendering;

public class DrawItemsWindowTests
{
    /// <summary>A pad waiting to grow in sits at scale zero: in view, yet it must cost no draw until it grows.</summary>
    [WindowFact]
    public void A_mesh_scaled_to_nothing_is_not_drawn_until_it_grows()
    {
        using var stage = new WindowStage("draw items");
        int Instances(float scale)
        {
            stage.Near[1].Transform.LocalScale = new Vector3(scale);
            stage.Frame();
            return stage.Renderer.Stats.Instances;
        }

        Assert.Equal(2, Instances(1f));
        Assert.Equal(1, Instances(0f));
        // A fiftieth of a unit across, a few tenths of a pixel here, still touches samples.
        Assert.Equal(2, Instances(0.02f));
    }
}
