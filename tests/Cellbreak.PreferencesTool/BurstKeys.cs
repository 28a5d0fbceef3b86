using System.Globalization;

namespace Cellbreak.PreferencesTool;

/// <summary>The keys a burst writes, also compiled into the test that checks them.</summary>
internal static class BurstKeys
{
    public const string Last = "last";

    public static string Number(int i) => "n" + i.ToString(CultureInfo.InvariantCulture);

    public static string Text(int i) => "t" + i.ToString(CultureInfo.InvariantCulture);

    // Texts of growing length, so that commits span pages and the log grows between checkpoints.
    public static string TextOf(int i) => new string((char)('a' + i % 26), i % 700);
}
