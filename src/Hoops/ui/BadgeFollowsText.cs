using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>Shows a badge only while its label has something to say (the undo allowance).</summary>
public sealed class BadgeFollowsText : Behaviour, ILateFrameUpdate
{
    public UiLabel? label;

    public void OnLateFrame()
    {
        if (label is null || Owner.GetComponent<UiImage>() is not { } image)
            return;
        var visible = label.Text.Length > 0;
        var c = image.Color;
        if ((c.A > 0f) != visible)
            image.Color = c.WithAlpha(visible ? 1f : 0f);
    }
}
