namespace Hoops.Ui;

/// <summary>How a popup comes and goes; only <see cref="scale"/> animates.</summary>
public enum PopupAnimationType
{
    scale = 0,
    move = 1,
}
