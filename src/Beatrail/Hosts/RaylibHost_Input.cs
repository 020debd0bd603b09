using Beatrail.CommandLine;
using Beatrail.Game.Run;
using Beatrail.Input;
using Raylib_cs;

namespace Beatrail.Hosts;

/// <summary>
/// Input between frames: while the frame waits for its time, the platform's events keep being read, so every
/// pointer position reaches the pointer history with its own timestamp (the frame still sees one state, built
/// from all of them). The bot's finger is read on the same beat.
/// </summary>
public static partial class RaylibHost
{
    /// <summary>Shortest sleep between two input reads while waiting (s); about a 1 kHz read rate.</summary>
    const double InputReadInterval = 0.001;

    /// <summary>Closer than this to the frame's time the wait spins instead of sleeping (s).</summary>
    const double SpinMargin = 0.0015;

    static SteeringBot? CreateBot(Options options, RaylibInput input)
    {
        if (!options.Bot) return null;
        // The bot is the finger: the real mouse must not drag it about.
        input.MouseIsFinger = false;
        return new SteeringBot(new QueueInjector(), options.BotError);
    }

    /// <summary>Reads input now: the platform's events, then the bot's finger for this moment.</summary>
    static void ReadInput(View view, double now)
    {
        view.Input.Poll(now);
        view.Bot?.Tick(now);
    }

    /// <summary>Waits until <paramref name="until"/>, reading input about every millisecond meanwhile.</summary>
    static void WaitReading(View view, double until)
    {
        while (true)
        {
            var now = MonotonicClock.Seconds;
            if (now >= until) return;
            Raylib.PollInputEvents();
            ReadInput(view, now);
            var remaining = until - MonotonicClock.Seconds;
            if (remaining > SpinMargin + InputReadInterval) Thread.Sleep(TimeSpan.FromSeconds(InputReadInterval));
            else Thread.SpinWait(50);
        }
    }
}
