/*
 * Plays whole runs with SteeringBot in place of a player and checks the verdicts. The bot's
 * pointer calls go through CountingInjector into InputQueue, so the game sees them as finger
 * input, and PlayBot hands back both the run's summary and the counts.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class BotTests
{
    /// <summary>Pushes the bot's finger into the engine's queue, as the headless host does, and counts what it did.</summary>
    sealed class CountingInjector : IPointerInjector
    {
        public int Downs;
        public int Moves;

        public void PointerDown(Vector2 position, double time)
        {
            Downs++;
            InputQueue.PointerDown(position, time);
        }

        public void PointerMove(Vector2 position, double time)
        {
            Moves++;
            InputQueue.PointerMove(position, time);
        }

        public void PointerUp(Vector2 position, double time) => InputQueue.PointerUp(position, time);
    }

    // Pads zig-zag across the track, up to 1.2 units from the centre line.
    static float Zig(int i) => ((i * 37) % 7 - 3) * 0.4f;

    static (RunSummary Run, CountingInjector Finger) PlayBot(int width, float error, int hops = 24)
    {
        using var f = new RunFixture(FixtureMaps.Hops(hops, xOf: Zig), auto: false);
        Screen.Width = width;
        // Integer division keeps the screen near 9:16: width 540 gives 960, and 1600 gives 2844.
        Screen.Height = width * 16 / 9;
        var finger = new CountingInjector();
        // The fixed seed repeats the same aim errors on each test run.
        var bot = new SteeringBot(finger, error, new Random(11));
        f.Start();
        // The cap of 1800 frames stops a run that does not end; Single below then fails on the
        // empty list.
        for (var frame = 0; frame < 60 * 30 && f.Ended.Count == 0; frame++)
        {
            var now = f.World.Time.UnscaledTime;
            // Four ticks at the quarters of the coming frame, queued before the step that plays
            // it.
            for (var i = 1; i <= 4; i++) bot.Tick(now + i / (4.0 * f.Fps));
            f.Step();
        }
        return (f.Ended.Single(), finger);
    }

    [Theory]
    [InlineData(540)]
    [InlineData(1600)]
    public void With_no_error_the_bot_lands_every_pad_perfect_through_the_finger_at_any_width(int width)
    {
        var (run, finger) = PlayBot(width, 0f);
        Assert.True(run.Success);
        Assert.Equal(0, run.Great);
        Assert.Equal(0, run.Miss);
        Assert.True(run.Perfect >= 24, $"{run.Perfect} perfects");
        // One press for the whole run: the bot steers by moving a finger that stays down.
        Assert.Equal(1, finger.Downs);
        Assert.True(finger.Moves > 100);
    }

    [Fact]
    public void A_large_aim_error_costs_perfects()
    {
        var clean = PlayBot(540, 0f).Run;
        var sloppy = PlayBot(540, 1.2f).Run;
        Assert.True(sloppy.Perfect < clean.Perfect - 3, $"{sloppy.Perfect} perfects with error against {clean.Perfect}");
        Assert.True(sloppy.Great > 3, $"{sloppy.Great} greats");
    }
}
