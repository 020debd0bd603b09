/*
 * Handles two things the ball touches once per pass: a coin to collect and the arch that wins the
 * run. Each looks up its child nodes by name in Initialize, reacts in TriggerEnter behind a
 * one-time guard, and is armed again by ResetElement. Missing child nodes are tolerated, so a
 * template may leave parts out.
 */
using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>A coin: picked up once per pass, with a sound, a sparkle and one coin for the run.</summary>
public sealed class Pickable : BaseElement
{
    /// <summary>Degrees a second the coin turns about its vertical axis.</summary>
    public const float SpinSpeed = 180f;

    public bool isCoin = true;
    public Transform? coinAnim;
    public ParticleSystem? coinParticle;
    public Transform? node;
    public Transform? artnode;
    public Vector3 cache1;
    /// <summary>
    /// Resting place of artnode. Hiding and restoring both start from it, so repeated passes add no
    /// drift; Initialize must therefore run while the art is at rest.
    /// </summary>
    public Vector3 cache2;
    public Vector3 cache3;
    public List<AudioType> scoreAudios = [AudioType.Score0, AudioType.Score1, AudioType.Score2];

    public override void Initialize()
    {
        base.Initialize();
        var n1 = Transform.Find("Node1");
        // An active Node1 wins, then Node2; an inactive Node1 is used only when there is no Node2,
        // and with neither, node stays null.
        node = n1 is not null && n1.GameObject.ActiveSelf ? n1 : Transform.Find("Node2") ?? n1;
        artnode = node?.Find("Pickable/Art");
        coinAnim = Transform.Find("Coins");
        coinParticle = node?.Find("Pickable/Effect")?.GameObject.GetComponent<ParticleSystem>();
        if (node is not null) cache1 = node.LocalPosition;
        if (artnode is not null) cache2 = artnode.LocalPosition;
        if (coinAnim is not null)
        {
            cache3 = coinAnim.LocalPosition;
            coinAnim.GameObject.SetActive(false);
        }
    }

    public override void TriggerEnter(BaseBall ball)
    {
        // Switched off before the verdict check, so even a repeated contact leaves the collider
        // disabled until ResetElement.
        if (collider is not null) collider.Enabled = false;
        if (!TryJudge()) return;
        // The count check keeps an empty list from being indexed; such a coin is collected without
        // a sound.
        if (scoreAudios.Count > 0) ball.PlayAudio(scoreAudios[RunServices.State.Random.Next(scoreAudios.Count)]);
        if (artnode is not null) artnode.LocalPosition = cache2 + new Vector3(Enemy.OutOfSight, 0f, 0f);
        RunEffects.Play(coinParticle);
        RunServices.Display.CreateSkillEffect(Transform.Position);
        gameControllerForRuntime?.OnPick(ball, false);
    }

    public override void UpdateView(float dis, float time)
    {
        if (artnode is null) return;
        // The angle comes from the run's time instead of being added up per frame, so it doesn't
        // depend on frame rate: at 2.5 s, 450 % 360 gives 90 degrees.
        artnode.LocalEulerAngles = new Vector3(0f, time * SpinSpeed % 360f, 0f);
    }

    /// <summary>
    /// The base call clears Judged and the collider is enabled here; the coin needs both to be
    /// collected again on the next pass.
    /// </summary>
    public override void ResetElement()
    {
        base.ResetElement();
        if (node is not null) node.LocalPosition = cache1;
        if (artnode is not null) artnode.LocalPosition = cache2;
        if (collider is not null) collider.Enabled = true;
        coinAnim?.GameObject.SetActive(false);
    }
}

/// <summary>The finish arch: touching it ends the run (after the last pass in endless mode).</summary>
public sealed class Finish : BaseElement
{
    public Transform? node;
    public Transform? final;
    public Transform? trans;
    public GameObject? switch1;
    public GameObject? switch2;
    public AudioSource? audioSource;

    public override void Initialize()
    {
        base.Initialize();
        var n1 = Transform.Find("Node1");
        node = n1 is not null && n1.GameObject.ActiveSelf ? n1 : Transform.Find("Node2") ?? n1;
        final = node?.Find("FinalTile");
        trans = node?.Find("Trans");
        if (trans is not null) trans.LocalPosition += new Vector3(Enemy.OutOfSight, 0f, 0f);
        if (final is not null) final.LocalPosition = Vector3.Zero;
    }

    public override void TriggerEnter(BaseBall ball)
    {
        var ctrl = gameControllerForRuntime;
        if (ctrl is null || triggered) return;
        // In endless mode the run ends only after the third pass; an arch met earlier is passed through.
        if (ctrl.IfiniteMode && ctrl.IfiniteCount <= 2) return;
        // Set only after the endless check, so an arch crossed with IfiniteCount at 2 stays armed
        // and can still win at 3.
        triggered = true;
        if (audioSource is not null) audioSource.Volume = RunServices.State.SetVoice != 0 ? 0f : 1f;
        // Any missing link in this chain skips only the animation; WinFinish below is still
        // called.
        final?.Find("Animation")?.GameObject.GetComponent<Animator>()?.Play("Win");
        ctrl.WinFinish();
    }

    public override void ResetElement()
    {
        base.ResetElement();
        triggered = false;
        var ctrl = gameControllerForRuntime;
        // Clearing triggered applies to every reset, but the final tile, Trans and the two
        // switches are set only in endless mode once IfiniteFinish is true.
        if (ctrl is null || !ctrl.IfiniteMode || !ctrl.IfiniteFinish) return;
        if (final is not null) final.LocalPosition = Vector3.Zero;
        if (trans is not null) trans.LocalPosition = new Vector3(Enemy.OutOfSight, 0f, 0f);
        switch1?.SetActive(true);
        switch2?.SetActive(false);
    }
}
