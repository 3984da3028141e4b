namespace Hoops.Ui;

/// <summary>The screens; the names also appear in analytics event names.</summary>
public enum ScreenType
{
    home = 0,
    gameplay = 1,
    setting = 2,
    win = 3,
    shop = 4,
    rate = 5,
    reward = 6,
}
