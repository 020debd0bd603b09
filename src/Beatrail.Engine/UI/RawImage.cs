using Beatrail.Engine.Rendering;

namespace Beatrail.Engine.UI;

/// <summary>A whole texture (or what a camera renders into a render texture) drawn in the rectangle, through <see cref="UvRect"/>.</summary>
public class RawImage : Graphic
{
    readonly UiMesh mesh = new();
    Texture? texture;
    Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => texture;
        set => Set(ref texture, value);
    }

    /// <summary>The part of the texture shown, in texture coordinates from its bottom-left (0..1).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set => Set(ref uvRect, value);
    }

    public UiMesh GetMesh()
    {
        if (ConsumeDirty())
        {
            var r = RectTransform.Rect;
            mesh.Clear(texture);
            mesh.AddQuad(r.Min, r.Max, uvRect.Min, uvRect.Max);
        }
        return mesh;
    }
}
