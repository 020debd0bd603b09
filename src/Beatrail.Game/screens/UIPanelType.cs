namespace Beatrail.Game.Screens;

/// <summary>The layer a panel is placed in; later layers draw over earlier ones.</summary>
public enum UIPanelType
{
    /// <summary>Not moved: the object keeps its parent (the root itself).</summary>
    Null = 0,

    /// <summary>Full-screen panels and in-run overlays.</summary>
    Normal = 1,

    /// <summary>Panels that stay over the normal screens (the currency bar).</summary>
    Permanent = 2,

    /// <summary>Dialogs and busy indicators over everything.</summary>
    Notification = 3,
}
