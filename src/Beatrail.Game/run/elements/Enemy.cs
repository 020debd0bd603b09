using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>An obstacle: touching it costs a point of health (or the run, with the last point).</summary>
public class Enemy : BaseElement
{
    /// <summary>How far coins and parts are moved to be out of sight.</summary>
    public const float OutOfSight = 1000f;

    /// <summary>The "Enemy" object layer.</summary>
    public const int EnemyLayer = 8;

    public bool isCoin;
    public Transform? coinAnim;
    public Transform? node;
    public ParticleSystem? coinParticle;
    public Vector3 cache1;
    public Vector3 cache3;

    public override void TriggerEnter(BaseBall ball) => gameControllerForRuntime?.OnCrash();

    public override void Initialize()
    {
        base.Initialize();
        coinAnim = Transform.Find("Coins");
        coinParticle = Transform.Find("Particle01")?.GameObject.GetComponent<ParticleSystem>();
        var n1 = Transform.Find("Node1");
        node = n1 is not null && n1.GameObject.ActiveSelf ? n1 : Transform.Find("Node2") ?? n1;
        if (node is not null) cache1 = node.LocalPosition;
        if (coinAnim is not null)
        {
            cache3 = coinAnim.LocalPosition;
            coinAnim.LocalPosition = cache3 + new Vector3(OutOfSight, 0f, 0f);
        }
    }

    public override void ResetElement()
    {
        base.ResetElement();
        if (collider is not null) collider.Enabled = true;
        isCoin = false;
        if (node is not null) node.LocalPosition = cache1;
        if (coinAnim is not null) coinAnim.LocalPosition = cache3 + new Vector3(OutOfSight, 0f, 0f);
        GameObject.Layer = EnemyLayer;
    }
}

/// <summary>An obstacle that plays its "Anim" once when the ball comes within <see cref="animDis"/>.</summary>
public sealed class AnimEnemy : Enemy
{
    public float animDis = 10f;
    public Animator? anim;

    public override bool AlwaysUpdate => true;

    public override void Initialize()
    {
        base.Initialize();
        anim = GameObject.GetComponentInChildren<Animator>(true);
        anim?.Play("Idle");
    }

    public override void UpdateElement(float dis)
    {
        base.UpdateElement(dis);
        if (triggered || dis > animDis) return;
        triggered = true;
        anim?.Play("Anim");
    }

    public override void ResetElement()
    {
        base.ResetElement();
        triggered = false;
        anim?.Play("Idle");
    }
}

/// <summary>An obstacle that tips over by half a turn and back once every 2 × <see cref="roundDis"/> units of approach.</summary>
public sealed class PoundEnemy : Enemy
{
    public float roundDis = 10f;
    public bool reverse;

    public override bool AlwaysUpdate => true;

    public override void UpdateElement(float dis)
    {
        base.UpdateElement(dis);
        var c = (dis - 10f * roundDis) / roundDis * 0.5f;
        var v = c >= 0f ? 1f - Frac(c) : Frac(MathF.Abs(c));
        var b = 2f * (v % 0.5f);
        var angle = !reverse != v >= 0.5f ? FloatAnim.Smooth(b, true, false, 3) : FloatAnim.Smooth(1f - b, false, true, 3);
        Transform.LocalRotation = Transform.QuaternionFromEuler(new Vector3(0f, 0f, angle * 180f));
    }

    internal static float Frac(float v) => v - MathF.Floor(v);
}

/// <summary>An obstacle that makes one full turn per 20 units of approach, in <see cref="part"/> eased steps.</summary>
public sealed class SpinEnemy : Enemy
{
    public float roundDis = 10f;
    public int part = 4;
    public int angleOffset;
    public bool reverse;

    public override bool AlwaysUpdate => true;

    public override void UpdateElement(float dis)
    {
        base.UpdateElement(dis);
        var c = dis / 10f * 0.5f;
        var v = c >= 0f ? 1f - PoundEnemy.Frac(c) : PoundEnemy.Frac(MathF.Abs(c));
        var w = FloatAnim.SteppedWave01(v, part) * 360f;
        Transform.LocalRotation = Transform.QuaternionFromEuler(new Vector3(0f, (reverse ? 360f - w : w) + angleOffset, 0f));
    }
}
