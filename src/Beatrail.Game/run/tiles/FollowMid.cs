using System.Numerics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// A follow marker: touching it is a Perfect; letting the railway pass it by <see cref="distence"/> is a Miss. It
/// gives one verdict per pass, so a marker already missed gives no Perfect when the ball touches it later.
/// </summary>
public sealed class FollowMid : BaseElement
{
    public GameObject? goSphere;
    public ParticleSystem? goParticle;
    public ParticleSystem? goEffect_P5;

    /// <summary>How far the railway may pass the marker before it counts as missed.</summary>
    public float distence = 1.5f;

    public Transform? goRole;
    public bool isDistenceOk = true;
    public bool isStartPlay;
    public bool isUse;

    Transform? model;
    float modelRestY;
    float appear = 1f;

    /// <summary>The follow element after this one (the one that lights up when this is touched).</summary>
    public BaseElement? NextFollow { get; set; }

    public void Init(Railway railway) => goRole = railway.Transform;

    public override void Initialize()
    {
        cubeType = CubeType.FollowMid;
        base.Initialize();
        model = Transform.Find("Model");
        modelRestY = model?.LocalPosition.Y ?? 0f;
        goSphere ??= model?.GameObject;
        InitAimator();
    }

    /// <summary>Hidden (and out of play) until shown.</summary>
    public void InitAimator()
    {
        isStartPlay = false;
        appear = 0f;
        model?.GameObject.SetActive(false);
        Apply();
    }

    public void InitGenerate()
    {
        isStartPlay = true;
        appear = 1f;
        model?.GameObject.SetActive(true);
        Apply();
    }

    public void StartAnimator()
    {
        if (isStartPlay) return;
        isStartPlay = true;
        appear = 0f;
        model?.GameObject.SetActive(true);
    }

    public override void TriggerEnter(BaseBall ball)
    {
        if (isUse || !TryJudge()) return;
        isUse = true;
        gameControllerForRuntime?.UpdateFollows(GameObject);
        gameControllerForRuntime?.Perfect();
        if (collider is not null) collider.Enabled = false;
        goSphere?.SetActive(false);
        RunEffects.Play(goEffect_P5);
    }

    /// <summary>The per-frame miss test and drop-in, while the marker is near the ball.</summary>
    public override void UpdateView(float dis, float time)
    {
        if (isStartPlay && appear < 1f)
        {
            appear = dis <= TileAppearance.SettleDistance ? 1f : MathF.Min(1f, appear + Beatrail.Engine.Timing.Time.DeltaTime / TileAppearance.Seconds);
            Apply();
        }
        if (isUse || !isDistenceOk || goRole is null) return;
        if (goRole.Position.Z < Transform.Position.Z + distence) return;
        isDistenceOk = false;
        isUse = true;
        if (TryJudge()) gameControllerForRuntime?.Miss();
    }

    public void PlayParticle() => RunEffects.Play(goParticle);

    public override void ResetElement()
    {
        base.ResetElement();
        if (collider is not null) collider.Enabled = true;
        goSphere?.SetActive(true);
        isUse = false;
        isDistenceOk = true;
        InitAimator();
    }

    void Apply()
    {
        if (model is null) return;
        var drop = TileAppearance.EaseDrop(appear);
        model.LocalPosition = model.LocalPosition with { Y = modelRestY + TileAppearance.DropHeight * (1f - drop) };
        model.LocalScale = new Vector3(MathF.Max(0f, TileAppearance.EaseScale(appear)));
    }
}
