/*
 * Checks how ValueComparer compares a live value with a word from a script, and how ValueFormatter
 * prints values. The kind of the actual value decides how the word is read, for example as a
 * number, a boolean, text, an enum name or a vector. A comparison that is false gives a result,
 * while a word that cannot be compared with that kind raises a ScenarioException.
 */
using System.Numerics;
using Quibbo.Automation.Scenarios;

namespace Quibbo.Game.Tests.Automation;

public sealed class ValueComparerTests
{
    /// <summary>
    /// Passed as the lookup for @ paths. No case here uses one, so being called at all would fail
    /// the test.
    /// </summary>
    private static object? NoPaths(string path) => throw new InvalidOperationException("no paths here");

    private static bool Holds(object? actual, string op, string expected, bool quoted = false, double? tolerance = null)
    {
        // An unknown operator fails here, and not as the ScenarioException the error cases look
        // for.
        Assert.True(ValueComparer.TryParseOp(op, out var parsed));
        return ValueComparer.Compare(actual, parsed, new ScenarioToken(expected, quoted), tolerance, NoPaths).Holds;
    }

    /// <summary>
    /// Columns are the actual value, the operator, the word, whether the word is quoted, and
    /// whether the comparison holds. The float tolerance also applies to order: 1.5 is within 1e-4
    /// of 1.49999, so they count as equal and &gt; does not hold. Integers get no such tolerance,
    /// so 2 differs from 2.00001.
    /// </summary>
    public static TheoryData<object?, string, string, bool, bool> Cases => new()
    {
        // Integers exactly, and ordered.
        { 3, "==", "3", false, true },
        { 3, "==", "4", false, false },
        { 3, "!=", "4", false, true },
        { 3, "<", "4", false, true },
        { 3, "<", "3", false, false },
        { 3, ">=", "3", false, true },
        { -5L, "<=", "-5", false, true },
        { 2, "==", "2.0", false, true },
        { 2, "==", "2.00001", false, false },
        // Floats within 1e-4.
        { 0.5f, "==", "0.50005", false, true },
        { 0.5f, "==", "0.5002", false, false },
        { 0.1f, "==", "0.1", false, true },
        { 1.5, ">", "1.49999", false, false },
        { 1.5, ">", "1.4", false, true },
        // Booleans, text (case counts), enums by name or number.
        { true, "==", "true", false, true },
        { false, "!=", "true", false, true },
        { "abc", "==", "abc", true, true },
        { "abc", "==", "ABC", true, false },
        { "abcdef", "contains", "cde", true, true },
        { "abcdef", "contains", "x", true, false },
        { "", "==", "", true, true },
        { ProbeMode.Running, "==", "Running", false, true },
        { ProbeMode.Running, "==", "1", false, true },
        { ProbeMode.Running, "==", "running", false, true },
        { ProbeMode.Running, "==", "Done", false, false },
        { ProbeMode.Running, "<", "Done", false, true },
        // Vectors component by component.
        { new Vector3(1, 2, 3), "==", "(1, 2, 3)", true, true },
        { new Vector3(1, 2, 3), "==", "1 2 3.00001", true, true },
        { new Vector3(1, 2, 3), "==", "(1, 2, 4)", true, false },
        { new Vector2(0.5f, -1), "!=", "0.5,-1", true, false },
        // Null for missing references; the word "null" in quotes is text.
        { null, "==", "null", false, true },
        { null, "!=", "null", false, false },
        { "null", "==", "null", false, false },
        { "null", "==", "null", true, true },
        { null, "==", "x", true, false },
        // Lists hold elements.
        { new List<string> { "a", "b" }, "contains", "b", true, true },
        { new[] { 3, 4 }, "contains", "4", false, true },
        { new[] { 3, 4 }, "contains", "5", false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compares_by_the_kind_of_the_actual_value(object? actual, string op, string expected, bool quoted, bool holds)
        => Assert.Equal(holds, Holds(actual, op, expected, quoted));

    /// <summary>
    /// The differences are 0.02 and 0.06 against 0.05, then 2 against 2.5; the last row shows that
    /// integers take a given tolerance too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.52", 0.05, true)]
    [InlineData(0.5f, "0.56", 0.05, false)]
    [InlineData(10, "12", 2.5, true)]
    public void A_given_tolerance_replaces_the_default(object actual, string expected, double tolerance, bool holds)
        => Assert.Equal(holds, Holds(actual, "~=", expected, tolerance: tolerance));

    /// <summary>
    /// These throw instead of giving false, so a mistyped script stops with an error and is not
    /// taken for a failed expectation.
    /// </summary>
    [Theory]
    [InlineData(true, "<", "false")]
    [InlineData(3, "==", "abc")]
    [InlineData(true, "==", "yes")]
    [InlineData("abc", "<", "null")]
    public void Words_that_cannot_be_compared_are_script_errors(object actual, string op, string expected)
        => Assert.Throws<ScenarioException>(() => Holds(actual, op, expected));

    [Fact]
    public void Vectors_and_numbers_print_readably()
    {
        Assert.Equal("(1.5, -2, 0)", ValueFormatter.Format(new Vector3(1.5f, -2, 0)));
        Assert.Equal("0.1", ValueFormatter.Format(0.1f));
        Assert.Equal("[1, 2]", ValueFormatter.Format(new List<int> { 1, 2 }));
        // Text is printed quoted and escaped, the form in which a script would write it.
        Assert.Equal("\"say \\\"hi\\\"\"", ValueFormatter.Format("say \"hi\""));
    }
}
