/*
 * Runs the content checker on a deliberately faulty fixture and on the shipped content. The theory
 * looks for one expected fault per row in a shared report, and the other tests make sure that a
 * sound map draws no extra faults and that the check command's exit code follows the result.
 * Changing the fixture can therefore upset several rows at once.
 */
using Beatrail.Authoring.Checks;
using Beatrail.Authoring.Commands;

namespace Beatrail.Tests.Authoring;

public class CheckerTests
{
    /// <summary>
    /// The test class is created anew for each theory row; the static lazy report lets the fixture
    /// be checked once for the lot.
    /// </summary>
    static readonly Lazy<CheckReport> BrokenReport = new(() => ContentChecker.Check(AuthoringContent.Broken));

    // Each fault was put into the fixture by hand; the detail names the spot.
    [Theory]
    [InlineData(FaultKind.ScoreInvalid, "Garbled", "Garbled.score:4: bad number 'fast'")]
    [InlineData(FaultKind.SongLength, "Shorty", "lasts 30.0 s")]
    [InlineData(FaultKind.Tempo, "Shorty", "tempo 200")]
    [InlineData(FaultKind.MapMissing, "Unbuilt", "Unbuilt.json")]
    [InlineData(FaultKind.MapInvalid, "NoFinish", "no element named \"FinishJump\"")]
    [InlineData(FaultKind.MapStale, "Mangled", "differs from what the score builds")]
    [InlineData(FaultKind.Timeline, "Mangled", "clip 'Tangled'")]
    [InlineData(FaultKind.StartFinish, "Mangled", "no finish element")]
    [InlineData(FaultKind.OffOnset, "Mangled", "Jump at z 39.1 (3.027 s) is 27.0 ms")]
    [InlineData(FaultKind.HoldPointOffBeat, "Mangled", "point z 283.35")]
    [InlineData(FaultKind.HopDistance, "Mangled", "Jump at z 33.3 hops 5.55, the next landing is 5.8 away")]
    [InlineData(FaultKind.HopTooShort, "Mangled", "Jump at z 105.45")]
    [InlineData(FaultKind.Unreachable, "Mangled", "Follow at z 49.95: 2.8 sideways in 150 ms")]
    [InlineData(FaultKind.OffTrack, "Mangled", "x 2, off the track")]
    [InlineData(FaultKind.Overlap, "Mangled", "overlaps Coin at (-0.1125, 83.25)")]
    [InlineData(FaultKind.ObstacleOnPath, "Mangled", "Enemy at (-0.1125, 84.25) stands in the ball's way")]
    [InlineData(FaultKind.TableInvalid, "datatable_level", "the tutorial song \"FirstHop\" is missing")]
    [InlineData(FaultKind.TableRow, "datatable_level", "record 105: no score songs/Lost.score")]
    [InlineData(FaultKind.TableRow, "datatable_level", "record 104: no level map")]
    [InlineData(FaultKind.TableStale, "datatable_level", "differs from the scores' song records")]
    [InlineData(FaultKind.TextMissing, "language_table", "text 14 has no Arabic")]
    [InlineData(FaultKind.TextMissing, "language_table", "text 50 in German does not keep the placeholders {0} {1}")]
    [InlineData(FaultKind.TextMissing, "language_table", "text 1000 is used by the code but missing")]
    public void The_broken_fixture_shows_each_kind_of_fault(FaultKind kind, string subject, string detail)
    {
        // One misplaced element can raise several kinds of fault. The Jump at z 39.1 is off its
        // onset, and as it lies 5.8 past the Jump at 33.3, that one's hop of 5.55 no longer fits.
        // So the search is narrowed by kind and subject first, and other faults are ignored.
        var found = BrokenReport.Value.Faults.Where(f => f.Kind == kind && f.Subject == subject).ToList();
        Assert.True(found.Any(f => f.Message.Contains(detail, StringComparison.Ordinal)),
            $"no {kind} fault for {subject} saying \"{detail}\"; found: {string.Join(" | ", found.Select(f => f.Message))}");
    }

    [Fact]
    public void A_sound_map_in_the_fixture_raises_nothing_but_its_song_record()
    {
        // Sorting goes by enum value, so the expected list must follow that order. Nothing is
        // removed as a duplicate: a second fault of either kind would fail the test.
        var shorty = BrokenReport.Value.Faults.Where(f => f.Subject == "Shorty").Select(f => f.Kind).Order();
        Assert.Equal([FaultKind.SongLength, FaultKind.Tempo], shorty);
    }

    [Fact]
    public void The_shipped_content_passes_and_the_command_fails_on_the_fixture()
    {
        var report = ContentChecker.Check(AuthoringContent.Shipped);
        Assert.True(report.Passed, string.Join(Environment.NewLine, report.Faults.Take(20)));
        var options = CommandOptions.Parse(["--content", AuthoringContent.Broken.Root]);
        // Exit code 1 reports faults and 0 a clean pass. The second run swaps the content folder
        // and keeps the other options.
        Assert.Equal(1, CheckCommand.Run(options, TextWriter.Null));
        Assert.Equal(0, CheckCommand.Run(options with { Content = AuthoringContent.Shipped }, TextWriter.Null));
    }
}
