using System.Text.Json.Serialization;
using Hoops.Engine.Raylib;

namespace Hoops.Desktop;

/// <summary>
/// The window state file's reader and writer, generated at build time: reading it as the window
/// opens costs no reflection (which used to hold up the first frame).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
