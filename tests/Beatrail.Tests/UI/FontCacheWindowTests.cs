using Beatrail.Engine.UI;
using Beatrail.Hosts;
using Beatrail.Tests.Display;
using Beatrail.UI;
using Raylib_cs;

namespace Beatrail.Tests.UI;

public class FontCacheWindowTests
{
    const int Kanji = 0x65E5; // 日
    const int Kana = 0x3042; // あ
    const int Alef = 0xFE8D;

    static readonly int[] CodePoints = [.. Enumerable.Range('A', 26), Kanji, Kana, Alef];

    /// <summary>
    /// A later start reads only the Latin pages; a CJK page waits in the cache until a text shows one of its
    /// characters, and then the whole cached page comes in, not a fresh page of that one character.
    /// </summary>
    [WindowFact]
    public void Cached_pages_of_other_scripts_are_read_when_first_shown()
    {
        Assert.True(VirtualDisplay.Ensure(), "no display");
        var cache = Path.Combine(Path.GetTempPath(), $"beatrail-font-cache-{Environment.ProcessId}");
        var fonts = Path.Combine(DataFolder.FindContent(), "fonts");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "Beatrail font cache test");
        try
        {
            using (var first = FontLibrary.Open(fonts, CodePoints)) first.LoadAtlases(cache);

            using var later = FontLibrary.Open(fonts, CodePoints);
            later.LoadAtlases(cache);
            var latin = later.Resolve(FontStyle.Normal, 'A')!;
            var cjk = later.Resolve(FontStyle.Normal, Kanji)!;
            Assert.True(latin.Glyphs.ContainsKey('A'));
            Assert.False(cjk.HasAtlas);

            later.Advance(Text.DefaultFont, FontStyle.Normal, Kanji);
            later.LoadMissing();
            Assert.Single(cjk.Pages);
            Assert.True(cjk.Glyphs.ContainsKey(Kanji));
            Assert.True(cjk.Glyphs.ContainsKey(Kana));
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(cache, recursive: true);
        }
    }
}
