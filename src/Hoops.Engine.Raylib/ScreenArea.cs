namespace Hoops.Engine.Raylib;

/// <summary>A rectangle on the desktop, in screen pixels: a monitor, or a window's inside.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(ScreenArea other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;
}
