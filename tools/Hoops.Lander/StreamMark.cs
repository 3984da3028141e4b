namespace Hoops.Lander;

/// <summary>
/// The stream a landing folder belongs to (".stream" in it): its sequences are that stream's, so
/// the folder is never landed into from another stream, which would look like a gap or an overlap.
/// </summary>
internal static class StreamMark
{
    public const string FileName = ".stream";

    public static void Check(string outDir, string stream)
    {
        var path = Path.Combine(outDir, FileName);
        if (File.Exists(path))
        {
            var kept = File.ReadAllText(path).Trim();
            if (kept != stream)
                throw new IOException($"the folder holds stream {kept}, not {stream}; give each stream a folder of its own");
            return;
        }
        File.WriteAllText(path, stream + "\n");
    }
}
