namespace Hoops.Engine.Sqlite;

/// <summary>The preference file is not a usable store: not a database, corrupt, or of another form.</summary>
internal sealed class PreferenceFileDamagedException : Exception
{
    public PreferenceFileDamagedException(string reason)
        : base(reason)
    {
    }

    public PreferenceFileDamagedException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
