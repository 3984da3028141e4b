using System.Reflection;

namespace Hoops.Model;

/// <summary>The level parts shipped with the game, embedded from content/levels.</summary>
public static class BuiltInLevelParts
{
    public const int PART_COUNT = 10;

    public static string ResourceName(int index) => $"Hoops.content.levels.level_part_{index}.txt";

    /// <summary>A fresh array each call: the board builder replaces entries as remote parts arrive.</summary>
    public static string[] Load()
    {
        var assembly = typeof(BuiltInLevelParts).Assembly;
        var parts = new string[PART_COUNT];
        for (var i = 0; i < PART_COUNT; i++)
            parts[i] = ReadResource(assembly, ResourceName(i));
        return parts;
    }

    private static string ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("missing level part resource " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
