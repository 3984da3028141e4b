using System.Globalization;
using System.Numerics;
using Hoops.Analytics;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>Completed columns, the win condition, the celebration and the hand-over to the win screen.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Decides the win: every colour has a marked column and no more columns are unmarked than spare.</summary>
    public bool CountComplete()
    {
        var spare = colTotal - colorTotal;
        var full = 0;
        var notFull = 0;
        foreach (var c in listColmnController)
        {
            if (c.isFull())
            {
                full++;
            }
            else
            {
                notFull++;
                if (notFull > spare)
                    return false;
            }
        }
        if (full < colorTotal || isWin)
            return false;
        managerUI.isPlaying = false;
        btnSetting.Interactable = false;
        StartWinEffects(OnCelebrationDone);
        isWin = true;
        return true;
    }

    public void ShowConfettiEffectForColumn(ColumnController c)
    {
        var at = c.Transform.Position;
        var confetti = confettiPooler.Get(new Vector3(at.X, 0f, at.Z - 1f), Quaternion.Identity);
        confetti.RequireComponent<ParticleBurst>().Play();
        ExcuteTaskAfter(3.0f, () => confettiPooler.Free(confetti));
        soundManager.PlaySound(SoundIndex.COMPLETE);
        var marker = fullNodePooler.Get(new Vector3(at.X, topPosition.Y + 0.6f + 2.0f, at.Z), Quaternion.Identity);
        Scene.Tweens.MoveY(marker.Transform, topPosition.Y + 0.6f - 0.18f, Const.DURATION_ANIMATION)
            .SetEase(Ease.OutBounce)
            .OnComplete(() =>
            {
                if (c.columnData.GetCount() < colorSize)
                    marker.SetActive(false);
            })
            .SetOwner(this);
        marker.Transform.SetParent(c.Transform, keepWorld: true);
        c.objFullNode = marker;
        CheckWin();
    }

    public void CheckWin()
    {
        var screen = managerUI.screen;
        if (screen != ScreenType.win && screen != ScreenType.reward)
            CountComplete();
    }

    public JobHandle StartWinEffects(Action completion) => StartSequence(WinEffects(completion));

    /// <summary>
    /// Whole-number bounds draw a whole X from -5 to 4, while Y may be any fraction in its range.
    /// </summary>
    public Vector3 GetRandomWinEffectLocalPosition() =>
        new(Scene.Random.Range(-5, 5), Scene.Random.Range(-3.65f, 6.35f), 4.5f);

    public JobHandle ExcuteTaskAfter(float duration, Action? action) => StartSequence(TaskAfter(duration, action));

    public void ShowWinPopup()
    {
        if (HandOverSideWin())
            return;
        // The raised level, the coins the win popup pays as it opens and the level's counters
        // are saved together: a kill in between must not leave a new level without its coins.
        using var saving = Scene.Preferences.Batch();
        var level = levelManager.level;
        RecordLevelWin(level);
        countLoadLevel++;
        Player.level += 1;
        managerUI.OnWin();
        levelManager.OnWin();
        if (IsPastCatalogue(level))
            ChooseReplayIndex();
        if ((level + 5) % Const.LEVEL_PART_COUNT == 0)
            remoteConfig.GetConfigLevelPart((level / Const.LEVEL_PART_COUNT) + 1);

        var resets = Player.levelResetCount;
        var undos = Player.levelUndoCount;
        var name = level.ToString(CultureInfo.InvariantCulture);
        appEvents.LogEvent("level_achieved");
        analytics.LogEvent("level_end", "level_name", name, "level_result", AnalyticsEventManager.param_level_pass, "play_time", (long)(Time - startLevelTime));
        analytics.LogEvent("level_play_time", "level_name", name, "level_number", resets + 1);
        analytics.LogEvent("level_reset_total", "level_name", name, "level_reset_total", resets);
        analytics.LogEvent("level_undo_total", "level_name", name, "level_undo_total", undos);
        if (level >= 5 && level <= 100 && level % 5 == 0)
            analytics.LogEventCompleteLevelCount(level);
        Player.levelResetCount = 0;
        Player.levelUndoCount = 0;
    }

    /// <summary>
    /// A new index from 50 to 449 for play past the catalogue, never the one stored before; a
    /// catalogue shorter than that draws from its own records, so the index always names one.
    /// </summary>
    public void ChooseReplayIndex()
    {
        var count = gameLevelsData?.levels.Count ?? 0;
        var low = Const.MIN_RANDOM_LEVEL_INDEX;
        // Without a catalogue there is nothing to stay inside.
        var high = count > 0 ? Math.Min(Const.MAX_RANDOM_LEVEL_INDEX, count) : Const.MAX_RANDOM_LEVEL_INDEX;
        if (high - low < 2)
            (low, high) = (0, count);
        // With fewer than two records there is no other index to draw.
        if (high - low < 2)
        {
            Player.levelLastIndex = 0;
            return;
        }
        var before = Player.levelLastIndex;
        int index;
        do
        {
            index = Scene.Random.Range(low, high);
        }
        while (index == before);
        Player.levelLastIndex = index;
    }

    private void OnCelebrationDone()
    {
        isWin = false;
        ShowWinPopup();
    }

    private IEnumerator<Wait> WinEffects(Action completion)
    {
        var level = levelManager.level;
        var r = Scene.Random.Range(3, 5);
        if (level % Const.LEVEL_REWARD_STEP == 0)
            r = 5;
        const float delay = 0.5f;
        yield return Wait.Seconds(0.5f);
        for (var i = 0; i < r; i++)
        {
            yield return Wait.Seconds(delay);
            var effect = winEffectPooler.Get();
            if (Scene.MainCamera is { } camera && effect.Transform.Parent != camera.Transform)
                effect.Transform.SetParent(camera.Transform, keepWorld: false);
            effect.Transform.LocalPosition = GetRandomWinEffectLocalPosition();
            effect.Transform.LocalRotation = Quaternion.Identity;
            effect.SetActive(true);
            effect.RequireComponent<ParticleBurst>().Play();
            soundManager.PlaySound(SoundIndex.BURST);
        }
        yield return Wait.Seconds(1.0f);
        completion();
    }

    private static IEnumerator<Wait> TaskAfter(float duration, Action? action)
    {
        yield return Wait.Seconds(duration);
        action?.Invoke();
    }
}
