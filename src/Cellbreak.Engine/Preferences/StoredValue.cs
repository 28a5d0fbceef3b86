namespace Cellbreak.Engine;

/// <summary>The three kinds of value a preference can hold.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    Text,
}

/// <summary>
/// One preference as the store keeps it in memory. A struct with a field per kind, so that a read
/// is a dictionary lookup and a kind check with nothing to unbox or allocate.
/// </summary>
internal readonly struct StoredValue
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private StoredValue(PreferenceKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoredValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static StoredValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(PreferenceKind.Text, 0, 0, value);

    /// <summary>The value as the database column takes it: INTEGER, REAL or TEXT, so the file says its own kinds.</summary>
    public object ToColumn() => Kind switch
    {
        PreferenceKind.Int => Int,
        PreferenceKind.Float => (double)Float,
        _ => Text!,
    };

    /// <summary>Reads a database column back; false for what no write of the store produces (NULL, BLOB, out-of-range numbers).</summary>
    public static bool TryFromColumn(object column, out StoredValue value)
    {
        switch (column)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                value = Of((int)l);
                return true;
            case double d when float.IsFinite((float)d):
                value = Of((float)d);
                return true;
            case string s:
                value = Of(s);
                return true;
            default:
                value = default;
                return false;
        }
    }
}
