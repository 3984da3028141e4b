using System.Numerics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>One bar of buttons that slides 500 reference pixels up into view and back down out of it.</summary>
public sealed class BottomHolderConfig
{
    public required RectTransform objHolder { get; init; }
    public float showPositionY;
    public float hidePositionY;
    public bool isHidding;
    public bool isAnimation;

    /// <summary>The screen manager, whose slides these are: they end if it does, and it hears when the bar has gone.</summary>
    private ManagerUI? owner;

    public void OnSetup(ManagerUI? screens = null)
    {
        owner = screens;
        showPositionY = objHolder.AnchoredPosition.Y;
        // Reference pixels run downward, so the hidden place is further down the screen.
        hidePositionY = showPositionY + Const.ANIMATION_VERTICAL_SPACING;
    }

    public void OnShow()
    {
        // Already sliding in (or about to) and not asked to hide since: nothing to do. A hide
        // asked for in between is taken back by starting the slide again.
        if (isAnimation && !isHidding)
            return;
        var holder = objHolder;
        isHidding = false;
        isAnimation = true;
        holder.Owner.SetActive(true);
        holder.AnchoredPosition = GetPositionWithVertical(hidePositionY);
        var scene = holder.Scene;
        scene.Dispatcher.Enqueue(() =>
        {
            // A hide asked for in the same frame wins: sliding in now would leave the bar on
            // screen while it counts as hidden.
            if (isHidding)
            {
                isAnimation = false;
                return;
            }
            scene.Tweens.Kill(holder);
            Owned(scene.Tweens.MoveAnchoredY(holder, showPositionY, Const.DURATION_ANIMATION_PATH).OnComplete(() => isAnimation = false));
        });
    }

    public void OnHide()
    {
        if (isHidding)
            return;
        var holder = objHolder;
        Owned(holder.Scene.Tweens.MoveAnchoredY(holder, hidePositionY, Const.DURATION_ANIMATION_PATH)).OnComplete(() =>
        {
            // Shown again while sliding out (its show stops this slide only on the next frame):
            // the bar stays.
            if (!isHidding)
                return;
            holder.Owner.SetActive(false);
            // The play gate follows the bars' objects; once this one is gone it must be asked again.
            owner?.CheckPlaying();
        });
        isHidding = true;
    }

    private TweenHandle Owned(TweenHandle slide) => owner is null ? slide : slide.SetOwner(owner);

    public bool IsShowing() => objHolder.Owner.ActiveInHierarchy;

    public Vector2 GetPositionWithVertical(float yPos) => new(objHolder.AnchoredPosition.X, yPos);
}
