namespace Hoops.Engine;

/// <summary>Something with a colour that colour and fade tweens can drive.</summary>
public interface IColorTarget
{
    Color TweenColor { get; set; }
}
