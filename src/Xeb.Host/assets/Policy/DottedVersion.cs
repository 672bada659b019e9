namespace Xeb.Asset;

/// <summary>
/// A dotted version: two to four fields of non-negative decimal integers separated by "." ("1.00.00" is 1.0.0). Fields
/// compare from the left; when all present fields are equal, the one with more fields is greater (1.2 &lt; 1.2.0).
/// </summary>
public readonly struct DottedVersion : IComparable<DottedVersion>
{
    private readonly long[] fields;

    private DottedVersion(long[] fields) => this.fields = fields;

    public static bool TryParse(string? text, out DottedVersion version)
    {
        version = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
            return false;
        var values = new long[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length is 0 or > 9)
                return false;
            foreach (var c in part)
            {
                if (!char.IsAsciiDigit(c))
                    return false;
            }

            values[i] = long.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
        }

        version = new DottedVersion(values);
        return true;
    }

    public int CompareTo(DottedVersion other)
    {
        var a = fields ?? [];
        var b = other.fields ?? [];
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            if (a[i] != b[i])
                return a[i] < b[i] ? -1 : 1;
        }

        return a.Length.CompareTo(b.Length);
    }
}
