namespace Beatrail.Music.Synthesis.Voices;

/// <summary>One sounding note. The track renderer starts it at the note's sample and asks it for blocks
/// until it reports silence. Voices work in short control chunks that never straddle the note's release.</summary>
public abstract class Voice
{
    protected const float Silence = 1e-4f;
    protected const int ChunkSize = 64;

    /// <summary>Scratch for one chunk of a voice's raw signal.</summary>
    protected readonly float[] Scratch = new float[ChunkSize];

    /// <summary>Voices of the same non-zero group cut each other off (closed hat chokes open hat).</summary>
    public virtual int ChokeGroup => 0;

    public abstract void Start(in NoteOn note);

    /// <summary>Adds the next samples to <paramref name="output"/>; returns false once the voice is silent for good.</summary>
    public abstract bool Render(Span<float> output);

    /// <summary>Fades the voice out within a few milliseconds.</summary>
    public abstract void Choke();

    /// <summary>Length of the next chunk: at most <see cref="ChunkSize"/>, ending at the gate so the release starts on time.</summary>
    protected static int NextChunk(int remaining, int position, int gate)
    {
        int n = Math.Min(ChunkSize, remaining);
        return position < gate ? Math.Min(n, gate - position) : n;
    }

    /// <summary>Soft saturation, exact at 0 and reaching ±1 at ±3, built from basic operations only.</summary>
    protected static float Saturate(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}

/// <summary>A note as the synthesiser sees it: pitch and frequency, velocity 0..1, how long the key is held,
/// and a seed that makes its noise and phases repeatable.</summary>
public readonly record struct NoteOn(int Pitch, double Frequency, float Velocity, int GateSamples, uint Seed, int SampleRate);
