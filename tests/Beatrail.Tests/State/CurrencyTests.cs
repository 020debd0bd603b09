/*
 * Checks that a coin change either goes through whole or leaves balance, analytics and sound as
 * they were. TryPlayerGoldUpdate returns whether it was made and passes out the resulting balance.
 * The tests compare that with the stored balance, the "Coins" records and a counter standing
 * behind the sound interface.
 */
using Beatrail.Game.State;

namespace Beatrail.Tests.State;

public class CurrencyTests : StoreFixture
{
    private sealed class CountingSounds : IInterfaceSounds
    {
        public int Coins { get; private set; }

        public void PlayCoin() => Coins++;
    }

    /// <summary>
    /// Spending the whole 200 is allowed and leaves 0. A negative amount is refused in both
    /// directions. Adding 11 to int.MaxValue - 10 would overflow and is refused, while 10 lands
    /// exactly on the maximum.
    /// </summary>
    [Theory]
    [InlineData(200, IncreaseOrDecrease.Decrease, 300, false, 200)]
    [InlineData(200, IncreaseOrDecrease.Decrease, 200, true, 0)]
    [InlineData(200, IncreaseOrDecrease.Decrease, 50, true, 150)]
    [InlineData(200, IncreaseOrDecrease.Increase, 50, true, 250)]
    [InlineData(200, IncreaseOrDecrease.Increase, -5, false, 200)]
    [InlineData(200, IncreaseOrDecrease.Decrease, -5, false, 200)]
    [InlineData(int.MaxValue - 10, IncreaseOrDecrease.Increase, 11, false, int.MaxValue - 10)]
    [InlineData(int.MaxValue - 10, IncreaseOrDecrease.Increase, 10, true, int.MaxValue)]
    public void Coin_changes_that_cannot_be_made_change_nothing(int balance, IncreaseOrDecrease iod, int amount, bool done, int after)
    {
        var sounds = new CountingSounds();
        Store.InterfaceSounds = sounds;
        Store.PlayerGold = balance;

        Assert.Equal(done, Store.TryPlayerGoldUpdate(iod, amount, out int reported));
        Assert.Equal(after, reported);
        Assert.Equal(after, Store.PlayerGold);
        var coins = Analytics.Records.Where(r => r.Name == "Coins").Select(r => (long)r.Properties["Coins"]!).ToList();
        // The record holds the signed difference, so spending 50 of 200 gives -50; a refused
        // change leaves no record.
        Assert.Equal(done ? [(long)after - balance] : [], coins);
        Assert.Equal(done && iod == IncreaseOrDecrease.Decrease ? 1 : 0, sounds.Coins);
    }

    [Fact]
    public void A_spend_with_the_sound_off_is_silent_and_the_reported_total_follows_the_balance()
    {
        var sounds = new CountingSounds();
        Store.InterfaceSounds = sounds;
        Store.SetVoice = 1;
        Store.PlayerGoldUpdate(IncreaseOrDecrease.Increase, 120);
        Store.PlayerGoldUpdate(IncreaseOrDecrease.Decrease, 500);
        Store.PlayerGoldUpdate(IncreaseOrDecrease.Decrease, 70);
        Assert.Equal(0, sounds.Coins);
        Assert.Equal(50, Store.PlayerGold);
        // 120 comes in, the spend of 500 is refused, and 70 goes out: 120 - 70 = 50. A record for
        // the refused spend would break the sum.
        Assert.Equal(Store.PlayerGold, Analytics.Records.Where(r => r.Name == "Coins").Sum(r => (long)r.Properties["Coins"]!));
    }
}
