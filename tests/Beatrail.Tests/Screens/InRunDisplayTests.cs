/*
 * Covers what the player sees during a run: progress markers, combo words, score, hearts, coins,
 * pause and language. The constructor takes the display from the fixture's root, initialises it
 * with the fake run and steps one frame. Tests then call the display's methods directly, step
 * frames where an animation or count needs time, and read its fields and objects. Calls going the
 * other way, from the display's buttons to the run, are read from the fake's log.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.Screens;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Tests.Screens;

/// <summary>The in-run display driven through its methods, as the run controller calls them.</summary>
public class InRunDisplayTests : ScreensFixture
{
    readonly InternalUIController display;

    public InRunDisplayTests()
    {
        display = Root.GetInternalUIController()!;
        display.Init(Run, false);
        Step();
    }

    ProgressScoreUIPanel Progress => display.progressScoreUIPanel!;

    /// <summary>
    /// The count follows the latest progress, while the markers change by one per call. A jump
    /// straight to 1 thus counts 3 but lights just the third marker, and a fall from 0.3 to 0.2
    /// puts the first out again. In the last row the three light in turn, then 0.9 darkens the
    /// third.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.29f }, 0, new bool[] { false, false, false })]
    [InlineData(new[] { 0.3f }, 1, new[] { true, false, false })]
    [InlineData(new[] { 0.3f, 0.2f }, 0, new bool[] { false, false, false })]
    [InlineData(new[] { 0.1f, 0.4f, 0.7f }, 2, new[] { true, true, false })]
    [InlineData(new[] { 1f }, 3, new[] { false, false, true })]
    [InlineData(new[] { 0.5f, 0.7f, 1f, 0.9f }, 2, new[] { true, true, false })]
    public void Stars_light_one_at_a_time_as_progress_passes_the_thresholds(float[] steps, int lit, bool[] markers)
    {
        foreach (var p in steps)
        {
            display.SetStarUI(p);
            Step();
        }

        Assert.Equal(lit, Progress.starCrownCount);
        Assert.Equal(markers, Progress.starList.Select(m => m.IsLit).ToArray());
        Assert.Equal(steps[^1], Progress.progressImage!.FillAmount, 3);
    }

    [Fact]
    public void Markers_sit_at_their_thresholds_along_the_bar_and_change_with_the_lap()
    {
        var bar = Progress.progressBG!;
        Assert.Equal(3, Progress.starList.Count);
        for (var i = 0; i < 3; i++)
        {
            var marker = Progress.starList[i].GetComponent<RectTransform>()!;
            // The bar's left edge in screen pixels plus the threshold's share of its width. The
            // width is in local units, so it is scaled before it is added.
            var expected = bar.LocalToScreen.Translation.X + (ProgressScoreUIPanel.Threshold(i) * bar.Rect.Width) * ScaleX(bar);
            Assert.Equal(expected, marker.ScreenRect.Center.X, 1);
        }

        var stars = Progress.starList.ToArray();
        // Half progress lights a star first, so that the later check for unlit stars proves a
        // reset.
        display.SetStarUI(0.5f);
        Step();
        // Counted before the first change of set. The same count at the end shows that crowns,
        // trophies and stars were all there from the start.
        var made = Progress.goParent!.ChildCount;

        Progress.InitEndlessMode(ProgressScoreUIPanel.CrownSet);
        Step();

        Assert.All(Progress.starList, m => Assert.Equal("Crown", m.Name));
        Assert.Equal(0, Progress.starCrownCount);
        Assert.All(stars, s => Assert.False(s.GameObject.ActiveSelf));

        // Laps and attempts put the same markers back up, unlit: nothing is made during play.
        Progress.InitEndlessMode(ProgressScoreUIPanel.TrophySet);
        Progress.InitEndlessMode(ProgressScoreUIPanel.StarSet);
        Step();
        Assert.Equal(stars, Progress.starList);
        Assert.All(stars, s => Assert.False(s.IsLit));
        Assert.Equal(made, Progress.goParent.ChildCount);
    }

    /// <summary>
    /// M11 is the horizontal scale as long as the bar is not rotated.
    /// </summary>
    static float ScaleX(RectTransform r) => r.LocalToScreen.M11;

    /// <summary>
    /// The rows sit on the borders: a combo of 5 still plays the first state, 6 to 10 the second,
    /// and 11 the third.
    /// </summary>
    [Theory]
    [InlineData(5, "Perfect")]
    [InlineData(6, "Perfect2")]
    [InlineData(10, "Perfect2")]
    [InlineData(11, "Perfect3")]
    public void A_perfect_plays_the_state_of_its_combo_and_shows_the_multiplier(int combo, string expected)
    {
        display.SetCombo(true, combo);
        Step();

        Assert.Equal(expected, display.comboAnimator!.GetCurrentStateInfo().Name);
        Assert.All(display.comboText, t => Assert.Equal(combo, t.Value));
        Assert.Equal("X", display.comboText[0].Prefix);
        Assert.True(Find("Combo/Perfect").ActiveSelf);
        Assert.False(Find("Combo/Great").ActiveSelf);
    }

    [Fact]
    public void A_great_shows_its_word_and_keeps_the_last_multiplier()
    {
        display.SetCombo(true, 7);
        Step();
        // The combo of 0 passed with a great must not reach the multiplier text, which keeps its 7
        // while its object is hidden.
        display.SetCombo(false, 0);
        Step();

        Assert.Equal("Great", display.comboAnimator!.GetCurrentStateInfo().Name);
        Assert.Equal(7, display.comboText[0].Value);
        Assert.True(Find("Combo/Great").ActiveSelf);
        Assert.False(Find("Combo/Multiplier").ActiveSelf);
        Assert.Equal("Great", Find("Combo/Great").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Score_counts_up_to_each_landing_and_resets_for_a_start()
    {
        display.SetScoresUI(40, false);
        Step(3);
        // Three frames in, the shown score must be on its way: above 0 but short of 40.
        Assert.InRange(Progress.ShownScore, 1, 39);
        StepSeconds(InRunTuning.ScoreCountSeconds);
        Assert.Equal(40, Progress.ShownScore);
        Assert.Equal(40, Progress.scoreTextTwo!.Value);

        // With the second argument true the score is set at once, so no Step comes before the
        // check.
        display.SetScoresUI(0, true);
        Assert.Equal(0, Progress.ShownScore);
    }

    /// <summary>
    /// Three points make three icons with the third hidden. SetPlayerHPUI takes the change and then
    /// the points left, and a loss empties the first icon that is still full.
    /// </summary>
    [Fact]
    public void Three_points_show_two_hearts_that_empty_from_the_front()
    {
        display.HPInit(3, false);
        Step();
        Assert.Equal(3, display.HPList.Count);
        Assert.Equal(new[] { true, true, false }, display.HPList.Select(h => h.ActiveSelf).ToArray());

        display.SetPlayerHPUI(-1, 2);
        Step();
        Assert.Equal(new[] { false, true, true }, Fills());
        Assert.Equal("Miss", display.missAnimator!.GetCurrentStateInfo().Name);
        Assert.Equal(2, display.energy);

        // The second and third misses bring the points to 0, where isStay must be set.
        display.SetPlayerHPUI(-1, 1);
        display.SetPlayerHPUI(-1, 0);
        Assert.True(display.isStay);
        Assert.Equal(0, display.energy);
        Assert.Equal(3, display.missTimes);

        // A revive gives back the last point lost first: the hidden icon.
        display.SetPlayerHPUI(1, 1);
        Assert.Equal(new[] { false, false, true }, Fills());
        Assert.Equal(1, display.energy);
    }

    [Fact]
    public void The_tutorial_song_keeps_its_hearts()
    {
        // A fresh player is on the tutorial song.
        Store.InternalGuide = 0;
        // Confirms the precondition: if the player were on another song, the miss below would
        // rightly cost a heart and the test would mislead.
        Assert.Equal(Store.GuideMusicName, Store.PlayerPlayMusicID);
        display.HPInit(3, false);

        // On this song the call must leave both the hearts and the miss count untouched.
        display.SetPlayerHPUI(-1, 2);

        Assert.Equal(new[] { true, true, true }, Fills());
        Assert.Equal(0, display.missTimes);
    }

    /// <summary>
    /// The first child of an icon holds the fill image. Its Enabled flag is read rather than the
    /// icon's active state, so the hidden third icon is included.
    /// </summary>
    bool[] Fills() => display.HPList.Select(h => h.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Enabled).ToArray();

    [Fact]
    public void The_invincibility_countdown_shows_whole_seconds_and_goes()
    {
        display.ShowInvincibleTime(Beatrail.Game.State.bd_const.InvincibleTime);
        Step();
        Assert.True(display.goInvincibleTime!.ActiveSelf);
        Assert.Equal(3, display.invincibleTimeText!.Value);

        // A little over 0.6 seconds have passed, enough for the 3 to become a 2. The two further
        // seconds below run past the end, where the flag and the object must both go off.
        StepSeconds(0.6f);
        Assert.Equal(2, display.invincibleTimeText.Value);

        StepSeconds(2f);
        Assert.False(display.isInvincible);
        Assert.False(display.goInvincibleTime.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_appears_with_the_first_coin_and_counts_to_it()
    {
        Assert.False(display.goCoins!.ActiveSelf);

        display.SetCoinsNumber(5);
        // The extra 0.05 seconds leave a few frames of margin beyond the nominal counting time.
        StepSeconds(InRunTuning.CoinCountSeconds + 0.05f);

        Assert.True(display.goCoins.ActiveSelf);
        Assert.Equal(5, display.ShownCoins);
        Assert.Equal(5, display.goCoinsText!.Value);
    }

    /// <summary>
    /// The pickup's screen X picks one of three prepared paths: 100 takes the left one, 270 the
    /// middle and 400 the right. Exactly one path object may be active during the flight.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(270f, 1)]
    [InlineData(400f, 2)]
    public void A_pickup_flies_by_the_path_of_its_side_of_the_screen_and_bursts_at_the_gauge(float screenX, int path)
    {
        // As a pickup does: the flight, then the run's coin count.
        display.CreateSkillEffect(new Vector3(screenX, 300f, 0f));
        display.SetCoinsNumber(1);
        Step();

        var flight = SkillEffectAnimator.Instance!.GameObject.GetComponentInChildren<SkillEffectItemRoot>()!;
        Assert.Equal(new[] { path == 0, path == 1, path == 2 }, flight.goAll.Select(i => i.GameObject.ActiveSelf).ToArray());

        // Once it lands, the flight is switched off and goes back to the pool for reuse, and the
        // burst's animator appears under the gauge.
        StepSeconds(InRunTuning.FlightSeconds + 0.05f);
        Assert.False(flight.GameObject.ActiveSelf);
        Assert.Contains(flight, SkillEffectAnimator.Instance!.goPool);
        Assert.NotNull(display.skillItemParent!.GetComponentInChildren<Beatrail.Engine.Animation.Animator>());
    }

    [Fact]
    public void Without_a_pause_menu_the_pause_button_pauses_and_resumes_the_run()
    {
        // The clock is stopped after Init, so it has to be started here for the first press to
        // mean pause.
        display.isStop = false;

        display.stopButton!.Press();
        Assert.Equal(["Pause(True)"], Run.Calls);
        Assert.True(display.isStop);
        Assert.True(display.goPausedHint!.ActiveSelf);
        // The fake starts with IsSuccess true, so false shows that the pause press wrote it.
        Assert.False(Run.IsSuccess);

        display.stopButton.Press();
        Assert.Equal(["Pause(True)", "Pause(False)"], Run.Calls);
        Assert.False(display.goPausedHint.ActiveSelf);
    }

    /// <summary>
    /// The fake runs the callback handed to ReturnHome immediately, so the press needs no Step
    /// before both entries are in the log, leaving first and resetting second.
    /// </summary>
    [Fact]
    public void The_return_button_leaves_the_run_through_the_controller()
    {
        display.StopButtonHide(true);

        display.returnButton!.Press();

        Assert.Equal(["ReturnHome", "ResetLevel"], Run.Calls);
    }

    [Fact]
    public void Running_time_counts_only_while_the_clock_runs()
    {
        // The clock is still stopped, so this second must not count. The 1.5 seconds after it
        // starts read as 2, not 1, so a part second is not cut off.
        StepSeconds(1f);
        Assert.Equal(0, display.duration);

        display.isStop = false;
        StepSeconds(1.5f);

        Assert.Equal(2, display.duration);
    }

    /// <summary>
    /// The label changes within the ChangeLanguage call, with no frame in between. Arabic text is
    /// shaped for display first, so the label must equal the shaped string and differ from the raw
    /// table entry.
    /// </summary>
    [Fact]
    public void Texts_follow_the_players_language_and_Arabic_runs_right_to_left()
    {
        var label = Find("Combo/Perfect").GetComponent<Text>()!;
        Assert.Equal("Perfect", label.Value);

        Utilitys.ChangeLanguage(LanguageType.German);
        Assert.Equal(DataCfg.language_tables[TextIds.Perfect].German, label.Value);
        Assert.False(label.RightToLeft);

        Utilitys.ChangeLanguage(LanguageType.Arabic);
        Assert.True(label.RightToLeft);
        Assert.Equal(Utilitys.ShapeForDisplay(DataCfg.language_tables[TextIds.Perfect].Arabic), label.Value);
        Assert.NotEqual(DataCfg.language_tables[TextIds.Perfect].Arabic, label.Value);
    }

    /// <summary>
    /// Paths start at the display's own transform, so renaming an object beneath it breaks the
    /// tests that look it up.
    /// </summary>
    GameObject Find(string path) => display.Transform.Find(path)!.GameObject;
}
