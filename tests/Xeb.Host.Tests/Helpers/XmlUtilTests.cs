/*
 * Checks that XMLUtil carries an object through XML text and through a file without losing
 * non-ASCII characters, and that content of the wrong type surfaces as an exception.
 */
namespace Xeb.Host.Tests.Helpers;

public sealed class XmlUtilTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    public sealed class Record
    {
        public string Name { get; set; } = "";

        public int Level { get; set; }
    }

    [Fact]
    public void An_object_round_trips_through_xml_text_and_file_in_utf8()
    {
        var record = new Record { Name = "名字 ü", Level = 7 };

        var text = XMLUtil.SerializeObject(record, typeof(Record));
        XMLUtil.SerializeXML(record, typeof(Record), temp["record.xml"]);

        var back = (Record)XMLUtil.DeserializeXML(text, typeof(Record))!;
        var fromFile = (Record)XMLUtil.DeserializeXML(File.ReadAllText(temp["record.xml"]), typeof(Record))!;
        Assert.Equal(("名字 ü", 7), (back.Name, back.Level));
        Assert.Equal(("名字 ü", 7), (fromFile.Name, fromFile.Level));
        // The captured list must hold just this text: SerializeObject logs what it returns, while
        // SerializeXML and the two reads add no info entry.
        Assert.Equal([text], log.Infos);
        // Level is an int, so "x" cannot be converted, and the caller gets the exception rather
        // than null.
        Assert.Throws<InvalidOperationException>(() => XMLUtil.DeserializeXML("<Record><Level>x</Level></Record>", typeof(Record)));
    }
}
