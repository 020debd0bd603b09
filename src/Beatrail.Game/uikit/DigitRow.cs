/*
 * Shows a counter through child texts that are built once and rewritten in place. Awake creates
 * the prefix and digit children; until then the setters only store their values, because Refresh
 * returns while there are no slots. After that Value, Prefix and LateUpdate all lead into Refresh,
 * which writes the digits but moves the children only when the digit count, the font metrics or
 * the row's size has changed. The cached metricsVersion, shownDigits and laidOutSize decide how
 * much of that work is repeated.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>
/// A whole number shown without making strings: one text per digit, each showing a shared one-digit string,
/// laid side by side at the font's digit width. Counters that change every landing use it so steady play
/// allocates nothing. Negative values show as 0.
/// </summary>
public sealed class DigitRow : Behaviour
{
    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    Text[] slots = [];
    Text? prefixText;
    int value;
    /// <summary>
    /// Digit count of the last layout; -1 means no layout is valid, so Refresh places the children
    /// again even if count and size match.
    /// </summary>
    int shownDigits = -1;
    int metricsVersion = -1;
    Vector2 laidOutSize = new(-1f);
    float digitWidth;
    float prefixWidth;
    string prefix = "";

    /// <summary>The most digits shown; larger values show their last <see cref="MaxDigits"/> digits.</summary>
    public int MaxDigits { get; init; } = 7;

    public float FontSize { get; init; } = 64f;

    public FontStyle FontStyle { get; init; } = FontStyle.Bold;

    /// <summary>Left, centre or right of the row's rectangle.</summary>
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; init; } = Palette.Outline;

    public float OutlineWidth { get; init; }

    public Vector2 ShadowOffset { get; init; }

    public Color ShadowColor { get; init; } = Palette.Shadow;

    /// <summary>Extra space between digits, in canvas units (negative tightens).</summary>
    public float Tracking { get; init; }

    /// <summary>Text before the digits ("X" of a multiplier); set once, not per frame.</summary>
    public string Prefix
    {
        get => prefix;
        set
        {
            if (prefix == value) return;
            prefix = value ?? "";
            if (prefixText is not null) prefixText.Value = prefix;
            // Dropping the cached version makes Refresh measure the new prefix and shift the
            // digits to fit beside it.
            metricsVersion = -1;
            Refresh();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var s in slots) s.Color = value;
            if (prefixText is not null) prefixText.Color = value;
        }
    }

    /// <summary>
    /// Kept apart from the children so that a colour set before Awake still reaches them through
    /// MakeSlot.
    /// </summary>
    Color color = Color.White;

    public int Value
    {
        get => value;
        set
        {
            var v = Math.Max(0, value);
            // While shownDigits is -1 even an equal value goes on to Refresh, since nothing has
            // been laid out for it yet.
            if (v == this.value && shownDigits >= 0) return;
            this.value = v;
            Refresh();
        }
    }

    protected override void Awake()
    {
        prefixText = MakeSlot("Prefix");
        prefixText.Value = prefix;
        slots = new Text[MaxDigits];
        for (var i = 0; i < slots.Length; i++) slots[i] = MakeSlot("Digit" + i);
        Refresh();
    }

    protected override void LateUpdate()
    {
        // Fonts load and windows resize after the row was laid out.
        if (metricsVersion != UiSystem.Current.MetricsVersion || RectTransform.Of(GameObject).Rect.Size != laidOutSize) Refresh();
    }

    /// <summary>
    /// Copies the init-only font, outline and shadow settings into the new child once; only the
    /// colour is passed on again later.
    /// </summary>
    Text MakeSlot(string name)
    {
        var go = new GameObject(name)
        {
            With =
            {
                new RectTransform { SizeDelta = new Vector2(FontSize, FontSize * 1.4f) },
                new Text
                {
                    FontSize = FontSize, FontStyle = FontStyle, Color = color, Alignment = TextAnchor.MiddleCenter,
                    HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow,
                    OutlineColor = OutlineColor, OutlineWidth = OutlineWidth, ShadowOffset = ShadowOffset, ShadowColor = ShadowColor,
                },
            },
        };
        go.Transform.SetParent(Transform, false);
        return go.GetComponent<Text>()!;
    }

    void Refresh()
    {
        if (slots.Length == 0) return;
        var ui = UiSystem.Current;
        if (metricsVersion != ui.MetricsVersion)
        {
            metricsVersion = ui.MetricsVersion;
            var m = ui.FontMetrics;
            digitWidth = 0f;
            // The widest digit sets the pitch for all ten, so 111 and 888 take the same room and a
            // changing digit never pushes its neighbours.
            for (var c = '0'; c <= '9'; c++) digitWidth = MathF.Max(digitWidth, m.Advance(Text.DefaultFont, FontStyle, c));
            digitWidth *= FontSize;
            prefixWidth = 0f;
            foreach (var c in prefix) prefixWidth += m.Advance(Text.DefaultFont, FontStyle, c) * FontSize;
            shownDigits = -1;
        }
        var n = Math.Min(CountDigits(value), slots.Length);
        var v = value;
        // Fills from the units leftwards, blanking unused slots: with 7 slots, 1050 puts "0", "5",
        // "0", "1" into slots 6, 5, 4, 3 and empties 2 to 0.
        for (var i = slots.Length - 1; i >= 0; i--)
        {
            var slot = slots.Length - 1 - i;
            slots[i].Value = slot < n ? Digits[v % 10] : "";
            if (slot < n) v /= 10;
        }
        var rect = RectTransform.Of(GameObject).Rect;
        // Digits share one width, so a change such as 41 to 42 needs new strings but no new
        // positions.
        if (n == shownDigits && rect.Size == laidOutSize) return;
        shownDigits = n;
        laidOutSize = rect.Size;
        var step = digitWidth + Tracking;
        // Tracking counts only between digits. With a prefix of 20, digits of 30, Tracking -2 and
        // n = 3, the width is 20 + 90 - 4 = 106; centred, the row starts at -53 and its digits sit
        // at -18, 10 and 38.
        var width = prefixWidth + n * digitWidth + Math.Max(0, n - 1) * Tracking;
        var left = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.XMin,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
            _ => rect.Center.X - width * 0.5f,
        };
        // Slots are anchored at the row's centre.
        left -= rect.Center.X;
        Place(prefixText!, left + prefixWidth * 0.5f, prefixWidth);
        var first = slots.Length - n;
        // Blank slots before first keep their old positions; they are placed once the number grows
        // into them, because that changes n.
        for (var i = first; i < slots.Length; i++) Place(slots[i], left + prefixWidth + (i - first) * step + digitWidth * 0.5f, digitWidth);
    }

    void Place(Text t, float x, float w)
    {
        var r = t.RectTransform;
        r.SizeDelta = new Vector2(MathF.Max(1f, w), FontSize * 1.4f);
        r.AnchoredPosition = new Vector2(x, 0f);
    }

    /// <summary>
    /// Zero counts as one digit, so an empty counter shows "0". Expects a non-negative value, which
    /// the Value setter ensures.
    /// </summary>
    static int CountDigits(int v)
    {
        var n = 1;
        while (v >= 10)
        {
            v /= 10;
            n++;
        }
        return n;
    }
}
