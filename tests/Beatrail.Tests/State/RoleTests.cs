/*
 * Checks which characters the player owns, uses, tries out or is offered. Tests describe small
 * casts through Characters, which replaces Store.Roles and runs InitData, or work with the
 * fixture's own store. GetRoleUnlock answers 1 for owned and 0 for not owned, and trial time is
 * driven by moving Clock.
 */
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

public class RoleTests : StoreFixture
{
    private void Characters(params RoleAssets[] roles)
    {
        // Character "1" is the default that the store selects, so it is put in front of every
        // list. InitData follows the assignment so that it works on the new list.
        Store.Roles = [new RoleAssets { Name = "1" }, .. roles];
        Store.InitData();
    }

    [Fact]
    public void The_first_use_selects_and_owns_the_default_character_and_reports_it_once()
    {
        Assert.Equal("1", Store.GetSelectedRoleAssets()!.Name);
        Assert.Equal(1, Store.GetRoleUnlock("1"));
        Store.GetSelectedRoleAssets();
        Store.SetSelectedRole("1");
        // Compares the attribution events alone, in the order sent. Two reads and one explicit
        // selection yield three entries in total.
        Assert.Equal(["attribution af_skin1", "attribution af_skinuse", "attribution af_skin1"], Sent().Where(s => s.StartsWith("attribution", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_progress_character_is_owned_when_its_fifth_step_is_reached()
    {
        Characters(new RoleAssets { Name = "4", UnlockType = RoleUnlockType.GameNumber });
        for (int i = 0; i < 4; i++) Store.SetRoleProgress("4");
        Assert.Equal(0, Store.GetRoleUnlock("4"));
        Store.SetRoleProgress("4");
        Assert.Equal(1, Store.GetRoleUnlock("4"));
        // With "4" now owned, no character is left to offer.
        Assert.False(Store.GetRandomNotUnlockedRole().found);
    }

    [Fact]
    public void A_timed_trial_runs_on_utc_and_ends_when_the_clock_is_set_back()
    {
        Store.onTrialTime = 10;
        Store.StartRoleTrial("1");
        Clock.Advance(TimeSpan.FromMinutes(4));
        // Ten minutes less four leaves six, which is 360 seconds; the 3 is the number of decimals
        // compared.
        Assert.Equal(360, Store.GetRoleTrialRemainingSeconds(), 3);
        // A new time zone shifts local time but not UTC, so the remaining time must not move.
        Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Far", TimeSpan.FromHours(9), "Far", "Far");
        Assert.Equal(360, Store.GetRoleTrialRemainingSeconds(), 3);
        Assert.False(Store.IsRoleTrialOver());
        // Going back an hour puts the clock 56 minutes before the trial's start. That ends the
        // trial instead of lengthening it.
        Clock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(0, Store.GetRoleTrialRemainingSeconds());
        Assert.True(Store.IsRoleTrialOver());
    }

    [Fact]
    public void Reward_and_offer_pickers_follow_their_rules()
    {
        Characters(
            new RoleAssets { Name = "6", UnlockType = RoleUnlockType.Reward },
            new RoleAssets { Name = "7", UnlockType = RoleUnlockType.Reward },
            new RoleAssets { Name = "8", UnlockType = RoleUnlockType.Advertising, AdNumber = 3 },
            new RoleAssets { Name = "9", UnlockType = RoleUnlockType.Advertising, AdNumber = 1 });
        Assert.Equal("7", Store.GetRewardRoleInfo("7")!.Name);
        Store.SetRoleUnlock("7", 1);
        // A character already owned is passed over, and the other reward character is given in its
        // place.
        Assert.Equal("6", Store.GetRewardRoleInfo("7")!.Name);
        // "9" needs one ad and "8" needs three; the one with fewer is offered.
        Assert.Equal("9", Store.GetRandomNotUnlockedRole().role!.Name);
    }

    [Fact]
    public void Scene_data_without_the_defaults_is_reported()
    {
        Store.Roles = [new RoleAssets { Name = "2" }];
        Store.settlementGold = [30];
        var problems = Store.ValidateSceneData();
        // Contains lets other problems stand in the list, as this scene data breaks more than one
        // rule.
        Assert.Contains(problems, p => p.Contains("default character", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("settlementGold", StringComparison.Ordinal));
        // The counterpart: complete scene data must give an empty list.
        Assert.Empty(GameCacheData.WithSceneData(new Random(1)).ValidateSceneData());
    }
}
