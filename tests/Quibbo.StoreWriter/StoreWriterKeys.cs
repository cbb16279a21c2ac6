using System.Globalization;

namespace Quibbo.StoreWriter;

/// <summary>What the writer stores for index i; the crash tests check against the same rules.</summary>
internal static class StoreWriterKeys
{
    public static string Int(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    public static bool HasString(int i) => i % 7 == 0;

    public static string String(int i) => "s" + i.ToString(CultureInfo.InvariantCulture);

    public static string StringValue(int i) => "valeur-" + i.ToString(CultureInfo.InvariantCulture) + "-ü✓";

    public static bool HasFloat(int i) => i % 11 == 0;

    public static string Float(int i) => "f" + i.ToString(CultureInfo.InvariantCulture);

    public static float FloatValue(int i) => i * 0.1f;
}
