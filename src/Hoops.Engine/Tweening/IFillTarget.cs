namespace Hoops.Engine;

/// <summary>Something with a fill fraction (0 to 1) that fill tweens can drive.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
