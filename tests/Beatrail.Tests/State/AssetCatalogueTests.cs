/*
 * Tests AssetCatalogue on real folders: key lookup, refusal of paths that leave the content
 * folder, remote updates, checksums and shared handles. CatalogueFolders lays out the local,
 * remote and cache folders and opens catalogues over them; opening a second one on the same
 * folders acts as the next start. The tests start an operation and pass it to Done, which waits
 * for the catalogue's work before the result is read.
 */
using System.Security.Cryptography;
using Beatrail.Engine.Assets;

namespace Beatrail.Tests.State;

/// <summary>A local content folder, a remote folder and a cache, each under one temporary root.</summary>
public sealed class CatalogueFolders : IDisposable
{
    public CatalogueFolders()
    {
        Root = Directory.CreateTempSubdirectory("beatrail-assets-").FullName;
        Directory.CreateDirectory(Local);
        Directory.CreateDirectory(Remote);
        // Two rules carry a {name} placeholder from key to path, so
        // Assets/_Resources/Icon/FirstHop.png becomes icons/FirstHop.png. The entry maps one exact
        // key.
        Write(Local, "catalogue.json", """
            { "format": 1, "revision": "shipped",
              "rules": [ { "key": "Assets/_Resources/Icon/{name}.png", "path": "icons/{name}.png" },
                         { "key": "Json/{name}", "path": "Json/{name}.json" } ],
              "entries": { "Named": { "path": "named.txt" } } }
            """);
        Write(Local, "icons/FirstHop.png", "local icon");
        Write(Local, "Json/bd_const.json", "{\"shipped\":true}");
        Write(Local, "named.txt", "named");
        // Lies just above the content folder, so a path that climbs out would find a real file and
        // the refusal tests cannot pass merely because nothing is there.
        Write(Root, "outside.txt", "secret");
    }

    public string Root { get; }

    public string Local => Path.Combine(Root, "content");

    public string Remote => Path.Combine(Root, "remote");

    public string Cache => Path.Combine(Root, "cache");

    /// <summary>
    /// Creates the folders on the way and overwrites an existing file, which lets a test replace
    /// the catalogue.
    /// </summary>
    public static void Write(string folder, string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A remote catalogue of one revision with the given files (relative path, content, entry's sha256 override).</summary>
    public void RemoteCatalogue(string revision, params (string Key, string Path, string Text, string? Sha)[] files)
    {
        // Select is lazy: the files are written and hashed when string.Join walks the entries,
        // which happens before the catalogue itself is written.
        var entries = files.Select(f =>
        {
            Write(Remote, f.Path, f.Text);
            // Hashes the UTF-8 bytes, which are what WriteAllText puts on disk, so the checksum
            // matches unless the caller overrides it.
            string sha = f.Sha ?? Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(f.Text)));
            return $"\"{f.Key}\": {{ \"path\": \"{f.Path}\", \"sha256\": \"{sha}\" }}";
        });
        Write(Remote, "catalogue.json", $"{{ \"format\": 1, \"revision\": \"{revision}\", \"entries\": {{ {string.Join(",", entries)} }} }}");
    }

    /// <summary>
    /// Without a remote the root is null, which the tests use as an unreachable remote. The cache
    /// folder is shared by all catalogues opened here.
    /// </summary>
    public AssetCatalogue Open(bool remote = true) =>
        new(new AssetCatalogueOptions { ContentRoot = Local, RemoteRoot = remote ? Remote : null, CacheRoot = Cache });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

public sealed class AssetCatalogueTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly CatalogueFolders folders = new();

    /// <summary>
    /// The operation has already been started when it arrives here. Returning it lets a test read
    /// the status or result in the same expression.
    /// </summary>
    private static AssetOperation<T> Done<T>(AssetCatalogue catalogue, AssetOperation<T> op)
    {
        Assert.True(catalogue.WaitAll(Wait));
        Assert.True(op.IsDone);
        return op;
    }

    /// <summary>
    /// Opens and initialises a catalogue, failing the test at once if that does not succeed, so
    /// later failures concern the operation under test.
    /// </summary>
    private AssetCatalogue Initialised(bool remote = true)
    {
        var catalogue = folders.Open(remote);
        Assert.Equal(AssetStatus.Succeeded, Done(catalogue, catalogue.InitializeAsync()).Status);
        return catalogue;
    }

    [Theory]
    [InlineData("Assets/_Resources/Icon/FirstHop.png", "local icon")]
    [InlineData("Named", "named")]
    [InlineData("Json/bd_const", "{\"shipped\":true}")]
    public void Keys_map_to_shipped_files_through_rules_and_entries(string key, string text)
    {
        var catalogue = Initialised();
        var load = Done(catalogue, catalogue.LoadAssetAsync<string>(key));
        Assert.Equal((AssetStatus.Succeeded, text), (load.Status, load.Result));
        // Shipped files need no download, so the size is 0.
        Assert.Equal(0, Done(catalogue, catalogue.GetDownloadSizeAsync(key)).Result);
    }

