/*
 * Holds the sampling modes common to all textures and leaves the size to subclasses; changing a
 * mode goes through NotifyChanged, which raises Version so the GPU copy follows.
 */
namespace Beatrail.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Something a material can sample: a picture made by code or what a camera renders.</summary>
public abstract class Texture : RenderResource
{
    FilterMode filter = FilterMode.Bilinear;
    WrapMode wrap = WrapMode.Clamp;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => filter;
        set
        {
            // Setting the mode already held leaves Version alone, so assigning Bilinear to a new
            // texture costs no GPU refresh.
            if (filter == value) return;
            filter = value;
            NotifyChanged();
        }
    }

    public WrapMode WrapMode
    {
        get => wrap;
        set
        {
            if (wrap == value) return;
            wrap = value;
            NotifyChanged();
        }
    }
}
