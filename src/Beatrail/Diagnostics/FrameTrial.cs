namespace Beatrail.Diagnostics;

/// <summary>
/// A switch the render benchmark flips on every other frame, so a change to the drawing can be timed against the
/// current drawing frame by frame, both under the same machine load. Code being tried reads <see cref="Variant"/>
/// while the trial lasts; the game itself never sets it.
/// </summary>
public static class FrameTrial
{
    /// <summary>True on the frames that draw the variant being tried.</summary>
    public static bool Variant { get; set; }
}
