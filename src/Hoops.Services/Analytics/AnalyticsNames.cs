namespace Hoops.Services;

/// <summary>Standard event and parameter names of the analytics service.</summary>
public static class AnalyticsNames
{
    public const string EarnVirtualCurrency = "earn_virtual_currency";

    public const string SpendVirtualCurrency = "spend_virtual_currency";

    public const string VirtualCurrencyName = "virtual_currency_name";

    public const string Value = "value";

    public const string ItemName = "item_name";

    /// <summary>Written by <see cref="AppEventsClient.ReportActivation"/>.</summary>
    public const string AppActivated = "app_activated";

    /// <summary>
    /// Event and parameter names: a letter, then letters, digits or underscores, 40 characters at
    /// most. Events that break it are dropped with a warning, as the service would reject them.
    /// </summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 40 || !char.IsAsciiLetter(name[0]))
            return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
        }
        return true;
    }
}
