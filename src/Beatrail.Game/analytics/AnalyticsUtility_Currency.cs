/*
 * Sends the analytics events for coins, diamonds, stars, song unlocks and characters. A public
 * method wraps its work in Post, and the action there builds an ordered property set and passes it
 * to Send under the event name. Gold, star totals, the current song and the character count are
 * read inside that action, so they show the state when it runs. Without a store those numbers fall
 * back to 0.
 */
using Beatrail.Game.State;
using Props = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace Beatrail.Game.Analytics;

public static partial class AnalyticsUtility
{
    /// <summary>
    /// CoinAll is the gold in the store when the action runs, so whether it includes this amount
    /// depends on the caller changing the balance before or after the call.
    /// </summary>
    public static void Track_Coins_Get(int amount, string ctype, bool isDouble) => Post(() =>
        Send("Coins_Get", new Props
        {
            ["CoinAll"] = Store?.PlayerGold ?? 0,
            ["CoinNum"] = amount,
            ["CType"] = ctype,
            ["Name"] = Song,
            ["IsDouble"] = isDouble,
        }));

    public static void Track_Coins_Use(int amount, int scene, string ctype) => Post(() =>
        Send("Coins_Use", new Props
        {
            ["CoinAll"] = Store?.PlayerGold ?? 0,
            ["CoinNum"] = amount,
            ["Scene"] = scene,
            ["CType"] = ctype,
            ["Name"] = Song,
        }));

    /// <summary>
    /// The balance comes from the caller, already reduced, unlike the coin events, which read
    /// theirs from the store. It is still sent under the key CoinAll.
    /// </summary>
    public static void Diamond_Use(int balanceAfter, int amount, int scene, string ctype) => Post(() =>
        Send("Diamond_Use", new Props
        {
            ["CoinAll"] = balanceAfter,
            ["CoinNum"] = amount,
            ["Scene"] = scene,
            ["CType"] = ctype,
            ["Name"] = Song,
        }));

    /// <summary>Stars and crowns of a run; "CoinAll" is the running star total.</summary>
    public static void Star_Get(int amount, string ctype) => Post(() =>
        Send("Star_Get", new Props
        {
            ["CoinAll"] = Store?.PlayGameStarSum ?? 0,
            ["CoinNum"] = amount,
            ["CType"] = ctype,
            ["Name"] = Song,
        }));

    public static void Unclock_Suc(string song, string ctype, int scene) => Post(() =>
        Send("Unclock_Suc", new Props { ["Name"] = song, ["CType"] = ctype, ["Scene"] = scene }));

    public static void Unclock_Fail(string song, string ctype, int scene) => Post(() =>
        Send("Unclock_Fail", new Props { ["Name"] = song, ["CType"] = ctype, ["Scene"] = scene }));

    // Characters.
    public static void Track_Skin_Get(RoleAssets role, string page) => Post(() =>
        Send("Skin_Get", new Props
        {
            ["SkinNum"] = OwnedCharacters(),
            ["CType"] = SkinGetType(role, page),
            ["Skin"] = role.Name,
            ["Page"] = page,
            ["Name"] = Song,
        }));

    /// <summary><paramref name="type"/> is "Normal" or "Trial".</summary>
    public static void Track_Skin_Use(RoleAssets role, string type, string page) => Post(() =>
        Send("Skin_Use", new Props
        {
            ["SkinNum"] = OwnedCharacters(),
            ["CType"] = type,
            ["Skin"] = role.Name,
            ["Page"] = page,
            ["Name"] = Song,
        }));

    public static void Track_Skin_End() => Post(() => Send("Skin_End", new Props { ["Name"] = Song }));

    /// <summary>
    /// Role names are made distinct first, so a name listed twice counts once. Only an unlock value
    /// of exactly 1 counts as owned.
    /// </summary>
    private static int OwnedCharacters() => Store is { } s ? s.Roles.Select(r => r.Name).Distinct().Count(n => s.GetRoleUnlock(n) == 1) : 0;

    internal static string SkinGetType(RoleAssets role, string page)
    {
        // The page decides first and the role's unlock type only fills in for other pages. A
        // Lottery role got on the page "Store" gives "AD", on "Level" gives "Level", and on an
        // unlisted page gives "Ticket".
        string type = page switch
        {
            "Store" => role.UnlockType == RoleUnlockType.Gold ? "Gold" : "AD",
            "Package" or "Level" or "Chris" or "Loginfree" or "Ticket" or "Funish" => page,
            _ => role.UnlockType switch
            {
                RoleUnlockType.Gold => "Gold",
                RoleUnlockType.Reward or RoleUnlockType.Login => "Loginfree",
                RoleUnlockType.Lottery => "Ticket",
                RoleUnlockType.Monopoly or RoleUnlockType.PlayDice => "Chris",
                RoleUnlockType.Advertising or RoleUnlockType.GameNumber => "AD",
                _ => "",
            },
        };
        var store = Store;
        // Checked last so that a running trial of this very role overrides whatever the page or
        // unlock type gave.
        if (store != null && role.Name == store.onTrialName && store.NewRoleOnTrialData == GameCacheData.TrialRunning) type = "Trial";
        return type;
    }
}
