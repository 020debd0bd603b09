using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Run;

/// <summary>
/// A shine sweeping over a picture: it works on its own copy of the picture's material and writes the sweep's
/// position, angle, width and colour to it after all animation each frame (animations drive the fields).
/// </summary>
public sealed class ImageShineMaterialAnimation : Behaviour
{
    /// <summary>Where the band is, from before the left edge (0) to past the right edge (1).</summary>
    public float Percent = 1f;

    /// <summary>Lean of the band from upright, in degrees.</summary>
    public float Angle = 30f;

    /// <summary>Band width, in percent of the picture's width.</summary>
    public float Width = 30f;

    public Color ShineColor = new(1f, 1f, 1f, 1f);

    /// <summary>Seconds the band takes to cross, and the whole loop with its rest.</summary>
    public const float SweepSeconds = 0.9f;

    public const float LoopSeconds = 2.8f;

    static AnimatorController? sweep;

    /// <summary>A looping "Shine" state that sweeps the band across, then rests off the picture.</summary>
    public static AnimatorController SweepController => sweep ??= MakeSweep();

    Material? material;
    int percentId;
    int angleId;
    int widthId;
    int shineColorId;

    /// <summary>The working copy, once made.</summary>
    public Material? Material => material;

    protected override void Start()
    {
        percentId = ShaderProperty.ToId("_Percent");
        angleId = ShaderProperty.ToId("_Angle");
        widthId = ShaderProperty.ToId("_Width");
        shineColorId = ShaderProperty.ToId("_ShineColor");
        if (GetComponent<Graphic>() is { } graphic)
        {
            var source = graphic.MaterialForRendering;
            if (source is null)
            {
                Log.Warning("ImageShineMaterialAnimation graphic.materialForRendering == null.");
            }
            else
            {
                material = new Material(source);
                graphic.Material = material;
            }
        }
        else if (GetComponent<Renderer>() is { } renderer)
        {
            var source = renderer.SharedMaterial;
            if (source is null)
            {
                Log.Warning("ImageShineMaterialAnimation renderer.sharedMaterial == null.");
            }
            else
            {
                material = new Material(source);
                renderer.SharedMaterial = material;
            }
        }
        else
        {
            Log.Warning("Missing materials for ImageShineMaterialAnimation.");
            return;
        }
        if (material is null) Log.Warning("Missing materials for ImageShineMaterialAnimation.");
        else Write();
    }

    protected override void LateUpdate()
    {
        if (material is not null) Write();
    }

    void Write()
    {
        material!.SetFloat(percentId, Percent);
        material.SetFloat(angleId, Angle);
        material.SetFloat(widthId, Width);
        material.SetColor(shineColorId, ShineColor);
    }

    static AnimatorController MakeSweep()
    {
        var c = new AnimatorController("shine");
        var curve = AnimationCurve.Smooth((0f, 0f), (SweepSeconds, 1f), (LoopSeconds, 1f));
        c.DefaultState = c.AddState("Shine", new AnimationClip("shine-sweep", LoopSeconds)
            .Curve("", curve, static (t, v) =>
            {
                if (t.GameObject.GetComponent<ImageShineMaterialAnimation>() is { } shine) shine.Percent = v;
            })
            .Looping());
        return c;
    }
}
