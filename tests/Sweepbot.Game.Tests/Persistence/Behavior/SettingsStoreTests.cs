/*
 * Holds the in-memory and SQLite stores to one contract, then checks what only the SQLite store
 * promises: that values outlive a close and a reopen. Shared theories pass the kind of store to
 * Open as a string. The SQLite tests write through Open and read back through Reopen, with all
 * stores of a test using one temporary folder.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Persistence.Behavior;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly List<IDisposable> _open = new();

    /// <summary>
    /// Stores are closed before the folder goes, since a database file still open can block its
    /// deletion.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = new SqliteSettingsStore(_folder.Path, _log);
        _open.Add(store);
        return store;
    }

    /// <summary>
    /// Closes the earlier stores first, because a folder in use refuses a second store. A store
    /// obtained before this call must not be used afterwards.
    /// </summary>
    private SqliteSettingsStore Reopen()
    {
        foreach (var d in _open) d.Dispose();
        _open.Clear();
        return (SqliteSettingsStore)Open("sqlite");
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void AbsentKey_ReadsZeroAndIsNotPresent(string kind)
    {
        var store = Open(kind);
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Values_KeepTheirType_OtherTypeReadsZero(string kind)
    {
        var store = Open(kind);
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        Assert.Equal((7, 0f), (store.GetInt("i"), store.GetFloat("i")));
        Assert.Equal((0, 2.5f), (store.GetInt("f"), store.GetFloat("f")));

        // A key holds one value of one type, so writing a float over the int 7 must leave nothing
        // for GetInt to find.
        store.SetFloat("i", 0.25f);
        Assert.Equal((0, 0.25f), (store.GetInt("i"), store.GetFloat("i")));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void DeleteKey_RemovesEitherType(string kind)
    {
        var store = Open(kind);
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.DeleteKey("i");
        store.DeleteKey("f");
        // Deleting a key that was never written must pass silently.
        store.DeleteKey("never");
        Assert.False(store.HasKey("i"));
        Assert.False(store.HasKey("f"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Sqlite_Int_SurvivesReopen(int value)
    {
        Open("sqlite").SetInt("k", value);
        Assert.Equal(value, Reopen().GetInt("k"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Sqlite_Float_SurvivesReopenBitForBit(float value)
    {
        Open("sqlite").SetFloat("k", value);
        float read = Reopen().GetFloat("k");
        // Compared as bits because ordinary float equality treats -0f and 0f as the same and would
        // miss a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Sqlite_KeysAreTakenLiterally()
    {
        var store = Open("sqlite");
        string[] keys = ["a'; DROP TABLE settings; --", "", "Ключ", "a", "A"];
        // Values start at 1 because 0 would look like an absent key. If case were ignored, the 5
        // for "A" would overwrite the 4 for "a".
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i + 1);
        var reopened = Reopen();
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, reopened.GetInt(keys[i]));
    }

    [Fact]
    public void Sqlite_FreshFolder_CreatesSaveQuietly()
    {
        var store = (SqliteSettingsStore)Open("sqlite");
        Assert.Equal(Path.Combine(_folder.Path, "save.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        // Opens the save a second time so that the log check below covers an existing file as well
        // as a new one.
        Reopen();
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }
}
