namespace Beatrail.Engine.Assets;

/// <summary>The bytes of a loaded file, with the key asked for and where they came from ("content:/..." or "remote:/...").</summary>
public sealed record AssetData(string Key, string Location, byte[] Bytes)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
