namespace Beatrail.Music.Synthesis.Voices;

/// <summary>Shared processing of a track's summed voices, block by block, in place.</summary>
public interface ITrackProcessor
{
    void Process(Span<float> block);
}
