/// <summary>A named constant row; no table uses it yet.</summary>
public class ConstantDataSeria : JsonDataSeria<string>
{
    public string parameters = string.Empty;
}
