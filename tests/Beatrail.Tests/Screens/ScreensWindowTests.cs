using System.Numerics;
using Beatrail.Game.Screens;
using Beatrail.Tests.UI;
using Raylib_cs;

namespace Beatrail.Tests.Screens;

public class ScreensWindowTests : ScreensFixture
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(800, 900)]
    public void The_in_run_display_mid_run_draws_its_parts(int width, int height)
    {
        Beatrail.Engine.Screen.Width = width;
        Beatrail.Engine.Screen.Height = height;
        using var window = new ScreenWindow(this, width, height);
        var display = Root.GetInternalUIController()!;
        display.Init(Run, false);
        display.HPInit(4, false);
        display.isStop = false;
        window.Run(10);
        for (var i = 1; i <= 12; i++)
        {
            display.SetCombo(true, i);
            display.SetScoresUI(i * (i + 1) / 2 + 1180, false);
        }
        display.SetStarUI(0.7f);
        display.SetCoinsNumber(23);
        display.SetPlayerHPUI(-1, 3);
        display.ShowInvincibleTime(2.5f);
        display.CreateSkillEffect(new Vector3(width * 0.3f, height * 0.3f, 0f));
        window.Run(14);
        var shot = window.Capture();
        try
        {
            ScreenWindow.Save(shot, $"inrun-{width}x{height}");
            var differing = 0;
            var sky = ScreenWindow.ToRaylib(ScreenWindow.SkyTop);
            for (var y = 0; y < height / 3; y += 2)
                for (var x = 0; x < width; x += 2)
                    if (Distance(Raylib.GetImageColor(shot, x, y), sky) > 40) differing++;
            Assert.True(differing > width * height / 3 / 4 / 10, $"only {differing} pixels of the top third differ from the backdrop");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
