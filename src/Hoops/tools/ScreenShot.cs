using System.Globalization;
using System.Text;
using Hoops.Engine;

namespace Hoops.Tools;

/// <summary>
/// The icon capture tool: renders each child of <see cref="listObjects"/> in turn through
/// <see cref="_camera"/> into a square PNG under "{folder}/screenshots", and one more picture
/// whenever asked (<see cref="TakeHiResShot"/>; in the game, the K key). Pictures never overwrite one
/// another, and names taken from objects cannot lead the file outside that folder.
/// </summary>
public sealed class ScreenShot : Behaviour, ILateFrameUpdate
{
    public const float SHOT_INTERVAL = 1.2f;
    public const string SCREENSHOT_FOLDER = "screenshots";
    private const int MaxSize = 8192;

    public Camera? _camera;
    public Transform? listObjects;
    public int resWidth = 1024;
    public int resHeight = 1024;
    public bool takeHiResShot;

    /// <summary>The window's off-screen renderer; without one no picture can be taken.</summary>
    public IPictureCapture? capture;

    /// <summary>The folder pictures go under (the app's data folder, or one given on the command line).</summary>
    public string folder = ".";

    /// <summary>When set, each icon is also written there, scaled down to <see cref="shopIconSize"/>, as "{name}.png" (the shipped shop icons).</summary>
    public string? shopIconFolder;

    public int shopIconSize = 256;

    private readonly List<string> written = [];

    /// <summary>The capture sequence has shown and taken every child.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Every file written so far, in order.</summary>
    public IReadOnlyList<string> Written => written;

    protected override void OnStart() => StartSequence(TakeListHoopIcons());

    /// <summary>Shows each child alone and takes it, 1.2 s apart; then waits a frame and is done.</summary>
    public IEnumerator<Wait> TakeListHoopIcons()
    {
        var count = listObjects?.ChildCount ?? 0;
        for (var i = 0; i < count; i++)
        {
            ShowOnlyIndex(i);
            TakeShotWithIndex(i);
            yield return Wait.Seconds(SHOT_INTERVAL);
        }
        yield return Wait.NextFrame;
        IsFinished = true;
    }

    public void ShowOnlyIndex(int index)
    {
        if (listObjects is null)
            return;
        for (var i = 0; i < listObjects.ChildCount; i++)
            listObjects.GetChild(i).Owner.SetActive(i == index);
    }

    /// <summary>Takes one picture named after child <paramref name="index"/>.</summary>
    public void TakeShotWithIndex(int index)
    {
        if (listObjects is null || index < 0 || index >= listObjects.ChildCount)
        {
            Scene.Log.Warning($"There is no object {index} to take a picture of.");
            return;
        }
        Take(listObjects.GetChild(index).Owner.Name);
    }

    /// <summary>"{folder}/screenshots/icon_{name}_{seconds}.png" for child <paramref name="index"/> (the size is not part of it).</summary>
    public string ScreenShotName(int width, int height, int index)
    {
        var name = listObjects is not null && index >= 0 && index < listObjects.ChildCount ? listObjects.GetChild(index).Owner.Name : "";
        return PathFor(name, 0);
    }

    /// <summary>Asks for one picture at the end of this frame, named after the object on show.</summary>
    public void TakeHiResShot() => takeHiResShot = true;

    public void OnLateFrame()
    {
        if (!takeHiResShot)
            return;
        takeHiResShot = false;
        Take(ShownName());
    }

    /// <summary>
    /// A name safe to put in a file name: letters, digits, '-' and '_' kept, anything else
    /// (separators, dots, drive marks) turned to '_', never empty.
    /// </summary>
    public static string SafeName(string name)
    {
        var b = new StringBuilder(Math.Min(name.Length, 64));
        foreach (var c in name)
        {
            if (b.Length == 64)
                break;
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return b.Length == 0 ? "object" : b.ToString();
    }

    private string ShownName()
    {
        if (listObjects is not null)
        {
            for (var i = 0; i < listObjects.ChildCount; i++)
            {
                if (listObjects.GetChild(i).Owner.ActiveSelf)
                    return listObjects.GetChild(i).Owner.Name;
            }
            return listObjects.Owner.Name;
        }
        return "screen";
    }

    private string PathFor(string name, int attempt)
    {
        var seconds = ((long)Math.Floor(Scene.Clock.Time)).ToString(CultureInfo.InvariantCulture);
        var suffix = attempt == 0 ? "" : "_" + (attempt + 1).ToString(CultureInfo.InvariantCulture);
        return Path.Combine(Path.GetFullPath(folder), SCREENSHOT_FOLDER, $"icon_{SafeName(name)}_{seconds}{suffix}.png");
    }

    private void Take(string name)
    {
        if (capture is null || _camera is null)
        {
            Scene.Log.Error("No picture taken: the tool has no camera or no window to draw with.");
            return;
        }
        var width = Math.Clamp(resWidth, 1, MaxSize);
        var height = Math.Clamp(resHeight, 1, MaxSize);
        if (width != resWidth || height != resHeight)
            Scene.Log.Warning($"A picture of {resWidth}x{resHeight} cannot be taken; taking {width}x{height}.");
        byte[] png;
        Texture picture;
        try
        {
            picture = capture.Render(_camera, width, height);
            png = capture.EncodePng(picture);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Scene.Log.Error($"The picture of {name} could not be taken: {LogText.Outside(e.Message)}");
            return;
        }
        if (WriteNew(name, png) is { } path)
        {
            written.Add(path);
            Scene.Log.Info($"Took screenshot to: {LogText.Outside(path)}");
        }
        if (shopIconFolder is not null)
            WriteShopIcon(name, picture);
    }

    // A picture of the same object in the same second gets "_2", "_3", ... rather than replacing the first.
    private string? WriteNew(string name, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(Path.GetFullPath(folder), SCREENSHOT_FOLDER));
            for (var attempt = 0; attempt < 1000; attempt++)
            {
                var path = PathFor(name, attempt);
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(png);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
            Scene.Log.Error($"No free file name left for a picture of {name}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Error($"The picture of {name} could not be written under {LogText.Outside(folder)}: {LogText.Outside(e.Message)}");
        }
        return null;
    }

    private void WriteShopIcon(string name, Texture picture)
    {
        try
        {
            var size = Math.Clamp(shopIconSize, 16, Math.Min(picture.Width, picture.Height));
            var small = size == picture.Width && size == picture.Height ? picture : TextureResize.Downscale(picture, size, size);
            Directory.CreateDirectory(shopIconFolder!);
            var path = Path.Combine(Path.GetFullPath(shopIconFolder!), SafeName(name) + ".png");
            File.WriteAllBytes(path, capture!.EncodePng(small));
            written.Add(path);
            Scene.Log.Info($"Shop icon written to: {LogText.Outside(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Scene.Log.Error($"The shop icon of {name} could not be written to {LogText.Outside(shopIconFolder)}: {LogText.Outside(e.Message)}");
        }
    }
}
