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
        // Each follow element knows the one after it (found when the level was built).
        var next = go.GetComponent<FollowMid>()?.NextFollow ?? go.GetComponent<Tile>()?.NextFollow;
        (next as FollowMid)?.PlayParticle();
    }

    /// <summary>
    /// The scene theme changed: the track ahead takes the theme's materials. The level map gives them to each element
    /// as it comes near (the tiles further ahead are still hidden), so a change costs the same on any length of level.
    /// </summary>
    public void ThemeChange(int index)
    {
        Theme = index;
        themeFromZ = RailZ - 5f;
    }

    float themeFromZ = float.NegativeInfinity;

    /// <summary>Gives an element near the ball the current theme, if it changes with the theme and stands ahead of where the change happened.</summary>
    internal void ApplyTheme(BaseElement e)
    {
        if (e.themeMaterial is not { } materials || e.appliedTheme == Theme) return;
        var z = e.Transform.Position.Z;
        bool slider;
        switch (e)
        {
            case Tile t when t.cubeType is CubeType.Jump or CubeType.Slider or CubeType.BigJump or CubeType.Follow or CubeType.SliderYu or CubeType.FollowEnd:
                if (z <= themeFromZ) return;
                slider = t.IsHold;
                break;
            case FollowMid:
                if (z <= themeFromZ) return;
                slider = false;
                break;
            case MidShotItem:
                if (z <= themeFromZ - 45f) return;
                slider = false;
                break;
            default:
                return;
        }
        e.appliedTheme = Theme;
        materials.ChangeMaterial(Theme, slider, e is Tile tile ? tile.holdPointMaterials : null);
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
