/*
 * Drives the icon tool over a scene whose clock moves only when a test ticks it. Tool builds the
 * camera, the list of models and the tool itself, Step advances time, and FakeCapture stands where
 * the drawing would be, noting the sizes asked for and handing back fixed bytes. Tests then
 * compare the tool's Written list with the files in a temporary folder. xUnit makes a new instance
 * of the class for each test, so folder, clock and capture are not shared and file names start
 * from second 0.
 */
using Hoops.Engine;
using Hoops.Tools;

namespace Hoops.Tests.Tools;

/// <summary>The icon tool on the headless host, with a stand-in for the window's off-screen drawing.</summary>
public sealed class ScreenShotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hoops-icons-").FullName;
    private readonly Scene scene = new(seed: 1);
    private readonly FakeCapture capture = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_child_is_shown_alone_and_taken_once_one_point_two_seconds_apart_into_a_folder_made_for_it()
    {
        var tool = Tool("round", "square", "star");
        var seen = new List<string>();
        // The names are joined at the moment of drawing, so two models shown together would be
        // recorded as "round,square" and fail the comparison below.
        capture.OnRender = () => seen.Add(string.Join(",", Children(tool).Where(c => c.ActiveSelf).Select(c => c.Name)));

        Step(0.1f);
        // The bound of 60 ticks, 6 seconds of scene time, lets a tool that does not finish fail
        // the assertion below instead of hanging the run.
        for (var i = 0; i < 60 && !tool.IsFinished; i++)
            Step(0.1f);

        Assert.True(tool.IsFinished);
        Assert.Equal(["round", "square", "star"], seen);
        Assert.Equal(
            ["icon_round_0.png", "icon_square_1.png", "icon_star_2.png"],
            tool.Written.Select(Path.GetFileName));
        Assert.All(tool.Written, p => Assert.Equal(Path.Combine(folder, "screenshots"), Path.GetDirectoryName(p)));
        Assert.All(tool.Written, p => Assert.Equal(FakeCapture.Png, File.ReadAllBytes(p)));
        Assert.Equal((1024, 1024), capture.LastSize);
    }

    [Fact]
    public void Pictures_of_one_object_in_the_same_second_keep_each_other_and_a_single_shot_is_named_after_the_object_shown()
    {
        var tool = Tool("round", "square");
        // Thirteen ticks of 0.1 bring the clock to about 1.3 seconds: past the second picture at
        // 1.2, short of the third at 2.4.
        for (var i = 0; i < 13; i++)
            Step(0.1f);
        Assert.Equal(2, tool.Written.Count);

        // "square" is on show now; two single shots within second 1 sit beside the sequence's own.
        tool.TakeHiResShot();
        // Each request gets a tick before the next one. The ticks are short so that the clock, at
        // about 1.34 after both, stays in second 1 and the names collide.
        Step(0.02f);
        tool.TakeHiResShot();
        Step(0.02f);
        Assert.Equal(
            ["icon_round_0.png", "icon_square_1.png", "icon_square_1_2.png", "icon_square_1_3.png"],
            tool.Written.Select(Path.GetFileName));
        // Counting files on disk shows that no picture overwrote another, which the list of names
        // alone would not.
        Assert.Equal(4, Directory.GetFiles(Path.Combine(folder, "screenshots")).Length);
    }

    /// <summary>
    /// Each dot, slash, backslash or colon becomes one underscore, so "../../escape" gives six,
    /// plus the one after "icon". An empty name is replaced by "object".
    /// </summary>
    [Theory]
    [InlineData("../../escape", "icon_______escape_0.png")]
    [InlineData("/etc/passwd", "icon__etc_passwd_0.png")]
    [InlineData("C:\\temp\\x", "icon_C__temp_x_0.png")]
    [InlineData("..", "icon____0.png")]
    [InlineData("", "icon_object_0.png")]
    public void An_object_name_never_leads_the_picture_out_of_the_folder(string name, string file)
    {
        var tool = Tool(name);
        Step(0.1f);
        Assert.Equal(Path.Combine(folder, "screenshots", file), Assert.Single(tool.Written));
    }

    [Fact]
    public void Shop_icons_are_written_scaled_down_beside_the_full_pictures()
    {
        var tool = Tool("round");
        tool.shopIconFolder = Path.Combine(folder, "shop");
        tool.shopIconSize = 256;
        Step(0.1f);
        // The shop copy comes last in Written, after the full picture, and is named after the
        // object alone, without the "icon_" prefix or the second.
        Assert.Equal(Path.Combine(folder, "shop", "round.png"), tool.Written[^1]);
        Assert.Equal((256, 256), capture.LastEncodedSize);
    }

    [Fact]
    public void Without_a_window_to_draw_with_nothing_is_written_and_the_log_says_why()
    {
        var log = new MemoryLogSink();
        scene.Log.AddSink(log);
        var tool = Tool("round");
        tool.capture = null;
        Step(0.1f);
        Assert.Empty(tool.Written);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("no window", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fields are filled in after AddComponent, so they must all be set before the first Step.
    /// A test that wants other settings changes them between this call and that tick.
    /// </summary>
    private ScreenShot Tool(params string[] names)
    {
        scene.MakeCurrent();
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        var list = scene.CreateObject("models");
        foreach (var n in names)
            scene.CreateObject(n, list.Transform);
        var tool = scene.CreateObject("tool").AddComponent<ScreenShot>();
        tool._camera = camera;
        tool.listObjects = list.Transform;
        tool.capture = capture;
        tool.folder = folder;
        return tool;
    }

    private static IEnumerable<SceneObject> Children(ScreenShot tool) =>
        Enumerable.Range(0, tool.listObjects!.ChildCount).Select(i => tool.listObjects.GetChild(i).Owner);

    private void Step(float seconds) => scene.Tick(seconds);

    private sealed class FakeCapture : IPictureCapture
    {
        /// <summary>
        /// Every encoded picture gets these same bytes, so a test can check that a file holds what
        /// the encoder returned, but not which picture it came from.
        /// </summary>
        public static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];

        public Action? OnRender { get; set; }

        public (int, int) LastSize { get; private set; }

        public (int, int) LastEncodedSize { get; private set; }

        public Texture Render(Camera camera, int width, int height)
        {
            OnRender?.Invoke();
            LastSize = (width, height);
            return new Texture("shot", width, height);
        }

        public byte[] EncodePng(Texture picture)
        {
            LastEncodedSize = (picture.Width, picture.Height);
            return Png;
        }
    }
}
