/*
 * Keeps a surface's properties in three dictionaries, one per value type, keyed by case-sensitive
 * names. Color, MainTexture, EmissionColor and Glossiness hold nothing themselves: they go through
 * the Get and Set methods, so a value set by name shows in the property and the other way round.
 * Each constructor fills fresh dictionaries, so setting a property on a copy leaves its source
 * alone.
 */
namespace Hoops.Engine;

/// <summary>
/// How a surface is drawn: named colour, texture and number properties. The lit shader reads
/// "_Color" (tint), "_MainTex" (picture), "_EmissionColor" (glow added after lighting) and
/// "_Glossiness" (0 matte to 1 shiny).
/// </summary>
public sealed class Material : IColorTarget
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";
    public const string GlossinessProperty = "_Glossiness";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>
    /// Seeds the four names the lit shader reads, since the getters' fallbacks differ from these
    /// defaults: without the seeds the tint would read as black and the glossiness as 0 instead of
    /// 0.5.
    /// </summary>
    public Material(string name)
    {
        Name = name;
        colors[ColorProperty] = Color.White;
        colors[EmissionProperty] = Color.Black;
        textures[MainTexProperty] = null;
        floats[GlossinessProperty] = 0.5f;
    }

    /// <summary>A copy with the same properties, to change without touching the original.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var (k, v) in source.colors)
            colors[k] = v;
        // The entries are copied but no picture is duplicated: both materials start with the same
        // textures.
        foreach (var (k, v) in source.textures)
            textures[k] = v;
        foreach (var (k, v) in source.floats)
            floats[k] = v;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Color EmissionColor
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    public float Glossiness
    {
        get => GetFloat(GlossinessProperty);
        set => SetFloat(GlossinessProperty, value);
    }

    /// <summary>
    /// Forwards to Color, so writing it changes the "_Color" entry and leaves the emission as it
    /// was.
    /// </summary>
    public Color TweenColor
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>
    /// A name that was never set gives black instead of throwing, so a misspelt name goes unnoticed
    /// here.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>
    /// Null means either that the name was never set or that it was set to null.
    /// </summary>
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public override string ToString() => Name;
}
