namespace Beatrail.Music.Scores;

/// <summary>One note of a track. Positions are ticks (<see cref="TempoMap.TicksPerQuarter"/> to the quarter);
/// a drum track's pitch is a <see cref="DrumSound"/> number. <see cref="Line"/> is the score line that wrote it.</summary>
public readonly record struct ScoreNote(int StartTick, int LengthTicks, int Pitch, float Velocity, int Line)
{
    public int EndTick => StartTick + LengthTicks;
}