    /// <summary>
    /// The placeholder takes neither parent steps nor a further slash, so Json/a/b names nothing.
    /// Missing.png fits a rule but has no file behind it.
    /// </summary>
    [Theory]
    [InlineData("Assets/_Resources/Icon/../../outside.png")]
    [InlineData("Assets/_Resources/Icon/..png")]
    [InlineData("Json/../outside")]
    [InlineData("Json/a/b")]
    [InlineData("Assets/_Resources/Icon/Missing.png")]
    [InlineData("")]
    public void Keys_that_name_nothing_in_the_folders_fail_to_load(string key)
    {
        var catalogue = Initialised();
        var load = Done(catalogue, catalogue.LoadAssetAsync<string>(key));
        Assert.Equal(AssetStatus.Failed, load.Status);
        // A failed load wraps its cause, so the real reason is the inner exception. The immediate
        // text lookup answers null for the same key instead.
        Assert.IsType<InvalidKeyException>(load.OperationException!.InnerException);
        Assert.Null(catalogue.LoadTextNow(key));
    }

    /// <summary>
    /// The first three rows point outside the folder through an entry or a rule, the fourth has
    /// another format number and the last cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"entries\": { \"k\": { \"path\": \"../outside.txt\" } } }")]
    [InlineData("{ \"format\": 1, \"entries\": { \"k\": { \"path\": \"/etc/passwd\" } } }")]
    [InlineData("{ \"format\": 1, \"rules\": [ { \"key\": \"x/{name}\", \"path\": \"../{name}\" } ] }")]
    [InlineData("{ \"format\": 2 }")]
    [InlineData("not json")]
    public void A_catalogue_that_reaches_outside_its_folder_or_is_broken_is_refused(string json)
    {
        CatalogueFolders.Write(folders.Local, "catalogue.json", json);
        var catalogue = folders.Open();
        var init = Done(catalogue, catalogue.InitializeAsync());
        Assert.Equal(AssetStatus.Failed, init.Status);
        // Initialising reports the exception directly, unlike a load, which wraps it.
        Assert.IsType<CatalogueException>(init.OperationException);
    }

    [Fact]
    public void A_remote_update_is_checked_applied_downloaded_on_first_load_and_kept_for_the_next_start()
    {
        const string Key = "Assets/_Resources/Icon/FirstHop.png";
        folders.RemoteCatalogue("r2", (Key, "icons/new.png", "remote icon", null));
        var catalogue = Initialised();
        Assert.Equal(["remote"], Done(catalogue, catalogue.CheckForCatalogUpdates()).Result);
        Assert.True(Done(catalogue, catalogue.UpdateCatalogs(["remote"])).Result);
        // The remote text is plain ASCII, so its length of 11 is also its size in bytes.
        Assert.Equal("remote icon".Length, Done(catalogue, catalogue.GetDownloadSizeAsync(Key)).Result);
        // Updating the catalogue downloads no asset: until the first load, the immediate lookup
        // still gives the shipped text.
        Assert.Equal("local icon", catalogue.LoadTextNow(Key));

        var load = Done(catalogue, catalogue.LoadAssetAsync<string>(Key));
        Assert.Equal(("remote icon", 1f), (load.Result, load.PercentComplete));
        Assert.Equal(0, Done(catalogue, catalogue.GetDownloadSizeAsync(Key)).Result);

        // A new catalogue on the same cache already knows revision r2 and has the file, so the
        // immediate lookup now gives the remote text without a load.
        var next = Initialised();
        Assert.Equal("r2", next.RemoteRevision);
        Assert.Empty(Done(next, next.CheckForCatalogUpdates()).Result!);
        Assert.Equal("remote icon", next.LoadTextNow(Key));
    }

    [Fact]
    public void A_download_that_does_not_match_its_checksum_fails_and_keeps_nothing()
    {
        const string Key = "Assets/_Resources/Icon/Extra.png";
        // The last value overrides the computed checksum with one that does not belong to the
        // text.
        folders.RemoteCatalogue("r3", (Key, "icons/extra.png", "tampered", new string('0', 64)));
        var catalogue = Initialised();
        Done(catalogue, catalogue.CheckForCatalogUpdates());
        Done(catalogue, catalogue.UpdateCatalogs(["remote"]));
        var load = Done(catalogue, catalogue.LoadAssetAsync<byte[]>(Key));
        Assert.Equal(AssetStatus.Failed, load.Status);
        var download = Assert.IsType<RemoteDownloadException>(load.OperationException!.InnerException);
        Assert.Equal("remote:/icons/extra.png", download.Result.Url);
        // The rejected bytes must not stay in the cache, where a later load could take them for a
        // good file.
        Assert.False(File.Exists(Path.Combine(folders.Cache, "remote", "icons", "extra.png")));
    }

    [Fact]
    public void An_unreachable_remote_fails_the_check()
    {
        var catalogue = Initialised(remote: false);
        var check = Done(catalogue, catalogue.CheckForCatalogUpdates());
        Assert.Equal(AssetStatus.Failed, check.Status);
        // No server answered, so the response code is 0.
        Assert.Equal(0, Assert.IsType<RemoteDownloadException>(check.OperationException).Result.ResponseCode);
    }

    [Fact]
    public void Loads_of_one_key_share_one_asset_until_every_handle_is_released()
    {
        var catalogue = Initialised();
        var a = Done(catalogue, catalogue.LoadAssetAsync<byte[]>("Named"));
        var b = Done(catalogue, catalogue.LoadAssetAsync<byte[]>("Named"));
        // Both handles give the very same array, not equal copies, so a change made through one
        // would show in the other.
        Assert.Same(a.Result, b.Result);
        catalogue.Release(a);
        Assert.Equal(1, catalogue.LoadedCount);
        catalogue.Release(b);
        // Releasing a handle twice must do nothing more: the count stays at 0.
        catalogue.Release(b);
        Assert.Equal(0, catalogue.LoadedCount);
        Assert.False(b.IsValid);
    }

    public void Dispose() => folders.Dispose();
}
