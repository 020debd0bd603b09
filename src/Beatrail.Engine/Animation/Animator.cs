using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object's tree, advanced in PostLateUpdate. One
/// layer. <c>Play</c> of a state the controller lacks is logged once and ignored; a request made while the animator
/// is inactive is kept and played when it becomes active (otherwise it starts over in the default state).
/// </summary>
public sealed partial class Animator : Behaviour
{
    AnimatorController? controller;
    float[] parameters = [];
    AnimatorState? pending;
    float pendingTime;
    float pendingFade;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            parameters = new float[value?.Parameters.Count ?? 0];
            for (var i = 0; i < parameters.Length; i++) parameters[i] = value!.Parameters[i].Default;
            Rebind();
            current = previous = pending = null;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on unscaled time (interface animations while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public bool HasState(string stateName) => controller?.FindState(stateName) is not null;

    /// <summary>
    /// Switches to <paramref name="stateName"/> at <paramref name="normalizedTime"/>. Left at its default (negative
    /// infinity), playing the state that already plays changes nothing; any other state starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTime, 0f, normalizedFade: false);

    /// <summary>Cross-fades over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTimeOffset, normalizedDuration, normalizedFade: true);

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTimeOffset, seconds, normalizedFade: false);

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var s = current ?? pending;
        if (s is null) return default;
        var time = current is not null ? currentTime : pendingTime;
        return new AnimatorStateInfo(s.Name, time, s.Motion?.LengthFor(this) ?? 0f, s.Motion?.Loop ?? false, s.Speed);
    }

    public bool IsInTransition(int layer = 0) => previous is not null;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    float Get(string name)
    {
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            controller?.ReportMissing("parameter", name);
            return 0f;
        }
        return parameters[i];
    }

    void Set(string name, float value, AnimatorParameterType type)
    {
        if (controller is null) return;
        var i = controller.ParameterIndex(name);
        if (i < 0)
        {
            controller.ReportMissing("parameter", name);
            return;
        }
        var declared = controller.Parameters[i].Type;
        // Bools and triggers share storage, as do ints and floats; a mismatch is a template fault worth one line.
        if ((declared is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) != (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
            controller.ReportMissing($"{type} parameter", name);
        parameters[i] = declared == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
        Wake();
    }

    internal float ParameterValue(int index) => parameters[index];

    internal void ConsumeTrigger(int index) => parameters[index] = 0f;

    void Request(string stateName, int layer, float normalizedTime, float fade, bool normalizedFade)
    {
        if (controller is null)
        {
            Log.Debug($"Animator on \"{Name}\" has no controller; \"{stateName}\" ignored");
            return;
        }
        if (layer > 0) controller.ReportMissing("layer", layer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var state = controller.FindState(stateName);
        if (state is null)
        {
            controller.ReportMissing("state", stateName);
            return;
        }
        var keep = float.IsNegativeInfinity(normalizedTime);
        if (!IsActiveAndEnabled)
        {
            pending = state;
            pendingTime = keep || !float.IsFinite(normalizedTime) ? 0f : normalizedTime;
            pendingFade = 0f;
            return;
        }
        if (keep && state == current && previous is null) return;
        var start = keep || !float.IsFinite(normalizedTime) ? 0f : normalizedTime;
        if (normalizedFade && current is not null) fade *= current.Motion?.LengthFor(this) ?? 0f;
        Enter(state, start, fade);
    }

    protected override void OnEnable()
    {
        AnimatorSystem.Current.Add(this);
        Prepare(null);
        if (pending is not null)
        {
            var s = pending;
            pending = null;
            Enter(s, pendingTime, pendingFade);
        }
        else
        {
            EnterDefault();
        }
    }

    protected override void OnDisable()
    {
        AnimatorSystem.Existing?.Remove(this);
        current = previous = null;
    }

    void EnterDefault()
    {
        current = previous = null;
        if (controller?.DefaultState is { } s) Enter(s, 0f, 0f);
    }
}
