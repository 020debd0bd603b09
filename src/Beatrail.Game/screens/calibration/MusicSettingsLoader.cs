using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Screens;

/// <summary>Opens and closes the calibration screen (the settings dialog opens it).</summary>
public sealed class MusicSettingsLoader
{
    public const string ResourcePath = "UI/MusicSettings";

    static MusicSettingsLoader? instance;

    public static MusicSettingsLoader Instance => instance ??= new MusicSettingsLoader();

    /// <summary>The open calibration screen, or null.</summary>
    public GameObject? view
    {
        get => viewObject is { IsDestroyed: false } && viewWorld == World.Current ? viewObject : null;
        private set
        {
            viewObject = value;
            viewWorld = value is null ? null : World.Current;
        }
    }

    GameObject? viewObject;
    World? viewWorld;

    /// <summary>Opens the screen over everything; one at a time.</summary>
    public MusicSettings? ShowMusicSetting()
    {
        if (view is { } open) return open.GetComponent<MusicSettings>();
        var prefab = Resources.Load(ResourcePath);
        if (prefab is null) return null;
        view = prefab.Instantiate();
        return view.GetComponent<MusicSettings>();
    }

    public void Unload()
    {
        if (view is { } open) GameObject.Destroy(open);
        view = null;
        Resources.UnloadUnusedAssets();
    }
}
