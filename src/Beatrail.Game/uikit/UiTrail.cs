using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Engine.UI;

namespace Beatrail.Game.UIKit;

/// <summary>
/// A comet tail behind a moving UI object: soft dots that chase it and each other, smaller and fainter down the
/// tail. The dots are made once; following them allocates nothing.
/// </summary>
public sealed class UiTrail : Behaviour
{
    Image[] dots = [];
    Vector3[] places = [];

    /// <summary>The object followed; it must share this object's parent space.</summary>
    public Transform? Target { get; set; }

    public int Count { get; init; } = 7;

    /// <summary>Size of the first dot in canvas units; the last is a third of it.</summary>
    public float DotSize { get; init; } = 56f;

    /// <summary>Share of the remaining gap a dot closes in a 60th of a second.</summary>
    public float Follow { get; init; } = 0.45f;

    public Color StartColor { get; set; } = Palette.Gold;

    protected override void Awake()
    {
        dots = new Image[Count];
        places = new Vector3[Count];
        for (var i = 0; i < Count; i++)
        {
            var k = 1f - i / (float)Count;
            var size = DotSize * (0.33f + 0.67f * k);
            var go = new GameObject("Dot" + i) { With = { Ui.Centre(0f, 0f, size, size), Ui.Picture(UiSprites.Glow, Color.Clear) } };
            go.Transform.SetParent(Transform, false);
            dots[i] = go.GetComponent<Image>()!;
        }
    }

    /// <summary>Gathers the tail on the target (a new flight).</summary>
    public void Restart()
    {
        if (Target is null) return;
        for (var i = 0; i < places.Length; i++) places[i] = Target.LocalPosition;
        Place();
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        if (!Target.GameObject.ActiveSelf)
        {
            foreach (var d in dots) d.Color = Color.Clear;
            return;
        }
        var k = Mathf.ApproachFactor(Follow, Time.DeltaTime);
        var lead = Target.LocalPosition;
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = Vector3.Lerp(places[i], lead, k);
            lead = places[i];
        }
        Place();
    }

    void Place()
    {
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i].Transform.LocalPosition = places[i];
            dots[i].Color = StartColor.WithAlpha(StartColor.A * 0.75f * (1f - i / (float)dots.Length));
        }
    }
}
