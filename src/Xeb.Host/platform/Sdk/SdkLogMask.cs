using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Keeps the login signature out of logs: the data of a "loginSuccess" message is logged with its "sign" replaced by a
/// fixed mask, and data that does not parse as an object is logged as a mask only.
/// </summary>
public static class SdkLogMask
{
    public const string Mask = "******";

    public static string Data(string funName, string data)
    {
        if (funName != "loginSuccess" || data.Length == 0)
            return data;

        try
        {
            if (JsonNode.Parse(data) is JsonObject record)
            {
                if (record.ContainsKey("sign"))
                    record["sign"] = Mask;
                return record.ToJsonString();
            }
        }
        catch (JsonException)
        {
        }

        // Unreadable, so it cannot be cleaned of its signature.
        return Mask;
    }
}
