namespace Beatrail.Engine.UI;

/// <summary>A whole texture (or a render texture) drawn in the rectangle, through <see cref="UvRect"/>.</summary>
public class RawImage : Graphic
{
    readonly UiMesh mesh = new();
    IUiTexture? texture;
    Rect uvRect = new(0f, 0f, 1f, 1f);

    public IUiTexture? Texture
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
            // Texture rows run from the top, so v flips.
            mesh.AddQuad(r.Min, r.Max, new System.Numerics.Vector2(uvRect.XMin, 1f - uvRect.YMin), new System.Numerics.Vector2(uvRect.XMax, 1f - uvRect.YMax));
        }
        return mesh;
    }
}
