using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using FsCheck;
using FsCheck.Fluent;
using Quibbo.Game.Ads;

namespace Quibbo.Reliability.Tests.Config;

/// <summary>
/// Generators of configuration bodies, as the bytes a server sends: documents of the record's shape
/// with right and wrong types, mutations of them, deep nesting, huge numbers, huge bodies, truncations
/// and bytes that are not UTF-8.
/// </summary>
public static class Documents
{
    public static readonly string[] LinkFields = typeof(GameStringsDTO).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();
    public static readonly string[] IdFields = typeof(AdIdsDTO).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();

    private static readonly string[] Odd = ["", " ", "\0", "é", "\uFFFD", "\uD83D\uDE00", "http://x/\"quoted\"", "../../etc/passwd", "%00", "\n\r\t"];

    /// <summary>A JSON value of any kind, small and nested a little.</summary>
    public static Gen<JsonNode?> AnyValue(int depth)
    {
        var leaf = Gen.Frequency(
            (3, Gen.Elements(Odd).Select(s => (JsonNode?)JsonValue.Create(s))),
            (2, Gen.Elements(true, false).Select(b => (JsonNode?)JsonValue.Create(b))),
            (2, Numbers.Select(n => JsonNode.Parse(n))),
            (1, Gen.Constant((JsonNode?)null)));
        if (depth <= 0) return leaf;
        var inner = AnyValue(depth - 1);
        return Gen.Frequency(
            (6, leaf),
            (1, Gen.ListOf(inner, 3).Select(items => (JsonNode?)new JsonArray(items.Select(i => i?.DeepClone()).ToArray()))),
            (1, Gen.ListOf(inner, 3).Select(items => (JsonNode?)Object(items.Select((v, i) => ("k" + i, v))))));
    }

    /// <summary>Number texts a JSON reader meets: limits, one past them, exponents, long digit runs.</summary>
    public static readonly Gen<string> Numbers = Gen.Elements(
        "0", "-1", "1", "2", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "1e308", "1e309", "-1e309",
        "0.5", "1.0", "1e2", "-0", new string('9', 400), "1" + new string('0', 5000), "0.0000000000000000000001");

    /// <summary>A document of the record's shape: some known fields with a value of the right type or not, unknown keys mixed in.</summary>
    public static Gen<string> Shaped =>
        from links in Fields(LinkFields, typed: Gen.Elements(Odd).Select(s => (JsonNode?)JsonValue.Create(s)))
        from ids in Fields(IdFields, typed: Gen.Elements(true, false).Select(b => (JsonNode?)JsonValue.Create(b)))
        from useAds in AnyValue(1)
        from omit in Gen.Choose(0, 3)
        select Object(new[] { ("useAds", useAds), ("gameStrings", omit == 1 ? null : links), ("adIds", omit == 2 ? null : ids), ("extra", omit == 3 ? JsonValue.Create(1) : null) }
            .Where(p => p.Item2 is not null || omit == 0)).ToJsonString();

    private static Gen<JsonNode?> Fields(string[] names, Gen<JsonNode?> typed) =>
        from picked in Gen.SubListOf(names)
        from values in Gen.ListOf(Gen.Frequency((4, typed), (1, AnyValue(1))), picked.Count)
        from unknown in Gen.Elements(0, 0, 1)
        select (JsonNode?)Object(picked.Select((n, i) => (n, (JsonNode?)values[i])).Concat(unknown == 1 ? [("notAField", (JsonNode?)JsonValue.Create(3))] : []));

    /// <summary>A document in which every field has a value of its own type: the reader must take it whole.</summary>
    public static Gen<(string Json, Dictionary<string, object> Expected)> WellTyped =>
        from strings in Gen.ListOf(Gen.Elements(Odd), LinkFields.Length)
        from bools in Gen.ListOf(Gen.Elements(true, false), IdFields.Length)
        from numbers in Gen.ListOf(Gen.Choose(int.MinValue, int.MaxValue), 1)
        from texts in Gen.ListOf(Gen.Elements(Odd), IdFields.Length)
        select Build(strings.ToArray(), bools.ToArray(), numbers[0], texts.ToArray());

