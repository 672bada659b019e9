/// <summary>Base of every table row: its key, read from the row's "id".</summary>
public class JsonDataSeria<K>
{
    public K id = default!;
}

/// <summary>The shape of a table file: {"datas": [rows]}.</summary>
public class JsonsDataSeria<T, K>
    where T : JsonDataSeria<K>
{
    public List<T>? datas;
}
