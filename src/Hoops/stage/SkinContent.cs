using System.Collections.Concurrent;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// Skin meshes and icons made once and handed to every scene built with this instance: nothing
/// draws into them or changes them after they are made. The program makes one; tests share one
/// across their scenes so each shape is built once per test run.
/// </summary>
public sealed class SkinContent
{
    private readonly ConcurrentDictionary<string, Lazy<Texture?>> icons = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Name, MeshDetail Detail), Mesh> meshes = new();

    /// <summary>The mesh of <paramref name="skin"/> at <paramref name="detail"/>, cut when first drawn or measured.</summary>
    public Mesh MeshOf(SkinDefinition skin, MeshDetail detail) =>
        meshes.GetOrAdd((skin.Name, detail), key => new Mesh(skin.Name, () => skin.Build(key.Detail)));

    /// <summary>The icon read from <paramref name="path"/> on first use, or null (logged) when it cannot be read.</summary>
    public Texture? IconAt(string path, string name, Logger log) =>
        icons.GetOrAdd(path, p => new Lazy<Texture?>(() => File.Exists(p) ? TextureFile.Load(p, log, "icon " + name) : Missing(p, log))).Value;

    private static Texture? Missing(string path, Logger log)
    {
        log.Warning($"Skin icon {path} is missing; the shop shows that skin without a picture.");
        return null;
    }
}
