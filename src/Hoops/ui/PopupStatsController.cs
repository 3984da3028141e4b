using System.Globalization;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The player's statistics, read from what is stored each time the popup opens: levels won,
/// stars, wins at par, the daily streak, hints and undos used and time played; with the way to
/// the levels won (to play one again) and the close button.
/// </summary>
public sealed partial class PopupStatsController : BasePopup
{
    /// <summary>What each row says, in order; the values follow the same order.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> RowNames =
        ["LEVELS WON", "STARS", "WINS AT PAR", "DAILY STREAK", "HINTS USED", "UNDOS USED", "TIME PLAYED"];

    public required IReadOnlyList<UiLabel> txtValues { get; init; }
    public required UiButton btnLevels { get; init; }
    public required UiButton btnClose { get; init; }

    /// <summary>The figures shown now; read when the popup opened.</summary>
    public PlayStatistics? Shown { get; private set; }

    /// <summary>A value as its row shows it.</summary>
    public static string[] Values(PlayStatistics s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return
        [
            s.LevelsWon.ToString(CultureInfo.InvariantCulture),
            string.Create(CultureInfo.InvariantCulture, $"{s.Stars} / {s.LevelsWon * 3}"),
            s.Wins == 0 ? "—" : string.Create(CultureInfo.InvariantCulture, $"{s.ParSharePercent}% of {s.Wins}"),
            string.Create(CultureInfo.InvariantCulture, $"{s.DailyStreak} · BEST {s.DailyBestStreak}"),
            s.HintsUsed.ToString(CultureInfo.InvariantCulture),
            s.UndosUsed.ToString(CultureInfo.InvariantCulture),
            PlayTime(s.SecondsPlayed),
        ];
    }

    /// <summary>"3 h 05 min", "12 min", "40 s".</summary>
    public static string PlayTime(int seconds)
    {
        if (seconds < 60)
            return string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, seconds)} s");
        var minutes = seconds / 60;
        return minutes < 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }

    public void OnLevelsTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.PresentPopup(ScreenType.levels);
    }

    public void OnCloseTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.SetScreenToPrevious();
    }

    protected override void OnCreated()
    {
        btnLevels.OnClick.AddListener(OnLevelsTapped);
        btnClose.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Shown = PlayStatistics.Of(Scene);
        var values = Values(Shown);
        for (var i = 0; i < txtValues.Count && i < values.Length; i++)
            txtValues[i].Text = values[i];
        OnShow();
    }
}
