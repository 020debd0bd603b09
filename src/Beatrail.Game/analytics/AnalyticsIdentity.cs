using System.Security.Cryptography;
using System.Text;
using Beatrail.Engine;

namespace Beatrail.Game.Analytics;

/// <summary>
/// The analytics user of one data folder: a random id made on first use and a random salt for values that are
/// only ever written hashed. Nothing about the machine or the person goes into either.
/// </summary>
public sealed class AnalyticsIdentity
{
    public const string FileName = "identity";

    private readonly byte[] salt;

    private AnalyticsIdentity(string distinctId, byte[] salt)
    {
        DistinctId = distinctId;
        this.salt = salt;
    }

    public string DistinctId { get; }

    /// <summary>A fresh identity that is not kept (tests, tools).</summary>
    public static AnalyticsIdentity Ephemeral() => new(NewId(), RandomNumberGenerator.GetBytes(16));

    /// <summary>Reads analytics/identity ("id salt" in hex) or makes and keeps a new one.</summary>
    public static AnalyticsIdentity Load(string analyticsDir)
    {
        string path = Path.Combine(analyticsDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                var parts = File.ReadAllText(path).Trim().Split(' ');
                if (parts.Length == 2 && IsHex(parts[0], 32) && IsHex(parts[1], 32))
                    return new AnalyticsIdentity(parts[0], Convert.FromHexString(parts[1]));
                Log.Warning("Analytics identity file is damaged; a new analytics user is made");
            }
            var made = new AnalyticsIdentity(NewId(), RandomNumberGenerator.GetBytes(16));
            Directory.CreateDirectory(analyticsDir);
            File.WriteAllText(path + ".tmp", made.DistinctId + " " + Convert.ToHexStringLower(made.salt) + "\n");
            File.Move(path + ".tmp", path, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics identity cannot be kept (" + e.Message + "); this session uses a passing one");
            return Ephemeral();
        }
    }

    /// <summary>A keyed hash of a value that must not appear in the clear (an ad unit id): stable per folder, not reversible.</summary>
    public string Hashed(string value) =>
        "h:" + Convert.ToHexStringLower(HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(value)))[..16];

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static bool IsHex(string s, int length) => s.Length == length && s.All(char.IsAsciiHexDigitLower);
}
