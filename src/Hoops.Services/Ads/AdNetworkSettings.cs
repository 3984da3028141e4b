using System.Globalization;
using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// How the simulated ad network behaves. Written as compact text
/// ("fill=0.8,load=1.5,fail=0,length=5,seed=42") or as a JSON file with the same names
/// ({"fill": 0.8, "load": 1.5, "fail": 0, "length": 5, "seed": 42}); any name may be left out.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>How long a load takes.</summary>
    public TimeSpan LoadTime { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The next this many loads fail with a network error, whatever the fill rate.</summary>
    public int ForcedLoadFailures { get; init; }

    /// <summary>How long a video plays before its reward is earned.</summary>
    public TimeSpan VideoLength { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Seed of the fill draws; null for a different sequence each run.</summary>
    public int? Seed { get; init; }

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>Largest settings file read; a real one is a few dozen bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the value of a command-line option: the path of an existing file or one ending in
    /// ".json" is read as a JSON settings file, anything else as compact text.
    /// </summary>
    public static bool TryParseOption(string value, out AdNetworkSettings settings, out string error)
    {
        var trimmed = value.Trim();
        return trimmed.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || File.Exists(trimmed)
            ? TryLoadFile(trimmed, out settings, out error)
            : TryParse(trimmed, out settings, out error);
    }

    /// <summary>Compact text: comma-separated name=value pairs; the empty text gives the defaults.</summary>
    public static bool TryParse(string text, out AdNetworkSettings settings, out string error)
    {
        settings = Default;
        error = "";
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                error = $"'{LogText.Outside(pair, 40)}' is not name=value";
                return false;
            }
            var name = pair[..equals].Trim();
            var raw = pair[(equals + 1)..].Trim();
            if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            {
                error = $"'{LogText.Outside(name, 40)}' needs a number, not '{LogText.Outside(raw, 40)}'";
                return false;
            }
            if (!TryApply(settings, name, number, out settings, out error))
                return false;
        }
        return true;
    }

    public static bool TryLoadFile(string path, out AdNetworkSettings settings, out string error)
    {
        settings = Default;
        var shown = LogText.Outside(path);
        if (!OutsideFile.TryReadText(path, MaxFileBytes, followLinks: true, out var text, out var problem))
        {
            error = $"cannot read {shown}: {problem}";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text, EngineJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{shown}: expected a JSON object";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number)
                {
                    error = $"{shown}: '{LogText.Outside(property.Name, 40)}' needs a number";
                    return false;
                }
                if (!TryApply(settings, property.Name, property.Value.GetDouble(), out settings, out error))
                {
                    error = $"{shown}: {error}";
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            error = $"{shown}: not JSON: {EngineJson.Describe(e)}";
            return false;
        }
        error = "";
        return true;
    }

    private static bool TryApply(AdNetworkSettings current, string name, double value, out AdNetworkSettings next, out string error)
    {
        next = current;
        error = "";
        switch (name.ToLowerInvariant())
        {
            case "fill" when value is >= 0 and <= 1:
                next = current with { FillRate = value };
                return true;
            case "load" when value is >= 0 and <= 3600:
                next = current with { LoadTime = TimeSpan.FromSeconds(value) };
                return true;
            case "fail" when value is >= 0 and <= int.MaxValue && value == Math.Floor(value):
                next = current with { ForcedLoadFailures = (int)value };
                return true;
            case "length" when value is > 0 and <= 3600:
                next = current with { VideoLength = TimeSpan.FromSeconds(value) };
                return true;
            case "seed" when value is >= int.MinValue and <= int.MaxValue && value == Math.Floor(value):
                next = current with { Seed = (int)value };
                return true;
            case "fill":
                error = "fill must be between 0 and 1";
                return false;
            case "load":
                error = "load must be 0 to 3600 seconds";
                return false;
            case "fail":
                error = "fail must be a whole number, 0 or more";
                return false;
            case "length":
                error = "length must be more than 0 and at most 3600 seconds";
                return false;
            case "seed":
                error = "seed must be a whole number";
                return false;
            default:
                error = $"unknown setting '{LogText.Outside(name, 40)}' (known: fill, load, fail, length, seed)";
                return false;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill={FillRate},load={LoadTime.TotalSeconds},fail={ForcedLoadFailures},length={VideoLength.TotalSeconds}{(Seed is { } s ? $",seed={s}" : "")}");
}
