using System.Text.Json;
using Hoops.Engine;

namespace Hoops.Services;

/// <summary>
/// Reads a document of remote values: a JSON object of key to text. Text values are taken as
/// they are; any other value is kept as its JSON text (so a level part or an update record can
/// be written inline by hand), and null reads as the empty text.
/// </summary>
internal static class RemoteValuesDocument
{
    public static bool TryParse(string text, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, EngineJson.DocumentOptions);
        }
        catch (JsonException e)
        {
            error = $"not JSON: {EngineJson.Describe(e)}";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a JSON object of key to text, found {document.RootElement.ValueKind}";
                return false;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => property.Value.GetRawText(),
                };
            }
        }
        return true;
    }
}
