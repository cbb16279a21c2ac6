/*
 * Feeds generated and hand-made bodies to GameDataDTO.TryParse, after turning bytes into text the
 * way the game does. Random bodies check the contract of both outcomes, well-typed documents check
 * that no value is lost, and the remaining tests take size, depth and broken encoding one at a
 * time.
 */
using System.Text;
using System.Text.Json;
using Quibbo.Game.Ads;
using Quibbo.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Quibbo.Reliability.Tests.Config;

/// <summary>The configuration reader on any body: it answers, never throws, and takes only documents of its shape.</summary>
public sealed class ConfigReaderProperties(ITestOutputHelper output)
{
    [Fact]
    public void Any_body_is_read_or_refused_without_an_exception()
    {
        var taken = 0;
        var ran = Cases.Check(Documents.Body, 3000, body =>
        {
            var text = Documents.AsText(body);
            var ok = GameDataDTO.TryParse(text, out var record, out var error);
            if (!ok)
            {
                // A refusal must leave no half-filled record and must give a reason.
                Assert.Null(record);
                Assert.NotEmpty(error);
                return;
            }
            taken++;
            // Taken means a JSON object, and every text of the record is a string.
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 })) Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            AssertNoNullTexts(record!);
        }, describe: b => Convert.ToBase64String(b));
        output.WriteLine($"{ran} bodies, {taken} taken");
    }

    /// <summary>
    /// Expected keys look like "adIds.testAds": the part before the dot picks the object and the
    /// rest names a public field, read by reflection. A field added to either type is therefore
    /// covered without changing this test.
    /// </summary>
    [Fact]
    public void A_well_typed_document_is_taken_whole()
    {
        var ran = Cases.Check(Documents.WellTyped, 500, c =>
        {
            Assert.True(GameDataDTO.TryParse(c.Json, out var record, out var error), error);
            foreach (var (path, want) in c.Expected)
            {
                var (obj, name) = path.Split('.') switch { ["gameStrings", var n] => ((object)record.gameStrings!, n), [_, var n] => (record.adIds!, n), _ => throw new InvalidOperationException() };
                Assert.Equal(want, obj.GetType().GetField(name)!.GetValue(obj));
            }
        }, describe: c => c.Json);
        output.WriteLine($"{ran} documents");
    }

    /// <summary>
    /// The invalid variant lacks the two closing braces, so the fault shows only after the reader
    /// has gone through all ten megabytes.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(10, false)]
    public void A_ten_megabyte_body_is_read_or_refused(int megabytes, bool valid)
    {
        var ok = GameDataDTO.TryParse(Documents.AsText(Documents.Huge(megabytes, valid)), out var record, out _);
        Assert.Equal(valid, ok);
        if (valid) Assert.True(record!.adIds!.testAds);
    }

    /// <summary>
    /// A stack overflow would end the test process, so merely returning is the check for nested
    /// objects, whose result is ignored. Arrays must be refused at any depth, since the root is not
    /// an object.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(100_000)]
    public void Deep_nesting_is_refused_without_overflowing_the_stack(int depth)
    {
        var text = string.Concat(Enumerable.Repeat("{\"adIds\":", depth)) + "{}" + new string('}', depth);
        GameDataDTO.TryParse(text, out _, out _);
        var arrays = new string('[', depth) + new string(']', depth);
        Assert.False(GameDataDTO.TryParse(arrays, out _, out _));
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_read_as_replacement_characters_and_are_taken_inside_strings()
    {
        var body = Encoding.UTF8.GetBytes("{\"gameStrings\":{\"privacyPolicyUrl\":\"a\u0001b\"}}");
        body[^5] = 0xFF;
        Assert.True(GameDataDTO.TryParse(Documents.AsText(body), out var record, out var error), error);
        Assert.Equal("a\uFFFDb", record.gameStrings!.privacyPolicyUrl);
    }

    /// <summary>
    /// Either part may be null when the document leaves it out, but inside a part that exists each
    /// string field must hold a value.
    /// </summary>
    private static void AssertNoNullTexts(GameDataDTO record)
    {
        foreach (var part in new object?[] { record.gameStrings, record.adIds })
            if (part is not null)
                foreach (var f in part.GetType().GetFields().Where(f => f.FieldType == typeof(string)))
                    Assert.NotNull(f.GetValue(part));
    }
}
