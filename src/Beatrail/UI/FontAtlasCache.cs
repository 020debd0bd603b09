using System.IO.Compression;
using System.Security.Cryptography;
using Beatrail.Engine;
using Raylib_cs;

namespace Beatrail.UI;

/// <summary>
/// Atlas pages kept in the data folder's cache, so the fonts' start-up pages are rasterised once and read back on
/// later starts. A page is named by a hash of everything that shapes it (the font's bytes, its characters, the
/// atlas settings); a damaged file is ignored and made again; files no longer named by any face are removed.
/// </summary>
internal sealed class FontAtlasCache(string folder)
{
    /// <summary>Changes whenever the page format or the rasterising settings change, so old pages are never misread.</summary>
    const int FormatVersion = 2;

    const uint Magic = 0x53544142; // "BATS"
    const string Extension = ".atlas";

    public string? KeyOf(FontLibrary.AtlasJob job)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(job.Bytes);
        Span<byte> buffer = stackalloc byte[4];
        foreach (var v in new[] { FormatVersion, FontLibrary.AtlasEmPixels, FontLibrary.AtlasPadding, job.PixelHeight, job.Face.DistanceField ? 1 : 0 })
        {
            BitConverter.TryWriteBytes(buffer, v);
            hash.AppendData(buffer);
        }
        foreach (var cp in job.CodePoints)
        {
            BitConverter.TryWriteBytes(buffer, cp);
            hash.AppendData(buffer);
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..32].ToLowerInvariant();
    }

    public bool Has(string key) => File.Exists(Path.Combine(folder, key + Extension));

    public bool TryLoad(string key, FontFace face, out AtlasPage page)
    {
        page = null!;
        var path = Path.Combine(folder, key + Extension);
        if (!File.Exists(path)) return false;
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) return false;
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (width is < 1 or > 16384 || height is < 1 or > 16384 || count < 0 || count > 1_000_000) return false;
            var glyphs = new List<(int, Rectangle, float, float)>(count);
            for (var i = 0; i < count; i++)
            {
                var cp = reader.ReadInt32();
                var rec = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                glyphs.Add((cp, rec, reader.ReadSingle(), reader.ReadSingle()));
            }
            var pixels = new byte[width * height * 2];
            using (var z = new BrotliStream(file, CompressionMode.Decompress)) z.ReadExactly(pixels);
            page = new AtlasPage(width, height, pixels, glyphs);
            return true;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: cached atlas of {face.Name} is unreadable ({e.Message}); making it again");
            return false;
        }
    }

    public void Save(string key, AtlasPage page)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, key + Extension);
            var temp = path + ".tmp";
            using (var file = File.Create(temp))
            {
                using var writer = new BinaryWriter(file);
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(page.Width);
                writer.Write(page.Height);
                writer.Write(page.Glyphs.Count);
                foreach (var (cp, rec, left, top) in page.Glyphs)
                {
                    writer.Write(cp);
                    writer.Write(rec.X);
                    writer.Write(rec.Y);
                    writer.Write(rec.Width);
                    writer.Write(rec.Height);
                    writer.Write(left);
                    writer.Write(top);
                }
                writer.Flush();
                using (var z = new BrotliStream(file, CompressionLevel.Fastest, leaveOpen: true)) z.Write(page.Pixels);
                file.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache only saves time; without it the fonts are made at every start.
            Log.Warning($"Fonts: cannot keep an atlas in {folder}: {e.Message}");
        }
    }

    /// <summary>Removes pages of an earlier set of fonts or characters.</summary>
    public void Prune(IEnumerable<string> keep)
    {
        if (!Directory.Exists(folder)) return;
        var names = keep.Select(k => k + Extension).ToHashSet(StringComparer.Ordinal);
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(path);
                if ((name.EndsWith(Extension, StringComparison.Ordinal) && !names.Contains(name)) || name.EndsWith(Extension + ".tmp", StringComparison.Ordinal))
                    File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: cannot tidy {folder}: {e.Message}");
        }
    }
}
