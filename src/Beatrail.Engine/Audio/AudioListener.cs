using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Audio;

/// <summary>The ears of the scene. Sound is not positional here, so what matters is the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume over every source, 0..1; changes glide.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }
}
