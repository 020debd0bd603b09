/*
 * Checks the icons that SongIcon draws from a palette, a size and a motif name. Each test draws
 * into an RGBA byte array and samples pixels through At: transparent corners and an opaque centre
 * stand for the disc, and a pixel of the third colour stands for the mark.
 */
using Beatrail.Game.State;
using Beatrail.Music.Scores;

namespace Beatrail.Tests.State;

public class SongIconTests
{
    static readonly ScoreColor[] Palette = [new(0xFF, 0xD2, 0x7F), new(0x6F, 0xA8, 0xDC), new(0x2B, 0x3A, 0x67)];
    const int Size = 64;

    static (byte R, byte G, byte B, byte A) At(byte[] rgba, int x, int y)
    {
        // Rows follow one another with four bytes a pixel, so (32, 32) at size 64 starts at (32 *
        // 64 + 32) * 4 = 8320.
        int i = (y * Size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public static TheoryData<string> AllMotifs() => [.. SongIcon.Motifs];

    [Theory]
    [MemberData(nameof(AllMotifs))]
    public void Each_motif_is_a_disc_with_its_own_mark(string motif)
    {
        var icon = SongIcon.Draw(Palette, Size, motif);
        Assert.Equal(Size * Size * 4, icon.Length);
        Assert.Equal(0, At(icon, 0, 0).A);
        Assert.Equal(0, At(icon, Size - 1, Size - 1).A);
        Assert.Equal(255, At(icon, Size / 2, Size / 2).A);
        // Drawing twice must give identical bytes, so the result depends on the arguments alone.
        Assert.Equal(icon, SongIcon.Draw(Palette, Size, motif));
        // The mark is drawn in the third colour somewhere inside the rim.
        bool marked = Enumerable.Range(Size / 4, Size / 2).Any(y => Enumerable.Range(Size / 4, Size / 2)
            .Any(x => At(icon, x, y) is { R: 0x2B, G: 0x3A, B: 0x67 }));
        Assert.True(marked, $"{motif} leaves no mark");
        // The default motif is left out because it would be compared with itself.
        if (motif != SongIcon.DefaultMotif) Assert.NotEqual(SongIcon.Draw(Palette, Size, SongIcon.DefaultMotif), icon);
    }

    [Fact]
    public void An_unknown_motif_or_a_short_palette_still_draws()
    {
        Assert.Equal(SongIcon.Draw(Palette, Size), SongIcon.Draw(Palette, Size, "no-such-motif"));
        var plain = SongIcon.Draw([new ScoreColor(0x20, 0x20, 0x20)], Size);
        Assert.Equal(255, At(plain, Size / 2, Size / 2).A);
        // With no colours at all the centre must still be opaque; the + 3 picks its alpha byte.
        Assert.Equal(255, SongIcon.Draw([], Size)[(Size / 2 * Size + Size / 2) * 4 + 3]);
    }
}
