/*
 * Writes crash reports into a temporary data folder and checks that they keep the error, its inner
 * cause and the version while paths and names are replaced. Scrub is also tested directly, to show
 * that a user name is replaced only where it stands alone.
 */
using Beatrail.Game.Analytics;

namespace Beatrail.Tests.Analytics;

public sealed class CrashReportTests : IDisposable
{
    private readonly Storage.TempDataDir dir = new();

    [Fact]
    public void A_crash_report_says_what_failed_and_nothing_about_who_or_where()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // One message carries the home path, the data path, the user and the host, so a single
        // expected line covers all four replacements.
        var error = new InvalidOperationException(
            $"could not read {home}/notes.txt in {dir.Path}/prefs.json for {Environment.UserName} on {Environment.MachineName}",
            new IOException("inner cause"));
        string? path = CrashReporter.Write(dir.Path, error, "1.2.3");

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(dir.Path, "crash"), Path.GetDirectoryName(path));
        string text = File.ReadAllText(path);
        Assert.Contains("InvalidOperationException", text, StringComparison.Ordinal);
        Assert.Contains("inner cause", text, StringComparison.Ordinal);
        Assert.Contains("version: 1.2.3", text, StringComparison.Ordinal);
        Assert.Contains("~/notes.txt in <data>/prefs.json for <user> on <host>", text, StringComparison.Ordinal);
        // A second report written at once must get its own path, or it would overwrite the first.
        Assert.NotEqual(path, CrashReporter.Write(dir.Path, error));
    }

    [Theory]
    [InlineData("root", "rooted roots root.", "rooted roots <user>.")]
    [InlineData("al", "al: a1 al_x", "<user>: a1 al_x")]
    public void Names_are_replaced_as_whole_words_only(string name, string text, string scrubbed)
    {
        // Scrub looks for the account running the test, so that name is swapped into the row. For
        // a user "ann", "rooted roots root." becomes "anned anns ann." and only the last word may
        // turn into "<user>".
        if (Environment.UserName != name) text = text.Replace(name, Environment.UserName, StringComparison.Ordinal);
        string expected = scrubbed.Replace(name, Environment.UserName, StringComparison.Ordinal);
        Assert.Equal(expected, CrashReporter.Scrub(text));
    }

    public void Dispose() => dir.Dispose();
}
