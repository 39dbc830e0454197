/*
 * Runs the same assertions against MemoryPreferenceStore and SqlitePreferenceStore, so that one
 * can stand in for the other behind IPreferenceStore. Stores supplies the kind names, xUnit runs
 * each theory once per name, and Create turns the name into a store. A new kind of store needs a
 * name in Stores and a branch in Create.
 */
using Sparvel.Engine.Prefs;

namespace Sparvel.Engine.Tests.Prefs;

/// <summary>Behaviour both stores must share; each case runs against the memory and the SQLite store.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Holds the SQLite stores that Create made, so that Dispose can close them before the folder
    /// is disposed and no database is still open at that point.
    /// </summary>
    private readonly List<IDisposable> opened = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        foreach (var d in opened)
        {
            d.Dispose();
        }

        folder.Dispose();
    }

    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        var store = new SqlitePreferenceStore(folder.File("prefs.db"));
        opened.Add(store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_round_trip_and_missing_keys_give_the_default(string kind)
    {
        var s = Create(kind);
        Assert.Equal("fallback", s.GetString("none", "fallback"));
        Assert.Equal(-1, s.GetInt("none", -1));
        Assert.Equal(2.5f, s.GetFloat("none", 2.5f));
        Assert.False(s.HasKey("none"));

        s.SetString("text", "恭喜 138****5521");
        // An empty string is a stored value and not a missing key, hence the HasKey check and the
        // default "x" that must not come back.
        s.SetString("empty", "");
        s.SetInt("min", int.MinValue);
        s.SetInt("max", int.MaxValue);
        s.SetFloat("float", 0.1f);
        s.SetFloat("nan", float.NaN);

        Assert.Equal("恭喜 138****5521", s.GetString("text", "x"));
        Assert.Equal("", s.GetString("empty", "x"));
        Assert.True(s.HasKey("empty"));
        Assert.Equal(int.MinValue, s.GetInt("min", 0));
        Assert.Equal(int.MaxValue, s.GetInt("max", 0));
        Assert.Equal(0.1f, s.GetFloat("float", 0));
        // NaN is tested with IsNaN because it compares unequal to itself under the == operator.
        Assert.True(float.IsNaN(s.GetFloat("nan", 0)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_read_of_another_kind_returns_the_default(string kind)
    {
        var s = Create(kind);
        s.SetString("k", "12");
        Assert.Equal(7, s.GetInt("k", 7));
        Assert.Equal(7f, s.GetFloat("k", 7f));

        // A write replaces the kind along with the value: after this the string "12" is gone, and
        // a float read of the integer 12 gives the default 7 without converting.
        s.SetInt("k", 12);
        Assert.Equal("d", s.GetString("k", "d"));
        Assert.Equal(7f, s.GetFloat("k", 7f));
        Assert.Equal(12, s.GetInt("k", 7));

        s.SetFloat("k", 1.5f);
        Assert.Equal(7, s.GetInt("k", 7));
        Assert.Equal(1.5f, s.GetFloat("k", 7f));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(string kind)
    {
        var s = Create(kind);
        s.SetInt("a", 1);
        s.SetString("b", "2");
        s.SetFloat("c", 3f);

        s.DeleteKey("a");
        // Deleting a key that was not set must pass without an exception.
        s.DeleteKey("never-set");
        Assert.False(s.HasKey("a"));
        Assert.Equal(-5, s.GetInt("a", -5));
        Assert.True(s.HasKey("b"));

        s.DeleteAll();
        Assert.False(s.HasKey("b"));
        Assert.False(s.HasKey("c"));

        s.SetInt("a", 9);
        Assert.Equal(9, s.GetInt("a", 0));
    }
}
