using System.Globalization;

namespace Hoops.Population;

/// <summary>
/// An experiment on one remote setting: each player is given one of its values, half and half
/// by the run's seed, as the remote values in force from the first launch, with the variant's
/// name ("rate_show_8") under the "experiment" key, which every event line then carries.
/// </summary>
internal sealed record ExperimentPlan(string Key, IReadOnlyList<string> Values)
{
    /// <summary>The rate popup at level 3 (the game's default) or at level 8.</summary>
    public static readonly ExperimentPlan Default = new("rate_show", ["3", "8"]);

    /// <summary>"KEY=V1,V2[,...]"; null for text that is not one (a key that is no value name, fewer than two values).</summary>
    public static ExperimentPlan? Parse(string text)
    {
        var parts = text.Split('=', 2);
        if (parts.Length != 2 || !Services.AnalyticsNames.IsValidName(parts[0]))
            return null;
        var values = parts[1].Split(',', StringSplitOptions.TrimEntries);
        return values.Length >= 2 && values.All(v => v.Length is > 0 and <= 20 && v.All(char.IsAsciiLetterOrDigit)) && values.Distinct().Count() == values.Length
            ? new ExperimentPlan(parts[0], values)
            : null;
    }

    public int VariantOf(int seed, int player) => SeedMix.Of(seed, player, 3) % Values.Count;

    public string Name(int variant) => Key + "_" + Values[variant];

    /// <summary>The remote values of a variant: the setting, and the variant's name.</summary>
    public Dictionary<string, string> RemoteValues(int variant) => new(StringComparer.Ordinal)
    {
        [Key] = Values[variant],
        [Services.EventEnvelope.ExperimentKey] = Name(variant),
    };

    public override string ToString() => Key + "=" + string.Join(",", Values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
