using System;
using System.Globalization;

namespace Lanesplit.Game;

/// <summary>
/// The text form of dates kept in the preferences: written in one invariant format so that a change of
/// the system's language or region never makes a stored date unreadable. Dates written in the culture's
/// own format by an older build are still read.
/// </summary>
public static class StoredDates
{
    /// <summary>The text of a date that is not set yet.</summary>
    public const string notSet = "-";

    public const string dateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";
    public const string dateFormat = "yyyy-MM-dd";

    private static readonly string[] invariantFormats = { dateTimeFormat, dateFormat };

    /// <summary>Date and time as they read, to the second.</summary>
    public static string Format(DateTime value) => value.ToString(dateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>The date alone.</summary>
    public static string FormatDate(DateTime value) => value.ToString(dateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads the invariant forms first, then the current culture's, then any invariant one; false for "-", empty or unreadable text.</summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text) || text == notSet) return false;
        return DateTime.TryParseExact(text, invariantFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }
}
