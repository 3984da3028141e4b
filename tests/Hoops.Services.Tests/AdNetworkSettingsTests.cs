/*
 * Tests how the ad network settings are read, from compact name=value text through TryParse and
 * from a JSON file through TryParseOption. Both return false with an error text on bad input and
 * then hand back the default settings. Accepted input changes only the values it names.
 */
namespace Hoops.Services.Tests;

public sealed class AdNetworkSettingsTests
{
    /// <summary>
    /// Names match in either case and spaces around names and values are ignored. Values left out
    /// stay at fill 1, load 1 s, no forced failures, 5 s length and no seed.
    /// </summary>
    [Theory]
    [InlineData("", 1.0, 1.0, 0, 5.0, null)]
    [InlineData("fill=0.8,load=1.5,fail=0,length=5", 0.8, 1.5, 0, 5.0, null)]
    [InlineData(" fill = 0 , fail=2 ,seed=-4", 0.0, 1.0, 2, 5.0, -4)]
    [InlineData("LENGTH=0.25,load=0", 1.0, 0.0, 0, 0.25, null)]
    public void Compact_text_sets_the_named_values_and_keeps_the_rest(string text, double fill, double load, int fail, double length, int? seed)
    {
        Assert.True(AdNetworkSettings.TryParse(text, out var settings, out var error), error);
        Assert.Equal(new AdNetworkSettings
        {
            FillRate = fill,
            LoadTime = TimeSpan.FromSeconds(load),
            ForcedLoadFailures = fail,
            VideoLength = TimeSpan.FromSeconds(length),
            Seed = seed,
        }, settings);
    }

    /// <summary>
    /// NaN is refused for fill just as 1.5 is. A fail count must be whole, and length must be above
    /// zero, although load and fail accept zero.
    /// </summary>
    [Theory]
    [InlineData("fill=1.5", "fill")]
    [InlineData("fill=NaN", "fill")]
    [InlineData("load=-1", "load")]
    [InlineData("fail=1.5", "fail")]
    [InlineData("length=0", "length")]
    [InlineData("speed=2", "unknown setting 'speed'")]
    [InlineData("fill", "name=value")]
    [InlineData("fill=lots", "'fill' needs a number")]
    public void Bad_compact_text_is_refused_with_the_setting_named(string text, string fragment)
    {
        Assert.False(AdNetworkSettings.TryParse(text, out var settings, out var error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
        Assert.Equal(AdNetworkSettings.Default, settings);
    }

    /// <summary>
    /// The trailing comma in the first row is accepted, while a missing closing brace is not.
    /// </summary>
    [Theory]
    [InlineData("""{"fill": 0.25, "length": 2, "seed": 9,}""", true, "")]
    [InlineData("""{"fill": "high"}""", false, "'fill' needs a number")]
    [InlineData("""[1, 2]""", false, "expected a JSON object")]
    [InlineData("""{"fill": 0.2""", false, "not JSON")]
    public void A_settings_file_uses_the_same_names(string json, bool ok, string fragment)
    {
        using var folder = new TempFolder();
        var path = folder.File("ads.json");
        File.WriteAllText(path, json);

        Assert.Equal(ok, AdNetworkSettings.TryParseOption(path, out var settings, out var error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
        if (ok)
            Assert.Equal(AdNetworkSettings.Default with { FillRate = 0.25, VideoLength = TimeSpan.FromSeconds(2), Seed = 9 }, settings);
    }

    [Fact]
    public void An_option_naming_a_missing_json_file_says_so_rather_than_reading_it_as_text()
    {
        Assert.False(AdNetworkSettings.TryParseOption("/no/such/ads.json", out _, out var error));
        Assert.Contains("cannot read", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// /dev/zero has no end, so reading it through to the end would never return.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("oversized")]
    public void A_settings_file_that_is_endless_or_too_large_is_refused_unread(string file)
    {
        var path = file;
        var folder = Path.Combine(Path.GetTempPath(), "hoops-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (file == "oversized")
            {
                Directory.CreateDirectory(folder);
                path = Path.Combine(folder, "ads.json");
                // Padding with MaxFileBytes spaces pushes the file over the limit while it stays
                // valid JSON, so only its size can get it refused.
                File.WriteAllText(path, "{\"fill\": 0.5" + new string(' ', (int)AdNetworkSettings.MaxFileBytes) + "}");
            }

            Assert.False(AdNetworkSettings.TryParseOption(path, out var settings, out var error));

            Assert.Equal(AdNetworkSettings.Default, settings);
            Assert.Contains("cannot read", error, StringComparison.Ordinal);
        }
        finally
        {
            // The folder is created only for the oversized case, so it may not exist here.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
