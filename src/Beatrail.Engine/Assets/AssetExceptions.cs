namespace Beatrail.Engine.Assets;

/// <summary>A key that no catalogue knows, or one that names nothing usable.</summary>
public sealed class InvalidKeyException(string key, string reason)
    : Exception($"No asset for key \"{key}\": {reason}")
{
    public string Key { get; } = key;
}

/// <summary>What a remote fetch answered, in the terms of a web request: a status code, an error text and the address.</summary>
public sealed record WebRequestResult(long ResponseCode, string Error, string Url);

/// <summary>A download from the remote content failed; <see cref="Result"/> says how.</summary>
public sealed class RemoteDownloadException(WebRequestResult result, Exception? inner = null)
    : Exception($"Download of {result.Url} failed ({result.ResponseCode}): {result.Error}", inner)
{
    public WebRequestResult Result { get; } = result;
}

/// <summary>A load that did not produce its asset; the cause (a download failure, a bad file) is inside.</summary>
public sealed class AssetLoadException(string key, string reason, Exception? inner = null)
    : Exception($"Loading \"{key}\" failed: {reason}", inner)
{
    public string Key { get; } = key;
}

/// <summary>A catalogue file that cannot be used; the message names the file and the problem.</summary>
public sealed class CatalogueException(string file, string problem, Exception? inner = null)
    : Exception($"Catalogue {file}: {problem}", inner)
{
    public string File { get; } = file;
}
