using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Audio;

/// <summary>
/// The world's sound: the device, the mixer feeding it, the clock of what is heard, and the voices the audio
/// sources play through. The host starts it with its device; until then (and on the headless host) a silent device
/// plays in game time. The heard position is sampled once per frame, in <see cref="FramePhase.EarlyUpdate"/>.
/// </summary>
public sealed partial class AudioSystem : IDisposable
{
    static AudioSystem? current;

    readonly World world;
    readonly Action earlyUpdate;
    readonly Action postLateUpdate;
    readonly List<AudioSource> sources = [];
    readonly AudioMixer mixer;
    AudioClock clock;
    double presentLead;
    bool disposed;

    AudioSystem(World world, IAudioDevice device)
    {
        this.world = world;
        Device = device;
        SampleRate = device.SampleRate;
        mixer = new AudioMixer();
        clock = new AudioClock(SampleRate, device.FollowsGameTime);
        for (var i = 0; i < slots.Length; i++) slots[i] = new VoiceSlot();
        earlyUpdate = EarlyUpdate;
        postLateUpdate = PostLateUpdate;
        world.Hook(FramePhase.EarlyUpdate, earlyUpdate);
        world.Hook(FramePhase.PostLateUpdate, postLateUpdate);
        device.Start(mixer);
        // A silent device counts from now, so a sound started in this very frame is heard from this frame's time.
        device.Pump(device.FollowsGameTime ? world.Time.UnscaledTime : world.Time.RealtimeSinceStartup);
    }

    /// <summary>The current world's audio system; a silent one is made on first use if the host started none.</summary>
    public static AudioSystem Current
    {
        get
        {
            var w = World.Current;
            if (current is { disposed: false } c && c.world == w) return c;
            return current = new AudioSystem(w, new SilentAudioDevice());
        }
    }

    /// <summary>
    /// Starts the world's sound on <paramref name="device"/>, which the system then owns (it is disposed with the
    /// system). A system already running for the world is shut down first.
    /// </summary>
    public static AudioSystem Start(World world, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        current?.Dispose();
        current = new AudioSystem(world, device);
        return current;
    }

    public IAudioDevice Device { get; private set; }

    public int SampleRate { get; }

    /// <summary>The device frame being heard, as sampled at the start of this frame.</summary>
    public double HeardFrame { get; private set; }

    /// <summary>The time the frame's sample was taken at (the host's monotonic clock, or game time when silent).</summary>
    public double SampleTime { get; private set; }

    /// <summary>
    /// How long after <see cref="SampleTime"/> the frame being made reaches the screen, as the host expects it
    /// (0 where nothing is shown). What the frame shows should be what is heard then, not at its start.
    /// </summary>
    public double PresentLead
    {
        get => presentLead;
        set => presentLead = double.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>When the frame being made is expected on screen, on the same clock as <see cref="SampleTime"/>.</summary>
    public double PresentTime => SampleTime + presentLead;

    /// <summary>How far the mixer has rendered ahead of what is heard, in seconds.</summary>
    public double OutputLatency => Math.Max(0, mixer.RenderedFrames - HeardFrame) / SampleRate;

    /// <summary>The clock the heard position comes from (for diagnostics and benchmarks).</summary>
    public AudioClock Clock => clock;

    /// <summary>
    /// The heard frame at a moment within the frame, on the host's monotonic clock (or game time when silent), for
    /// events timestamped between frames.
    /// </summary>
    public double HeardFrameAt(double time) => clock.FrameAt(time);

    /// <summary>The device frame at which sound queued now would start to be heard, at the earliest.</summary>
    internal long RenderedFrames => mixer.RenderedFrames;

    float masterVolume = 1f;
    bool masterDirty;

    /// <summary>The master volume, applied after every source (0..1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (value == masterVolume) return;
            masterVolume = value;
            masterDirty = true;
        }
    }

    /// <summary>Spectrum scratch shared by every source (main thread only).</summary>
    internal Spectrum Spectrum { get; } = new();

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    void EarlyUpdate()
    {
        var now = Device.FollowsGameTime ? world.Time.UnscaledTime : world.Time.RealtimeSinceStartup;
        if (Device.IsFaulted) FallBackToSilence();
        Device.Pump(now);
        ReceiveAcks();
        while (mixer.TryReceiveTiming(out var t)) clock.Observe(t.Time, t.Frame);
        clock.Sample(now);
        HeardFrame = clock.Frame;
        SampleTime = now;
        AdvanceVoices();
    }

    void PostLateUpdate()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].Flush();
        if (masterDirty && mixer.TrySend(new MixerCommand(CommandKind.Master, 0, 0, null, default, masterVolume))) masterDirty = false;
    }

    // The device gave out (server gone): carry on in silence from where the mixer was, so the game never stalls.
    void FallBackToSilence()
    {
        Log.Warning($"Audio: {Device.Name} stopped working; continuing without sound");
        var failed = Device;
        var silent = new SilentAudioDevice(SampleRate, mixer.RenderedFrames);
        Device = silent;
        clock = new AudioClock(SampleRate, exact: true);
        silent.Start(mixer);
        silent.Pump(world.Time.UnscaledTime);
        failed.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Unhook(FramePhase.EarlyUpdate, earlyUpdate);
        world.Unhook(FramePhase.PostLateUpdate, postLateUpdate);
        Device.Dispose();
        if (current == this) current = null;
    }
}
