using System.Numerics;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Screens;

public sealed partial class ProgressScoreUIPanel
{
    /// <summary>Marker set of the song's first pass, the second lap and the third lap of endless mode.</summary>
    public const int StarSet = 1, CrownSet = 2, TrophySet = 3;

    /// <summary>Rebuilds the three markers from the set's template, unlit, each at its threshold along the bar.</summary>
    public void InitEndlessMode(int number)
    {
        foreach (var m in starList)
        {
            m.GameObject.SetActive(false);
            m.Disable();
        }
        starList.Clear();
        var template = number switch
        {
            TrophySet => goTrophy,
            CrownSet => goCrown,
            _ => goStar,
        };
        starCrownCount = 0;
        ReadBar();
        GameObject.SetActive(true);
        if (template is null || goParent is null) return;
        for (var i = 0; i < 3; i++)
        {
            var go = template.Instantiate(goParent);
            go.Transform.LocalScale = Vector3.One;
            go.SetActive(true);
            var marker = go.GetComponent<NewStarItem>()!;
            starList.Add(marker);
        }
        PlaceMarkers();
        foreach (var m in starList) m.Hide();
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
