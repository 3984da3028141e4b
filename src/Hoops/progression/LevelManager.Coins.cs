using System.Globalization;
using Hoops.Engine;

namespace Hoops;

/// <summary>The coin balance and its counting-up display.</summary>
public sealed partial class LevelManager
{
    public void IncreaseCoin(int coin)
    {
        var old = Player.coin;
        Player.coin = old + coin;
        ShowCoinChange(old, old + coin);
    }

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

    public void UpdateTextCoin()
    {
        if (txtCoin is not null)
            txtCoin.Text = Player.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the label from <paramref name="start"/> toward <paramref name="end"/> in steps of a ninth and a bit, 0.08 s apart.</summary>
    public IEnumerator<Wait> LanchNumberCoin(int start, int end)
    {
        var value = start;
        var up = start < end;
        var step = Math.Abs(end - start) / 9.375f;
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
            value += whole;
            ShowCoin(value);
            goOn = up ? value < end : value > end;
            yield return Wait.Seconds(0.08f);
        }
        if (end == start)
            yield return Wait.Seconds(0.08f);
        UpdateTextCoin();
    }

    private void ShowCoin(int value)
    {
        if (txtCoin is not null)
            txtCoin.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
