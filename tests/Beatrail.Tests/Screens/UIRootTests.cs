/*
 * Checks how the UI root makes, places and layers its panels, and when it reports that no blocking
 * screen is up. FullRoot builds a second root whose templates are mostly swapped for ones that
 * make a TestPanel, while the fixture's Root keeps the shipped slots for the test of empty ones.
 * Panels are made by asking the root for a slot, and the tests then inspect the object's parent,
 * rectangle, active flag and recorded calls.
 */
using System.Numerics;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.UI;
using Beatrail.Game.Screens;

namespace Beatrail.Tests.Screens;

/// <summary>A panel that answers every contract, for filling the registry's slots.</summary>
internal sealed class TestPanel : Behaviour, IAutoUIPanel, IStopUIPanel, ISettlementUIPanel, ITokensUIPanel, IInternalStartPlayUIPanel
{
    /// <summary>
    /// Holds the calls in the order they came, with the arguments that matter, so a test can
    /// compare the whole list at once.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Show(bool isAuto) => Calls.Add($"Show({isAuto})");

    public void Show(RunFigures gameData, bool isForce) => Calls.Add($"Show(data, {isForce})");

    public void Show(RunFigures gameData, int typeNumber) => Calls.Add($"Show(data, {typeNumber})");

    public void Init() => Calls.Add("Init");

    public void Init(Beatrail.Game.State.datatable_level? musicInfoItem, bool isDeath) => Calls.Add($"Init({isDeath})");

    public void ShutBG() => Calls.Add("ShutBG");

    public Vector2 GetStartLovePos() => new(100f, 100f);

    public void PlayVideoButtonHide() => Calls.Add("PlayVideoButtonHide");

    public void BuildingGuide() => Calls.Add("BuildingGuide");
}

public class UIRootTests : ScreensFixture
{
    /// <summary>
    /// Counts how often each slot's replacement template ran. The test framework makes a new
    /// instance of the class for each test, so the counts start empty.
    /// </summary>
    readonly Dictionary<UIPanelSlot, int> builds = [];

    /// <summary>
    /// A second root whose every slot holds a test panel (the fixture's root keeps the shipped slots). The
    /// templates go straight into its list, so no other test sees them.
    /// </summary>
    InternalUIRootUIPanel FullRoot() => FullRoot(Canvas, Run, builds);

    /// <summary>
    /// Fills the slots of a fresh root before Init. A slot listed in missing gets a null template,
    /// and the caller's builds dictionary is updated whenever a replacement template makes its
    /// object.
    /// </summary>
    internal static InternalUIRootUIPanel FullRoot(GameObject canvas, IGameRun run, Dictionary<UIPanelSlot, int> builds, params UIPanelSlot[] missing)
    {
        var root = InternalUIRootUIPanel.Template.Instantiate(canvas.Transform).GetComponent<InternalUIRootUIPanel>()!;
        foreach (var slot in Enum.GetValues<UIPanelSlot>())
        {
            // These three slots keep the templates they came with, so they hold no TestPanel and
            // get no entry in builds.
            if (slot is UIPanelSlot.InternalUIController or UIPanelSlot.LoadUI or UIPanelSlot.SkillEffectAnimator) continue;
            if (missing.Contains(slot))
            {
                root.internalUIPrefab[(int)slot] = null;
                continue;
            }
            var s = slot;
            root.internalUIPrefab[(int)slot] = new Prefab(slot.ToString(), () =>
            {
                // The count goes up when the template is run, not when it is put in the slot, so a
                // second build of one panel shows as 2.
                builds[s] = builds.GetValueOrDefault(s) + 1;
                return new GameObject(s.ToString()) { With = { new RectTransform { SizeDelta = new Vector2(300f, 200f) }, new TestPanel() } };
            });
        }
        // Init comes after the slots are filled, so a panel it makes comes from the replacement
        // templates.
        root.Init(run);
        return root;
    }

