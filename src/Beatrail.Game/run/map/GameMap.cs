using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Music.Timeline;

namespace Beatrail.Game.Run;

/// <summary>
/// One loaded level: the elements built from the map asset, sorted into the lists the run uses, woken near the
/// ball each frame (through a grid by track position, so a long level costs no more a frame than a short one),
/// and in endless mode moved forward pass by pass.
/// </summary>
public sealed partial class GameMap : Behaviour
{
    /// <summary>Elements further ahead than this are not updated.</summary>
    public const float UpdateAhead = 50f;

    /// <summary>Elements further behind than this are not updated.</summary>
    public const float UpdateBehind = 10f;

    /// <summary>Where the end platform stands beyond "FinishJump".</summary>
    public const float EndPlatformGap = RunTiming.PassGap;

    public Koreography? koreography;
    public float forwardSpeed;
    public float delayTime;
    public MapData? Source { get; private set; }

    public readonly List<BaseElement> all = [];
    public readonly List<Tile> allTile = [];
    public readonly List<Tile> allCube = [];
    public readonly List<Jump> jumps = [];
    public readonly List<BaseElement> allFollows = [];
    public readonly List<FollowMid> followMids = [];
    public readonly List<MidShotItem> allMidShotItem = [];
    public readonly List<BaseElement> needUpdate = [];
    public readonly List<BaseElement> allAutoJumps = [];
    public readonly List<BaseElement> bases = [];

    // The map has no first-frame work of its own, so the name can be the "Start" jump the level is known by.
    public new Jump? Start { get; private set; }

    public Tile? End { get; private set; }

    public Jump? FinishJump { get; private set; }

    public float MaxLength { get; private set; }

    public bool ifiniteMode;
    public int ifiniteCount;
    public int ResetIndex;

    TrackGrid? grid;
    float behindMargin = UpdateBehind;
    bool auto;

    public TrackGrid? Grid => grid;

    /// <summary>Builds the elements of <paramref name="data"/> under this map, in authoring order.</summary>
    public void PreInitialize(MapData data, Elements? elements = null, bool isEditor = false)
    {
        Source = data;
        koreography = data.koreography;
        forwardSpeed = data.forwardSpeed;
        delayTime = data.delayTime;
        elements ??= Elements.Instance;
        if (elements is null) throw new InvalidOperationException("This scene has no element templates");
        elements.Init();
        var random = RunServices.State.Random;
        foreach (var e in data.elements)
        {
            var template = e.id == ElementIds.MidShotItem ? elements.GetMidShotItem(isEditor, random) : elements.Source(e.id);
            if (template is null)
            {
                Elements.LogMissing(e.id, e.name);
                continue;
            }
            var go = template.Instantiate(Transform);
            go.Name = e.name;
            go.Transform.Position = e.pos;
            go.GetComponent<BaseElement>()?.PreInitialize(e);
        }
    }

    public void Initialize()
    {
        auto = RunServices.Launch.Auto;
        all.Clear();
        FinishJump = FindChild("FinishJump")?.GetComponent<Jump>();
        MaxLength = FinishJump?.Transform.Position.Z ?? 0f;
        if (Elements.Instance?.EndPlatform is { } endTemplate)
        {
            var end = endTemplate.Instantiate(Transform);
            end.Name = "EndPlatform";
            end.Transform.Position = new Vector3(0f, 0f, MaxLength + EndPlatformGap);
            End = end.GetComponent<Tile>();
        }
        GameObject.GetComponentsInChildren(all, includeInactive: true);
        Collect();
        foreach (var e in all) e.Initialize();
        foreach (var e in all)
        {
            switch (e)
            {
                case MidShotItem m: allMidShotItem.Add(m); break;
                case FollowMid f:
                    followMids.Add(f);
                    allFollows.Add(f);
                    break;
            }
        }
        allFollows.Sort(ByZ);
        LinkFollowChains();
        for (var i = 0; i + 1 < allFollows.Count; i++)
        {
            if (allFollows[i] is FollowMid f) f.NextFollow = allFollows[i + 1];
            else if (allFollows[i] is Tile t) t.NextFollow = allFollows[i + 1];
        }
        Start = FindChild("Start")?.GetComponent<Jump>();
        ifiniteCount = 0;
        ResetIndex = 0;
        BuildGrid();
        BuildAutoTrack();
        RunEffects.Prepare(GameObject);
        UpdateMap(0f);
    }

