using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Screens;

/// <summary>Registers the templates of the screens built here, under the paths the UI root and the loaders use.</summary>
public static class ScreenResources
{
    public static void Register()
    {
        Resources.Register(InternalUIRootUIPanel.ResourcePath, InternalUIRootUIPanel.Template);
        Resources.Register(UIPanelRegistry.ResourcePath(UIPanelSlot.InternalUIController), InternalUIController.Template);
        Resources.Register(UIPanelRegistry.ResourcePath(UIPanelSlot.LoadUI), LoadUI.Template);
        Resources.Register(UIPanelRegistry.ResourcePath(UIPanelSlot.SkillEffectAnimator), SkillEffectAnimator.Template);
        Resources.Register(MusicSettingsLoader.ResourcePath, MusicSettings.Template);
    }
}
