/*
 * Turns calls on transforms, fadeables and colorables into pooled tween records. A transform
 * method picks a TweenKind, and where needed an axis mask, then passes its end value to one of the
 * private makers; the fade and colour methods do the same work inline. The subject is checked, a
 * record is rented through Tween.Create, its fields are filled in and a handle is returned. The
 * subject's current value is not read here: TweenCore.Capture does that when the tween starts, and
 * TweenCore.Apply writes the results back according to the kind.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Tweening;

/// <summary>Tweens of a transform's placement; each reads its start when it starts and is targeted at the transform.</summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform t, Vector3 end, float duration) => Make(TweenKind.Position, t, end, duration, TweenCore.AllAxes);

    /// <summary>
    /// The mask is a bit set, 1 for X, 2 for Y and 4 for Z. The zeros passed for Y and Z are never
    /// written, because Masked takes unselected axes from the transform's position at that moment.
    /// DOMoveX and DOMoveY can therefore run together on one transform.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float x, float duration) => Make(TweenKind.Position, t, new Vector3(x, 0f, 0f), duration, 1);

    public static Tween DOMoveY(this Transform t, float y, float duration) => Make(TweenKind.Position, t, new Vector3(0f, y, 0f), duration, 2);

    public static Tween DOMoveZ(this Transform t, float z, float duration) => Make(TweenKind.Position, t, new Vector3(0f, 0f, z), duration, 4);

    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) => Make(TweenKind.LocalPosition, t, end, duration, TweenCore.AllAxes);

    public static Tween DOLocalMoveX(this Transform t, float x, float duration) => Make(TweenKind.LocalPosition, t, new Vector3(x, 0f, 0f), duration, 1);

    public static Tween DOLocalMoveY(this Transform t, float y, float duration) => Make(TweenKind.LocalPosition, t, new Vector3(0f, y, 0f), duration, 2);

    public static Tween DOLocalMoveZ(this Transform t, float z, float duration) => Make(TweenKind.LocalPosition, t, new Vector3(0f, 0f, z), duration, 4);

    public static Tween DOScale(this Transform t, Vector3 end, float duration) => Make(TweenKind.Scale, t, end, duration, TweenCore.AllAxes);

    /// <summary>
    /// Spreads the one factor over all three axes, so 2 ends at (2, 2, 2) whatever the proportions
    /// were at the start.
    /// </summary>
    public static Tween DOScale(this Transform t, float uniform, float duration) => Make(TweenKind.Scale, t, new Vector3(uniform), duration, TweenCore.AllAxes);

    public static Tween DOScaleX(this Transform t, float x, float duration) => Make(TweenKind.Scale, t, new Vector3(x, 0f, 0f), duration, 1);

    public static Tween DOScaleY(this Transform t, float y, float duration) => Make(TweenKind.Scale, t, new Vector3(0f, y, 0f), duration, 2);

    public static Tween DOScaleZ(this Transform t, float z, float duration) => Make(TweenKind.Scale, t, new Vector3(0f, 0f, z), duration, 4);

    /// <summary>Rotates to world Euler angles in degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? MakeRotation(TweenKind.Rotation, t, Transform.QuaternionFromEuler(euler), duration)
            : Make(TweenKind.Euler, t, euler, duration, TweenCore.AllAxes);

    /// <summary>
    /// Fast blends quaternions, which takes the shorter arc, so going from 0 to 360 degrees shows
    /// no turn. Other modes blend the three angles as plain numbers, so the same call passes
    /// through 180 and makes a full turn.
    /// </summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? MakeRotation(TweenKind.LocalRotation, t, Transform.QuaternionFromEuler(euler), duration)
            : Make(TweenKind.LocalEuler, t, euler, duration, TweenCore.AllAxes);

    public static Tween DORotateQuaternion(this Transform t, Quaternion end, float duration) => MakeRotation(TweenKind.Rotation, t, end, duration);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) => MakeRotation(TweenKind.LocalRotation, t, end, duration);

    /// <summary>Moves in world space from where the transform is through <paramref name="waypoints"/>, at constant speed.</summary>
    public static Tween DOPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear) =>
        MakePath(TweenKind.Path, t, waypoints, duration, type);

    /// <summary>
    /// Waypoints are in the parent's space, since this kind starts from LocalPosition and writes
    /// LocalPosition.
    /// </summary>
    public static Tween DOLocalPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.Linear) =>
        MakePath(TweenKind.LocalPath, t, waypoints, duration, type);

    /// <summary>Kicks the local position towards <paramref name="punch"/> and springs back, <paramref name="vibrato"/> swings in all.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = TweenSettings.DefaultVibrato, float elasticity = 1f) =>
        MakeOscillation(TweenKind.PunchPosition, t, punch, duration, vibrato, Math.Clamp(elasticity, 0f, 1f), 0f);

    /// <summary>
    /// Swings around the scale captured at the start, so punch is an offset and not a target scale.
    /// Elasticity is held to 0..1: at 0 the scale never swings past its start on the far side.
    /// </summary>
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = TweenSettings.DefaultVibrato, float elasticity = 1f) =>
        MakeOscillation(TweenKind.PunchScale, t, punch, duration, vibrato, Math.Clamp(elasticity, 0f, 1f), 0f);

    /// <summary>Jitters the local position up to <paramref name="strength"/> per axis, fading out; <paramref name="randomness"/> in degrees (0..180).</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = TweenSettings.DefaultVibrato, float randomness = 90f) =>
        MakeOscillation(TweenKind.ShakePosition, t, strength, duration, vibrato, 0f, Math.Clamp(randomness, 0f, 180f));

    /// <summary>
    /// Gives the three axes the same strength; they still move differently, because the directions
    /// come from the seed.
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = TweenSettings.DefaultVibrato, float randomness = 90f) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = TweenSettings.DefaultVibrato, float randomness = 90f) =>
        MakeOscillation(TweenKind.ShakeScale, t, strength, duration, vibrato, 0f, Math.Clamp(randomness, 0f, 180f));

    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = TweenSettings.DefaultVibrato, float randomness = 90f) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Kills the tweens targeted at this transform (or component).</summary>
    public static int DOKill(this Component c, bool complete = false) => Tween.KillTweensOf(c, complete);

    /// <summary>
    /// Finite tweens jump to their end and fire what they pass; infinite loops stay as they are,
    /// because CompleteNow skips them. Returns 0 when no runner exists yet.
    /// </summary>
    public static int DOComplete(this Component c) => Tween.CompleteTweensOf(c);

    /// <summary>
    /// Alpha travels in the X component alone, which is where ReadCurrent puts it and Apply looks
    /// for it. The fadeable becomes both subject and target, so it can be passed to KillTweensOf.
    /// </summary>
    public static Tween DOFade(this IFadeable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Tween.Create(TweenKind.Fade, target, duration);
        c.To = new Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>
    /// Blends all four channels, so the alpha of the end colour is animated too.
    /// </summary>
    public static Tween DOColor(this IColorable target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = Tween.Create(TweenKind.ColorTarget, target, duration);
        c.To = end.ToVector4();
        return new Tween(c);
    }

    /// <summary>
    /// Shared maker for the vector kinds. The null check comes before Create, so a null transform
    /// throws without taking a record from the runner.
    /// </summary>
    static Tween Make(TweenKind kind, Transform t, Vector3 end, float duration, byte mask)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tween.Create(kind, t, duration);
        // Stored as given; if the tween is marked Relative, Capture later adds the start value to
        // turn this offset into an absolute end.
        c.To = new Vector4(end, 0f);
        c.AxisMask = mask;
        return new Tween(c);
    }

    static Tween MakeRotation(TweenKind kind, Transform t, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tween.Create(kind, t, duration);
        // Slerp expects unit quaternions, so the end is brought to length 1 before it is stored.
        c.QTo = Quaternion.Normalize(end);
        return new Tween(c);
    }

    static Tween MakePath(TweenKind kind, Transform t, ReadOnlySpan<Vector3> waypoints, float duration, PathType type)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tween.Create(kind, t, duration);
        // Recycle clears a record's path but leaves it attached, so a path is rented only for a
        // record that has none yet.
        c.Path ??= TweenRunner.Current.RentPath();
        c.Path.Type = type;
        // These points do not include the starting place; Capture hands that to Path.Start once
        // the delay is over.
        c.Path.SetWaypoints(waypoints);
        return new Tween(c);
    }

    /// <summary>
    /// Shared maker for punches and shakes. To holds an amplitude here, not a destination: Punch
    /// and Shake scale it and Apply adds the result to the captured start.
    /// </summary>
    static Tween MakeOscillation(TweenKind kind, Transform t, Vector3 amount, float duration, int vibrato, float elasticity, float randomness)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Tween.Create(kind, t, duration);
        c.To = new Vector4(amount, 0f);
        // At least one swing, so a vibrato of zero or less still gives a usable count.
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = elasticity;
        c.Randomness = randomness;
        // Drawn once per tween, so each frame rebuilds the same jitter points from it and the
        // motion stays continuous.
        c.Seed = TweenRunner.Current.NextShakeSeed();
        // The fade-out is already part of Punch and Shake, so progress runs evenly through the
        // swings. Recycle leaves Ease at Unset, hence the explicit value.
        c.Ease = Ease.Linear;
        return new Tween(c);
    }
}
