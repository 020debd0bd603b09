using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

public sealed partial class GameControllerForRuntime
{
    /// <summary>A combo longer than this shows the Perfect effects.</summary>
    public const int ComboForEffects = 4;

    /// <summary>How far ahead of the railway the rings of the next jumps are shown.</summary>
    public const float RingAhead = 20f;

    static readonly Action<Jump> ShowRing = static j => j.ShowHideRing(true);
    static readonly Action<Jump> HideRing = static j => j.ShowHideRing(false);

    /// <summary>A Perfect: worth the new combo's length. True when the combo is long enough for the Perfect effects.</summary>
    public bool Perfect()
    {
        ShowHideRing(true);
        doubleHitNumber++;
        var display = RunServices.Display;
        display.SetCombo(true, doubleHitNumber);
        currentGameData.Score += doubleHitNumber;
        display.SetScoresUI(currentGameData.Score, 0);
        Pulse();
        if (run is not null) run.Perfect++;
        return doubleHitNumber > ComboForEffects;
    }

    /// <summary>A Great: worth 1, and the combo starts over.</summary>
    public void Great()
    {
        ShowHideRing(false);
        doubleHitNumber = 0;
        var display = RunServices.Display;
        display.SetCombo(false, 0);
        currentGameData.Score += 1;
        display.SetScoresUI(currentGameData.Score, 0);
        Pulse();
        if (run is not null) run.Great++;
    }

    /// <summary>A follow marker passed untouched: the combo is broken.</summary>
    public void Miss()
    {
        doubleHitNumber = 0;
        ShowHideRing(false);
        if (run is not null) run.Miss++;
    }

    public void ShowHideRing(bool isShow)
    {
        var z = RailZ;
        map?.VisitJumps(z, z + RingAhead, isShow ? ShowRing : HideRing);
    }

    /// <summary>The ring of the next jump is shown (after hiding those ahead, after a death).</summary>
    public void InitRing(bool isDeath)
    {
        if (map is null) return;
        if (isDeath) ShowHideRing(false);
        map.NextJump(RailZ)?.ShowHideRing(true);
    }

    /// <summary>A follow element was touched: the next one in the chain lights up.</summary>
    public void UpdateFollows(GameObject go)
    {
        var next = go.GetComponent<FollowMid>()?.NextFollow;
        if (next is null && map is not null)
        {
            var i = map.allFollows.FindIndex(f => f.GameObject == go);
            if (i >= 0 && i + 1 < map.allFollows.Count) next = map.allFollows[i + 1];
        }
        (next as FollowMid)?.PlayParticle();
    }

    /// <summary>The scene theme changed: the track ahead takes the theme's materials.</summary>
    public void ThemeChange(int index)
    {
        Theme = index;
        if (map is null) return;
        var z = RailZ - 5f;
        foreach (var t in map.allCube)
        {
            if (t.Transform.Position.Z <= z) continue;
            if (t.cubeType is not (CubeType.Jump or CubeType.Slider or CubeType.BigJump or CubeType.Follow or CubeType.SliderYu or CubeType.FollowEnd)) continue;
            t.GetComponent<ThemeChangeMaterial>()?.ChangeMaterial(index, t.IsHold, t.holdPointMaterials);
        }
        foreach (var f in map.followMids)
            if (f.Transform.Position.Z > z) f.GetComponent<ThemeChangeMaterial>()?.ChangeMaterial(index, false);
        foreach (var m in map.allMidShotItem)
            if (m.Transform.Position.Z > RailZ - 50f) m.GetComponent<ThemeChangeMaterial>()?.ChangeMaterial(index, false);
    }

    public override void OnPickCoin(BaseBall ball)
    {
        currentGameData.Coin++;
        Pulse();
    }

    public override void OnPick(BaseBall ball, bool isConver)
    {
        currentGameData.Coin++;
        RunServices.Display.SetCoinsNumber(currentGameData.Coin);
        Pulse();
    }

    void Pulse()
    {
        if (!MuteVibration) RunServices.SoftImpact();
    }
}
