using System.Globalization;
using Hoops.Ads;
using Hoops.Model;
using Hoops.Progression;

namespace Hoops.Board;

/// <summary>The move history and undo: free turns, then a coin price, then a video that refills the turns.</summary>
public sealed partial class MapGenerator
{
    public const string UNDO_VIDEO_POSITION = "get_undo_x5";

    public void AddHistoryStep(ColumnController pop, ColumnController push)
    {
        if (pop != push)
            histories.Push(new HistoryStep(pop, push));
    }

    public void OnUndo()
    {
        var t = Time;
        if (t < lastUndoTime)
        {
            UpdateTurnUndoText();
            return;
        }
        lastUndoTime = t + 0.8f;
        if (undoTurnCount <= 0 && Player.coin < undoPrice)
        {
            adsManager.ShowVideo(OnUndoVideoOpened, null, OnUndoVideoRewarded);
            UpdateTurnUndoText();
            return;
        }
        if (histories.Count > 0)
        {
            if (undoTurnCount >= 1)
            {
                ExcuteUndo(false);
            }
            else if (levelManager.IsEnoughCoin(undoPrice))
            {
                ExcuteUndo(true);
                analytics.LogEventEconomySpend("used_undo", undoPrice);
            }
        }
        UpdateTurnUndoText();
    }

    public void ExcuteUndo(bool withCoin)
    {
        if (selection.column is { } selected)
        {
            selected.Deselect(true);
            selection.column = null;
        }
        if (!withCoin)
            undoTurnCount--;
        if (!histories.TryPop(out var step))
            return;
        var push = step.pushColumn;
        if (push.objFullNode is { } marker)
        {
            fullNodePooler.Free(marker);
            push.columnData.isCompleted = false;
            push.objFullNode = null;
        }
        // Taken back before its marker arrived, the column is just as incomplete: left set, it
        // could never be lifted from nor marked again; left scheduled, its marker would still
        // land and the win check could count a column that is no longer full.
        push.columnData.isCompleted = false;
        push.CancelFullEffect();
        var (color, hoop) = push.OnPop();
        if (hoop is not null)
            step.popColumn.OnPush(color, hoop, false);
        Player.undoUsedCount = LevelScores.AddOne(Player.undoUsedCount);
        UpdateTurnUndoText();
        if (!OffPathPlay.IsActive(Scene))
            analytics.LogEvent("level_undo", "level_name", levelManager.level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The undo button's look: free turns and their count, the price, or the video.</summary>
    public void UpdateTurnUndoText()
    {
        var image = btnUndo.Owner.GetComponent<Engine.UiImage>();
        if (undoTurnCount >= 1)
        {
            SetUndoLook(image, sprtNormalUndo, "x" + undoTurnCount.ToString(CultureInfo.InvariantCulture));
        }
        else if (Player.coin < undoPrice)
        {
            SetUndoLook(image, sprtAdsUndo, "");
        }
        else
        {
            SetUndoLook(image, sprtPriceUndo, "");
        }
        Player.undo = undoTurnCount;
    }

    private void SetUndoLook(Engine.UiImage? image, Engine.Texture picture, string label)
    {
        if (image is not null)
            image.Picture = picture;
        txtUndoCount.Text = label;
    }

    private void OnUndoVideoOpened() => analytics.LogEvent("ad_video_show", "ad_video_position", UNDO_VIDEO_POSITION);

    private void OnUndoVideoRewarded()
    {
        undoTurnCount = Const.MAX_TURN_UNDO_COUNT;
        UpdateTurnUndoText();
        analytics.LogEvent("ad_video_reward", "ad_video_position", UNDO_VIDEO_POSITION, "ad_video_rewardType", UNDO_VIDEO_POSITION);
    }
}
