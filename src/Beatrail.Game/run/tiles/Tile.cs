using System.Globalization;
using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>What kind of surface an element is (set in each template).</summary>
public enum CubeType
{
    None = 0,
    Jump = 1,
    Slider = 2,
    SliderJump = 3,
    BigJump = 4,
    Follow = 5,
    FollowMid = 6,
    SliderYu = 7,
    FollowEnd = 8,
    MidShot = 9,
}

/// <summary>
/// A surface the ball lands on, rides along or is scored on. Its look sits under the child "Model", which drops in
/// from above as the ball comes within 20 units; the element itself (and its trigger) stays where the map put it.
/// </summary>
public partial class Tile : BaseElement
{
    public const float RecycleWidthTolerance = 0.0f;
    public const float RecycleHeightTolerance = 0.3f;
    public const float DefaultBorderSize = 0.85f;

    /// <summary>How far a hold tile's surface reaches before its first point and beyond its last.</summary>
    public const float HoldEndMargin = 0.6f;

    public readonly List<float> Mids = [];
    public BoxCollider? box;

    /// <summary>A wide special tile.</summary>
    public bool Sp;

    public MeshRenderer? boxMeshRenderer;
    public Transform? startTran;
    public Transform? endTran;
    public Transform? follow;
    public Animator? holdAnimator;
    public Transform? model;
    public bool isStartPlay;
    public BaseBall? baseBall;
    public bool isUpdatePos;
    public List<ParticleSystem> goHoldEffect = [];
    public Prefab? goHoldPoint;
    public readonly List<ThemeChangeMaterial> holdPointMaterials = [];
    public readonly List<HoldPointItem> holdPointItems = [];
    public bool isDeath;
    public GameObject? goSliderYu;
    public GameObject? goFollowNormal;
    public GameObject? goFollowDown;
    public GameObject? goSled;

    /// <summary>0 none, 1 left, 2 centre, other values right.</summary>
    public int revivePos;

    /// <summary>The follow element after this follow tile (the one that lights up when it is touched).</summary>
    public BaseElement? NextFollow { get; set; }

    /// <summary>The hold body stretched to the tile's length (child "Model/Body").</summary>
    public Transform? holdBody;

    public bool IsHold => cubeType is CubeType.Slider or CubeType.SliderYu;

    /// <summary>How far past its start a hold is ridden: the map keeps visiting it that far behind the ball.</summary>
    public float RideLength => IsHold && (endTran ?? Transform.Find("Hold/Dummy002/End")) is { } end ? MathF.Max(0f, end.Position.Z - Transform.Position.Z) : 0f;

    public Vector3 TileCenter => Transform.Position;

    public float TileWidth => Sp ? 4f : DefaultBorderSize + RecycleWidthTolerance;

    public float TileHeight => Sp ? 100f : (box?.Size.Z ?? 1f) + RecycleHeightTolerance;

    public float RealPosY => Transform.Position.Y;

    public bool IfDroppable => false;

    public bool CanRevive => revivePos != 0;

    public Vector3 ReviveWorldPos => Transform.Position + new Vector3(revivePos switch { 1 => -1f, 2 or 0 => 0f, _ => 1f }, 0f, 0f);

    public override void PreInitialize(ElementData data)
    {
        base.PreInitialize(data);
        if (!IsHold && cubeType != CubeType.Jump && cubeType != CubeType.BigJump && cubeType != CubeType.FollowEnd) return;
        var start = Transform.Find("Hold/Dummy002/Start");
        var endMarker = Transform.Find("Hold/Dummy002/End");
        if (start is not null) start.LocalPosition = start.LocalPosition with { Y = data.se.X };
        if (endMarker is not null) endMarker.LocalPosition = endMarker.LocalPosition with { Y = data.se.Y };
        if (!IsHold) return;
        ReadMids(data.ext);
        if (Mids.Count >= 2)
        {
            var length = Mids[^1] - Mids[0];
            SetHoldLength(length);
            if (endMarker is not null) endMarker.LocalPosition = endMarker.LocalPosition with { Z = length };
        }
        var jump = FindChildJump();
        if (jump is not null && endMarker is not null)
        {
            jump.Transform.Position = endMarker.Position;
            jump.JumpDistance = data.jumpDistance;
            jump.initJumpDistance = data.jumpDistance;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        box = GetComponent<BoxCollider>();
        model = Transform.Find("Model");
        holdBody = Transform.Find("Model/Body");
        startTran ??= Transform.Find("Hold/Dummy002/Start");
        endTran ??= Transform.Find("Hold/Dummy002/End");
        if (IsHold)
        {
            holdAnimator ??= GetComponent<Animator>();
            follow ??= Transform.Find("Follow");
            if (follow is not null) follow.Position = Transform.Position with { Y = follow.Position.Y };
            CreateHoldPoints();
        }
        if (cubeType != CubeType.None) InitAimator();
        isStartPlay = false;
        posZ = Transform.Position.Z;
        posX = Transform.Position.X;
        HideSled();
    }

    void ReadMids(string ext)
    {
        Mids.Clear();
        foreach (var part in ext.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var z) && float.IsFinite(z)) Mids.Add(z);
    }

    void SetHoldLength(float length)
    {
        if (box is null && GetComponent<BoxCollider>() is { } b) box = b;
        if (box is not null)
        {
            box.Size = box.Size with { Z = length + 2f * HoldEndMargin };
            box.Center = box.Center with { Z = length * 0.5f };
        }
        var body = Transform.Find("Model/Body");
        if (body is null) return;
        body.LocalScale = body.LocalScale with { Z = MathF.Max(0.01f, length + 2f * HoldEndMargin) };
        body.LocalPosition = body.LocalPosition with { Z = -HoldEndMargin };
    }

    void CreateHoldPoints()
    {
        foreach (var item in holdPointItems)
            if (item.IsAlive()) GameObject.Destroy(item.GameObject);
        holdPointItems.Clear();
        holdPointMaterials.Clear();
        if (goHoldPoint is null || Mids.Count < 2) return;
        var p = Transform.Position;
        for (var i = 1; i < Mids.Count; i++)
        {
            var go = goHoldPoint.Instantiate(Transform);
            go.Transform.Position = new Vector3(p.X, p.Y, Mids[i]);
            go.Transform.LocalScale = Vector3.One;
            var item = go.GetComponent<HoldPointItem>();
            if (item is null) continue;
            item.Owner = this;
            item.Initialize();
            holdPointItems.Add(item);
            if (go.GetComponent<ThemeChangeMaterial>() is { } mat) holdPointMaterials.Add(mat);
        }
    }

    /// <summary>The jump at the end of a hold tile (its child named "Jump").</summary>
    public Jump? FindChildJump()
    {
        var t = Transform.Find("Jump");
        return t?.GameObject.GetComponent<Jump>();
    }

    void HideSled()
    {
        if (goSled is null) return;
        goSled.Transform.LocalPosition = new Vector3(0f, goSled.Transform.LocalPosition.Y, 0f);
        goSled.SetActive(false);
    }
}