    /// <summary>
    /// Each row gives a slot, the layer its panel must land in and whether the panel is active once
    /// made.
    /// </summary>
    [Theory]
    [InlineData(UIPanelSlot.InternalUIController, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.InternalStartPlayUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.LoadUI, "NotificationUIPanel", true)]
    [InlineData(UIPanelSlot.SkillEffectAnimator, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.DeathUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.SettlementUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.StopUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.SetUIPanel, "NotificationUIPanel", true)]
    [InlineData(UIPanelSlot.NewMusicListUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.NewSkinUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.DailyRewardUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.LoginRewardUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.PushUIPanel, "NotificationUIPanel", false)]
    [InlineData(UIPanelSlot.ChallengeLevelUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.RateUsUIPanel, "NotificationUIPanel", false)]
    [InlineData(UIPanelSlot.NewRoleUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.NewRoleOnTrialUIPanel, "NotificationUIPanel", false)]
    [InlineData(UIPanelSlot.TokensUIPanel, "PermanentUIPanel", true)]
    [InlineData(UIPanelSlot.GoldUIPanel, "NotificationUIPanel", false)]
    [InlineData(UIPanelSlot.PlayDiceUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.CatHouseBuildingUIPanel, "NormalUIPanel", false)]
    [InlineData(UIPanelSlot.BuildLoading, "NotificationUIPanel", false)]
    [InlineData(UIPanelSlot.AudioUIPanel, "NormalUIPanel", true)]
    [InlineData(UIPanelSlot.NewRoleShopUIPanel, "NormalUIPanel", false)]
    public void Each_panel_is_made_once_in_its_layer_stretched_over_it(UIPanelSlot slot, string layer, bool active)
    {
        var root = FullRoot();

        var panel = root.GetPanelObject(slot)!;
        Step();

        // The second request must return the object made by the first, not build another.
        Assert.Same(panel, root.GetPanelObject(slot));
        Assert.Equal(layer, panel.Transform.Parent!.GameObject.Name);
        // The tree is root, then layer, then panel, so the panel's grandparent is the root.
        Assert.Same(root.Transform, panel.Transform.Parent.Parent);
        Assert.Equal(active, panel.ActiveSelf);
        var rect = panel.GetComponent<RectTransform>()!;
        // Anchors from zero to one with zero offsets fill the parent, so the 300x200 size given by
        // the test template must have been overwritten.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // The slots that kept their own templates are not counted, so only the others can be
        // checked here.
        if (builds.ContainsKey(slot)) Assert.Equal(1, builds[slot]);
    }

    /// <summary>
    /// Sibling order stands for draw order: a lower index is drawn earlier and so lies underneath.
    /// This holds between the layers and between two panels in the same layer.
    /// </summary>
    [Fact]
    public void Layers_draw_normal_under_permanent_under_notification_and_later_panels_on_top()
    {
        var root = FullRoot();
        Assert.True(root.normalUIPanelParent!.Transform.GetSiblingIndex() < root.permanentUIPanelParent!.Transform.GetSiblingIndex());
        Assert.True(root.permanentUIPanelParent.Transform.GetSiblingIndex() < root.notificationUIPanelParent!.Transform.GetSiblingIndex());

        var first = root.GetPanelObject(UIPanelSlot.DeathUIPanel)!;
        var second = root.GetPanelObject(UIPanelSlot.SettlementUIPanel)!;

        Assert.True(first.Transform.GetSiblingIndex() < second.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_root_gets_the_currency_bar_ready_and_keeps_the_controller()
    {
        var root = FullRoot();

        // Comparing the whole list proves that Init ran exactly once and that no other recorded
        // method was called.
        Assert.Equal(["Init"], root.GetPanelObject(UIPanelSlot.TokensUIPanel)!.GetComponent<TestPanel>()!.Calls);
        Assert.Same(Run, root.gameControllerForRuntime);
        Assert.Same(Canvas.GetComponent<Canvas>(), root.UICanvas);
    }

    [Fact]
    public void The_sound_wave_picture_is_made_away_from_the_game_at_the_top_of_the_scene()
    {
        var root = FullRoot();

        var wave = root.GetPanelObject(UIPanelSlot.SoundWaveUI)!;

        // This panel belongs to none of the layers: it has no parent and stands 1000 units along
        // x.
        Assert.Null(wave.Transform.Parent);
        Assert.Equal(new Vector3(1000f, 0f, 0f), wave.Transform.Position);
    }

    /// <summary>
    /// Uses the fixture's Root, where these slots have no template. The getters must answer null
    /// rather than throw, and the in-run display must still be there.
    /// </summary>
    [Fact]
    public void A_slot_without_a_template_has_no_panel()
    {
        Assert.Null(Root.GetStopUIPanel());
        Assert.Null(Root.GetPanelObject(UIPanelSlot.DeathUIPanel));
        Assert.Null(Root.GetFetgoGuideHolder());
        Assert.True(Root.GetAllInternalUIPanelIsShow());
        Assert.NotNull(Root.GetInternalUIController());
    }

    [Theory]
    [InlineData(UIPanelSlot.DeathUIPanel)]
    [InlineData(UIPanelSlot.StopUIPanel)]
    [InlineData(UIPanelSlot.InternalStartPlayUIPanel)]
    [InlineData(UIPanelSlot.SettlementUIPanel)]
    public void A_blocking_screen_up_means_focus_loss_opens_no_pause_menu(UIPanelSlot slot)
    {
        var root = FullRoot();
        // Asking for a panel makes it, and some of these start active, so all four are made and
        // hidden to reach a known state before one is shown.
        foreach (var s in new[] { UIPanelSlot.DeathUIPanel, UIPanelSlot.StopUIPanel, UIPanelSlot.InternalStartPlayUIPanel, UIPanelSlot.SettlementUIPanel })
            root.GetPanelObject(s)!.SetActive(false);
        // True means that none of the blocking panels is up, the reverse of what the method's name
        // suggests.
        Assert.True(root.GetAllInternalUIPanelIsShow());

        root.GetPanelObject(slot)!.SetActive(true);

        Assert.False(root.GetAllInternalUIPanelIsShow());
    }
}
