using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>Shows a badge only while its label has something to say (the undo allowance).</summary>
public sealed class BadgeFollowsText : Behaviour, ILateFrameUpdate
{
    public required UiLabel label { get; init; }

    public void OnLateFrame()
    {
        if (Owner.GetComponent<UiImage>() is not { } image)
            return;
        var visible = label.Text.Length > 0;
        var c = image.Color;
        if ((c.A > 0f) != visible)
            image.Color = c.WithAlpha(visible ? 1f : 0f);
    }
}
