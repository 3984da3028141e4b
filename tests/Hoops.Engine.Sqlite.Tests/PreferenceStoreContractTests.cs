/*
 * Puts the in-memory store and the SQLite store through the same tests, so a difference between
 * them shows as one kind failing alone. The theory data names the store kind, crossed with values
 * where a test needs them, and Open turns that name into a new, empty store. SQLite stores are
 * remembered in a list, so Dispose can close them before the folder goes.
 */
namespace Hoops.Engine.Sqlite.Tests;

/// <summary>Both stores must behave alike: the game and its tests switch between them.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    /// <summary>
    /// Holds only the SQLite stores; its count also gives each one its own file name.
    /// </summary>
    private readonly List<IDisposable> opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    public static TheoryData<string, int> Ints => Cross(0, -1, 1, int.MinValue, int.MaxValue);

    /// <summary>
    /// Picked for what a trip through text can lose: the sign of -0, the last bits of 0.1, the
    /// smallest and largest values, and those that are not finite.
    /// </summary>
    public static TheoryData<string, float> Floats =>
        Cross(0.1f, -0f, 1e-30f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity);

    /// <summary>
    /// Each entry has its own trap: the e with a separate accent must not be merged into one
    /// character, the nul must not end the text, and the quotes would break SQL pasted together
    /// from strings.
    /// </summary>
    public static TheoryData<string, string> Strings => Cross(
        "",
        "  padded  ",
        "日本語の設定",
        "hoops 🎯🟢 emoji",
        "e\u0301 combining, ß, Ωmega",
        "עברית rtl",
        "line\nbreak\ttab\r\n",
        "nul\0inside",
        "it's \"quoted\"; DROP TABLE prefs; --");

    public void Dispose()
    {
        // The files must be closed first, as Windows refuses to delete a folder with open files in
        // it.
        foreach (var store in opened)
            store.Dispose();
        scratch.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_missing_key_reads_as_the_default(string kind)
    {
        var store = Open(kind);

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_read_back_exactly(string kind, int value)
    {
        var store = Open(kind);
        store.SetInt("k", value);
        // The default is not among the tested values, so a lost value cannot pass by luck.
        Assert.Equal(value, store.GetInt("k", 12345));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit(string kind, float value)
    {
        var store = Open(kind);
        store.SetFloat("k", value);
        // Bits, so -0 and NaN are told apart from 0 and from each other.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("k", 12345f)));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_read_back_exactly(string kind, string value)
    {
        var store = Open(kind);
        store.SetString("k", value);
        // For the empty string this is what tells a stored value from a missing key.
        Assert.True(store.HasKey("k"));
        Assert.Equal(value, store.GetString("k", "default"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_long_string_reads_back_whole(string kind)
    {
        // Mixed widths so a cut at any byte or char boundary shows.
        var value = string.Concat(Enumerable.Range(0, 200_000).Select(i => (i % 4) switch { 0 => "a", 1 => "é", 2 => "日", _ => "🎯" }));
        var store = Open(kind);

        // Four pieces in turn make 10 bytes of UTF-8 and 5 chars, so 200,000 pieces come to
        // 500,000 bytes and 250,000 chars.
        store.SetString("long", value);

        Assert.Equal(value, store.GetString("long"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_exact_text(string kind)
    {
        var store = Open(kind);
        string[] keys = ["volume", "Volume", "VOLUME", "", " volume", "volume ", "Läge", "läge", "音量"];
        for (var i = 0; i < keys.Length; i++)
            store.SetInt(keys[i], i);

        // Read only after all keys are set: if case were ignored, "volume" would return 2, the
        // number last stored under "VOLUME".
        for (var i = 0; i < keys.Length; i++)
            Assert.Equal(i, store.GetInt(keys[i], -1));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_type_gives_the_default(string kind)
    {
        var store = Open(kind);
        store.SetInt("int", 7);
        store.SetFloat("float", 7f);
        store.SetString("string", "7");

        // All three hold a seven, so any conversion would show, even for the text "7", which would
        // parse as an int.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("none", store.GetString("float", "none"));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.Equal(-1f, store.GetFloat("string", -1f));
        // Asking for the wrong type must leave the entry in place.
        Assert.True(store.HasKey("int") && store.HasKey("float") && store.HasKey("string"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_again_replaces_value_and_type(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 1);
        store.SetInt("k", 2);
        Assert.Equal(2, store.GetInt("k"));

        // A key has one type at a time, so the text also removes the int from view.
        store.SetString("k", "now text");

        Assert.Equal("now text", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_only_that_key(string kind)
    {
        var store = Open(kind);
        store.SetInt("gone", 1);
        store.SetInt("kept", 2);

        store.DeleteKey("gone");
        // Deleting an unknown key does nothing and does not throw.
        store.DeleteKey("never there");

        Assert.False(store.HasKey("gone"));
        Assert.Equal(-1, store.GetInt("gone", -1));
        Assert.Equal(2, store.GetInt("kept"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_arguments_are_refused_and_store_nothing(string kind)
    {
        var store = Open(kind);

        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        // The refused SetString must not leave an entry behind.
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Pairs each store kind with each value: 2 kinds and 5 ints make 10 cases.
    /// </summary>
    private static TheoryData<string, T> Cross<T>(params T[] values)
    {
        var data = new TheoryData<string, T>();
        foreach (var store in Stores)
        {
            foreach (var value in values)
                data.Add(store, value);
        }

        return data;
    }

    private IPreferenceStore Open(string kind)
    {
        if (kind == "memory")
            return new MemoryPreferenceStore();

        // The count is taken before the store is added, so the files are named prefs-0.db,
        // prefs-1.db and so on.
        var store = SqlitePreferenceStore.Open(scratch.PathOf($"prefs-{opened.Count}.db"), new Logger());
        opened.Add(store);
        return store;
    }
}
