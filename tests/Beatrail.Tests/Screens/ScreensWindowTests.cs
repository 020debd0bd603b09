/*
 * Draws the in-run display and the calibration screen in a real window at several sizes and
 * languages, then judges them by pixels read back from a capture. Each test sets the language and
 * size, opens a ScreenWindow over the fixture's world, drives the screen and runs frames so that
 * the changes reach the picture. The captures are also saved as PNGs.
 */
using System.Numerics;
using Beatrail.Engine.Input;
using Beatrail.Engine.Storage;
using Beatrail.Game.Screens;
using Beatrail.Game.State;
using Beatrail.Tests.Display;
using Beatrail.Tests.UI;
using Raylib_cs;

namespace Beatrail.Tests.Screens;

public class ScreensWindowTests : ScreensFixture
{
    [WindowTheory]
    [InlineData(540, 960, LanguageType.English)]
    [InlineData(720, 1280, LanguageType.Arabic)]
    [InlineData(800, 900, LanguageType.Japanese)]
    public void The_in_run_display_mid_run_draws_its_parts(int width, int height, LanguageType language)
    {
        Utilitys.CurrentLanguage = language;
        Beatrail.Engine.Screen.Width = width;
        Beatrail.Engine.Screen.Height = height;
        using var window = new ScreenWindow(this, width, height);
        Store.ExternalGuide = 1;
        var display = Root.GetInternalUIController()!;
        display.Init(Run, false);
        display.HPInit(4, false);
        display.isStop = false;
        window.Run(10);
        for (var i = 1; i <= 12; i++)
        {
            display.SetCombo(true, i);
            // The score is a triangular number over a base of 1180, so the last pass shows 78 +
            // 1180 = 1258.
            display.SetScoresUI(i * (i + 1) / 2 + 1180, false);
        }
        foreach (var p in new[] { 0.2f, 0.4f, 0.7f }) display.SetStarUI(p);
        display.SetCoinsNumber(23);
        display.SetPlayerHPUI(-1, 3);
        display.ShowInvincibleTime(2.5f);
        display.CreateSkillEffect(new Vector3(width * 0.3f, height * 0.3f, 0f));
        window.Run(14);
        var shot = window.Capture();
        try
        {
            ScreenWindow.Save(shot, $"inrun-{width}x{height}-{language}");
            var differing = 0;
            var sky = ScreenWindow.ToRaylib(ScreenWindow.SkyTop);
            // Every second pixel both ways is read, a quarter of the top third. The backdrop's own
            // gradient drifts from SkyTop by roughly 40 there, which the threshold allows for.
            for (var y = 0; y < height / 3; y += 2)
                for (var x = 0; x < width; x += 2)
                    if (Distance(Raylib.GetImageColor(shot, x, y), sky) > 40) differing++;
            // A tenth of the sampled pixels must differ: at 540x960 that is 43200 samples and a
            // limit of 4320.
            Assert.True(differing > width * height / 3 / 4 / 10, $"only {differing} pixels of the top third differ from the backdrop");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [WindowTheory]
    [InlineData(540, 960, LanguageType.English)]
    [InlineData(900, 900, LanguageType.Arabic)]
    public void The_calibration_screen_draws_its_sweep_and_controls(int width, int height, LanguageType language)
    {
        Utilitys.CurrentLanguage = language;
        Beatrail.Engine.Screen.Width = width;
        Beatrail.Engine.Screen.Height = height;
        AdjustmentClip.Reset();
        PlayerPrefs.SetFloat(MusicSettings.UserDelayTimeKey, 0.08f);
        using var window = new ScreenWindow(this, width, height);
        var screen = MusicSettingsLoader.Instance.ShowMusicSetting()!;
        // The wait is bounded by real time, so a clip that does not start fails the assertion
        // below instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!screen.MPlayer!.IsPlaying && DateTime.UtcNow < deadline) window.Run(1);
        Assert.True(screen.MPlayer.IsPlaying, "the clip did not start");
        window.Run(50);
        var at = new Vector2(width * 0.5f, height * 0.55f);
        // Both times fall inside the next frame, with the press before the release.
        InputQueue.PointerDown(at, Now + Dt * 0.5, PointerIds.MouseLeft);
        InputQueue.PointerUp(at, Now + Dt * 0.6, PointerIds.MouseLeft);
        window.Run(30);
        // Four presses take the stored 0.08 to the 0.12 asserted below, 0.01 each.
        for (var i = 0; i < 4; i++) screen.plusButton!.Press();
        window.Run(2);
        var shot = window.Capture();
        try
        {
            ScreenWindow.Save(shot, $"calibration-{width}x{height}-{language}");
            var line = screen.MusicLine!.ScreenRect;
            // Image rows count down from the top while ScreenRect counts up from the bottom, so y
            // is flipped: at height 960, y 500 is row 459.
            var c = Raylib.GetImageColor(shot, (int)line.Center.X, height - 1 - (int)line.Center.Y);
            Assert.True(c.B > 150 && c.G > 150, $"the sweep line is not drawn where it is: {c}");
            Assert.Equal("0.12", screen.CurDelayText!.Value);
        }
        finally
        {
            Raylib.UnloadImage(shot);
            MusicSettingsLoader.Instance.Unload();
            AdjustmentClip.Reset();
        }
    }

    /// <summary>
    /// Sums the channel differences and ignores alpha, giving 0 to 765.
    /// </summary>
    static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
