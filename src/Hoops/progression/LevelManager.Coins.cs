using System.Globalization;
using Hoops.Engine;

namespace Hoops.Progression;

/// <summary>The coin balance and its counting-up display.</summary>
public sealed partial class LevelManager
{
    /// <summary>Adds a signed amount; the balance stops at 0 and at the largest integer instead of wrapping round.</summary>
    public void IncreaseCoin(int coin)
    {
        var old = Player.coin;
        var balance = AddCoins(old, coin);
        Player.coin = balance;
        ShowCoinChange(old, balance);
    }

    /// <summary><paramref name="balance"/> + <paramref name="change"/>, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int AddCoins(int balance, int change) => (int)Math.Clamp((long)balance + change, 0L, int.MaxValue);

    /// <summary>Counts the coin label from one balance to another; for a change already stored.</summary>
    public void ShowCoinChange(int from, int to)
    {
        if (Scene.Scheduler.IsRunning(coinAnimation))
            StopSequence(coinAnimation);
        coinAnimation = StartSequence(LanchNumberCoin(from, to));
    }

    /// <summary>Pays <paramref name="price"/> when the balance allows; a balance below 1 never pays.</summary>
    public bool IsEnoughCoin(int price)
    {
        var balance = Player.coin;
        if (balance < 1 || balance < price)
            return false;
        IncreaseCoin(-price);
        return true;
    }

    public void UpdateTextCoin() => txtCoin.Text = Player.coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts the label from <paramref name="start"/> toward <paramref name="end"/> in steps of a ninth and a bit, 0.08 s apart.</summary>
    public IEnumerator<Wait> LanchNumberCoin(int start, int end)
    {
        var value = start;
        var up = start < end;
        var step = Math.Abs((long)end - start) / 9.375f;
        if (!up)
            step = -step;
        ShowCoin(value);
        // A change smaller than one step would never arrive; it counts by ones instead.
        var whole = (int)step;
        if (whole == 0 && end != start)
            whole = up ? 1 : -1;
        var goOn = end != start;
        while (goOn)
        {
            // Near the ends of the integers a step would wrap round and count for ever.
            value = (int)Math.Clamp((long)value + whole, int.MinValue, int.MaxValue);
            ShowCoin(value);
            goOn = up ? value < end : value > end;
            yield return Wait.Seconds(0.08f);
        }
        if (end == start)
            yield return Wait.Seconds(0.08f);
        UpdateTextCoin();
    }

    private void ShowCoin(int value) => txtCoin.Text = value.ToString(CultureInfo.InvariantCulture);
}
