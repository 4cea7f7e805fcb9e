/*
 * Checks the rules that the memory and file preference stores share: absent keys, one type per
 * key, case-sensitive names and detached snapshots. Each theory takes a store name from Kinds and
 * hands it to Create, so the same assertions run against both stores. File stores open on the
 * fixture's temp folder, and each test's using declaration closes the store before Dispose deletes
 * that folder.
 */
using YardDash.Engine.Storage;

namespace YardDash.Tests.Storage;

/// <summary>What every store does the same way, in memory and on disk.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so every case starts with its
    /// own empty folder and no key carries over.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// Create treats any name other than "memory" as the file store, so a third kind needs a branch
    /// there as well as an entry here.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "file" };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_keys_read_as_zero_and_empty(string kind)
    {
        using var store = Create(kind);
        Assert.False(store.HasKey("TotalKeys"));
        Assert.Equal(0, store.GetInt("TotalKeys"));
        Assert.Equal(0f, store.GetFloat("HighScore"));
        Assert.Equal(string.Empty, store.GetString("userName"));
        // The three reads above must not add entries for the keys they asked for.
        Assert.Empty(store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_holds_one_type_and_a_set_of_another_type_replaces_it(string kind)
    {
        using var store = Create(kind);

        store.SetInt("k", 7);
        Assert.True(store.HasKey("k"));
        // Reading with the wrong type gives that type's zero or empty value; 7 is not converted to
        // 7f or "7".
        Assert.Equal((7, 0f, ""), (store.GetInt("k"), store.GetFloat("k"), store.GetString("k")));

        store.SetFloat("k", 2.5f);
        Assert.Equal((0, 2.5f, ""), (store.GetInt("k"), store.GetFloat("k"), store.GetString("k")));

        store.SetString("k", "GUEST USER");
        Assert.Equal((0, 0f, "GUEST USER"), (store.GetInt("k"), store.GetFloat("k"), store.GetString("k")));

        store.SetInt("k", 3);
        Assert.Equal((3, 0f, ""), (store.GetInt("k"), store.GetFloat("k"), store.GetString("k")));
        // After four sets of one key, a single entry may remain; a leftover of an earlier type
        // would make Assert.Single fail.
        Assert.Equal(3, Assert.IsType<int>(Assert.Single(store.Snapshot()).Value));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_case_sensitive_and_built_keys_address_the_literal_entry(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Coins", 1000);
        store.SetInt("coins", 5);
        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(store.HasKey("COINS"));

        store.SetInt("playerunlocked1", 1);
        int index = 1;
        Assert.Equal(1, store.GetInt("playerunlocked" + index));
        store.SetInt("playerunlocked" + 2, 1);
        Assert.Equal(1, store.GetInt("playerunlocked2"));
        Assert.Equal(2, store.Snapshot().Keys.Count(k => k.StartsWith("playerunlocked", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Snapshot_gives_each_value_with_its_type_and_is_a_copy(string kind)
    {
        using var store = Create(kind);
        store.SetInt("Coins", 1000);
        store.SetFloat("HighScore", 123.9f);
        store.SetString("userName", "Ann");

        var snapshot = store.Snapshot();
        // Changed after the snapshot was taken, so the 1000 expected below shows that the snapshot
        // does not follow the store.
        store.SetInt("Coins", 1);

        Assert.Equal(1000, Assert.IsType<int>(snapshot["Coins"]));
        Assert.Equal(123.9f, Assert.IsType<float>(snapshot["HighScore"]));
        Assert.Equal("Ann", Assert.IsType<string>(snapshot["userName"]));
    }

    private IPreferenceStore Create(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : FilePreferenceStore.Open(folder.Path);
}
