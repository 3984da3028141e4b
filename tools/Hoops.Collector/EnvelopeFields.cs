using System.Text.Json;
using Hoops.Services;

namespace Hoops.Collector;

/// <summary>
/// The envelope a game line may carry after its "params" (see the game's event envelope):
/// "session_id" (32 lowercase hex digits), "app_version" and "platform" (text), "remote" (an
/// object of tuning values, name to text) and "experiment" (text). Each is optional, so lines of
/// older games, which have none, are taken as before.
/// </summary>
internal static class EnvelopeFields
{
    public const int MaxText = 64;

    public const int MaxRemoteValues = 32;

    public static readonly string[] Names = ["session_id", "app_version", "platform", "remote", "experiment"];

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Why the field's value is not what the game writes, or null.</summary>
    public static string? Check(string name, JsonElement value) => name switch
    {
        "session_id" => value.ValueKind == JsonValueKind.String && EventId.IsValid(value.GetString()) ? null : "\"session_id\" is not 32 lowercase hex digits",
        "remote" => CheckRemote(value),
        _ => IsText(value) ? null : $"\"{name}\" is not text of 1 to {MaxText} characters",
    };

    /// <summary>Writes the envelope fields the event has, in their fixed order.</summary>
    public static void Write(Utf8JsonWriter json, JsonElement element)
    {
        foreach (var name in Names)
        {
            if (!element.TryGetProperty(name, out var value))
                continue;
            json.WritePropertyName(name);
            value.WriteTo(json);
        }
    }

    private static string? CheckRemote(JsonElement remote)
    {
        if (remote.ValueKind != JsonValueKind.Object)
            return "\"remote\" is not an object";
        var count = 0;
        foreach (var property in remote.EnumerateObject())
        {
            if (++count > MaxRemoteValues)
                return $"\"remote\" holds more than {MaxRemoteValues} values";
            if (!AnalyticsNames.IsValidName(property.Name))
                return "a \"remote\" name is not a letter followed by up to 39 letters, digits or underscores";
            if (!IsText(property.Value))
                return $"a \"remote\" value is not text of 1 to {MaxText} characters";
        }
        return null;
    }

    private static bool IsText(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 and <= MaxText } text && !text.Any(char.IsControl);
}
