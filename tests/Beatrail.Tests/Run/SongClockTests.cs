/*
 * Checks that ball, track and heard song keep together through delays, pauses, revives and long
 * frames. RunFixture prepares a run and steps it frame by frame, AudioUtility tells what is heard,
 * and the controller's Clock and Timing tell where the run believes it is. SongStartsAfter
 * measures when the song began, and most expectations follow from a speed of 10 and a lead-in of
 * one second. A run must be started before it is measured, and Play then carries it on to the
 * finish.
 */
using System.Numerics;
using Beatrail.Engine.Storage;
using Beatrail.Game.Run;
using Beatrail.Game.Screens;

namespace Beatrail.Tests.Run;

public class SongClockTests
{
    /// <summary>Steps until the song is heard; the run's game time then, in seconds since the run started.</summary>
    static double SongStartsAfter(RunFixture f, double start, double limitSeconds = 10)
    {
        f.StepUntil(() => AudioUtility.IsPlaying && AudioUtility.SongTime > 0, (int)(limitSeconds * f.Fps));
        Assert.True(AudioUtility.IsPlaying, "the song never started");
        // The song is noticed a little after it began, so the part already played is taken off.
        // Noticed at 1.02 s with 0.02 s played, it started at 1.0.
        return f.World.Time.Time - start - AudioUtility.SongTime;
    }

    /// <summary>
    /// The two signs work differently. A positive delay makes the song wait longer and leaves the
    /// track alone; a negative one keeps the wait at 1 s and moves the start back, -0.35 * 10 =
    /// -3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0, 0f)]
    [InlineData(0.35f, 1.35, 0f)]
    [InlineData(-0.35f, 1.0, -3.5f)]
    public void The_players_delay_postpones_the_song_or_moves_the_track_back(float delay, double songAfter, float startZ)
    {
        using var f = new RunFixture(FixtureMaps.Hops(6), userDelay: delay);
        var start = f.Ctrl.map!.Start!;
        Assert.Equal(startZ, start.Transform.Position.Z, 3);
        // The first pad stays at z 10, so the first hop must grow with the move: 10 + 3.5 = 13.5.
        Assert.Equal(10f - startZ, start.JumpDistance, 3);
        Assert.Equal(startZ, f.Ctrl.railway!.Transform.Position.Z, 3);
        f.Start();
        var t0 = f.World.Time.Time;
        Assert.Equal(songAfter, SongStartsAfter(f, t0), 2);
        Assert.True(f.Play().Success);
    }

    /// <summary>
    /// Each expectation depends on the kept delay alone. The last two rows would show a new delay
    /// being added to the one already applied instead of replacing it.
    /// </summary>
    [Theory]
    // delay the run was prepared with, delay the calibration screen keeps, song heard after, start z
    [InlineData(0f, 0.35f, 1.35, 0f)]
    [InlineData(0f, -0.35f, 1.0, -3.5f)]
    [InlineData(-0.35f, 0f, 1.0, 0f)]
    [InlineData(0.35f, -0.35f, 1.0, -3.5f)]
    public void A_delay_kept_by_the_calibration_screen_applies_to_the_prepared_run_at_once(float prepared, float kept, double songAfter, float startZ)
    {
        using var f = new RunFixture(FixtureMaps.Hops(6), userDelay: prepared);
        ScreenServices.Run = () => f.Ctrl;
        try
        {
            // What closing the calibration screen does: keep the value, tell the run.
            PlayerPrefs.SetFloat(MusicSettings.UserDelayTimeKey, kept);
            ScreenServices.Run()!.RefreshUserDelayTime();
            Assert.Equal(startZ, f.Ctrl.map!.Start!.Transform.Position.Z, 3);
            Assert.Equal(startZ, f.Ctrl.railway!.Transform.Position.Z, 3);
            f.Start();
            Assert.Equal(songAfter, SongStartsAfter(f, f.World.Time.Time), 2);
            var run = f.Play();
            Assert.True(run.Success);
            Assert.Equal(0, run.Miss + run.Great);
        }
        finally
        {
            ScreenServices.Reset();
        }
    }