    private static (string, Dictionary<string, object>) Build(string[] strings, bool[] bools, int number, string[] texts)
    {
        var expected = new Dictionary<string, object>();
        var links = new JsonObject();
        for (var i = 0; i < LinkFields.Length; i++) { links[LinkFields[i]] = strings[i]; expected["gameStrings." + LinkFields[i]] = strings[i]; }
        var ids = new JsonObject();
        foreach (var (field, i) in typeof(AdIdsDTO).GetFields().Select((f, i) => (f, i)))
        {
            object value = field.FieldType == typeof(bool) ? bools[i] : field.FieldType == typeof(int) ? number : texts[i];
            ids[field.Name] = JsonValue.Create(value);
            expected["adIds." + field.Name] = value;
        }
        return (new JsonObject { ["useAds"] = true, ["gameStrings"] = links, ["adIds"] = ids }.ToJsonString(), expected);
    }

    /// <summary>A body in bytes: a shaped document as it is or damaged, or one of the hard shapes.</summary>
    public static Gen<byte[]> Body => Gen.Frequency(
        (4, Shaped.Select(Encoding.UTF8.GetBytes)),
        (6, from doc in Shaped from damaged in Mutate(Encoding.UTF8.GetBytes(doc)) select damaged),
        (2, WellTyped.Select(c => Encoding.UTF8.GetBytes(c.Json))),
        (3, from c in WellTyped from damaged in Mutate(Encoding.UTF8.GetBytes(c.Json)) select damaged),
        (1, Gen.Choose(1, 3000).SelectMany(d => Gen.Elements(Nested(d, "[", "]"), Nested(d, "{\"adIds\":", "}"), Nested(d, "{\"gameStrings\":{\"x\":", "}}")))),
        (1, Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b)).Select(b => b)),
        (1, Gen.Elements("", "null", "[]", "0", "\"text\"", "true", "{", "}", "{}", "{\"adIds\":null}", "{\"gameStrings\":null,\"adIds\":null}", "\uFEFF{}", "{\"adIds\":{\"AdCounter\":1e309}}", "{\"adIds\":{\"testAds\":\"true\"}}", "{\"a\":1}{\"b\":2}").Select(Encoding.UTF8.GetBytes)));

    private static byte[] Nested(int depth, string open, string close)
        => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)));

    /// <summary>Truncation, a flipped bit, inserted or deleted bytes, bytes that are not UTF-8.</summary>
    public static Gen<byte[]> Mutate(byte[] body) =>
        from kind in Gen.Choose(0, 5)
        from at in Gen.Choose(0, Math.Max(0, body.Length - 1))
        from n in Gen.Choose(1, 8)
        from b in Gen.Choose(0, 255)
        select kind switch
        {
            0 => body[..at],
            1 => Flip(body, at, b),
            2 => [.. body[..at], .. Enumerable.Repeat((byte)b, n), .. body[at..]],
            3 => [.. body[..at], .. body[Math.Min(body.Length, at + n)..]],
            4 => [.. body[..at], 0xC3, 0x28, 0xFF, 0xFE, 0xED, 0xA0, 0x80, .. body[at..]],
            _ => [.. body[..at], .. body[at..Math.Min(body.Length, at + n * 4)], .. body[at..]],
        };

    private static byte[] Flip(byte[] body, int at, int bit)
    {
        var copy = (byte[])body.Clone();
        if (copy.Length > 0) copy[at] ^= (byte)(1 << (bit % 8));
        return copy;
    }

    /// <summary>A valid document carrying a body of <paramref name="megabytes"/> MB in an unknown key.</summary>
    public static byte[] Huge(int megabytes, bool valid)
    {
        var filler = new string('x', megabytes * 1024 * 1024);
        var text = "{\"padding\":\"" + filler + "\",\"adIds\":{\"testAds\":true}}";
        return Encoding.UTF8.GetBytes(valid ? text : text[..^2]);
    }

    /// <summary>The text the game reads from a body: UTF-8 with malformed bytes as replacement characters.</summary>
    public static string AsText(byte[] body) => Encoding.UTF8.GetString(body);

    private static JsonObject Object(IEnumerable<(string Key, JsonNode? Value)> pairs)
    {
        var o = new JsonObject();
        foreach (var (key, value) in pairs) o[key] = value?.DeepClone();
        return o;
    }
}
