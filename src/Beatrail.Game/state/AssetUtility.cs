using Beatrail.Engine.Assets;

namespace Beatrail.Game.State;

/// <summary>Catalogue keys of a song's level map, audio and icon. Only plain names make keys: never a path.</summary>
public static class AssetUtility
{
    public static string GetLevelMapPath(string name) => "Assets/_Resources/Level/Data/" + Checked(name) + ".asset";

    public static string GetMusicClipPath(string name) => "Assets/_Resources/MusicClip/" + Checked(name) + ".mp3";

    public static string GetMusicIconPath(string name) => "Assets/_Resources/Icon/" + Checked(name) + ".png";

    private static string Checked(string name) =>
        CatalogueDocument.IsPlainName(name) ? name : throw new ArgumentException($"\"{name}\" is not an asset name", nameof(name));
}
