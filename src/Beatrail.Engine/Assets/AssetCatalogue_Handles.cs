namespace Beatrail.Engine.Assets;

public sealed partial class AssetCatalogue
{
    private sealed class Loaded(object value)
    {
        public object Value { get; } = value;

        public int References { get; set; } = 1;
    }

    private readonly Dictionary<(string Key, Type Type), Loaded> loaded = [];
    private readonly Dictionary<Type, Func<AssetData, object>> converters = [];

    /// <summary>Teaches the catalogue to turn a file's bytes into <typeparamref name="T"/>; runs on the main thread.</summary>
    public void RegisterConverter<T>(Func<AssetData, T> convert) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(convert);
        converters[typeof(T)] = data => convert(data);
    }

    /// <summary>Assets loaded and not yet released, counted once per key and type.</summary>
    public int LoadedCount => loaded.Count;

    /// <summary>
    /// Loads <paramref name="key"/> as <typeparamref name="T"/>, downloading it first when it is remote and not cached.
    /// Loads of the same key and type share one asset; each handle is released once with <see cref="Release{T}"/>.
    /// </summary>
    public AssetOperation<T> LoadAssetAsync<T>(string key) where T : notnull
    {
        var op = new AssetOperation<T>(key);
        if (!converters.TryGetValue(typeof(T), out var convert))
        {
            Answer<T>(op, () => throw new AssetLoadException(key, "no converter for " + typeof(T).Name));
            return op;
        }
        if (loaded.TryGetValue((key, typeof(T)), out var shared))
        {
            shared.References++;
            Answer(op, () => (T)shared.Value);
            return op;
        }
        Location location;
        try
        {
            location = Resolve(key);
        }
        catch (InvalidKeyException e)
        {
            Answer<T>(op, () => throw new AssetLoadException(key, "unknown key", e));
            return op;
        }
        Run(op, progress =>
        {
            try
            {
                Download(location, progress);
                return new AssetData(key, location.Url, File.ReadAllBytes(location.Cached ?? location.Source));
            }
            catch (Exception e) when (e is RemoteDownloadException or IOException or UnauthorizedAccessException)
            {
                throw new AssetLoadException(key, location.IsRemote ? "the download failed" : "the file cannot be read", e);
            }
        }, data => Keep<T>(key, data, convert));
        return op;
    }

    private T Keep<T>(string key, AssetData data, Func<AssetData, object> convert)
    {
        object value;
        try
        {
            value = convert(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AssetLoadException(key, "the file is not a usable " + typeof(T).Name, e);
        }
        // Two loads raced: the second keeps the first's asset so there is one per key and type.
        if (loaded.TryGetValue((key, typeof(T)), out var first))
        {
            first.References++;
            (value as IDisposable)?.Dispose();
            return (T)first.Value;
        }
        loaded[(key, typeof(T))] = new Loaded(value);
        return (T)value;
    }

    /// <summary>Gives back a load's hold on its asset; the asset is dropped when no handle holds it.</summary>
    public void Release<T>(AssetOperation<T> handle) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.IsValid)
        {
            Log.Warning($"Asset handle {handle.Name} released twice");
            return;
        }
        handle.IsValid = false;
        if (handle.Status != AssetStatus.Succeeded || !loaded.TryGetValue((handle.Name, typeof(T)), out var entry)) return;
        if (--entry.References > 0) return;
        loaded.Remove((handle.Name, typeof(T)));
        (entry.Value as IDisposable)?.Dispose();
    }

    private void RegisterDefaultConverters()
    {
        RegisterConverter(data => data);
        RegisterConverter(data => data.Bytes);
        RegisterConverter(data => data.Text);
    }
}
