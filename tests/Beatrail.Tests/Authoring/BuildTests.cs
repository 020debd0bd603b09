/*
 * Checks the map build from two sides: that its output files can be reproduced byte for byte, and
 * that a small score turns into the right elements. The first test runs the build command on two
 * temporary copies and compares them with each other and with the shipped maps. The others build
 * Sketch in memory and use TrackTiming and BallPath to turn track positions into seconds, ride
 * ends and legs.
 */
using Beatrail.Authoring.Commands;
using Beatrail.Authoring.Maps;
using Beatrail.Game.Run;
using Beatrail.Music.Scores;

namespace Beatrail.Tests.Authoring;

public class BuildTests
{
    [Fact]
    public void Two_builds_write_the_same_bytes_as_the_shipped_files()
    {
        using var first = AuthoringContent.CopyOfShipped();
        using var second = AuthoringContent.CopyOfShipped();
        Assert.Equal(0, BuildCommand.Run(CommandOptions.Parse(["--content", first.Content.Root]), TextWriter.Null));
        Assert.Equal(0, BuildCommand.Run(CommandOptions.Parse(["--content", second.Content.Root]), TextWriter.Null));
        // Directory.GetFiles promises no order, so both name lists are sorted before they are
        // compared. A map that is missing or left over on either side fails here.
        var built = Directory.GetFiles(first.Content.Maps).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Directory.GetFiles(AuthoringContent.Shipped.Maps).Select(Path.GetFileName).Order(StringComparer.Ordinal), built);
        foreach (var name in built)
        {
            var bytes = File.ReadAllBytes(Path.Combine(first.Content.Maps, name!));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(second.Content.Maps, name!)));
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(AuthoringContent.Shipped.Maps, name!))), $"{name} is not what the build makes (run build)");
        }
        Assert.Equal(File.ReadAllBytes(first.Content.LevelTable), File.ReadAllBytes(second.Content.LevelTable));
    }

    // Sixteenths at 180 BPM are too quick to hop; a long note is ridden but left in time for the next note; the
    // chorus is flown into; the last note ends the pass.
    static Score Sketch() => ScoreParser.Parse("""
        musicPath Sketch
        tempo 180
        section verse 1-2
        section chorus 3-4
        track lead keys.marimba
        pattern a
          notes C5/4 E5/4 G5/2 |
        end
        pattern b
          notes C5/16 D5 E5 F5 G5/4 C6/4 r/4 |
        end
        pattern c
          notes E5/4 G5/4 C6/2 |
        end
        play lead verse: a b
        play lead chorus: c a
        gameplay from lead all gap=1/16 hold=1/2
        """, "Sketch.score");

    [Fact]
    public void A_sketch_gets_the_elements_its_music_asks_for()
    {
        var score = Sketch();
        var map = MapBuilder.Build(score, 0.5f).Map;
        var timing = new TrackTiming(map.forwardSpeed, map.delayTime);
        var names = map.elements.Where(e => BallPath.IsLanding(e.id)).Select(e => e.name).ToList();
        // Start is followed by one landing for each of the fifteen notes. The four sixteenths, 83
        // ms apart, become Follow and three FollowMids, and the G5 after them FollowEnd. The C6
        // before the chorus is Theme. Half notes become Hold, except the last, which is the
        // FinishJump.
        Assert.Equal(["Start", "Jump", "Jump", "Hold", "Follow", "FollowMids", "FollowMids", "FollowMids", "FollowEnd", "Theme", "Jump", "Jump", "Hold", "Jump", "Jump", "FinishJump"], names);

        var hold = map.elements.First(e => e.name == "Hold");
        double beat = 60.0 / 180;
        double rideEnd = timing.Seconds(BallPath.LeaveZ(hold));
        Assert.Equal(score.SecondsAt(2 * TempoMap.TicksPerQuarter), timing.Seconds(hold.pos.Z), 4);
        // The held note starts on beat 2 and the next one on beat 4, 1.333 s into the music. Half
        // a beat is 0.167 s, so the ride must end by 1.167 s.
        Assert.True(rideEnd <= score.SecondsAt(4 * TempoMap.TicksPerQuarter) - beat / 2 + 1e-4, "the ride leaves half a beat for the hop");
        // The hop off the hold has to cover exactly the gap to the next landing.
        Assert.Equal(BallPath.LeaveZ(hold) + hold.jumpDistance, map.elements.First(e => e.name == "Follow").pos.Z, 3);

        var finish = map.elements.Single(e => e.name == "FinishJump");
        Assert.Equal(MapTuning.FinishHopLength, finish.jumpDistance);
        Assert.Contains(map.elements, e => e.id == ElementIds.Finish && e.pos.Z > finish.pos.Z);
        // The chorus starts after two bars of four quarters, 8 beats or 2.667 s in, and the camera
        // switch must fall there.
        Assert.Contains(map.elements, e => e.id == ElementIds.CameraSwitch1 && Math.Abs(timing.Seconds(e.pos.Z) - score.SecondsAt(2 * 4 * TempoMap.TicksPerQuarter)) < 1e-4);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(1.0f)]
    public void Sideways_steps_stay_on_the_track_and_within_the_ball_s_reach(float level)
    {
        var map = MapBuilder.Build(Sketch(), level).Map;
        var path = BallPath.Of(map.elements, map.forwardSpeed);
        float spread = Difficulty.Lerp(MapTuning.SpreadEasy, MapTuning.SpreadHard, level);
        Assert.All(map.elements.Where(e => BallPath.IsLanding(e.id)), e => Assert.InRange(e.pos.X, -spread, spread));
        // Length over forward speed is the time the ball has for the leg's sideways move. Legs
        // without a target have no landing to reach and are left out.
        Assert.All(path.Legs.Where(l => l.To is not null), l =>
            Assert.True(SteeringModel.Residual(l.ToX - l.FromX, l.Length / map.forwardSpeed) <= MapTuning.ReachTolerance));
    }
}
