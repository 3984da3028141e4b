namespace Hoops.Engine.Sqlite;

/// <summary>One row of the prefs table: its kind ("int", "float", "string") and its value as text.</summary>
internal readonly record struct StoredValue(string Kind, string Text);
