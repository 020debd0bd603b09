using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.State;

/// <summary>The rule of the scene singletons: the first live one wins; one left from an earlier world does not count.</summary>
public static class SceneSingleton
{
    /// <summary>True when <paramref name="instance"/> is alive in a scene of the current world.</summary>
    public static bool IsLive(Component? instance) =>
        instance is { IsDestroyed: false, IsAttached: true }
        && instance.GameObject.Scene is Scene scene
        && World.Exists && World.Current.Scenes.Loaded.Contains(scene);
}
