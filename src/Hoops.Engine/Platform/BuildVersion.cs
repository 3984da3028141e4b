using System.Reflection;

namespace Hoops.Engine;

/// <summary>
/// The version the build was made with: Directory.Build.props's Version, which every project of
/// the game carries. The SDK appends the source revision ("1.0.0+abc…") to the text it writes;
/// the version is what comes before it.
/// </summary>
internal static class BuildVersion
{
    public static string Name { get; } = Read();

    private static string Read()
    {
        var text = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var revision = text.IndexOf('+', StringComparison.Ordinal);
        return revision < 0 ? text : text[..revision];
    }
}
