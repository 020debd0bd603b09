using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Screens;

public sealed partial class ProgressScoreUIPanel
{
    /// <summary>Marker set of the song's first pass, the second lap and the third lap of endless mode.</summary>
    public const int StarSet = 1, CrownSet = 2, TrophySet = 3;

    // Each set's three markers, made once: an endless lap that rebuilt them from the template made a screenful of
    // objects (and garbage) in the middle of play.
    readonly NewStarItem[]?[] markerSets = new NewStarItem[]?[TrophySet + 1];

    /// <summary>Puts up the set's three markers, unlit, each at its threshold along the bar.</summary>
    public void InitEndlessMode(int number)
    {
        foreach (var m in starList) m.GameObject.SetActive(false);
        starList.Clear();
        var set = number is CrownSet or TrophySet ? number : StarSet;
        starCrownCount = 0;
        ReadBar();
        GameObject.SetActive(true);
        // The stars go up when an attempt is prepared: the laps' sets are made then, not during the run.
        if (set == StarSet)
        {
            MarkerSet(CrownSet);
            MarkerSet(TrophySet);
        }
        if (MarkerSet(set) is not { } markers) return;
        foreach (var m in markers)
        {
            m.GameObject.SetActive(true);
            starList.Add(m);
        }
        PlaceMarkers();
        foreach (var m in starList) m.Hide();
    }

    NewStarItem[]? MarkerSet(int set)
    {
        if (markerSets[set] is { } made) return made;
        var template = set switch
        {
            TrophySet => goTrophy,
            CrownSet => goCrown,
            _ => goStar,
        };
        if (template is null || goParent is null) return null;
        var markers = new NewStarItem[3];
        for (var i = 0; i < markers.Length; i++)
        {
            var go = template.Instantiate(goParent);
            go.Transform.LocalScale = Vector3.One;
            go.SetActive(false);
            markers[i] = go.GetComponent<NewStarItem>()!;
        }
        return markerSets[set] = markers;
    }

    protected override void LateUpdate()
    {
        // The bar stretches with the window; the markers follow it.
        if (progressBG is not null && starList.Count > 0 && progressBG.Rect.Width != starWidth)
        {
            ReadBar();
            PlaceMarkers();
            PlaceHead();
        }
    }

    void ReadBar()
    {
        if (progressBG is null) return;
        starWidth = progressBG.Rect.Width;
        starPosX = progressBG.AnchoredPosition.X;
        starPosY = progressBG.AnchoredPosition.Y;
    }

    void PlaceMarkers()
    {
        for (var i = 0; i < starList.Count; i++)
        {
            // Measured from the bar's left end, as the bar's own position is.
            var r = starList[i].GameObject.GetComponent<Engine.UI.RectTransform>()!;
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.AnchoredPosition = new Vector2(Threshold(i) * starWidth + starPosX, starPosY);
        }
    }
}
