using System.Globalization;

namespace Quibbo.Game.Rewards;

/// <summary>
/// The stored form of a local date and time: the current culture's general form (short date and long
/// time, to the second), written and read with the same rules.
/// </summary>
public static class DateText
{
    public static string Format(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryParse(string text, out DateTime local)
        => DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out local);
}
