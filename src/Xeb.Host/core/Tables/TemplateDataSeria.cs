/// <summary>A sample row showing each kind of field a table can hold; no table uses it.</summary>
public class TemplateDataSeria : JsonDataSeria<int>
{
    public int testInt;
    public float testFloat;
    public double testDouble;
    public string testString = string.Empty;
    public bool testBool;
    public float[] testArrayFloat = [];
    public string[] testArrayString = [];
}
