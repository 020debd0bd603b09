namespace Beatrail.Game.Run;

/// <summary>
/// Names the steps on the road to the first run as each one ends, for the host's start-up trace. Silent (and free)
/// unless the host listens; the game keeps no clock of its own for this.
/// </summary>
public static class StartupSteps
{
    public static Action<string>? Listener { get; set; }

    public static void Mark(string step) => Listener?.Invoke(step);
}
