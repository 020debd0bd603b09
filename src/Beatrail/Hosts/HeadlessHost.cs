using Beatrail.CommandLine;
using Beatrail.Engine;
using Beatrail.Engine.Timing;
using Beatrail.Game.Run;
using Beatrail.Input;

namespace Beatrail.Hosts;

/// <summary>No window and no sound: fixed steps as fast as the machine goes. Tests and automated plays use it.</summary>
public static class HeadlessHost
{
    /// <summary>Pointer readings per frame the bot's finger gives, as a fast mouse would between two frames.</summary>
    public const int BotSamplesPerFrame = 4;

    public static int Run(Options options)
    {
        using var session = new Session(options, headless: true);
        var step = 1f / (options.Fps ?? 60);
        Screen.Width = 540;
        Screen.Height = 960;
        Screen.RefreshRate = 60;
        double gameClock = 0;
        BackgroundWork.Deterministic = true;
        var bot = options.Bot ? new SteeringBot(new QueueInjector(), options.BotError) : null;
        while (!session.Finished)
        {
            BackgroundWork.WaitForAll();
            for (var i = 1; bot is not null && i <= BotSamplesPerFrame; i++) bot.Tick(gameClock + step * i / BotSamplesPerFrame);
            gameClock += step;
            var t0 = MonotonicClock.Milliseconds;
            session.Step(step, gameClock);
            session.Stats.Add(MonotonicClock.Milliseconds - t0);
            // The headless clock is game time itself, so a landing is "shown" at the game time of its frame.
            RunJournal.FramePresented(session.World.Time.FrameCount, gameClock * 1000.0);
        }
        session.Close();
        BackgroundWork.Deterministic = false;
        return session.ExitCode;
    }
}
