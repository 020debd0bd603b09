namespace Beatrail.Engine.Rendering;

public sealed partial class ParticleSystem
{
    static readonly List<ParticleSystem> scratch = [];

    int count;
    RandomStream random;
    float emitCarry;
    float delayLeft;
    int cycle;
    int[] burstsFired = [];

    /// <summary>Starts (or resumes) emitting; a stopped system starts its cycle over with its seed.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Play(false));
            return;
        }
        if (IsPaused && IsPlaying)
        {
            IsPaused = false;
            return;
        }
        IsPaused = false;
        if (IsPlaying && IsEmitting) return;
        if (!IsPlaying) Restart();
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; the particles out there live on unless told to clear.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            ForEachChild(ps => ps.Stop(false, behavior));
            return;
        }
        IsEmitting = false;
        IsPlaying = false;
        IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearNow();
    }

    /// <summary>Freezes the particles where they are until the next <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Pause(false));
            return;
        }
        if (IsPlaying) IsPaused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.ClearNow());
            return;
        }
        ClearNow();
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsureRandom();
        for (var i = 0; i < n; i++) Spawn(0f, 0f);
        RefreshBounds();
    }

    /// <summary>Runs the simulation forward by <paramref name="seconds"/> at once (to start an effect part-way).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 30f;
        while (seconds > 0f)
        {
            var dt = MathF.Min(step, seconds);
            Advance(dt);
            seconds -= dt;
        }
    }

    void Restart()
    {
        Time = 0f;
        cycle = 0;
        emitCarry = 0f;
        delayLeft = StartDelay;
        hasLastEmitterPosition = false;
        random = new RandomStream(Seed != 0 ? Seed : (Seed = RenderWorld.Current.NextSeed()));
        if (burstsFired.Length < Bursts.Count) burstsFired = new int[Bursts.Count];
        Array.Clear(burstsFired);
    }

    void EnsureRandom()
    {
        if (Seed == 0) random = new RandomStream(Seed = RenderWorld.Current.NextSeed());
    }

    void ClearNow()
    {
        count = 0;
        SimulationBounds = BoundingSphere.Empty;
    }

    void ForEachChild(Action<ParticleSystem> action)
    {
        // A nested call (a child's handler playing another tree) gets its own list; the common case reuses one.
        var list = scratch.Count == 0 ? scratch : [];
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        try
        {
            for (var i = 0; i < list.Count; i++) action(list[i]);
        }
        finally
        {
            list.Clear();
        }
    }
}
