using Xeb.Engine;

/// <summary>
/// A table of one file, keyed by each row's id. Reading again replaces the rows; of two rows with one key the first is
/// kept and the second logged. Look-ups allocate nothing. Main thread only.
/// </summary>
public class JsonData<T, S> : JsonDataBase
    where T : JsonDataSeria<S>
    where S : notnull
{
    public Dictionary<S, T> jsonDatas = new();

    /// <summary>The keys in order of first appearance in the file.</summary>
    public List<S> jsonDataKeys = new();

    public JsonData()
    {
    }

    public JsonData(string assetName) => this.assetName = assetName;

    public override void SetData(string text)
    {
        var rows = ReadRows<T, S>(text);
        var table = new Dictionary<S, T>(rows.Count);
        var keys = new List<S>(rows.Count);
        foreach (var row in rows)
        {
            if (!table.TryAdd(row.id, row))
            {
                Log.Error($"Language Duplicate key: {row.id}");
                continue;
            }

            keys.Add(row.id);
        }

        jsonDatas = table;
        jsonDataKeys = keys;
    }

    public T? GetDataFromId(S id) => jsonDatas.TryGetValue(id, out var row) ? row : null;

    public T? GetDataFromIndex(int index) =>
        index >= 0 && index < jsonDataKeys.Count ? GetDataFromId(jsonDataKeys[index]) : null;

    public int GetLength() => jsonDatas.Count;
}
