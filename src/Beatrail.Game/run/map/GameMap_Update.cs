using System.Numerics;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.Run;

public sealed partial class GameMap
{
    readonly List<BaseElement> moved = new(16);
    readonly List<BaseElement> treeScratch = new(16);

    /// <summary>
    /// One frame near the ball at <paramref name="ball"/>: moving elements between 10 behind and 50 ahead follow
    /// their motion, tiles within 20 ahead drop in, hold tiles ridden keep up, follow markers left behind count as
    /// missed; in endless mode every element 50 behind is moved on to the next pass.
    /// </summary>
    public void UpdateMap(float ball)
    {
        if (grid is null) return;
        var time = Time.Elapsed;
        var dt = Time.DeltaTime;
        var c0 = TrackGrid.CellIndex(ball - behindMargin);
        var c1 = TrackGrid.CellIndex(ball + UpdateAhead);
        for (var c = c0; c <= c1; c++)
        {
            var cell = grid.Cell(c);
            for (var i = 0; i < cell.Count; i++) Visit(cell[i], ball, time, dt);
        }
        foreach (var e in moved) grid.Refile(e);
        moved.Clear();
        if (ifiniteMode && ifiniteCount <= 1) Recycle(ball);
    }

    void Visit(BaseElement e, float ball, float time, float dt)
    {
        var dis = e.Position.Z - ball;
        if (e.updateType != ElementUpdateType.None || e.AlwaysUpdate)
        {
            var lower = e.updateType == ElementUpdateType.MoveForwardWithBall ? -UpdateBehind - e.mfendPos : -UpdateBehind;
            if (dis < UpdateAhead && dis > lower)
            {
                var cell = e.GridCell;
                e.UpdateElement(dis);
                if (TrackGrid.CellIndex(e.Position.Z) != cell) moved.Add(e);
            }
        }
        if (dis >= UpdateAhead || dis <= -behindMargin) return;
        if (e.themeMaterial is not null) GameControllerForRuntime.Instance?.ApplyTheme(e);
        e.UpdateView(dis, time);
        switch (e)
        {
            case Tile t:
                if (dis <= TileAppearance.Distance && t.cubeType is not (CubeType.None or CubeType.FollowMid or CubeType.MidShot)) t.StartAnimator();
                t.UpdateAppear(dt, dis);
                if (t.isUpdatePos) t.Ride();
                break;
            case FollowMid f when dis <= TileAppearance.Distance:
                f.StartAnimator();
                break;
        }
    }

    /// <summary>Tiles and follow markers up to 20 ahead of <paramref name="railZ"/> are shown at once (the level's start).</summary>
    public void InitGenerate(float railZ)
    {
        foreach (var t in allCube)
            if (t.Transform.Position.Z <= railZ + TileAppearance.Distance) t.InitGenerate();
        foreach (var f in followMids)
            if (f.Transform.Position.Z <= railZ + TileAppearance.Distance) f.InitGenerate();
    }

    /// <summary>Moves the "Start" jump to <paramref name="z"/> (a negative delay moves it back) and lengthens its hop to match.</summary>
    public void SetStartCubeData(float z)
    {
        if (Start is null) return;
        Start.Transform.Position = Start.Transform.Position with { Z = z };
        Start.JumpDistance = Start.initJumpDistance - z;
        Start.posZ = z;
        grid?.Refile(Start);
        BuildAutoTrack();
    }

    public void ResetIfiniteMode(bool ifinite, RunTiming timing)
    {
        ifiniteMode = ifinite;
        bases.Clear();
        if (ifinite)
        {
            foreach (var child in Transform.Children)
            {
                if (child.GameObject.Name.Contains("EndPlatform", StringComparison.Ordinal)) continue;
                if (child.GameObject.GetComponent<BaseElement>() is { } e) bases.Add(e);
            }
            bases.Sort(ByZ);
        }
        PlaceEnd(ifinite ? timing.PassOffset(2) + MaxLength : MaxLength);
        ifiniteCount = 0;
        ResetIndex = 0;
    }

    void PlaceEnd(float finishJumpZ)
    {
        if (End is null) return;
        End.Transform.Position = new Vector3(0f, 0f, finishJumpZ + EndPlatformGap);
        End.ResetAfter();
        treeScratch.Clear();
        End.GameObject.GetComponentsInChildren(treeScratch, includeInactive: true);
        foreach (var e in treeScratch)
        {
            e.posZ = e.Transform.Position.Z;
            grid?.Refile(e);
        }
    }

