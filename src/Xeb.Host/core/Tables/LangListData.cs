/// <summary>One translation file named by the list of translation files.</summary>
public class LangListData : JsonDataSeria<int>
{
    public string name = string.Empty;
}
