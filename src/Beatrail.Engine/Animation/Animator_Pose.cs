/*
 * Poses the transforms under an animator from the clips of its current state and, during a fade,
 * of the previous one. Prepare binds clips ahead of playback; Bind caches, per clip, the transform
 * and the shared slot that Resolve finds for each track. Sample collects weighted clip samples,
 * adds each track's value into its slot and hands the averages to Write. Slot numbers are
 * positions in one list, so the bindings, the index and the list must be cleared together, as
 * Rebind does.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Both arrays run parallel to the clip's tracks. A null target means the path was not found; a
    /// slot of -1 means no slot has been assigned.
    /// </summary>
    sealed class ClipBinding(int tracks)
    {
        public readonly Transform?[] Targets = new Transform?[tracks];
        public readonly int[] Slots = new int[tracks];
        public bool Incomplete;
    }

    /// <summary>
    /// One accumulator per transform and property, shared by all clips that animate the pair; that
    /// sharing is what blends them.
    /// </summary>
    struct Slot
    {
        public Transform Target;
        public AnimatedProperty Property;
        public float Sum;
        public float Weight;
        /// <summary>
        /// Pose that last used the sums. A mismatch with poseStamp marks them as stale, so
        /// untouched slots need no clearing.
        /// </summary>
        public int Stamp;
    }

    readonly Dictionary<AnimationClip, ClipBinding> bindings = [];
    readonly Dictionary<(Transform, AnimatedProperty), int> slotIndex = [];
    readonly List<Slot> slots = [];
    // Sized when built: the first play of a state during a run must not allocate.
    readonly List<int> touched = new(4);
    readonly List<MotionSample> samples = new(4);
    readonly List<AnimationClip> clipScratch = [];
    int poseStamp;

    /// <summary>Finds the animated children again (after the tree under the animator changed).</summary>
    public void Rebind()
    {
        bindings.Clear();
        slotIndex.Clear();
        slots.Clear();
        if (current is not null) Wake();
    }

    void Sample()
    {
        samples.Clear();
        // Share of the current state: 0.1 s into a 0.4 s fade gives it 0.25 and the previous state
        // 0.75. Without a previous state or a fade length it is 1.
        var w = previous is not null && fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        current?.Motion?.Collect(this, currentTime, w, samples);
        if (previous is not null && w < 1f) previous.Motion?.Collect(this, previousTime, 1f - w, samples);
        if (samples.Count == 0) return;

        poseStamp++;
        touched.Clear();
        for (var s = 0; s < samples.Count; s++)
        {
            var sample = samples[s];
            var clip = sample.Clip;
            var binding = Bind(clip);
            // The current state is collected first, so its first sample leads whenever it yields
            // one.
            var lead = s == 0;
            for (var i = 0; i < clip.Tracks.Count; i++)
            {
                var target = binding.Targets[i];
                if (target is null || target.IsDestroyed) continue;
                var track = clip.Tracks[i];
                var v = track.Curve.Evaluate(sample.Time);
                if (track.Apply is not null)
                {
                    // Values handed to a delegate cannot be averaged here, so only the leading
                    // sample applies them.
                    if (lead) track.Apply(target, v);
                    continue;
                }
                var slot = slots[binding.Slots[i]];
                if (slot.Stamp != poseStamp)
                {
                    slot.Stamp = poseStamp;
                    slot.Sum = 0f;
                    slot.Weight = 0f;
                    touched.Add(binding.Slots[i]);
                }
                slot.Sum += v * sample.Weight;
                slot.Weight += sample.Weight;
                // Slot is a struct, so the changed copy must be stored back or the sums are lost.
                slots[binding.Slots[i]] = slot;
            }
            // Runs before the averages below are written, so it sees the transforms without them.
            if (lead) clip.Sampler?.Invoke(Transform, sample.Time);
        }
        foreach (var i in touched)
        {
            var slot = slots[i];
            // Dividing by the gathered weight keeps a property that only one clip animates at full
            // value: 10 at weight 0.25 sums to 2.5 and is written as 10. With both, 10 at 0.75 and
            // 20 at 0.25 give 12.5.
            if (slot.Weight > 0f) Write(slot.Target, slot.Property, slot.Sum / slot.Weight);
        }
    }

    ClipBinding Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        b = new ClipBinding(clip.Tracks.Count);
        Array.Fill(b.Slots, -1);
        Resolve(clip, b);
        bindings.Add(clip, b);
        return b;
    }

    /// <summary>Finds the transforms of the tracks still missing; a path absent from this tree stays skipped.</summary>
    void Resolve(AnimationClip clip, ClipBinding b)
    {
        b.Incomplete = false;
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            // Live targets keep their slot; missing or destroyed ones are looked up again.
            if (b.Targets[i] is { IsDestroyed: false }) continue;
            var track = clip.Tracks[i];
            // An empty path means the animator's own transform.
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            b.Targets[i] = target;
            if (target is null)
            {
                b.Incomplete = true;
                continue;
            }
            if (track.Property is not { } p) continue;
            if (!slotIndex.TryGetValue((target, p), out var slot))
            {
                slot = slots.Count;
                slots.Add(new Slot { Target = target, Property = p });
                slotIndex.Add((target, p), slot);
            }
            b.Slots[i] = slot;
        }
    }

    /// <summary>
    /// Binds the clips of the states when the animator is built or enabled (so playing allocates nothing), and
    /// looks again for what was missing when a state is entered (children added since).
    /// </summary>
    void Prepare(AnimatorState? only)
    {
        if (controller is null) return;
        clipScratch.Clear();
        if (only is not null) only.Motion?.AddClips(clipScratch);
        else
            foreach (var s in controller.StateValues) s.Motion?.AddClips(clipScratch);
        foreach (var clip in clipScratch)
        {
            if (!bindings.TryGetValue(clip, out var b)) Bind(clip);
            else if (b.Incomplete) Resolve(clip, b);
        }
        // A slot is added at most once per pose, so this capacity keeps Sample from growing the
        // list.
        if (touched.Capacity < slots.Count) touched.Capacity = slots.Count;
    }

    /// <summary>Writes only what changed, so a pose held still does not look like motion to the trigger broad phase.</summary>
    static void Write(Transform t, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.LocalPositionX or AnimatedProperty.LocalPositionY or AnimatedProperty.LocalPositionZ:
                {
                    var pos = t.LocalPosition;
                    // The subtraction gives axis 0, 1 or 2 only while the X, Y and Z members stay
                    // consecutive in the enum.
                    var next = With(pos, (int)(p - AnimatedProperty.LocalPositionX), v);
                    if (next != pos) t.LocalPosition = next;
                    break;
                }
            case AnimatedProperty.LocalScaleX or AnimatedProperty.LocalScaleY or AnimatedProperty.LocalScaleZ or AnimatedProperty.LocalScale:
                {
                    var s = t.LocalScale;
                    var next = p == AnimatedProperty.LocalScale ? new Vector3(v) : With(s, (int)(p - AnimatedProperty.LocalScaleX), v);
                    if (next != s) t.LocalScale = next;
                    break;
                }
            case AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ:
                {
                    var e = t.LocalEulerAngles;
                    var axis = (int)(p - AnimatedProperty.LocalEulerX);
                    // A tolerance replaces the equality test used above, so tiny angle differences
                    // cause no write.
                    if (MathF.Abs(Mathf.DeltaAngle(e[axis], v)) > 1e-4f) t.LocalEulerAngles = With(e, axis, v);
                    break;
                }
            case AnimatedProperty.Active:
                // The blended value is cut at one half: on at weight 0.4 against off at 0.6 gives
                // 0.4, which deactivates the object.
                t.GameObject.SetActive(v >= 0.5f);
                break;
        }
    }

    static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
