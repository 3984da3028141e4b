using System.Numerics;
using System.Text;
using Hoops.Engine;
using Hoops.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Hoops.Desktop.Tests;

/// <summary>A label's pieces as its text changes: the right text on the right lines, and no allocation once a text as long was shown.</summary>
[Collection(RealWindows.Name)]
public sealed class LabelLayoutTests
{
    [SkippableFact]
    public void Texts_that_come_and_go_are_laid_out_afresh_in_the_same_pieces()
    {
        VirtualDisplay.Require();
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RaylibApi.InitWindow(64, 64, "label layout");
        try
        {
            using var fonts = new FontCache(DesktopGame.FontPath);
            var label = new UiLabel { FontSize = 32f };
            var layout = new LabelLayout();
            string[][] Lines(params string[] texts)
            {
                var seen = new List<string[]>();
                foreach (var text in texts)
                {
                    label.Text = text;
                    layout.Update(label, new Vector2(400f, 200f), 1f, fonts);
                    seen.Add([.. layout.Pieces.Select(p => $"{p.Line}:{Encoding.UTF8.GetString(p.Utf8, 0, Array.IndexOf(p.Utf8, (byte)0))}")]);
                }
                return [.. seen];
            }

            // Longer, shorter, more lines, fewer, empty, and back: each shows only its own text.
            Assert.Equal(
                [["0:128"], ["0:7"], ["0:MOVES · PAR", "1:12"], ["0:ab", "2:c"], [], ["0:99"]],
                Lines("128", "7", "MOVES · PAR\n12", "ab\n\nc", "", "99"));

            // Once a text as long was shown, a count that changes every move allocates nothing.
            string[] counts = ["1", "2", "3", "11", "12", "101", "5"];
            Lines("100");
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var count in counts)
            {
                label.Text = count;
                layout.Update(label, new Vector2(400f, 200f), 1f, fonts);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            RaylibApi.CloseWindow();
        }
    }
}
