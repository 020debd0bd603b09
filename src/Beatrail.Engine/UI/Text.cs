using System.Numerics;

namespace Beatrail.Engine.UI;

/// <summary>
/// A text in its rectangle. <see cref="Value"/> is in display order: right-to-left text arrives already shaped
/// by the text shaping service, and <see cref="RightToLeft"/> makes its lines fill from the right and start at
/// the right (Left and Right alignments swap). Layout is redone only when the text, its settings, its size or
/// the fonts change.
/// </summary>
public class Text : Graphic
{
    /// <summary>The family every text uses unless told otherwise; the host maps it to its fonts.</summary>
    public const string DefaultFont = "default";

    static readonly TextGenerator SharedGenerator = new();

    readonly TextLayout layout = new();
    string value = "";
    string font = DefaultFont;
    float fontSize = 28f;
    FontStyle fontStyle;
    TextAnchor alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    float lineSpacing = 1f;
    bool bestFit;
    float minSize = 10f;
    float maxSize = 40f;
    bool rightToLeft;
    int layoutMetricsVersion = -1;

    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? "");
    }

    /// <summary>The font family name (see <see cref="DefaultFont"/>).</summary>
    public string Font
    {
        get => font;
        set => Set(ref font, string.IsNullOrEmpty(value) ? DefaultFont : value);
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(1f, value));
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Shrink (or grow) between <see cref="MinSize"/> and <see cref="MaxSize"/> to the largest size that fits.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public float MinSize
    {
        get => minSize;
        set => Set(ref minSize, MathF.Max(1f, value));
    }

    public float MaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, MathF.Max(1f, value));
    }

    public bool RightToLeft
    {
        get => rightToLeft;
        set => Set(ref rightToLeft, value);
    }

    /// <summary>Outline drawn around every glyph; no outline while the width is 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (y up); no shadow while zero.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Texts do not catch the pointer unless asked, so a label never hides its button.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The glyphs placed in the rectangle, laid out again when anything they depend on changed.</summary>
    public TextLayout GetLayout()
    {
        var ui = UiSystem.Current;
        if (ConsumeDirty() | layoutMetricsVersion != ui.MetricsVersion)
        {
            layoutMetricsVersion = ui.MetricsVersion;
            SharedGenerator.Generate(value, Settings, RectTransform.Rect, ui.FontMetrics, layout);
        }
        return layout;
    }

    /// <summary>The width of the widest line, unwrapped, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => SharedGenerator.Preferred(value, Settings, float.PositiveInfinity, UiSystem.Current.FontMetrics).X;

    /// <summary>The height of the text wrapped at the rectangle's width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight => SharedGenerator.Preferred(value, Settings, RectTransform.Rect.Width, UiSystem.Current.FontMetrics).Y;

    TextSettings Settings => new(font, fontStyle, fontSize, alignment, horizontalOverflow, verticalOverflow, lineSpacing, bestFit, minSize, maxSize, rightToLeft);
}
