namespace Beatrail.Music.Scores;

/// <summary>Drum kit pieces, numbered as General MIDI numbers its percussion keys.</summary>
public enum DrumSound
{
    Kick = 36,
    Rim = 37,
    Snare = 38,
    Clap = 39,
    ClosedHat = 42,
    TomLow = 45,
    OpenHat = 46,
    TomMid = 47,
    Crash = 49,
    TomHigh = 50,
    Ride = 51,
    Shaker = 70,
    Click = 76,
}

public static class DrumSounds
{
    /// <summary>Names as written in a score's drum rows and notes.</summary>
    public static readonly IReadOnlyDictionary<string, DrumSound> ByName = new Dictionary<string, DrumSound>
    {
        ["kick"] = DrumSound.Kick,
        ["snare"] = DrumSound.Snare,
        ["rim"] = DrumSound.Rim,
        ["clap"] = DrumSound.Clap,
        ["hat"] = DrumSound.ClosedHat,
        ["ohat"] = DrumSound.OpenHat,
        ["tomh"] = DrumSound.TomHigh,
        ["tomm"] = DrumSound.TomMid,
        ["toml"] = DrumSound.TomLow,
        ["crash"] = DrumSound.Crash,
        ["ride"] = DrumSound.Ride,
        ["shaker"] = DrumSound.Shaker,
        ["click"] = DrumSound.Click,
    };
}
