using System.Text;
using System.Xml.Serialization;
using Xeb.Engine;

/// <summary>Objects to and from XML text, UTF-8 encoded. The serialiser's errors reach the caller.</summary>
// Internal: the scripts are registered with every exported type, and must reach no files, processes or hidden members.
internal static class XMLUtil
{
    public static string UTF8ByteArrayToString(byte[] b) => Encoding.UTF8.GetString(b);

    public static byte[] StringToUTF8ByteArray(string s) => Encoding.UTF8.GetBytes(s);

    public static object? DeserializeXML(string xmlString, Type t)
    {
        using var stream = new MemoryStream(StringToUTF8ByteArray(xmlString));
        return new XmlSerializer(t).Deserialize(stream);
    }

    /// <summary>Writes the object as XML into the file, replacing it.</summary>
    public static void SerializeXML(object mObject, Type t, string XMLPath)
    {
        using var stream = File.Create(XMLPath);
        using var writer = new StreamWriter(stream, new UTF8Encoding(false));
        new XmlSerializer(t).Serialize(writer, mObject);
    }

    /// <summary>The object as XML text; the text also goes to the log.</summary>
    public static string SerializeObject(object mObject, Type t)
    {
        using var stream = new MemoryStream();
        using (var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true))
            new XmlSerializer(t).Serialize(writer, mObject);

        var text = UTF8ByteArrayToString(stream.ToArray());
        Log.Info(text);
        return text;
    }
}
