using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.State;

namespace Beatrail.Game.UIKit;

/// <summary>
/// Shows text <see cref="textID"/> of the language table on the text beside it, in the current language, and
/// again whenever the language changes. Arabic texts are laid out right to left.
/// </summary>
public sealed class LanguageController : Behaviour
{
    /// <summary>The text's id; 0 leaves the text alone.</summary>
    public int textID { get; set; }

    /// <summary>The text it drives; the one on the same object unless set.</summary>
    public Text? text { get; set; }

    readonly Action<LanguageType> onLanguageChanged;

    public LanguageController() => onLanguageChanged = _ => UpdateContent();

    public void UpdateContent()
    {
        text ??= GetComponent<Text>();
        if (textID == 0 || text is null) return;
        text.Value = Utilitys.GetInfoById(textID);
        text.RightToLeft = Utilitys.CurrentLanguage == LanguageType.Arabic;
    }

    protected override void OnEnable()
    {
        UpdateContent();
        Utilitys.LanguageChanged += onLanguageChanged;
    }

    protected override void OnDisable() => Utilitys.LanguageChanged -= onLanguageChanged;
}
