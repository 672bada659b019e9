using System.Text.Json;
using Xeb.Engine;

/// <summary>
/// A configuration table read from JSON text. Rows are filled field by field by member name; members without a field are
/// ignored and absent members leave their field's default.
/// </summary>
public abstract class JsonDataBase
{
    /// <summary>The file's asset name; empty for a table filled from several files.</summary>
    public string assetName = string.Empty;

    protected static readonly JsonSerializerOptions ReaderOptions = new() { IncludeFields = true };

    /// <summary>Reads the table from the text. Text that does not parse throws <see cref="JsonException"/> and leaves the table as it was.</summary>
    public abstract void SetData(string text);

    /// <summary>Reads the table from a loaded text asset; as <see cref="SetData(string)"/>.</summary>
    public void SetData(TextAsset ta) => SetData(ta.Text);

    internal static List<T> ReadRows<T, K>(string text)
        where T : JsonDataSeria<K>
    {
        var file = JsonSerializer.Deserialize<JsonsDataSeria<T, K>>(text, ReaderOptions);
        var rows = file?.datas ?? [];
        foreach (var row in rows)
        {
            // A null row would have no key to be found by; the reader's error names the place.
            if (row == null)
                throw new JsonException("a row of \"datas\" is null");
        }

        return rows;
    }
}
