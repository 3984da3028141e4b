using System.Collections.Immutable;
using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// What the window shows from the moment it opens until its scene is ready to run: a backdrop
/// blending from top to bottom, a title, a line under it and an empty bar. Places are in the
/// UI's reference pixels, as offsets of each element's centre from the middle of a reference
/// area scaled to fit inside the window, as a canvas that fits inside does.
/// </summary>
public sealed record StartupPicture
{
    public Vector2 ReferenceResolution { get; init; } = new(720f, 1280f);

    public Color BackdropTop { get; init; } = Color.White;

    public Color BackdropBottom { get; init; } = Color.White;

    public StartupText? Title { get; init; }

    public StartupText? Subtitle { get; init; }

    public StartupBar? Bar { get; init; }

    /// <summary>
    /// Sizes, in reference pixels, of the text the scene shows first: the window makes their
    /// font atlases while it waits, so the scene's first frame need not.
    /// </summary>
    public ImmutableArray<float> TextSizes { get; init; } = [];
}
