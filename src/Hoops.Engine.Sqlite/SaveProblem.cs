using Microsoft.Data.Sqlite;

namespace Hoops.Engine.Sqlite;

/// <summary>Why the preference file cannot be written, in words for the player, from what SQLite or the OS said.</summary>
internal static class SaveProblem
{
    public const string ReadOnly = "the save file is read-only";

    public const string DiskFull = "the disk is full";

    /// <param name="path">The save file: a failure SQLite only calls an I/O error is a full disk when its disk has no room left.</param>
    public static string Describe(Exception failure, string path) => failure switch
    {
        SqliteException e => (e.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "the save file is in use by another program",
            SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => ReadOnly,
            SQLitePCL.raw.SQLITE_FULL => DiskFull,
            _ when IsDiskFull(path) => DiskFull,
            SQLitePCL.raw.SQLITE_CANTOPEN => "the save file cannot be opened",
            _ => "the save file cannot be written",
        },
        UnauthorizedAccessException => ReadOnly,
        IOException when IsDiskFull(path) => DiskFull,
        _ => "the save file cannot be written",
    };

    /// <summary>
    /// True when the file could not be opened for writing for a reason that leaves it readable:
    /// no room, a failing write, a file that cannot be made beside it. Not a lock held by another
    /// program, which may keep readers out too, nor damage.
    /// </summary>
    public static bool MayStillRead(SqliteException e) =>
        PreferenceFile.IsAccessProblem(e) && !IsTransient(e)
        && (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_CANTOPEN
            or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_NOMEM;

    private static bool IsDiskFull(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            return folder is not null && new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>True when the file itself is broken: trying again can never help; a fresh file can.</summary>
    public static bool IsDamage(Exception failure) =>
        failure is PreferenceFileDamagedException || (failure is SqliteException e && PreferenceFile.IsDamage(e));

    /// <summary>True when waiting may help by itself: another program holds the file for now.</summary>
    public static bool IsTransient(Exception failure) =>
        failure is SqliteException e && (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;
}
