/*
 * Checks what landings are worth and what falls, obstacles and traps cost. The scoring test calls
 * the controller directly, the starting health test calls a static function, and the others play a
 * small map to its end. For those, RecordingScreens takes the place of the UI root after the
 * fixture is built and before Play, and notes the deaths, health changes and results the
 * controller reports. Health is also set on the built controller, so that each case starts from a
 * known number.
 */
using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class ScoringAndHealthTests
{
    /// <summary>
    /// The distance to the next pad is stored in the pad itself, so leaving a pad out does not
    /// lengthen the hop before it: the ball comes down in the gap.
    /// </summary>
    static ElementData Pad(string name, float z, float next) =>
        new() { id = ElementIds.Jump, name = name, pos = new Vector3(0f, 0f, z), jumpDistance = next };

    /// <summary>Hops every 5 units from z 10 to 160, with the pads at the listed hops missing (gaps to fall into).</summary>
    static MapData Gaps(params int[] missing)
    {
        var elements = new List<ElementData> { Pad("Start", 0f, 10f) };
        // Pad i lies at 10 + 5i, so gap 5 is at z 35 and gap 20 at z 110.
        for (var i = 0; i <= 30; i++)
            if (!missing.Contains(i)) elements.Add(Pad("Jump" + i, 10f + i * 5f, 5f));
        elements.Add(new ElementData { id = ElementIds.BigJump, name = "FinishJump", pos = new Vector3(0f, 0f, 165f), jumpDistance = 5f });
        return new MapData { forwardSpeed = 10f, delayTime = 1f, elements = elements };
    }

    /// <summary>
    /// Perfects in a row are worth 1, 2, 3, 4 and 5, which makes 15, and only the fifth call
    /// returns true. The Great adds 1 to make 16 and sets the combo to zero, so the next Perfect is
    /// worth 1 again: 17.
    /// </summary>
    [Fact]
    public void A_perfect_scores_the_combo_and_a_great_scores_one_and_breaks_it()
    {
        using var f = new RunFixture(FixtureMaps.Hops(3));
        var ctrl = f.Ctrl;
        var results = Enumerable.Range(0, 5).Select(_ => ctrl.Perfect()).ToList();
        Assert.Equal([false, false, false, false, true], results);
        Assert.Equal(1 + 2 + 3 + 4 + 5, ctrl.currentGameData.Score);
        ctrl.Great();
        Assert.Equal(16, ctrl.currentGameData.Score);
        Assert.Equal(0, ctrl.doubleHitNumber);
        Assert.False(ctrl.Perfect());
        Assert.Equal(17, ctrl.currentGameData.Score);
    }

    /// <summary>
    /// The second number of a health change is the health left. At speed 10, gaps 5 and 6 are half
    /// a second apart, inside the invincible time after the first fall, while gaps 5 and 20 are 7.5
    /// s apart, long after it has ended.
    /// </summary>
    public static TheoryData<string, int, int[], bool, int[], (int, int)[]> Falls => new()
    {
        // case, starting health, gaps, ends at the finish, death screens shown (kind), health changes shown
        { "two points, one gap: one point left and on to the finish", 2, [5], true, [], [(-1, 1)] },
        { "two points, two gaps far apart: the second ends the run", 2, [5, 20], false, [GameControllerForRuntime.DeathByDrop], [(-1, 1), (-1, 0)] },
        { "two gaps in a row: the ball runs on over the second while invincible", 3, [5, 6], true, [], [(-1, 2)] },
        { "one point: the first gap ends the run", 1, [5], false, [GameControllerForRuntime.DeathByDrop], [(-1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void Falls_cost_health_while_some_is_left_and_the_run_on_the_last_point(string name, int health, int[] gaps, bool finishes, int[] deaths, (int, int)[] changes)
    {
        using var f = new RunFixture(Gaps(gaps), auto: false);
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        f.Ctrl.hp = health;
        var run = f.Play();
        Assert.True(finishes == run.Success, name);
        Assert.Equal(deaths, screens.Deaths);
        Assert.Equal(changes, screens.Shown.Health);
    }

    [Fact]
    public void Obstacles_cost_a_point_and_nothing_while_invincible()
    {
        // The obstacle at 35 follows the first by 5 units and the one at 60 by 30, so one falls
        // inside the invincible time and the other after it.
        var enemies = new[] { 30f, 35f, 60f }.Select((z, i) => new ElementData { id = ElementIds.Enemy, name = "Enemy" + i, pos = new Vector3(0f, 0f, z) });
        using var f = new RunFixture(FixtureMaps.Hops(12, extra: enemies));
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        f.Ctrl.hp = 3;
        var run = f.Play();
        Assert.True(run.Success);
        // The second obstacle is met while invincible from the first; the third costs again.
        Assert.Equal([(-1, 2), (-1, 1)], screens.Shown.Health);
        Assert.Equal(2, screens.Shown.InvinciblesShown);
    }

    [Fact]
    public void A_drop_trap_ends_the_run_whatever_the_health_and_the_death_is_handled_once()
    {
        // Trap and obstacle share one spot, so two causes of harm meet the ball together. With 4
        // health the obstacle alone would not end the run; the trap does, and just one death may
        // be shown.
        var trap = new ElementData { id = ElementIds.DropTrap, name = "Trap", pos = new Vector3(0f, 0f, 40f) };
        var enemy = new ElementData { id = ElementIds.Enemy, name = "Enemy", pos = new Vector3(0f, 0f, 40f) };
        using var f = new RunFixture(FixtureMaps.Hops(12, extra: [trap, enemy]));
        var screens = new RecordingScreens();
        RunServices.UIRoot = screens;
        f.Ctrl.hp = 4;
        var run = f.Play();
        Assert.False(run.Success);
        Assert.Single(screens.Deaths);
        Assert.Equal(0, screens.Results);
    }

    [Fact]
    public void After_five_revives_a_sixth_death_resets_the_level_without_the_death_screen()
    {
        using var f = new RunFixture(Gaps(8, 16, 24), auto: false);
        // Grants far more revives than are needed, so that the limit reached is the controller's
        // own.
        var screens = new RecordingScreens { RevivesToGrant = 99 };
        RunServices.UIRoot = screens;
        f.Ctrl.hp = 1;
        var run = f.Play(seconds: 300);
        Assert.False(run.Success);
        Assert.Equal(GameControllerForRuntime.MaxRevives, screens.Deaths.Count);
        Assert.Equal(GameControllerForRuntime.MaxRevives, run.Revives);
        // Ready but not playing means that the level has been prepared again and waits for a
        // start.
        Assert.True(f.Ctrl.ready);
        Assert.False(f.Ctrl.Playing);
    }

    /// <summary>
    /// The results fit the larger of two numbers: a base of 4 with no three-star songs or 2 with
    /// three and more, and the health of a character that has its own. So 3 against 4 gives 4, and
    /// 6 against 2 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 2, 4)]
    [InlineData(0, true, 3, 2, 4)]
    [InlineData(0, true, 6, 2, 6)]
    [InlineData(3, false, 0, 2, 2)]
    [InlineData(3, true, 6, 2, 6)]
    [InlineData(5, true, 2, 2, 2)]
    public void Starting_health_follows_the_players_stars_and_the_character(int threeStarSongs, bool hpCharacter, int characterHp, int intHp, int expected) =>
        Assert.Equal(expected, GameControllerForRuntime.StartingHealth(new RunRole("2", characterHp, hpCharacter), threeStarSongs, intHp));
}
