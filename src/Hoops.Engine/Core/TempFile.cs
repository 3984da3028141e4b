namespace Hoops.Engine;

/// <summary>The temporary file a whole-file write goes through, removed when that write failed, so no empty or half file is left.</summary>
public static class TempFile
{
    public static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever stops the removal stopped the write; the next write replaces it.
        }
    }
}
