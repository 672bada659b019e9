/// <summary>
/// A table merged from several files, one <see cref="SetData"/> a file: a new key joins at the end, a key already present
/// takes the later row silently and keeps its place. Main thread only.
/// </summary>
public class LangJsonData<T, S> : JsonDataBase
    where T : JsonDataSeria<S>
    where S : notnull
{
    public readonly Dictionary<S, T> jsonDatas = new();

    public List<S> jsonDataKeys = new();

    public LangJsonData()
    {
    }

    public LangJsonData(string assetName) => this.assetName = assetName;

    public override void SetData(string text)
    {
        var rows = ReadRows<T, S>(text);
        foreach (var row in rows)
            jsonDatas[row.id] = row;

        jsonDataKeys = new List<S>(jsonDatas.Keys);
    }

    public T? GetDataFromId(S id) => jsonDatas.TryGetValue(id, out var row) ? row : null;

    public T? GetDataFromIndex(int index) =>
        index >= 0 && index < jsonDataKeys.Count ? GetDataFromId(jsonDataKeys[index]) : null;

    public int GetLength() => jsonDatas.Count;
}
