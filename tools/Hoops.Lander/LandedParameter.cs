namespace Hoops.Lander;

/// <summary>One parameter of a landed event: its name, its type and its value as JSON text ("3" in quotes, 42, null).</summary>
internal sealed class LandedParameter
{
    public string name { get; set; } = "";

    public string type { get; set; } = "";

    public string? value { get; set; }
}
