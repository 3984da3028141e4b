using Hoops.Engine;

namespace Hoops;

/// <summary>The win popup: pays the win's coins and leads on to the next level.</summary>
public sealed class PopupWinController : BasePopup
{
    public const int WIN_COIN = 100;

    public UiLabel? txtCoin;
    public UiButton? btnNext;

    public void OnNextTapped()
    {
        SoundManager.Instance?.PlaySound(0);
        LevelManager.Instance?.OnNextLevel();
    }

    protected override void OnCreated() => btnNext?.OnClick.AddListener(OnNextTapped);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        LevelManager.Instance?.IncreaseCoin(WIN_COIN);
        firebaseEvent?.LogEventEconomyEarn("popup_win", WIN_COIN);
        if (txtCoin is not null)
            txtCoin.Text = "+" + WIN_COIN.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnShow();
    }
}
