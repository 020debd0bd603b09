/*
 * Keeps which characters and trails the player has selected, owns, has worked towards or has used,
 * and picks characters to give away. Selections are checked against the dictionaries that InitData
 * builds, while the two reward pickers search the Roles list directly. Ownership is a number per
 * name, and the code here treats 1 as owned. Selecting and owning are separate values: the setters
 * for a selection do not check or grant ownership, so a caller must do both, as the first-use code
 * does.
 */
using Beatrail.Engine;
using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    private const string SelectedRoleKey = "SetSelectedRole_id";
    private const string SelectedTrailingKey = "SelectedTrailing_id";

    /// <summary>`Name` of the selected character; "" before the first use. A name the catalogue lacks becomes "1" again.</summary>
    public string GetSelectedRole() => Known(SelectedRoleKey, allRoleInfoDic);

    public void SetSelectedRole(string id)
    {
        // A character selection is also reported to analytics and marked as used, which a trail
        // selection is not, so call this only for a real change of character.
        AnalyticsUtility.AppsFlyerTrack_Skin(id);
        SetUseSkinNumber(id);
        PlayerPrefs.SetString(SelectedRoleKey, id);
    }

    /// <summary>The selected character; the first use (or a lost selection) selects and owns "1".</summary>
    public RoleAssets? GetSelectedRoleAssets(string? name = null)
    {
        // An empty name means nothing was ever stored; choosing "1" through SetSelectedRole also
        // reports and marks it as used.
        if (GetSelectedRole().Length == 0)
        {
            SetSelectedRole(DefaultRoleName);
            SetRoleUnlock(DefaultRoleName, 1);
        }
        // Null when the dictionary lacks the name, which includes "1" itself if InitData has not
        // run yet.
        return allRoleInfoDic.GetValueOrDefault(GetSelectedRole());
    }

    public string GetSelectedTrailing() => Known(SelectedTrailingKey, allTrailingInfoDic);

    public void SetSelectedTrailing(string id) => PlayerPrefs.SetString(SelectedTrailingKey, id);

    public RoleAssets? GetSelectedTrailingAssets(string? name = null)
    {
        // Same first-use step as for characters, but under the trail keys, so owning character "1"
        // says nothing about trail "1".
        if (GetSelectedTrailing().Length == 0)
        {
            SetSelectedTrailing(DefaultRoleName);
            SetTrailingUnlock(DefaultRoleName, 1);
        }
        return allTrailingInfoDic.GetValueOrDefault(GetSelectedTrailing());
    }

    // A stored selection the catalogue does not know (withdrawn, hand-edited) is put back to the default.
    private static string Known(string key, Dictionary<string, RoleAssets> catalogue)
    {
        string name = PlayerPrefs.GetString(key, "");
        // An empty catalogue proves nothing about a name, so the selection is returned as stored;
        // otherwise a read before InitData would reset every player to "1".
        if (name.Length == 0 || catalogue.Count == 0 || catalogue.ContainsKey(name)) return name;
        Log.Warning($"Stored selection \"{name}\" ({key}) is not in the catalogue; \"{DefaultRoleName}\" is selected");
        // Only the selection is rewritten; the unlock value of "1" is not touched here.
        PlayerPrefs.SetString(key, DefaultRoleName);
        return DefaultRoleName;
    }

    public int GetRoleUnlock(string name) => roleUnlock.Get(name);

    public void SetRoleUnlock(string name, int value) => roleUnlock.Set(name, value);

    public int GetTrailingUnlock(string name) => ReadCount("TrailingUnlock_" + name);

    public void SetTrailingUnlock(string name, int value) => WriteCount("TrailingUnlock_" + name, value);

    public int GetAdUnlockRoleNumber(string name) => adUnlockRoleNumber.Get(name);

    /// <summary>
    /// Adds one watched ad per call and does not unlock anything, so the caller compares the count
    /// with what the character needs.
    /// </summary>
    public void SetAdUnlockRoleNumber(string name) => adUnlockRoleNumber.Set(name, AddCapped(GetAdUnlockRoleNumber(name), 1));

    public int GetAdUnlockTrailingNumber(string name) => adUnlockTrailingNumber.Get(name);

    public void SetAdUnlockTrailingNumber(string name) => adUnlockTrailingNumber.Set(name, AddCapped(GetAdUnlockTrailingNumber(name), 1));

    public int GetRoleProgress(string name) => ReadCount("RoleProgress_" + name);

    /// <summary>One more progress step; a progress-unlocked character that reaches its last step is owned at once.</summary>
    public void SetRoleProgress(string name)
    {
        Increment("RoleProgress_" + name);
        // The count is read back after the step, so the call that reaches GameNumberSteps is the
        // one that unlocks. A name missing from the catalogue, or one with another unlock type,
        // still gains progress but is never unlocked here.
        if (allRoleInfoDic.TryGetValue(name, out var role) && role.UnlockType == RoleUnlockType.GameNumber
            && GetRoleProgress(name) >= RoleAssets.GameNumberSteps)
            SetRoleUnlock(name, 1);
    }

    public int GetTrailingProgress(string name) => ReadCount("TrailingProgress_" + name);

    public int GetStartSelectedRole(string name) => ReadCount("StartSelectedRole_" + name);

    public void SetStartSelectedRole(string name) => WriteCount("StartSelectedRole_" + name, 1);

    public int GetStartSelectedTrailing(string name) => ReadCount("StartSelectedTrailing_" + name);

    public void SetStartSelectedTrailing(string name) => WriteCount("StartSelectedTrailing_" + name, 1);

    public int GetUseSkinNumber(string name) => ReadCount("UseSkinNumber_" + name);

    public void SetUseSkinNumber(string name) => WriteCount("UseSkinNumber_" + name, 1);

    /// <summary>An unowned `Reward` character: <paramref name="roleID"/> itself when it is one, else a random one.</summary>
    public RoleAssets? GetRewardRoleInfo(string roleID)
    {
        var considered = Roles.Where(r => r.UnlockType == RoleUnlockType.Reward && GetRoleUnlock(r.Name) != 1).ToList();
        // The search runs over unowned characters only, so asking for one already owned falls
        // through to the random pick, and null means that no reward character is left.
        var asked = considered.FirstOrDefault(r => r.Name == roleID);
        if (asked != null) return asked;
        return considered.Count == 0 ? null : considered[Random.Next(considered.Count)];
    }

    /// <summary>A random unowned character that one rewarded ad unlocks, or a progress character that has earned itself.</summary>
    public (RoleAssets? role, bool found) GetRandomNotUnlockedRole()
    {
        // The limit on AdNumber applies to both kinds: an advertising character that needs 2 ads
        // is left out, and so is a progress character with AdNumber 2 even when its steps are
        // complete.
        var candidates = Roles.Where(r => GetRoleUnlock(r.Name) != 1 && r.AdNumber <= 1
            && (r.UnlockType == RoleUnlockType.Advertising
                || (r.UnlockType == RoleUnlockType.GameNumber && GetRoleProgress(r.Name) >= RoleAssets.GameNumberSteps))).ToList();
        // The pick only names a character and unlocks nothing; Next excludes its upper bound, so
        // with 3 candidates the index is 0 to 2.
        return candidates.Count == 0 ? (null, false) : (candidates[Random.Next(candidates.Count)], true);
    }
}
