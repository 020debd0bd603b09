using Beatrail.Engine;
using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    public const string PlayerGoldKey = "PlayerGold";

    /// <summary>The coin balance, never negative. Coins change through <see cref="PlayerGoldUpdate"/>.</summary>
    public int PlayerGold
    {
        get => ReadCount(PlayerGoldKey);
        set
        {
            if (value < 0)
            {
                Log.Warning($"Coin balance {value} refused: a balance is never negative");
                return;
            }
            PlayerPrefs.SetInt(PlayerGoldKey, value);
        }
    }

    /// <summary>Adds or spends coins and returns the balance; a change that cannot be made changes nothing (see <see cref="TryPlayerGoldUpdate"/>).</summary>
    public int PlayerGoldUpdate(IncreaseOrDecrease iod, int value)
    {
        TryPlayerGoldUpdate(iod, value, out int balance);
        return balance;
    }

    /// <summary>
    /// Adds or spends <paramref name="value"/> coins. Refused, with nothing stored, no sound and no analytics: a
    /// negative amount, a spend larger than the balance, an add past the largest balance. The analytics coin
    /// total moves by exactly what the balance moved.
    /// </summary>
    public bool TryPlayerGoldUpdate(IncreaseOrDecrease iod, int value, out int balance)
    {
        int before = PlayerGold;
        balance = before;
        if (value < 0)
        {
            Log.Warning($"Coin {iod} of {value} refused: amounts are never negative");
            return false;
        }
        long after = iod == IncreaseOrDecrease.Decrease ? (long)before - value : (long)before + value;
        if (after < 0)
        {
            Log.Warning($"Spend of {value} coins refused: the balance is {before}");
            return false;
        }
        if (after > int.MaxValue)
        {
            Log.Warning($"Add of {value} coins refused: the balance {before} would overflow");
            return false;
        }
        if (value == 0) return true;
        if (iod == IncreaseOrDecrease.Decrease && SetVoice != 1) InterfaceSounds?.PlayCoin();
        balance = (int)after;
        PlayerPrefs.SetInt(PlayerGoldKey, balance);
        AnalyticsUtility.UserAdd_Coins(balance - before);
        return true;
    }
}
