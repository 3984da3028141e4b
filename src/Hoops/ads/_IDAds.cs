namespace Hoops;

/// <summary>One set of ad network identifiers.</summary>
public sealed class _IDAds
{
    public string IdApp = "";
    public string IdVideo = "";
}