    // Each follow tile gets the markers after it and the end pad that closes its chain; a chain cut short by the
    // next follow tile (or the map's end) closes at its last marker.
    void LinkFollowChains()
    {
        var links = new List<BaseElement>();
        foreach (var t in allTile)
            if (t.cubeType is CubeType.Follow or CubeType.FollowEnd && t.Transform.Parent == Transform) links.Add(t);
        links.AddRange(followMids);
        links.Sort(ByZ);
        Tile? open = null;
        var chain = new List<BaseElement>();
        foreach (var e in links)
        {
            if (e is Tile { cubeType: CubeType.Follow } follow)
            {
                open?.SetFollowChain(chain);
                open = follow;
                chain.Clear();
                continue;
            }
            if (open is null) continue;
            chain.Add(e);
            if (e is not Tile { cubeType: CubeType.FollowEnd }) continue;
            open.SetFollowChain(chain);
            open = null;
            chain.Clear();
        }
        open?.SetFollowChain(chain);
    }

    void Collect()
    {
        allTile.Clear();
        jumps.Clear();
        allCube.Clear();
        allAutoJumps.Clear();
        followMids.Clear();
        allFollows.Clear();
        allMidShotItem.Clear();
        needUpdate.Clear();
        foreach (var e in all)
        {
            if (e is Tile t) allTile.Add(t);
            if (e.updateType != ElementUpdateType.None || e.AlwaysUpdate) needUpdate.Add(e);
            behindMargin = MathF.Max(behindMargin, UpdateBehind + e.mfendPos + (e is FollowMid fm ? fm.distence : 0f));
            // A hold is ridden to its end, however long it is.
            if (e is Tile { IsHold: true } hold) behindMargin = MathF.Max(behindMargin, UpdateBehind + hold.RideLength);
        }
        allTile.Sort(ByZ);
        foreach (var t in allTile)
        {
            if (t is Jump j && t.cubeType == CubeType.Jump && t.Name != "Start") jumps.Add(j);
            else if (t.cubeType == CubeType.Follow) allFollows.Add(t);
            if (t.cubeType is not (CubeType.None or CubeType.FollowMid or CubeType.MidShot)) allCube.Add(t);
        }
    }

    void BuildGrid()
    {
        var minZ = 0f;
        var maxZ = MaxLength;
        foreach (var e in all)
        {
            var z = e.Position.Z;
            minZ = MathF.Min(minZ, z - MathF.Max(0f, e.mstartPos.Z));
            maxZ = MathF.Max(maxZ, z + MathF.Abs(e.mstartPos.Z) + e.mfendPos);
        }
        // Room for the three passes of endless mode, each a little longer for a moved start.
        var span = maxZ - minZ + EndPlatformGap + 20f;
        grid = new TrackGrid(minZ - UpdateBehind - 40f, minZ + 3f * span + UpdateAhead);
        foreach (var e in all) grid.File(e);
    }

    GameObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    /// <summary>Every element back to how the level started.</summary>
    public void ResetMap()
    {
        foreach (var e in all) e.ResetElement();
    }

    /// <summary>Removes the level: its elements stop touching anything at once and are destroyed at the end of the frame.</summary>
    public void Release()
    {
        grid?.Clear();
        all.Clear();
        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
    }

    public List<Jump> GetJump() => jumps;

    public List<BaseElement> GetAllAutoJump() => allAutoJumps;

    public List<Tile> GetallCube() => allCube;

    public List<MidShotItem> GetAllMidShotItem() => allMidShotItem;

    public List<FollowMid> GetFollowMid() => followMids;

    public List<BaseElement> GetAllFollows() => allFollows;

    public void InitFollowMid(Railway railway)
    {
        foreach (var f in followMids) f.Init(railway);
    }

    static int ByZ(BaseElement a, BaseElement b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);

    static int ByPosZ(BaseElement a, BaseElement b) => a.posZ.CompareTo(b.posZ);
}
