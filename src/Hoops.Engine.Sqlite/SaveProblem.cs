using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>Why the preference file cannot be written, in words for the player, from what SQLite or the OS said.</summary>
internal static class SaveProblem
{
    public const string ReadOnly = "the save file is read-only";

    public static string Describe(Exception failure) => failure switch
    {
        SqliteException e => (e.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "the save file is in use by another program",
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => ReadOnly,
            SQLitePCL.raw.SQLITE_FULL => "the disk is full",
            SQLitePCL.raw.SQLITE_CANTOPEN => "the save file cannot be opened",
            _ => "the save file cannot be written",
        },
        UnauthorizedAccessException => ReadOnly,
        _ => "the save file cannot be written",
    };

    /// <summary>True when the file itself is broken: trying again can never help; a fresh file can.</summary>
    public static bool IsDamage(Exception failure) =>
        failure is PreferenceFileDamagedException || (failure is SqliteException e && PreferenceFile.IsDamage(e));

    /// <summary>True when waiting may help by itself: another program holds the file for now.</summary>
    public static bool IsTransient(Exception failure) =>
        failure is SqliteException e && (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;
}
