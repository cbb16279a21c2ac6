/*
 * Runs one set of rules against both the in-memory and the SQLite preference store. Scenarios
 * pairs the writes of each rule with its checks, and Cases and Values combine the stores with the
 * scenarios and with single values. A test opens a store by name, writes and reads, and for SQLite
 * closes it, opens the same file again and repeats the reads. Warnings from the SQLite store are
 * gathered in a list that must stay empty in those tests, and a last test measures that reads
 * allocate nothing.
 */
using Quibbo.Engine.Storage;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>
/// The rules every preference store keeps, run against each store. The durable store is
/// also closed and reopened, and must then read exactly the same.
/// </summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private const string Memory = "memory";
    private const string Sqlite = "sqlite";

    /// <summary>
    /// Arrange runs once, but Check runs again on the reopened store, so a Check must only read. An
    /// entry added here is picked up by Cases and runs against both stores.
    /// </summary>
    private static readonly Dictionary<string, (Action<IPreferenceStore> Arrange, Action<IPreferenceStore> Check)> Scenarios = new()
    {
        ["a missing key reads as the default"] = (
            s => s.SetInt("other", 5),
            s =>
            {
                // With no default given, a missing key reads as 0, 0f or an empty string. The
                // other key is there so that the store is not simply empty.
                Assert.False(s.HasKey("absent"));
                Assert.Equal(0, s.GetInt("absent"));
                Assert.Equal(0f, s.GetFloat("absent"));
                Assert.Equal("", s.GetString("absent"));
                Assert.Equal(42, s.GetInt("absent", 42));
                Assert.Equal(1.5f, s.GetFloat("absent", 1.5f));
                Assert.Equal("fallback", s.GetString("absent", "fallback"));
            }),
        ["a key read as another type reads as the default"] = (
            s =>
            {
                // The same 7 is stored as three types, so any silent conversion between them would
                // show as a 7 where a default is expected.
                s.SetInt("int", 7);
                s.SetFloat("float", 7f);
                s.SetString("string", "7");
            },
            s =>
            {
                Assert.Equal(7, s.GetInt("int"));
                // No default is passed, so the mismatch gives 0 rather than 7.
                Assert.Equal(0f, s.GetFloat("int"));
                Assert.Equal("d", s.GetString("int", "d"));
                Assert.Equal(-1, s.GetInt("float", -1));
                Assert.Equal("d", s.GetString("float", "d"));
                Assert.Equal(-1, s.GetInt("string", -1));
                Assert.Equal(-1f, s.GetFloat("string", -1f));
            }),
        ["writing another type replaces the value"] = (
            s =>
            {
                // The pairs go from int to string, string to float and float to int. A store that
                // kept types apart would have to clear the old entry, or the former type would
                // still be readable.
                s.SetInt("v", 7);
                s.SetString("v", "seven");
                s.SetString("w", "three");
                s.SetFloat("w", 3f);
                s.SetFloat("x", 1f);
                s.SetInt("x", 1);
            },
            s =>
            {
                Assert.Equal("seven", s.GetString("v"));
                Assert.Equal(-1, s.GetInt("v", -1));
                Assert.Equal(3f, s.GetFloat("w"));
                Assert.Equal("d", s.GetString("w", "d"));
                Assert.Equal(1, s.GetInt("x"));
                Assert.Equal(-1f, s.GetFloat("x", -1f));
            }),
        ["the last write wins"] = (
            s =>
            {
                s.SetInt("n", 1);
                s.SetInt("n", 2);
                s.SetString("t", "first");
                // Writing an empty string stores a value and does not delete the key, so the check
                // must find the key and must not get its default back.
                s.SetString("t", "");
            },
            s =>
            {
                Assert.Equal(2, s.GetInt("n"));
                Assert.True(s.HasKey("t"));
                Assert.Equal("", s.GetString("t", "d"));
            }),
        ["keys are exact and case-sensitive"] = (
            s =>
            {
                s.SetInt("Score", 1);
                s.SetInt("score", 2);
                // The trailing space makes this a third key; nothing may trim or fold keys.
                s.SetInt("score ", 3);
            },
            s =>
            {
                Assert.Equal(1, s.GetInt("Score"));
                Assert.Equal(2, s.GetInt("score"));
                Assert.Equal(3, s.GetInt("score "));
                Assert.False(s.HasKey("SCORE"));
                Assert.False(s.HasKey(" score"));
            }),
        ["keys that look like SQL are only keys"] = (
            s =>
            {
                // Quotes, semicolons and comment marks would change a statement if a key were
                // pasted into its text. The empty string is a valid key too, and "plain" shows
                // that the other rows survive.
                s.SetString("a'); DROP TABLE prefs;--", "one");
                s.SetInt("\"; DELETE FROM prefs; --", 2);
                s.SetFloat("' OR '1'='1", 3f);
                s.SetInt("", 4);
                s.SetInt("plain", 5);
            },
            s =>
            {
                Assert.Equal("one", s.GetString("a'); DROP TABLE prefs;--"));
                Assert.Equal(2, s.GetInt("\"; DELETE FROM prefs; --"));
                Assert.Equal(3f, s.GetFloat("' OR '1'='1"));
                Assert.Equal(4, s.GetInt(""));
                Assert.Equal(5, s.GetInt("plain"));
                // This is the part of the first key before its quote, which would exist if the key
                // had been cut there.
                Assert.False(s.HasKey("a"));
            }),
        ["DeleteKey removes only that key"] = (
            s =>
            {
                s.SetInt("gone", 1);
                s.SetString("kept", "x");
                s.DeleteKey("gone");
                // Deleting a key that was never written must pass quietly.
                s.DeleteKey("never there");
            },
            s =>
            {
                Assert.False(s.HasKey("gone"));
                Assert.Equal(-1, s.GetInt("gone", -1));
                Assert.Equal("x", s.GetString("kept"));
            }),
        ["DeleteAll removes every key, later writes stay"] = (
            s =>
            {
                s.SetInt("a", 1);
                s.SetFloat("b", 2f);
                s.SetString("c", "3");
                s.DeleteAll();
                // Written after the clearing, so it must survive both DeleteAll and a reopen.
                s.SetInt("after", 4);
            },
            s =>
            {
                Assert.False(s.HasKey("a"));
                Assert.False(s.HasKey("b"));
                Assert.False(s.HasKey("c"));
                Assert.Equal(4, s.GetInt("after"));
            }),
    };

    /// <summary>
    /// xUnit creates the class anew for each case, so each has a folder of its own and no database
    /// carries over to the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Passes names instead of delegates, so each case is plain text and the test looks the
    /// scenario up again. Two stores and eight scenarios make sixteen cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { Memory, Sqlite })
        {
            foreach (var name in Scenarios.Keys)
            {
                data.Add(store, name);
            }
        }

        return data;
    }

    public static TheoryData<string, string, object> Values()
    {
        // Each row holds a label, which also serves as the key, and a boxed value whose runtime
        // type decides which setter and getter are used. The values sit at the edges: the ends of
        // the int range, floats that do not survive rounding through short text, signed zero,
        // infinities, NaN, and text with a nul character.
        object[][] values =
        [
            ["zero", 0],
            ["int min", int.MinValue],
            ["int max", int.MaxValue],
            ["minus one", -1],
            ["tenth", 0.1f],
            ["third", 1f / 3f],
            ["negative zero", -0f],
            ["smallest subnormal", float.Epsilon],
            ["float max", float.MaxValue],
            ["float min", float.MinValue],
            ["infinity", float.PositiveInfinity],
            ["negative infinity", float.NegativeInfinity],
            ["not a number", float.NaN],
            ["empty", ""],
            ["non-ascii", "naïve 日本語 ключ 🎯"],
            ["control characters", "line\nbreak\ttab\0nul"],
            ["quotes", "it's \"quoted\"; --"],
            ["longer than a page", string.Concat(Enumerable.Repeat("Quibbo ✓ 🎯 ", 2_000))],
        ];

        var data = new TheoryData<string, string, object>();
        foreach (var store in new[] { Memory, Sqlite })
        {
            foreach (var row in values)
            {
                data.Add(store, (string)row[0], row[1]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keeps_the_rules(string store, string scenario)
    {
        var (arrange, check) = Scenarios[scenario];
        // The store is disposed at the end of this block, before it is opened again, so the second
        // check reads what reached the file.
        using (var first = Open(store))
        {
            arrange(first);
            check(first);
        }

        // A new memory store starts empty, so only the SQLite store can be checked this way.
        if (store == Sqlite)
        {
            using var reopened = Open(store);
            check(reopened);
        }

        Assert.Empty(_warnings);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_reads_back_exactly(string store, string key, object value)
    {
        using (var first = Open(store))
        {
            Write(first, key, value);
            AssertReads(first, key, value);
        }

        if (store == Sqlite)
        {
            using var reopened = Open(store);
            AssertReads(reopened, key, value);
        }

        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(Memory)]
    [InlineData(Sqlite)]
    public void Reads_allocate_nothing(string store)
    {
        // Reads happen every frame; garbage there would show up as GC pauses.
        using var s = Open(store);
        s.SetInt("int", 1);
        s.SetFloat("float", 2f);
        s.SetString("string", "three");
        // A first pass gets one-time allocations out of the way before the measured one.
        var sum = Read(s, 100);

        var allocated = Allocations.Of(() => { sum += Read(s, 10_000); });

        Assert.Equal(0, allocated);
        // Each round adds 1 + 2 + (5 - 3) + 0 + 1 + 1 + 1 = 8, so the 100 warm-up and 10,000
        // measured rounds come to 80,800. A wrong read would change the total.
        Assert.Equal(10_100 * 8, sum);

        static int Read(IPreferenceStore s, int times)
        {
            var sum = 0;
            for (var i = 0; i < times; i++)
            {
                // Includes a missing key and two reads as the wrong type, so falling back to a
                // default is measured as well as finding a value.
                sum += s.GetInt("int") + (int)s.GetFloat("float") + s.GetString("string").Length - 3
                    + s.GetInt("missing") + (s.HasKey("string") ? 1 : 0) + (int)s.GetFloat("int", 1f) + s.GetString("float", "x").Length;
            }

            return sum;
        }
    }

    public void Dispose() => _folder.Dispose();

    // The durable store sits in folders that do not exist yet: opening must create them.
    private IPreferenceStore Open(string store) => store == Memory
        ? new MemoryPreferenceStore()
        : new SqlitePreferenceStore(_folder.File("nested", "deeper", "prefs.db"), _warnings.Add);

    /// <summary>
    /// The runtime type picks the setter. Any other type throws, so a bad row in Values fails here
    /// instead of being skipped.
    /// </summary>
    private static void Write(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
            default:
                throw new ArgumentException($"no preference type for {value.GetType()}");
        }
    }

    private static void AssertReads(IPreferenceStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                // Each fallback differs from the stored value, so a read that missed cannot pass.
                // Flipping the lowest bit gives a different int for every input, for example 0
                // becomes 1 and -1 becomes -2.
                Assert.Equal(i, store.GetInt(key, i ^ 1));
                break;
            case float f:
                // Bit for bit, so -0 and 0 or two nearby floats are told apart.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 12345f)));
                break;
            case string s:
                Assert.Equal(s, store.GetString(key, "not this"));
                break;
        }
    }
}
