using Beatrail.CommandLine;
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
        var bot = options.Bot ? new SteeringBot(new QueueInjector(), options.BotError) : null;
        using (var loop = new HeadlessLoop(session))
        {
            while (!session.Finished)
            {
                loop.Settle();
                for (var i = 1; bot is not null && i <= BotSamplesPerFrame; i++) bot.Tick(loop.Clock + step * i / BotSamplesPerFrame);
                var t0 = MonotonicClock.Milliseconds;
                loop.Step(step);
                session.Stats.Add(MonotonicClock.Milliseconds - t0);
            }
            session.Close();
        }
        return session.ExitCode;
    }
}
