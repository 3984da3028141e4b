using System.Numerics;

namespace Hoops.Tests.Support;

/// <summary>Where the board and its pieces fall on screen, in window pixels.</summary>
internal static class Framing
{
    /// <summary>The screen rectangle of a box in the scene, from its eight corners.</summary>
    public static (float Left, float Top, float Right, float Bottom) OnScreen(GameDriver d, Vector3 min, Vector3 max)
    {
        var camera = d.Game.Camera;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (var c = 0; c < 8; c++)
        {
            var p = camera.WorldToScreenPoint(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z));
            l = Math.Min(l, p.X);
            r = Math.Max(r, p.X);
            t = Math.Min(t, p.Y);
            b = Math.Max(b, p.Y);
        }
        return (l, t, r, b);
    }

    /// <summary>The whole board as the camera is framed for it: every column from its foot to a lifted hoop.</summary>
    public static (float Left, float Top, float Right, float Bottom) BoardRect(GameDriver d)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (var i = 0; i < d.Board.colTotal; i++)
        {
            var (min, max) = d.Board.ColumnBox(i);
            var s = OnScreen(d, min, max);
            l = Math.Min(l, s.Left);
            t = Math.Min(t, s.Top);
            r = Math.Max(r, s.Right);
            b = Math.Max(b, s.Bottom);
        }
        return (l, t, r, b);
    }
}
