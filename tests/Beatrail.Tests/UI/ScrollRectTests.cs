using System.Numerics;
using Beatrail.Engine.UI;

namespace Beatrail.Tests.UI;

public class ScrollRectTests
{
    sealed class List
    {
        public readonly UiFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly Button RowButton = new();
        public int Clicks;

        public List(MovementType movement)
        {
            // A 400x400 unit view (200x200 px around the screen centre) over a 400x2000 unit column of rows.
            var view = UiFixture.Box("View", F.Canvas, Vector2.Zero, new Vector2(400, 400), new Image(), new RectMask2D());
            Scroll = view.AddComponent(new ScrollRect { Horizontal = false, MovementType = movement });
            var content = UiFixture.Node("Content", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
            Content = content.GetComponent<RectTransform>()!;
            Scroll.Content = Content;
            UiFixture.Node("Row0", content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100), new Image(), RowButton);
            RowButton.OnClick.AddListener(() => Clicks++);
            F.Step();
        }

        /// <summary>Drags the finger from the row upwards in even steps, one a frame.</summary>
        public void Flick(float pixels, int frames)
        {
            F.Down(270, 570);
            F.Step();
            for (var i = 1; i <= frames; i++)
            {
                F.Move(270, 570 + pixels * i / frames);
                F.Step();
            }
            F.Up(270, 570 + pixels);
            F.Step();
        }
    }

    [Fact]
    public void A_tap_on_a_row_clicks_but_a_drag_past_the_threshold_scrolls_instead()
    {
        var l = new List(MovementType.Elastic);
        l.F.Down(270, 570);
        l.F.Move(272, 575);
        l.F.Up(272, 575);
        l.F.Step();
        Assert.Equal(1, l.Clicks);
        Assert.Equal(0f, l.Content.AnchoredPosition.Y);

        l.Flick(40, 4);
        Assert.Equal(1, l.Clicks);
        // The content followed the finger from where the drag began (30 px past the threshold = 60 units) and coasts on.
        Assert.True(l.Content.AnchoredPosition.Y >= 60f, $"content at {l.Content.AnchoredPosition.Y}");
        Assert.True(l.Scroll.Velocity.Y > 0f);
    }

    [Fact]
    public void Inertia_decelerates_and_stops()
    {
        var l = new List(MovementType.Clamped);
        l.Flick(60, 3);
        var speeds = new List<float>();
        var start = l.Content.AnchoredPosition.Y;
        for (var i = 0; i < 600 && l.Scroll.Velocity.Y > 0f; i++)
        {
            speeds.Add(l.Scroll.Velocity.Y);
            l.F.Step();
        }
        Assert.True(speeds.Count > 10, "it should coast for a while");
        for (var i = 1; i < speeds.Count; i++) Assert.True(speeds[i] < speeds[i - 1]);
        // After one second of coasting the speed has decayed by the deceleration rate.
        Assert.Equal(speeds[0] * l.Scroll.DecelerationRate, speeds[60], speeds[0] * 0.05f);
        Assert.Equal(0f, l.Scroll.Velocity.Y);
        var end = l.Content.AnchoredPosition.Y;
        Assert.True(end > start);
        l.F.Step(10);
        Assert.Equal(end, l.Content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void The_content_ends_inside_its_bounds(MovementType movement)
    {
        var l = new List(movement);
        // Pull the top of the list down, past its start.
        var maxSeen = 0f;
        l.F.Down(270, 570);
        l.F.Step();
        for (var i = 1; i <= 10; i++)
        {
            l.F.Move(270, 570 - 30 * i);
            l.F.Step();
            maxSeen = MathF.Min(maxSeen, l.Content.AnchoredPosition.Y);
        }
        l.F.Up(270, 270);
        l.F.Step();
        if (movement == MovementType.Clamped) Assert.Equal(0f, maxSeen);
        else Assert.InRange(maxSeen, -600f + 1f, -20f);
        l.F.Step(120);
        Assert.Equal(0f, l.Content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition, 0.01f);

        // Flings towards the end stop at the end: content bottom on the view's bottom.
        for (var i = 0; i < 3; i++) l.Flick(190, 4);
        l.F.Step(400);
        Assert.Equal(1600f, l.Content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(0f, l.Scroll.VerticalNormalizedPosition, 0.01f);
    }
}
