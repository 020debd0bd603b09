using System.Text.Json.Nodes;

namespace Beatrail.Tests.Launch;

/// <summary>A throw-away copy of the shipped catalogue, tables and settings that a test may damage.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("beatrail-content-").FullName;
        string shipped = State.Config.ConfigFixture.ContentRoot;
        Directory.CreateDirectory(Path.Combine(Root, "Json"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Json")))
            File.Copy(file, Path.Combine(Root, "Json", Path.GetFileName(file)));
        File.Copy(Path.Combine(shipped, "catalogue.json"), Path.Combine(Root, "catalogue.json"));
        File.Copy(Path.Combine(shipped, "services.json"), Path.Combine(Root, "services.json"));
    }

    public string Root { get; }

    public string Table(string name) => Path.Combine(Root, "Json", name + ".json");

    /// <summary>Changes one table's JSON in place.</summary>
    public void Edit(string table, Action<JsonObject> change)
    {
        var doc = JsonNode.Parse(File.ReadAllText(Table(table)))!.AsObject();
        change(doc);
        File.WriteAllText(Table(table), doc.ToJsonString());
    }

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
