using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

public sealed partial class InternalUIRootUIPanel
{
    /// <summary>
    /// The root's tree: the three layer containers in drawing order (Normal under Permanent under Notification),
    /// and the template list filled from the panels registered under "UI/Panels/".
    /// </summary>
    public static Prefab Template { get; } = new("Internal_UIRoot", Build);

    static GameObject Build()
    {
        var normal = Layer("NormalUIPanel");
        var permanent = Layer("PermanentUIPanel");
        var notification = Layer("NotificationUIPanel");
        var root = new InternalUIRootUIPanel
        {
            normalUIPanelParent = normal.GetComponent<RectTransform>(),
            permanentUIPanelParent = permanent.GetComponent<RectTransform>(),
            notificationUIPanelParent = notification.GetComponent<RectTransform>(),
            goGuideHolder = Resources.Load(UIPanelRegistry.GuideHolderResource),
        };
        for (var i = 0; i < UIPanelRegistry.SlotCount; i++)
            root.internalUIPrefab.Add(Enum.IsDefined((UIPanelSlot)i) ? Resources.Load(UIPanelRegistry.ResourcePath((UIPanelSlot)i)) : null);
        return new GameObject("Internal_UIRoot")
        {
            With = { Ui.Fill(), root },
            Children = { normal, permanent, notification },
        };
    }

    static GameObject Layer(string name) => new(name) { With = { Ui.Fill() } };
}
