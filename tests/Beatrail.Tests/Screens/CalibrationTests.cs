/*
 * Exercises the screen where the player sets the audio delay: the buttons, the stored value, and
 * the line that sweeps with a test clip. The constructor swaps the clip loader for a silent
 * in-memory clip before a screen is opened. Open then shows the screen through its singleton
 * loader and steps one frame, after which tests press buttons or queue taps. Dispose unloads the
 * screen and restores the default clip loader, since both are shared between tests.
 */
using System.Numerics;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Input;
using Beatrail.Engine.Storage;
using Beatrail.Engine.UI;
using Beatrail.Game.Screens;

namespace Beatrail.Tests.Screens;

public class CalibrationTests : ScreensFixture
{
    /// <summary>A silent one-second clip with a beat every quarter second.</summary>
    static MusicTimeline TestClip()
    {
        // One channel with as many samples as the sample rate lasts exactly one second, and a new
        // array is all zeros, hence silence.
        var clip = AudioClip.Create("Adjustment", new float[AudioSettings.SampleRate], channels: 1);
        var beats = Enumerable.Range(0, 4).Select(i => new MusicEvent(i * AudioSettings.SampleRate / 4, i * AudioSettings.SampleRate / 4, i + 1)).ToList();
        return new MusicTimeline("Adjustment", clip, [new MusicEventTrack("Beats", beats)]);
    }

    /// <summary>
    /// The task is already complete, so the clip needs no disk access and no waiting.
    /// </summary>
    public CalibrationTests() => AdjustmentClip.Reset(() => Task.FromResult<MusicTimeline?>(TestClip()));

    public override void Dispose()
    {
        MusicSettingsLoader.Instance.Unload();
        AdjustmentClip.Reset();
        base.Dispose();
    }

    MusicSettings Open()
    {
        var screen = MusicSettingsLoader.Instance.ShowMusicSetting()!;
        Step();
        return screen;
    }

    /// <summary>A tap in the middle of the window, between frames, as the host delivers it.</summary>
    void Tap()
    {
        // The time stamps lie 0.5 and 0.6 of a frame after Now, inside the coming frame, so a Step
        // must follow for the screen to see the tap.
        var at = new Vector2(Beatrail.Engine.Screen.Width * 0.5f, Beatrail.Engine.Screen.Height * 0.5f);
        InputQueue.PointerDown(at, Now + Dt * 0.5, PointerIds.MouseLeft);
        InputQueue.PointerUp(at, Now + Dt * 0.6, PointerIds.MouseLeft);
    }

    /// <summary>
    /// A press moves the delay by 0.01, and the handle's anchor is (delay + 1) / 2. The way from 1
    /// to -1 takes 200 presses, so 250 also prove the lower stop.
    /// </summary>
    [Fact]
    public void A_hundred_presses_of_plus_reach_one_second_and_stop_there()
    {
        var screen = Open();

        for (var i = 0; i < 100; i++) screen.plusButton!.Press();
        Assert.Equal("1.00", screen.CurDelayText!.Value);
        screen.plusButton!.Press();

        Assert.Equal("1.00", screen.CurDelayText.Value);
        Assert.Equal(1f, screen.CurDelayTime);
        Assert.Equal(1f, screen.CtrlNode!.AnchorMin.Y);
        for (var i = 0; i < 250; i++) screen.reduceButton!.Press();
        Assert.Equal("-1.00", screen.CurDelayText.Value);
        Assert.Equal(0f, screen.CtrlNode.AnchorMin.Y);
    }

    [Fact]
    public void Ten_up_and_ten_down_store_exactly_zero_and_tell_the_run()
    {
        var screen = Open();

        for (var i = 0; i < 10; i++) screen.plusButton!.Press();
        Assert.Equal("0.10", screen.CurDelayText!.Value);
        for (var i = 0; i < 10; i++) screen.reduceButton!.Press();
        screen.backButton!.Press();
        Step();

        Assert.Equal("0.00", screen.CurDelayText.Value);
        // Repeatedly adding and subtracting 0.01 as a float can leave a tiny remainder. Comparing
        // bits rejects that and negative zero too, and the NaN default makes a missing key fail.
        var stored = PlayerPrefs.GetFloat(MusicSettings.UserDelayTimeKey, float.NaN);
        Assert.Equal(0, BitConverter.SingleToInt32Bits(stored));
        Assert.Equal(["RefreshUserDelayTime"], Run.Calls);
        Assert.Null(MusicSettingsLoader.Instance.view);
    }

    /// <summary>
    /// The anchor is (delay + 1) / 2, so 0.35 gives 0.675. A stored 5 is cut to 1, and NaN opens as
    /// zero in the middle.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "0.35", 0.675f)]
    [InlineData(-0.35f, "-0.35", 0.325f)]
    [InlineData(5f, "1.00", 1f)]
    [InlineData(float.NaN, "0.00", 0.5f)]
    public void The_stored_delay_opens_shown_and_marked_within_a_second_either_way(float stored, string shown, float anchor)
    {
        PlayerPrefs.SetFloat(MusicSettings.UserDelayTimeKey, stored);

        var screen = Open();

        Assert.Equal(shown, screen.CurDelayText!.Value);
        Assert.Equal(anchor, screen.CtrlNode!.AnchorMin.Y, 4);
    }

    [Fact]
    public void The_line_sweeps_down_while_the_clip_plays_and_a_tap_leaves_a_marker()
    {
        var screen = Open();
        Step(2);
        Assert.True(screen.MPlayer!.IsPlaying);
        Assert.Equal(AudioSettings.SampleRate, screen.AdjustmentMusicLength);
        Assert.Equal(4, screen.BeatGuides!.Transform.ChildCount);

        StepSeconds(0.5f);
        var y = screen.MusicLine!.AnchorMin.Y;
        Assert.InRange(y, 0.4f, 0.6f);
        Assert.False(screen.AnchorsLine!.GameObject.ActiveSelf);

        Tap();
        Step();

        Assert.True(screen.AnchorsLine.GameObject.ActiveSelf);
        // The line moves down, so its anchor falls. The tap is handled a frame after y was read,
        // which puts the marker at y or slightly below.
        Assert.InRange(screen.AnchorsLine.AnchorMin.Y, y - 0.05f, y);
        Assert.False(screen.snap);
    }

    [Fact]
    public void Without_its_clip_the_line_stays_parked()
    {
        // This replaces the constructor's clip and has to come before Open, which shows the screen
        // that asks for it.
        AdjustmentClip.Reset(() => Task.FromResult<MusicTimeline?>(null));
        var screen = Open();
        Step(10);

        Assert.Equal(MusicSettings.ParkedAnchor, screen.MusicLine!.AnchorMin.Y);
        Tap();
        Step();
        Assert.False(screen.AnchorsLine!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task The_shipped_clip_is_three_seconds_of_six_beats()
    {
        // Reset without a loader drops the test clip, so Load returns the shipped one.
        AdjustmentClip.Reset();

        var timeline = (await AdjustmentClip.Load())!;

        Assert.Equal(3.0, timeline.Clip.LengthAsDouble, 3);
        Assert.Equal(6, timeline.Tracks.Single(t => t.EventId == "Beats").Events.Count);
    }
}
