/*
 * Drives the queue that opens dialogs by itself on the home screen, and checks which are due, in
 * what order and how many. Init starts a pass and NextAutoUIPanel moves it on, as if the open
 * dialog had closed. The root is filled with test panels that log their calls, so a test reads the
 * outcome from those logs. The queue is a singleton whose root and level number outlive a test, so
 * both are set up and cleared around each one.
 */
using Beatrail.Engine.Storage;
using Beatrail.Game.Screens;
using Beatrail.Game.State;

namespace Beatrail.Tests.Screens;

public class AutoUIPanelTests : ScreensFixture
{
    readonly AutoUIPanelController queue = AutoUIPanelController.Instance;

    public AutoUIPanelTests()
    {
        // A player past the home-screen tutorial, with five won runs and no dates stored: the login calendar,
        // the dice board, the daily reward and the rating request are all due.
        Store.GuideInternalStart = 1;
        // Five is also a multiple of five, which is what makes the daily reward due.
        Store.PlayLevelNumber = 5;
        queue.LevelNumber = 0;
    }

    /// <summary>
    /// The singleton lets go of the root before the base class tears the fixture down, so the next
    /// test does not start with this one's panels.
    /// </summary>
    public override void Dispose()
    {
        queue.internalUIRootUI = null;
        queue.LevelNumber = 0;
        base.Dispose();
    }

    /// <summary>
    /// Slots passed as missing are left out of the root, which stands for a build without those
    /// dialogs.
    /// </summary>
    InternalUIRootUIPanel RootWith(params UIPanelSlot[] missing)
    {
        var root = UIRootTests.FullRoot(Canvas, Run, [], missing);
        queue.internalUIRootUI = root;
        return root;
    }

    /// <summary>
    /// A slot that was not created gives an empty list, so an empty result means either no panel or
    /// a panel that was not called.
    /// </summary>
    static List<string> Calls(InternalUIRootUIPanel root, UIPanelSlot slot) =>
        root.IsCreated(slot) ? root.GetPanelObject(slot)!.GetComponent<TestPanel>()!.Calls : [];

    [Fact]
    public void At_most_two_open_one_after_the_other_then_the_building_guide()
    {
        var root = RootWith();

        queue.Init();
        Assert.Equal(["Show(True)"], Calls(root, UIPanelSlot.LoginRewardUIPanel));
        Assert.False(root.IsCreated(UIPanelSlot.PlayDiceUIPanel));

        queue.NextAutoUIPanel();
        Assert.Equal(["Show(True)"], Calls(root, UIPanelSlot.PlayDiceUIPanel));

        // The daily reward and the rating request are still due here, yet the limit of two sends
        // the third step to the building guide.
        queue.NextAutoUIPanel();
        Assert.Empty(Calls(root, UIPanelSlot.DailyRewardUIPanel));
        Assert.Empty(Calls(root, UIPanelSlot.RateUsUIPanel));
        Assert.Equal(["BuildingGuide"], Calls(root, UIPanelSlot.InternalStartPlayUIPanel));
    }

    /// <summary>
    /// The two missing dialogs come first in the order. If they counted towards the limit of two,
    /// neither the daily reward nor the rating request would open.
    /// </summary>
    [Fact]
    public void Dialogs_not_in_the_build_are_passed_over_without_counting()
    {
        var root = RootWith(UIPanelSlot.LoginRewardUIPanel, UIPanelSlot.PlayDiceUIPanel);

        queue.Init();
        Assert.Equal(["Show(True)"], Calls(root, UIPanelSlot.DailyRewardUIPanel));
        queue.NextAutoUIPanel();
        Assert.Equal(["Show(True)"], Calls(root, UIPanelSlot.RateUsUIPanel));
        queue.NextAutoUIPanel();

        Assert.Equal(["BuildingGuide"], Calls(root, UIPanelSlot.InternalStartPlayUIPanel));
    }

    [Fact]
    public void With_nothing_in_the_build_the_pass_goes_straight_to_the_building_guide()
    {
        queue.internalUIRootUI = Root;

        queue.Init();

        Assert.Empty(queue.plainSequenceList);
        Assert.Null(Root.GetLoginRewardUIPanel());
    }

    /// <summary>
    /// Either condition alone is enough to stop the pass, and the building guide that normally ends
    /// it stays away too.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Nothing_opens_before_the_home_tutorial_or_in_challenge_mode(int guideDone, bool challenge)
    {
        var root = RootWith();
        Store.GuideInternalStart = guideDone;
        Store.ChallengeLevelPattern = challenge;

        queue.Init();

        Assert.Empty(Calls(root, UIPanelSlot.LoginRewardUIPanel));
        Assert.Empty(Calls(root, UIPanelSlot.InternalStartPlayUIPanel));
    }

    /// <summary>
    /// The stored number is the win count last rewarded: 10 wins with 10 stored is already paid, 10
    /// with 5 is due, and 4 is no multiple of five.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(10, 5, true)]
    [InlineData(4, 0, false)]
    public void The_daily_reward_is_due_on_every_fifth_won_run_not_yet_rewarded(int won, int rewarded, bool due)
    {
        Store.PlayLevelNumber = won;
        PlayerPrefs.SetInt("DailyRewardSumNumber", rewarded);

        Assert.Equal(due, queue.GetDailyRewardUIPanelAuto());
    }

    /// <summary>
    /// A start of -1 means no date yet and is due whatever the other values say. From 1 May the day
    /// is 3, so having shown on day 2 is due and on day 3 is not. 99 rolls exceed the fifteen
    /// squares, and 1 April lies 33 days back, past the fifteen days.
    /// </summary>
    [Theory]
    [InlineData("-1", 3, 99, true)]
    [InlineData("2026_5_1", 2, 0, true)]
    [InlineData("2026_5_1", 3, 0, false)]
    [InlineData("2026_5_1", 2, 99, false)]
    [InlineData("2026_4_1", 3, 0, false)]
    public void The_dice_board_is_due_on_a_new_day_of_its_fifteen(string started, int shownOnDay, int rolls, bool due)
    {
        // The fixture's clock reads 2026-05-04: three days after the 1st. The board has fifteen squares.
        Store.playDiceDatas.AddRange(Enumerable.Range(0, 15).Select(_ => new PlayDiceDatas { goldNumber = 10 }));
        Store.SievePlayDiceNumberTime = started;
        Store.AutoPlayDiceUIPaneDays = shownOnDay;
        Store.SievePlayDiceNumber = rolls;

        Assert.Equal(due, queue.GetPlayDiceUIPanelAuto());
    }

    [Fact]
    public void On_an_even_pass_with_the_challenge_on_offer_the_push_slot_ends_the_pass()
    {
        var root = RootWith();
        // The list is rebuilt with the push slot first and the login slot behind it, so a pass
        // that carried on would show up as a login dialog.
        Store.atuoUIPanel.Clear();
        Store.atuoUIPanel.Add(new AtuoUIPanel { allAutoUIPanel = AllAutoUIPanel.PushOrChallengeUIPanel });
        Store.atuoUIPanel.Add(new AtuoUIPanel { allAutoUIPanel = AllAutoUIPanel.LoginUIPanel });
        queue.LevelNumber = 2;

        queue.Init();

        Assert.Empty(Calls(root, UIPanelSlot.PushUIPanel));
        Assert.Empty(Calls(root, UIPanelSlot.LoginRewardUIPanel));
        Assert.Empty(Calls(root, UIPanelSlot.InternalStartPlayUIPanel));
    }
}