    [Theory]
    [InlineData("replay")]
    [InlineData("home")]
    [InlineData("next song")]
    public void Leaving_during_the_lead_in_cancels_the_song_start(string leave)
    {
        using var f = new RunFixture(FixtureMaps.Hops(6));
        f.Start();
        // Thirty frames are half a second, so the run is left midway through its one-second
        // lead-in.
        f.Step(30);
        switch (leave)
        {
            case "replay": f.Ctrl.ResetLevel(); break;
            case "home": f.Ctrl.ReturnHome(null); break;
            // Returns false in this fixture, yet the run must be left and its song start cancelled
            // all the same.
            default: Assert.False(f.Ctrl.GoNextLevel()); break;
        }
        // Three seconds, well past the moment at which a forgotten song start would have gone off.
        f.Step(180);
        Assert.False(AudioUtility.IsPlaying);
        Assert.False(f.Ctrl.Playing);
        if (leave != "replay") return;
        // The replay waits its whole lead-in again: nothing left over from the first start brings the song sooner.
        f.Start();
        Assert.Equal(1.0, SongStartsAfter(f, f.World.Time.Time), 2);
        Assert.True(f.Play().Success);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.045)]
    public void The_run_shows_the_song_as_heard_when_its_frame_reaches_the_screen(double lead)
    {
        using var f = new RunFixture(FixtureMaps.Hops(6));
        // Set before the start, because the lead-in is lengthened by it.
        Beatrail.Engine.Audio.AudioSystem.Current.PresentLead = lead;
        f.Start();
        var t0 = f.World.Time.Time;
        // The lead-in ends on the screen, not at the frame's start: the song is heard that much later.
        Assert.Equal(1.0 + lead, SongStartsAfter(f, t0), 0.002);
        var before = f.Ctrl.Clock.SongTime;
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            Assert.Equal(AudioUtility.SongTime + lead, f.Ctrl.Clock.SongTime, 6);
            // The clock must also move on by exactly one frame each time, 1/60 s, so that the
            // picture does not jitter. IsType also fails if the clock has no song time, since the
            // value can be null.
            Assert.Equal(Assert.IsType<double>(before) + 1.0 / f.Fps, f.Ctrl.Clock.SongTime, 4);
            before = f.Ctrl.Clock.SongTime;
        }
        Assert.True(f.Play().Success);
    }

    [Fact]
    public void A_pause_during_the_lead_in_holds_the_song_start_and_the_ball()
    {
        using var f = new RunFixture(FixtureMaps.Hops(6));
        f.Start();
        var t0 = f.World.Time.Time;
        f.Step(30);
        var z = f.Ball.Transform.Position.Z;
        f.Ctrl.Pause(true);
        f.Step(300);
        Assert.False(AudioUtility.IsPlaying);
        Assert.Equal(z, f.Ball.Transform.Position.Z);
        f.Ctrl.Pause(false);
        // The lead-in goes on where it stopped: the song starts half a second of play after the pause.
        var heard = SongStartsAfter(f, t0);
        // Game time runs on during the pause, so 300 frames at 60 a second add 5 s to the
        // one-second lead-in.
        Assert.Equal(1.0 + 5.0, heard, 1);
        Assert.True(f.Play().Success);
    }

    [Fact]
    public void A_revive_before_the_first_beat_waits_for_it_and_plays_the_song_from_its_start()
    {
        // The first pad is missing: the first hop falls, and the ball comes back on "Start".
        var map = FixtureMaps.Hops(6);
        // The lead-in of 2 s leaves room to die on the first hop, at about one second, before the
        // song has begun.
        map = new MapData { forwardSpeed = map.forwardSpeed, delayTime = 2f, elements = [.. map.elements.Where(e => e.name != "Jump1")] };
        using var f = new RunFixture(map, auto: false);
        // One revive is granted. The health of 3 set after it lets the ball fall at the same gap
        // again without ending the run.
        var screens = new RecordingScreens { RevivesToGrant = 1, AfterRevive = () => GameControllerForRuntime.Instance!.hp = 3 };
        RunServices.UIRoot = screens;
        f.Ctrl.hp = 1;
        f.Start();
        f.StepUntil(() => screens.Deaths.Count == 1, 600);
        Assert.Equal("Start", f.Ctrl.reviveTile!.Name);
        // Revived at z 0, two seconds before the song's first beat: the song is stopped and waits.
        Assert.False(AudioUtility.IsPlaying);
        Assert.True(f.Ctrl.Clock.SongTime < -1.9);
        f.StepUntil(() => AudioUtility.IsPlaying && AudioUtility.SongTime > 0, 600);
        Assert.InRange(AudioUtility.SongTime, 0.0, 0.05);
        // Compared to the nearest whole unit, because the song may already have played 0.05 s,
        // which is half a unit.
        Assert.Equal(f.Ctrl.Timing.SongStartZ(0), f.Ball.Transform.Position.Z, 0);
    }

    [Fact]
    public void While_the_song_plays_the_ball_is_where_the_heard_song_puts_it_even_after_a_long_frame()
    {
        using var f = new RunFixture(FixtureMaps.Hops(14));
        f.Start();
        f.Step(150);
        for (var hitch = 0; hitch < 3; hitch++)
        {
            // A third of a second in one frame (the longest the engine lets a frame be).
            var fps = f.Fps;
            // One step at 3 frames a second moves the run by a third of a second, or about 3.3
            // units. The rate is put back at once, so only this frame is long.
            f.Fps = 3f;
            f.Step();
            f.Fps = fps;
            Assert.Equal(f.Ctrl.Timing.TrackZ(AudioUtility.SongTime, 0), f.Ball.Transform.Position.Z, 3);
            f.Step(20);
        }
        var run = f.Play();
        Assert.True(run.Success);
        Assert.Equal(0, run.Miss + run.Great);
        // Fourteen pads and the finish: no landing may be skipped or judged late because of the
        // long frames.
        Assert.Equal(15, run.Perfect);
        Assert.Equal(4, f.Ctrl.hp);
    }

    [Fact]
    public void A_zero_length_hop_carries_the_ball_on_to_the_next_pad()
    {
        var map = FixtureMaps.Hops(6);
        var elements = map.elements.Select(e => e.name == "Jump3" ? e with { jumpDistance = 0f } : e).ToList();
        using var f = new RunFixture(new MapData { forwardSpeed = 10f, delayTime = 1f, elements = elements }, auto: false);
        var run = f.Play();
        Assert.True(run.Success);
        // Guards against a hop height worked out by dividing by the length, which would give NaN
        // or infinity for zero.
        Assert.True(float.IsFinite(f.Ball.Transform.Position.Y));
        Assert.Equal(7, run.Perfect);
    }

    [Fact]
    public void Judged_elements_with_a_theme_beyond_their_effects_fall_back_to_the_first()
    {
        var extra = new[] { new ElementData { id = ElementIds.Hold, name = "Hold", pos = new Vector3(0f, 0f, 40f), ext = "40,42.5,45", jumpDistance = 5f } };
        var map = FixtureMaps.Hops(10);
        // Pads from z 40 to 45 are taken out, so that the hold has that stretch to itself.
        var elements = map.elements.Where(e => e.pos.Z is < 40f or > 45f).Concat(extra).ToList();
        using var f = new RunFixture(new MapData { forwardSpeed = 10f, delayTime = 1f, elements = elements });
        f.Ctrl.Theme = 7;
        var run = f.Play();
        Assert.True(run.Success);
        Assert.Equal(0, run.Miss);
    }
}
