namespace Hoops.Progression;

/// <summary>Skin quality; the number is also the shop page.</summary>
public enum PageQualityType
{
    common = 0,
    rare = 1,
    legendary = 2,
}
