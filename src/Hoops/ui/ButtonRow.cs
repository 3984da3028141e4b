using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>
/// A row of buttons kept centred: when one goes (the extra column once used, x3 once watched)
/// or comes back, the ones shown glide to even places around the row's middle, so no hole is
/// left. The first placing is at once.
/// </summary>
public sealed class ButtonRow : Behaviour, ILateFrameUpdate
{
    /// <summary>Between two buttons' centres, in the UI's reference pixels.</summary>
    public required float pitch { get; init; }

    /// <summary>The buttons, left to right.</summary>
    public required IReadOnlyList<RectTransform> buttons { get; init; }

    private int shownMask = -1;

    public void OnLateFrame()
    {
        var mask = 0;
        var count = 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (!buttons[i].Owner.ActiveSelf)
                continue;
            mask |= 1 << i;
            count++;
        }
        if (mask == shownMask)
            return;
        var glide = shownMask >= 0;
        shownMask = mask;
        var slot = 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if ((mask & (1 << i)) == 0)
                continue;
            var x = (slot - ((count - 1) / 2f)) * pitch;
            slot++;
            Scene.Tweens.Kill(button);
            if (glide)
                Scene.Tweens.MoveAnchoredX(button, x, Const.DURATION_ANIMATION).SetOwner(this);
            else
                button.AnchoredPosition = button.AnchoredPosition with { X = x };
        }
    }
}
