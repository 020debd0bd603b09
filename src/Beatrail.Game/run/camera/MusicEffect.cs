using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// Scenery that pulses with the music: each frame it averages a band of the spectrum of what its audio source
/// plays and drives its materials' "_Scale" (when scaling), "_Emission" and "_Blend" by it.
/// </summary>
public sealed class MusicEffect : Behaviour
{
    /// <summary>Spectrum bins read each frame.</summary>
    public const int SampleCount = 64;

    public AudioSource? m_anudio;
    public readonly float[] m_sample = new float[SampleCount];
    public int m_sampleOffset = 5;
    public int m_sampleRate = 10;
    public bool m_isScale;
    public float m_scaleRate = 1f;
    public float m_emissionRate = 20f;
    public float m_blendRate = 20f;
    public List<Material> m_materialList = [];

    /// <summary>The band's mean this frame.</summary>
    public float Level { get; private set; }

    protected override void Update()
    {
        if (m_anudio is not null) m_anudio.GetSpectrumData(m_sample, 0, FftWindow.Hamming);
        else Array.Clear(m_sample);
        Level = BandMean(m_sample, m_sampleOffset, m_sampleRate);
        for (var i = 0; i < m_materialList.Count; i++)
        {
            var m = m_materialList[i];
            if (m_isScale) m.SetFloat(ShaderProperty.Scale, Level * m_scaleRate + 1f);
            m.SetFloat(ShaderProperty.Emission, Level * m_emissionRate);
            m.SetFloat(ShaderProperty.Blend, Level * m_blendRate);
        }
    }

    /// <summary>Mean of <paramref name="values"/> from <paramref name="from"/> up to, not including, <paramref name="to"/>; 0 for an empty range.</summary>
    public static float BandMean(ReadOnlySpan<float> values, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(values.Length, to);
        if (from >= to) return 0f;
        var sum = 0f;
        for (var i = from; i < to; i++) sum += values[i];
        return sum / (to - from);
    }
}
