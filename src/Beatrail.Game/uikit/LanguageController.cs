using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.State;

namespace Beatrail.Game.UIKit;

/// <summary>
/// Shows text <see cref="textID"/> of the language table on the text beside it, in the current language, each
/// time it is enabled and whenever the language changes. Arabic texts are laid out right to left.
/// </summary>
public sealed class LanguageController : Behaviour
{
    static readonly List<LanguageController> live = [];

    string resolved = "";
    LanguageType resolvedIn = LanguageType.Def;
    int resolvedId;

    static LanguageController() => Utilitys.LanguageChanged += _ => RefreshAll();

    /// <summary>The text's id; 0 leaves the text alone.</summary>
    public int textID { get; set; }

    /// <summary>The text it drives; the one on the same object unless set.</summary>
    public Text? text { get; set; }

    /// <summary>Refreshes every enabled controller (after a language change).</summary>
    public static void RefreshAll()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].IsDestroyed) live.RemoveAt(i);
            else live[i].UpdateContent();
        }
    }

    public void UpdateContent()
    {
        text ??= GetComponent<Text>();
        if (textID == 0 || text is null) return;
        var language = Utilitys.CurrentLanguage;
        // Labels that blink on and off (a judgement) look their text up once per language; an empty answer
        // (the table not loaded yet) is asked again next time.
        if (resolved.Length == 0 || resolvedIn != language || resolvedId != textID)
        {
            resolved = Utilitys.GetInfoById(textID);
            resolvedIn = language;
            resolvedId = textID;
        }
        text.Value = resolved;
        text.RightToLeft = language == LanguageType.Arabic;
    }

    protected override void OnEnable()
    {
        UpdateContent();
        live.Add(this);
    }

    protected override void OnDisable() => live.Remove(this);
}
