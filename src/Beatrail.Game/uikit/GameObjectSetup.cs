using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

public static class GameObjectSetup
{
    /// <summary>Runs <paramref name="setup"/> on the object and returns it, so trees can be finished inside an initialiser.</summary>
    public static GameObject Also(this GameObject go, Action<GameObject> setup)
    {
        setup(go);
        return go;
    }

    public static Text Also(this Text text, Action<Text> setup)
    {
        setup(text);
        return text;
    }

    public static RectTransform Also(this RectTransform rect, Action<RectTransform> setup)
    {
        setup(rect);
        return rect;
    }
}
