/*
 * Reads a tween's start values from its subject and writes the blended values back. Capture, or
 * SwapToFrom for a tween run in reverse, fills From and To or their quaternion counterparts by way
 * of ReadCurrent; Apply then blends them with the eased factor and writes according to Kind.
 * Punches and shakes use From as a resting value and To as an amplitude, and compute their offset
 * from the factor alone. They keep no state between frames, so a tween can be moved to any time in
 * any order.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Tweening;

internal sealed partial class TweenCore
{
    internal const byte AllAxes = 7;

    /// <summary>
    /// The delegate type must match Kind, because ReadCurrent and Apply cast it without checking
    /// first.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>
    /// Scalars use X alone and three-part values leave W at 0, so one blend serves all vector
    /// kinds. Rotations use QFrom and QTo instead.
    /// </summary>
    internal Vector4 From;
    internal Vector4 To;
    internal Quaternion QFrom = Quaternion.Identity;
    internal Quaternion QTo = Quaternion.Identity;
    internal byte AxisMask = AllAxes;
    internal bool IsFrom;
    internal TweenPath? Path;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal uint Seed;

    /// <summary>
    /// Valid only for kinds created on a transform; others would fail the cast.
    /// </summary>
    Transform Tr => (Transform)Subject!;

    static Vector4 V4(Vector3 v) => new(v, 0f);

    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Reads the start values from the subject when the tween first starts (after its delay).</summary>
    internal void Capture()
    {
        var current = ReadCurrent(out var currentQ);
        if (IsFrom) return;
        switch (Kind)
        {
            case TweenKind.VirtualFloat or TweenKind.Callback or TweenKind.Sequence:
                return;
            case TweenKind.Quaternion or TweenKind.Rotation or TweenKind.LocalRotation:
                QFrom = currentQ;
                // The right-hand factor acts first, so the added rotation is applied in the
                // object's own frame and the start rotation after it.
                if (Relative) QTo = QFrom * QTo;
                return;
            case TweenKind.Path or TweenKind.LocalPath:
                Path!.Start(V3(current));
                return;
            case TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale:
                // Returns before the Relative step, since adding the start to an amplitude would
                // distort the swing.
                From = current;
                return;
        }
        From = current;
        // An offset of 2 from a start of 3 becomes an end of 5. Captured stays set during this
        // use, so a restart does not add it again.
        if (Relative) To += From;
    }

    /// <summary><see cref="Tween.From"/>: the tween runs from the given value back to the current one, which it jumps to now.</summary>
    internal void SwapToFrom()
    {
        // These kinds have no single end value to swap, and a captured tween has already fixed its
        // start.
        if (Captured || Kind is TweenKind.VirtualFloat or TweenKind.Callback or TweenKind.Sequence or TweenKind.Path or TweenKind.LocalPath
            or TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale) return;
        var current = ReadCurrent(out var currentQ);
        if (Kind is TweenKind.Quaternion or TweenKind.Rotation or TweenKind.LocalRotation)
        {
            QFrom = Relative ? currentQ * QTo : QTo;
            QTo = currentQ;
        }
        else
        {
            // With a current value of 5 and To of 2, the tween runs from 2 to 5, or from 7 to 5
            // when relative.
            From = Relative ? current + To : To;
            To = current;
        }
        IsFrom = true;
        // Keeps Goto from reading the start again, which would pick up the value written just
        // below. StartFired stays false, so OnStart still waits for the delay.
        Captured = true;
        Apply(0f);
    }

    /// <summary>
    /// Rotations come back through q with a zero vector; the other kinds return the vector and
    /// leave q at identity.
    /// </summary>
    Vector4 ReadCurrent(out Quaternion q)
    {
        q = Quaternion.Identity;
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenKind.Vector3: return V4(((Func<Vector3>)Getter!)());
            case TweenKind.Vector4: return ((Func<Vector4>)Getter!)();
            case TweenKind.Color: return ((Func<Color>)Getter!)().ToVector4();
            case TweenKind.Quaternion: q = ((Func<Quaternion>)Getter!)(); return default;
            case TweenKind.Position or TweenKind.Path: return V4(Tr.Position);
            case TweenKind.LocalPosition or TweenKind.LocalPath or TweenKind.PunchPosition or TweenKind.ShakePosition: return V4(Tr.LocalPosition);
            case TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale: return V4(Tr.LocalScale);
            case TweenKind.Rotation: q = Tr.Rotation; return default;
            case TweenKind.LocalRotation: q = Tr.LocalRotation; return default;
            case TweenKind.Euler: return V4(Tr.EulerAngles);
            case TweenKind.LocalEuler: return V4(Tr.LocalEulerAngles);
            case TweenKind.Fade: return new Vector4(((IFadeable)Subject!).Alpha, 0f, 0f, 0f);
            case TweenKind.ColorTarget: return ((IColorable)Subject!).Color.ToVector4();
            default: return default;
        }
    }

    /// <summary>Writes the value at interpolation factor <paramref name="k"/> (0 start, 1 end; beyond for overshooting eases).</summary>
    void Apply(float k)
    {
        // The factor is not clamped: from 0 to 10, an ease that reaches 1.1 gives 11.
        var v = From + (To - From) * k;
        switch (Kind)
        {
            case TweenKind.Float or TweenKind.VirtualFloat: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(V3(v)); break;
            case TweenKind.Vector4: ((Action<Vector4>)Setter!)(v); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Quaternion: ((Action<Quaternion>)Setter!)(Quaternion.Slerp(QFrom, QTo, k)); break;
            // The current position is read again on each write, so axes outside the mask follow
            // whatever else moves them.
            case TweenKind.Position: Tr.Position = Masked(Tr.Position, V3(v), AxisMask); break;
            case TweenKind.LocalPosition: Tr.LocalPosition = Masked(Tr.LocalPosition, V3(v), AxisMask); break;
            case TweenKind.Scale: Tr.LocalScale = Masked(Tr.LocalScale, V3(v), AxisMask); break;
            case TweenKind.Rotation: Tr.Rotation = Quaternion.Slerp(QFrom, QTo, k); break;
            case TweenKind.LocalRotation: Tr.LocalRotation = Quaternion.Slerp(QFrom, QTo, k); break;
            // Writes all three angles, ignoring the axis mask.
            case TweenKind.Euler: Tr.Rotation = Transform.QuaternionFromEuler(V3(v)); break;
            case TweenKind.LocalEuler: Tr.LocalRotation = Transform.QuaternionFromEuler(V3(v)); break;
            case TweenKind.Fade: ((IFadeable)Subject!).Alpha = v.X; break;
            case TweenKind.ColorTarget: ((IColorable)Subject!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Path: Tr.Position = Path!.Evaluate(k); break;
            case TweenKind.LocalPath: Tr.LocalPosition = Path!.Evaluate(k); break;
            // Adds to the captured start and not to the current position, so offsets do not pile
            // up from frame to frame.
            case TweenKind.PunchPosition: Tr.LocalPosition = V3(From) + Punch(k); break;
            case TweenKind.PunchScale: Tr.LocalScale = V3(From) + Punch(k); break;
            case TweenKind.ShakePosition: Tr.LocalPosition = V3(From) + Shake(k); break;
            case TweenKind.ShakeScale: Tr.LocalScale = V3(From) + Shake(k); break;
        }
    }

    /// <summary>A decaying oscillation: full strength towards the punch, <see cref="Elasticity"/> of it back.</summary>
    Vector3 Punch(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        // Vibrato counts half waves, alternating out and back. With 2, a quarter of the way gives
        // 0.75 of the punch, and three quarters gives 0.25 of it backwards, times Elasticity.
        var wave = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * k);
        if (wave < 0f) wave *= Elasticity;
        // The factor 1 - k reaches 0 at the end, which returns the subject to its start.
        return V3(To) * (wave * (1f - k));
    }

    /// <summary>A decaying jitter through <see cref="Vibrato"/> points whose directions come from the tween's seed.</summary>
    Vector3 Shake(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        var steps = Math.Max(1, Vibrato);
        var x = k * steps;
        // At k = 1 the index would be the last point itself; holding it one lower leaves a blend
        // of 1 into that point. With 10 steps, k = 0.25 lies halfway between points 2 and 3.
        var i = Math.Min((int)x, steps - 1);
        var a = ShakePoint(i, steps);
        var b = ShakePoint(i + 1, steps);
        return Vector3.Lerp(a, b, x - i);
    }

    Vector3 ShakePoint(int i, int steps)
    {
        // Both ends are zero, so the shake leaves from and returns to the resting value without a
        // jump.
        if (i <= 0 || i >= steps) return Vector3.Zero;
        var dir = Vector3.Zero;
        // Each direction depends on the one before, so the chain is rebuilt from the first point.
        // The cost grows with i.
        for (var j = 1; j <= i; j++)
        {
            var r = RandomUnit(Seed, j);
            // Randomness 0 reverses the previous direction, 180 takes a fresh random one, and 90
            // blends them equally. The tiny offset avoids normalizing a zero vector when the two
            // cancel out.
            dir = j == 1 ? r : Vector3.Normalize(Vector3.Lerp(-dir, r, Randomness / 180f) + new Vector3(1e-6f));
        }
        // Strength applies per axis and fades by point: point 5 of 10 has half of it.
        return dir * V3(To) * (1f - (float)i / steps);
    }

    static Vector3 RandomUnit(uint seed, int index)
    {
        // Multiplying spreads the seeds apart; with a plain sum, seed 1 with index 2 would repeat
        // seed 2 with index 1.
        var h = Hash(seed * 0x9E3779B9u + (uint)index);
        // Takes ten bits per axis and maps 0..1023 onto -1..1.
        var x = (h & 0x3FF) / 511.5f - 1f;
        var y = ((h >> 10) & 0x3FF) / 511.5f - 1f;
        var z = ((h >> 20) & 0x3FF) / 511.5f - 1f;
        var v = new Vector3(x, y, z);
        // A vector this close to zero has no usable direction, so a fixed axis stands in.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    /// <summary>
    /// Mixes the bits so that neighbouring indices give unrelated directions. The shifts and odd
    /// multipliers can be undone, so different inputs never give the same result.
    /// </summary>
    static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
