namespace Beatrail.Game.State;

/// <summary>
/// Start-up steps and small shared helpers. Each aspect lives in its own partial file; the scene
/// switcher and the reminders implement <see cref="InitLoadScene"/> and <see cref="InitNotification"/>.
/// </summary>
public static partial class Utilitys
{
    /// <summary>Once at launch: the language, then the scene switcher, then the reminders.</summary>
    public static void Init()
    {
        InitLanguage();
        InitLoadScene();
        InitNotification();
    }

    /// <summary>Creates the hidden "Load" object that carries the scene switcher.</summary>
    static partial void InitLoadScene();

    /// <summary>Starts the reminder notifications.</summary>
    static partial void InitNotification();
}
