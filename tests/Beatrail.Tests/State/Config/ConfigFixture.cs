/*
 * Puts the static state that the table and language tests share back to a known start. The
 * constructor resets tables, store, language, device locale, shaper, content root and log sink;
 * Dispose restores the loader and the sink and clears tables and store. In between, a test chooses
 * its table source, either ServeTables for texts in memory or LoadShippedTables for the content
 * folder. Since this state is static, tests running side by side would see each other's values.
 */
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;
using Beatrail.Game.State;

namespace Beatrail.Tests.State.Config;

/// <summary>Fresh tables, store and language for each test, with the log captured.</summary>
public abstract class ConfigFixture : IDisposable
{
    private static HarfBuzzTextShaper? arabicShaper;

    protected ConfigFixture()
    {
        DataCfg.Reset();
        bd_const.Reset();
        ResetStore();
        Utilitys.CurrentLanguage = LanguageType.English;
        Utilitys.SystemLanguage = "en_US.UTF-8";
        Utilitys.TextShaper = ArabicShaper;
        Resources.ContentRoot = ContentRoot;
        // Keeps the text and drops the level, so tests compare plain messages.
        Log.UseSink((level, text) => Logged.Add(text));
    }

    protected List<string> Logged { get; } = [];

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string ContentRoot => Path.Combine(RepoRoot, "content");

    public static string ArabicFontPath => Path.Combine(ContentRoot, Utilitys.ArabicFontPath);

    /// <summary>One shaper for all tests: loading the font is the slow part.</summary>
    public static HarfBuzzTextShaper ArabicShaper => arabicShaper ??= HarfBuzzTextShaper.FromFile(ArabicFontPath);

    /// <summary>Serves table texts from memory; a name missing from the map reads as a missing file.</summary>
    protected static void ServeTables(Dictionary<string, string> files) =>
        ConfigLoader.ReadText = path => files.GetValueOrDefault(path.Replace("Json/", "", StringComparison.Ordinal));

    protected static void LoadShippedTables()
    {
        // Must come before both Init calls, which read their files through this delegate.
        ConfigLoader.ReadText = Resources.LoadText;
        bd_const.Init();
        DataCfg.Init();
    }

    public void Dispose()
    {
        // ServeTables swaps this delegate, and without this line its in-memory map would outlive
        // the test.
        ConfigLoader.ReadText = Resources.LoadText;
        Log.UseSink((level, text) => Console.Error.WriteLine($"[{level}] {text}"));
        DataCfg.Reset();
        bd_const.Reset();
        ResetStore();
        GC.SuppressFinalize(this);
    }

    private static void ResetStore() => PlayerPrefs.Use(KeyValueStore.InMemory());

    private static string FindRepoRoot()
    {
        // Climbs from the test output folder. Parent is null at the root, which ends the loop and
        // leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Beatrail.slnx not found above " + AppContext.BaseDirectory);
    }
}