    // Every element due is moved on, however many a long frame left behind.
    void Recycle(float ball)
    {
        var ctrl = GameControllerForRuntime.Instance;
        var shift = ctrl?.Timing.PassOffset(1) ?? MaxLength + EndPlatformGap;
        while (ResetIndex < bases.Count)
        {
            var e = bases[ResetIndex];
            // A follow tile is moved on once the ball has left its whole road behind.
            var reach = e is Tile { HasFollowRoad: true } road ? road.FollowRoadLength : 0f;
            if (e.Position.Z + reach > ball - UpdateAhead) break;
            var at = e.Position;
            e.ResetElement();
            e.Transform.Position = at + new Vector3(0f, 0f, shift);
            e.ResetAfter();
            ResetIndex++;
            RefileTree(e);
        }
        if (ResetIndex < bases.Count) return;
        ifiniteCount++;
        ResetIndex = 0;
        ctrl?.RefreshUserDelayLength();
    }

    void RefileTree(BaseElement root)
    {
        treeScratch.Clear();
        root.GameObject.GetComponentsInChildren(treeScratch, includeInactive: true);
        foreach (var e in treeScratch)
        {
            // Elements inside a recycled one (a hold's end jump, its points) start the next pass afresh too.
            if (e != root)
            {
                e.ResetElement();
                e.ResetAfter();
            }
            if (e.GridCell != int.MinValue) grid?.Refile(e);
            if (auto && IsAutoTarget(e)) AddAutoTarget(e);
        }
    }

    /// <summary>The ball is revived on <paramref name="tile"/>: moving elements stop and the surfaces ahead are put on the centre line.</summary>
    public void OnRevive(Tile tile)
    {
        foreach (var e in needUpdate) e.OnRevive();
        var z = tile.Transform.Position.Z;
        if (grid is not null)
        {
            var c0 = TrackGrid.CellIndex(z - 5f);
            var c1 = TrackGrid.CellIndex(z + TileAppearance.Distance);
            for (var c = c0; c <= c1; c++)
            {
                foreach (var e in grid.Cell(c))
                {
                    var ez = e.Transform.Position.Z;
                    if (ez <= z - 5f || ez > z + TileAppearance.Distance || e is not (Tile or FollowMid)) continue;
                    e.update = false;
                    e.Transform.Position = e.Transform.Position with { X = 0f };
                }
            }
        }
        var centre = tile is Jump && tile.cubeType == CubeType.None && tile.Transform.Parent is { } parent && parent != Transform ? parent : tile.Transform;
        centre.Position = centre.Position with { X = 0f };
        // Roads of the chains near the revive point follow their centred markers.
        foreach (var f in allFollows)
        {
            if (f is not Tile { HasFollowRoad: true } road) continue;
            var fz = road.Transform.Position.Z;
            if (fz + road.FollowRoadLength > z - 5f && fz <= z + TileAppearance.Distance) road.LayFollowRoad();
        }
        RewindAuto(z);
    }

    /// <summary>Jumps other than "Start" in (<paramref name="fromZ"/>, <paramref name="toZ"/>].</summary>
    public void VisitJumps(float fromZ, float toZ, Action<Jump> visit)
    {
        if (grid is null) return;
        for (var c = TrackGrid.CellIndex(fromZ); c <= TrackGrid.CellIndex(toZ); c++)
        {
            foreach (var e in grid.Cell(c))
            {
                if (e is not Jump j || j.cubeType != CubeType.Jump || j.Name == "Start") continue;
                var z = j.Transform.Position.Z;
                if (z > fromZ && z <= toZ) visit(j);
            }
        }
    }

    /// <summary>The first jump (other than "Start") beyond <paramref name="z"/>.</summary>
    public Jump? NextJump(float z)
    {
        if (grid is null) return null;
        Jump? best = null;
        for (var c = TrackGrid.CellIndex(z); c <= grid.LastCell; c++)
        {
            foreach (var e in grid.Cell(c))
            {
                if (e is not Jump j || j.cubeType != CubeType.Jump || j.Name == "Start") continue;
                var jz = j.Transform.Position.Z;
                if (jz > z && (best is null || jz < best.Transform.Position.Z)) best = j;
            }
            if (best is not null) return best;
        }
        return null;
    }
}
