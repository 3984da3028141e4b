namespace Hoops.Desktop.Tests;

/// <summary>The colour difference the palette is judged by, against the published test pairs (Sharma, Wu and Dalal 2005).</summary>
public sealed class ColourVisionTests
{
    public static TheoryData<double[], double[], double> SharmaPairs => new()
    {
        { [50.0, 2.6772, -79.7751], [50.0, 0.0, -82.7485], 2.0425 },
        { [50.0, 0.0, 0.0], [50.0, -1.0, 2.0], 2.3669 },
        // Hues either side of zero, each side of the 180° turn of the mean hue.
        { [50.0, 2.49, -0.001], [50.0, -2.49, 0.0009], 7.1792 },
        { [50.0, 2.49, -0.001], [50.0, -2.49, 0.0011], 7.2195 },
        { [50.0, 2.5, 0.0], [73.0, 25.0, -18.0], 27.1492 },
        { [60.2574, -34.0099, 36.2677], [60.4626, -34.1751, 39.4387], 1.2644 },
        { [22.7233, 20.0904, -46.6940], [23.0331, 14.9730, -42.5619], 2.0373 },
    };

    [Theory]
    [MemberData(nameof(SharmaPairs))]
    public void CIEDE2000_gives_the_published_differences(double[] a, double[] b, double expected)
    {
        Assert.Equal(expected, ColourVision.DeltaE2000((a[0], a[1], a[2]), (b[0], b[1], b[2])), 4);
        Assert.Equal(expected, ColourVision.DeltaE2000((b[0], b[1], b[2]), (a[0], a[1], a[2])), 4);
    }
}
