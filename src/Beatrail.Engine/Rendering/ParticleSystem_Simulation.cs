/*
 * Moves the system forward one time step: live particles age and move, new ones are emitted, then
 * the bounds are refreshed. Live particles fill the first count slots of the pool in no fixed
 * order, since a dead one is overwritten by the last. Bursts and the steady rate both end in
 * Spawn, which places a particle as if it had been born partway through the step. Every random
 * choice draws from the one stream, so adding or reordering draws changes what a given seed
 * produces.
 */
using System.Numerics;

namespace Beatrail.Engine.Rendering;

public sealed partial class ParticleSystem
{
    const float Gravity = 9.81f;

    /// <summary>
    /// Where the emitter stood at the last bounds refresh; Spawn reads it only while the flag below
    /// is set, which Restart clears so that a new run draws no trail from the old place.
    /// </summary>
    Vector3 lastEmitterPosition;
    bool hasLastEmitterPosition;

    internal void Step(float scaledDt, float unscaledDt) => Advance(UseUnscaledTime ? unscaledDt : scaledDt);

    void Advance(float dt)
    {
        // A stopped system still gets past this, so its remaining particles live out their time.
        if (IsPaused || dt <= 0f) return;
        // Existing particles go first because Spawn already gives new ones their age within this
        // step; the other order would age them twice.
        UpdateParticles(dt);
        if (IsPlaying) RunEmission(dt);
        RefreshBounds();
    }

    void RunEmission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // Only the time left after the delay is emitted: 0.01 s of delay and a 0.03 s step
            // leave 0.02 s.
            dt = -delayLeft;
        }
        var start = Time;
        var end = Time + dt;
        if (IsEmitting)
        {
            FireBursts(start, end);
            // The fraction is carried over, so low rates still emit: 10 per second at 1/30 s adds
            // about 0.33 a step, one particle roughly every third step.
            emitCarry += RateOverTime * dt;
            var n = (int)emitCarry;
            emitCarry -= n;
            for (var i = 0; i < n; i++)
            {
                // Spread over the step: each particle starts where the emitter was at its moment and has aged since.
                var f = (i + 1f) / (n + 1f);
                // With n = 2 and dt = 0.03, f is 1/3 and 2/3, giving ages of 0.02 and 0.01.
                Spawn((1f - f) * dt, f);
            }
        }
        Time = end;
        if (Time < Duration) return;
        if (Looping)
        {
            // Keeps the overshoot, so cycles don't drift: 5.02 of 5 seconds continues at 0.02.
            Time -= Duration;
            cycle++;
            Array.Clear(burstsFired);
        }
        else
        {
            Time = Duration;
            IsEmitting = false;
            // With particles still alive, UpdateParticles ends the playing once the last one dies.
            if (count == 0) IsPlaying = false;
        }
    }

    void FireBursts(float start, float end)
    {
        // The counters are sized in Restart, so bursts added beyond their length wait for the next
        // restart.
        for (var b = 0; b < Bursts.Count && b < burstsFired.Length; b++)
        {
            var burst = Bursts[b];
            while (burstsFired[b] < Math.Max(1, burst.Cycles))
            {
                // A moment already passed, such as time 0 after a cycle wrapped to 0.02, fires at
                // the start of this step instead of being lost.
                var at = MathF.Max(start, burst.Time + burstsFired[b] * burst.Interval);
                if (at >= end) break;
                burstsFired[b]++;
                var moment = (at - start) / (end - start);
                for (var i = 0; i < burst.Count; i++) Spawn(end - at, moment);
            }
        }
    }

    void UpdateParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        // Local particles move in the emitter's axes, so world down is turned into them; otherwise
        // a tilted emitter would tilt the fall.
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        // Stops at 0 so that a strong drag or long step halts a particle rather than reversing it.
        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap and i stays put, so the moved one is updated in
                // this same pass.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = colorCurve is null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t);
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            i++;
        }
        if (count == 0 && !IsEmitting && IsPlaying && !Looping && Time >= Duration) IsPlaying = false;
    }

    /// <summary>Adds one particle that has already lived <paramref name="age"/> seconds.</summary>
    void Spawn(float age, float moment)
    {
        if (count >= particles.Length) return;
        var t = Transform;
        var (localPos, localDir) = SampleShape();
        var speed = StartSpeed.Lerp(random.Next());
        ref var p = ref particles[count];
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(random.Next()));
        // Leaves count alone, so the next spawn reuses the slot.
        if (age >= p.Lifetime) return;
        p.StartSize = StartSize.Lerp(random.Next());
        p.StartColor = StartColor.Lerp(random.Next());
        p.Rotation = StartRotation.Lerp(random.Next());
        p.AngularVelocity = AngularVelocity.Lerp(random.Next());
        if (SimulationSpace == ParticleSpace.World)
        {
            var rot = t.Rotation;
            var here = t.Position;
            // Spreads births along the emitter's path since the last refresh, so a fast emitter
            // leaves no clumps.
            var origin = hasLastEmitterPosition ? Vector3.Lerp(lastEmitterPosition, here, moment) : here;
            p.Position = origin + Vector3.Transform(localPos, rot);
            p.Velocity = Vector3.Transform(localDir, rot) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        p.Position += p.Velocity * age;
        p.Age = age;
        p.Color = p.StartColor;
        p.Size = p.StartSize;
        count++;
    }

    (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case EmitterShape.Cone:
                {
                    var azimuth = random.Next() * MathF.Tau;
                    // The root spreads points evenly over the disc: a draw of 0.25 gives half the
                    // radius, which encloses a quarter of the area.
                    var radial = MathF.Sqrt(random.Next());
                    var around = new Vector3(MathF.Cos(azimuth), MathF.Sin(azimuth), 0f);
                    // The lean grows from the centre to the full angle at the rim; a zero radius
                    // has no rim, so the lean gets its own draw.
                    var tilt = ShapeAngle * Mathf.Deg2Rad * (ShapeRadius > 0f ? radial : random.Next());
                    var dir = around * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                    return (around * (radial * ShapeRadius), dir);
                }
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                {
                    var dir = RandomDirection();
                    if (Shape == EmitterShape.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                    // The cube root fills the volume evenly: a draw of 0.125 gives half the
                    // radius.
                    return (dir * (ShapeRadius * MathF.Cbrt(random.Next())), dir);
                }
            case EmitterShape.Box:
                {
                    var s = ShapeBoxSize;
                    var pos = new Vector3((random.Next() - 0.5f) * s.X, (random.Next() - 0.5f) * s.Y, (random.Next() - 0.5f) * s.Z);
                    return (pos, Vector3.UnitZ);
                }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    Vector3 RandomDirection()
    {
        // Even steps in z cover equal areas of a sphere, so directions don't bunch at the poles.
        var z = random.Next() * 2f - 1f;
        var a = random.Next() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void RefreshBounds()
    {
        if (SimulationSpace == ParticleSpace.World)
        {
            // Recorded before the empty check, so the path is followed even with no particles
            // alive.
            lastEmitterPosition = Transform.Position;
            hasLastEmitterPosition = true;
        }
        if (count == 0)
        {
            SimulationBounds = BoundingSphere.Empty;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var size = 0f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            size = MathF.Max(size, p.Size);
        }
        var b = BoundingSphere.FromBox(min, max);
        var stretch = RenderMode == ParticleRenderMode.StretchedBillboard ? 2f * LengthScale : 1f;
        // The box holds only centres, so the largest size pads it.
        SimulationBounds = b with { Radius = b.Radius + size * stretch };
    }
}
